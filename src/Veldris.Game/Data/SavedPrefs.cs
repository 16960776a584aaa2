using Veldris.Engine;

namespace Veldris.Game;

/// <summary>Everything the game remembers between launches: named integers in the preference store.</summary>
public static class SavedPrefs
{
    static PreferenceStore store = PreferenceStore.InMemory();

    /// <summary>The store behind the keys; the program opens the one in the data folder at start-up.</summary>
    public static PreferenceStore Store => store;

    public static void Use(PreferenceStore preferenceStore) => store = preferenceStore;

    /// <summary>A fresh world remembers nothing until the program gives it the data folder's store.</summary>
    [ResetWithWorld]
    static void Reset() => store = PreferenceStore.InMemory();

    public static int ReadInt(string key, int defaultValue = 0) => store.ReadInt(key, defaultValue);

    public static void WriteInt(string key, int value) => store.WriteInt(key, value);

    public static bool HasKey(string key) => store.HasKey(key);

    /// <summary>Adds to a saved counter; the sum stops at the integer limits instead of wrapping round.</summary>
    public static int AddInt(string key, int amount)
    {
        int value = (int)Math.Clamp((long)ReadInt(key) + amount, int.MinValue, int.MaxValue);
        WriteInt(key, value);
        return value;
    }

    /// <summary>On a store that was never set up, writes the first-run keys in their fixed order.</summary>
    public static void FirstRunInitialization()
    {
        if (ReadInt(PrefKeys.FirstTime) != 0) return;
        WriteInt(PrefKeys.Tutorial, 0);
        WriteInt(PrefKeys.IntroMission1, 0);
        WriteInt(PrefKeys.IntroMission2, 0);
        WriteInt(PrefKeys.Level, 1);
        WriteInt(PrefKeys.Mission, 1);
        WriteInt(PrefKeys.UnlockedMission, 1);
        WriteInt(PrefKeys.LevelM2, 1);
        WriteInt(PrefKeys.LevelM3, 1);
        WriteInt(PrefKeys.LevelM4, 1);
        WriteInt(PrefKeys.LevelM5, 1);
        WriteInt(PrefKeys.FirstTime, 1);
        WriteInt(PrefKeys.Review, 0);
        WriteInt(PrefKeys.Sound, 1);
        WriteInt(PrefKeys.Music, 1);
        WriteInt(PrefKeys.AdTemp, 0);
        WriteInt(PrefKeys.RemoveAds, 0);
    }

    /// <summary>Either fighter level at 0 puts both back to 1.</summary>
    public static void RepairFighterLevels()
    {
        if (ReadInt(PrefKeys.RiviziLevel) != 0 && ReadInt(PrefKeys.DivuvaLevel) != 0) return;
        WriteInt(PrefKeys.RiviziLevel, 1);
        WriteInt(PrefKeys.DivuvaLevel, 1);
    }

    /// <summary>An install set up once gets its mission 3 to 5 level counters reset, once.</summary>
    public static void SecondSetup()
    {
        if (ReadInt(PrefKeys.FirstTime) != 1) return;
        WriteInt(PrefKeys.LevelM3, 1);
        WriteInt(PrefKeys.LevelM4, 1);
        WriteInt(PrefKeys.LevelM5, 1);
        WriteInt(PrefKeys.FirstTime, 2);
    }

    /// <summary>The current level of mission m (1..5), or 0 for a mission outside that range.</summary>
    public static int MissionLevel(int mission) =>
        PrefKeys.MissionLevelKey(mission) is string key ? ReadInt(key) : 0;
}
