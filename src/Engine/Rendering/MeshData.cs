using System.Numerics;

namespace Engine.Rendering;

/// <summary>Generated geometry of a mesh: triangles wound counter-clockwise seen from the side the normals face.</summary>
public sealed class MeshData
{
    public Vector3[] positions;
    public Vector3[] normals;
    public Vector2[] uvs;
    public int[] indices;

    public int vertexCount => positions.Length;
    public int triangleCount => indices.Length / 3;
}
