namespace BusGame.World.City;

/// <summary>The parts of the city, as the content plan places them.</summary>
public enum CityDistrict
{
    Residential,
    Downtown,
    Depot,
    Harbour,
    OldTown,
    RingRoad,
    School,
    Government,
    Works,
    Park,
    Hospital,
}
