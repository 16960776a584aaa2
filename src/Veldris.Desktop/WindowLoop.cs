using System.Diagnostics;
using Raylib_cs;
using Veldris.Desktop.Controls;
using Veldris.Desktop.Rendering;
using Veldris.Desktop.Sound;

namespace Veldris.Desktop;

/// <summary>
/// The windowed frame loop: input in, the game steps the real time since the last frame is owed
/// (see <see cref="StepClock"/>), the last of them drawn, present; until closed or quit.
/// </summary>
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

    public static int Run(Options options, TextWriter stdout, ControlEditor controls, Autoplay.DemoBot? bot = null, Autoplay.AttractDemo? attract = null,
        Replays.ReplaySession? replays = null)
    {
        // raylib carries on after a failed platform start and crashes in its first GL call: the program
        // checks the display (DisplayCheck) before it comes here.
        var flags = ConfigFlags.ResizableWindow;
        if (!options.Uncapped) flags |= ConfigFlags.VSyncHint;
        if (Multisampling) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetTraceLogLevel(RaylibLogLevel);
        Raylib.SetConfigFlags(flags);
        var (width, height) = options.WindowSize ?? (Width, Height);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
            throw new RendererException("No window could be opened: is there a display (DISPLAY)? Use --headless to run without one.");
        FitOnScreen(width, height, margin: options.WindowSize == null);
        var windowMode = new WindowModeSwitch();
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
            // The command line first, else the options screen's choice.
            if (options.Window == WindowMode.Fullscreen || (options.Window == WindowMode.Default && Veldris.Game.Data.GameOptions.FullScreen))
                Raylib.ToggleBorderlessWindowed();
            Veldris.Game.Frontend.ProgramSettings.Window = windowMode;
            renderer = new SceneRenderer();
            font = InterfaceFont.Load(options.NoSystemFont ? null : FontLocator.FindOnSystem());
            renderer.Interface = new InterfaceRenderer(font);
            renderer.Motion = motion;
            World.Draw = renderer.Draw;
            // The menu's first frames and the sound library go first; then the rest of the game's code compiles beside them.
            CodeWarmup.Start(delayMs: 500, after: () => Veldris.Content.Sound.GameSounds.Loaded);
            World.PhysicsStepped += stepped;
            // After the world is set up: a reset would drop the sink again.
            audio = StreamSink.OpenDevice();
            if (audio) SoundSystem.Sink = new StreamSink();
            using var times = options.FrameTimes != null ? new FrameTimes(options.FrameTimes) : null;
            return Loop(options, stdout, controls, windowMode, bot, attract, times, renderer, replays);
        }
        finally
        {
            Veldris.Game.Frontend.ProgramSettings.Window = null;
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

    /// <summary>At --at-frame, or with --after-screen that many frames after the screen was first shown.</summary>
    static bool ScreenshotDue(Options options, int frame, ref int shownAt)
    {
        if (options.AfterScreen == null) return frame == options.AtFrame;
        if (shownAt < 0 && Veldris.Game.Frontend.UIManager.Find()?.IsShown(options.AfterScreen) == true) shownAt = frame;
        return shownAt >= 0 && frame == shownAt + options.AtFrame;
    }

    /// <summary>
    /// A window never opens larger than the screen it is on: it shrinks, keeping its shape, and is
    /// centred there. The default size also leaves a margin for the desktop's bars; a size asked for on
    /// the command line may fill the screen.
    /// </summary>
    static void FitOnScreen(int width, int height, bool margin)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0) return;
        var (w, h) = FittedSize(width, height, mw, mh, margin);
        if (w == width && h == height) return;
        Raylib.SetWindowSize(w, h);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + (mh - h) / 2);
        Log.Info($"The window is {w} × {h}: {width} × {height} does not fit on a {mw} × {mh} screen.");
    }

    /// <summary>The size of the same shape within the screen, or with margin within 92 % of its width and 88 % of its height.</summary>
    public static (int Width, int Height) FittedSize(int width, int height, int screenWidth, int screenHeight, bool margin = true)
    {
        float mx = margin ? 0.92f : 1f, my = margin ? 0.88f : 1f;
        float scale = MathF.Min(1f, MathF.Min(screenWidth * mx / width, screenHeight * my / height));
        return scale >= 1f ? (width, height) : (Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
    }

    static int Loop(Options options, TextWriter stdout, ControlEditor controls, WindowModeSwitch windowMode, Autoplay.DemoBot? bot,
        Autoplay.AttractDemo? attract, FrameTimes? times, SceneRenderer renderer, Replays.ReplaySession? replays)
    {
        var players = new PlayerDevices(() => replays?.PlaybackControls ?? controls.Table);
        if (replays != null) replays.Devices = players;
        controls.KeyboardShared = () => players.KeyboardShared;
        var fingers = new VirtualFingers(players.PlayerOneTable);
        var padStates = new DeviceState[DesktopInput.MaxPads];
        for (int i = 0; i < padStates.Length; i++) padStates[i] = players.Pad(i);
        Func<int, bool> padTaken = players.PadTaken;
        int targetFps = -1;
        bool focused = false;
        var devices = new DeviceState();
        var programKeys = new ProgramKeys();
        var steps = new FrameSteps
        {
            Bot = bot, Attract = bot == null ? attract : null, Press = options.Press, LastStep = options.LastFrame,
            UpdateMouse = DesktopInput.UpdateMouse, Players = players, Replays = replays,
        };
        var watching = replays != null ? new Replays.PlaybackControls(replays) : null;
        int shownAt = -1;
        // Made once: a delegate made in the loop would allocate every frame.
        Action<bool> afterStep = drawn =>
        {
            if (options.Screenshot == null || !ScreenshotDue(options, steps.Steps, ref shownAt)) return;
            if (!drawn) World.Redraw();
            Screenshot.Save(options.Screenshot);
            if (options.AfterScreen != null) Application.Quit();
        };
        var clock = Stopwatch.StartNew();
        long frameStart = Stopwatch.GetTimestamp();
        if (options.Uncapped) Raylib.SetTargetFPS(0);
        while (!Raylib.WindowShouldClose() && !Application.QuitRequested && !(options.LastFrame is int last && steps.Steps >= last))
        {
            if (Time.TargetFrameRate != targetFps && !options.Uncapped)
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
                frameStart = Stopwatch.GetTimestamp();
                continue;
            }
            DesktopInput.Read(devices, padTaken);
            DesktopInput.ReadPads(padStates);
            // A replay's player 1 keeps the pad he played on.
            if (replays?.Playing == null) players.PlayerOnePad = DesktopInput.PlayerOnePad;
            programKeys.Take(devices);
            if (programKeys.FullScreenRequested) windowMode.FullScreen = !windowMode.FullScreen;
            windowMode.Apply();
            if (programKeys.FrameRateRequested) Veldris.Game.Data.GameOptions.SetShowFps(Veldris.Game.Interface.FPSCounter.Toggle());
            fingers = VirtualFingers.Following(fingers, players.PlayerOneTable);
            // Layout first: the fingers press elements where this frame draws them.
            int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
            if (width > 0 && height > 0) Canvas.ScreenSize = new System.Numerics.Vector2(width, height);
            var camera = Camera.Main;
            if (camera != null && width > 0 && height > 0) camera.Aspect = width / (float)height;
            bool mouseMoved = Raylib.GetMouseDelta() != System.Numerics.Vector2.Zero;
            bool mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonDown(MouseButton.Right);
            bool mouseUsed = DesktopInput.MouseUsed();
            bool nowFocused = Raylib.IsWindowFocused();
            if (focused && !nowFocused)
            {
                Log.Info("The window lost the focus.");
                fingers.LiftAll();
                Application.RaiseFocusLost();
            }
            focused = nowFocused;

            // The real time since the last frame began, measured here rather than by raylib so that
            // time spent minimised does not come back as one long step; it is paid out in game steps.
            double elapsed = clock.Elapsed.TotalSeconds;
            clock.Restart();
            bool sceneShown = Scenes.ActiveName.Length > 0;
            // The scene this frame hands the input to and draws (a scene change takes effect at its end).
            string ticked = Scenes.ActiveName;

            int stepsBefore = steps.Steps;
            Raylib.BeginDrawing();
            if (watching != null && watching.Active) watching.Frame(steps, elapsed, devices, fingers, afterStep);
            else
            {
                watching?.Hide();
                steps.Frame(elapsed, devices, fingers, mouseMoved, mouseDown, mouseUsed, afterStep);
            }
            Raylib.EndDrawing();

            long now = Stopwatch.GetTimestamp();
            double frameMs = Stopwatch.GetElapsedTime(frameStart, now).TotalMilliseconds;
            times?.Add(frameMs, steps.Steps - stepsBefore);
            frameStart = now;
            // The render scale for the next frame: the saved one, or the automatic choice's.
            if (GameOptions.RenderScale == GameOptions.AutoRenderScale) GameOptions.AutoScale.Add(frameMs);
            renderer.RenderScale = GameOptions.RenderScaleNow;

            if (options.ExitAfterFirstFrame && sceneShown)
            {
                SayWhen(stdout, "first frame presented");
                break;
            }
            if (options.ExitAtScene != null && ticked == options.ExitAtScene)
            {
                SayWhen(stdout, $"scene {ticked} ready");
                break;
            }
        }
        return Program.ExitOk;
    }

    /// <summary>For start-up measurements: what happened, and when, counted from the process's start.</summary>
    internal static void SayWhen(TextWriter stdout, string what)
    {
        var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        stdout.WriteLine($"{what} {sinceStart.TotalMilliseconds:0} ms after process start");
        stdout.Flush();
    }
}

/// <summary>
/// Full screen or a window: asked for by F11, Alt+Enter or the options screen, switched by the loop
/// between frames (never in the middle of drawing), and kept in the saved options.
/// </summary>
sealed class WindowModeSwitch : Veldris.Game.Frontend.IWindowMode
{
    bool? wanted;

    public bool FullScreen
    {
        get => wanted ?? Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set => wanted = value;
    }

    public void Apply()
    {
        if (wanted is not bool on) return;
        wanted = null;
        if (on != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        Veldris.Game.Data.GameOptions.SetFullScreen(on);
    }
}
