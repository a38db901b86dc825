using Engine.Core;
using Engine.Ui;

using BusGame.Platform;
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
    /// <summary>The text keys of the looks, by bus (none: no look drawn).</summary>
    [PerBus] public string[] looks;
    int shown = -1;
    string shownLanguage;

    protected override void Update()
    {
        int n = garage.vehicleNo;
        priceCoin.SetActive((uint)n < (uint)garage.vehicles.Length && !garage.IsOwned(n));
        var language = Texts.language;
        if (n == shown && ReferenceEquals(language, shownLanguage)) return;
        shown = n;
        shownLanguage = language;
        busName.text = (uint)n < (uint)names.Length ? names[n] : "";
        busLook.text = (uint)n < (uint)looks.Length && looks[n] != null ? Texts.Get(looks[n]) : "";
    }
}
