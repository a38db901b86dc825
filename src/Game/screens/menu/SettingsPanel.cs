using Engine.Audio;
using Engine.Core;
using Engine.Ui;

using BusGame.Frontend;
using BusGame.Platform;
namespace BusGame.Screens.Menu;

/// <summary>
/// The settings card: the music and sound sliders (<see cref="AudioSystem"/>; moving a slider makes it the
/// live one), the driving options (control scheme, the map's orientation, pausing when the window loses the
/// focus) and the display options (full screen, vertical sync, key help, shadows). "Done" closes it.
/// </summary>
public static class SettingsPanel
{
    /// <summary>Both sliders start here when no volume is stored; the mix starts at the same value.</summary>
    public const float DefaultVolume = 1f;

    public static GameObject Build(GameObject canvas, Scene scene, mainManu menu, AudioSource music, out Selectable first, out Button done)
    {
        var veil = UiFactory.Panel(canvas, "SettingsPanel", Anchor.Stretch, 0, 0, 0, 0);
        veil.color = MenuKit.Shade;
        veil.cornerRadius = 0;
        veil.shadowOffset = 0;
        veil.blocksPointer = true;
        var card = MenuKit.Card(veil.gameObject, "SettingsCard", Anchor.Center, 0, 0, 1000, 700).gameObject;
        MenuKit.Text(card, "SettingsTitle", "Settings", Anchor.Top, 0, 14, 900, 56, 44, UiTheme.Ink, HorizontalAlign.Center, bold: true);

        var clips = SoundSystem.Of(scene.host).clips;
        var audio = card.AddComponent<AudioSystem>();
        Heading(card, "SoundHeading", "Sound", Left, 86);
        audio.Music = VolumeRow(card, "Music", "Music", Left, 124);
        audio.Sound = VolumeRow(card, "Sound", "Sound effects", Left, 202);
        audio.Music.OnValueChanged(_ => audio.Button(1));
        audio.MusicClip = music;
        // the sound player plays a short sample whenever the sound slider moves, so the level can be heard
        var sample = card.CreateChild("SoundSample").AddComponent(new AudioSource());
        sample.clip = clips.Get("coins");
        audio.SoundClip = sample;
        audio.Sound.OnValueChanged(_ =>
        {
            audio.Button(2);
            if (!sample.isPlaying) sample.Play();
        });
        audio.soundbtnz = new[] { audio.Music.gameObject, audio.Sound.gameObject };

        Heading(card, "ControlsHeading", "Driving", Left, 288);
        var wheel = MenuKit.Button(card, "SteeringWheelButton", "Steering wheel", UiTheme.Orange, Anchor.TopLeft, Left, 328, 220, 64, 26);
        wheel.OnClick(menu.steering);
        var arrows = MenuKit.Button(card, "ArrowButtonsButton", "Arrow buttons", UiTheme.Orange, Anchor.TopLeft, Left + 240, 328, 220, 64, 26);
        arrows.OnClick(menu.leftrightbutton);
        var options = card.AddComponent<DisplayOptions>();
        options.steeringButton = wheel;
        options.arrowsButton = arrows;
        Heading(card, "DisplayHeading", "Display", Right, 86);

        // every setting's button, in its column under the ones before it
        float drivingY = 402, displayY = 124, stripX = StripLeft;
        foreach (var row in DesktopSettings.rows)
        {
            bool driving = row.column == SettingColumn.Driving, strip = row.column == SettingColumn.Controls;
            // the controls' rows stand in the card's top strip, beside the title, until they get a page
            var b = strip ? MenuKit.Button(card, row.buttonName, "", UiTheme.Green, Anchor.TopLeft, stripX, StripTop, StripWidth, StripHeight, 22)
                : Toggle(card, row.buttonName, driving ? Left : Right, driving ? drivingY : displayY);
            var setting = b.gameObject.AddComponent<SettingButton>();
            setting.button = b;
            setting.row = row;
            b.OnClick(setting.press);
            if (strip) stripX += StripWidth + 16;
            else if (driving) drivingY += RowStep; else displayY += RowStep;
        }
        Note(card, "DisplayNote", "Alt+Enter or F11 also switch full screen.", displayY + 6);
        Note(card, "MapNote", "M or a click on the map also turns it.", displayY + 38);
        Note(card, "ControlsNote", "The keys and a gamepad always drive too.", displayY + 70);

        // under the display column, clear of however many driving rows there are
        done = MenuKit.Button(card, "SaveSettingButton", "Done", UiTheme.Orange, Anchor.BottomRight, -(1000 - Right - 400), -18, 400, 76, 32);
        done.OnClick(menu.saveSetting);
        first = audio.Music;
        veil.gameObject.SetActive(false);
        return veil.gameObject;
    }

    // the two columns of the card
    const float Left = 40f, Right = 560f;
    /// <summary>The small buttons left and right of the title.</summary>
    public const float StripLeft = 24f, StripTop = 18f, StripWidth = 220f, StripHeight = 48f;

    static void Note(GameObject card, string name, string text, float y) =>
        MenuKit.Text(card, name, text, Anchor.TopLeft, Right, y, 400, 30, 20, UiTheme.MutedInk);

    static void Heading(GameObject card, string name, string text, float x, float y) =>
        MenuKit.Text(card, name, text, Anchor.TopLeft, x, y, 400, 36, 28, UiTheme.Orange, bold: true);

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

    // three driving rows fit above Done
    const float RowStep = 70f;

    static Button Toggle(GameObject card, string name, float x, float y) =>
        MenuKit.Button(card, name, "", UiTheme.Green, Anchor.TopLeft, x, y, x == Left ? 460 : 400, 64, 26);
}
