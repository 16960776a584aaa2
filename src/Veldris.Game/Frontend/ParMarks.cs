namespace Veldris.Game.Frontend;

/// <summary>
/// A mission card's row of five marks, one per level: lit where the player's best score there (in the
/// story, on Normal or harder) beats the demo bot's best.
/// </summary>
public sealed class ParMarks : Behaviour
{
    public int mission = 1;
    public Image?[] marks = Array.Empty<Image?>();
    public Color beaten = new(0.95f, 0.7f, 0.24f, 1f);
    public Color notYet = new(1f, 1f, 1f, 0.2f);

    protected override void OnEnabled() => Show();

    public void Show()
    {
        for (int i = 0; i < marks.Length; i++)
            if (marks[i] is { } mark) mark.Color = Beaten(mission, i + 1) ? beaten : notYet;
    }

    /// <summary>Whether the records hold a score on the level that beats the bot's.</summary>
    public static bool Beaten(int mission, int level)
    {
        var records = LevelScore.CurrentRecords;
        string key = LevelScore.LevelKey(mission, level);
        foreach (var d in Difficulty.All)
            if (d.Level >= DifficultyLevel.Normal && records.Best(key, "story", d) is { } best && LevelPar.BeatsBot(mission, level, best.Score)) return true;
        return false;
    }
}
