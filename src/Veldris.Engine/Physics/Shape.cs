using System.Numerics;

namespace Veldris.Engine.Physics;

internal enum ShapeKind : byte { Box, Round }

/// <summary>
/// A collider in world space. A box turns about Y only; a round shape is a vertical core segment with
/// a radius (a sphere has no core). Units never tilt, so these two cover every collider pair exactly.
/// </summary>
internal struct Shape
{
    public ShapeKind Kind;
    public Vector3 Center;
    /// <summary>Box: half size along its own axes.</summary>
    public Vector3 Half;
    /// <summary>Box: its local +X points along (AxisX, 0, AxisZ) in the world; local +Z along (-AxisZ, 0, AxisX).</summary>
    public float AxisX, AxisZ;
    public float Radius;
    /// <summary>Round: half the length of the vertical core segment.</summary>
    public float Core;
    /// <summary>Half size of the world-aligned box around the shape.</summary>
    public Vector3 Extents;

    public static Shape Box(Vector3 center, Vector3 half, float axisX, float axisZ)
    {
        float ax = MathF.Abs(axisX), az = MathF.Abs(axisZ);
        return new Shape
        {
            Kind = ShapeKind.Box,
            Center = center,
            Half = half,
            AxisX = axisX,
            AxisZ = axisZ,
            Extents = new Vector3(ax * half.X + az * half.Z, half.Y, az * half.X + ax * half.Z),
        };
    }

    public static Shape Round(Vector3 center, float radius, float core) => new()
    {
        Kind = ShapeKind.Round,
        Center = center,
        Radius = radius,
        Core = core,
        Extents = new Vector3(radius, core + radius, radius),
    };

    /// <summary>The thinnest full width of the shape: how far it may move in one sub-step without skipping.</summary>
    public readonly float Thickness => Kind == ShapeKind.Box
        ? 2f * MathF.Min(Half.X, MathF.Min(Half.Y, Half.Z))
        : 2f * Radius;

    public readonly Bounds Bounds => new(Center, Extents * 2f);

    public readonly Vector3 ToLocal(Vector3 world)
    {
        Vector3 d = world - Center;
        return new Vector3(d.X * AxisX + d.Z * AxisZ, d.Y, d.Z * AxisX - d.X * AxisZ);
    }

    public readonly Vector3 DirectionToLocal(Vector3 d) => new(d.X * AxisX + d.Z * AxisZ, d.Y, d.Z * AxisX - d.X * AxisZ);

    public readonly Vector3 DirectionToWorld(Vector3 l) => new(l.X * AxisX - l.Z * AxisZ, l.Y, l.X * AxisZ + l.Z * AxisX);
}

/// <summary>
/// Contact, overlap, segment and ray tests between shapes. Shapes within <see cref="Touch"/> of each
/// other count as touching, and touching counts as overlapping everywhere (queries, triggers).
/// </summary>
internal static class Geometry
{
    /// <summary>Gap under which two shapes touch: absorbs float error of positions a few hundred units out.</summary>
    public const float Touch = 1e-4f;

    public static bool BoundsOverlap(in Shape a, in Shape b)
    {
        Vector3 d = Vector3.Abs(a.Center - b.Center), reach = a.Extents + b.Extents;
        return d.X <= reach.X + Touch && d.Y <= reach.Y + Touch && d.Z <= reach.Z + Touch;
    }

    public static bool Overlaps(in Shape a, in Shape b) => Contact(a, b, out _, out _);

    /// <summary>
    /// Whether a touches or overlaps b. normal is the direction that moves a out of b, depth how far
    /// (zero or a little below when they only touch).
    /// </summary>
    public static bool Contact(in Shape a, in Shape b, out Vector3 normal, out float depth)
    {
        if (a.Kind == ShapeKind.Round)
            return b.Kind == ShapeKind.Round ? RoundRound(a, b, out normal, out depth) : RoundBox(a, b, out normal, out depth);
        if (b.Kind == ShapeKind.Round)
        {
            bool hit = RoundBox(b, a, out normal, out depth);
            normal = -normal;
            return hit;
        }
        return BoxBox(a, b, out normal, out depth);
    }

