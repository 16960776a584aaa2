using System.Numerics;

namespace Veldris.Engine.Physics;

/// <summary>
/// The view volume of a camera: six planes (left, right, bottom, top, near, far) whose normals point
/// inward, so a point p is inside when Plane.DotCoordinate(plane, p) ≥ 0 for all six.
/// </summary>
public readonly struct Frustum
{
    public const int PlaneCount = 6;

    public Plane[] Planes { get; }

    public Frustum(Plane[] planes)
    {
        ArgumentNullException.ThrowIfNull(planes);
        if (planes.Length < PlaneCount) throw new ArgumentException("A frustum needs six planes.", nameof(planes));
        Planes = planes;
    }

    /// <summary>The camera's view volume in a new array of planes.</summary>
    public static Frustum FromCamera(Camera camera) => FromCamera(camera, new Plane[PlaneCount]);

    /// <summary>The camera's view volume written into reuse (at least six planes), so that recomputing it allocates nothing.</summary>
    public static Frustum FromCamera(Camera camera, Plane[] reuse)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var frustum = new Frustum(reuse);
        var t = camera.Transform;
        Vector3 p = t.Position, f = t.Forward, r = t.Right, u = t.Up;
        float tanY = MathF.Tan(camera.VerticalFieldOfView(camera.Aspect) * VectorMath.Deg2Rad * 0.5f);
        float tanX = tanY * camera.Aspect;
        reuse[0] = Through(p, r + f * tanX);
        reuse[1] = Through(p, -r + f * tanX);
        reuse[2] = Through(p, u + f * tanY);
        reuse[3] = Through(p, -u + f * tanY);
        reuse[4] = Through(p + f * camera.Near, f);
        reuse[5] = Through(p + f * camera.Far, -f);
        return frustum;
    }

    static Plane Through(Vector3 point, Vector3 inward)
    {
        Vector3 n = Vector3.Normalize(inward);
        return new Plane(n, -Vector3.Dot(n, point));
    }

    /// <summary>
    /// Whether the box is at least partly inside (touching counts). Tested plane by plane, so a box just
    /// outside a corner of the volume can count as inside; never the other way round.
    /// </summary>
    public bool Intersects(Bounds bounds)
    {
        for (int i = 0; i < PlaneCount; i++)
        {
            var plane = Planes[i];
            Vector3 n = plane.Normal;
            float reach = MathF.Abs(n.X) * bounds.Extents.X + MathF.Abs(n.Y) * bounds.Extents.Y + MathF.Abs(n.Z) * bounds.Extents.Z;
            if (Vector3.Dot(n, bounds.Center) + plane.D + reach < 0) return false;
        }
        return true;
    }

    public bool Contains(Vector3 point)
    {
        for (int i = 0; i < PlaneCount; i++)
            if (Plane.DotCoordinate(Planes[i], point) < 0) return false;
        return true;
    }
}
