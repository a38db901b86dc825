using Engine.Core;
using Engine.Ui;

using BusGame.State;
namespace BusGame.Garage;

/// <summary>
/// The name and the look of the bus on show, on the garage's card (texts change only when the bus does),
/// and the coin beside the price, shown only while there is a price to pay.
/// </summary>
public class GarageCard : Behaviour
{
    public garage garage;
    public Label busName;
    public Label busLook;
    public GameObject priceCoin;
    [PerBus] public string[] names;
    [PerBus] public string[] looks;
    int shown = -1;

    protected override void Update()
    {
        int n = garage.vehicleNo;
        priceCoin.SetActive((uint)n < (uint)garage.vehicles.Length && !garage.IsOwned(n));
        if (n == shown) return;
        shown = n;
        busName.text = (uint)n < (uint)names.Length ? names[n] : "";
        busLook.text = (uint)n < (uint)looks.Length ? looks[n] : "";
    }
}
