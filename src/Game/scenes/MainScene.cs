/*
 * Assembles the menu scene in slices, yielding a rising progress figure after each so that the
 * caller gets control in between. One mainManu and one MenuNavigator on the canvas tie the panels
 * together: the builders bind buttons to the menu's methods, then Build stores the finished panels
 * in the menu's fields and registers them with the navigator. The menu is therefore created first
 * and wired last. BuildMainPanel, BuildBusPanel and ProfilePanel return hidden panels and pass out
 * the controls that the navigator needs. Some child names they set are also lookup keys in Build,
 * so both places must change together.
 */
using Engine.Core;
using Engine.Ui;

using BusGame.Frontend;
using BusGame.Garage;
using BusGame.Platform;
using BusGame.Presentation.Pictures;
using BusGame.Screens.Menu;
using BusGame.Screens.Profiles;
using BusGame.World.Showroom;
namespace BusGame.Scenes;

/// <summary>
/// Build index 1, "main": the menu over the live depot. Panels (objects under "MenuCanvas"), one shown at a time:
/// "MainPanel", "BusPanel" (the bus browser), "ModePanel", "CityLevelPanel", "OffroadLevelPanel",
/// "SettingsPanel" (with "CalibrationPanel" over it), "ExitDialog", and the two profile panels filled by <see cref="ProfileScreens"/>:
/// "ProfilePanel" (shown on the first start; its form goes into "ProfileContent", its way out is
/// "ProfileContinue") and "ProfileCard" (opened by "ProfileButton"; content "ProfileCardContent", way out
/// "ProfileCardBack").
/// </summary>
public static class MainScene
{
    /// <summary>
    /// Handed to menu.Ad as the argument of the "MoreGamesButton" click. The query is
    /// percent-encoded, so a new search text must be encoded too.
    /// </summary>
    public const string MoreGamesLink = "https://play.google.com/store/search?q=bus%20games&c=apps";

    /// <summary>
    /// Being an iterator, this runs only as far as the caller enumerates it. The menu's panel
    /// fields are filled in the last slice, so the menu is complete only once 1 has been yielded.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        // the depot shows the bus the browser shows
        var buses = MenuBackdrop.Build(scene, BusGame.Platform.SaveStore.GetInt(BusGame.State.SaveKeys.busIndex));
        yield return 0.5f;

        var canvas = UiFactory.Canvas(scene, "MenuCanvas").gameObject;
        var menu = canvas.AddComponent<mainManu>();
        var nav = canvas.AddComponent<MenuNavigator>();

        var main = BuildMainPanel(canvas, menu, out var play);
        var bus = BuildBusPanel(canvas, menu, buses, out var busFirst, out var busBack);
        // These three panels have no nav.Add below, unlike the others; the navigator is passed in
        // here instead.
        var (mode, cityLevels, offroadLevels) = MenuPanels.ModeAndLevels(canvas, scene, nav,
            menu.levelpanel, menu.levelpaneloffroad, menu.backButton2, menu.BackButton3, menu.BackButton4, menu.homeButton);
        yield return 0.8f;

        // Settings must come before calibration, which is built against the "SettingsCard" found
        // inside the settings panel.
        var settings = SettingsPanel.Build(canvas, scene, menu, MenuKit.Music(canvas), out var settingsFirst, out var done);
        var calibration = CalibrationPanel.Build(canvas, settings.FindChild("SettingsCard"), out var calibrationFirst, out var calibrationDone);
        var profileCard = ProfilePanel(canvas, "ProfileCard", "profile.card.title", "ProfileCardContent", "ProfileCardBack", "menu.back", menu.closeProfileCard, out var cardBack);
        var profile = ProfilePanel(canvas, "ProfilePanel", "profile.welcome", "ProfileContent", "ProfileContinue", "profile.continue", menu.closeProfile, out var profileContinue);
        // The path follows from ProfilePanel, which names its card after the panel plus "Frame":
        // "ProfileCard" gives "ProfileCardFrame", with the content group directly under it.
        ProfileScreens.BuildCard(profileCard.FindChild("ProfileCardFrame/ProfileCardContent"));
        ProfileScreens.BuildEntry(profile.FindChild("ProfilePanelFrame/ProfileContent"));
        var exit = QuitDialog.Build(canvas, menu.noExit, menu.yesExit, out var stay);

