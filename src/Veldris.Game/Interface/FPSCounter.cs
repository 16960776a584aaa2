using System.Collections;

namespace Veldris.Game.Interface;

/// <summary>
/// The frame-rate label: "FPS:" and the frames per second of real time, measured every
/// <see cref="frequency"/> seconds. It removes itself at its first run when the settings do not ask for it.
/// </summary>
public sealed class FPSCounter : Behaviour
{
    public float frequency = 0.5f;
    public int FramesPerSec { get; private set; }
    public Text? text;

    public const string Prefix = "FPS:";
    /// <summary>The template the desktop's toggle key creates the counter from.</summary>
    public const string TemplateName = "FPSCounter";

    [KeptAcrossWorlds("a label made once per number: the same text in every world")]
    static readonly string[] labels = new string[1000];
    WaitSeconds? wait;

    protected override void OnFirstRun()
    {
        text = GetComponent<Text>();
        var settings = GameSettings.Load();
        if (settings == null || !settings.showFPSCounter)
        {
            World.Destroy(Entity);
            return;
        }
        if (text != null) text.Enabled = true;
        StartRoutine(FPS());
    }

    public IEnumerator FPS()
    {
        while (true)
        {
            int frames = Time.PresentedFrameCount;
            double real = Time.RealSinceStartup;
            if (wait == null || wait.Seconds != frequency) wait = new WaitSeconds(frequency);
            yield return wait;
            double elapsed = Time.RealSinceStartup - real;
            if (elapsed <= 0) continue;
            FramesPerSec = (int)Math.Round((Time.PresentedFrameCount - frames) / elapsed, MidpointRounding.ToEven);
            if (text != null) text.Value = Label(FramesPerSec);
        }
    }

    /// <summary>"FPS:" directly followed by the number; built once per value.</summary>
    public static string Label(int fps)
    {
        if (fps < 0 || fps >= labels.Length) return Prefix + fps;
        return labels[fps] ??= Prefix + fps;
    }

    /// <summary>
    /// Switches the counter on or off for the rest of the run (the desktop's toggle key): the setting
    /// flips, and a counter is created from its template, kept across scenes, or the running one removed.
    /// </summary>
    public static bool Toggle()
    {
        var settings = GameSettings.Load();
        if (settings == null) return false;
        settings.showFPSCounter = !settings.showFPSCounter;
        var running = World.FindFirst<FPSCounter>();
        if (!settings.showFPSCounter)
        {
            if (running != null) World.Destroy(running.Entity.Root);
        }
        else if (running == null && Resources.Load<Template>(TemplateName) is { } template)
        {
            World.KeepAcrossScenes(World.Instantiate(template));
        }
        Log.Info(settings.showFPSCounter ? "Frame-rate counter on." : "Frame-rate counter off.");
        return settings.showFPSCounter;
    }
}
