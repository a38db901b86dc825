/*
 * Picks the failure text from the centre of a fail zone, trying the city's special blocks first,
 * then the sea, then a general off-road text.
 */
using System.Numerics;
using BusGame.Platform;
namespace BusGame.World.City;

/// <summary>What the level-failed panel says for a fail zone, by where the zone lies in the city.</summary>
public static class CityFailReasons
{
    public static string For(Vector3 zoneCentre)
    {
        float x = zoneCentre.X, z = zoneCentre.Z;
        foreach (var b in CityPlan.Blocks)
        {
            // A containing block of any other kind has no text here, so the search goes on and may
            // end in the sea or off-road answer.
            if (!b.kerb.Contains(x, z)) continue;
            switch (b.kind)
            {
                case CityBlockKind.MarketSquare: return Texts.Get("fail.market");
                case CityBlockKind.Park: return Texts.Get("fail.park");
                case CityBlockKind.GovernmentSquare: return Texts.Get("fail.government");
                case CityBlockKind.BuildingSite: return Texts.Get("fail.buildingsite");
            }
        }
        if (z > CityPlan.PromenadeZ) return Texts.Get("fail.sea");
        return Texts.Get("fail.offroad");
    }
}
