/*
 * Checks that running the world allocates no managed memory once it has warmed up. Both tests
 * follow the same order: build the objects, run enough frames for first-time allocations to
 * happen, read the thread's allocation counter, run more frames and require a difference of
 * exactly zero. The counter covers the current thread alone, so the work has to run on the test's
 * own thread to be measured.
 */
using System.Collections;

namespace Veldris.Engine.Tests.Core;

public class AllocationTests : EngineTest
{
    sealed class Busy : Behaviour
    {
        public int Calls;
        protected internal override void OnFirstRun()
        {
            InvokeRepeating(Count, 0.1f, 0.1f);
            StartRoutine(Loop());
        }
        protected internal override void OnPhysicsStep() { }
        protected internal override void OnFrame() => Transform.LocalPosition += System.Numerics.Vector3.UnitX * Time.Delta;
        protected internal override void OnLateFrame() { }
        void Count() => Calls++;
        /// <summary>
        /// The routine alternates between a plain frame wait and a physics wait. It yields null and
        /// a shared instance, because a new wait object per turn would show up in the measurement.
        /// </summary>
        IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                yield return WaitPhysicsStep.Instance;
            }
        }
    }

    [Fact]
    public void The_steady_frame_loop_allocates_nothing()
    {
        World.Build(() =>
        {
            for (int i = 0; i < 200; i++) new Entity("busy").AddComponent<Busy>();
        });
        // Two seconds of frames take in the first runs, the start of the routines and many rounds
        // of the 0.1 s repeating call before measuring begins.
        Tick(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Tick(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>Counts frames down; one object serves every run.</summary>
    sealed class Countdown : RoutineSteps
    {
        int left;
        public int Finished;

        public Countdown Begin(int frames)
        {
            left = frames;
            Restart();
            return this;
        }

        /// <summary>
        /// The second argument of each wait is the step to resume at. Begin(3) passes step 0 three
        /// times with a frame wait, the fourth pass waits 0.05 s and goes to step 1, and that
        /// counts the run as finished.
        /// </summary>
        public override bool MoveNext()
        {
            switch (Step)
            {
                case 0:
                    if (left-- > 0) return WaitFor(null, 0);
                    return WaitSeconds(0.05f, 1);
                case 1:
                    Finished++;
                    return Finish();
                default:
                    return Finish();
            }
        }
    }

    sealed class Hearer : Behaviour
    {
        public float Heard;
        public void Shake(float intensity) => Heard += intensity;
        public void Sound(string name) => Heard += name.Length;
        void Ready() => Heard++;
    }

    [Fact]
    public void Reusable_routines_and_messages_with_arguments_allocate_nothing_once_warm()
    {
        var e = new Entity("unit");
        var hearer = e.AddComponent<Hearer>();
        var steps = new Countdown();
        // The float is boxed once here; passing 0.5f straight to SendMessage as an object would
        // box it anew in each round.
        object intensity = 0.5f, sound = "Drop";
        void Round()
        {
            // The same steps again once they have ended, as a unit starts its push with every blow.
            hearer.StartRoutine(RoutineSteps.Idle(ref steps!).Begin(3));
            e.SendMessage("Shake", intensity);
            e.SendMessage("Sound", sound);
            e.SendMessage("Ready");
            e.SendMessage("NobodyHasThis", intensity);
            Log.Info("a line nobody reads");
            // Eight frames cover the three counted down and the 0.05 s wait, so the steps have
            // ended before the next round asks for them again.
            Tick(8);
        }
        for (int i = 0; i < 5; i++) Round();
        var first = steps;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Idle takes steps by reference and could put another object there; the same instance
        // shows that it was reused throughout.
        Assert.Same(first, steps);
        Assert.Equal(55, steps.Finished);
        // A round adds 0.5 from Shake, 4 for the letters of "Drop" and 1 from Ready; the message
        // without a receiver adds nothing.
        Assert.Equal(55 * (0.5f + 4 + 1), hearer.Heard, 3);
    }
}
