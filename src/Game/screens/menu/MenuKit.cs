using Engine.Audio;
using Engine.Core;
using Engine.Ui;

using BusGame.Platform;
using BusGame.Platform.Controls;
using BusGame.Presentation;
using BusGame.Presentation.Pictures;
namespace BusGame.Screens.Menu;

/// <summary>
/// The menu's building blocks, so every panel looks the same: full-screen panel roots, white cards,
/// titles, big buttons, the back button below the top advert strip, the coin pill and the key-help footer.
/// </summary>
public static class MenuKit
{
    public static readonly UiColor Night = new(28, 32, 58);
    public static readonly UiColor Shade = new(20, 24, 44, 150);
    public static readonly UiColor LockedTile = new(112, 120, 136);

    /// <summary>A panel root covering the canvas (clear: the depot shows through).</summary>
    public static GameObject Screen(GameObject canvas, string name) => UiFactory.Group(canvas, name, Anchor.Stretch, 0, 0, 0, 0);

    /// <summary>A white rounded card.</summary>
    public static Panel Card(GameObject parent, string name, Anchor anchor, float x, float y, float w, float h)
    {
        var p = UiFactory.Panel(parent, name, anchor, x, y, w, h);
        p.color = new UiColor(255, 255, 255, 240);
        p.blocksPointer = true;
        return p;
    }

    /// <summary>
    /// A big title in white with a shadow, readable over the sky, showing the text of <paramref name="key"/>; it keeps
    /// clear of the Back and Home buttons beside it however narrow the screen, shrinking or wrapping to do so.
    /// </summary>
    public static Label Title(GameObject parent, string name, string key, float y, float size = 56f)
    {
        var l = UiFactory.Label(parent, name, "", Anchor.StretchTop, 0, y, -2 * TitleSide, size + 16, size, HorizontalAlign.Center);
        LocalText.On(l, key);
        l.bold = true;
        l.color = UiColor.White;
        l.shadowColor = new UiColor(20, 20, 40, 170);
        return l;
    }

    // the room either side of a title: Back's width and its margins
    const float TitleSide = 216f;

    public static Label Text(GameObject parent, string name, string text, Anchor anchor, float x, float y, float w, float h, float size, UiColor color, HorizontalAlign align = HorizontalAlign.Left, bool bold = false)
    {
        var l = UiFactory.Label(parent, name, text, anchor, x, y, w, h, size, align);
        l.color = color;
        l.bold = bold;
        return l;
    }

    public static Button Button(GameObject parent, string name, string text, UiColor color, Anchor anchor, float x, float y, float w, float h, float size = 30f)
    {
        var b = UiFactory.Button(parent, name, text, anchor, x, y, w, h);
        b.color = color;
        b.fontSize = size;
        return b;
    }

    /// <summary>A label showing the text of <paramref name="key"/>, following the language.</summary>
    public static Label Caption(GameObject parent, string name, string key, Anchor anchor, float x, float y, float w, float h, float size, UiColor color, HorizontalAlign align = HorizontalAlign.Left, bool bold = false)
    {
        var l = Text(parent, name, "", anchor, x, y, w, h, size, color, align, bold);
        LocalText.On(l, key);
        return l;
    }

    /// <summary>A button captioned with the text of <paramref name="key"/>, following the language.</summary>
    public static Button LocalButton(GameObject parent, string name, string key, UiColor color, Anchor anchor, float x, float y, float w, float h, float size = 30f)
    {
        var b = Button(parent, name, "", color, anchor, x, y, w, h, size);
        LocalText.On(b, key);
        return b;
    }

    /// <summary>"Back" at the top left, under the advert strip.</summary>
    public static Button Back(GameObject parent, string name)
    {
        // room for the longest word of the languages ("Zurück") on one line
        var b = Button(parent, name, "", UiTheme.Blue, Anchor.TopLeft, 24, 74, 176, 64, 28);
        UiFactory.Image(b.gameObject, name + "Arrow", Picture.ArrowLeft, Anchor.Left, 14, -2, 34, 34).color = UiColor.White;
        var l = UiFactory.Label(b.gameObject, name + "Text", "", Anchor.Left, 54, -2, 116, 40, 28);
        l.wrap = false;
        LocalText.On(l, "menu.back");
        l.bold = true;
        l.color = UiColor.White;
        return b;
    }

