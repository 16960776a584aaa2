using System.Numerics;

namespace Veldris.Desktop.Rendering;

/// <summary>
/// Vertex positions, normals and triangle indices of one primitive shape, made on the CPU so that
/// they can be checked without a window. Triangles wind clockwise seen from outside: the world is
/// left-handed (x right, y up, z forward) and the projection keeps it so, which makes outside faces
/// counter-clockwise on the screen, the side OpenGL treats as front.
/// </summary>
public sealed class MeshGeometry
{
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public ushort[] Indices { get; }
    /// <summary>Radius of a sphere about the origin that holds the shape, for view culling.</summary>
    public float BoundingRadius { get; }

    MeshGeometry(List<Vector3> positions, List<Vector3> normals, List<ushort> indices)
    {
        Positions = positions.ToArray();
        Normals = normals.ToArray();
        Indices = indices.ToArray();
        float r = 0;
        foreach (var p in Positions) r = MathF.Max(r, p.Length());
        BoundingRadius = r;
    }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>
    /// Levels of detail of the round shapes, 0 the finest: ring subdivisions (software GL pays per
    /// vertex) and latitude rings per half. A shape far or small on the screen is drawn with fewer,
    /// chosen so that its outline stays within about 0.75 pixels of the true circle (<see cref="DetailFor"/>).
    /// </summary>
    public const int Details = 3;
    static readonly int[] SegmentsAt = { 12, 8, 6 };
    static readonly int[] SphereRingsAt = { 4, 3, 2 };
    static readonly int[] CapsuleRingsAt = { 3, 2, 2 };

    /// <summary>Ring subdivisions of the round shapes at their finest.</summary>
    public static int Segments => SegmentsAt[0];

    /// <summary>Whether the shape has coarser levels of detail.</summary>
    public static bool IsRound(MeshShape shape) => shape is MeshShape.Sphere or MeshShape.Capsule or MeshShape.Cylinder;

    /// <summary>
    /// The level of detail for a round outline of this radius on the screen, in pixels: a polygon of n
    /// sides strays from its circle by r·(1 − cos π/n), which is under 0.75 px for 6 sides below 5.5 px
    /// and for 8 sides below 9.8 px.
    /// </summary>
    public static int DetailFor(float radiusPixels) => radiusPixels < 5.5f ? 2 : radiusPixels < 9.8f ? 1 : 0;

