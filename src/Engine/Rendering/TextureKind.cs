namespace Engine.Rendering;

/// <summary>The procedural pictures a material can carry.</summary>
public enum TextureKind
{
    /// <summary>Squares of colour A and B, <c>cells</c> across.</summary>
    Checker,
    /// <summary><c>cells</c> upright stripes of A and B.</summary>
    Stripes,
    /// <summary>Asphalt A with edge lines and a dashed centre line of paint B; v runs along the road, <c>cells</c> dashes.</summary>
    RoadMarkings,
    /// <summary>A wall A with a <c>cells</c> × <c>cells</c> grid of windows B.</summary>
    Windows,
    /// <summary>Upright streaks of A and B.</summary>
    Bark,
    /// <summary>Soft blotches between A and B (grass, dirt, sand); <c>cells</c> sets the blotch count.</summary>
    Noise,
    /// <summary>A sky for the dome: zenith A, horizon B, clouds C (wraps round horizontally).</summary>
    Sky,
}
