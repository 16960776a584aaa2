/*
 * Checks how a draw list sorts the world's renderers into batches, culls them, picks their detail
 * and reuses its memory. xUnit makes a new instance for each test, so the constructor empties the
 * static World, then builds the list and the camera, and Dispose empties the World again. A test
 * usually adds entities through Shape, calls Build, then reads the batches, Total and Culled. The
 * two tests of drawing order skip Build, because the order of the batches is there from
 * construction.
 */
using System.Numerics;
using Veldris.Desktop.Rendering;

namespace Veldris.Desktop.Tests.Rendering;

public class DrawListTests : IDisposable
{
    readonly DrawList list;
    readonly Camera camera;

    public DrawListTests()
    {
        World.Reset();
        list = new DrawList();
        // The game's camera: behind the lane on +Z, turned half round.
        var e = new Entity("camera");
        e.Transform.Position = new Vector3(0, 3, 10);
        // The direction is (0, -2, -10): down the lane towards -Z and slightly downwards. Shapes
        // near the origin are therefore in view, and z = 20 is behind the camera.
        e.Transform.LookAlong(new Vector3(0, 1, 0) - e.Transform.Position);
        camera = e.AddComponent<Camera>();
    }

    public void Dispose() => World.Reset();

    /// <summary>
    /// The entity reaches the list through the World, not through an argument. The renderer is
    /// returned so that a test can still change its flags before Build reads them.
    /// </summary>
    static MeshRenderer Shape(MeshShape shape, Vector3 at, Color? color = null, Vector3? scale = null)
    {
        var e = new Entity(shape.ToString());
        e.Transform.Position = at;
        e.Transform.LocalScale = scale ?? Vector3.One;
        var r = e.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = color ?? Color.White;
        return r;
    }

    /// <summary>
    /// Sums over all batches, shadows and translucent ones included. Next to a check of one batch,
    /// it shows that nothing was also put in another.
    /// </summary>
    int Total()
    {
        int n = 0;
        foreach (var b in list.Batches) n += b.Count;
        return n;
    }

    [Fact]
    public void Renderers_go_to_the_batch_of_their_shape_and_surface()
    {
        Shape(MeshShape.Box, Vector3.Zero, Color.Red);
        Shape(MeshShape.Box, new Vector3(1, 0, 0));
        Shape(MeshShape.Sphere, Vector3.Zero).Unlit = true;
        Shape(MeshShape.Capsule, Vector3.Zero, new Color(1, 1, 1, 0.5f));
        // One negative axis mirrors the shape and turns its triangles' winding round, so it is
        // expected in the batch whose last flag is true.
        Shape(MeshShape.Cylinder, Vector3.Zero, scale: new Vector3(-1, 1, 1));
        list.Build(camera, 16f / 9f);

        var boxes = list.Batch(MeshShape.Box, Shading.Lit, false, false);
        Assert.Equal(2, boxes.Count);
        Assert.Equal(Color.Red, boxes.ColorAt(0));
        // Index 1 is the second box made: a batch keeps the order in which its entities were
        // created.
        Assert.Equal(new Vector3(1, 0, 0), boxes.MatrixAt(1).Translation);
        Assert.Equal(1, list.Count(MeshShape.Sphere, Shading.Unlit, false, false));
        Assert.Equal(1, list.Count(MeshShape.Capsule, Shading.Lit, true, false));
        Assert.Equal(1, list.Count(MeshShape.Cylinder, Shading.Lit, false, true));
        Assert.Equal(5, Total());
    }

    /// <summary>
    /// Detail 0 is the finest. The far ball is about 70 m from the camera instead of 10.2, so its
    /// 33 px shrink to about 5 and it gets detail 2. The head's 8 px become about 24 on the taller
    /// screen, enough for detail 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 720, 0)]      // a ball of 1 m, 10 m away: about 33 px across its radius
    [InlineData(0.25f, 0f, 720, 1)]   // a head: about 8 px
    [InlineData(0.1f, 0f, 720, 2)]    // a fist: about 3 px
    [InlineData(1f, -60f, 720, 2)]    // far down the street
    [InlineData(0.25f, 0f, 2160, 0)]  // the head again, on a screen three times as tall
    public void Round_shapes_take_the_detail_their_size_on_the_screen_calls_for(float size, float z, int viewHeight, int detail)
    {
        Shape(MeshShape.Sphere, new Vector3(0, 1, z), scale: new Vector3(size));
        list.Build(camera, 16f / 9f, viewHeight);
        Assert.Equal(1, list.Batch(MeshShape.Sphere, Shading.Lit, false, false, detail).Count);
        Assert.Equal(1, Total());
    }

    [Fact]
    public void A_long_thin_limb_is_as_coarse_as_its_girth_and_boxes_have_one_detail()
    {
        // Judged by its 2 m length this capsule would be finer than the 1 m ball. Its 0.1 m girth
        // puts it at detail 2, like the fist.
        Shape(MeshShape.Capsule, new Vector3(0, 1, 0), scale: new Vector3(0.1f, 2f, 0.1f));
        Shape(MeshShape.Box, new Vector3(0, 1, -60), scale: new Vector3(0.1f));
        list.Build(camera, 16f / 9f);
        Assert.Equal(1, list.Batch(MeshShape.Capsule, Shading.Lit, false, false, 2).Count);
        Assert.Equal(1, list.Batch(MeshShape.Box, Shading.Lit, false, false).Count);
    }

