using Engine.Core;
using BusGame.State;
namespace BusGame.Garage;

/// <summary>When its object is shown, shows the card of the bus on show (<see cref="garage.vehicleNo"/>) and hides the others.</summary>
public class PerBusCard : Behaviour
{
    /// <summary>By bus; an empty entry shows no card for that bus.</summary>
    [PerBus, Optional] public GameObject[] cards = System.Array.Empty<GameObject>();

    protected override void OnEnable()
    {
        int shown = garage.vehicleNo;
        for (int i = 0; i < cards.Length; i++)
            if (cards[i] != null) cards[i].SetActive(i == shown);
    }
}
