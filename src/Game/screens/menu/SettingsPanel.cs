using Engine.Audio;
using Engine.Core;
using Engine.Ui;

using BusGame.Frontend;
using BusGame.Platform;
using BusGame.Platform.Controls;
namespace BusGame.Screens.Menu;

/// <summary>
/// The settings card, in pages behind tabs (<see cref="SettingsPages"/>): "Sound & driving" (the music and
/// sound sliders of <see cref="AudioSystem"/>, where moving a slider makes it the live one, the control scheme
/// and the driving rows), "Display", "Controls" (every action's bindings, <see cref="ControlsPanel"/>, its rows
/// behind an Options switch) and "Accessibility", each laying out the <see cref="DesktopSettings.rows"/> of its
/// column in two columns. A page with nothing on it has no tab.
/// "Done" closes the card from every page.
/// </summary>
public static class SettingsPanel
{
    /// <summary>Both sliders start here when no volume is stored; the mix starts at the same value.</summary>
    public const float DefaultVolume = 1f;

    /// <summary>The pages in tab order: the tab's object name, the text key of its caption and the column whose rows it lays out.</summary>
    public static readonly (string tab, string captionKey, SettingColumn column)[] Pages =
    {
        ("SoundDrivingTab", "settings.tab.sounddriving", SettingColumn.Driving),
        ("DisplayTab", "settings.tab.display", SettingColumn.Display),
        ("ControlsTab", "settings.tab.controls", SettingColumn.Controls),
        ("AccessibilityTab", "settings.tab.accessibility", SettingColumn.Accessibility),
    };

    /// <summary>
    /// What to click, from the open card, to bring the rows of <paramref name="column"/> on show: the page's tab,
    /// and for the Controls rows the page's Options switch after it.
    /// </summary>
    public static string[] PathTo(SettingColumn column)
    {
        foreach (var page in Pages)
        {
            if (page.column != column) continue;
            return column == SettingColumn.Controls ? new[] { page.tab, ControlsPanel.DeviceButtons[^1] } : new[] { page.tab };
        }
        return Array.Empty<string>();
    }

    public static GameObject Build(GameObject canvas, Scene scene, mainManu menu, AudioSource music, out Selectable first, out Button done)
    {
        var veil = UiFactory.Panel(canvas, "SettingsPanel", Anchor.Stretch, 0, 0, 0, 0);
        veil.color = MenuKit.Shade;
        veil.cornerRadius = 0;
        veil.shadowOffset = 0;
        veil.blocksPointer = true;
        var card = MenuKit.Card(veil.gameObject, "SettingsCard", Anchor.Center, 0, 0, CardWidth, CardHeight).gameObject;
        MenuKit.Caption(card, "SettingsTitle", "settings.title", Anchor.Top, 0, 14, 900, 56, 44, UiTheme.Ink, HorizontalAlign.Center, bold: true);

        var pages = card.AddComponent<SettingsPages>();
        pages.tabs = new Button[Pages.Length];
        pages.pages = new GameObject[Pages.Length];
        float tabWidth = (CardWidth - 2 * Left - (Pages.Length - 1) * TabGap) / Pages.Length;
        for (int i = 0; i < Pages.Length; i++)
        {
            var tab = MenuKit.LocalButton(card, Pages[i].tab, Pages[i].captionKey, UiTheme.Orange, Anchor.TopLeft, Left + i * (tabWidth + TabGap), TabY, tabWidth, 52, 24);
            tab.OnClick(pages.Show, i);
            pages.tabs[i] = tab;
            pages.pages[i] = UiFactory.Group(card, Pages[i].tab.Replace("Tab", "Page"), Anchor.Stretch, 0, 0, 0, 0);
        }

        var sound = pages.pages[0];
        var clips = SoundSystem.Of(scene.host).clips;
        var audio = card.AddComponent<AudioSystem>();
        Heading(sound, "SoundHeading", "settings.sound", Left, Top);
        audio.Music = VolumeRow(sound, "Music", "settings.music", Left, Top + 38);
        audio.Sound = VolumeRow(sound, "Sound", "settings.soundeffects", Left, Top + 118);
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

        Heading(sound, "ControlsHeading", "settings.onscreen", Left, Top + 210);
        float half = (ColumnWidth - 20) / 2;
        var wheel = MenuKit.LocalButton(sound, "SteeringWheelButton", "settings.steeringwheel", UiTheme.Orange, Anchor.TopLeft, Left, Top + 250, half, RowHeight, 24);
        wheel.OnClick(menu.steering);
        var arrows = MenuKit.LocalButton(sound, "ArrowButtonsButton", "settings.arrowbuttons", UiTheme.Orange, Anchor.TopLeft, Left + half + 20, Top + 250, half, RowHeight, 24);
        arrows.OnClick(menu.leftrightbutton);
        var options = sound.AddComponent<DisplayOptions>();
        options.steeringButton = wheel;
        options.arrowsButton = arrows;
        Heading(sound, "DrivingHeading", "settings.driving", Right, Top);
        // the driving rows fill the right column, then the room left under the control scheme
        LayRows(sound, SettingColumn.Driving, Top + 44, Top + 250 + RowStep);

        // the other pages are their rows (the tab names them), the display page with two notes under them
        var display = pages.pages[1];
        float displayEnd = LayRows(display, SettingColumn.Display, Top, Top);
        Note(display, "DisplayNote", "settings.displaynote", displayEnd + 6);
        var mapNote = Note(display, "MapNote", null, displayEnd + 38);
        mapNote.gameObject.AddComponent(new BusGame.Presentation.ActionHintText
        {
            label = mapNote,
            key = "settings.mapnote",
            parts = new[] { (ControlActions.map, ControlDevice.Keyboard) },
        });

        // the Controls page: every action's bindings, and its rows behind its Options switch
        var controls = ControlsPanel.Build(pages.pages[2], canvas, HasRows(SettingColumn.Controls),
            (view, top) => LayRows(view, SettingColumn.Controls, top + RowStep, top));

        for (int i = 3; i < Pages.Length; i++)
        {
            LayRows(pages.pages[i], Pages[i].column, Top, Top);
            // a page with nothing to set has no tab
            if (!HasRows(Pages[i].column)) pages.tabs[i].gameObject.SetActive(false);
        }

        done = MenuKit.LocalButton(card, "SaveSettingButton", "settings.done", UiTheme.Orange, Anchor.BottomRight, -Left, -18, 400, 76, 32);
        done.OnClick(menu.saveSetting);
        ControlsPanel.BuildPrompt(card, controls);
        first = audio.Music;
        veil.gameObject.SetActive(false);
        return veil.gameObject;
    }

