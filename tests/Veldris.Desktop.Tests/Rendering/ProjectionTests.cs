/*
 * Checks the matrix from Projection.ViewProjection by sending world points through it to
 * normalized device coordinates. CameraAt builds a camera with known planes and Ndc applies the
 * matrix and the perspective divide. Together the tests pin the left-handed axes, the depth range
 * and the winding that MeshGeometry's triangles have on the screen. World is static and is reset
 * around each test.
 */
using System.Numerics;
using Veldris.Desktop.Rendering;

namespace Veldris.Desktop.Tests.Rendering;

public class ProjectionTests : IDisposable
{
    public ProjectionTests() => World.Reset();
    public void Dispose() => World.Reset();

    static Camera CameraAt(Vector3 position, float yawDegrees)
    {
        var e = new Entity("camera");
        e.Transform.Position = position;
        e.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * VectorMath.Deg2Rad);
        var c = e.AddComponent<Camera>();
        // The depth test below relies on these two distances.
        c.Near = 0.5f;
        c.Far = 100f;
        return c;
    }

    static Vector3 Ndc(Matrix4x4 viewProjection, Vector3 world)
    {
        // The division by W makes the perspective, so the point must not lie in the camera's own
        // plane, where W is 0.
        var clip = Vector4.Transform(new Vector4(world, 1), viewProjection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Theory]
    [InlineData(0f, 1f)]     // looking along +Z: world +X on the right
    [InlineData(180f, -1f)]  // turned half round: world +X on the left
    public void World_x_lands_on_the_side_the_left_handed_axes_say(float yaw, float screenSide)
    {
        // The camera stands 10 units back on the side it looks from, so the point is in front of
        // it at both yaws.
        var camera = CameraAt(new Vector3(0, 0, yaw == 0 ? -10 : 10), yaw);
        var vp = Projection.ViewProjection(camera, 16f / 9f);
        var p = Ndc(vp, new Vector3(2, 1, 0));
        Assert.Equal(screenSide, MathF.Sign(p.X));
        Assert.True(p.Y > 0, "world +Y is up on the screen");
        // The engine's own projection must agree with the matrix, or anything placed through it
        // would miss what is drawn.
        Assert.True(camera.WorldToViewport(new Vector3(2, 1, 0), out var engine));
        Assert.Equal(engine.X, p.X, 4);
        Assert.Equal(engine.Y, p.Y, 4);
    }

    [Fact]
    public void Near_and_far_map_to_the_ends_of_the_depth_range()
    {
        // Turned half round the camera looks along -Z, so z = -0.5 lies on the near plane and z =
        // -100 on the far one.
        var camera = CameraAt(Vector3.Zero, 180f);
        var vp = Projection.ViewProjection(camera, 1f);
        Assert.Equal(-1f, Ndc(vp, new Vector3(0, 0, -0.5f)).Z, 4);
        Assert.Equal(1f, Ndc(vp, new Vector3(0, 0, -100f)).Z, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(180f)]
    [InlineData(90f)]
    public void Faces_turned_to_the_camera_reach_the_screen_counter_clockwise(float yaw)
    {
        // OpenGL keeps counter-clockwise triangles when it culls back faces.
        var forward = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * VectorMath.Deg2Rad));
        // Six units back and 1.5 up, the camera sees the top of the box as well as a side.
        var camera = CameraAt(-forward * 6 + new Vector3(0, 1.5f, 0), yaw);
        var vp = Projection.ViewProjection(camera, 1.5f);
        var eye = camera.Transform.Position;
        var g = MeshGeometry.For(MeshShape.Box);
        int front = 0, back = 0;
        for (int t = 0; t < g.TriangleCount; t++)
        {
            Vector3 a = g.Positions[g.Indices[t * 3]], b = g.Positions[g.Indices[t * 3 + 1]], c = g.Positions[g.Indices[t * 3 + 2]];
            bool facing = Vector3.Dot(g.Normals[g.Indices[t * 3]], eye - a) > 0;
            Vector3 sa = Ndc(vp, a), sb = Ndc(vp, b), sc = Ndc(vp, c);
            // Twice the signed area, positive for counter-clockwise with Y up: (0,0), (1,0), (0,1)
            // gives 1.
            float area = (sb.X - sa.X) * (sc.Y - sa.Y) - (sc.X - sa.X) * (sb.Y - sa.Y);
            Assert.True(facing ? area > 0 : area < 0, $"triangle {t} (facing the camera: {facing}) has screen area {area}");
            if (facing) front++; else back++;
        }
        // Makes sure both branches of the check above were really taken.
        Assert.True(front > 0 && back > 0);
    }
}
