/*
 * Builds a world of spinning entities and times whole World.Tick calls on it, with World.Reset
 * before and after because the world is static state shared with the other benchmarks.
 */
namespace Veldris.Bench;

/// <summary>Frame cost of a world with 1,000 entities, each with a behaviour that overrides OnFrame.</summary>
public sealed class FrameBench : IBenchmark
{
    public string Name => "Frame: 1000 behaviours";

    sealed class Spinner : Behaviour
    {
        float angle;

        protected internal override void OnFrame()
        {
            angle += Time.Delta;
            Transform.LocalPosition = new System.Numerics.Vector3(MathF.Sin(angle), 0, MathF.Cos(angle));
        }
    }

    public void Run(Harness harness)
    {
        World.Reset();
        World.Build(() =>
        {
            for (int i = 0; i < 1000; i++) new Entity("spinner " + i).AddComponent<Spinner>();
        });
        var r = harness.Measure(Name + ", one frame", () => World.Tick(World.HeadlessStep), opsPerBatch: 500);
        // The median is microseconds per tick, so a 2,000 µs frame reads as 1,000,000 / 2,000 =
        // 500.
        harness.Note($"  frames per second (engine only): {1_000_000 / r.MedianMicroseconds:0}");
        World.Reset();
    }
}
