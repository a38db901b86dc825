using Engine.Core;
using Engine.Ui;
using BusGame.Garage;
using BusGame.Platform;
using BusGame.State;
using BusGame.Vehicle;
namespace BusGame.Frontend;

/// <summary>
/// Says what the bus panel shows: the name of the bus on show, its place in the line-up, whether it is in
/// the player's garage or what it costs there, and which bus the player will drive (the garage's choice).
/// </summary>
public class BusPanelInfo : Behaviour
{
    public busSelection browser;
    public Label busName;
    public Label position;
    public Label status;
    public Label drive;
    int shown = -1;

    protected override void OnEnable()
    {
        shown = -1;
        drive.text = Texts.Format("bus.drive", BusModel.ByIndex(garage.vehicleNo).name);
    }

    protected override void Update()
    {
        if (browser.index == shown) return;
        shown = browser.index;
        var lineup = BusModel.lineup;
        if ((uint)shown >= (uint)lineup.Count) return;
        var bus = lineup[shown];
        busName.text = bus.name;
        position.text = Texts.Format("bus.position", shown + 1, lineup.Count);
        bool owned = shown == 0 || SaveStore.GetInt(SaveKeys.VehicleLock(shown)) == 1;
        status.text = owned ? Texts.Get("bus.owned") : Texts.Format("bus.price", bus.price);
    }
}
