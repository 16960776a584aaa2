using System.Runtime.InteropServices;
using Raylib_cs;

namespace Veldris.Desktop.Rendering;

/// <summary>One shape on the GPU: its positions, normals and indices, which the batches of that shape draw from.</summary>
public sealed unsafe class GpuMesh
{
    internal readonly uint Positions, Normals, Indices;

    public int IndexCount { get; }
    public int VertexCount { get; }

    public GpuMesh(MeshGeometry geometry)
    {
        IndexCount = geometry.Indices.Length;
        VertexCount = geometry.Positions.Length;
        fixed (void* p = geometry.Positions) Positions = Rlgl.LoadVertexBuffer(p, VertexCount * 12, false);
        fixed (void* n = geometry.Normals) Normals = Rlgl.LoadVertexBuffer(n, VertexCount * 12, false);
        fixed (void* i = geometry.Indices) Indices = Rlgl.LoadVertexBufferElement(i, IndexCount * sizeof(ushort), false);
    }

    public void Unload()
    {
        Rlgl.UnloadVertexBuffer(Positions);
        Rlgl.UnloadVertexBuffer(Normals);
        Rlgl.UnloadVertexBuffer(Indices);
    }
}

/// <summary>
/// One instance batch's own vertex array over its shape's geometry, with an instance buffer (matrix and
/// colour) of its own that is sent again only when the batch's instances changed since the last frame:
/// the street's still shapes cost no upload, and no batch overwrites a buffer that another one of the
/// same frame still draws from (software GL would have to finish that draw first).
/// </summary>
public sealed unsafe class BatchBuffers
{
    const int InstanceBytes = InstanceBatch.Stride * sizeof(float);

    readonly GpuMesh mesh;
    readonly LightingShader shader;
    readonly uint vao;
    uint instances;
    int capacity;
    readonly SentInstances sent = new();

    /// <summary>Uploads of instance data so far (a still batch makes none after its first).</summary>
    public int Uploads { get; private set; }

    public BatchBuffers(GpuMesh mesh, LightingShader shader)
    {
        this.mesh = mesh;
        this.shader = shader;
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        Rlgl.EnableVertexBuffer(mesh.Positions);
        Attribute((uint)shader.PositionAttribute, 3, 12, 0, 0);
        Rlgl.EnableVertexBuffer(mesh.Normals);
        Attribute((uint)shader.NormalAttribute, 3, 12, 0, 0);
        Rlgl.EnableVertexBufferElement(mesh.Indices);
        GrowInstances(64);
        Rlgl.DisableVertexArray();
    }

    static void Attribute(uint location, int components, int stride, int offset, int divisor)
    {
        Rlgl.SetVertexAttribute(location, components, Rlgl.FLOAT, false, stride, offset);
        Rlgl.EnableVertexAttribute(location);
        if (divisor != 0) Rlgl.SetVertexAttributeDivisor(location, divisor);
    }

    /// <summary>Replaces the instance buffer with a larger one (the vertex array must be bound).</summary>
    void GrowInstances(int newCapacity)
    {
        if (instances != 0) Rlgl.UnloadVertexBuffer(instances);
        capacity = newCapacity;
        instances = Rlgl.LoadVertexBuffer(null, capacity * InstanceBytes, true);
        // A mat4 attribute takes four consecutive locations, one per column.
        for (int c = 0; c < 4; c++) Attribute((uint)(shader.TransformAttribute + c), 4, InstanceBytes, c * 16, 1);
        Attribute((uint)shader.ColorAttribute, 4, InstanceBytes, 64, 1);
        sent.Forget();
    }

    /// <summary>Draws every instance of the batch in one call (the lighting shader must be current).</summary>
    public void Draw(InstanceBatch batch)
    {
        int count = batch.Count;
        if (count == 0) return;
        Rlgl.EnableVertexArray(vao);
        if (count > capacity)
        {
            int grown = capacity;
            while (grown < count) grown *= 2;
            GrowInstances(grown);
        }
        var data = batch.Data;
        if (sent.Differs(data))
        {
            fixed (float* p = data) Rlgl.UpdateVertexBuffer(instances, p, count * InstanceBytes, 0);
            sent.Remember(data);
            Uploads++;
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.IndexCount, null, count);
    }

    public void Unload()
    {
        Rlgl.UnloadVertexArray(vao);
        Rlgl.UnloadVertexBuffer(instances);
    }
}

/// <summary>A copy of the instance data last sent to a buffer, to tell whether the next frame's is the same.</summary>
public sealed class SentInstances
{
    float[] copy = new float[InstanceBatch.Stride * 64];
    int length = -1;

    /// <summary>Compared bit for bit: what the GPU holds is drawn again only if it is exactly this.</summary>
    public bool Differs(ReadOnlySpan<float> data) =>
        length != data.Length || !MemoryMarshal.AsBytes(data).SequenceEqual(MemoryMarshal.AsBytes(copy.AsSpan(0, length)));

    public void Remember(ReadOnlySpan<float> data)
    {
        if (copy.Length < data.Length) copy = new float[Math.Max(data.Length, copy.Length * 2)];
        data.CopyTo(copy);
        length = data.Length;
    }

    /// <summary>The buffer was replaced: nothing is known to be in it.</summary>
    public void Forget() => length = -1;
}
