/*
 * Runs the on-screen frame rate counter on hand-built entities and reads its label text and
 * FramesPerSec after simulated frames. The counter acts on Settings.showFPSCounter as soon as it
 * ticks, so a test that wants it alive sets the flag before calling Counter(). The toggle test
 * goes another way: it registers a template and two scenes and lets FPSCounter.Toggle create and
 * remove the counter.
 */
namespace Veldris.Game.Tests.Combat;

public class FPSCounterTests : GameTest
{
    static FPSCounter Counter()
    {
        // The text starts disabled, so finding it enabled later shows that the counter switched it
        // on.
        var e = new Entity("FPS");
        var text = e.AddComponent<Text>();
        text.Enabled = false;
        return e.AddComponent<FPSCounter>();
    }

    [Fact]
    public void With_the_setting_off_the_counter_removes_itself_at_once()
    {
        var counter = Counter();
        Tick();
        Assert.False(counter.Entity.Exists);
    }

    [Theory]
    [InlineData(1f / 60f, 60)]
    [InlineData(1f / 30f, 30)]
    [InlineData(1f / 144f, 144)]
    public void With_it_on_the_label_reads_FPS_and_a_whole_number_every_half_second(float step, int fps)
    {
        Settings.showFPSCounter = true;
        var counter = Counter();
        var text = counter.GetComponent<Text>()!;
        Tick(1, step);
        Assert.True(text.Enabled);
        Assert.Equal("", text.Value);
        // At a step of 1/30 s half a second is about 15 frames; the extra one carries the sum past
        // the mark despite float rounding.
        Tick((int)MathF.Ceiling(0.5f / step) + 1, step);
        Assert.Equal("FPS:" + fps, text.Value);
        Assert.Equal(fps, counter.FramesPerSec);
        Assert.Matches("^FPS:[0-9]+$", text.Value);
    }

    [Fact]
    public void The_rate_counts_real_time_so_slow_motion_does_not_raise_it()
    {
        Settings.showFPSCounter = true;
        var counter = Counter();
        Tick();
        Time.Scale = 0.5f;
        TickSeconds(2.1f);   // 0.5 s of game time last 1 s of real time: 60 frames a second still
        // At half speed a 60 Hz frame adds only 1/120 s of game time, so a rate taken from game
        // time would read 120.
        Assert.Equal(60, counter.FramesPerSec);
    }

    [Fact]
    public void The_toggle_creates_the_counter_from_its_template_keeps_it_across_scenes_and_removes_it()
    {
        Resources.Register(new Template(FPSCounter.TemplateName, () =>
        {
            var e = new Entity("FPS");
            e.AddComponent<Text>().Enabled = false;
            e.AddComponent<FPSCounter>();
            return e;
        }));
        Scenes.Register("A", 0, () => new Entity("a"));
        Scenes.Register("B", 1, () => new Entity("b"));
        Scenes.Load("A");
        Tick();
        Assert.True(FPSCounter.Toggle());
        Tick();
        Scenes.Load("B");
        TickSeconds(0.6f);
        var counter = World.FindFirst<FPSCounter>();
        Assert.NotNull(counter);
        Assert.StartsWith("FPS:", counter.GetComponent<Text>()!.Value);
        // Toggle returns the new state of the setting: true when it has just been switched on,
        // false when off.
        Assert.False(FPSCounter.Toggle());
        Tick();
        Assert.Null(World.FindFirst<FPSCounter>());
        Assert.False(Settings.showFPSCounter);
    }

    [Fact]
    public void The_label_is_built_once_per_value()
    {
        // Same compares references, so an equal but newly built string would fail.
        Assert.Same(FPSCounter.Label(59), FPSCounter.Label(59));
        Assert.Equal("FPS:1200", FPSCounter.Label(1200));
    }
}
