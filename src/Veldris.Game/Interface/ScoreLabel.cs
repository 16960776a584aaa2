namespace Veldris.Game.Interface;

/// <summary>
/// A player's score in his HUD block, right-aligned, one digit per label from a fixed set of strings so
/// that a long fight allocates nothing; it swells for a moment when it rises.
/// </summary>
public sealed class ScoreLabel : DigitCounter
{
    public int playerNumber = 1;

    public ScoreLabel()
    {
        pulseTime = 0.2f;
        pulseScale = 1.15f;
    }

    protected override int Value
    {
        get
        {
            var score = Street.Current.score;
            return playerNumber <= score.PlayerCount ? score.Of(playerNumber).Total : 0;
        }
    }

    protected override bool RightAligned => true;
}