    static bool RoundRound(in Shape a, in Shape b, out Vector3 normal, out float depth)
    {
        float aBottom = a.Center.Y - a.Core, aTop = a.Center.Y + a.Core;
        float bBottom = b.Center.Y - b.Core, bTop = b.Center.Y + b.Core;
        // Cores side by side give a horizontal normal: standing units push each other sideways only.
        float dy = aBottom > bTop ? aBottom - bTop : aTop < bBottom ? aTop - bBottom : 0f;
        var d = new Vector3(a.Center.X - b.Center.X, dy, a.Center.Z - b.Center.Z);
        float reach = a.Radius + b.Radius;
        float dist2 = d.LengthSquared();
        if (dist2 > (reach + Touch) * (reach + Touch))
        {
            normal = default;
            depth = 0;
            return false;
        }
        float dist = MathF.Sqrt(dist2);
        normal = dist > 1e-6f ? d / dist : Vector3.UnitX;
        depth = reach - dist;
        return true;
    }

    static bool RoundBox(in Shape r, in Shape box, out Vector3 normal, out float depth)
    {
        Vector3 l = box.ToLocal(r.Center);
        Vector3 h = box.Half;
        float bottom = l.Y - r.Core, top = l.Y + r.Core;
        // Closest points: horizontally and vertically independent, since the core is vertical in the box's frame.
        float dx = l.X - Math.Clamp(l.X, -h.X, h.X);
        float dz = l.Z - Math.Clamp(l.Z, -h.Z, h.Z);
        float dy = bottom > h.Y ? bottom - h.Y : top < -h.Y ? top + h.Y : 0f;
        float dist2 = dx * dx + dy * dy + dz * dz;
        Vector3 local;
        if (dist2 > 0f)
        {
            float reach = r.Radius + Touch;
            if (dist2 > reach * reach)
            {
                normal = default;
                depth = 0;
                return false;
            }
            float dist = MathF.Sqrt(dist2);
            local = new Vector3(dx, dy, dz) / dist;
            depth = r.Radius - dist;
        }
        else
        {
            // The core is inside the box: leave through the nearest face, upward on a tie.
            depth = h.Y - bottom + r.Radius;
            local = Vector3.UnitY;
            Pick(top + h.Y + r.Radius, -Vector3.UnitY, ref depth, ref local);
            Pick(h.X - l.X + r.Radius, Vector3.UnitX, ref depth, ref local);
            Pick(l.X + h.X + r.Radius, -Vector3.UnitX, ref depth, ref local);
            Pick(h.Z - l.Z + r.Radius, Vector3.UnitZ, ref depth, ref local);
            Pick(l.Z + h.Z + r.Radius, -Vector3.UnitZ, ref depth, ref local);
        }
        normal = box.DirectionToWorld(local);
        return true;
    }

    static void Pick(float candidate, Vector3 direction, ref float depth, ref Vector3 normal)
    {
        if (candidate < depth)
        {
            depth = candidate;
            normal = direction;
        }
    }

    /// <summary>Separating axes of two boxes turned about Y: world up and the two horizontal axes of each.</summary>
    static bool BoxBox(in Shape a, in Shape b, out Vector3 normal, out float depth)
    {
        Vector3 d = a.Center - b.Center;
        depth = a.Half.Y + b.Half.Y - MathF.Abs(d.Y);
        normal = d.Y >= 0 ? Vector3.UnitY : -Vector3.UnitY;
        if (depth < -Touch) return false;
        return Axis(a, b, d, new Vector3(a.AxisX, 0, a.AxisZ), ref normal, ref depth)
            && Axis(a, b, d, new Vector3(-a.AxisZ, 0, a.AxisX), ref normal, ref depth)
            && Axis(a, b, d, new Vector3(b.AxisX, 0, b.AxisZ), ref normal, ref depth)
            && Axis(a, b, d, new Vector3(-b.AxisZ, 0, b.AxisX), ref normal, ref depth);
    }

