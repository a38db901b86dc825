using Engine.Core;

namespace BusGame.Garage;

/// <summary>Carried by each bus model of the garage's line-up: what the bus costs.</summary>
public class garageproperties : Behaviour
{
    /// <summary>Coins.</summary>
    public int price;
}
