/*
 * Checks who is told about a trigger entry, how often and in which order. Listen puts a Listener
 * on an entity, and each entry it hears becomes a line "own name < other's name" in the shared
 * list, so one meeting gives two lines when both sides listen. xUnit makes a new instance for each
 * test and runs the tests of a class one after another, so clearing the static list in the
 * constructor is enough to keep them apart.
 */
using System.Numerics;

namespace Veldris.Engine.Tests.Physics;

using Physics = Veldris.Engine.Physics.Physics;

public class TriggerTests : PhysicsTest
{
    /// <summary>
    /// Static because AddComponent creates the listeners, which leaves no place to hand them a
    /// list.
    /// </summary>
    static readonly List<string> heard = new();

    sealed class Listener : Behaviour
    {
        protected internal override void OnTriggerEntered(Collider other) => heard.Add($"{Name} < {other.Name}");
    }

    public TriggerTests() => heard.Clear();

    /// <summary>
    /// Returns its argument so that it can wrap a creation call.
    /// </summary>
    static T Listen<T>(T component) where T : Component
    {
        component.Entity.AddComponent<Listener>();
        return component;
    }

    /// <summary>A ball without gravity on the path x = -3 .. 3 through a static trigger zone at the origin.</summary>
    (BoxCollider Zone, Rigidbody Ball) Crossing(float speed = 2f)
    {
        // The zone covers x from -0.5 to 0.5. At speed 2 the ball's centre is inside from 1.25 s
        // to 1.75 s, many steps for a single entry.
        var zone = Listen(Box("zone", Vector3.Zero, new Vector3(1, 2, 2), Environment, trigger: true));
        var ball = Listen(Body("ball", new Vector3(-3, 0, 0)));
        ball.UseGravity = false;
        ball.Velocity = new Vector3(speed, 0, 0);
        return (zone, ball);
    }

    [Fact]
    public void Both_sides_hear_an_entry_once_and_again_after_leaving_and_coming_back()
    {
        var (_, ball) = Crossing();
        TickSeconds(3);
        // The order is part of the check: the zone hears first, then the ball. After 3 s the ball
        // is at x = 3, well outside.
        Assert.Equal(new[] { "zone < ball", "ball < zone" }, heard);
        ball.Velocity = new Vector3(-2, 0, 0);
        TickSeconds(3);
        Assert.Equal(new[] { "zone < ball", "ball < zone", "zone < ball", "ball < zone" }, heard);
    }

    [Theory]
    [InlineData("collider disabled")]
    [InlineData("entity deactivated")]
    public void A_collider_that_leaves_the_world_inside_a_trigger_enters_again_when_it_returns(string how)
    {
        var (_, ball) = Crossing();
        ball.Velocity = Vector3.Zero;
        // Placed straight into the zone at rest, so an entry needs an overlap and no movement.
        ball.Transform.Position = Vector3.Zero;
        TickSeconds(0.5f);
        Assert.Equal(2, heard.Count);
        var collider = ball.Entity.GetComponent<Collider>()!;
        if (how == "collider disabled") collider.Enabled = false;
        else ball.Entity.SetActive(false);
        TickSeconds(0.5f);
        if (how == "collider disabled") collider.Enabled = true;
        else ball.Entity.SetActive(true);
        TickSeconds(0.5f);
        // The ball never moved, so the second pair of lines shows that leaving the world ends the
        // meeting and coming back starts a new one.
        Assert.Equal(4, heard.Count);
    }

    [Fact]
    public void A_removed_collider_leaves_its_pairs()
    {
        var (_, ball) = Crossing();
        ball.Velocity = Vector3.Zero;
        ball.Transform.Position = Vector3.Zero;
        TickSeconds(0.5f);
        World.Destroy(ball.Entity);
        // The newcomer takes the same spot, so a pair left over from the destroyed ball would hide
        // its entry or add lines.
        var second = Listen(Body("second", Vector3.Zero));
        second.UseGravity = false;
        TickSeconds(0.5f);
        Assert.Equal(new[] { "zone < ball", "ball < zone", "zone < second", "second < zone" }, heard);
    }

    [Theory]
    [InlineData("static", 0)]
    [InlineData("kinematic", 2)]
    [InlineData("layers off", 0)]
    public void An_entry_needs_a_rigid_body_on_one_side_and_colliding_layers(string other, int expected)
    {
        Listen(Box("zone", Vector3.Zero, new Vector3(2, 2, 2), Environment, trigger: true));
        // The crate overlaps the zone from the start in each row, so only the rule under test
        // decides whether an entry is heard.
        var crate = Listen(Box("crate", new Vector3(0.5f, 0, 0), Vector3.One, Item));
        if (other == "kinematic") crate.Entity.AddComponent<Rigidbody>().IsKinematic = true;
        if (other == "layers off")
        {
            // The crate gets a body here as well, otherwise its absence alone would explain the
            // silence. No gravity keeps it inside the zone.
            crate.Entity.AddComponent<Rigidbody>().UseGravity = false;
            Physics.SetLayerCollision(Environment, Item, false);
        }
        TickSeconds(1);
        Assert.Equal(expected, heard.Count);
    }

    [Fact]
    public void Two_triggers_report_their_pair_once_and_a_body_never_meets_its_own_colliders()
    {
        Listen(Box("zone", Vector3.Zero, new Vector3(2, 2, 2), Environment, trigger: true));
        var shot = Listen(Body("shot", Vector3.Zero));
        shot.UseGravity = false;
        shot.Entity.GetComponent<Collider>()!.IsTrigger = true;
        var sensor = shot.Entity.AddComponent<BoxCollider>();
        sensor.IsTrigger = true;
        TickSeconds(1);
        // The shot has two colliders and each meets the zone once, giving two pairs of lines.
        // Reporting a pair from both triggers would give eight lines, and a "shot < shot" would
        // mean that a body met itself.
        Assert.Equal(new[] { "zone < shot", "shot < zone", "zone < shot", "shot < zone" }, heard);
    }

    [Fact]
    public void A_solid_fence_turned_into_a_trigger_reports_the_unit_that_stands_against_it()
    {
        Floor();
        var fence = Listen(Box("fence", new Vector3(1, 1, 0), new Vector3(0.5f, 2, 4), Environment));
        var hero = Listen(Unit("hero", Vector3.Zero, Player));
        Walk(hero, new Vector3(2, 0, 0));
        TickSeconds(2);
        Assert.Empty(heard);
        // The fence's near face is at 1 - 0.25 = 0.75, less the unit's radius of 0.3.
        Assert.InRange(hero.Transform.Position.X, 0.45f - 1e-3f, 0.45f + 1e-3f);
        fence.IsTrigger = true;
        // The unit still walks at 2, so it gets about 0.2 into the fence, enough for an entry.
        TickSeconds(0.1f);
        Assert.Equal(new[] { "fence < hero", "hero < fence" }, heard);
        TickSeconds(1);
        // The far face is at 1.25, so the unit's axis is past the whole fence.
        Assert.True(hero.Transform.Position.X > 1.5f, "the unit walks on through the trigger");
    }
}
