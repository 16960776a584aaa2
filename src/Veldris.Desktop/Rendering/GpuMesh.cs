using Raylib_cs;

namespace Veldris.Desktop.Rendering;

/// <summary>
/// One shape on the GPU: a vertex array with positions, normals and indices, and a per-instance
/// buffer (matrix and colour) that is refilled for every batch drawn with it.
/// </summary>
public sealed unsafe class GpuMesh
{
    const int InstanceBytes = InstanceBatch.Stride * sizeof(float);

    readonly LightingShader shader;
    readonly uint vao, positions, normals, indices;
    uint instances;
    int instanceCapacity;

    public int IndexCount { get; }
    public int VertexCount { get; }

    public GpuMesh(MeshGeometry geometry, LightingShader shader)
    {
        this.shader = shader;
        IndexCount = geometry.Indices.Length;
        VertexCount = geometry.Positions.Length;
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        fixed (void* p = geometry.Positions) positions = Rlgl.LoadVertexBuffer(p, VertexCount * 12, false);
        Attribute((uint)shader.PositionAttribute, 3, 12, 0, 0);
        fixed (void* n = geometry.Normals) normals = Rlgl.LoadVertexBuffer(n, VertexCount * 12, false);
        Attribute((uint)shader.NormalAttribute, 3, 12, 0, 0);
        fixed (void* i = geometry.Indices) indices = Rlgl.LoadVertexBufferElement(i, IndexCount * sizeof(ushort), false);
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
    void GrowInstances(int capacity)
    {
        if (instances != 0) Rlgl.UnloadVertexBuffer(instances);
        instanceCapacity = capacity;
        instances = Rlgl.LoadVertexBuffer(null, capacity * InstanceBytes, true);
        // A mat4 attribute takes four consecutive locations, one per column.
        for (int c = 0; c < 4; c++) Attribute((uint)(shader.TransformAttribute + c), 4, InstanceBytes, c * 16, 1);
        Attribute((uint)shader.ColorAttribute, 4, InstanceBytes, 64, 1);
    }

    /// <summary>Draws every instance of the batch in one call (the lighting shader must be current).</summary>
    public void Draw(InstanceBatch batch)
    {
        int count = batch.Count;
        if (count == 0) return;
        Rlgl.EnableVertexArray(vao);
        if (count > instanceCapacity)
        {
            int capacity = instanceCapacity;
            while (capacity < count) capacity *= 2;
            GrowInstances(capacity);
        }
        fixed (float* data = batch.Data) Rlgl.UpdateVertexBuffer(instances, data, count * InstanceBytes, 0);
        Rlgl.DrawVertexArrayElementsInstanced(0, IndexCount, null, count);
    }

    public void Unload()
    {
        Rlgl.UnloadVertexArray(vao);
        Rlgl.UnloadVertexBuffer(positions);
        Rlgl.UnloadVertexBuffer(normals);
        Rlgl.UnloadVertexBuffer(indices);
        Rlgl.UnloadVertexBuffer(instances);
    }
}
