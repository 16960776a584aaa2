namespace Veldris.Game.Data;

/// <summary>
/// The options screen's settings, saved in the preference store beside the sound and music switches:
/// music and effects volume (0 to 100), full screen, hit-stop, the frame-rate counter, the render
/// scale and friendly fire. A key that was never written reads as its default; a value out of range reads as the nearest
/// valid one.
/// </summary>
public static class GameOptions
{
    public const int FullVolume = 100;

    // The player's own save, even while the attract demo plays on a copy.
    static PreferenceStore Save => SavedPrefs.PlayersOwn;

    public static int MusicVolume => Math.Clamp(Save.ReadInt(PrefKeys.MusicVolume, FullVolume), 0, FullVolume);
    public static int EffectsVolume => Math.Clamp(Save.ReadInt(PrefKeys.SFXVolume, FullVolume), 0, FullVolume);
    public static bool HitStop => Save.ReadInt(PrefKeys.HitStop, 1) != 0;
    /// <summary>Whether heroes on one street can strike each other (off by default).</summary>
    public static bool FriendlyFire => Save.ReadInt(PrefKeys.FriendlyFire) == 1;
    public static bool ShowFps => Save.ReadInt(PrefKeys.ShowFPS) == 1;
    public static bool FullScreen => Save.ReadInt(PrefKeys.FullScreen) == 1;

    /// <summary>The player's choice: the special costs health (off by default, as the game was made).</summary>
    public static bool SpecialCost => Save.ReadInt(PrefKeys.SpecialCost) == 1;

    /// <summary>Set by a mode or a difficulty that decides the special's cost itself; null leaves it to the player's option.</summary>
    public static bool? SpecialCostRule;

    /// <summary>Whether the special costs health in the game being played.</summary>
    public static bool SpecialCostOn => SpecialCostRule ?? SpecialCost;

    /// <summary>The render scales a player can pick, in percent, largest first.</summary>
    public static readonly int[] RenderScales = { 100, 90, 75, 60, 50 };
    /// <summary>The saved render scale's value for "Auto".</summary>
    public const int AutoRenderScale = 0;

    /// <summary>The saved render scale: <see cref="AutoRenderScale"/> (the default) or one of <see cref="RenderScales"/>; any other number reads as the nearest scale.</summary>
    public static int RenderScale
    {
        get
        {
            int v = SavedPrefs.ReadInt(PrefKeys.RenderScale, AutoRenderScale);
            if (v == AutoRenderScale) return v;
            int best = RenderScales[0];
            foreach (int s in RenderScales)
                if (Math.Abs(s - v) < Math.Abs(best - v)) best = s;
            return best;
        }
    }

    /// <summary>What the 3D scene is drawn at now, in percent: the saved scale, or the automatic choice's.</summary>
    public static int RenderScaleNow => RenderScale == AutoRenderScale ? AutoScale.Percent : RenderScale;

    /// <summary>The automatic choice of this run (the window loop feeds it frame times).</summary>
    public static readonly RenderScaleChooser AutoScale = new();

    /// <summary>The next choice on the options screen: Auto, 100, 90, 75, 60, 50 % and round again (step -1 goes back).</summary>
    public static int NextRenderScale(int current, int step)
    {
        int n = RenderScales.Length + 1;
        int i = current == AutoRenderScale ? 0 : Array.IndexOf(RenderScales, current) + 1;
        i = ((i + step) % n + n) % n;
        return i == 0 ? AutoRenderScale : RenderScales[i - 1];
    }

    public static void SetMusicVolume(int percent) => Write(PrefKeys.MusicVolume, Math.Clamp(percent, 0, FullVolume));
    public static void SetEffectsVolume(int percent) => Write(PrefKeys.SFXVolume, Math.Clamp(percent, 0, FullVolume));
    public static void SetFriendlyFire(bool on) => Write(PrefKeys.FriendlyFire, on ? 1 : 0);
    public static void SetHitStop(bool on) => Write(PrefKeys.HitStop, on ? 1 : 0);
    public static void SetShowFps(bool on) => Write(PrefKeys.ShowFPS, on ? 1 : 0);
    public static void SetFullScreen(bool on) => Write(PrefKeys.FullScreen, on ? 1 : 0);
    public static void SetSpecialCost(bool on) => Write(PrefKeys.SpecialCost, on ? 1 : 0);
    public static void SetRenderScale(int percent) =>
        Write(PrefKeys.RenderScale, percent == AutoRenderScale || Array.IndexOf(RenderScales, percent) >= 0 ? percent : RenderScales[0]);

    [ResetWithWorld]
    static void Reset() => SpecialCostRule = null;

    static void Write(string key, int value)
    {
        // Unchanged values are not written again: a slider held at its end writes nothing.
        if (Save.HasKey(key) && Save.ReadInt(key) == value)
        {
            Apply();
            return;
        }
        Save.WriteInt(key, value);
        Apply();
    }

    /// <summary>Puts the saved volumes on the mixer groups and the counter switch into the settings asset.</summary>
    public static void Apply()
    {
        AudioMixer.Group(MixerGroups.Music).Volume = MusicVolume / (float)FullVolume;
        AudioMixer.Group(MixerGroups.Effects).Volume = EffectsVolume / (float)FullVolume;
        Veldris.Engine.Core.HitStop.Enabled = HitStop;
        var settings = GameSettings.Load();
        if (settings != null) settings.showFPSCounter = ShowFps;
    }
}
