namespace Engine.Rendering;

/// <summary>The generated shapes every object is built from.</summary>
public enum MeshKind
{
    Box,
    Cylinder,
    Sphere,
    Capsule,
    Plane,
    Quad,
    HeightField,
}
