using System.Collections;
using Veldris.Engine;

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
        Tick(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Tick(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