    static bool Axis(in Shape a, in Shape b, Vector3 d, Vector3 axis, ref Vector3 normal, ref float depth)
    {
        float overlap = HorizontalReach(a, axis) + HorizontalReach(b, axis) - MathF.Abs(Vector3.Dot(d, axis));
        if (overlap < -Touch) return false;
        if (overlap < depth)
        {
            depth = overlap;
            normal = Vector3.Dot(d, axis) >= 0 ? axis : -axis;
        }
        return true;
    }

    static float HorizontalReach(in Shape box, Vector3 axis) =>
        box.Half.X * MathF.Abs(box.AxisX * axis.X + box.AxisZ * axis.Z)
        + box.Half.Z * MathF.Abs(box.AxisX * axis.Z - box.AxisZ * axis.X);

    /// <summary>Whether the capsule around segment p..q with radius touches the shape.</summary>
    public static bool SegmentTouches(Vector3 p, Vector3 q, float radius, in Shape s)
    {
        if (s.Kind == ShapeKind.Round)
        {
            var up = new Vector3(0, s.Core, 0);
            float reach = radius + s.Radius + Touch;
            return SegmentSegmentDistanceSquared(p, q, s.Center - up, s.Center + up) <= reach * reach;
        }
        float r = radius + Touch;
        return SegmentBoxDistanceSquared(s.ToLocal(p), s.ToLocal(q), s.Half) <= r * r;
    }

    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        const float eps = 1e-12f;
        if (a <= eps && e <= eps) return r.LengthSquared();
        if (a <= eps)
        {
            s = 0;
            t = Math.Clamp(f / e, 0, 1);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0, 1);
            }
            else
            {
                float b = Vector3.Dot(d1, d2), denom = a * e - b * b;
                s = denom > eps ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0;
                t = (b * s + f) / e;
                if (t < 0)
                {
                    t = 0;
                    s = Math.Clamp(-c / a, 0, 1);
                }
                else if (t > 1)
                {
                    t = 1;
                    s = Math.Clamp((b - c) / a, 0, 1);
                }
            }
        }
        return (p1 + d1 * s - (p2 + d2 * t)).LengthSquared();
    }

    /// <summary>Distance of a segment to a box at the origin, both in the box's frame.</summary>
    static float SegmentBoxDistanceSquared(Vector3 p, Vector3 q, Vector3 h)
    {
        if (MathF.Abs(p.X - q.X) < 1e-6f && MathF.Abs(p.Z - q.Z) < 1e-6f)
        {
            // Vertical, as ground probes are: exact, horizontal and vertical parts apart.
            float dx = p.X - Math.Clamp(p.X, -h.X, h.X), dz = p.Z - Math.Clamp(p.Z, -h.Z, h.Z);
            float lo = MathF.Min(p.Y, q.Y), hi = MathF.Max(p.Y, q.Y);
            float dy = lo > h.Y ? lo - h.Y : hi < -h.Y ? hi + h.Y : 0f;
            return dx * dx + dy * dy + dz * dz;
        }
        // The distance along the segment is convex, so a ternary search finds its minimum.
        float t0 = 0, t1 = 1;
        for (int i = 0; i < 40; i++)
        {
            float m1 = t0 + (t1 - t0) / 3f, m2 = t1 - (t1 - t0) / 3f;
            float f1 = PointBoxDistanceSquared(Vector3.Lerp(p, q, m1), h);
            if (f1 == 0) return 0;
            if (f1 <= PointBoxDistanceSquared(Vector3.Lerp(p, q, m2), h)) t1 = m2;
            else t0 = m1;
        }
        return MathF.Min(PointBoxDistanceSquared(Vector3.Lerp(p, q, (t0 + t1) * 0.5f), h),
            MathF.Min(PointBoxDistanceSquared(p, h), PointBoxDistanceSquared(q, h)));
    }

    static float PointBoxDistanceSquared(Vector3 p, Vector3 h) => (p - Vector3.Clamp(p, -h, h)).LengthSquared();

    /// <summary>First point where the ray (unit direction) meets the shape; a ray that starts inside meets it at 0.</summary>
    public static bool Ray(Vector3 origin, Vector3 direction, float maxDistance, in Shape s, out float distance, out Vector3 normal) =>
        s.Kind == ShapeKind.Box
            ? RayBox(origin, direction, maxDistance, s, out distance, out normal)
            : RayRound(origin, direction, maxDistance, s, out distance, out normal);

    static bool RayBox(Vector3 origin, Vector3 direction, float maxDistance, in Shape box, out float distance, out Vector3 normal)
    {
        Vector3 o = box.ToLocal(origin), d = box.DirectionToLocal(direction), h = box.Half;
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        Vector3 enterNormal = default;
        distance = 0;
        normal = default;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], hi = h[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float near = (-hi - oi) / di, far = (hi - oi) / di;
            float side = -1f;
            if (near > far)
            {
                (near, far) = (far, near);
                side = 1f;
            }
            if (near > enter)
            {
                enter = near;
                enterNormal = default;
                enterNormal[i] = side;
            }
            exit = MathF.Min(exit, far);
            if (enter > exit || exit < 0) return false;
        }
        if (enter < 0)
        {
            normal = -direction;
            return true;
        }
        if (enter > maxDistance + Touch) return false;
        distance = enter;
        normal = box.DirectionToWorld(enterNormal);
        return true;
    }

    static bool RayRound(Vector3 origin, Vector3 direction, float maxDistance, in Shape s, out float distance, out Vector3 normal)
    {
        var up = new Vector3(0, s.Core, 0);
        Vector3 bottom = s.Center - up, top = s.Center + up;
        normal = default;
        distance = 0;
        if (SegmentSegmentDistanceSquared(origin, origin, bottom, top) <= s.Radius * s.Radius)
        {
            normal = -direction;
            return true;
        }
        // A capsule is a side wall and two end spheres: the first of their hits is its hit.
        float best = float.PositiveInfinity;
        Vector3 m = origin - s.Center;
        float a = direction.X * direction.X + direction.Z * direction.Z;
        if (s.Core > 0 && a > 1e-12f)
        {
            float b = m.X * direction.X + m.Z * direction.Z;
            float c = m.X * m.X + m.Z * m.Z - s.Radius * s.Radius;
            float disc = b * b - a * c;
            if (disc >= 0)
            {
                float t = (-b - MathF.Sqrt(disc)) / a;
                float y = m.Y + t * direction.Y;
                if (t >= 0 && y >= -s.Core && y <= s.Core)
                {
                    best = t;
                    Vector3 hit = m + direction * t;
                    normal = Vector3.Normalize(new Vector3(hit.X, 0, hit.Z));
                }
            }
        }
        RaySphere(origin, direction, bottom, s.Radius, ref best, ref normal);
        if (s.Core > 0) RaySphere(origin, direction, top, s.Radius, ref best, ref normal);
        if (best > maxDistance + Touch) return false;
        distance = best;
        return true;
    }

    static void RaySphere(Vector3 origin, Vector3 direction, Vector3 center, float radius, ref float best, ref Vector3 normal)
    {
        Vector3 m = origin - center;
        float b = Vector3.Dot(m, direction), c = m.LengthSquared() - radius * radius;
        float disc = b * b - c;
        if (disc < 0) return;
        float t = -b - MathF.Sqrt(disc);
        if (t < 0 || t >= best) return;
        best = t;
        normal = (origin + direction * t - center) / radius;
    }
}
