namespace BusGame.World.City;

/// <summary>
/// Where two streets meet: its centre, its size (the north–south street's width along x, the east–west
/// street's width along z), the arms that carry road and whether traffic lights stand there.
/// </summary>
public sealed record CityJunction(float x, float z, float sizeX, float sizeZ, bool north, bool south, bool east, bool west, bool lit)
{
    public int armCount => (north ? 1 : 0) + (south ? 1 : 0) + (east ? 1 : 0) + (west ? 1 : 0);
}