    [Fact]
    public void Opaque_round_shapes_are_drawn_before_the_boxes_behind_them()
    {
        var opaque = list.Batches.ToArray().TakeWhile(b => !b.Transparent).ToList();
        int lastRound = opaque.FindLastIndex(b => MeshGeometry.IsRound(b.Shape));
        int firstBox = opaque.FindIndex(b => b.Shape == MeshShape.Box);
        Assert.True(lastRound < firstBox);
    }

    [Fact]
    public void Opaque_batches_come_first_then_shadows_then_translucent_ones()
    {
        var batches = list.Batches.ToArray();
        // The two ranges leave out the shadow batch itself, which is checked by its shading alone.
        int shadows = Array.IndexOf(batches, list.Shadows);
        Assert.All(batches[..shadows], b => Assert.False(b.Transparent));
        Assert.All(batches[(shadows + 1)..], b => Assert.True(b.Transparent));
        Assert.Equal(Shading.Shadow, list.Shadows.Shading);
    }

    [Fact]
    public void Inactive_entities_disabled_renderers_and_what_the_camera_cannot_see_are_not_drawn()
    {
        Shape(MeshShape.Box, Vector3.Zero).Entity.SetActive(false);
        Shape(MeshShape.Box, Vector3.Zero).Enabled = false;
        Shape(MeshShape.Box, new Vector3(0, 0, 20));      // behind the camera
        Shape(MeshShape.Box, new Vector3(80, 0, 0));      // far off to the side
        Shape(MeshShape.Box, new Vector3(0, 0, -2000));   // beyond the far plane
        var child = Shape(MeshShape.Sphere, Vector3.Zero);
        child.Entity.Transform.SetParent(Shape(MeshShape.Box, Vector3.Zero).Entity.Transform);
        // The child stays active itself; switching off its parent must take both out.
        child.Entity.Parent!.SetActive(false);
        list.Build(camera, 16f / 9f);
        Assert.Equal(0, Total());
        // Only the three boxes outside the view count as culled. The four shapes that are switched
        // off, directly or through the parent, do not.
        Assert.Equal(3, list.Culled);
    }

    [Fact]
    public void A_blob_shadow_is_drawn_where_its_component_put_it_in_the_shadow_batch_only()
    {
        var shadow = Shape(MeshShape.Disc, new Vector3(2, 0.015f, -1), new Color(0, 0, 0, 0.5f), new Vector3(1.2f));
        shadow.IsBlobShadow = true;
        var hidden = Shape(MeshShape.Disc, new Vector3(-2, 0.015f, -1), new Color(0, 0, 0, 0.5f));
        hidden.IsBlobShadow = true;
        hidden.Enabled = false;   // over a pit the component switches it off
        var offView = Shape(MeshShape.Disc, new Vector3(0, 0, 500), new Color(0, 0, 0, 0.5f));
        offView.IsBlobShadow = true;
        list.Build(camera, 16f / 9f);

        Assert.Equal(1, list.Shadows.Count);
        Assert.Equal(1, Total());
        Assert.Equal(shadow.Transform.LocalToWorld, list.Shadows.MatrixAt(0));
        Assert.Equal(new Color(0, 0, 0, 0.5f), list.Shadows.ColorAt(0));
        // The disc at z = 500 is behind the camera and counts as culled; the disabled one does
        // not.
        Assert.Equal(1, list.Culled);
    }

    [Fact]
    public void In_a_held_frame_of_a_hit_stop_the_struck_unit_is_drawn_shaken_and_the_rest_where_it_is()
    {
        var unit = new Entity("unit");
        var arm = Shape(MeshShape.Box, new Vector3(1, 1, 0));
        arm.Entity.Transform.SetParent(unit.Transform);
        Shape(MeshShape.Box, new Vector3(-1, 1, 0));
        HitStop.Hold(2, unit, shake: 0.05f);
        World.Tick(1f / 60f);
        list.Build(camera, 16f / 9f);

        var boxes = list.Batch(MeshShape.Box, Shading.Lit, false, false);
        // The shake may go to either side, hence the absolute distance from the arm's resting x of
        // 1.
        Assert.Equal(0.05f, MathF.Abs(boxes.MatrixAt(0).Translation.X - 1), 3);
        Assert.Equal(new Vector3(-1, 1, 0), boxes.MatrixAt(1).Translation);

        World.Tick(1f / 60f);
        World.Tick(1f / 60f);
        list.Build(camera, 16f / 9f);
        // After three ticks the hold of two frames is over. The arm is exactly back, so the shake
        // left nothing in its transform. The same batch object is read again because Build refills
        // it.
        Assert.Equal(new Vector3(1, 1, 0), boxes.MatrixAt(0).Translation);
    }

    [Fact]
    public void Building_a_frame_allocates_nothing_once_the_batches_have_grown()
    {
        for (int i = 0; i < 300; i++)
        {
            var r = Shape((MeshShape)(i % 6), new Vector3(i % 20 - 10, 1, -(i / 20)), new Color(1, 1, 1, i % 7 == 0 ? 0.5f : 1f));
            r.IsBlobShadow = i % 3 == 0;
            r.Entity.Transform.SetParent(new Entity("parent").Transform);
        }
        // Grows the batches outside the measurement, so the hundred builds below should find room
        // already there.
        list.Build(camera, 16f / 9f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) list.Build(camera, 16f / 9f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a measurement of nearly empty frames, which would allocate nothing
        // either.
        Assert.True(Total() > 200);
    }
}
