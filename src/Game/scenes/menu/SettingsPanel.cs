/*
 * Builds the settings card under a full-size veil and returns the veil, already hidden. Slider
 * moves go to an AudioSystem and display toggles to a DisplayOptions, both components on the card,
 * while the control scheme and "Done" buttons call the menu passed in. Build creates each
 * component before wiring the widgets that call it, and the small helpers below keep the rows
 * alike.
 */
using BusGame.Frontend;
using Engine.Audio;
using Engine.Core;
using Engine.Ui;

namespace BusGame.Scenes.Menu;

/// <summary>
/// The settings card: the music and sound sliders (<see cref="AudioSystem"/>; moving a slider makes it the
/// live one), the driving control scheme, and the desktop options (full screen, vertical sync, key help, shadows).
/// "Done" closes it.
/// </summary>
public static class SettingsPanel
{
    /// <summary>Both sliders start here when no volume is stored; the mix starts at the same value.</summary>
    public const float DefaultVolume = 1f;

    /// <summary>
    /// Hands back the hidden veil, which the caller must activate to show the card; "first" is the
    /// music slider and "done" the closing button. The menu must not be null, as its methods are
    /// bound here.
    /// </summary>
    public static GameObject Build(GameObject canvas, Scene scene, mainManu menu, AudioSource music, out Selectable first, out Button done)
    {
        var veil = UiFactory.Panel(canvas, "SettingsPanel", Anchor.Stretch, 0, 0, 0, 0);
        veil.color = MenuKit.Shade;
        veil.cornerRadius = 0;
        veil.shadowOffset = 0;
        // The veil stretches over the canvas and takes the pointer, so presses beside the card do
        // not reach the menu behind it.
        veil.blocksPointer = true;
        var card = MenuKit.Card(veil.gameObject, "SettingsCard", Anchor.Center, 0, -4, 1000, 600).gameObject;
        MenuKit.Text(card, "SettingsTitle", "Settings", Anchor.Top, 0, 18, 900, 56, 44, UiTheme.Ink, HorizontalAlign.Center, bold: true);

        var clips = SoundSystem.Of(scene.host).clips;
        var audio = card.AddComponent<AudioSystem>();
        Heading(card, "SoundHeading", "Sound", 40, 96);
        audio.Music = VolumeRow(card, "Music", "Music", 40, 140);
        audio.Sound = VolumeRow(card, "Sound", "Sound effects", 40, 220);
        // The number tells the audio system which slider moved: 1 for music here, 2 for sound
        // below.
        audio.Music.OnValueChanged(_ => audio.Button(1));
        audio.MusicClip = music;
        // the sound player plays a short sample whenever the sound slider moves, so the level can be heard
        var sample = card.CreateChild("SoundSample").AddComponent(new AudioSource());
        sample.clip = clips.Get("coins");
        audio.SoundClip = sample;
        // A drag raises many changes, so the sample starts only when it is not already playing;
        // restarting it on each change would keep cutting it off.
        audio.Sound.OnValueChanged(_ =>
        {
            audio.Button(2);
            if (!sample.isPlaying) sample.Play();
        });
        audio.soundbtnz = new[] { audio.Music.gameObject, audio.Sound.gameObject };

        Heading(card, "ControlsHeading", "Driving controls", 40, 316);
        var wheel = MenuKit.Button(card, "SteeringWheelButton", "Steering wheel", UiTheme.Orange, Anchor.TopLeft, 40, 360, 220, 70, 26);
        wheel.OnClick(menu.steering);
        var arrows = MenuKit.Button(card, "ArrowButtonsButton", "Arrow buttons", UiTheme.Orange, Anchor.TopLeft, 280, 360, 220, 70, 26);
        arrows.OnClick(menu.leftrightbutton);
        MenuKit.Text(card, "ControlsNote", "The on-screen controls while driving; the keys and a pad always work.", Anchor.TopLeft, 40, 440, 460, 56, 20, UiTheme.MutedInk);

        Heading(card, "DisplayHeading", "Display", 560, 96);
        var options = card.AddComponent<DisplayOptions>();
        // The four toggles sit 74 apart and are 64 tall, leaving gaps of 10. Each is made without
        // a caption and handed to the options component, whose own method handles its click.
        options.fullscreenButton = Toggle(card, "FullscreenButton", 140, options.toggleFullscreen);
        options.vsyncButton = Toggle(card, "VsyncButton", 214, options.toggleVsync);
        options.keyHelpButton = Toggle(card, "KeyHelpButton", 288, options.toggleKeyHelp);
        options.shadowsButton = Toggle(card, "ShadowsButton", 362, options.toggleShadows);
        MenuKit.Text(card, "DisplayNote", "Alt+Enter or F11 also switch full screen.", Anchor.TopLeft, 560, 440, 400, 40, 20, UiTheme.MutedInk);
        // The options component also gets the two control scheme buttons, although their clicks go
        // to the menu.
        options.steeringButton = wheel;
        options.arrowsButton = arrows;

        done = MenuKit.Button(card, "SaveSettingButton", "Done", UiTheme.Orange, Anchor.Bottom, 0, -26, 280, 76, 32);
        done.OnClick(menu.saveSetting);
        first = audio.Music;
        // Hidden only after everything is wired, so the card waits unseen until it is activated.
        veil.gameObject.SetActive(false);
        return veil.gameObject;
    }

    static void Heading(GameObject card, string name, string text, float x, float y) =>
        MenuKit.Text(card, name, text, Anchor.TopLeft, x, y, 400, 36, 28, UiTheme.Orange, bold: true);

    /// <summary>
    /// Lays out one volume row: caption above, slider from 0 to 1 below, value label to its right.
    /// The value starts empty and is given to a VolumeLabel together with the slider. A row ends 78
    /// below its y, so the rows at 140 and 220 clear each other by 2.
    /// </summary>
    static Slider VolumeRow(GameObject card, string name, string caption, float x, float y)
    {
        MenuKit.Text(card, name + "Caption", caption, Anchor.TopLeft, x, y, 200, 36, 24, UiTheme.Ink);
        var slider = UiFactory.Slider(card, name + "Slider", Anchor.TopLeft, x, y + 34, 380, 44, 0f, 1f, DefaultVolume);
        var value = MenuKit.Text(card, name + "Value", "", Anchor.TopLeft, x + 396, y + 36, 90, 40, 24, UiTheme.Ink, bold: true);
        var label = slider.gameObject.AddComponent<VolumeLabel>();
        label.slider = slider;
        label.label = value;
        return slider;
    }

    /// <summary>
    /// The column at 560 is fixed, so callers choose only the height; the caption stays empty here.
    /// </summary>
    static Button Toggle(GameObject card, string name, float y, Action handler)
    {
        var b = MenuKit.Button(card, name, "", UiTheme.Green, Anchor.TopLeft, 560, y, 400, 64, 26);
        b.OnClick(handler);
        return b;
    }
}
