/*
 * Checks routines: iterators that a behaviour starts and the engine resumes when what they yielded
 * is over. Runner offers one iterator per kind of wait and notes each stage in Steps, so the tests
 * can compare the order and the frame of each resume. The later tests cover the handles returned
 * by StartRoutine and RoutineSteps, whose objects can be started again after they end.
 */
using System.Collections;

namespace Veldris.Engine.Tests.Core;

public class RoutineTests : EngineTest
{
    sealed class Runner : Behaviour
    {
        public readonly List<string> Steps = new();

        /// <summary>
        /// Yields n times and so writes n + 1 entries. With n = 2 the start writes a0, the first
        /// tick a1 and the second tick a-end.
        /// </summary>
        public IEnumerator Counting(string tag, int n)
        {
            for (int i = 0; i < n; i++)
            {
                Steps.Add($"{tag}{i}");
                yield return null;
            }
            Steps.Add($"{tag}-end");
        }

        public IEnumerator PhysicsSteps()
        {
            Steps.Add($"start@{Time.PhysicsStepCount}");
            yield return WaitPhysicsStep.Instance;
            Steps.Add($"after@{Time.PhysicsStepCount} d={Time.Delta}");
        }

        public IEnumerator Waiter(Routine other)
        {
            yield return other;
            Steps.Add("other done");
        }

        /// <summary>
        /// Reports the frames that really passed, measured from its start, so the test does not
        /// depend on the current frame number.
        /// </summary>
        public IEnumerator Frames(int n)
        {
            int start = Time.FrameCount;
            yield return new WaitFrames(n);
            Steps.Add($"frames {Time.FrameCount - start}");
        }

        public IEnumerator RealTime()
        {
            yield return new WaitRealSeconds(0.5f);
            Steps.Add("real done");
        }

        /// <summary>
        /// The yield comes first so that the exception is raised during a tick and not inside
        /// StartRoutine.
        /// </summary>
        public IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
    }

    static Runner Make() => new Entity("runner").AddComponent<Runner>();

    [Fact]
    public void A_routine_runs_to_its_first_yield_inside_StartRoutine_then_once_per_frame()
    {
        var r = Make();
        r.StartRoutine(r.Counting("a", 2));
        Assert.Equal(new[] { "a0" }, r.Steps);
        Tick();
        Assert.Equal(new[] { "a0", "a1" }, r.Steps);
        Tick();
        Assert.Equal(new[] { "a0", "a1", "a-end" }, r.Steps);
    }

    [Fact]
    public void Routines_survive_disabling_the_component_and_stop_when_the_entity_is_deactivated()
    {
        var r = Make();
        var h = r.StartRoutine(r.Counting("a", 10));
        r.Enabled = false;
        Tick(2);
        // One entry from the start and two from the ticks, although the component is disabled.
        Assert.Equal(3, r.Steps.Count);
        Assert.False(h.Done);

        r.Entity.SetActive(false);
        // Deactivating ends the routine at once, without a tick, and activating the entity again
        // does not bring it back: the count stays at three.
        Assert.True(h.Done);
        r.Entity.SetActive(true);
        Tick(3);
        Assert.Equal(3, r.Steps.Count);
    }

    [Fact]
    public void Stop_by_handle_by_name_and_all()
    {
        var r = Make();
        var a = r.StartRoutine(r.Counting("a", 10));
        r.StartRoutine("named", r.Counting("b", 10));
        r.StartRoutine(r.Counting("c", 10));
        r.StopRoutine(a);
        r.StopRoutine("named");
        Tick();
        // All three wrote their first entry when started, before the stops; only c is left to go
        // on in the tick.
        Assert.Equal(new[] { "a0", "b0", "c0", "c1" }, r.Steps);
        r.StopAllRoutines();
        Tick();
        Assert.Equal(4, r.Steps.Count);
    }

    [Fact]
    public void Physics_step_waits_resume_after_the_step_with_the_fixed_delta()
    {
        var r = Make();
        Tick();
        r.StartRoutine(r.PhysicsSteps());
        // Read after the start, which runs only to the first yield. The next physics step makes it
        // one higher, and the routine resumes there, while Time.Delta still reads the fixed step.
        int before = Time.PhysicsStepCount;
        Tick(2);
        // Entry 0 is the start line, so entry 1 is what was written after the wait.
        Assert.Equal($"after@{before + 1} d={Time.FixedDelta}", r.Steps[1]);
    }

