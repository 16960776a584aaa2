namespace Veldris.Game.Levels;

/// <summary>
/// A level's rank thresholds (the least score per player for S, A, B and C) and the demo bot's best
/// score there, which a player's best beats to earn the level card's mark. The figures come from the
/// balance tool's runs of the bot (see LevelPar.Data.cs); a level it has not measured uses
/// <see cref="Fallback"/>.
/// </summary>
public readonly partial record struct LevelPar(int S, int A, int B, int C, int BotBest)
{
    /// <summary>From the bot's scores on a level: S above its best, A at its median, B at three quarters of its worst, C at half its worst.</summary>
    public static LevelPar FromBotScores(IReadOnlyCollection<int> scores)
    {
        if (scores.Count == 0) return Fallback;
        var sorted = scores.OrderBy(s => s).ToArray();
        int best = sorted[^1], worst = sorted[0], median = sorted[sorted.Length / 2];
        return new LevelPar(best + Math.Max(1, best / 20), median, worst * 3 / 4, worst / 2, best);
    }

    /// <summary>The thresholds of an unmeasured level.</summary>
    public static readonly LevelPar Fallback = new(40000, 28000, 18000, 9000, 36000);

    /// <summary>The par of mission m's level l.</summary>
    public static LevelPar For(int mission, int level) =>
        mission >= 1 && mission <= 5 && level >= 1 && level <= 5 && Measured[(mission - 1) * 5 + level - 1] is { S: > 0 } par ? par : Fallback;

    /// <summary>Whether a best score beats the bot's on that level.</summary>
    public static bool BeatsBot(int mission, int level, int score) => score > For(mission, level).BotBest;
}
