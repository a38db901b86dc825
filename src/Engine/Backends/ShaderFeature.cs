namespace Engine.Backends;

/// <summary>What a 3D program does; each combination is its own program (see <see cref="RenderShaders"/>).</summary>
[Flags]
internal enum ShaderFeature
{
    None = 0,
    /// <summary>Lit by the sun and the ambient light (else the colour as it is).</summary>
    Lit = 1,
    /// <summary>Reads the material's texture.</summary>
    Textured = 2,
    /// <summary>Looks up the shadow map (needs <see cref="Lit"/>).</summary>
    Shadowed = 4,
    /// <summary>Fades into the fog colour with distance.</summary>
    Fogged = 8,
    /// <summary>Keeps the alpha for blending (else writes 1).</summary>
    Blended = 16,
    /// <summary>Lights the back faces as their own side (needs <see cref="Lit"/>).</summary>
    TwoSided = 32,
    /// <summary>The sky dome: pinned to the far plane.</summary>
    Sky = 64,
    /// <summary>The shadow map compares and filters in one lookup (when the GL allows setting that up).</summary>
    Compared = 128,
}
