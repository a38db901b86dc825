using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// What one mesh with one material draws this frame: runs of its <see cref="StaticGroup"/> (scenery kept on
/// the GPU) and the moving instances gathered this frame (<see cref="transforms"/>, <see cref="tints"/>).
/// A batch lives as long as its scene and is sized from the renderers that share its mesh and material.
/// </summary>
public sealed class DrawBatch
{
    public readonly Mesh mesh;
    public readonly Material material;
    /// <summary>The mesh of the renderers this batch draws: <see cref="mesh"/>, or the finer one it stands in for far away.</summary>
    internal readonly Mesh rendererMesh;
    /// <summary>This frame's moving instances: world matrices and tints, <see cref="dynamicCount"/> of them.</summary>
    public Matrix4x4[] transforms;
    public Color[] tints;
    public int dynamicCount;
    /// <summary>The scenery this batch draws runs of (null for particles and trails).</summary>
    public StaticGroup group { get; internal set; }
    /// <summary>Runs of <see cref="group"/>'s instances to draw: first index and length, nearest first.</summary>
    public int[] runStart = new int[16], runLength = new int[16];
    internal float[] runNearest = new float[16];
    /// <summary>Per run: every instance in it is small enough on screen for <see cref="Mesh.lowDetail"/>.</summary>
    public bool[] runFar = new bool[16];
    public int runCount;
    /// <summary>Scenery instances in the runs this frame.</summary>
    public int staticCount;
    /// <summary>Squared distance from the camera to the nearest instance this frame (drawing order).</summary>
    public float nearest = float.MaxValue;
    internal int lastUsedFrame;

    internal DrawBatch(Mesh mesh, Material material, int capacity, Mesh rendererMesh = null)
    {
        this.mesh = mesh;
        this.rendererMesh = rendererMesh ?? mesh;
        this.material = material;
        transforms = new Matrix4x4[4];
        tints = new Color[4];
        Reserve(capacity);
    }

    /// <summary>Instances drawn this frame: the scenery runs' and the moving ones.</summary>
    public int count => staticCount + dynamicCount;

    /// <summary>How many moving instances the batch holds without growing.</summary>
    public int capacity => transforms.Length;

    /// <summary>Room for <paramref name="n"/> moving instances without growing mid-frame.</summary>
    internal void Reserve(int n)
    {
        if (n > transforms.Length)
        {
            // doubling: renderers keep coming (spawned traffic) and each growth is a copy
            n = Math.Max(n, transforms.Length * 2);
            Array.Resize(ref transforms, n);
            Array.Resize(ref tints, n);
        }
        // runs are at least a gap apart
        int runs = Math.Min(n / (Renderer.RunGap + 1) + 1, 256);
        if (runs > runStart.Length)
        {
            Array.Resize(ref runStart, runs);
            Array.Resize(ref runLength, runs);
            Array.Resize(ref runNearest, runs);
            Array.Resize(ref runFar, runs);
        }
    }

    internal void Begin(int frame)
    {
        lastUsedFrame = frame;
        dynamicCount = 0;
        runCount = 0;
        staticCount = 0;
        nearest = float.MaxValue;
    }

    internal void Add(in Matrix4x4 world, Color tint, float distanceSquared)
    {
        if (dynamicCount == transforms.Length)
        {
            Array.Resize(ref transforms, dynamicCount * 2);
            Array.Resize(ref tints, dynamicCount * 2);
        }
        transforms[dynamicCount] = world;
        tints[dynamicCount] = tint;
        dynamicCount++;
        if (distanceSquared < nearest) nearest = distanceSquared;
    }

    internal void AddRun(int start, int length, float distanceSquared, bool far = false)
    {
        if (runCount == runStart.Length)
        {
            Array.Resize(ref runStart, runCount * 2);
            Array.Resize(ref runLength, runCount * 2);
            Array.Resize(ref runNearest, runCount * 2);
            Array.Resize(ref runFar, runCount * 2);
        }
        // nearest first (insertion: a batch has few runs)
        int i = runCount++;
        while (i > 0 && runNearest[i - 1] > distanceSquared)
        {
            runStart[i] = runStart[i - 1];
            runLength[i] = runLength[i - 1];
            runNearest[i] = runNearest[i - 1];
            runFar[i] = runFar[i - 1];
            i--;
        }
        runStart[i] = start;
        runLength[i] = length;
        runNearest[i] = distanceSquared;
        runFar[i] = far;
        if (distanceSquared < nearest) nearest = distanceSquared;
    }

    /// <summary>The world matrix of the <paramref name="i"/>-th instance drawn this frame (runs first, then the moving ones).</summary>
    public Matrix4x4 GetTransform(int i)
    {
        for (int r = 0; r < runCount; r++)
        {
            if (i < runLength[r]) return group.transforms[runStart[r] + i];
            i -= runLength[r];
        }
        return transforms[i];
    }
}
