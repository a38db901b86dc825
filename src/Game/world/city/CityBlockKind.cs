namespace BusGame.World.City;

/// <summary>What fills a block between streets: rows of buildings or one of the district landmarks.</summary>
public enum CityBlockKind
{
    Buildings,
    Park,
    MarketSquare,
    PolicePost,
    GovernmentSquare,
    School,
    Playground,
    Depot,
    WorksYard,
    BuildingSite,
    Sheds,
    Hospital,
    FuelStation,
    FerryTerminal,
}
