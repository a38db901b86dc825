namespace BusGame.World.City;

/// <summary>An axis-aligned rectangle on the ground (x east, z south), in metres.</summary>
public readonly record struct CityRect(float minX, float minZ, float maxX, float maxZ)
{
    public float width => maxX - minX;
    public float depth => maxZ - minZ;
    public float centerX => (minX + maxX) * 0.5f;
    public float centerZ => (minZ + maxZ) * 0.5f;

    public static CityRect Around(float x, float z, float width, float depth) =>
        new(x - width * 0.5f, z - depth * 0.5f, x + width * 0.5f, z + depth * 0.5f);

    /// <summary>True when (x, z) lies inside, at least <paramref name="margin"/> from every edge.</summary>
    public bool Contains(float x, float z, float margin = 0f) =>
        x >= minX + margin && x <= maxX - margin && z >= minZ + margin && z <= maxZ - margin;

    public CityRect Shrink(float d) => new(minX + d, minZ + d, maxX - d, maxZ - d);
}
