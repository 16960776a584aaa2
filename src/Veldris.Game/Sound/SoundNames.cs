/*
 * Holds the strings that tie sound requests to the scene's library and to the mixer. A caller
 * hands a sound name to GlobalAudioPlayer, which passes it to the live AudioPlayer, where it is
 * matched against each AudioItem's name. MissionMusic turns a mission number into one of the music
 * names, ready for PlayMusic. The mixer group names are a separate set, used to look up a source's
 * output group.
 */
namespace Veldris.Game.Sound;

/// <summary>Every sound name the game plays, as callers spell it (compared ordinally).</summary>
public static class SoundNames
{
    /// <summary>
    /// The value must equal an AudioItem's name exactly, case included; an effect without a match
    /// plays nothing and logs a warning.
    /// </summary>
    public const string FootStep = "FootStep";
    public const string Complete = "Complete";
    public const string CharSelect = "CharSelect";
    public const string GameOver = "GameOver";
    public const string DefendHit = "DefendHit";
    public const string Drop = "Drop";
    public const string EnemyGroundPunchHit = "EnemyGroundPunchHit";
    public const string EnemyDeath = "EnemyDeath";
    /// <summary>
    /// SparringFigure uses this twice: as its own blow's hit sound, and as the fallback when a blow
    /// it takes names none.
    /// </summary>
    public const string PunchHit = "PunchHit";
    public const string KickHit = "KickHit";
    public const string HeavyHit = "HeavyHit";
    public const string FinisherHit = "FinisherHit";
    public const string Whoosh = "Whoosh";
    public const string JumpUp = "JumpUp";
    public const string JumpLand = "JumpLand";
    public const string PlayerHit = "PlayerHit";
    public const string PlayerKnockdown = "PlayerKnockdown";
    public const string PlayerDeath = "PlayerDeath";
    public const string Coin = "Coin";
    public const string ButtonNext = "ButtonNext";
    public const string ButtonBack = "ButtonBack";
    public const string CrateBreak = "CrateBreak";
    public const string BarrelBreak = "BarrelBreak";
    public const string Pickup = "Pickup";
    public const string WeaponBreak = "WeaponBreak";
    public const string BinHit = "BinHit";
    public const string KnifeSlash = "KnifeSlash";
    public const string KnifeHit = "KnifeHit";
    public const string PipeSwing = "PipeSwing";
    public const string PipeHit = "PipeHit";
    public const string PipeBreak = "PipeBreak";
    public const string BladeThrow = "BladeThrow";
    public const string BladeHit = "BladeHit";
    public const string BladesSpent = "BladesSpent";
    public const string HealthPickup = "HealthPickup";
    public const string FireBall = "FireBall";
    public const string SpecialAttack = "SpecialAttack";
    public const string WaveComplete = "WaveComplete";
    public const string Pause = "Pause";
    public const string Telegraph = "Telegraph";
    public const string BossRoar = "BossRoar";
    public const string BossSting = "BossSting";
    public const string ChargeYell = "ChargeYell";
    public const string BottleSmash = "BottleSmash";
    public const string FightCue = "FightCue";

    /// <summary>
    /// Music names fail quietly: playMusic spawns its source before searching, so an unmatched name
    /// leaves a silent object and no warning. MissionMusic gives this one for 1 and below.
    /// </summary>
    public const string Music = "Music";
    public const string MenuMusic = "MenuMusic";
    public const string SelectMusic = "SelectMusic";
    /// <summary>
    /// MissionMusic never returns this one, so it has to be requested by name.
    /// </summary>
    public const string BossMusic = "BossMusic";
    public const string MusicOldTown = "MusicOldTown";
    public const string MusicMarket = "MusicMarket";
    public const string MusicRailYard = "MusicRailYard";
    /// <summary>
    /// MissionMusic's catch-all: 5 gives this, and so does 9.
    /// </summary>
    public const string MusicTower = "MusicTower";

    /// <summary>The streets' loop of a mission (1 to 5); a number outside clamps.</summary>
    public static string MissionMusic(int mission) => mission switch
    {
        <= 1 => Music,
        2 => MusicOldTown,
        3 => MusicMarket,
        4 => MusicRailYard,
        _ => MusicTower,
    };
}

/// <summary>The mixer groups sounds are sent to; the options' volume sliders set their volumes.</summary>
public static class MixerGroups
{
    /// <summary>
    /// Same text as SoundNames.Music but independent of it: this one goes to AudioMixer.Group when
    /// a music object is built.
    /// </summary>
    public const string Music = "Music";
    public const string Effects = "SFX";
}
