using System.Numerics;
using BusGame;
using BusGame.Frontend;
using BusGame.Gameplay;
using BusGame.Platform;
using BusGame.Platform.Vehicle;
using BusGame.Scenes.Menu;
using BusGame.State;
using Engine.Audio;
using Engine.Backends;
using Engine.Storage;
using Engine.Ui;

namespace Game.Tests.Frontend;

/// <summary>The settings panel: the volumes and their markers, the live slider, the control scheme and the desktop options.</summary>
[Collection(GameCollection.Name)]
public class SettingsTests
{
    static MenuRun AtSettings(string dataDir = null, Action<KeyValueStore> store = null)
    {
        var run = MenuRun.AtMain(dataDir, store);
        run.game.Click("SettingsButton");
        return run;
    }

    static string NewDir() => Path.Combine(Path.GetTempPath(), "stopandgo-test-" + Guid.NewGuid().ToString("N"));

    static void Wipe(string dir)
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    // a stored volume counts only with its marker at exactly 1; without one the slider keeps its scene value
    [Theory]
    [InlineData(SaveKeys.Music, SaveKeys.Music00, 1f, 0f, 0f)]
    [InlineData(SaveKeys.Music, SaveKeys.Music00, 1f, 0.4f, 0.4f)]
    [InlineData(SaveKeys.Music, SaveKeys.Music00, -1f, 0f, SettingsPanel.DefaultVolume)]
    [InlineData(SaveKeys.Music, SaveKeys.Music00, 0.5f, 0.2f, SettingsPanel.DefaultVolume)]
    [InlineData(SaveKeys.Sound, SaveKeys.Sound00, 1f, 0f, 0f)]
    [InlineData(SaveKeys.Sound, SaveKeys.Sound00, -1f, 0.3f, SettingsPanel.DefaultVolume)]
    public void The_sliders_start_from_a_stored_volume_only_when_its_marker_says_so(string key, string marker, float markerValue, float volume, float expected)
    {
        using var run = AtSettings(store: s =>
        {
            s.SetFloat(key, volume);
            if (markerValue >= 0f) s.SetFloat(marker, markerValue);
        });
        var slider = run.Slider(key == SaveKeys.Music ? "MusicSlider" : "SoundSlider");
        Assert.Equal(expected, slider.value);
        var audio = run.Find("SettingsCard").GetComponent<AudioSystem>();
        Assert.Equal(0, audio.liveSlider);
        // nothing is stored before a slider is moved
        Assert.Equal(markerValue >= 0f ? markerValue : 0f, SaveStore.GetFloat(marker));
    }

    [Fact]
    public void Moving_a_slider_makes_it_live_stores_it_with_its_marker_and_the_game_is_heard_at_it_now_and_at_the_next_start()
    {
        var dir = NewDir();
        try
        {
            float music, sound;
            using (var run = AtSettings(dir))
            {
                var audio = run.Find("SettingsCard").GetComponent<AudioSystem>();
                run.game.Drag("MusicSlider", Vector2.Zero, new Vector2(-400f, 0f));
                run.game.Step();
                Assert.Equal(1, audio.liveSlider);
                music = run.Slider("MusicSlider").value;
                Assert.Equal(0f, music);
                Assert.Equal(music, SaveStore.GetFloat(SaveKeys.Music));
                Assert.Equal(1f, SaveStore.GetFloat(SaveKeys.Music00));
                Assert.Equal(0f, audio.MusicClip.effectiveVolume);
                Assert.Equal("0%", run.Label("MusicValue").text);

                run.game.ui.SetFocus(run.Slider("SoundSlider"), true);
                for (int i = 0; i < 6; i++) run.Key(Engine.Input.Key.Left);
                Assert.Equal(2, audio.liveSlider);
                sound = run.Slider("SoundSlider").value;
                Assert.Equal(0.7f, sound, 3);
                Assert.Equal(sound, SaveStore.GetFloat(SaveKeys.Sound));
                Assert.Equal(1f, SaveStore.GetFloat(SaveKeys.Sound00));
                Assert.Equal(sound, audio.SoundClip.effectiveVolume, 4);
                Assert.True(audio.SoundClip.isPlaying, "the sound slider plays a sample to hear the level by");
                // the music slider is no longer live: its value stays as it was stored
                Assert.Equal(0f, SaveStore.GetFloat(SaveKeys.Music));
                run.game.Click("SaveSettingButton");
            }
            using (var city = new GameHost(level: "city:2", dataDir: dir))
            {
                city.Step();
                var gm = GameManager.instance;
                Assert.Equal(0f, gm.bacgroundmusic.effectiveVolume);
                Assert.Equal(sound * gm.door.volume, gm.door.effectiveVolume, 4);
                var engine = gm.activeBus.FindChild("EngineSound").GetComponent<AudioSource>();
                Assert.Equal(sound * engine.volume, engine.effectiveVolume, 4);
            }
            using (var again = AtSettings(dir))
            {
                Assert.Equal(0f, again.Slider("MusicSlider").value);
                Assert.Equal(sound, again.Slider("SoundSlider").value, 4);
                Assert.Equal(0f, again.Find("MenuMusic").GetComponent<AudioSource>().effectiveVolume);
            }
        }
        finally { Wipe(dir); }
    }