    // the card, its two columns and the band between the tabs and Done that the pages share
    /// <summary>The card's width: the Controls page's two columns of bindings need all of it.</summary>
    public const float CardWidth = 1100f;
    const float CardHeight = 700f;
    const float Left = 40f, Right = 570f, ColumnWidth = 490f;
    const float TabY = 78f, TabGap = 12f;
    const float Top = 146f;
    /// <summary>No row reaches below this: Done stands under it.</summary>
    const float Bottom = 600f;
    const float RowHeight = 58f, RowStep = 66f;

    /// <summary>Where the Controls page's options view keeps room beside its rows for the wheel and pedals button.</summary>
    public const float OptionsSideX = Right, OptionsSideWidth = ColumnWidth, OptionsTop = 200f;

    /// <summary>The Controls page's options view (its setting rows) on <paramref name="card"/>.</summary>
    public static GameObject ControlOptions(GameObject card) => card.scene.Find("ControlOptions") ?? card;

    static bool HasRows(SettingColumn column)
    {
        foreach (var row in DesktopSettings.rows) if (row.column == column) return true;
        return false;
    }

    // Every row of the column, down the right column from rightY and then down the left from leftY (where the
    // left one starts lower, its top holds the page's own controls), each a button that steps through the
    // row's choices. Returns the bottom of the rows. More rows than fit are said so in the log and left off.
    static float LayRows(GameObject page, SettingColumn column, float rightY, float leftY)
    {
        bool leftFirst = leftY <= rightY;
        float firstY = leftFirst ? leftY : rightY, secondY = leftFirst ? rightY : leftY;
        float firstX = leftFirst ? Left : Right, secondX = leftFirst ? Right : Left;
        float end = firstY;
        bool second = false;
        foreach (var row in DesktopSettings.rows)
        {
            if (row.column != column) continue;
            if (!second && firstY + RowHeight > Bottom) second = true;
            float x = second ? secondX : firstX, y = second ? secondY : firstY;
            if (y + RowHeight > Bottom)
            {
                Log.Error($"no room on the {column} settings page for '{row.buttonName}'");
                continue;
            }
            var b = MenuKit.Button(page, row.buttonName, "", UiTheme.Green, Anchor.TopLeft, x, y, ColumnWidth, RowHeight, 24);
            var setting = b.gameObject.AddComponent<SettingButton>();
            setting.button = b;
            setting.row = row;
            b.OnClick(setting.press);
            if (second) secondY += RowStep; else firstY += RowStep;
            end = Math.Max(end, y + RowHeight);
        }
        return end;
    }

    // a note on its text key, or (null) one whose text another behaviour writes
    // a note spans both columns, under their rows
    static Label Note(GameObject page, string name, string key, float y) => key == null
        ? MenuKit.Text(page, name, "", Anchor.TopLeft, Left, y, CardWidth - 2 * Left, 30, 20, UiTheme.MutedInk)
        : MenuKit.Caption(page, name, key, Anchor.TopLeft, Left, y, CardWidth - 2 * Left, 30, 20, UiTheme.MutedInk);

    static void Heading(GameObject page, string name, string key, float x, float y) =>
        MenuKit.Caption(page, name, key, Anchor.TopLeft, x, y, ColumnWidth, 36, 28, UiTheme.Orange, bold: true);

    static Slider VolumeRow(GameObject page, string name, string captionKey, float x, float y)
    {
        MenuKit.Caption(page, name + "Caption", captionKey, Anchor.TopLeft, x, y, 200, 34, 24, UiTheme.Ink);
        var slider = UiFactory.Slider(page, name + "Slider", Anchor.TopLeft, x, y + 32, 340, 44, 0f, 1f, DefaultVolume);
        var value = MenuKit.Text(page, name + "Value", "", Anchor.TopLeft, x + 356, y + 34, 84, 40, 24, UiTheme.Ink, bold: true);
        var label = slider.gameObject.AddComponent<VolumeLabel>();
        label.slider = slider;
        label.label = value;
        return slider;
    }
}
