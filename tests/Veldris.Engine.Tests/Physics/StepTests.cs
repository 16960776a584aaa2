/*
 * Runs rigid bodies through the physics step and checks where they end up, how fast they are and
 * what it costs in memory. A test builds a scene with the inherited helpers, lets game time pass
 * through Tick or TickSeconds, and only then reads Transform, Velocity or Bounds, because nothing
 * moves between ticks. Lengths are checked to about 1e-3 and a body's position is its lowest
 * point, so resting on a floor at height 0 reads as Y = 0. The layer matrix and Time.Scale are
 * static state, set before the ticks that they should affect.
 */
using System.Numerics;

namespace Veldris.Engine.Tests.Physics;

using Physics = Veldris.Engine.Physics.Physics;

public class StepTests : PhysicsTest
{
    [Theory]
    [InlineData("capsule")]
    [InlineData("sphere")]
    [InlineData("box")]
    public void A_dropped_body_comes_to_rest_on_the_floor_and_stays_without_sinking_or_jitter(string shape)
    {
        Floor();
        var body = Body(shape, new Vector3(1, 5, 2));
        // The fall and the landing must be over before sampling starts, otherwise they would count
        // as jitter below.
        TickSeconds(3);
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 600; i++)
        {
            Tick();
            float y = body.Transform.Position.Y;
            min = MathF.Min(min, y);
            max = MathF.Max(max, y);
        }
        // Only the lowest height is held to the floor here. The next check limits the spread to
        // 1e-4, so together they keep the highest sample under 0.0011.
        Assert.InRange(min, -1e-3f, 1e-3f);
        Assert.True(max - min < 1e-4f, $"jitter {max - min}");
        // X and Z must match exactly, so the floor contact may not push sideways at all. Y is
        // blanked out because the range above covers it.
        Assert.Equal(new Vector3(1, 0, 2), body.Transform.Position with { Y = 0 });
        Assert.True(body.Velocity.Length() < 1e-3f, "the contact takes the fall speed away");
        // The ground probes of units reach 0.1 below the feet, so a resting body must sit closer than that.
        Vector3 p = body.Transform.Position;
        // The lower sphere's centre is 0.15 above the feet with radius 0.2, so the probe reaches
        // 0.05 below them. It therefore hits only when the gap to the floor is under 0.05, half of
        // what the units' probes allow.
        Assert.True(Physics.CheckCapsule(p + new Vector3(0, 0.25f, 0), p + new Vector3(0, 0.15f, 0), 0.2f, 1 << Environment));
    }

    [Theory]
    [InlineData("capsule", 20f, 1, 0)]
    [InlineData("sphere", 20f, 1, 0)]
    [InlineData("box", 20f, 1, 0)]
    [InlineData("pellet", 20f, 1, 0)]
    [InlineData("capsule", 60f, 1, 0)]
    [InlineData("sphere", 20f, 0, -1)]
    [InlineData("box", 20f, 0, -1)]
    [InlineData("pellet", 60f, 0, -1)]
    public void A_fast_body_does_not_pass_a_half_unit_fence(string shape, float speed, int alongX, int alongY)
    {
        // The fence's size is 0.5 along the travel and 20 in the other directions. Centred 4.25
        // ahead, its near face lies at 4. The shift of 7 across puts it in the middle of the
        // lanes, which lie at 0 to 14.
        var dir = new Vector3(alongX, alongY, 0);
        // Lanes spread along Z for a body flying along X, and along X for one flying down, so they
        // are at right angles to the travel.
        var across = new Vector3(alongY != 0 ? 1 : 0, 0, alongX != 0 ? 1 : 0);
        // A fence 0.5 thick, 4 units ahead; eight lanes start at different fractions of one step's travel.
        var fence = Box("fence", dir * 4.25f + across * 7 + new Vector3(0, alongX, 0),
            Vector3.Abs(dir) * 0.5f + (Vector3.One - Vector3.Abs(dir)) * 20f, Environment);
        var lanes = new Rigidbody[8];
        for (int i = 0; i < lanes.Length; i++)
        {
            // Lane i starts i/8 of a step's travel further back, so the bodies meet the fence at
            // eight different moments within a step. A step that only tests end positions could
            // pass with one lucky start and fail with another.
            lanes[i] = Body(shape, across * (2 * i) - dir * (speed * Time.FixedDelta * i / lanes.Length));
            lanes[i].UseGravity = false;
            lanes[i].Velocity = dir * speed;
        }
        TickSeconds(1);
        // Projecting on dir makes both directions read alike. Flying along +X the near face is
        // Min.X = 4; flying down it is Max.Y = -4, and its product with (0, -1, 0) is again 4.
        float face = Vector3.Dot(alongX != 0 ? fence.Bounds.Min : fence.Bounds.Max, dir);
        foreach (var body in lanes)
        {
            var bounds = body.Entity.GetComponent<Collider>()!.Bounds;
            float front = Vector3.Dot(alongX != 0 ? bounds.Max : bounds.Min, dir);
            // Zero means touching, a positive value means sunk in or passed through, and a
            // negative one means stopped short.
            Assert.InRange(front - face, -1e-3f, 1e-3f);
            Assert.Equal(0f, Vector3.Dot(body.Velocity, dir), 3);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    public void A_unit_walking_into_a_wall_stops_at_it_and_stays_on_the_floor(float wallYaw)
    {
        Floor();
        var wall = Box("wall", new Vector3(2.25f, 1, 0), new Vector3(0.5f, 2, 10), Environment, yawDegrees: wallYaw);
        var unit = Unit("hero", Vector3.Zero, Player);
        Walk(unit, new Vector3(3, 0, 0));
        // At speed 3 an unhindered unit would cover 9 units, so it has ample time to reach the
        // wall and keep pressing on it.
        TickSeconds(3);
        Vector3 p = unit.Transform.Position;
        // Distance of the capsule's axis from the wall's near face, measured along the face's normal.
        Vector3 outward = -Vector3.Transform(Vector3.UnitX, wall.Transform.Rotation);
        // 0.25 is half the wall's thickness. Without yaw a unit stopped at x = 1.7 gives 0.55 -
        // 0.25 = 0.3, the capsule's radius, which the next line expects.
        float gap = Vector3.Dot(p - wall.Transform.Position, outward) - 0.25f;
        Assert.InRange(gap, 0.3f - 1e-3f, 0.3f + 1e-3f);
        Assert.InRange(p.Y, -1e-3f, 1e-3f);
    }

    /// <summary>
    /// The rows are an overlap, two units on exactly the same spot, where the positions give no
    /// direction to separate in, and a head-on walk. The third row's offset is not used in the end,
    /// since both positions are set again below.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 2f)]
    public void Two_units_pushed_together_end_side_by_side(float startOffset, float speed)
    {
        Floor();
        var a = Unit("a", new Vector3(0, 0, 0));
        var b = Unit("b", new Vector3(startOffset, 0, 0));
        if (speed != 0)
        {
            // They start apart and walk into each other.
            a.Transform.Position = new Vector3(-1.5f, 0, 0);
            b.Transform.Position = new Vector3(1.5f, 0, 0);
            // The units are 3 apart with 2.4 between their surfaces and close at 4 per second, so
            // they touch after 0.6 s and push for the rest of the run.
            Walk(a, new Vector3(speed, 0, 0));
            Walk(b, new Vector3(-speed, 0, 0));
        }
        // Taken after the walking row has moved both units, so it is the true starting middle in
        // each row.
        Vector3 middle = (a.Transform.Position + b.Transform.Position) / 2;
        TickSeconds(2);
        Vector3 pa = a.Transform.Position, pb = b.Transform.Position;
        // Touching capsules of radius 0.3 have their axes 0.6 apart.
        Assert.InRange(Vector3.Distance(pa, pb), 0.6f - 1e-3f, 0.6f + 1e-3f);
        Assert.InRange(pa.Y, -1e-3f, 1e-3f);
        Assert.InRange(pb.Y, -1e-3f, 1e-3f);
        Assert.True(Vector3.Distance(middle, (pa + pb) / 2) < 1e-3f, "equal masses give way equally");
    }

    [Fact]
    public void Layers_switched_off_in_the_matrix_pass_through_each_other()
    {
        Floor();
        var body = Body("sphere", new Vector3(0, 2, 0));
        Physics.SetLayerCollision(Environment, Item, false);
        // Asked in the opposite order to the call that set it, since a pair's setting must not
        // depend on which layer comes first.
        Assert.False(Physics.LayersCollide(Item, Environment));
        Assert.True(Physics.LayersCollide(Item, Item));
        TickSeconds(2);
        // The height is far below the floor, so the ball has passed through and not just sunk in.
        Assert.True(body.Transform.Position.Y < -5);
        // Layers are bits of an int mask, so 31 is the last and 32 the first to be refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics.SetLayerCollision(32, 0, true));
    }

    [Fact]
    public void A_kinematic_body_is_not_moved_by_the_step_and_holds_dynamic_bodies_up()
    {
        var platform = Box("platform", new Vector3(0, 1, 0), new Vector3(2, 0.5f, 2), Environment);
        var kinematic = platform.Entity.AddComponent<Rigidbody>();
        kinematic.IsKinematic = true;
        // Over two seconds this velocity would carry the platform 10 units if the step applied it
        // to kinematic bodies.
        kinematic.Velocity = new Vector3(5, 0, 0);
        var ball = Body("sphere", new Vector3(0, 3, 0));
        TickSeconds(2);
        Assert.Equal(new Vector3(0, 1, 0), platform.Transform.Position);
        // The platform is 0.5 thick and centred at height 1, so its top is at 1.25.
        Assert.InRange(ball.Transform.Position.Y, 1.25f - 1e-3f, 1.25f + 1e-3f);
    }

    [Fact]
    public void At_time_scale_zero_bodies_neither_fall_nor_move()
    {
        var ball = Body("sphere", new Vector3(0, 3, 0));
        ball.Velocity = new Vector3(1, 0, 0);
        Time.Scale = 0;
        Tick(60);
        // Exact equality: with time stopped neither gravity nor velocity may add even a rounding
        // error.
        Assert.Equal(new Vector3(0, 3, 0), ball.Transform.Position);
        Assert.Equal(new Vector3(1, 0, 0), ball.Velocity);
    }

    [Fact]
    public void A_disabled_collider_stops_holding_bodies()
    {
        var floor = Floor();
        var ball = Body("sphere", new Vector3(0, 1, 0));
        TickSeconds(1);
        Assert.InRange(ball.Transform.Position.Y, -1e-3f, 1e-3f);
        // The ball is already at rest and nothing about it changes, so the step has to notice by
        // itself that the support is gone.
        floor.Enabled = false;
        TickSeconds(1);
        Assert.True(ball.Transform.Position.Y < -1);
    }

    [Fact]
    public void A_dynamic_body_with_a_trigger_child_is_not_held_by_its_own_trigger_or_others()
    {
        Floor();
        // The zone's top is at height 1. If a trigger could carry a body, the unit dropped from 2
        // would stop there and not at 0.
        Box("zone", new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4), Environment, trigger: true);
        var unit = Unit("hero", new Vector3(0, 2, 0), Player);
        var sensor = new Entity("sensor", unit.Entity);
        var sphere = sensor.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 1f;
        // The sensor entity has no rigid body of its own, so its collider must find the one on the
        // parent. That is what makes it the unit's own trigger.
        Assert.Same(unit, sphere.AttachedRigidbody);
        TickSeconds(2);
        Assert.InRange(unit.Transform.Position.Y, -1e-3f, 1e-3f);
    }

    /// <summary>
    /// Only counts, because a handler that built strings would allocate inside the measured run.
    /// </summary>
    sealed class Counter : Behaviour
    {
        public int Entries;
        protected internal override void OnTriggerEntered(Collider other) => Entries++;
    }

    [Fact]
    public void A_steady_step_with_contacts_pushes_and_trigger_entries_allocates_nothing()
    {
        Floor();
        Box("wall", new Vector3(4.25f, 1, 0), new Vector3(0.5f, 2, 20), Environment);
        var zone = Box("zone", new Vector3(0, 1, 0), new Vector3(2, 2, 20), Environment, trigger: true);
        var counter = zone.Entity.AddComponent<Counter>();
        var walkers = new List<Walker>();
        // Neighbours in a row start 0.4 apart in X and 0.3 in Z, thus 0.5 in all. That is less
        // than the 0.6 two units need, so pushing begins on the first step.
        for (int i = 0; i < 20; i++) walkers.Add(Walk(Unit("unit " + i, new Vector3(-3.5f + (i % 5) * 0.4f, 0, i * 0.3f)), new Vector3(3, 0, 0)));
        // Back and forth through the zone, into the wall and into each other.
        int frame = 0;
        // The frame count lives outside and carries on between calls, so the walkers turn at every
        // 150th frame overall: twice in the warm-up and four times in the measured run.
        void Run(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                if (++frame % 150 == 0)
                    foreach (var w in walkers) w.Velocity = -w.Velocity;
                Tick();
            }
        }
        // The warm-up takes the walkers both ways, so that first-use costs such as compiling and
        // growing buffers fall before the count.
        Run(300);
        int entries = counter.Entries;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 40 is two entries for each of 20 units on average. Without this check a run in which
        // nobody reached the zone would also pass as free of allocations.
        Assert.True(counter.Entries >= entries + 40, $"units kept entering the zone: {entries} then {counter.Entries}");
    }
}
