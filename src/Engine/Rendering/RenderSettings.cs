using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Scene-wide look of the 3D view: ambient light, exponential fog, the sky dome material, shadows and the
/// render scale. A host service (<see cref="For"/>); each 3D scene builder sets what it needs.
/// </summary>
public sealed class RenderSettings
{
    public Color ambientLight = new(0.42f, 0.46f, 0.55f);
    public bool fog = true;
    public Color fogColor = new(0.72f, 0.82f, 0.92f);
    /// <summary>The dome's material; its "_Rotation" (degrees) turns it about Y. Null: the background is the fog colour.</summary>
    public Material skybox;
    public ShadowQuality shadowQuality = ShadowQuality.Hard;
    /// <summary>
    /// Meshes given a far version (<see cref="Mesh.WithLowDetail"/>) switch to it beyond its distance; false holds
    /// them to full detail (to compare the two pictures, or measure what the far versions save).
    /// </summary>
    public bool farVersions = true;
    /// <summary>
    /// Pictures a second the 3D view is drawn at (a backdrop behind menus, where a panel takes the eye); between,
    /// the last one is shown again. 0: every frame.
    /// </summary>
    public float viewRate;

    float density = 0.008f;
    float scale = 1f;
    float shadowDist = 70f;
    int shadowSize = 1024;

    public static RenderSettings For(EngineHost host)
    {
        var s = host.GetService<RenderSettings>();
        if (s == null)
        {
            s = new RenderSettings();
            host.SetService(s);
        }
        return s;
    }

    /// <summary>Fog thickness per metre: visibility falls as exp(−density × distance).</summary>
    public float fogDensity
    {
        get => density;
        set => density = Checked(value, 0f, 1f, "fog density", density);
    }

    /// <summary>The 3D view is drawn at window size × this, then scaled to the window (0.25..2).</summary>
    public float renderScale
    {
        get => scale;
        set => scale = Checked(value, 0.25f, 2f, "render scale", scale);
    }

    /// <summary>How far ahead of the camera shadows reach, in metres.</summary>
    public float shadowDistance
    {
        get => shadowDist;
        set => shadowDist = Checked(value, 5f, 1000f, "shadow distance", shadowDist);
    }

    /// <summary>Shadow map side in pixels (256..4096).</summary>
    public int shadowMapSize
    {
        get => shadowSize;
        set
        {
            if (value >= 256 && value <= 4096) { shadowSize = value; return; }
            Log.Error($"shadow map size {value} is out of range 256..4096; clamped");
            shadowSize = Math.Clamp(value, 256, 4096);
        }
    }

    static float Checked(float v, float lo, float hi, string what, float keep)
    {
        if (!float.IsFinite(v)) { Log.Error($"{what} {v} is not a number; kept {keep}"); return keep; }
        if (v < lo || v > hi)
        {
            float c = Math.Clamp(v, lo, hi);
            Log.Error($"{what} {v} is out of range {lo}..{hi}; using {c}");
            return c;
        }
        return v;
    }
}
