namespace Veldris.Game.Tests.Combat;

/// <summary>The moves of a level: the first use of each logged, every use counted, the summary at the level's end, a new street starting afresh.</summary>
public class MoveLogTests : GameTest
{
    [Theory]
    [InlineData(new string[0], "none")]
    [InlineData(new[] { "grab" }, "grab 1")]
    [InlineData(new[] { "grab", "throw", "grab", "knee", "grab" }, "grab 3, throw 1, knee 1")]
    public void Each_move_is_logged_at_its_first_use_and_the_level_ends_with_the_counts(string[] uses, string summary)
    {
        Street.Open();
        using var log = Log.Capture();
        foreach (var move in uses) MoveLog.Used(move);
        foreach (var move in uses.Distinct()) Assert.Equal(1, log.Count(MoveLog.FirstUsePrefix + move));
        Assert.Equal(summary, MoveLog.Summary());
        MoveLog.EndLevel();
        MoveLog.EndLevel();
        Assert.Equal(1, log.Count(MoveLog.SummaryPrefix + summary));
    }

    [Fact]
    public void A_new_level_counts_from_nothing_and_logs_the_first_use_again()
    {
        var first = Street.Open();
        using var log = Log.Capture();
        MoveLog.Used("run");
        MoveLog.Used("run");
        // The next level's street may open before the last one's end is noted.
        Street.Open();
        MoveLog.EndLevel(first);
        Assert.Contains("Moves used: run 2", log.Lines);
        MoveLog.Used("run");
        Assert.Equal(1, MoveLog.Count("run"));
        Assert.Equal(2, log.Count("Move: run"));
    }

    [Fact]
    public void A_move_used_again_allocates_nothing()
    {
        Street.Open();
        MoveLog.Used("dodge");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) MoveLog.Used("dodge");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(101, MoveLog.Count("dodge"));
    }
}
