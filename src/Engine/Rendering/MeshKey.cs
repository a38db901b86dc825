using System.Numerics;

namespace Engine.Rendering;

/// <summary>What makes two meshes the same: the kind and its parameters (a height field by its array).</summary>
internal readonly record struct MeshKey(MeshKind kind, Vector3 size, int segments, int rings, float[,] heights);
