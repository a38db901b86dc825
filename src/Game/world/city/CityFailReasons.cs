using System.Numerics;
namespace BusGame.World.City;

/// <summary>What the level-failed panel says for a fail zone, by where the zone lies in the city.</summary>
public static class CityFailReasons
{
    public static string For(Vector3 zoneCentre)
    {
        float x = zoneCentre.X, z = zoneCentre.Z;
        foreach (var b in CityPlan.Blocks)
        {
            if (!b.kerb.Contains(x, z)) continue;
            switch (b.kind)
            {
                case CityBlockKind.MarketSquare: return "You drove onto the market square.";
                case CityBlockKind.Park: return "You drove onto the park lawn.";
                case CityBlockKind.GovernmentSquare: return "You drove onto the Government Square.";
                case CityBlockKind.BuildingSite: return "You drove onto a building site.";
            }
        }
        if (z > CityPlan.PromenadeZ) return "You drove into the sea.";
        return "You left the road.";
    }
}
