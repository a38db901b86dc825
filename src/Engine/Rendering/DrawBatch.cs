using System.Numerics;

namespace Engine.Rendering;

/// <summary>Instances of one mesh with one material for this frame: world matrices and per-instance tints.</summary>
public sealed class DrawBatch
{
    public readonly Mesh mesh;
    public readonly Material material;
    public Matrix4x4[] transforms = new Matrix4x4[16];
    public Color[] tints = new Color[16];
    public int count;
    internal int lastUsedFrame;

    internal DrawBatch(Mesh mesh, Material material)
    {
        this.mesh = mesh;
        this.material = material;
    }

    internal void Add(in Matrix4x4 world, Color tint)
    {
        if (count == transforms.Length)
        {
            Array.Resize(ref transforms, count * 2);
            Array.Resize(ref tints, count * 2);
        }
        transforms[count] = world;
        tints[count] = tint;
        count++;
    }
}
