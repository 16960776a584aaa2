using System.Numerics;
using Veldris.Content;
using Veldris.Desktop.Controls;

namespace Veldris.Desktop.Replays;

/// <summary>
/// Watching a replay in the window: the watcher's own keys never reach the game; P (or Space) pauses,
/// F plays at double speed, N runs on to the next wave, Esc leaves. A band at the foot of the screen
/// shows the keys and where the replay is.
/// </summary>
public sealed class PlaybackControls
{
    public const string BandName = "ReplayBand";
    public const string KeysLine = "P PAUSE   ·   F DOUBLE SPEED   ·   N NEXT WAVE   ·   ESC LEAVE";
    /// <summary>Skipping to the next wave runs this many steps a frame, undrawn.</summary>
    const int SkipStepsPerFrame = 240;

    readonly ReplaySession session;
    readonly DeviceState none = new();
    readonly bool[] before = new bool[4];
    Entity? band;
    Text? status;
    bool paused, fast, skipping;
    int skipFromWave;

    public PlaybackControls(ReplaySession session) => this.session = session;

    public bool Active => session.Playing != null;

    public bool Paused => paused;
    public bool DoubleSpeed => fast;

    bool Pressed(int slot, bool now)
    {
        bool edge = now && !before[slot];
        before[slot] = now;
        return edge;
    }

    public void Frame(FrameSteps steps, double elapsed, DeviceState devices, VirtualFingers fingers, Action<bool>? afterStep)
    {
        if (Pressed(0, devices.Key(KeyCode.P) || devices.Key(KeyCode.Space))) paused = !paused;
        if (Pressed(1, devices.Key(KeyCode.F))) fast = !fast;
        if (Pressed(2, devices.Key(KeyCode.N)) && session.PlaybackRunning)
        {
            skipping = true;
            skipFromWave = Wave();
        }
        if (Pressed(3, devices.Key(KeyCode.Escape)))
        {
            if (session.LeavePlayback is { } leave) leave();
            else
            {
                session.StopPlaying();
                Application.Quit();
            }
        }
        devices.ClearTaps();
        EnsureBand();
        if (skipping && session.PlaybackRunning && Wave() == skipFromWave)
        {
            for (int i = 0; i < SkipStepsPerFrame && session.PlaybackRunning && Wave() == skipFromWave; i++)
                steps.Run(1, none, fingers, afterStep: afterStep, drawLast: false);
            World.Redraw();
        }
        else
        {
            skipping = false;
            // Paused, the last step is drawn again; once the replay is over its result screen stays as it was.
            if (paused || session.Reached != null) steps.Frame(0, none, fingers, afterStep: afterStep);
            else steps.Frame(fast ? elapsed * 2 : elapsed, none, fingers, afterStep: afterStep);
        }
        UpdateStatus();
    }

    /// <summary>Not watching (any more): the band goes.</summary>
    public void Hide()
    {
        if (band != null && band.Exists) World.Destroy(band);
        band = null;
        status = null;
        paused = fast = skipping = false;
    }

    static int Wave() => World.FindFirst<EnemyWaveSystem>()?.currentWave ?? -1;

    void EnsureBand()
    {
        if (band != null && band.Exists) return;
        var ui = Ui.Canvas(BandName, sortOrder: 45);
        var strip = ui.Child("Strip").Image(Color.Hex("#0A0D15C0"));
        strip.Rect.SetAnchors(Anchors.BottomLeft, Anchors.BottomRight);
        strip.Rect.SetPivot(Anchors.Bottom);
        strip.Rect.AnchoredPosition = new Vector2(0, 0);
        strip.Rect.SizeDelta = new Vector2(0, 64);
        strip.Child("Edge").At(Anchors.Top, Vector2.Zero, new Vector2(4000, 3)).Image(Theme.Accent);
        status = strip.Child("Status").At(Anchors.Center, new Vector2(0, -14), new Vector2(1000, 28)).Label("REPLAY", 24, Theme.Accent).Entity.GetComponent<Text>();
        strip.Child("Keys").At(Anchors.Center, new Vector2(0, 14), new Vector2(1000, 26)).Label(KeysLine, 18, Theme.Text);
        band = ui.Entity;
        World.KeepAcrossScenes(band);
    }

    void UpdateStatus()
    {
        if (status == null || session.Playing is not { } r) return;
        string where = session.Reached != null ? "OVER" : skipping ? "TO THE NEXT WAVE" : paused ? "PAUSED" : fast ? "DOUBLE SPEED" : "PLAYING";
        string time = LevelStats.FormatTime(session.Played * StepClock.Step) + " / " + LevelStats.FormatTime(r.StepCount * StepClock.Step);
        status.Value = $"REPLAY  ·  MISSION {r.Mission} LEVEL {r.Level}  ·  {Difficulty.Of(r.Difficulty).Name.ToUpperInvariant()}  ·  {time}  ·  {where}";
    }
}
