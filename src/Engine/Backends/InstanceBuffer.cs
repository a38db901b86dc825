using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Color = Engine.Rendering.Color;

namespace Engine.Backends;

/// <summary>
/// A vertex buffer of instance matrices kept on the GPU: it grows when it must (rarely, to a size the caller
/// sets from what can be drawn) and is otherwise only rewritten, never made and freed per draw.
/// An instance is its world matrix with the tint in the fourth row of the columns, as the 3D programs read it.
/// </summary>
internal sealed unsafe class InstanceBuffer
{
    public const int Stride = 64;

    uint vbo;
    int capacity;
    // one packing array for every buffer of the window (all on its one thread): it grows to the largest upload once
    static Matrix4x4[] staging = Array.Empty<Matrix4x4>();

    public uint id => vbo;
    public int size => capacity;

    /// <summary>Packs and uploads <paramref name="count"/> instances at <paramref name="start"/>; the buffer holds at least <paramref name="reserve"/>.</summary>
    public void Upload(Matrix4x4[] transforms, Color[] tints, int start, int count, int reserve)
    {
        Ensure(Math.Max(reserve, start + count));
        if (count <= 0) return;
        if (staging.Length < count) staging = new Matrix4x4[Math.Max(count, Math.Max(reserve, staging.Length * 2))];
        for (int i = 0; i < count; i++)
        {
            var m = transforms[start + i];
            var c = tints[start + i];
            m.M14 = c.r; m.M24 = c.g; m.M34 = c.b; m.M44 = c.a;
            staging[i] = m;
        }
        fixed (Matrix4x4* p = staging) Rlgl.UpdateVertexBuffer(vbo, p, count * Stride, start * Stride);
    }

    void Ensure(int n)
    {
        if (vbo != 0 && n <= capacity) return;
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        capacity = Math.Max(16, Math.Max(n, capacity * 2));
        vbo = Rlgl.LoadVertexBuffer(null, capacity * Stride, true);
    }

    /// <summary>Points the instance attributes of the bound vertex array at instances from <paramref name="first"/> on.</summary>
    public void Bind(int first)
    {
        Rlgl.EnableVertexBuffer(vbo);
        for (uint c = 0; c < 4; c++)
        {
            uint loc = RenderShaders.InstanceLocation + c;
            Rlgl.SetVertexAttribute(loc, 4, 0x1406 /* GL_FLOAT */, false, Stride, first * Stride + (int)c * 16);
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
    }

    /// <summary>One instanced draw of <paramref name="mesh"/> for <paramref name="count"/> instances from <paramref name="first"/>; false when the mesh has no vertex array.</summary>
    public bool Draw(Raylib_cs.Mesh mesh, int first, int count)
    {
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return false;
        Bind(first);
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);
        return true;
    }

    public void Unload()
    {
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        vbo = 0;
        capacity = 0;
    }
}
