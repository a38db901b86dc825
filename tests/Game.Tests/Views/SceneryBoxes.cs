using System.Numerics;
using BusGame.World.City;
namespace Game.Tests.Views;

/// <summary>The city's buildings as boxes on the ground, for checking where cameras stand and what they look through.</summary>
static class SceneryBoxes
{
    /// <summary>The building whose box holds <paramref name="p"/>, or null.</summary>
    public static CityBuildingSpot Around(Vector3 p)
    {
        foreach (var b in CityPlan.Buildings)
            if (b.footprint.Contains(p.X, p.Z) && p.Y < b.height) return b;
        return null;
    }

    /// <summary>The first building the straight line from <paramref name="a"/> to <paramref name="b"/> passes through, or null.</summary>
    public static CityBuildingSpot Between(Vector3 a, Vector3 b)
    {
        foreach (var s in CityPlan.Buildings)
        {
            var f = s.footprint;
            if (Crosses(a, b, new Vector3(f.minX, 0f, f.minZ), new Vector3(f.maxX, s.height, f.maxZ))) return s;
        }
        return null;
    }

    static bool Crosses(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        var d = b - a;
        float t0 = 0f, t1 = 1f;
        for (int k = 0; k < 3; k++)
        {
            float o = k == 0 ? a.X : k == 1 ? a.Y : a.Z;
            float dd = k == 0 ? d.X : k == 1 ? d.Y : d.Z;
            float lo = k == 0 ? min.X : k == 1 ? min.Y : min.Z;
            float hi = k == 0 ? max.X : k == 1 ? max.Y : max.Z;
            if (MathF.Abs(dd) < 1e-6f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float u = (lo - o) / dd, v = (hi - o) / dd;
            if (u > v) (u, v) = (v, u);
            t0 = MathF.Max(t0, u);
            t1 = MathF.Min(t1, v);
            if (t0 > t1) return false;
        }
        return true;
    }
}
