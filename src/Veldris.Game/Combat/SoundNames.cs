namespace Veldris.Game;

/// <summary>The sound names the game code plays; content entries carry these names.</summary>
public static class SoundNames
{
    public const string FootStep = "FootStep";
    public const string Complete = "Complete";
    public const string CharSelect = "CharSelect";
    public const string GameOver = "GameOver";
    public const string DefendHit = "DefendHit";
    public const string Drop = "Drop";
    public const string EnemyGroundPunchHit = "EnemyGroundPunchHit";
    public const string EnemyDeath = "EnemyDeath";
    public const string Music = "Music";
}