    /// <summary>The coin total at the top right: a pill with the coin and the number.</summary>
    public static Label CoinPill(GameObject parent, string name, out GameObject pill)
    {
        var p = UiFactory.Panel(parent, name, Anchor.TopRight, -24, 20, 230, 64);
        p.color = new UiColor(20, 24, 44, 170);
        p.cornerRadius = 32;
        p.shadowOffset = 0;
        UiFactory.Image(p.gameObject, name + "Coin", Picture.Coin, Anchor.Left, 10, 0, 48, 48);
        var total = UiFactory.Label(p.gameObject, name + "Total", "0", Anchor.Left, 68, 0, 150, 48, 34);
        total.bold = true;
        total.color = UiColor.White;
        pill = p.gameObject;
        return total;
    }

    /// <summary>The menus' key and gamepad help along the bottom (<see cref="MenuKeys"/>, naming the player's keys), shown while the key-help setting is on.</summary>
    public static GameObject KeyHelp(GameObject parent, string name)
    {
        var holder = UiFactory.Group(parent, name, Anchor.StretchBottom, 0, 0, 0, 40);
        var strip = UiFactory.Panel(holder, name + "Strip", Anchor.Bottom, 0, -8, 840, 34);
        strip.color = new UiColor(20, 24, 44, 150);
        strip.cornerRadius = 17;
        strip.shadowOffset = 0;
        var l = UiFactory.Label(strip.gameObject, name + "Text", "", Anchor.Stretch, 0, 0, -20, 0, 19, HorizontalAlign.Center);
        l.color = new UiColor(235, 238, 245);
        l.wrap = false;
        l.gameObject.AddComponent(new ActionHintText { label = l, key = MenuKeys, parts = MenuKeyActions });
        holder.AddComponent<KeyHint>().hint = strip.gameObject;
        return holder;
    }

    /// <summary>A little yellow bus drawn from rounded boxes, 360 × 150 at <paramref name="scale"/> 1.</summary>
    public static GameObject BusPicture(GameObject parent, string name, Anchor anchor, float x, float y, float scale)
    {
        var bus = UiFactory.Group(parent, name, anchor, x, y, 360 * scale, 150 * scale);
        void Box(string part, Anchor a, float bx, float by, float w, float h, UiColor color, float radius)
        {
            var img = UiFactory.Image(bus, name + part, Picture.None, a, bx * scale, by * scale, w * scale, h * scale);
            img.color = color;
            img.cornerRadius = radius * scale;
        }
        Box("Body", Anchor.Center, 0, 0, 340, 110, UiTheme.Gold, 22);
        for (int i = 0; i < 4; i++) Box("Window" + i, Anchor.TopLeft, 34 + i * 72, 38, 56, 40, new UiColor(120, 190, 240), 8);
        Box("WheelFront", Anchor.BottomLeft, 54, 0, 54, 54, UiTheme.Ink, 27);
        Box("WheelBack", Anchor.BottomRight, -54, 0, 54, 54, UiTheme.Ink, 27);
        return bus;
    }

    public const float MusicVolume = 0.45f;

    /// <summary>The menu's music, playing on every panel (it hangs from the canvas, not from a panel).</summary>
    public static AudioSource Music(GameObject canvas)
    {
        var music = canvas.CreateChild("MenuMusic").AddComponent(new AudioSource { loop = true, playOnAwake = true, volume = MusicVolume });
        music.clip = SoundSystem.Of(canvas.scene.host).clips.Get("music_city");
        return music;
    }

    /// <summary>The text key of the menus' key help: {0} and {1} OK's and back's keys, {2} and {3} their pad buttons.</summary>
    public const string MenuKeys = "menu.keys";
    static readonly (ControlAction, ControlDevice)[] MenuKeyActions =
    {
        (ControlActions.confirm, ControlDevice.Keyboard), (ControlActions.back, ControlDevice.Keyboard),
        (ControlActions.confirm, ControlDevice.Pad), (ControlActions.back, ControlDevice.Pad),
    };
}
