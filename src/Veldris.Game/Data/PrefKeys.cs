namespace Veldris.Game.Data;

/// <summary>Every saved key, as the store spells it.</summary>
public static class PrefKeys
{
    public const string FirstTime = "FirstTime";
    public const string Tutorial = "Tutorial";
    public const string IntroMission1 = "IntroMission1";
    public const string IntroMission2 = "IntroMission2";
    public const string Level = "Level";
    public const string Mission = "Mission";
    public const string UnlockedMission = "UnlockedMission";
    public const string LevelM2 = "LevelM2";
    public const string LevelM3 = "LevelM3";
    public const string LevelM4 = "LevelM4";
    public const string LevelM5 = "LevelM5";
    public const string Review = "Review";
    public const string Sound = "Sound";
    public const string Music = "Music";
    public const string AdTemp = "AdTemp";
    public const string RemoveAds = "RemoveAds";
    public const string RiviziLevel = "RiviziLevel";
    public const string DivuvaLevel = "DivuvaLevel";
    public const string Coins = "Coins";

    // The options screen's settings, beside the sound and music switches (absent: the default).
    public const string MusicVolume = "MusicVolume";
    public const string SFXVolume = "SFXVolume";
    // 1: on a street of several heroes their blows, weapons and fire strike each other too.
    public const string FriendlyFire = "FriendlyFire";
    public const string FullScreen = "FullScreen";
    public const string HitStop = "HitStop";
    public const string RenderScale = "RenderScale";
    public const string ShowFPS = "ShowFPS";
    // The last difficulty chosen for a game (absent: Normal).
    public const string Difficulty = "Difficulty";
    public const string SpecialCost = "SpecialCost";
    // 1 once the last mission was finished: its levels stay open in Stage Select after its counter starts over.
    public const string StoryFinished = "StoryFinished";

    // What the shop sold (absent: nothing bought). A colour set: 1 once owned; the worn set's number, 0 the
    // fighter's own colours. A starting item: how many are in stock.
    public const string RiviziColours = "RiviziColours";
    public const string DivuvaColours = "DivuvaColours";
    public const string RiviziColours1Owned = "RiviziColours1Owned";
    public const string RiviziColours2Owned = "RiviziColours2Owned";
    public const string DivuvaColours1Owned = "DivuvaColours1Owned";
    public const string DivuvaColours2Owned = "DivuvaColours2Owned";
    public const string KnifeStock = "KnifeStock";
    public const string FirstAidKitStock = "FirstAidKitStock";

    /// <summary>The mission-level key of mission 1..5, or null for any other number.</summary>
    public static string? MissionLevelKey(int mission) => mission switch
    {
        1 => Level,
        2 => LevelM2,
        3 => LevelM3,
        4 => LevelM4,
        5 => LevelM5,
        _ => null,
    };
}
