/*
 * Plays the city and jungle driving scenes and checks that switching the weather changes its
 * separate pieces together. The city tests start a CityRun, change the weather with the button,
 * the T key or a direct call, and mostly compare the result through AssertWeather. The jungle test
 * has its own check because it runs on an OffroadRun. Runs take a level counted from one, while
 * cutsczRain is indexed from zero, so CityRun(4) goes with index 3.
 */
using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Game.Tests.Gameplay;
using Game.Tests.Offroad;

using BusGame.Gameplay;
using BusGame.Presentation.Pictures;
using BusGame.World.City;
namespace Game.Tests.Events;

/// <summary>
/// The weather button of both driving screens and the scene's weather at the start of a level: rain, its
/// sound, the level's cut-scene rain, the two lights, the two skies and the fog.
/// </summary>
public class WeatherTests
{
    static RenderSettings Look(CityRun run) => RenderSettings.For(run.game.engine);

    static void AssertClear(CityRun run, int level) => AssertWeather(run, level, false);
    static void AssertRain(CityRun run, int level) => AssertWeather(run, level, true);

    // every piece as the weather says: rain and its sound, the level's cut-scene rain, the lights, the sky, the fog
    static void AssertWeather(CityRun run, int level, bool rain)
    {
        // The level here is the zero-based index. The cut-scene rain is read with
        // activeInHierarchy, so in rain its parents must be active too, not just the object
        // itself.
        var gm = run.gm;
        Assert.Equal(rain, gm.Rainn);
        Assert.Equal(rain, gm.rain.activeSelf);
        Assert.Equal(rain, gm.cutsczRain[level].activeInHierarchy);
        Assert.Equal(!rain, gm.sunlight.activeSelf);
        Assert.Equal(rain, gm.rainlight.activeSelf);
        Assert.Same(rain ? gm.skybox2 : gm.skybox1, Look(run).skybox);
        Assert.Equal(rain ? WeatherSet.RainFog : WeatherSet.ClearFog, Look(run).fogDensity);
        Assert.Equal(rain, gm.rainsound.isPlaying);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.0025f)]
    [InlineData(0.08f)]
    public void Two_presses_of_the_button_bring_rain_and_then_every_piece_back_to_clear_with_no_fog(float fogBefore)
    {
        using var run = new CityRun(4);
        run.StartEngine();
        AssertClear(run, 3);
        // A fog value set by hand shows that clearing writes ClearFog and does not bring back
        // whatever density was there before the first press.
        Look(run).fogDensity = fogBefore;

        run.game.Click("WeatherButton");
        AssertRain(run, 3);
        run.game.Click("WeatherButton");
        AssertClear(run, 3);
        Assert.True(run.gm.rainsound.isPaused, "the rain is paused, not stopped");
        // only the current level's rain was ever shown
        for (int i = 0; i < run.gm.cutsczRain.Length; i++) Assert.False(run.gm.cutsczRain[i].activeSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_jungles_button_switches_the_same_pieces_with_its_own_level_index(int levelFromOne)
    {
        using var run = new OffroadRun(levelFromOne);
        run.StartEngine();
        var gm = run.gm;
        var look = RenderSettings.For(run.game.engine);
        int level = levelFromOne - 1;
        // Goes through the whole cutsczRain array, so rain shown for another level fails as well.
        // For level 3, only index 2 may be active, and only while it rains.
        void Check(bool rain)
        {
            Assert.Equal(rain, gm.Rainn);
            Assert.Equal(rain, gm.rain.activeSelf);
            for (int i = 0; i < gm.cutsczRain.Length; i++) Assert.Equal(rain && i == level, gm.cutsczRain[i].activeSelf);
            Assert.Equal(!rain, gm.sunlight.activeSelf);
            Assert.Equal(rain, gm.rainlight.activeSelf);
            Assert.Same(rain ? gm.skybox2 : gm.skybox1, look.skybox);
            Assert.Equal(rain ? WeatherSet.RainFog : WeatherSet.ClearFog, look.fogDensity);
            Assert.Equal(rain, gm.rainsound.isPlaying);
        }
        Check(false);
        run.game.Click("WeatherButton");
        Check(true);
        // The first switch used the button and this one uses the key, so both must act on the same
        // state for the weather to return to clear.
        run.game.Press(Key.T);
        Check(false);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(4, false)]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void A_level_starts_with_rain_lights_sky_fog_and_sound_as_its_weather_says(int levelFromOne, bool rain)
    {
        using var run = new CityRun(levelFromOne);
        // Compares the level table with the test data first, so a changed startsInRain fails here
        // and not as a puzzling mismatch in the scene.
        Assert.Equal(CityLevels.All[levelFromOne - 1].startsInRain, rain);
        run.game.Step();
        if (rain) AssertRain(run, levelFromOne - 1);
        else AssertClear(run, levelFromOne - 1);
    }

    [Fact]
    public void In_night_shift_the_first_press_clears_the_rain()
    {
        // Level 10 starts in rain, so a single press has to lead to clear weather.
        using var run = new CityRun(10);
        run.game.AdvanceGameTime(6.5);
        run.StartEngine();
        AssertRain(run, 9);
        run.game.Click("WeatherButton");
        AssertClear(run, 9);
    }

    /// <summary>
    /// Counts the particles whose projected point lies inside a 1280 by 720 view. The upper bounds
    /// are exclusive: x = 0 counts, x = 1280 does not. Only the position is tested, so a drop
    /// hidden behind an object still counts.
    /// </summary>
    static int InFront(ParticleEmitter e, Camera cam)
    {
        int n = 0;
        for (int i = 0; i < e.particleCount; i++)
            if (cam.WorldToScreenPoint(e.GetParticlePosition(i), 1280, 720, out var p) && p.X >= 0 && p.X < 1280 && p.Y >= 0 && p.Y < 720) n++;
        return n;
    }

    [Fact]
    public void Rain_started_during_an_opening_falls_in_front_of_its_camera_and_then_in_front_of_the_driving_camera()
    {
        using var run = new CityRun(2);
        var registry = RenderRegistry.For(run.game.engine);
        var opening = registry.activeCamera;
        // Makes sure the camera held for the later counts belongs to level 2's opening, at index
        // 1.
        Assert.Same(run.gm.startlvl[1], opening.gameObject.parent);
        run.game.AdvanceGameTime(2);
        run.gm.weather();
        var cutScene = run.gm.cutsczRain[1].GetComponent<ParticleEmitter>();
        var world = run.gm.rain.GetComponent<ParticleEmitter>();
        Assert.True(run.gm.cutsczRain[1].activeInHierarchy);
        // Drops need some time to be emitted and spread before they are counted. The next check
        // confirms that the opening camera is still the active one, since the count would
        // otherwise say nothing about the picture shown.
        run.game.AdvanceGameTime(3);
        Assert.Same(opening, registry.activeCamera);
        Assert.True(InFront(cutScene, opening) > 500, $"{InFront(cutScene, opening)} drops in front of the opening camera");
        Assert.True(cutScene.emitting);
        // Just one of the two emitters runs at a time: the cut-scene rain during the opening, the
        // world rain once the driving camera is active.
        Assert.False(world.emitting);

        run.gm.skip();
        run.game.AdvanceGameTime(0.2);
        run.StartEngine();
        run.game.AdvanceGameTime(1.5);
        // Read again from the registry, because the variable from before the skip still holds the
        // opening camera.
        var driving = registry.activeCamera;
        Assert.Same(run.gm.drivingCam.gameObject, driving.gameObject);
        Assert.True(world.emitting);
        Assert.False(cutScene.emitting);
        Assert.True(InFront(world, driving) > 300, $"{InFront(world, driving)} drops in front of the driving camera");
    }

    [Fact]
    public void T_presses_the_weather_button_while_driving_but_not_while_paused_and_its_icon_follows_the_weather()
    {
        using var run = new CityRun(4);
        run.StartEngine();
        var icon = run.game.Find("WeatherIcon").GetComponent<Engine.Ui.Image>();
        Assert.Same(Picture.Sun, icon.picture);
        run.game.Press(Key.T);
        Assert.True(run.gm.Rainn);
        Assert.Same(Picture.Rain, icon.picture);
        run.gm.pausedButton();
        run.game.Press(Key.T);
        // The rain was on before the pause, so a key press that got through would have turned
        // Rainn false.
        Assert.True(run.gm.Rainn);
    }

    [Fact]
    public void Completion_stops_the_rain_sound_and_leaves_the_rain_lights_and_sky_as_they_were()
    {
        using var run = new CityRun(10);
        run.game.AdvanceGameTime(6.5);
        run.StartEngine();
        run.gm.completeLevel();
        // Only the sound ends with the level. This check accepts a paused sound as well as a
        // stopped one.
        Assert.False(run.gm.rainsound.isPlaying);
        Assert.True(run.gm.rain.activeSelf);
        Assert.True(run.gm.rainlight.activeSelf);
        Assert.Same(run.gm.skybox2, Look(run).skybox);
    }
}
