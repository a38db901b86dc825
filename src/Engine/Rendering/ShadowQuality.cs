namespace Engine.Rendering;

public enum ShadowQuality
{
    Off,
    /// <summary>A shadow map from the sun, one sample per pixel.</summary>
    Hard,
}
