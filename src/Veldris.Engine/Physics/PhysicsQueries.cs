using System.Numerics;

namespace Veldris.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    public readonly Vector3 Point;
    /// <summary>Outward normal of the surface hit; minus the ray's direction when the ray starts inside.</summary>
    public readonly Vector3 Normal;
    public readonly float Distance;
    public readonly Collider Collider;

    public RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }
}

// Queries see solid and trigger colliders alike, only those enabled on active entities, on the layers
// of the mask (bit n for layer n), in the order the colliders were enabled. Shapes that only touch
// (closer than 0.0001 units) overlap. They read the transforms as they stand at the call.
public static partial class Physics
{
    // The span views one of a few buffers that queries take in turn, so a query run while looping over
    // another's result (a blow that starts a probe) leaves that result intact.
    const int QueryBufferCount = 4;
    static readonly Collider[][] queryBuffers = NewQueryBuffers();
    static int nextQueryBuffer;

    static Collider[][] NewQueryBuffers()
    {
        var buffers = new Collider[QueryBufferCount][];
        for (int i = 0; i < buffers.Length; i++) buffers[i] = new Collider[32];
        return buffers;
    }

    static void ClearQueryBuffers()
    {
        foreach (var b in queryBuffers) Array.Clear(b);
        nextQueryBuffer = 0;
    }

    /// <summary>
    /// Every collider that touches the world-aligned box. The result stays valid until three more
    /// queries have run; keep it longer with the List overload.
    /// </summary>
    public static ReadOnlySpan<Collider> OverlapBox(Vector3 center, Vector3 halfExtents, int layerMask) =>
        Collect(Shape.Box(center, Vector3.Abs(halfExtents), 1f, 0f), layerMask);

    /// <summary>As OverlapBox; clears results, fills it and returns the count.</summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, int layerMask, List<Collider> results) =>
        Fill(OverlapBox(center, halfExtents, layerMask), results);

    /// <summary>Every collider that touches the ball. The result stays valid until three more queries have run.</summary>
    public static ReadOnlySpan<Collider> OverlapSphere(Vector3 center, float radius, int layerMask) =>
        Collect(Shape.Round(center, MathF.Abs(radius), 0f), layerMask);

    /// <summary>As OverlapSphere; clears results, fills it and returns the count.</summary>
    public static int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results) =>
        Fill(OverlapSphere(center, radius, layerMask), results);

    /// <summary>Whether any collider touches the capsule around the segment a..b.</summary>
    public static bool CheckCapsule(Vector3 a, Vector3 b, float radius, int layerMask)
    {
        radius = MathF.Abs(radius);
        var probe = Bounds.FromMinMax(Vector3.Min(a, b) - new Vector3(radius), Vector3.Max(a, b) + new Vector3(radius));
        var box = Shape.Box(probe.Center, probe.Extents, 1f, 0f);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if ((layerMask & (1 << c.Entity.Layer)) == 0) continue;
            var s = c.WorldShape();
            if (Geometry.BoundsOverlap(box, s) && Geometry.SegmentTouches(a, b, radius, s)) return true;
        }
        return false;
    }

    /// <summary>
    /// The nearest collider along the ray within maxDistance (a hit exactly at maxDistance counts; one
    /// whose shape holds the origin is hit at distance 0). Ties go to the earlier collider.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (length < 1e-12f || maxDistance < 0 || float.IsNaN(maxDistance)) return false;
        Vector3 dir = direction / length;
        float best = float.PositiveInfinity;
        Collider? found = null;
        Vector3 bestNormal = default;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if ((layerMask & (1 << c.Entity.Layer)) == 0) continue;
            var s = c.WorldShape();
            if (!Geometry.Ray(origin, dir, maxDistance, s, out float distance, out var normal) || distance >= best) continue;
            best = distance;
            bestNormal = normal;
            found = c;
        }
        if (found == null) return false;
        hit = new RaycastHit(origin + dir * best, bestNormal, best, found);
        return true;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask) =>
        Raycast(origin, direction, maxDistance, layerMask, out _);

    static ReadOnlySpan<Collider> Collect(scoped in Shape probe, int layerMask)
    {
        int slot = nextQueryBuffer;
        nextQueryBuffer = (slot + 1) % QueryBufferCount;
        var buffer = queryBuffers[slot];
        int count = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if ((layerMask & (1 << c.Entity.Layer)) == 0) continue;
            var s = c.WorldShape();
            if (!Geometry.BoundsOverlap(probe, s) || !Geometry.Overlaps(probe, s)) continue;
            if (count == buffer.Length)
            {
                Array.Resize(ref buffer, buffer.Length * 2);
                queryBuffers[slot] = buffer;
            }
            buffer[count++] = c;
        }
        return new ReadOnlySpan<Collider>(buffer, 0, count);
    }

    static int Fill(ReadOnlySpan<Collider> found, List<Collider> results)
    {
        results.Clear();
        for (int i = 0; i < found.Length; i++) results.Add(found[i]);
        return found.Length;
    }
}
