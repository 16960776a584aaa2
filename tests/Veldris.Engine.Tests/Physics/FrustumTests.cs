using System.Numerics;

namespace Veldris.Engine.Tests.Physics;

public class FrustumTests : EngineTest
{
    static Camera MakeCamera(Vector3 position, Quaternion rotation)
    {
        var e = new Entity("camera");
        e.Transform.Position = position;
        e.Transform.Rotation = rotation;
        var camera = e.AddComponent<Camera>();
        camera.FieldOfView = 60;
        camera.Aspect = 16f / 9f;
        camera.Near = 0.3f;
        camera.Far = 100;
        return camera;
    }

    // Camera at z = -10 looking along +z: at the origin the view is ±10.26 wide and ±5.77 high.
    [Theory]
    [InlineData(0, 0, 0, 1, true)]
    [InlineData(0, 0, -20, 1, false)]     // behind
    [InlineData(0, 0, 89, 1, true)]
    [InlineData(0, 0, 91, 1, false)]        // past the far plane at z = 90
    [InlineData(0, 0, -9.75f, 0.2f, true)]  // across the near plane at z = -9.7
    [InlineData(0, 0, -9.9f, 0.1f, false)]  // between the eye and the near plane
    [InlineData(-10, 0, 0, 1, true)]
    [InlineData(-11.5f, 0, 0, 1, false)]  // off the left edge
    [InlineData(11.5f, 0, 0, 1, false)]   // off the right edge
    [InlineData(10.9f, 0, 0, 2, true)]    // partly in: reaches over the edge
    [InlineData(0, 5, 0, 1, true)]
    [InlineData(0, 7, 0, 1, false)]       // above
    [InlineData(0, -7, 0, 1, false)]      // below
    public void A_box_intersects_the_view_when_any_part_of_it_is_inside(float x, float y, float z, float size, bool expected)
    {
        var camera = MakeCamera(new Vector3(0, 0, -10), Quaternion.Identity);
        var frustum = Frustum.FromCamera(camera);
        Assert.Equal(6, frustum.Planes.Length);
        // The size is a full edge length, so a box of size 1 reaches 0.5 from its centre. At x =
        // 10.9 a box of size 2 reaches back to 9.9, inside the 10.26 edge.
        Assert.Equal(expected, frustum.Intersects(new Bounds(new Vector3(x, y, z), new Vector3(size))));
    }

    [Fact]
    public void The_volume_agrees_with_the_cameras_projection_for_a_turned_camera()
    {
        var camera = MakeCamera(new Vector3(3, 4, -6), VectorMath.FromEulerDegrees(new Vector3(15, 200, 0)));
        var planes = new Plane[6];
        var frustum = Frustum.FromCamera(camera, planes);
        // The frustum keeps the caller's array itself, so a later FromCamera into that array also
        // changes this frustum.
        Assert.Same(planes, frustum.Planes);
        int inside = 0;
        // 25 steps per axis, 1.7 apart, give a grid of 15,625 points reaching 20.4 units from the
        // origin along each axis.
        for (int i = -12; i <= 12; i++)
            for (int j = -12; j <= 12; j++)
                for (int k = -12; k <= 12; k++)
                {
                    var p = new Vector3(i, j, k) * 1.7f;
                    bool projected = camera.WorldToViewport(p, out var ndc);
                    float depth = Vector3.Dot(p - camera.Transform.Position, camera.Transform.Forward);
                    float edge = MathF.Max(MathF.Abs(ndc.X), MathF.Abs(ndc.Y));
                    // The two calculations round differently, so a point within 0.001 of a side
                    // edge could fall on either side.
                    if (projected && MathF.Abs(edge - 1) < 1e-3f) continue;   // too close to an edge to call
                    bool expected = projected && edge < 1 && depth < camera.Far;
                    Assert.Equal(expected, frustum.Contains(p));
                    // A box of zero size is a point, so both tests must give the same answer.
                    Assert.Equal(expected, frustum.Intersects(new Bounds(p, Vector3.Zero)));
                    if (expected) inside++;
                }
        // Without this the loop could pass by agreeing only on points outside.
        Assert.True(inside > 50, $"only {inside} points inside");
    }

    [Theory]
    [InlineData(16f / 9f, 10.26f)]
    [InlineData(1000f / 900f, 10.26f)]   // a narrow window keeps the width
    [InlineData(800f / 600f, 10.26f)]
    [InlineData(21f / 9f, 13.47f)]        // a wide one keeps the height and sees more
    public void A_camera_that_keeps_its_width_sees_as_far_ahead_on_a_narrow_window(float aspect, float halfWidth)
    {
        // At 10 units the half height is 10 · tan 30° = 5.77. Times 16/9 that is 10.26, and times
        // 21/9 it is 13.47.
        var camera = MakeCamera(new Vector3(0, 0, -10), Quaternion.Identity);
        camera.KeepWidthBelowAspect = 16f / 9f;
        camera.Aspect = aspect;
        var frustum = Frustum.FromCamera(camera);
        Assert.True(frustum.Contains(new Vector3(halfWidth - 0.05f, 0, 0)));
        Assert.False(frustum.Contains(new Vector3(halfWidth + 0.05f, 0, 0)));
        Assert.True(camera.WorldToViewport(new Vector3(halfWidth, 0, 0), out var ndc));
        Assert.Equal(1f, ndc.X, 2);
        // Keeping the width at 4:3 takes a half height of 10.26 / 1.333 = 7.70, so the vertical
        // angle opens from 60° to about 75°.
        Assert.True(camera.VerticalFieldOfView(aspect) >= camera.FieldOfView);
    }

    [Fact]
    // Optimised from the start, so that no tier-up of this loop falls inside the count: these failed now and then on a busy machine.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void Recomputing_into_the_same_planes_allocates_nothing()
    {
        var camera = MakeCamera(Vector3.Zero, Quaternion.Identity);
        var planes = new Plane[6];
        var box = new Bounds(new Vector3(0, 0, 5), Vector3.One);
        bool all = true;
        // Warm-up, so that anything allocated only on first use falls before the baseline is read.
        for (int i = 0; i < 100; i++) all &= Frustum.FromCamera(camera, planes).Intersects(box);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5000; i++)
        {
            // The camera moves on each pass, so the planes have to be worked out afresh. It backs
            // away to z = -5 at most, which keeps the box in view.
            camera.Transform.Position = new Vector3(0, 0, -i * 0.001f);
            all &= Frustum.FromCamera(camera, planes).Intersects(box);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(all);
    }
}
