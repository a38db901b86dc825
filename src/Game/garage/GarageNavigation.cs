using Engine.Core;
using BusGame.Platform.Controls;

using BusGame.State;
namespace BusGame.Garage;

/// <summary>
/// The way out of the garage: the back button returns to the menu. The back action (Esc by default) closes the
/// short-balance notice or an open camera view first, then goes back; during the purchase show (its buttons hidden) it does nothing.
/// </summary>
public class GarageNavigation : Behaviour
{
    public garage garage;

    public void back() => Scenes.LoadScene(SceneCatalog.MainName);

    protected override void Update()
    {
        if (!ControlBindings.Of(host).Down(ControlActions.back) || !garage.buttongar.activeSelf) return;
        if (garage.warningimage.activeSelf)
        {
            garage.dismissWarning();
            return;
        }
        // the panel is away while a view opens or shows
        if (!garage.garagepanel.activeSelf)
        {
            garage.busviewww();
            return;
        }
        var views = garage.cameraview;
        for (int i = 0; i < views.Length; i++)
        {
            if (!views[i].activeSelf) continue;
            garage.busviewww();
            return;
        }
        back();
    }
}