    [Fact]
    public void A_routine_can_wait_for_another_for_frames_and_for_real_time()
    {
        var r = Make();
        var inner = r.StartRoutine(r.Counting("i", 3));
        r.StartRoutine(r.Waiter(inner));
        r.StartRoutine(r.Frames(5));
        r.StartRoutine(r.RealTime());
        Time.Scale = 0;   // real-time and frame waits go on while the game is paused
        // 31 frames are about 0.517 s of real time, just past the 0.5 s wait, and plenty for the
        // five frames and the three yields of the inner routine.
        Tick(31);
        Assert.Contains("frames 5", r.Steps);
        Assert.Contains("real done", r.Steps);
        Assert.True(r.Steps.IndexOf("other done") > r.Steps.IndexOf("i-end"));
    }

    [Fact]
    public void An_exception_ends_the_routine_and_is_logged_and_strict_mode_stops_the_run()
    {
        var r = Make();
        using var log = Log.Capture();
        var h = r.StartRoutine(r.Throws());
        Tick();
        Assert.True(h.Done);
        Assert.Contains("boom", log.Entries.Single(e => e.Level == LogLevel.Error).Message);

        // Outside strict mode the exception was logged and the tick returned normally. Now it
        // leaves Tick wrapped in a StrictModeException, with the original as its inner exception.
        World.Strict = true;
        r.StartRoutine(r.Throws());
        var ex = Assert.Throws<StrictModeException>(() => Tick());
        Assert.IsType<InvalidOperationException>(ex.InnerException);
    }

    /// <summary>Runs once through two frames; a second start while it runs takes a fresh object.</summary>
    sealed class TwoFrames : RoutineSteps
    {
        /// <summary>
        /// Inside this class the name Log means this list and hides the engine's Log.
        /// </summary>
        public readonly List<string> Log = new();
        string tag = "";

        /// <summary>
        /// Restart puts the steps back to the beginning before each start. Returning the object
        /// lets a test pass the call straight to StartRoutine.
        /// </summary>
        public TwoFrames Begin(string tag)
        {
            this.tag = tag;
            Restart();
            return this;
        }

        /// <summary>
        /// Each call does one step. Begun with "a", it logs a0 and waits a frame, logs a1 and waits
        /// again, then logs a2 and finishes: three entries over the start and two ticks.
        /// </summary>
        public override bool MoveNext()
        {
            Log.Add(tag + Step);
            return Step < 2 ? WaitFor(null, Step + 1) : Finish();
        }
    }

    [Fact]
    public void A_handle_stays_true_to_its_routine_after_what_ran_it_has_been_reused()
    {
        var r = Make();
        var first = r.StartRoutine(r.Counting("a", 1));
        Tick(2);
        Assert.True(first.Done);
        // What ran "a" now runs "b": the old handle neither sees it nor stops it.
        var second = r.StartRoutine(r.Counting("b", 3));
        // Must come after the second start: only then could a stale handle hit the wrong routine.
        first.Stop();
        Assert.True(first.Done);
        Assert.False(second.Done);
        Tick(4);
        Assert.Equal(new[] { "a0", "a-end", "b0", "b1", "b2", "b-end" }, r.Steps);
        Assert.True(second.Done);
        // A handle that was never given out by StartRoutine counts as finished, so it can be asked
        // without a check first.
        Assert.True(default(Routine).Done);
    }

    [Fact]
    public void Reusable_steps_say_whether_they_run_and_Idle_hands_out_another_while_they_do()
    {
        var r = Make();
        TwoFrames? slot = null;
        var a = RoutineSteps.Idle(ref slot);
        var handle = r.StartRoutine(a.Begin("a"));
        Assert.True(a.Running);
        // The object in the slot is still running, so a different one is handed out and takes its
        // place in the slot. That is why the last lines get b back and not a, although both are
        // free by then.
        var b = RoutineSteps.Idle(ref slot);
        Assert.NotSame(a, b);
        r.StartRoutine(b.Begin("b"));
        Tick(2);
        Assert.Equal(new[] { "a0", "a1", "a2" }, a.Log);
        Assert.Equal(new[] { "b0", "b1", "b2" }, b.Log);
        Assert.False(a.Running);
        Assert.True(handle.Done);
        Assert.Same(b, RoutineSteps.Idle(ref slot));

        // Stopped from outside (a blow stops every routine of its unit), the steps are free again.
        r.StartRoutine(b.Begin("c"));
        r.StopAllRoutines();
        Assert.False(b.Running);
        Assert.Same(b, RoutineSteps.Idle(ref slot));
        b.Stop();   // nothing runs it: nothing happens
    }
}
