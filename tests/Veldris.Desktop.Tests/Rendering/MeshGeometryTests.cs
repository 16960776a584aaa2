/*
 * Checks the meshes MeshGeometry.For builds for each shape and detail level, and the level
 * DetailFor picks for a radius in pixels. The tests walk the raw Positions, Normals and Indices,
 * three indices to a triangle, so they hold for whatever way a mesh is generated. Size and centre
 * come from the bounds of the vertices, closedness and winding from the directed edges of the
 * triangles. P fetches a rounded corner for the tests that compare or cross positions.
 */
using System.Numerics;
using Veldris.Desktop.Rendering;

namespace Veldris.Desktop.Tests.Rendering;

public class MeshGeometryTests
{
    /// <summary>
    /// Plane and Disc have a Y size of 0: they are flat, so their lowest and highest Y must
    /// coincide.
    /// </summary>
    public static TheoryData<MeshShape, Vector3> Sizes => new()
    {
        { MeshShape.Box, new Vector3(1, 1, 1) },
        { MeshShape.Sphere, new Vector3(1, 1, 1) },
        { MeshShape.Capsule, new Vector3(1, 2, 1) },
        { MeshShape.Cylinder, new Vector3(1, 1, 1) },
        { MeshShape.Plane, new Vector3(1, 0, 1) },
        { MeshShape.Disc, new Vector3(1, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Each_shape_has_its_unit_size_centred_and_stays_low_poly(MeshShape shape, Vector3 size)
    {
        var g = MeshGeometry.For(shape);
        // The bounds start inside out, so the first vertex replaces both.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var p in g.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        // The sum of the two bounds is twice the centre, so the check below allows the centre to
        // be off by 0.00005 at most.
        Assert.True(Vector3.Distance(max - min, size) < 1e-4f, $"{shape} spans {max - min}");
        Assert.True(Vector3.Distance(max + min, Vector3.Zero) < 1e-4f, $"{shape} is not centred");
        Assert.All(g.Normals, n => Assert.Equal(1f, n.Length(), 3));
        Assert.All(g.Indices, i => Assert.InRange(i, 0, g.Positions.Length - 1));
        Assert.InRange(g.Positions.Length, 4, 200);
        foreach (var p in g.Positions) Assert.True(p.Length() <= g.BoundingRadius + 1e-5f);
    }

    [Theory]
    [InlineData(MeshShape.Box, 0)]
    [InlineData(MeshShape.Sphere, 0)]
    [InlineData(MeshShape.Sphere, 1)]
    [InlineData(MeshShape.Sphere, 2)]
    [InlineData(MeshShape.Capsule, 0)]
    [InlineData(MeshShape.Capsule, 1)]
    [InlineData(MeshShape.Capsule, 2)]
    [InlineData(MeshShape.Cylinder, 0)]
    [InlineData(MeshShape.Cylinder, 2)]
    public void Closed_shapes_are_watertight_and_wind_clockwise_seen_from_outside(MeshShape shape, int detail)
    {
        var g = MeshGeometry.For(shape, detail);
        // Keys are directed edges compared by exact position, which works only because P rounds
        // the corners first.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int t = 0; t < g.TriangleCount; t++)
        {
            Vector3 a = P(g, t, 0), b = P(g, t, 1), c = P(g, t, 2);
            // Convex shapes about the origin: the face centre points outward.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3) < 0, $"{shape} triangle {t} winds counter-clockwise from outside");
            // Each triangle adds its three edges in winding order, so two neighbours that wind
            // alike add the shared edge in opposite directions.
            foreach (var e in new[] { (a, b), (b, c), (c, a) })
                edges[e] = edges.GetValueOrDefault(e) + 1;
        }
        // Every edge is walked once each way by the two triangles that share it: no holes, no flips.
        foreach (var ((from, to), count) in edges)
        {
            // A count of 2 would mean two triangles run along the edge the same way, so one is
            // flipped or doubled.
            Assert.Equal(1, count);
            Assert.True(edges.ContainsKey((to, from)), $"{shape} has an open edge {from} -> {to}");
        }
    }

    [Theory]
    [InlineData(MeshShape.Sphere, 168, 80, 36)]
    [InlineData(MeshShape.Capsule, 144, 64, 48)]
    [InlineData(MeshShape.Cylinder, 48, 32, 24)]
    [InlineData(MeshShape.Box, 12, 12, 12)]
    public void Coarser_levels_keep_the_size_and_have_fewer_triangles(MeshShape shape, int fine, int middle, int coarse)
    {
        // Level 0 is the finest. The expected array has three entries, so this also pins
        // MeshGeometry.Details to 3.
        var counts = Enumerable.Range(0, MeshGeometry.Details).Select(d => MeshGeometry.For(shape, d).TriangleCount).ToArray();
        Assert.Equal(new[] { fine, middle, coarse }, counts);
        for (int d = 1; d < MeshGeometry.Details; d++)
            Assert.Equal(MeshGeometry.For(shape).BoundingRadius, MeshGeometry.For(shape, d).BoundingRadius, 4);
    }

    [Theory]
    [InlineData(40f, 0)]
    [InlineData(9.8f, 0)]
    [InlineData(9.7f, 1)]
    [InlineData(5.5f, 1)]
    [InlineData(5.4f, 2)]
    [InlineData(0.1f, 2)]
    public void The_level_of_detail_keeps_an_outline_within_three_quarters_of_a_pixel(float radiusPixels, int detail)
    {
        Assert.Equal(detail, MeshGeometry.DetailFor(radiusPixels));
        // A regular polygon with n sides inside a circle strays from it by radius * (1 - cos(pi /
        // n)) at the middle of a side. At 9.7 pixels 8 sides stray 0.74, and at 5.4 pixels 6 sides
        // stray 0.72.
        int sides = new[] { 12, 8, 6 }[detail];
        // Only the finest may stray further: there is no finer level to go to.
        if (detail > 0) Assert.True(radiusPixels * (1 - MathF.Cos(MathF.PI / sides)) < 0.75f);
    }

    [Theory]
    [InlineData(MeshShape.Plane)]
    [InlineData(MeshShape.Disc)]
    public void Flat_shapes_face_up(MeshShape shape)
    {
        var g = MeshGeometry.For(shape);
        Assert.All(g.Normals, n => Assert.Equal(Vector3.UnitY, n));
        // The cross product points down, away from the visible side, just as it points inward on
        // the closed shapes.
        for (int t = 0; t < g.TriangleCount; t++)
            Assert.True(Vector3.Cross(P(g, t, 1) - P(g, t, 0), P(g, t, 2) - P(g, t, 0)).Y < 0);
    }

    // Rounded so that vertices shared by position (flat-shaded faces) match.
    static Vector3 P(MeshGeometry g, int triangle, int corner)
    {
        // Triangle 2, corner 1 reads Indices[7].
        var p = g.Positions[g.Indices[triangle * 3 + corner]];
        return new Vector3(MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4));
    }
}
