namespace Engine.Rendering;

/// <summary>
/// A picture described by its kind, colours and a few numbers; equal descriptions share one GPU texture.
/// <see cref="Generate"/> makes the pixels (the window backend does this once per description).
/// </summary>
public sealed class ProceduralTexture : IEquatable<ProceduralTexture>
{
    public const int MinSize = 4, MaxSize = 1024;

    public readonly TextureKind kind;
    public readonly Color colorA, colorB, colorC;
    public readonly int cells;
    /// <summary>Pixels along the shorter side.</summary>
    public readonly int size;
    public readonly int seed;

    public ProceduralTexture(TextureKind kind, Color colorA, Color colorB, Color colorC = default, int cells = 8, int size = 128, int seed = 1)
    {
        this.kind = kind;
        this.colorA = colorA;
        this.colorB = colorB;
        this.colorC = colorC;
        if (cells < 1 || cells > 256)
        {
            Core.Log.Error($"{cells} cells for a {kind} texture is out of range 1..256; clamped");
            cells = Math.Clamp(cells, 1, 256);
        }
        if (size < MinSize || size > MaxSize)
        {
            Core.Log.Error($"texture size {size} is out of range {MinSize}..{MaxSize}; clamped");
            size = Math.Clamp(size, MinSize, MaxSize);
        }
        this.cells = cells;
        this.size = size;
        this.seed = seed;
    }

    public static ProceduralTexture Checker(Color a, Color b, int cells = 8) => new(TextureKind.Checker, a, b, default, cells, 64);
    public static ProceduralTexture Stripes(Color a, Color b, int stripes = 8) => new(TextureKind.Stripes, a, b, default, stripes, 64);
    public static ProceduralTexture RoadMarkings(Color asphalt, Color paint, int dashes = 4) => new(TextureKind.RoadMarkings, asphalt, paint, default, dashes, 128);
    public static ProceduralTexture Windows(Color wall, Color glass, int grid = 4) => new(TextureKind.Windows, wall, glass, default, grid, 128);
    public static ProceduralTexture Bark(Color a, Color b, int seed = 1) => new(TextureKind.Bark, a, b, default, 8, 64, seed);
    public static ProceduralTexture Noise(Color a, Color b, int blotches = 8, int seed = 1) => new(TextureKind.Noise, a, b, default, blotches, 128, seed);
    public static ProceduralTexture Sky(Color zenith, Color horizon, Color clouds, int seed = 1) => new(TextureKind.Sky, zenith, horizon, clouds, 8, 256, seed);

    public int width => kind == TextureKind.Sky ? size * 2 : size;
    public int height => size;

    /// <summary>RGBA bytes, rows from the top (allocates).</summary>
    public byte[] Generate() => TextureGenerator.Generate(this);

    /// <summary>
    /// The picture and its smaller copies down to 1 × 1 (each half the size of the one before, 2 × 2 averaged),
    /// one after the other: what a GPU needs for a texture seen from afar. Pure work on the bytes, so it can
    /// run on any thread.
    /// </summary>
    public byte[] GenerateWithMipmaps(out int levels) => TextureGenerator.WithMipmaps(Generate(), width, height, out levels);

    public bool Equals(ProceduralTexture o) =>
        o is not null && kind == o.kind && colorA == o.colorA && colorB == o.colorB && colorC == o.colorC && cells == o.cells && size == o.size && seed == o.seed;

    public override bool Equals(object obj) => Equals(obj as ProceduralTexture);
    public override int GetHashCode() => HashCode.Combine(kind, colorA, colorB, colorC, cells, size, seed);
    public override string ToString() => $"{kind} {colorA}/{colorB} ×{cells}";
}
