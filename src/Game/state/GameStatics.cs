/*
 * Puts static state, which outlives scene changes and lasts as long as the process, back to fixed
 * values, so a second run in the same process does not inherit the first one's selections, object
 * references or input flags.
 */
using BusGame.Events;
using BusGame.Frontend;
namespace BusGame.State;

/// <summary>The cross-scene selections at their start-up values: what a fresh run of the application sees.</summary>
public static class GameStatics
{
    public static void ResetForNewRun()
    {
        levelSelection.levelNo = 0;
        levelselectionoffroad.levelNooff = 0;
        BusGame.Garage.garage.vehicleNo = 0;
        BusGame.Garage.garage.driverno = 0;
        // A static reference keeps its object reachable, so it is nulled; code reading it before
        // the next assignment gets null.
        BusGame.Garage.garage.intence = null;
        BusGame.Garage.Name.instance = null;
        BusGame.Garage.Profile.instance = null;
        BusGame.Garage.Badge.instance = null;
        BusGame.Garage.proflee.instance = null;
        BusGame.Presentation.RG_RotateAround.isDrag = false;
        BusGame.Presentation.RG_RotateAround.isMousePressed = false;
        CheckpointsNC.count = 0;
        CheckpointsNC.instance = null;
        BusGame.Gameplay.GameManager.instance = null;
        BusGame.Gameplay.DrivingRun.current = null;
        BusGame.Gameplay.GamemanagerOffroad.instance = null;
        Player.instance = null;
        CutScene_Manager.instance = null;
        // The one flag set to true here: clearing the statics to their type's default would not
        // give the same state.
        AudioSystem.carsound = true;
        MenuNavigator.keyboardMode = false;
        BusGame.Platform.ControlScheme.Reset();
        BusGame.Platform.Device.Reset();
        BusGame.Platform.LinkOpener.Reset();
        BusGame.Platform.DesktopSettings.Reset();
        BusGame.Platform.SaveStore.ResetForNewRun();
        BusGame.Gameplay.PendingCompletion.Reset();
    }
}
