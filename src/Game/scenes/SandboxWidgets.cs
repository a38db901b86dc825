/*
 * Builds a canvas with one inset panel and fills that panel with widgets at fixed offsets, all in
 * a single Build call. The values that change live in locals captured by the click, text and
 * slider handlers, so nothing is stored in the class itself. One slider drives the volume label,
 * the steering wheel, the progress bar and its caption; its handler is attached at the end because
 * it captures widgets made after the slider.
 */
using System.Globalization;
using Engine.Core;
using Engine.Ui;
using BusGame.Presentation.Pictures;
namespace BusGame.Scenes;

/// <summary>The interface half of the sandbox: one of every widget, with live values.</summary>
public static class SandboxWidgets
{
    public static void Build(Scene scene)
    {
        var canvas = UiFactory.Canvas(scene, "SandboxCanvas");
        canvas.letterboxColor = new UiColor(40, 52, 70);
        var panel = UiFactory.Panel(canvas.gameObject, "WidgetPanel", Anchor.Stretch, 0, 0, 0, 0);
        panel.layout.Stretch(40, 40, 40, 40);
        panel.color = UiTheme.Paper;
        panel.borderColor = UiTheme.PanelBorder;
        var root = panel.gameObject;
        // The widget card covers most of the 3D view; this button folds it away and back.
        var toggle = UiFactory.Button(canvas.gameObject, "WidgetsToggle", "Hide widgets", Anchor.TopRight, -8, 4, 190, 40);
        toggle.fontSize = 20;
        // The button hangs from the canvas and not from the panel, so it stays on screen to bring
        // the panel back once that is hidden.
        toggle.OnClick(() =>
        {
            root.SetActive(!root.activeSelf);
            // Read after the flip, so the caption names what the next press will do: once the
            // panel is inactive it says "Show widgets".
            toggle.text = root.activeSelf ? "Hide widgets" : "Show widgets";
        });

        var title = UiFactory.Label(root, "Title", "Stop & Go \u2014 widgets", Anchor.StretchTop, 0, 24, -80, 56, UiTheme.TitleSize, HorizontalAlign.Center);
        title.bold = true;

        var clicks = UiFactory.Label(root, "ClickCount", "Play pressed 0 times", Anchor.TopLeft, 40, 200, 480, 36, 24);
        // Captured by the handler below, so it keeps counting between presses and starts from zero
        // with each Build.
        int count = 0;
        // Arguments are evaluated left to right, so ++count runs before the plural test: the first
        // press gives "1 time", the second "2 times".
        UiFactory.Button(root, "PlayButton", "Play", Anchor.TopLeft, 40, 110, 240, 80)
            .OnClick(label => label.text = string.Format(CultureInfo.InvariantCulture, "Play pressed {0} time{1}", ++count, count == 1 ? "" : "s"), clicks);
        var locked = UiFactory.Button(root, "LockedButton", "Locked", Anchor.TopLeft, 300, 110, 220, 80);
        locked.interactable = false;

        var volume = UiFactory.Label(root, "VolumeValue", "Volume: 40", Anchor.TopLeft, 40, 256, 480, 34, 24);
        // The start value 40 is repeated by hand in "Volume: 40", "Loading 40%", the bar's 0.4
        // fill and the wheel's zero angle; change them together.
        var slider = UiFactory.Slider(root, "VolumeSlider", Anchor.TopLeft, 40, 296, 480, 48, 0, 100, 40, wholeNumbers: true);

        UiFactory.Label(root, "NameCaption", "Name", Anchor.TopLeft, 40, 366, 480, 34, 24);
        var echo = UiFactory.Label(root, "NameEcho", "Hello!", Anchor.TopLeft, 40, 482, 480, 34, 24);
        echo.color = UiTheme.MutedInk;
        // Clearing the field brings back the label's starting "Hello!"; typing "Ann" gives "Hello,
        // Ann!".
        UiFactory.InputField(root, "NameField", "Type your name", Anchor.TopLeft, 40, 404, 480, 64, characterLimit: 20)
            .OnValueChanged(t => echo.text = t.Length == 0 ? "Hello!" : "Hello, " + t + "!");

        var note = UiFactory.Label(root, "WrapNote",
            "Labels wrap long text onto several lines and keep accented letters: Zo\u00EB, Fran\u00E7ois, \u0141\u00F3d\u017A, 5 \u20AC.",
            Anchor.TopLeft, 40, 526, 480, 90, 22);
        note.verticalAlign = VerticalAlign.Top;

        UiFactory.Label(root, "AvatarCaption", "Avatars", Anchor.TopLeft, 580, 96, 580, 34, 24).bold = true;
        // The index sets both the place and the variant drawn; a step of 94 with 80-wide pictures
        // leaves a gap of 14, so the third face starts at 768.
        for (int i = 0; i < PictureArt.FaceVariants; i++)
            UiFactory.Image(root, "Avatar" + i, Picture.Face, Anchor.TopLeft, 580 + i * 94, 134, 80, 80, i);

        UiFactory.Label(root, "BadgeCaption", "Badges", Anchor.TopLeft, 580, 226, 580, 34, 24).bold = true;
        for (int i = 0; i < PictureArt.EmblemVariants; i++)
            UiFactory.Image(root, "Badge" + i, Picture.Emblem, Anchor.TopLeft, 580 + i * 94, 264, 80, 80, i);

        UiFactory.Image(root, "CoinIcon", Picture.Coin, Anchor.TopLeft, 580, 362, 60, 60);
        var coins = UiFactory.Label(root, "CoinCount", "1,500", Anchor.TopLeft, 652, 362, 200, 60, 36);
        coins.bold = true;

        var icons = new[] { Picture.ArrowLeft, Picture.ArrowUp, Picture.ArrowDown, Picture.ArrowRight, Picture.Star, Picture.Lock, Picture.Pause, Picture.Play, Picture.Home };
        // Nine icons, 52 wide and 64 apart, run from 580 to 1144; another one would end at 1208.
        for (int i = 0; i < icons.Length; i++)
        {
            var icon = UiFactory.Image(root, "Icon" + icons[i], icons[i], Anchor.TopLeft, 580 + i * 64, 440, 52, 52);
            icon.color = icons[i] == Picture.Star ? UiTheme.Gold : UiTheme.Blue;
        }

        var wheel = UiFactory.Image(root, "SteeringWheel", Picture.SteeringWheel, Anchor.TopLeft, 580, 508, 116, 116);
        wheel.color = UiTheme.Orange;
        UiFactory.Image(root, "Accelerator", Picture.Accelerator, Anchor.TopLeft, 716, 508, 70, 116);
        UiFactory.Image(root, "Brake", Picture.Brake, Anchor.TopLeft, 796, 508, 100, 116);

        // Track and bar share one rectangle, so the filled part lines up with the track; move or
        // resize both together. The corner radius of 13 is half the height of 26, which rounds the
        // ends fully.
        var track = UiFactory.Image(root, "ProgressTrack", Picture.None, Anchor.TopLeft, 920, 556, 240, 26);
        track.color = UiTheme.Track;
        track.cornerRadius = 13;
        var bar = UiFactory.Image(root, "ProgressBar", Picture.None, Anchor.TopLeft, 920, 556, 240, 26);
        bar.color = UiTheme.Green;
        bar.cornerRadius = 13;
        bar.fillAmount = 0.4f;
        var progress = UiFactory.Label(root, "ProgressCaption", "Loading 40%", Anchor.TopLeft, 920, 516, 240, 34, 22);

        // Subtracting 40 keeps the wheel upright at the slider's start value, and the full range
        // turns it from -80 to 120. At 70 the labels read "Volume: 70" and "Loading 70%", the
        // angle is 60 and the fill 0.7.
        slider.OnValueChanged(v =>
        {
            volume.text = "Volume: " + ((int)v).ToString(CultureInfo.InvariantCulture);
            wheel.angle = (v - 40f) * 2f;
            bar.fillAmount = v / 100f;
            progress.text = "Loading " + ((int)v).ToString(CultureInfo.InvariantCulture) + "%";
        });
    }
}
