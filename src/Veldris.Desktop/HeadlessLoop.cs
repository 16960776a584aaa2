using Veldris.Desktop.Autoplay;
using Veldris.Desktop.Controls;

namespace Veldris.Desktop;

/// <summary>Runs the world without a window: fixed real steps, so that a run can be repeated exactly.</summary>
public static class HeadlessLoop
{
    public static int Run(Options options, ControlEditor controls, DemoBot? bot = null, TextWriter? stdout = null, Replays.ReplaySession? replays = null)
    {
        // A replay plays with the controls it was recorded with.
        var players = new PlayerDevices(() => replays?.PlaybackControls ?? controls.Table);
        bool playback = replays?.Playing != null;
        if (replays != null) replays.Devices = players;
        controls.KeyboardShared = () => players.KeyboardShared;
        var fingers = new VirtualFingers(players.PlayerOneTable);
        var mode = new InputMode();
        var devices = new DeviceState();
        // A window never waits for the sound library; a headless run does, once, so that what it
        // plays and records is the same on every run, whatever the machine's speed.
        Veldris.Content.Sound.GameSounds.WaitUntilLoaded();
        using var times = options.FrameTimes != null ? new FrameTimes(options.FrameTimes) : null;
        int frames = 0;
        while ((options.Frames is not int last || frames < last) && !Application.QuitRequested)
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            string ticked = Scenes.ActiveName;
            fingers = VirtualFingers.Following(fingers, players.PlayerOneTable);
            if (bot != null || options.Press != null || playback)
            {
                // The bot's keys take the keyboard's road: into the input and through the fingers.
                devices.Clear();
                if (playback)
                {
                    // Played as fast as the machine can: the replay's steps until its result shows.
                    if (!replays!.NextStep(devices) && replays.Reached != null) break;
                }
                else if (bot != null)
                {
                    bot.Drive();
                    devices.Include(bot.Keys);
                }
                if (!playback) options.Press?.Apply(devices, frames + 1);
                mode.Update(devices, mouseUsed: false);
                var playerOne = players.PlayerOneView(devices);
                DesktopInput.Apply(playerOne);
                fingers.Update(playerOne);
                players.Step(devices);
            }
            replays?.BeforeStep(devices);
            World.Tick(World.HeadlessStep);
            replays?.AfterStep();
            frames++;
            if (playback && replays!.Reached != null) break;
            times?.Add(System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds, 1);
            if (options.ExitAtScene != null && ticked == options.ExitAtScene)
            {
                if (stdout != null) WindowLoop.SayWhen(stdout, $"scene {ticked} ready");
                break;
            }
        }
        return Program.ExitOk;
    }
}
