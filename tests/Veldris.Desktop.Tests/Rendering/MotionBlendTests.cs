/*
 * Runs a small world with one moving body, a child and grandchild under it and a kinematic crate,
 * and checks the offsets MotionBlend reports and DrawList applies. The blend listens to
 * World.PhysicsStepped, and a second handler notes the body's position after each step as the
 * reference. A test ticks the world, calls Prepare with the blend factor, then reads TryGetOffset
 * or builds a draw list. World is static, so it is reset before and after each test.
 */
using System.Numerics;
using Veldris.Desktop.Rendering;

namespace Veldris.Desktop.Tests.Rendering;

/// <summary>Bodies are drawn between their last two physics steps; their children follow.</summary>
public class MotionBlendTests : IDisposable
{
    readonly MotionBlend blend = new();
    readonly List<Vector3> stepped = new();
    readonly Entity body;
    readonly MeshRenderer hand;

    public MotionBlendTests()
    {
        World.Reset();
        World.PhysicsStepped += blend.OnPhysicsStepped;
        body = new Entity("Fighter");
        body.Transform.Position = new Vector3(0, 5, 0);
        var rb = body.AddComponent<Rigidbody>();
        // Without gravity the body moves along X alone, at a steady speed.
        rb.UseGravity = false;
        rb.Velocity = new Vector3(3, 0, 0);
        var arm = new Entity("Arm", body);
        arm.Transform.LocalPosition = new Vector3(0.5f, 1, 0);
        // The hand hangs two levels below the body, so its offset has to pass through an arm that
        // has neither body nor renderer.
        hand = new Entity("Hand", arm).AddComponent<MeshRenderer>();
        var still = new Entity("Crate");
        still.AddComponent<Rigidbody>().IsKinematic = true;
        // Handlers run in the order they were added, so this one notes the position after the
        // blend has seen the same step.
        World.PhysicsStepped += () => stepped.Add(body.Transform.Position);
    }

    public void Dispose() => World.Reset();

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(1f)]
    public void A_body_and_its_subtree_are_drawn_at_the_blend_of_its_last_two_steps(float t)
    {
        // Enough ticks for at least two noted steps, which the indexing from the end below needs.
        for (int i = 0; i < 7; i++) World.Tick(1f / 60f);
        blend.Prepare(t);
        Vector3 previous = stepped[^2], current = stepped[^1];
        Assert.Equal(current, body.Transform.Position);
        // The offset is relative to the current position: the whole last step backwards at t = 0,
        // three quarters of it at 0.25, nothing at 1.
        Vector3 expected = Vector3.Lerp(previous, current, t) - current;
        // At t = 1 no offset is reported, yet the out value is still compared with zero below.
        Assert.Equal(t < 1f, blend.TryGetOffset(hand.Entity, out var offset));
        Assert.True(Vector3.Distance(expected, offset) < 1e-5f, $"offset {offset}, expected {expected}");
        Assert.Equal(1, blend.Count);   // the kinematic crate is left alone

        var list = new DrawList { Motion = blend };
        var cam = new Entity("Camera");
        cam.Transform.Position = new Vector3(0, 5, -10);
        var camera = cam.AddComponent<Camera>();
        list.Build(camera, 16f / 9f);
        // The hand has the only renderer in the world, so it is instance 0 of its batch.
        var drawn = list.Batch(MeshShape.Box, Shading.Lit, false, false).MatrixAt(0).Translation;
        Assert.True(Vector3.Distance(hand.Transform.Position + expected, drawn) < 1e-5f);
    }

    [Fact]
    public void A_falling_bodys_shadow_follows_it_along_the_ground_but_stays_on_the_ground()
    {
        body.GetComponent<Rigidbody>()!.Velocity = new Vector3(3, -4, 0);
        var shadow = new Entity("Shadow", body).AddComponent<MeshRenderer>();
        shadow.Shape = MeshShape.Disc;
        shadow.IsBlobShadow = true;
        shadow.Color = new Color(0, 0, 0, 0.5f);
        shadow.Transform.Position = new Vector3(0, 0.015f, 0);
        for (int i = 0; i < 7; i++) World.Tick(1f / 60f);
        // The shadow is a child of the falling body and sank with it, so it is put back on the
        // ground before drawing.
        shadow.Transform.Position = new Vector3(body.Transform.Position.X, 0.015f, 0);
        blend.Prepare(0.25f);
        // The offset must have a Y part, or the height check below would pass even if the draw
        // list applied it.
        Assert.True(blend.TryGetOffset(shadow.Entity, out var offset) && offset.Y != 0f);

        var list = new DrawList { Motion = blend };
        var cam = new Entity("Camera");
        cam.Transform.Position = new Vector3(0, 5, -10);
        list.Build(cam.AddComponent<Camera>(), 16f / 9f);
        var drawn = list.Shadows.MatrixAt(0).Translation;
        Assert.Equal(0.015f, drawn.Y, 5);
        Assert.Equal(shadow.Transform.Position.X + offset.X, drawn.X, 4);
    }

    [Fact]
    public void A_body_moved_by_game_code_since_the_step_or_teleported_is_drawn_where_it_is()
    {
        for (int i = 0; i < 4; i++) World.Tick(1f / 60f);
        // The position no longer matches the one left by the last step, so blending would pull the
        // body off the place it was just given.
        body.Transform.Position += new Vector3(0, 0, 1);
        blend.Prepare(0.5f);
        Assert.False(blend.TryGetOffset(hand.Entity, out _));

        body.Transform.Position = new Vector3(100, 5, 0);
        for (int i = 0; i < 2; i++) World.Tick(1f / 60f);
        blend.Prepare(0f);
        // Either no offset or a short one will do; a blend across the jump would be nearly 100
        // units long.
        Assert.True(!blend.TryGetOffset(hand.Entity, out var offset) || offset.Length() < 0.1f + 1e-4f);
    }

    [Fact]
    public void Following_bodies_allocates_nothing()
    {
        for (int i = 0; i < 10; i++) World.Tick(1f / 60f);
        // The ticks above come before the count, so only the blend's own calls are measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            blend.OnPhysicsStepped();
            blend.Prepare(0.5f);
            blend.TryGetOffset(hand.Entity, out _);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
