using System.Numerics;
using System.Runtime.InteropServices;

namespace Veldris.Desktop.Rendering;

/// <summary>How a batch is shaded: lit, unlit, or a soft blob shadow.</summary>
public enum Shading { Lit = 0, Unlit = 1, Shadow = 2 }

/// <summary>Instances of one shape drawn in one call: world matrix and colour per instance.</summary>
public sealed class InstanceBatch
{
    /// <summary>Floats per instance: a 4×4 matrix, then RGBA.</summary>
    public const int Stride = 20;

    public MeshShape Shape { get; }
    /// <summary>The level of detail its instances are drawn with (0 the finest; see <see cref="MeshGeometry.DetailFor"/>).</summary>
    public int Detail { get; }
    public Shading Shading { get; }
    public bool Transparent { get; }
    /// <summary>Mirrored matrices (negative determinant) turn the winding over, so they cull the other side.</summary>
    public bool Mirrored { get; }

    float[] data = new float[Stride * 32];
    public int Count { get; private set; }
    public ReadOnlySpan<float> Data => data.AsSpan(0, Count * Stride);

    internal InstanceBatch(MeshShape shape, int detail, Shading shading, bool transparent, bool mirrored)
    {
        Shape = shape;
        Detail = detail;
        Shading = shading;
        Transparent = transparent;
        Mirrored = mirrored;
    }

    internal void Clear() => Count = 0;

    internal void Add(in Matrix4x4 world, Color color)
    {
        if ((Count + 1) * Stride > data.Length) Array.Resize(ref data, data.Length * 2);
        var slot = data.AsSpan(Count * Stride, Stride);
        // The row-vector matrix laid out row by row is what GLSL reads as the column-vector matrix it needs.
        MemoryMarshal.Write(MemoryMarshal.AsBytes(slot), in world);
        slot[16] = color.R;
        slot[17] = color.G;
        slot[18] = color.B;
        slot[19] = color.A;
        Count++;
    }

    public Matrix4x4 MatrixAt(int index) => MemoryMarshal.Read<Matrix4x4>(MemoryMarshal.AsBytes(data.AsSpan(index * Stride, 16)));
    public Color ColorAt(int index) => new(data[index * Stride + 16], data[index * Stride + 17], data[index * Stride + 18], data[index * Stride + 19]);
}

/// <summary>
/// What one frame draws, sorted into instance batches: opaque shapes, then blob shadows (the renderers
/// marked <see cref="MeshRenderer.IsBlobShadow"/>, where their shadow component put them), then
/// translucent shapes. Round shapes go to the batch of the level of detail their size on the screen
/// calls for, and opaque round shapes (the figures, in front) come before boxes and planes (the street
/// and the houses behind them), so that less of the background is shaded only to be covered. Built from
/// <see cref="MeshRenderer.Active"/> without allocating once the batches have grown to the scene's size.
/// </summary>
public sealed class DrawList
{
    static readonly MeshShape[] Shapes = Enum.GetValues<MeshShape>();
    // Opaque drawing order: what stands in front first.
    static readonly MeshShape[] OpaqueOrder = { MeshShape.Sphere, MeshShape.Capsule, MeshShape.Cylinder, MeshShape.Box, MeshShape.Plane, MeshShape.Disc };
    static readonly float[] Radius = BoundingRadii();
    const int Details = MeshGeometry.Details;

    readonly InstanceBatch[] batches;
    readonly InstanceBatch shadows;

    /// <summary>Offsets of bodies between physics steps; null draws positions as they are.</summary>
    public MotionBlend? Motion { get; set; }

    /// <summary>Renderers skipped because they lie outside the view, in the last build.</summary>
    public int Culled { get; private set; }

    public DrawList()
    {
        shadows = new InstanceBatch(MeshShape.Disc, 0, Shading.Shadow, true, false);
        index = new InstanceBatch[2 * Shapes.Length * Details * 4];
        var list = new List<InstanceBatch>();
        foreach (bool transparent in new[] { false, true })
        {
            if (transparent) list.Add(shadows);
            foreach (var shape in transparent ? Shapes : OpaqueOrder)
                for (int detail = 0; detail < (MeshGeometry.IsRound(shape) ? Details : 1); detail++)
                    foreach (var shading in new[] { Shading.Lit, Shading.Unlit })
                        foreach (bool mirrored in new[] { false, true })
                        {
                            var b = new InstanceBatch(shape, detail, shading, transparent, mirrored);
                            list.Add(b);
                            index[Index(shape, detail, shading, transparent, mirrored)] = b;
                        }
        }
        batches = list.ToArray();
    }

    readonly InstanceBatch[] index;

    /// <summary>Every batch in drawing order; empty ones included.</summary>
    public ReadOnlySpan<InstanceBatch> Batches => batches;
    public InstanceBatch Shadows => shadows;

