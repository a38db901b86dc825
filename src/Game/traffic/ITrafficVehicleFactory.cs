using Engine.Core;
namespace BusGame.Traffic;

/// <summary>Makes the vehicles of one mode (city cars and vans, jungle jeeps and carts): their sizes, how common each is, and their looks.</summary>
public interface ITrafficVehicleFactory
{
    int kindCount { get; }
    TrafficVehicleModel Model(int kind);
    /// <summary>How often this kind turns up among the moving vehicles, relative to the others.</summary>
    float Share(int kind);
    /// <summary>
    /// Builds the look of one vehicle of <paramref name="kind"/> under <paramref name="parent"/>: origin on the
    /// ground under its middle, facing −z. <paramref name="variant"/> picks among its colours.
    /// </summary>
    GameObject Build(int kind, int variant, GameObject parent);
}
