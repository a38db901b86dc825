using System.Globalization;
using Engine.Audio;
using Engine.Core;
using Engine.Ui;

using BusGame.Frontend;
using BusGame.Platform;
using BusGame.Presentation.Pictures;
using BusGame.State;
using BusGame.World;
using BusGame.Scoring;
namespace BusGame.Screens.Menu;

/// <summary>
/// The panels the menu and the scene "levels" share: the mode panel (City in orange, Off-road in green)
/// and the two level panels with their loading objects. The caller binds the navigation handlers.
/// </summary>
public static class MenuPanels
{
    /// <summary>The keys of the loading screens' tips.</summary>
    public const string CityTipKey = "loading.tip.city", OffroadTipKey = "loading.tip.offroad";
    /// <summary>The tips in the language in force, for a screen that draws them as texts.</summary>
    public static string CityTip => Texts.Get(CityTipKey);
    public static string OffroadTip => Texts.Get(OffroadTipKey);

    /// <summary>The mode panel: two big cards, each showing how far the player has come in that mode.</summary>
    static GameObject ModePanel(GameObject canvas, out Button city, out Button offroad, out Button back)
    {
        var panel = MenuKit.Screen(canvas, "ModePanel");
        MenuKit.Title(panel, "ModeTitle", "mode.title", 84);
        city = ModeCard(panel, "CityModeButton", "mode.city", "mode.city.levels", UiTheme.Orange, -250, SaveKeys.Level, LevelTitles.cityCount);
        offroad = ModeCard(panel, "OffroadModeButton", "mode.offroad", "mode.offroad.levels", UiTheme.Green, 250, SaveKeys.Lvl, LevelTitles.offroadCount);
        back = MenuKit.Back(panel, "ModeBack");
        MenuKit.KeyHelp(panel, "ModeKeys");
        panel.SetActive(false);
        return panel;
    }

    static Button ModeCard(GameObject parent, string name, string titleKey, string subtitleKey, UiColor color, float x, string progressKey, int count)
    {
        var b = MenuKit.Button(parent, name, "", color, Anchor.Center, x, 40, 440, 320);
        b.cornerRadius = 30;
        b.depth = 8;
        var t = MenuKit.Caption(b.gameObject, name + "Title", titleKey, Anchor.Top, 0, 50, 400, 70, 60, UiColor.White, HorizontalAlign.Center, bold: true);
        t.shadowColor = new UiColor(0, 0, 0, 60);
        var subtitle = MenuKit.Text(b.gameObject, name + "Subtitle", "", Anchor.Top, 0, 135, 400, 40, 28, UiColor.White, HorizontalAlign.Center);
        LocalText.On(subtitle, subtitleKey, count);
        var progress = MenuKit.Text(b.gameObject, name + "Progress", "", Anchor.Bottom, 0, -60, 400, 40, 26, UiColor.White, HorizontalAlign.Center, bold: true);
        var p = b.gameObject.AddComponent<ProgressLabel>();
        p.label = progress;
        p.progressKey = progressKey;
        p.levelCount = count;
        return b;
    }

    /// <summary>
    /// The mode panel and both level panels with their loading objects, wired to the given handlers and
    /// registered with the keyboard navigator.
    /// </summary>
    public static (GameObject mode, levelSelection city, levelselectionoffroad offroad) ModeAndLevels(GameObject canvas, Scene scene, MenuNavigator nav,
        Action city, Action offroad, Action modeBack, Action cityBack, Action offroadBack, Action home)
    {
        var mode = ModePanel(canvas, out var cityButton, out var offroadButton, out var back);
        // home: back to the start (through the splash) from wherever the player has got to
        var homeButton = MenuKit.Button(mode, "ModeHome", "", UiTheme.Blue, Anchor.TopRight, -24, 74, 80, 64);
        UiFactory.Image(homeButton.gameObject, "ModeHomeIcon", Picture.Home, Anchor.Center, 0, -2, 40, 40).color = UiColor.White;
        homeButton.OnClick(home);
        cityButton.OnClick(city);
        offroadButton.OnClick(offroad);
        back.OnClick(modeBack);
        nav.Add(mode, cityButton, back);
        var c = CityPanel(canvas, scene, nav, cityBack);
        var o = OffroadPanel(canvas, scene, nav, offroadBack);
        return (mode, c, o);
    }

