using Engine.Audio;
using Engine.Core;
using Engine.Rendering;

namespace BusGame.Gameplay;

/// <summary>
/// The weather pieces of a gameplay scene as its controller holds them: the rain effect and sound, the
/// rain of each level's cut-scenes, the sun and rain lights and the clear and rainy skies. Both gameplay
/// controllers switch the weather through <see cref="Toggle"/> with their own fields and level index, and
/// their scene builders lay the pieces out with <see cref="Prepare"/> so the scene starts as its initial
/// weather says (the toggle never applies the initial value).
/// </summary>
public readonly struct WeatherSet
{
    public const float RainFog = 0.001f;
    public const float ClearFog = 0f;

    readonly AudioSource rainsound;
    readonly GameObject rain;
    readonly GameObject[] cutsczRain;
    readonly GameObject sunlight, rainlight;
    readonly Material skybox1, skybox2;

    public WeatherSet(AudioSource rainsound, GameObject rain, GameObject[] cutsczRain, GameObject sunlight, GameObject rainlight,
        Material skybox1, Material skybox2)
    {
        this.rainsound = rainsound;
        this.rain = rain;
        this.cutsczRain = cutsczRain;
        this.sunlight = sunlight;
        this.rainlight = rainlight;
        this.skybox1 = skybox1;
        this.skybox2 = skybox2;
    }

    /// <summary>
    /// Inverts <paramref name="raining"/> and applies the weather entered, in this order. Rain: sound
    /// played, rain shown, the level's cut-scene rain shown, fog 0.001, rain light on, sun off, rainy sky.
    /// Clear: sound paused, rain hidden, cut-scene rain hidden, sun on, rain light off, clear sky, fog 0.
    /// Returns the new state.
    /// </summary>
    public bool Toggle(bool raining, int level, RenderSettings look)
    {
        raining = !raining;
        if (raining)
        {
            rainsound.Play();
            rain.SetActive(true);
            cutsczRain[level].SetActive(true);
            look.fogDensity = RainFog;
            rainlight.SetActive(true);
            sunlight.SetActive(false);
            look.skybox = skybox2;
        }
        else
        {
            rainsound.Pause();
            rain.SetActive(false);
            cutsczRain[level].SetActive(false);
            sunlight.SetActive(true);
            rainlight.SetActive(false);
            look.skybox = skybox1;
            look.fogDensity = ClearFog;
        }
        return raining;
    }

    /// <summary>
    /// Scene content: shows and hides the pieces, sets the sky and the fog and has the rain sound start with
    /// the scene, as the toggle would have left them in that weather. Only <paramref name="level"/>'s
    /// cut-scene rain can show.
    /// </summary>
    public void Prepare(bool raining, int level, RenderSettings look)
    {
        rainsound.playOnAwake = raining;
        rain.SetActive(raining);
        for (int i = 0; i < cutsczRain.Length; i++) cutsczRain[i].SetActive(raining && i == level);
        rainlight.SetActive(raining);
        sunlight.SetActive(!raining);
        look.skybox = raining ? skybox2 : skybox1;
        look.fogDensity = raining ? RainFog : ClearFog;
    }
}