    static int Index(MeshShape shape, int detail, Shading shading, bool transparent, bool mirrored) =>
        (((((transparent ? 1 : 0) * Shapes.Length + (int)shape) * Details + detail) * 2 + (int)shading) * 2) + (mirrored ? 1 : 0);

    public InstanceBatch Batch(MeshShape shape, Shading shading, bool transparent, bool mirrored, int detail = 0) =>
        index[Index(shape, MeshGeometry.IsRound(shape) ? detail : 0, shading, transparent, mirrored)];

    /// <summary>Instances of a kind in the last build, whatever their level of detail.</summary>
    public int Count(MeshShape shape, Shading shading, bool transparent, bool mirrored)
    {
        int n = 0;
        for (int d = 0; d < (MeshGeometry.IsRound(shape) ? Details : 1); d++) n += Batch(shape, shading, transparent, mirrored, d).Count;
        return n;
    }

    static float[] BoundingRadii()
    {
        var r = new float[Shapes.Length];
        foreach (var s in Shapes) r[(int)s] = MeshGeometry.For(s).BoundingRadius;
        return r;
    }

    /// <summary>Sorts the active renderers seen by the camera into the batches, for a view this many pixels high.</summary>
    public void Build(Camera camera, float aspect, int viewportHeight = 720)
    {
        foreach (var b in batches) b.Clear();
        Culled = 0;
        var view = new ViewVolume(camera, aspect);
        // Pixels per unit of size at a distance of one unit in front of the camera.
        float pixelsPerUnit = viewportHeight / (2f * view.TanY);
        var active = MeshRenderer.Active;
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (!r.Enabled || !r.Entity.ActiveInHierarchy) continue;
            Matrix4x4 world = r.Transform.LocalToWorld;
            if (Motion != null && Motion.TryGetOffset(r.Entity, out var offset))
            {
                // A shadow lies on the ground: it follows its body along the ground only.
                if (r.IsBlobShadow) offset.Y = 0f;
                world.Translation += offset;
            }
            if (HitStop.InHeldFrame && HitStop.TryGetShake(r.Entity, out var shake)) world.Translation += shake;
            var x = new Vector3(world.M11, world.M12, world.M13);
            var y = new Vector3(world.M21, world.M22, world.M23);
            var z = new Vector3(world.M31, world.M32, world.M33);
            var centre = new Vector3(world.M41, world.M42, world.M43);
            float scale = MathF.Max(x.Length(), MathF.Max(y.Length(), z.Length()));
            if (r.Color.A <= 0f) continue;
            if (!view.Sees(centre, Radius[(int)r.Shape] * scale, out float depth))
            {
                Culled++;
                continue;
            }
            if (r.IsBlobShadow)
            {
                shadows.Add(world, r.Color);
                continue;
            }
            int detail = 0;
            if (MeshGeometry.IsRound(r.Shape))
            {
                // The outline's radius: a ball's widest axis, the round cross-section of a capsule or a cylinder.
                float round = 0.5f * (r.Shape == MeshShape.Sphere ? scale : MathF.Max(x.Length(), z.Length()));
                detail = MeshGeometry.DetailFor(round * pixelsPerUnit / MathF.Max(depth, camera.Near));
            }
            bool mirrored = Vector3.Dot(Vector3.Cross(x, y), z) < 0;
            bool transparent = r.Color.A < 0.999f;
            index[Index(r.Shape, detail, r.Unlit ? Shading.Unlit : Shading.Lit, transparent, mirrored)].Add(world, r.Color);
        }
    }

    /// <summary>The camera's view volume in view space, for sphere tests.</summary>
    readonly struct ViewVolume
    {
        readonly Matrix4x4 view;
        readonly float near, far, tanX, tanY, secX, secY;

        public float TanY => tanY;

        public ViewVolume(Camera camera, float aspect)
        {
            view = camera.ViewMatrix;
            near = camera.Near;
            far = camera.Far;
            tanY = MathF.Tan(camera.VerticalFieldOfView(aspect) * VectorMath.Deg2Rad / 2f);
            tanX = tanY * aspect;
            secX = MathF.Sqrt(1 + tanX * tanX);
            secY = MathF.Sqrt(1 + tanY * tanY);
        }

        /// <summary>Whether a ball there is in view; <paramref name="depth"/> is its centre's distance along the view.</summary>
        public bool Sees(Vector3 centre, float radius, out float depth)
        {
            Vector3 v = Vector3.Transform(centre, view);
            depth = v.Z;
            if (v.Z + radius < near || v.Z - radius > far) return false;
            if (MathF.Abs(v.X) - v.Z * tanX > radius * secX) return false;
            return MathF.Abs(v.Y) - v.Z * tanY <= radius * secY;
        }
    }
}