    /// <summary>The city level panel: ten buttons in two rows, the lock sound, the loading object for the city.</summary>
    static levelSelection CityPanel(GameObject canvas, Scene scene, MenuNavigator nav, Action back)
    {
        var panel = MenuKit.Screen(canvas, "CityLevelPanel");
        var select = panel.AddComponent<levelSelection>();
        select.buttons = Tiles(panel, "City", LevelTitles.cityCount, false, UiTheme.Orange, 190, select.selectLevel, select.meeee, select.ani);
        select.locks = new GameObject[select.buttons.Length];
        for (int i = 0; i < select.buttons.Length; i++) select.locks[i] = select.buttons[i].GetChild(LevelButtons.LockMarker);
        select.locksound = Frame(canvas, scene, nav, panel, "City", "levels.city.title", UiTheme.Orange, "mode.city", CityTipKey, SceneCatalog.CityName, false,
            select.buttons[0], back, out var loading);
        select.mainLevelSelectionPanel = panel;
        select.loading = loading;
        return select;
    }

    /// <summary>The off-road level panel: five buttons in a row, the lock sound, the loading object for the jungle.</summary>
    static levelselectionoffroad OffroadPanel(GameObject canvas, Scene scene, MenuNavigator nav, Action back)
    {
        var panel = MenuKit.Screen(canvas, "OffroadLevelPanel");
        var select = panel.AddComponent<levelselectionoffroad>();
        select.buttons = Tiles(panel, "Offroad", LevelTitles.offroadCount, true, UiTheme.Green, 250, select.selectLevel, select.meeeeoffroad, select.anioffroad);
        select.locksound = Frame(canvas, scene, nav, panel, "Offroad", "levels.offroad.title", UiTheme.Green, "mode.offroad", OffroadTipKey, SceneCatalog.OffroadName, true,
            select.buttons[0], back, out var loading);
        select.mainLevelSelectionPanel = panel;
        select.loading = loading;
        return select;
    }

    // what a level panel has besides its buttons: the title, back, key help, the lock sound and its loading object
    static AudioSource Frame(GameObject canvas, Scene scene, MenuNavigator nav, GameObject panel, string mode, string titleKey, UiColor accent,
        string modeKey, string tipKey, string sceneName, bool offroad, GameObject first, Action backHandler, out GameObject loading)
    {
        MenuKit.Title(panel, mode + "LevelTitle", titleKey, 84);
        var back = MenuKit.Back(panel, mode + "LevelBack");
        back.OnClick(backHandler);
        MenuKit.KeyHelp(panel, mode + "LevelKeys");
        var sound = panel.CreateChild(mode + "LockSound").AddComponent(new AudioSource { volume = 0.8f });
        sound.clip = SoundSystem.Of(scene.host).clips.Get("warning");
        var loader = LoadingScreens.BuildLoader(canvas, mode + "Loading", accent, modeKey, tipKey, sceneName, offroad);
        loading = loader.gameObject;
        nav.Add(panel, first.GetComponent<Button>(), back);
        nav.Add(loading, null, null);
        panel.SetActive(false);
        return sound;
    }

