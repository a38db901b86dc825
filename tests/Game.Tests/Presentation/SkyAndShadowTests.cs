/*
 * Runs the game headless and reads the engine's render settings to check the sky's rotation, the
 * shadow quality and the camera's far plane. The sky tests compare the skybox angle with twice the
 * game clock through loads, a weather change and a pause. The shadow tests choose a memory size
 * and a stored choice before the level's first step, then read what the scene applied. The
 * settings test goes through the menu's button and starts a second run on the same data folder to
 * see the choice kept.
 */
using Engine.Rendering;
using Game.Tests.Frontend;

using BusGame;
using BusGame.Gameplay;
using BusGame.Platform;
using BusGame.Presentation;
using BusGame.State;
namespace Game.Tests.Presentation;

/// <summary>The sky turning with the game clock in the menu and the city, and the shadow and view-distance rule of the gameplay scenes.</summary>
public class SkyAndShadowTests
{
    static float SkyAngle(GameHost game) => RenderSettings.For(game.engine).skybox.GetFloat(Material.Rotation);

    [Fact]
    public void The_sky_reads_twice_the_game_seconds_across_a_scene_load_a_change_of_sky_and_a_pause()
    {
        using var menu = new MenuRun(startScene: SceneCatalog.MainName);
        var game = menu.game;
        game.AdvanceGameTime(10);
        // Ten game seconds give 20 degrees. The range below ties the angle to that number as well,
        // so a clock that stood still at zero would not pass.
        Assert.Equal(2 * game.time.time, SkyAngle(game), 0.1);
        Assert.InRange(SkyAngle(game), 19.9f, 20.3f);

        game.engine.Scenes.LoadScene(SceneCatalog.City);
        game.Step(2);
        Assert.Equal(SceneCatalog.City, game.activeScene.buildIndex);
        // The expected angle still comes from the running clock, so a sky that began again at zero
        // with the new scene would fail.
        Assert.Equal(2 * game.time.time, SkyAngle(game), 0.1);

        GameManager.instance.weather();
        game.AdvanceGameTime(1);
        // The weather change puts another material in place, and that one has to carry the clock's
        // angle too, not only the one the scene began with.
        Assert.Same(GameManager.instance.skybox2, RenderSettings.For(game.engine).skybox);
        Assert.Equal(2 * game.time.time, SkyAngle(game), 0.1);

        GameManager.instance.pausedButton();
        float paused = SkyAngle(game);
        game.Step(120);
        // Exact equality without a tolerance: 120 paused frames may not move the sky at all.
        Assert.Equal(paused, SkyAngle(game));
    }

    /// <summary>
    /// Each row gives either a scene or a level and leaves the other null, so both ways of starting
    /// the host are covered.
    /// </summary>
    [Theory]
    [InlineData("main", null)]
    [InlineData("levels", null)]
    [InlineData("garage", null)]
    [InlineData(null, "city:4")]
    [InlineData(null, "offroad:1")]
    public void Every_3d_scene_turns_its_sky_with_the_clock(string scene, string level)
    {
        using var game = new GameHost(startScene: scene, level: level);
        game.Step();
        game.AdvanceGameTime(3);
        Assert.NotNull(RenderSettings.For(game.engine).skybox);
        Assert.Equal(2 * game.time.time, SkyAngle(game), 0.1);
    }

    /// <summary>A gameplay level started on a machine reporting <paramref name="memoryMB"/> with the stored shadow setting.</summary>
    static GameHost City(int memoryMB, ShadowChoice choice = ShadowChoice.ByMemory, string level = "city:4")
    {
        // Order matters: the memory size and the choice are written after the host is built and
        // before its first step, so that they are in place when the level starts and picks its
        // shadows.
        var game = new GameHost(level: level);
        Device.simulatedMemoryMB = memoryMB;
        SaveStore.SetInt(SaveKeys.shadows, (int)choice);
        game.Step();
        return game;
    }

    /// <summary>
    /// The limit lies between 4095 and 4096 MB, and 4096 itself counts as large. The last two rows
    /// set the choice against the memory: On wins at 2048 MB and Off wins at 16384 MB.
    /// </summary>
    [Theory]
    [InlineData(16384, ShadowChoice.ByMemory, true)]
    [InlineData(4096, ShadowChoice.ByMemory, true)]
    [InlineData(4095, ShadowChoice.ByMemory, false)]
    [InlineData(4094, ShadowChoice.ByMemory, false)]
    [InlineData(2048, ShadowChoice.On, true)]
    [InlineData(16384, ShadowChoice.Off, false)]
    public void The_city_gets_shadows_and_a_long_view_by_memory_unless_the_setting_says_otherwise(int memoryMB, ShadowChoice choice, bool large)
    {
        using var game = City(memoryMB, choice);
        var cam = GameManager.instance.drivingCam.GetComponent<Camera>();
        // One flag decides both values, so shadows and the 250 unit view have to come and go
        // together.
        Assert.Equal(large ? 250f : 180f, cam.farClipPlane);
        Assert.Equal(large ? ShadowQuality.Hard : ShadowQuality.Off, RenderSettings.For(game.engine).shadowQuality);
    }

