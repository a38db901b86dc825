namespace BusGame.World.City;

/// <summary>
/// One straight street: along x (east–west, at z = <see cref="at"/>) or along z (north–south, at x = <see cref="at"/>),
/// from <see cref="from"/> to <see cref="to"/> on its own axis. Roads of 16 m and more are dual: two lanes each way.
/// </summary>
public sealed record CityStreet(string name, bool eastWest, float at, float from, float to, float width, bool lit = false)
{
    public bool dual => width >= 16f;

    /// <summary>Distance from the centre line to the centre of the kerb-side lane.</summary>
    public float laneOffset => dual ? width * 0.5f - width * 0.125f : width * 0.25f;

    /// <summary>True when the street's centre line passes (x, z) within <paramref name="slack"/> metres.</summary>
    public bool Passes(float x, float z, float slack = 0.5f)
    {
        float across = eastWest ? z : x, along = eastWest ? x : z;
        return MathF.Abs(across - at) <= slack && along >= from - slack && along <= to + slack;
    }
}