    // the level buttons, up to five in a row, each choosing its level when open and sounding its lock when not
    static GameObject[] Tiles(GameObject panel, string mode, int count, bool offroad, UiColor accent, float top,
        Action<int> select, Action lockPressed, Action lockReleased)
    {
        var toast = Toast(panel, mode + "LockToast");
        var tiles = new GameObject[count];
        // one block, so that where a large interface leaves less room than the five columns take, the block is drawn smaller whole
        int rows = (count + 4) / 5;
        var grid = UiFactory.Group(panel, mode + "LevelGrid", Anchor.Top, 0, top, 5 * 236 - 24, rows * 196 - 24);
        for (int i = 0; i < count; i++)
        {
            int col = i % 5, row = i / 5;
            var tile = Tile(grid, mode + "Level" + (i + 1), i, LevelTitles.Key(offroad, i), accent, col * 236, row * 196, 212, 172);
            tile.OnClick(select, i);
            var press = tile.gameObject.AddComponent<LockedLevelPress>();
            press.button = tile;
            press.toast = toast;
            press.level = i;
            press.pressed = lockPressed;
            press.released = lockReleased;
            tiles[i] = tile.gameObject;
        }
        return tiles;
    }

    /// <summary>
    /// A level button in its locked look. Children: 0 "Playable" (the play strip), 1 "Completed" (a star),
    /// 2 "Lock" (a padlock), 3 "Locked" (the locked strip), then the number, the title and the best stars.
    /// </summary>
    static Button Tile(GameObject parent, string name, int index, string titleKey, UiColor accent, float x, float y, float w, float h)
    {
        var b = MenuKit.Button(parent, name, "", accent, Anchor.TopLeft, x, y, w, h);
        b.disabledColor = MenuKit.LockedTile;
        b.depth = 7;
        b.interactable = false;
        var o = b.gameObject;

        var playable = UiFactory.Group(o, "Playable", Anchor.StretchBottom, 0, -14, -28, 34);
        UiFactory.Image(playable, "PlayIcon", Picture.Play, Anchor.Left, 0, 0, 28, 28).color = UiColor.White;
        MenuKit.Caption(playable, "PlayText", "levels.play", Anchor.Left, 34, 0, 140, 34, 24, UiColor.White, bold: true);
        playable.SetActive(false);

        var completed = UiFactory.Image(o, "Completed", Picture.Star, Anchor.TopRight, -12, 12, 46, 46);
        completed.color = UiTheme.Gold;
        completed.gameObject.SetActive(false);

        UiFactory.Image(o, "Lock", Picture.Lock, Anchor.TopRight, -14, 14, 40, 40).color = UiColor.White;

        var locked = UiFactory.Group(o, "Locked", Anchor.StretchBottom, 0, -14, -28, 34);
        MenuKit.Caption(locked, "LockedText", "levels.locked", Anchor.Left, 0, 0, 160, 34, 22, new UiColor(225, 230, 238));

        var number = MenuKit.Text(o, "Number", (index + 1).ToString(CultureInfo.InvariantCulture), Anchor.TopLeft, 14, 6, 120, 58, 50, UiColor.White, bold: true);
        number.wrap = false;
        MenuKit.Caption(o, "Title", titleKey, Anchor.TopLeft, 14, 64, w - 28, 54, 21, UiColor.White, bold: true);
        // the best run's stars, shown once the level has one
        StarRow.Build(o, "BestStars", Anchor.BottomRight, -12, -18, 26, 3).gameObject.SetActive(false);
        return b;
    }

    static MenuToast Toast(GameObject panel, string name) => Toast(panel, name, Anchor.Bottom, 0, -70, 720, 64, 24);

    /// <summary>A hidden message box on <paramref name="panel"/>: dark, rounded, its text centred in white.</summary>
    public static MenuToast Toast(GameObject panel, string name, Anchor anchor, float x, float y, float width, float height, float textSize)
    {
        var box = UiFactory.Panel(panel, name, anchor, x, y, width, height);
        box.color = new UiColor(20, 24, 44, 230);
        box.cornerRadius = 32;
        var text = MenuKit.Text(box.gameObject, name + "Text", "", Anchor.Stretch, 0, 0, -30, 0, textSize, UiColor.White, HorizontalAlign.Center, bold: true);
        var toast = panel.AddComponent<MenuToast>();
        toast.box = box.gameObject;
        toast.text = text;
        box.gameObject.SetActive(false);
        return toast;
    }
}
