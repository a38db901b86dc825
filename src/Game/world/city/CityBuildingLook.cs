namespace BusGame.World.City;

/// <summary>How a building is dressed: its window pattern, roof and any landmark trimmings.</summary>
public enum CityBuildingLook
{
    Home,
    Office,
    Stone,
    Warehouse,
    Shed,
    School,
    Hospital,
    Terminal,
    Parliament,
    Police,
    DepotOffice,
    Shop,
}