    [Theory]
    [InlineData(4096, true)]
    [InlineData(4095, false)]
    public void The_jungle_follows_the_same_rule(int memoryMB, bool large)
    {
        // Only the two sizes on either side of the limit are needed here, with the choice left at
        // its default, ByMemory.
        using var game = City(memoryMB, level: "offroad:1");
        var cam = game.Find("DrivingCamera").GetComponent<Camera>();
        Assert.Equal(large ? 250f : 180f, cam.farClipPlane);
        Assert.Equal(large ? ShadowQuality.Hard : ShadowQuality.Off, RenderSettings.For(game.engine).shadowQuality);
    }

    [Fact]
    public void The_choice_holds_in_the_menu_and_changes_with_the_next_gameplay_scene()
    {
        using var game = City(2048);
        // Fetched once and read after both scene loads, so the test also relies on the engine
        // keeping the same settings object across scenes.
        var look = RenderSettings.For(game.engine);
        Assert.Equal(ShadowQuality.Off, look.shadowQuality);
        game.engine.Scenes.LoadScene(SceneCatalog.MainName);
        game.Step(3);
        Assert.Equal(ShadowQuality.Off, look.shadowQuality);

        // a shadows behaviour outside the gameplay scenes changes nothing, whatever the memory
        var probe = game.activeScene.Create("Probe");
        var probeCam = probe.AddComponent<Camera>();
        // 321 is neither of the two distances the rule sets (180 and 250), so a write by the
        // behaviour would show.
        probeCam.farClipPlane = 321f;
        // Now enough memory for shadows, so Off in the menu can only mean that the rule was not
        // applied there. The same value then gives Hard once the city loads.
        Device.simulatedMemoryMB = 16384;
        probe.AddComponent<shadows>().camerafar = probe;
        game.Step(2);
        Assert.Equal(321f, probeCam.farClipPlane);
        Assert.Equal(ShadowQuality.Off, look.shadowQuality);

        game.engine.Scenes.LoadScene(SceneCatalog.City);
        game.Step(2);
        Assert.Equal(ShadowQuality.Hard, look.shadowQuality);
    }

    [Fact]
    public void The_settings_button_goes_by_memory_on_off_and_an_explicit_choice_shows_at_once_and_at_the_next_start()
    {
        // A folder of its own with a random name keeps the saved settings apart from those of
        // other tests and runs.
        var dir = Path.Combine(Path.GetTempPath(), "stopandgo-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var run = MenuRun.AtMain(dir))
            {
                var look = RenderSettings.For(run.game.engine);
                run.game.Click("SettingsButton");
                run.game.Click("DisplayTab");
                var button = run.game.Find("ShadowsButton").GetComponent<Engine.Ui.Button>();
                // One frame passes before the label is read; the button found here is then kept
                // and read again after each click.
                run.game.Step();
                Assert.Equal("Shadows: By memory", button.text);
                run.game.Click("ShadowsButton");
                Assert.Equal("Shadows: On", button.text);
                // No step or scene load stands between the click and this check, unlike in the
                // gameplay test above, where the menu keeps the old quality.
                Assert.Equal(ShadowQuality.Hard, look.shadowQuality);
                run.game.Click("ShadowsButton");
                Assert.Equal("Shadows: Off", button.text);
                Assert.Equal(ShadowQuality.Off, look.shadowQuality);
                Assert.Equal((int)ShadowChoice.Off, SaveStore.GetInt(SaveKeys.shadows));
            }
            // The first run is disposed by now, so Off can reach this one only through what was
            // saved in the folder.
            using (var again = new MenuRun(startScene: SceneCatalog.MainName, dataDir: dir))
                Assert.Equal(ShadowQuality.Off, RenderSettings.For(again.game.engine).shadowQuality);
        }
        finally
        {
            // A file still held open must not turn a passed test into a failed one, so an
            // IOException during the clean-up is dropped.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_stored_shadow_setting_out_of_range_follows_the_memory_with_a_log_line()
    {
        var game = new GameHost(level: "city:4");
        using (game)
        {
            Device.simulatedMemoryMB = 8192;
            // 7 is not among the choices used here. With 8192 MB the fallback to the memory rule
            // gives Hard, and the setting has to be reported among the log's errors.
            SaveStore.SetInt(SaveKeys.shadows, 7);
            game.Step();
            Assert.Equal(ShadowQuality.Hard, RenderSettings.For(game.engine).shadowQuality);
            Assert.True(game.log.Contains("stored shadow setting 7", errorsOnly: true));
        }
    }
}
