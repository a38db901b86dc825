namespace BusGame.World.City;

/// <summary>
/// A block between streets: its grid cell, its kerb line (the raised pavement starts there), its district
/// and what fills it.
/// </summary>
public sealed record CityBlock(string name, CityRect cell, CityRect kerb, CityDistrict district, CityBlockKind kind, int seed)
{
    /// <summary>Where buildings may stand: inside the pavement.</summary>
    public CityRect lot => kerb.Shrink(CityPlan.PavementWidth);
}
