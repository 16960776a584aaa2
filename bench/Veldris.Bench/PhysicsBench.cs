using System.Numerics;

namespace Veldris.Bench;

/// <summary>
/// Physics step cost of a level-sized scene: 50 dynamic capsules walking on 100 floor tiles among 100
/// crates and walls (200 static boxes), and the cost of one enemy's probes.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    public string Name => "Physics: 50 capsules, 200 boxes";

    const int Environment = 11, Enemy = 9;

    public void Run(Harness harness)
    {
        World.Reset();
        var units = new List<Rigidbody>();
        World.Build(() =>
        {
            for (int i = 0; i < 100; i++)
                StaticBox(new Vector3(i * 2f, -0.5f, 0), new Vector3(2f, 1f, 8f));
            for (int i = 0; i < 100; i++)
            {
                // Crates and low walls, some turned, every two units along the level.
                float size = 0.5f + (i * 37 % 10) * 0.1f;
                var box = StaticBox(new Vector3(1f + i * 2f, size / 2, (i * 53 % 7) - 3f), new Vector3(size, size, size));
                box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (i % 4) * 0.4f);
            }
            for (int i = 0; i < 50; i++)
            {
                var e = new Entity("unit " + i) { Layer = Enemy };
                e.Transform.Position = new Vector3(4f + i * 3.8f, 0, (i % 5) - 2f);
                var capsule = e.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.3f;
                capsule.Height = 1.8f;
                capsule.Center = new Vector3(0, 0.9f, 0);
                units.Add(e.AddComponent<Rigidbody>());
            }
        });

        int step = 0;
        void Step()
        {
            // Walk back and forth so that units keep meeting crates and each other.
            float dir = (step++ / 100 % 2) == 0 ? 1f : -1f;
            for (int i = 0; i < units.Count; i++)
            {
                var rb = units[i];
                rb.Velocity = new Vector3(dir * 3f, rb.Velocity.Y, dir * (i % 3 - 1) * 0.5f);
            }
            Physics.Step(Time.FixedDelta);
        }
        WarmUp(Step);
        var r = harness.Measure(Name + ", one step", Step, opsPerBatch: 200);
        harness.Note($"  {r.MedianMicroseconds / 50:0.00} µs per body per step");

        var probe = units[25];
        int found = 0;
        void Probes()
        {
            // What a walking enemy asks each frame: hit box, wall sphere, ground capsule, pit ray.
            Vector3 p = probe.Transform.Position;
            found += Physics.OverlapBox(p + new Vector3(0.8f, 1, 0), new Vector3(0.4f, 0.4f, 1f), Layers.Everything).Length;
            found += Physics.OverlapSphere(p + new Vector3(0.3f, 0.9f, 0), 0.3f, 1 << Environment).Length;
            found += Physics.CheckCapsule(p + new Vector3(0, 0.9f, 0), p + new Vector3(0, 0.2f, 0), 0.3f, 1 << Environment) ? 1 : 0;
            found += Physics.Raycast(p + new Vector3(0.3f, 0.3f, 0), -Vector3.UnitY, 1f, 1 << Environment) ? 1 : 0;
        }
        WarmUp(Probes);
        harness.Measure("Physics: one enemy's four probes, 250 colliders", Probes, opsPerBatch: 2000);
        World.Reset();
    }

    /// <summary>Runs op for half a second so that the JIT has compiled the hot paths fully before timing.</summary>
    static void WarmUp(Action op)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < 500) op();
    }

    static BoxCollider StaticBox(Vector3 position, Vector3 size)
    {
        var e = new Entity("box") { Layer = Environment };
        e.Transform.Position = position;
        var box = e.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }
}