    public static MeshGeometry For(MeshShape shape, int detail = 0)
    {
        int d = IsRound(shape) ? Math.Clamp(detail, 0, Details - 1) : 0;
        return shape switch
        {
            MeshShape.Box => Box(),
            MeshShape.Sphere => Capsule(0f, SegmentsAt[d], SphereRingsAt[d]),
            MeshShape.Capsule => Capsule(1f, SegmentsAt[d], CapsuleRingsAt[d]),
            MeshShape.Cylinder => Cylinder(SegmentsAt[d]),
            MeshShape.Plane => Plane(),
            MeshShape.Disc => Disc(16),
            _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "No geometry for this shape."),
        };
    }

    sealed class Builder
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<ushort> Indices = new();

        public int Vertex(Vector3 position, Vector3 normal)
        {
            Positions.Add(position);
            Normals.Add(Vector3.Normalize(normal));
            return Positions.Count - 1;
        }

        /// <summary>Adds a triangle wound clockwise about its vertices' normals; drops degenerate ones (poles).</summary>
        public void Triangle(int a, int b, int c)
        {
            Vector3 pa = Positions[a], pb = Positions[b], pc = Positions[c];
            Vector3 cross = Vector3.Cross(pb - pa, pc - pa);
            if (cross.LengthSquared() < 1e-12f) return;
            Vector3 outward = Normals[a] + Normals[b] + Normals[c];
            if (Vector3.Dot(cross, outward) > 0) (b, c) = (c, b);
            Indices.Add((ushort)a);
            Indices.Add((ushort)b);
            Indices.Add((ushort)c);
        }

        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public MeshGeometry Done() => new(Positions, Normals, Indices);
    }

    static MeshGeometry Box()
    {
        var g = new Builder();
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // Two directions spanning the face.
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 v = Vector3.Cross(n, u);
            Vector3 c = n * 0.5f;
            int a = g.Vertex(c - u * 0.5f - v * 0.5f, n);
            int b = g.Vertex(c + u * 0.5f - v * 0.5f, n);
            int d = g.Vertex(c + u * 0.5f + v * 0.5f, n);
            int e = g.Vertex(c - u * 0.5f + v * 0.5f, n);
            g.Quad(a, b, d, e);
        }
        return g.Done();
    }

    /// <summary>
    /// A sphere of diameter 1 stretched by a straight middle of the given height: 0 makes a sphere,
    /// 1 the unit capsule (diameter 1, height 2). Each half has the given number of latitude rings.
    /// </summary>
    static MeshGeometry Capsule(float middle, int segments, int ringsPerHalf)
    {
        var g = new Builder();
        const float r = 0.5f;
        float half = middle / 2f;
        int top = g.Vertex(new Vector3(0, half + r, 0), Vector3.UnitY);
        // Rings from the top pole down; the equator ring appears once per half when there is a middle.
        var rings = new List<int>();
        for (int i = 1; i <= ringsPerHalf; i++) rings.Add(AddRing(g, MathF.PI / 2 * i / ringsPerHalf, half, segments, r));
        int firstLower = middle > 0 ? 0 : 1;
        for (int i = firstLower; i < ringsPerHalf; i++) rings.Add(AddRing(g, MathF.PI / 2 + MathF.PI / 2 * i / ringsPerHalf, -half, segments, r));
        int bottom = g.Vertex(new Vector3(0, -half - r, 0), -Vector3.UnitY);

        for (int s = 0; s < segments; s++)
        {
            int s1 = (s + 1) % segments;
            g.Triangle(top, rings[0] + s, rings[0] + s1);
            for (int k = 0; k + 1 < rings.Count; k++)
                g.Quad(rings[k] + s, rings[k + 1] + s, rings[k + 1] + s1, rings[k] + s1);
            int last = rings[^1];
            g.Triangle(bottom, last + s1, last + s);
        }
        return g.Done();
    }

    /// <summary>A ring at polar angle theta (0 = top) of a sphere of radius r whose centre is lifted by yOffset.</summary>
    static int AddRing(Builder g, float theta, float yOffset, int segments, float r)
    {
        int first = g.Positions.Count;
        for (int s = 0; s < segments; s++)
        {
            float phi = MathF.Tau * s / segments;
            var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
            g.Vertex(n * r + new Vector3(0, yOffset, 0), n);
        }
        return first;
    }

    static MeshGeometry Cylinder(int segments)
    {
        var g = new Builder();
        const float r = 0.5f, h = 0.5f;
        int side = g.Positions.Count;
        for (int s = 0; s < segments; s++)
        {
            float phi = MathF.Tau * s / segments;
            var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            g.Vertex(n * r + new Vector3(0, h, 0), n);
            g.Vertex(n * r - new Vector3(0, h, 0), n);
        }
        for (int s = 0; s < segments; s++)
        {
            int s1 = (s + 1) % segments;
            g.Quad(side + 2 * s, side + 2 * s + 1, side + 2 * s1 + 1, side + 2 * s1);
        }
        Cap(g, h, Vector3.UnitY, segments, r);
        Cap(g, -h, -Vector3.UnitY, segments, r);
        return g.Done();
    }

    static void Cap(Builder g, float y, Vector3 normal, int segments, float r)
    {
        int centre = g.Vertex(new Vector3(0, y, 0), normal);
        int ring = g.Positions.Count;
        for (int s = 0; s < segments; s++)
        {
            float phi = MathF.Tau * s / segments;
            g.Vertex(new Vector3(MathF.Cos(phi) * r, y, MathF.Sin(phi) * r), normal);
        }
        for (int s = 0; s < segments; s++) g.Triangle(centre, ring + s, ring + (s + 1) % segments);
    }

    static MeshGeometry Plane()
    {
        var g = new Builder();
        var n = Vector3.UnitY;
        int a = g.Vertex(new Vector3(-0.5f, 0, -0.5f), n);
        int b = g.Vertex(new Vector3(0.5f, 0, -0.5f), n);
        int c = g.Vertex(new Vector3(0.5f, 0, 0.5f), n);
        int d = g.Vertex(new Vector3(-0.5f, 0, 0.5f), n);
        g.Quad(a, b, c, d);
        return g.Done();
    }

    static MeshGeometry Disc(int segments)
    {
        var g = new Builder();
        Cap(g, 0f, Vector3.UnitY, segments, 0.5f);
        return g.Done();
    }
}
