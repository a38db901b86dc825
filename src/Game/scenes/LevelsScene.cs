using BusGame.Frontend;
using BusGame.Scenes.Menu;
using Engine.Core;
using Engine.Ui;

namespace BusGame.Scenes;

/// <summary>
/// Build index 4, "levels", reached after a bus is chosen in the garage: the menu's mode panel and both
/// level panels over the same depot, so the player goes straight on to a level. Back from the modes
/// returns to the garage.
/// </summary>
public static class LevelsScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        MenuBackdrop.Build(scene);
        yield return 0.5f;

        var canvas = UiFactory.Canvas(scene, "LevelsCanvas").gameObject;
        var menu = canvas.AddComponent<LevelsMenu>();
        var nav = canvas.AddComponent<MenuNavigator>();
        var mode = MenuPanels.ModePanel(canvas, out var city, out var offroad, out var modeBack);
        city.OnClick(menu.levelpanel);
        offroad.OnClick(menu.levelpaneloffroad);
        modeBack.OnClick(menu.backToGarage);
        var cityLevels = MenuPanels.CityPanel(canvas, scene, out var cityBack, out var cityLoading);
        cityBack.OnClick(menu.BackButton3);
        var offroadLevels = MenuPanels.OffroadPanel(canvas, scene, out var offroadBack, out var offroadLoading);
        offroadBack.OnClick(menu.BackButton4);
        MenuKit.Music(canvas);

        menu.modepanel = mode;
        menu.levelselectionpanel = cityLevels.gameObject;
        menu.lvlslctionpnloffroad = offroadLevels.gameObject;
        nav.Add(mode, city, modeBack);
        nav.Add(cityLevels.gameObject, cityLevels.buttons[0].GetComponent<Button>(), cityBack);
        nav.Add(offroadLevels.gameObject, offroadLevels.buttons[0].GetComponent<Button>(), offroadBack);
        nav.Add(cityLoading, null, null);
        nav.Add(offroadLoading, null, null);
        yield return 1f;
    }
}
