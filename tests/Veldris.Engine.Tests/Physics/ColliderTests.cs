/*
 * Checks what colliders report about themselves: world bounds under turning and scaling, the
 * rigidbody they belong to, the touch rules of Bounds, and what World.Reset restores. The scenes
 * come from the PhysicsTest builders and no test here steps the simulation, so values are read
 * straight after the transforms are set. Contact counts as overlap throughout: shared faces,
 * corners and coincident points pass.
 */
using System.Numerics;

namespace Veldris.Engine.Tests.Physics;

using Physics = Veldris.Engine.Physics.Physics;

public class ColliderTests : PhysicsTest
{
    /// <summary>
    /// The 0.5 box turned 45° reaches 0.25 * (cos 45° + sin 45°) = 0.3536 along x and z. In the
    /// last row scale applies before the turn: the local x half of 0.5 ends up along z.
    /// </summary>
    [Theory]
    [InlineData("capsule", 0, 1, 1f, 1, 0.9f, 0, 0.3f, 0.9f, 0.3f)]       // centre lifted to the middle of the unit
    [InlineData("capsule", 90, 1, 2f, 1, 1.8f, 0, 0.3f, 1.8f, 0.3f)]      // turning keeps it upright; height scales along y
    [InlineData("capsule", 0, 2, 1f, 1, 0.9f, 0, 0.6f, 0.9f, 0.6f)]       // the radius with the wider horizontal scale
    [InlineData("sphere", 0, 1, 3f, 1, 0.75f, 0, 0.75f, 0.75f, 0.75f)]    // the largest scale sets the radius
    [InlineData("box", 45, 1, 1f, 1, 0.25f, 0, 0.3536f, 0.25f, 0.3536f)] // a turned box's bounds hold its corners
    [InlineData("box", 90, 2, 1f, 1, 0.25f, 0, 0.25f, 0.25f, 0.5f)]
    public void World_bounds_follow_position_turn_and_scale(string shape, float yaw, float scaleX, float scaleY,
        float cx, float cy, float cz, float ex, float ey, float ez)
    {
        var body = Body(shape, new Vector3(1, 0, 0));
        body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * VectorMath.Deg2Rad);
        body.Transform.LocalScale = new Vector3(scaleX, scaleY, 1);
        var bounds = body.Entity.GetComponent<Collider>()!.Bounds;
        // The expected figures are rounded to four places, hence the tolerance; Max and Size below
        // must match exactly.
        Assert.True(Vector3.Distance(new Vector3(cx, cy, cz), bounds.Center) < 1e-4f, $"centre {bounds.Center}");
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), bounds.Extents) < 1e-4f, $"extents {bounds.Extents}");
        Assert.Equal(bounds.Center + bounds.Extents, bounds.Max);
        Assert.Equal(bounds.Extents * 2, bounds.Size);
    }

    [Fact]
    public void A_child_collider_sits_where_its_parents_turn_puts_it_and_moves_with_the_parents_body()
    {
        var root = Unit("hero", new Vector3(2, 0, 0));
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var hand = new Entity("hand", root.Entity);
        hand.Transform.LocalPosition = new Vector3(0, 1, 0);
        var fist = hand.AddComponent<SphereCollider>();
        fist.Center = new Vector3(0, 0, 0.5f);   // forward of the hand, which faces +x
        fist.Radius = 0.1f;
        // The quarter turn maps local +z to world +x, so the hand is at (2, 1, 0) and the 0.5
        // offset makes x 2.5.
        Assert.True(Vector3.Distance(new Vector3(2.5f, 1, 0), fist.Bounds.Center) < 1e-5f);
        // The hand has no body of its own, so the one found is its parent's.
        Assert.Same(root, fist.AttachedRigidbody);
        Assert.Null(Floor().AttachedRigidbody);
    }

    [Theory]
    [InlineData(0, 0, 0, 1, 1, 1, 1, 0, 0, true)]     // faces touch
    [InlineData(0, 0, 0, 1, 1, 1, 1.01f, 0, 0, false)]
    [InlineData(0, 0, 0, 1, 1, 1, 1, 1, 1, true)]     // corners touch
    [InlineData(0, 0, 0, 0, 0, 0, 0, 0, 0, true)]     // two points in one place
    public void Bounds_that_touch_intersect(float ax, float ay, float az, float sx, float sy, float sz, float bx, float by, float bz, bool expected)
    {
        // The second argument is the full size: unit boxes 1 apart meet because their halves add
        // up to 0.5 + 0.5.
        var a = new Bounds(new Vector3(ax, ay, az), new Vector3(sx, sy, sz));
        var b = new Bounds(new Vector3(bx, by, bz), new Vector3(sx, sy, sz));
        Assert.Equal(expected, a.Intersects(b));
        Assert.Equal(expected, b.Intersects(a));
    }

    [Fact]
    public void Bounds_contain_their_own_faces()
    {
        var b = Bounds.FromMinMax(new Vector3(-1, 0, -1), new Vector3(1, 2, 1));
        Assert.True(b.Contains(b.Max));
        // This point lies on the bottom face, as b spans y 0 to 2.
        Assert.True(b.Contains(new Vector3(0, 0, 0)));
        Assert.False(b.Contains(new Vector3(0, -0.01f, 0)));
        // Grows b in place; only the minimum y changes, from 0 to -1.
        b.Encapsulate(new Vector3(0, -1, 0));
        Assert.Equal(new Vector3(-1, -1, -1), b.Min);
    }

    [Fact]
    public void Reset_empties_the_world_and_restores_gravity_and_the_layer_matrix()
    {
        Floor();
        Physics.Gravity = new Vector3(0, -1, 0);
        Physics.SetLayerCollision(Environment, Item, false);
        // Gravity, the layer matrix and the floor are all altered first, so each assertion below
        // depends on the reset.
        World.Reset();
        Assert.Equal(new Vector3(0, -9.81f, 0), Physics.Gravity);
        Assert.True(Physics.LayersCollide(Environment, Item));
        Assert.True(Physics.OverlapBox(Vector3.Zero, new Vector3(100), Layers.Everything).IsEmpty);
    }
}