    [Fact]
    public void With_no_stored_volumes_the_game_plays_at_its_authored_levels()
    {
        using var city = new GameHost(level: "city:1");
        city.Step();
        var music = GameManager.instance.bacgroundmusic;
        Assert.Equal(AudioChannel.Music, music.channel);
        Assert.Equal(music.volume, music.effectiveVolume);
        Assert.Equal(0.15f, music.volume);
    }

    [Fact]
    public void The_control_scheme_chosen_in_the_settings_drives_the_next_level_and_a_new_run_starts_on_the_buttons()
    {
        using (var run = AtSettings())
        {
            run.game.Click("SteeringWheelButton");
            Assert.Equal(ControlSchemeKind.SteeringWheel, ControlScheme.current);
            Assert.Equal(UiTheme.Orange, run.Button("SteeringWheelButton").color);
            run.game.Click("SaveSettingButton");
            run.game.engine.Scenes.LoadScene(SceneCatalog.City);
            run.game.Step(2);
            var controls = run.game.Find("DrivingControls").GetComponent<DrivingControls>();
            Assert.Equal(ControlSchemeKind.SteeringWheel, controls.shown);
            Assert.Equal(0, SaveStore.GetInt("steering"));
        }
        using var fresh = AtSettings();
        Assert.Equal(ControlSchemeKind.Buttons, ControlScheme.current);
        fresh.game.Click("ArrowButtonsButton");
        Assert.Equal(ControlSchemeKind.Buttons, ControlScheme.current);
    }

    [Fact]
    public void The_desktop_options_are_stored_under_their_own_keys_and_hold_from_the_next_start()
    {
        var dir = NewDir();
        try
        {
            using (var run = AtSettings(dir))
            {
                var window = (IWindowControl)run.game.engine.Backend;
                Assert.False(window.fullscreen);
                Assert.True(window.vsync);
                Assert.Equal("Full screen: Off", run.Button("FullscreenButton").text);
                run.game.Click("FullscreenButton");
                run.game.Click("VsyncButton");
                run.game.Click("KeyHelpButton");
                Assert.True(window.fullscreen);
                Assert.False(window.vsync);
                Assert.Equal("Full screen: On", run.Button("FullscreenButton").text);
                Assert.Equal("Vertical sync: Off", run.Button("VsyncButton").text);
                Assert.Equal("Key help: Off", run.Button("KeyHelpButton").text);
                Assert.Equal((1, 0, 0), (SaveStore.GetInt(SaveKeys.fullscreen), SaveStore.GetInt(SaveKeys.vsync), SaveStore.GetInt(SaveKeys.keyHelp)));
                run.game.Click("SaveSettingButton");
                Assert.False(run.Shown("MainKeysStrip"));
                run.game.Click("SettingsButton");
                run.game.Click("KeyHelpButton");
                run.game.Click("SaveSettingButton");
                Assert.True(run.Shown("MainKeysStrip"));
                run.game.Click("SettingsButton");
                run.game.Click("KeyHelpButton");
            }
            using var again = AtSettings(dir);
            var next = (IWindowControl)again.game.engine.Backend;
            Assert.True(next.fullscreen);
            Assert.False(next.vsync);
            again.game.Click("SaveSettingButton");
            Assert.False(again.Shown("MainKeysStrip"));
        }
        finally { Wipe(dir); }
    }
}