        // The fields can be set only now because the panels needed the menu's handlers while they
        // were being built.
        menu.mainPanel = main;
        menu.busSelection = bus;
        menu.modepanel = mode;
        menu.levelselectionpanel = cityLevels.gameObject;
        menu.lvlslctionpnloffroad = offroadLevels.gameObject;
        menu.exit = exit;
        menu.setting = settings;
        menu.profile = profile;
        menu.profileCard = profileCard;
        // beside the menu's buttons, over the depot: a link that cannot be opened is said so for as long as it
        // takes to read the address
        menu.linkToast = MenuPanels.Toast(canvas, "LinkToast", Anchor.TopRight, -20, 110, 790, 96, 20);
        menu.linkToast.seconds = 8f;

        // Each entry takes a panel, the control to start on and the control that leads out. Where
        // a panel has one way out, the same button serves as both. BuildMainPanel passes out only
        // the play button, so the exit button is looked up by its name.
        nav.Add(main, play, FindButton(main, "ExitButton"));
        nav.Add(bus, busFirst, busBack);
        nav.Add(settings, settingsFirst, done);
        nav.Add(calibration, calibrationFirst, calibrationDone);
        nav.Add(profileCard, cardBack, cardBack);
        nav.Add(profile, profileContinue, profileContinue);
        nav.Add(exit, stay, stay);
        yield return 1f;
    }

    /// <summary>
    /// The exit button sits inside "MainButtons", not directly under the panel, so this relies on
    /// FindChild searching deeper than the first level.
    /// </summary>
    static Button FindButton(GameObject panel, string name) => panel.FindChild(name).GetComponent<Button>();

    /// <summary>
    /// Needs a menu that already exists, as the buttons bind to its methods. It also fills the
    /// menu's totaltext, cointext and garageui, which Build does not set again.
    /// </summary>
    static GameObject BuildMainPanel(GameObject canvas, mainManu menu, out Button play)
    {
        var panel = MenuKit.Screen(canvas, "MainPanel");
        var title = MenuKit.Title(panel, "GameTitle", "game.title", 16, 72);
        title.color = UiTheme.Gold;
        var shade = UiFactory.Panel(panel, "MainButtons", Anchor.TopLeft, 40, 128, 400, 500);
        shade.color = MenuKit.Shade;
        shade.shadowOffset = 0;
        var column = shade.gameObject;
        // The column is laid out by hand in a shade 400 by 500: play ends at 24 + 96 = 120, the
        // 72-high buttons start at 140 and then every 88, and the last ends at 404 + 72 = 476,
        // leaving the same 24 below as above. Another button needs a taller shade.
        play = MenuKit.LocalButton(column, "PlayButton", "menu.play", UiTheme.Orange, Anchor.Top, 0, 24, 352, 96, 44);
        play.OnClick(menu.busPanel);
        var garage = MenuKit.LocalButton(column, "GarageButton", "menu.garage", UiTheme.Blue, Anchor.Top, 0, 140, 352, 72, 30);
        garage.OnClick(menu.garageButton);
        var profile = MenuKit.LocalButton(column, "ProfileButton", "menu.profile", UiTheme.Blue, Anchor.Top, 0, 228, 352, 72, 30);
        profile.OnClick(menu.profileButton);
        var settings = MenuKit.LocalButton(column, "SettingsButton", "menu.settings", UiTheme.Blue, Anchor.Top, 0, 316, 352, 72, 30);
        settings.OnClick(menu.settingButton);
        var exit = MenuKit.LocalButton(column, "ExitButton", "menu.exit", UiTheme.Red, Anchor.Top, 0, 404, 352, 72, 30);
        exit.OnClick(menu.exitButton);
        // Offsets run inwards from the right edge: the neighbour takes 32 to 232, so 252 leaves a
        // gap of 20. Widening either button means moving this one.
        var rate = MenuKit.LocalButton(panel, "RateUsButton", "menu.rateus", UiTheme.Gold, Anchor.BottomRight, -252, -56, 200, 60, 26);
        rate.textColor = UiTheme.Ink;
        rate.OnClick(menu.RateUs);
        var more = MenuKit.LocalButton(panel, "MoreGamesButton", "menu.moregames", UiTheme.Green, Anchor.BottomRight, -32, -56, 200, 60, 26);
        more.OnClick(menu.Ad, MoreGamesLink);
        menu.totaltext = MenuKit.CoinPill(panel, "CoinTotal", out var pill);
        menu.cointext = pill;
        menu.garageui = garage.gameObject;
        MenuKit.KeyHelp(panel, "MainKeys");
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The buses are the very objects that MenuBackdrop put in the depot, so the browser works on
    /// what the player sees behind the panel.
    /// </summary>
    static GameObject BuildBusPanel(GameObject canvas, mainManu menu, GameObject[] buses, out Selectable first, out Button back)
    {
        var panel = MenuKit.Screen(canvas, "BusPanel");
        MenuKit.Title(panel, "BusTitle", "bus.title", 16, 56);
        var card = MenuKit.Card(panel, "BusInfo", Anchor.TopLeft, 40, 160, 420, 330);
        // The four texts start empty because their content depends on the bus being shown;
        // BusPanelInfo receives them below together with the browser.
        var name = MenuKit.Text(card.gameObject, "BusName", "", Anchor.TopLeft, 28, 24, 370, 56, 42, UiTheme.Ink, bold: true);
        var position = MenuKit.Text(card.gameObject, "BusPosition", "", Anchor.TopLeft, 28, 86, 370, 32, 22, UiTheme.MutedInk);
        var status = MenuKit.Text(card.gameObject, "BusStatus", "", Anchor.TopLeft, 28, 130, 370, 40, 26, UiTheme.Orange, bold: true);
        var drive = MenuKit.Text(card.gameObject, "BusDrive", "", Anchor.TopLeft, 28, 190, 370, 36, 24, UiTheme.Ink);
        MenuKit.Caption(card.gameObject, "BusGarageHint", "bus.garagehint", Anchor.TopLeft, 28, 236, 370, 70, 22, UiTheme.MutedInk);

        // Added before the arrows, since their clicks bind to this instance. The arrows are then
        // handed back to it as previousButton and nextButton.
        var browser = panel.AddComponent<busSelection>();
        browser.buses = buses;
        // The caption is empty because an icon is laid over the button. At 520 it stands 60 clear
        // of the info card, which ends at 40 + 420 = 460.
        var previous = MenuKit.Button(panel, "PreviousBus", "", UiTheme.Blue, Anchor.Left, 520, 40, 96, 96);
        UiFactory.Image(previous.gameObject, "PreviousIcon", Picture.ArrowLeft, Anchor.Center, 0, -2, 52, 52).color = UiColor.White;
        previous.OnClick(browser.pre);
        var next = MenuKit.Button(panel, "NextBus", "", UiTheme.Blue, Anchor.Right, -40, 40, 96, 96);
        UiFactory.Image(next.gameObject, "NextIcon", Picture.ArrowRight, Anchor.Center, 0, -2, 52, 52).color = UiColor.White;
        next.OnClick(browser.nxtBusButton);
        browser.previousButton = previous;
        browser.nextButton = next;
        var go = MenuKit.LocalButton(panel, "ChooseModeButton", "bus.choosemode", UiTheme.Orange, Anchor.BottomRight, -40, -70, 320, 84, 34);
        go.OnClick(menu.mode1);
        back = MenuKit.Back(panel, "BusBack");
        back.OnClick(menu.backButton1);

        var info = panel.AddComponent<BusPanelInfo>();
        info.browser = browser;
        info.busName = name;
        info.position = position;
        info.status = status;
        info.drive = drive;
        MenuKit.KeyHelp(panel, "BusKeys");
        // The navigator starts on the button that leads onwards, not on an arrow, so confirming at
        // once accepts the bus on show.
        first = go;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A profile panel: a card with a title, an empty content area for the profile form and one way out.</summary>
    static GameObject ProfilePanel(GameObject canvas, string name, string titleKey, string contentName, string exitName, string exitKey, Action exitHandler, out Button exit)
    {
        // Stretching with zero offsets covers the whole canvas, and blocksPointer keeps clicks
        // from reaching the menu underneath while the panel is up.
        var veil = UiFactory.Panel(canvas, name, Anchor.Stretch, 0, 0, 0, 0);
        veil.color = MenuKit.Shade;
        veil.cornerRadius = 0;
        veil.shadowOffset = 0;
        veil.blocksPointer = true;
        var card = MenuKit.Card(veil.gameObject, name + "Frame", Anchor.Center, 0, 10, 960, 600);
        MenuKit.Caption(card.gameObject, name + "Title", titleKey, Anchor.Top, 0, 22, 900, 56, 44, UiTheme.Ink, HorizontalAlign.Center, bold: true);
        // The group fills the space between title and exit button: it ends at 90 + 390 = 480, and
        // the button starts at 600 - 24 - 76 = 500. A taller form would run into the button.
        UiFactory.Group(card.gameObject, contentName, Anchor.Top, 0, 90, 900, 390);
        exit = MenuKit.LocalButton(card.gameObject, exitName, exitKey, UiTheme.Orange, Anchor.Bottom, 0, -24, 300, 76, 32);
        exit.OnClick(exitHandler);
        veil.gameObject.SetActive(false);
        return veil.gameObject;
    }
}
