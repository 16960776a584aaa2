using System.Globalization;

namespace Veldris.Game.Levels;

/// <summary>
/// The endless street's run: the day it is seeded by, the wave reached and the knock-outs, and its
/// end. The street itself (its waves, its place) is content; this is what the rest of the game reads.
/// </summary>
public static class Survival
{
    public const string SceneName = "Survival";
    public const string ResultScreen = "SurvivalResult";
    public const string EndedMessage = "Survival ended at wave ";
    /// <summary>Waves of one tier of the street; every tier ends with a boss and the enemies hit as in the next mission.</summary>
    public const int WavesPerTier = 10;

    /// <summary>True while the survival street is the scene being played.</summary>
    public static bool Active => Scenes.ActiveName == SceneName;

    /// <summary>The day whose street is played (--survival-date); null: today, in UTC.</summary>
    public static DateOnly? Date;

    /// <summary>The wave being fought (1-based; 0 before the first).</summary>
    public static int Wave { get; private set; }
    public static int KnockOuts { get; private set; }
    public static bool Ended { get; private set; }
    /// <summary>The best wave reached on this day's street before this run (0: none).</summary>
    public static int BestBefore { get; private set; }

    [ResetWithWorld]
    static void Reset()
    {
        Date = null;
        Wave = KnockOuts = BestBefore = 0;
        Ended = false;
    }

    public static DateOnly Today => Date ?? DateOnly.FromDateTime(DateTime.UtcNow);

    /// <summary>The seed of a day: its date as the number yyyymmdd, so that a day's street is the same everywhere.</summary>
    public static int SeedOf(DateOnly day) => day.Year * 10000 + day.Month * 100 + day.Day;

    public static int Seed => SeedOf(Today);

    /// <summary>
    /// The mission whose numbers the difficulty uses for the enemies: the rail yard's for the first tier,
    /// the tower's after it. Every street kind fights here from the early waves, as in the late missions,
    /// so the docks' numbers (made for three gentle kinds) would crush a new hero on Hard.
    /// </summary>
    public static int Mission => Wave <= WavesPerTier ? FirstTierMission : 5;

    public const int FirstTierMission = 4;

    /// <summary>Every fighter plays the street at this upgrade level, whatever the save holds, so that a day's par is everyone's.</summary>
    public const int FighterLevel = 5;

    /// <summary>A date as the command line writes it (yyyy-mm-dd), or null.</summary>
    public static DateOnly? ParseDate(string? text) =>
        DateOnly.TryParseExact(text?.Trim(), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : null;

    /// <summary>A new run on today's street.</summary>
    public static void Begin()
    {
        Wave = KnockOuts = 0;
        Ended = false;
        BestBefore = SavedPrefs.ReadInt(BestKey(Seed, Difficulty.Current));
    }

    public static void WaveStarted(int wave)
    {
        Wave = wave;
        Log.Info($"Survival wave {wave} at frame {Time.FrameCount}");
        Unlocks.SurvivalReached(wave, Difficulty.Current);
    }

    public static void KnockedOut() => KnockOuts++;

    /// <summary>Every hero is beaten: the run's end is logged and its best kept, once.</summary>
    public static void End()
    {
        if (Ended) return;
        Ended = true;
        Log.Info(EndedMessage + Wave);
        Log.Info($"Survival knock-outs: {KnockOuts}");
        string key = BestKey(Seed, Difficulty.Current);
        if (Wave > SavedPrefs.ReadInt(key)) SavedPrefs.WriteInt(key, Wave);
    }

    /// <summary>The saved key of the best wave of a day on a difficulty.</summary>
    public static string BestKey(int seed, Difficulty difficulty) => $"SurvivalBest{seed}{difficulty.Name}";

    /// <summary>The day's par, the bot's wave on that seed, as the result card says it ("wave 14", "none").</summary>
    public static string ParText(int seed, Difficulty difficulty) => SurvivalPar.Of(seed, difficulty) is int par ? $"wave {par}" : "none";
}
