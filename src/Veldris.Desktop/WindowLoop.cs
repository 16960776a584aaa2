using System.Diagnostics;
using Raylib_cs;
using Veldris.Desktop.Controls;
using Veldris.Desktop.Rendering;
using Veldris.Desktop.Sound;
using Veldris.Engine;

namespace Veldris.Desktop;

/// <summary>The windowed frame loop: input in, one world frame with drawing and sound, present; until closed or quit.</summary>
public static class WindowLoop
{
    public const int Width = 1280, Height = 720;
    public const string Title = "VELDRIS";
    /// <summary>
    /// 4× multisampling. Off: under software GL it costs 70 % more per frame (10.7 ms against 18.4 ms
    /// for 500 meshes), which the frame budget cannot spare.
    /// </summary>
    public static bool Multisampling = false;

    /// <summary>raylib's own lines on standard error: its warnings and errors only.</summary>
    internal const TraceLogLevel RaylibLogLevel = TraceLogLevel.Warning;

    public static int Run(Options options, TextWriter stdout, ControlTable controls, Autoplay.DemoBot? bot = null)
    {
        // raylib carries on after a failed platform start and crashes in its first GL call: check first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new RendererException("No display to open a window on (DISPLAY is not set): run it on a desktop, under xvfb-run, or with --headless.");
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (Multisampling) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetTraceLogLevel(RaylibLogLevel);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Width, Height, Title);
        if (!Raylib.IsWindowReady())
            throw new RendererException("No window could be opened: is there a display (DISPLAY)? Use --headless to run without one.");
        SceneRenderer? renderer = null;
        InterfaceFont? font = null;
        var motion = new MotionBlend();
        Action stepped = motion.OnPhysicsStepped;
        bool audio = false;
        try
        {
            // Menus use Escape: it must not close the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(320, 180);
            if (options.Window == WindowMode.Fullscreen) Raylib.ToggleBorderlessWindowed();
            renderer = new SceneRenderer();
            font = InterfaceFont.Load(options.NoSystemFont ? null : FontLocator.FindOnSystem());
            renderer.Interface = new InterfaceRenderer(font);
            renderer.Motion = motion;
            World.Draw = renderer.Draw;
            World.PhysicsStepped += stepped;
            // After the world is set up: a reset would drop the sink again.
            audio = StreamSink.OpenDevice();
            if (audio) SoundSystem.Sink = new StreamSink();
            return Loop(options, stdout, new VirtualFingers(controls), bot);
        }
        finally
        {
            World.Draw = null;
            World.PhysicsStepped -= stepped;
            if (audio)
            {
                SoundSystem.Sink = null;
                StreamSink.CloseDevice();
            }
            font?.Unload();
            renderer?.Unload();
            Raylib.CloseWindow();
        }
    }

    static int Loop(Options options, TextWriter stdout, VirtualFingers fingers, Autoplay.DemoBot? bot)
    {
        int targetFps = -1;
        int frame = 0;
        bool focused = false;
        var devices = new DeviceState();
        var clock = Stopwatch.StartNew();
        while (!Raylib.WindowShouldClose() && !Application.QuitRequested && !(options.LastFrame is int last && frame >= last))
        {
            if (Time.TargetFrameRate != targetFps)
            {
                targetFps = Time.TargetFrameRate;
                Raylib.SetTargetFPS(targetFps);
            }
            if (Raylib.IsWindowMinimized())
            {
                // Nothing is seen: no frames, no CPU. Game time waits too, and the clock restarts so
                // that the first frame back is an ordinary one.
                Raylib.PollInputEvents();
                Thread.Sleep(50);
                clock.Restart();
                continue;
            }
            if (DesktopInput.FullScreenToggleRequested()) Raylib.ToggleBorderlessWindowed();
            // Layout first: the fingers press elements where this frame draws them.
            int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
            if (width > 0 && height > 0) Canvas.ScreenSize = new System.Numerics.Vector2(width, height);
            var camera = Camera.Main;
            if (camera != null && width > 0 && height > 0) camera.Aspect = width / (float)height;
            DesktopInput.Read(devices);
            if (bot != null)
            {
                bot.Drive();
                devices.Include(bot.Keys);
            }
            DesktopInput.Apply(devices);
            DesktopInput.UpdateMouse();
            fingers.Update(devices);
            bool nowFocused = Raylib.IsWindowFocused();
            if (focused && !nowFocused)
            {
                Log.Info("The window lost the focus.");
                fingers.LiftAll();
                Application.RaiseFocusLost();
            }
            focused = nowFocused;

            // The real step since the last frame began, measured here rather than by raylib so that
            // time spent minimised does not come back as one long step.
            float delta = (float)clock.Elapsed.TotalSeconds;
            clock.Restart();
            bool sceneShown = Scenes.ActiveName.Length > 0;

            Raylib.BeginDrawing();
            World.Tick(delta);
            frame++;
            if (options.Screenshot != null && frame == options.AtFrame) Screenshot.Save(options.Screenshot);
            Raylib.EndDrawing();

            if (options.ExitAfterFirstFrame && sceneShown)
            {
                var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
                stdout.WriteLine($"first frame presented {sinceStart.TotalMilliseconds:0} ms after process start");
                stdout.Flush();
                break;
            }
        }
        return Program.ExitOk;
    }
}
