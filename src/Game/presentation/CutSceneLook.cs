using Engine.Core;
using Engine.Rendering;
using BusGame.State;
namespace BusGame.Presentation;

/// <summary>
/// On a cut-scene: while it is shown the scene takes another look (a sunset: warm ambient light and fog, its
/// own sky, the day's lights put out so the cut-scene's own light shades it), and gets its own look back when
/// the cut-scene is hidden.
/// </summary>
public class CutSceneLook : Behaviour
{
    public Color ambient;
    public Color fog;
    [Optional] public Material sky;
    /// <summary>The scene's own lights (sun, rain light), out while this look holds.</summary>
    public GameObject[] daylight;

    bool applied;
    Color savedAmbient, savedFog;
    Material savedSky;
    bool[] savedLights;

    protected override void OnEnable()
    {
        var look = RenderSettings.For(host);
        savedAmbient = look.ambientLight;
        savedFog = look.fogColor;
        savedSky = look.skybox;
        look.ambientLight = ambient;
        look.fogColor = fog;
        if (sky != null) look.skybox = sky;
        savedLights ??= new bool[daylight.Length];
        for (int i = 0; i < daylight.Length; i++)
        {
            savedLights[i] = daylight[i].activeSelf;
            daylight[i].SetActive(false);
        }
        applied = true;
    }

    protected override void OnDisable()
    {
        if (!applied) return;
        applied = false;
        var look = RenderSettings.For(host);
        look.ambientLight = savedAmbient;
        look.fogColor = savedFog;
        look.skybox = savedSky;
        for (int i = 0; i < daylight.Length; i++)
            if (daylight[i] != null && !daylight[i].isDestroyed) daylight[i].SetActive(savedLights[i]);
    }
}
