namespace Veldris.Game.Tests.Data;

public class RenderScaleTests : GameTest
{
    /// <summary>Feeds frames of these times, in ms, for that many seconds; returns the scales passed through.</summary>
    static List<int> Feed(RenderScaleChooser chooser, double seconds, params double[] pattern)
    {
        var seen = new List<int>();
        double t = 0;
        for (int i = 0; t < seconds * 1000; i++)
        {
            double ms = pattern[i % pattern.Length];
            t += ms;
            if (chooser.Add(ms)) seen.Add(chooser.Percent);
        }
        return seen;
    }

    [Theory]
    [InlineData(new double[] { 9.5 }, "")]                         // well inside the budget
    [InlineData(new double[] { 16.4, 17.1, 16.6, 16.9 }, "")]      // held to 60 Hz by the screen, with its jitter
    [InlineData(new double[] { 12, 12, 12, 12, 12, 12, 12, 12, 12, 12, 12, 40 }, "")]  // one slow frame in twelve is not a slow machine
    [InlineData(new double[] { 22 }, "90 75 60 50")]               // over the budget all the time: a step each 4 s, down to 50 %
    [InlineData(new double[] { 19, 15, 19, 19 }, "90 75 60 50")]
    public void The_automatic_scale_steps_down_only_while_the_frames_run_over_budget(double[] pattern, string steps)
    {
        var chooser = new RenderScaleChooser();
        var seen = Feed(chooser, 30, pattern);
        Assert.Equal(steps, string.Join(" ", seen));
    }

    [Fact]
    public void It_waits_for_two_slow_windows_in_a_row_logs_each_change_once_and_never_comes_back_up()
    {
        var chooser = new RenderScaleChooser();
        using var log = Log.Capture();
        // A slow window between fast ones (a level loading) changes nothing.
        Assert.Empty(Feed(chooser, 2.0, 10));
        Assert.Empty(Feed(chooser, 2.0, 30));
        Assert.Empty(Feed(chooser, 2.0, 10));
        Assert.Equal(100, chooser.Percent);
        // Two in a row step down once.
        Assert.Equal(new[] { 90 }, Feed(chooser, 4.01, 25));
        Assert.Equal(25, chooser.LastP90);
        Assert.Single(log.Lines, l => l.StartsWith("Render scale lowered to 90 % (automatic): 90 % of the frames of the last 2 s took up to 25.0 ms"));
        // Fast again for a long time: it stays where it is, so it can never flap.
        Assert.Empty(Feed(chooser, 60, 5));
        Assert.Equal(90, chooser.Percent);
        Assert.Single(log.Lines);
        chooser.Reset();
        Assert.Equal(100, chooser.Percent);
    }

    [Fact]
    public void A_window_of_more_frames_than_it_keeps_is_judged_on_those_and_nonsense_times_are_ignored()
    {
        var chooser = new RenderScaleChooser();
        Assert.False(chooser.Add(double.NaN));
        Assert.False(chooser.Add(-1));
        Assert.False(chooser.Add(double.PositiveInfinity));
        // 1024 frames of 1 ms close a window of 1 s.
        for (int i = 0; i < RenderScaleChooser.MaxFrames; i++) chooser.Add(1);
        Assert.Equal(1, chooser.LastP90);
    }

    [Theory]
    [InlineData(null, GameOptions.AutoRenderScale)]
    [InlineData(75, 75)]
    [InlineData(50, 50)]
    [InlineData(80, 75)]      // a hand-edited value reads as the nearest scale
    [InlineData(400, 100)]
    [InlineData(-20, 50)]
    public void The_saved_render_scale_reads_as_auto_or_one_of_the_scales(int? saved, int reads)
    {
        if (saved is int v) SavedPrefs.WriteInt(PrefKeys.RenderScale, v);
        Assert.Equal(reads, GameOptions.RenderScale);
    }

    [Fact]
    public void Setting_it_saves_it_the_choices_go_round_and_auto_follows_the_automatic_choice()
    {
        GameOptions.SetRenderScale(60);
        Assert.Equal(60, SavedPrefs.ReadInt(PrefKeys.RenderScale));
        Assert.Equal(60, GameOptions.RenderScaleNow);
        GameOptions.SetRenderScale(33);
        Assert.Equal(100, SavedPrefs.ReadInt(PrefKeys.RenderScale));

        var order = new List<int>();
        int s = GameOptions.AutoRenderScale;
        for (int i = 0; i < 6; i++) order.Add(s = GameOptions.NextRenderScale(s, 1));
        Assert.Equal(new[] { 100, 90, 75, 60, 50, GameOptions.AutoRenderScale }, order);
        Assert.Equal(50, GameOptions.NextRenderScale(GameOptions.AutoRenderScale, -1));

        GameOptions.SetRenderScale(GameOptions.AutoRenderScale);
        GameOptions.AutoScale.Reset();
        Assert.Equal(100, GameOptions.RenderScaleNow);
        Feed(GameOptions.AutoScale, 4.01, 30);
        Assert.Equal(90, GameOptions.RenderScaleNow);
        Assert.Equal("Auto: 90 %", OptionsScreen.DescribeRenderScale());
        GameOptions.AutoScale.Reset();
    }
}
