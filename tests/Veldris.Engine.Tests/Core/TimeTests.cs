/*
 * Checks the engine's clocks: scaled game time, real time, fixed physics steps, and the counts of
 * run and drawn frames. Clockwork counts its callbacks and notes when a delayed call or a wait
 * ends. The tests set Time.Scale, run an exact number of frames and compare the counts.
 */
using System.Collections;

namespace Veldris.Engine.Tests.Core;

public class TimeTests : EngineTest
{
    sealed class Clockwork : Behaviour
    {
        public int Fired, Physics, Frames;
        /// <summary>
        /// Starts at a value no frame delivers, so a later 0 proves that a frame really ran with a
        /// zero delta.
        /// </summary>
        public float LastDelta = -1;
        public bool WaitEnded;
        public float WaitEndedAt = -1;

        protected internal override void OnPhysicsStep() => Physics++;
        protected internal override void OnFrame()
        {
            Frames++;
            LastDelta = Time.Delta;
        }

        public void Fire() => Fired++;

        public IEnumerator WaitFor(float s)
        {
            yield return new WaitSeconds(s);
            WaitEnded = true;
            WaitEndedAt = Time.Now;
        }
    }

    static Clockwork Make() => new Entity("clock").AddComponent<Clockwork>();

    [Fact]
    public void At_time_scale_zero_no_delayed_call_fires_no_wait_ends_and_no_physics_step_runs()
    {
        var c = Make();
        c.Invoke(c.Fire, 0.1f);
        c.StartRoutine(c.WaitFor(0.1f));
        Tick();
        int stepsBefore = c.Physics;
        Time.Scale = 0;

        Tick(120);

        Assert.Equal(0, c.Fired);
        Assert.False(c.WaitEnded);
        Assert.Equal(stepsBefore, c.Physics);
        // One frame before the pause and 120 during it: OnFrame goes on at scale zero, only with a
        // delta of 0.
        Assert.Equal(121, c.Frames);
        Assert.Equal(0f, c.LastDelta);
        Assert.Equal(0f, Time.Delta);
        Assert.True(Time.UnscaledDelta > 0);

        Time.Scale = 1;
        // With the frame before the pause this makes 8 frames, about 0.133 s of game time, which
        // is past the 0.1 s.
        Tick(7);
        Assert.Equal(1, c.Fired);
        Assert.True(c.WaitEnded);
    }

    /// <summary>
    /// 60 frames are 1 s, and at scale 1 that gives about 50 steps; scale 0.2 gives 10, and 120
    /// frames at 0.5 again 50. One step either way is allowed for what is left over between steps.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 60, 50)]
    [InlineData(0.2f, 60, 10)]
    [InlineData(0.5f, 120, 50)]
    public void Physics_steps_follow_game_time(float scale, int frames, int expectedSteps)
    {
        var c = Make();
        Time.Scale = scale;
        Tick(frames);
        Assert.InRange(c.Physics, expectedSteps - 1, expectedSteps + 1);
    }

    [Fact]
    public void Slow_motion_stretches_waits()
    {
        var c = Make();
        Time.Scale = 0.2f;
        c.StartRoutine(c.WaitFor(0.1f));
        c.Invoke(c.Fire, 0.1f);
        Tick(29);   // 0.0967 s of game time
        Assert.False(c.WaitEnded);
        Assert.Equal(0, c.Fired);
        // Now 31 frames at a fifth of the speed, about 0.103 s of game time.
        Tick(2);
        Assert.True(c.WaitEnded);
        Assert.Equal(1, c.Fired);
    }

    /// <summary>
    /// A single frame of 5 s: the delta and the physics are cut short, but the real time since
    /// startup keeps the full 5 s.
    /// </summary>
    [Fact]
    public void A_long_stall_is_capped_and_runs_at_most_eight_steps()
    {
        var c = Make();
        Tick(1, 5f);
        Assert.Equal(Time.MaxRealStep, Time.UnscaledDelta, 5);
        Assert.InRange(c.Physics, 8, 8);
        Assert.InRange(Time.RealSinceStartup, 4.99f, 5.01f);
    }

    [Fact]
    public void Wait_seconds_ends_on_the_frame_its_time_is_reached()
    {
        var c = Make();
        c.StartRoutine(c.WaitFor(0.3f));
        // 17 frames are 0.283 s and 18 are 0.3 s, so the wait must end on the 18th despite float
        // rounding, not one frame later.
        Tick(17);
        Assert.False(c.WaitEnded);
        Tick(1);
        Assert.True(c.WaitEnded);
        Assert.Equal(0.3f, c.WaitEndedAt, 3);
    }

    [Fact]
    public void A_step_without_drawing_runs_the_game_and_a_redraw_draws_without_running_it()
    {
        var c = Make();
        int draws = 0;
        World.Draw = () => draws++;
        try
        {
            World.Tick(Frame, draw: false);
            World.Tick(Frame, draw: false);
            // The order in these tuples is frames run by the behaviour, calls of Draw, frames
            // counted, frames presented.
            Assert.Equal((2, 0, 2, 0), (c.Frames, draws, Time.FrameCount, Time.PresentedFrameCount));
            World.Redraw();
            World.Redraw();
            Assert.Equal((2, 2, 2, 2), (c.Frames, draws, Time.FrameCount, Time.PresentedFrameCount));
            Assert.Equal(2 * Frame, Time.Now, 5);
            World.Tick(Frame);
            Assert.Equal((3, 3, 3, 3), (c.Frames, draws, Time.FrameCount, Time.PresentedFrameCount));
        }
        finally
        {
            // Draw is static, so it is cleared even when an assertion fails, or it would carry on
            // into later tests.
            World.Draw = null;
        }
    }
}
