/*
 * Keeps a box as centre and half size and derives the corners from them, so the overlap and
 * containment tests only compare centre distances with extents, axis by axis.
 */
using System.Numerics;

namespace Veldris.Engine.Physics;

/// <summary>An axis-aligned box in world space. Faces that touch count as intersecting.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 Center;
    /// <summary>Half the size along each axis.</summary>
    public Vector3 Extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Extents = Vector3.Abs(size) * 0.5f;
    }

    /// <summary>
    /// Corners swapped on an axis give the same box, since the constructor drops the size's sign: 4
    /// and 1 become centre 2.5, extent 1.5.
    /// </summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public Vector3 Size
    {
        readonly get => Extents * 2f;
        // Center stays put, so both sides move equally.
        set => Extents = Vector3.Abs(value) * 0.5f;
    }

    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;

    public readonly bool Intersects(Bounds other)
    {
        Vector3 d = Vector3.Abs(Center - other.Center), reach = Extents + other.Extents;
        // One separated axis is enough to rule out contact; extents 1 and 2 with centres 3 apart
        // just touch.
        return d.X <= reach.X && d.Y <= reach.Y && d.Z <= reach.Z;
    }

    public readonly bool Contains(Vector3 point)
    {
        Vector3 d = Vector3.Abs(point - Center);
        return d.X <= Extents.X && d.Y <= Extents.Y && d.Z <= Extents.Z;
    }

    /// <summary>Grows the box so that it holds the point.</summary>
    public void Encapsulate(Vector3 point) => this = FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>
    /// Exact float comparison, without tolerance, over the same two fields that GetHashCode
    /// combines.
    /// </summary>
    public readonly bool Equals(Bounds other) => Center == other.Center && Extents == other.Extents;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(Center, Extents);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);

    public override readonly string ToString() => $"Bounds(center {Center}, extents {Extents})";
}
