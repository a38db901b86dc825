using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using BusGame.Presentation;
namespace BusGame.World.Kit;

/// <summary>
/// What a gameplay scene's world builder hands its scene, in both modes: the daylight and the rain light, the
/// clear and the rainy sky, the rain, the empty traffic root, the fail zones, landmarks by name and how many
/// pieces and solid colliders it made.
/// </summary>
public abstract class GameplayWorld
{
    public GameObject root;
    /// <summary>The clear-weather directional light (active).</summary>
    public GameObject sun;
    /// <summary>The rain light: darker and greyer (inactive).</summary>
    public GameObject rainLight;
    public Material clearSky;
    public Material rainSky;
    /// <summary>The rain particles (inactive); they follow the camera when shown.</summary>
    public GameObject rain;
    /// <summary>Empty root the traffic goes under, named "TrafficHolder".</summary>
    public GameObject trafficHolder;
    /// <summary>The world's zones tagged "Failed".</summary>
    public readonly List<GameObject> failZones = new();
    public readonly Dictionary<string, GameObject> landmarks = new();
    /// <summary>Renderers made (the world's piece count) and its solid colliders.</summary>
    public int pieces;
    public int solids;

    /// <summary>The scene's ambient light, fog and sky.</summary>
    public static void Look(EngineHost host, Color ambient, Color fog, float fogDensity, Material sky)
    {
        var s = RenderSettings.For(host);
        s.ambientLight = ambient;
        s.fog = true;
        s.fogColor = fog;
        s.fogDensity = fogDensity;
        s.skybox = sky;
    }

    /// <summary>The sun and the (inactive, shadowless) rain light under "Lighting".</summary>
    public void AddLights(GameObject parent, Vector3 sunDirection, Color sunColor, float sunIntensity, Color rainColor)
    {
        var holder = parent.CreateChild("Lighting");
        sun = holder.CreateChild("Sun");
        sun.transform.rotation = MathUtil.LookRotation(Vector3.Normalize(sunDirection), Vector3.UnitY);
        var s = sun.AddComponent<Light>();
        s.color = sunColor;
        s.intensity = sunIntensity;

        rainLight = holder.CreateChild("Rain Light");
        rainLight.transform.rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(-0.2f, -1f, -0.3f)), Vector3.UnitY);
        var r = rainLight.AddComponent<Light>();
        r.color = rainColor;
        r.intensity = 0.55f;
        r.shadows = false;
        rainLight.SetActive(false);
    }

    /// <summary>Rain that falls round the camera wherever it is, until the scene says which camera it follows (inactive until the weather turns).</summary>
    public void AddRain(GameObject parent) => rain = RainEffect.Build(parent, "Rain", null);

    /// <summary>Counts the renderers and solid colliders under <see cref="root"/>.</summary>
    public void Count()
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, true);
        var colliders = new List<Collider>();
        root.GetComponentsInChildren(colliders, true);
        pieces = renderers.Count;
        int n = 0;
        foreach (var c in colliders) if (!c.isTrigger) n++;
        solids = n;
    }
}
