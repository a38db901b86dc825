using Engine.Core;
using Engine.Ui;

using BusGame.Frontend;
using BusGame.Screens.Menu;
using BusGame.World.Showroom;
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
        // the bus just chosen in the garage stands on the turntable
        MenuBackdrop.Build(scene, BusGame.Garage.garage.vehicleNo);
        yield return 0.5f;

        var canvas = UiFactory.Canvas(scene, "LevelsCanvas").gameObject;
        var menu = canvas.AddComponent<LevelsMenu>();
        var nav = canvas.AddComponent<MenuNavigator>();
        var (mode, cityLevels, offroadLevels) = MenuPanels.ModeAndLevels(canvas, scene, nav,
            menu.levelpanel, menu.levelpaneloffroad, menu.backToGarage, menu.BackButton3, menu.BackButton4, menu.homeButton);
        MenuKit.Music(canvas);

        menu.modepanel = mode;
        menu.levelselectionpanel = cityLevels.gameObject;
        menu.lvlslctionpnloffroad = offroadLevels.gameObject;
        yield return 1f;
    }
}
