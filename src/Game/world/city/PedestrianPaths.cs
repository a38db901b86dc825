using System.Numerics;
using Engine.Core;
using BusGame.World.People;
using BusGame.World.Kit;
using BusGame.Levels;
namespace BusGame.World.City;

/// <summary>
/// Authors the pedestrians of one city level from its route: a few cross the zebras near the route on the
/// streets the bus does not drive along, the rest stroll up and down the pavements beside the route's streets,
/// away from junction corners, stops, checkpoints and the level's event props. Nobody walks in the bus's lane.
/// </summary>
public static class PedestrianPaths
{
    public const int Min = 4, Max = 8, MaxCrossings = 2;
    /// <summary>How far a zebra may lie from the route to be used.</summary>
    public const float ZebraReach = 45f;
    const float PavementInset = 1.8f, StrollHalf = 9f, CornerClear = 12f, StopClear = 12f, PropClear = 16f, Apart = 28f;

    public static List<PedestrianPath> For(int level, IReadOnlyList<Vector2> centreLine, LevelLayout layout, IEnumerable<Vector3> props = null)
    {
        var result = new List<PedestrianPath>();
        if (centreLine == null || centreLine.Count < 2)
        {
            NoRoute(level);
            return result;
        }
        var rng = new Random(31337 + level * 53);
        int wanted = Min + rng.Next(Max - Min + 1);
        var avoid = AvoidSpots(layout, props);

        var zebras = new List<(CityZebra zebra, float distance)>();
        foreach (var z in CityPlan.Zebras)
        {
            if (DrivesOver(centreLine, z)) continue;
            float d = DistanceToRoute(centreLine, new Vector2(z.x, z.z));
            if (d <= ZebraReach) zebras.Add((z, d));
        }
        zebras.Sort((a, b) => a.distance.CompareTo(b.distance));
        for (int i = 0; i < zebras.Count && result.Count < MaxCrossings; i++)
        {
            var path = Crossing(zebras[i].zebra, (float)(rng.NextDouble() - 0.5) * 1.6f);
            if (path != null) result.Add(new PedestrianPath(path, Pace(rng), true));
        }

        var strolls = Strolls(centreLine, avoid);
        Shuffle(strolls, rng);
        var placed = new List<Vector2>();
        for (int i = 0; i < strolls.Count && result.Count < wanted; i++)
        {
            var p = strolls[i];
            var mid = new Vector2((p[0].X + p[1].X) * 0.5f, (p[0].Z + p[1].Z) * 0.5f);
            if (CityStreetFurniture.Near(placed, mid.X, mid.Y, Apart) || !PavedAlong(p[0], p[1])) continue;
            placed.Add(mid);
            if (rng.NextDouble() < 0.5) Array.Reverse(p);
            result.Add(new PedestrianPath(p, Pace(rng), false));
        }
        if (result.Count < Min) Log.Info($"city level {level + 1}: room for only {result.Count} pedestrians along the route");
        return result;
    }

    /// <summary>True when one of the route's legs runs along the street the zebra crosses, over the zebra.</summary>
    public static bool DrivesOver(IReadOnlyList<Vector2> centreLine, CityZebra z)
    {
        for (int i = 0; i + 1 < centreLine.Count; i++)
        {
            var a = centreLine[i];
            var b = centreLine[i + 1];
            bool eastWest = MathF.Abs(b.X - a.X) > MathF.Abs(b.Y - a.Y);
            if (eastWest != z.streetEastWest) continue;
            float across = eastWest ? a.Y : a.X, zebraAcross = eastWest ? z.z : z.x;
            if (MathF.Abs(across - zebraAcross) > 1f) continue;
            float lo = eastWest ? MathF.Min(a.X, b.X) : MathF.Min(a.Y, b.Y), hi = eastWest ? MathF.Max(a.X, b.X) : MathF.Max(a.Y, b.Y);
            float along = eastWest ? z.x : z.z;
            if (along >= lo - 1f && along <= hi + 1f) return true;
        }
        return false;
    }

    public static float DistanceToRoute(IReadOnlyList<Vector2> centreLine, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i + 1 < centreLine.Count; i++)
        {
            var a = centreLine[i];
            var ab = centreLine[i + 1] - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-6f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    /// <summary>The height of the ground a pedestrian stands on: the raised pavement of a block or the quay, else the ground.</summary>
    public static float GroundY(float x, float z)
    {
        foreach (var b in CityPlan.Blocks)
            if (b.kerb.Contains(x, z))
                return b.kind != CityBlockKind.Depot && b.kind != CityBlockKind.WorksYard ? CityPlan.KerbHeight : 0.02f;
        return x >= CityPlan.BeachEndX && z > CityPlan.PromenadeZ && z < CityPlan.QuayZ ? CityPlan.KerbHeight : 0.02f;
    }

    // Pavement, kerb, road, road, kerb, pavement, across the street the zebra crosses.
    static Vector3[] Crossing(CityZebra z, float shift)
    {
        var across = z.streetEastWest ? new Vector2(0f, 1f) : new Vector2(1f, 0f);
        var along = new Vector2(across.Y, across.X);
        var c = new Vector2(z.x, z.z) + along * shift;
        float half = z.roadWidth * 0.5f;
        var from = c - across * (half + 1.6f);
        var to = c + across * (half + 1.6f);
        if (!OnFoot(from) || !OnFoot(to)) return null;
        float y0 = GroundY(from.X, from.Y), y1 = GroundY(to.X, to.Y);
        return new[]
        {
            At(from, y0), At(c - across * (half + 0.2f), y0), At(c - across * (half - 0.3f), 0f),
            At(c + across * (half - 0.3f), 0f), At(c + across * (half + 0.2f), y1), At(to, y1),
        };
    }

    // Stretches beside every leg of the route, on both sides of its street, clear of corners and stops; whether
    // they are paved is asked only of those picked (the pavement test looks through every building).
    static List<Vector3[]> Strolls(IReadOnlyList<Vector2> centreLine, List<(Vector2 at, float radius)> avoid)
    {
        var list = new List<Vector3[]>();
        for (int i = 0; i + 1 < centreLine.Count; i++)
        {
            var a = centreLine[i];
            var b = centreLine[i + 1];
            float len = Vector2.Distance(a, b);
            var d = (b - a) / len;
            bool eastWest = MathF.Abs(d.X) > MathF.Abs(d.Y);
            var mid = (a + b) * 0.5f;
            var street = CityPlan.StreetThrough(mid.X, mid.Y, eastWest);
            if (street == null) continue;
            for (float t = 20f; t <= len - 20f; t += 22f)
                for (int side = -1; side <= 1; side += 2)
                {
                    var n = Heading.Right(d) * side;
                    var c = a + d * t + n * (street.width * 0.5f + PavementInset);
                    var e0 = c - d * StrollHalf;
                    var e1 = c + d * StrollHalf;
                    float a0 = eastWest ? e0.X : e0.Y, a1 = eastWest ? e1.X : e1.Y;
                    if (CityStreetFurniture.NearJunction(street, a0, CornerClear) || CityStreetFurniture.NearJunction(street, a1, CornerClear)) continue;
                    if (Near(avoid, e0) || Near(avoid, c) || Near(avoid, e1)) continue;
                    float y = GroundY(c.X, c.Y);
                    list.Add(new[] { At(e0, y), At(e1, y) });
                }
        }
        return list;
    }

    // Stops and checkpoints (shelters, arches) and the event's props (a car or a crowd needs more room).
    static List<(Vector2 at, float radius)> AvoidSpots(LevelLayout layout, IEnumerable<Vector3> props)
    {
        var list = new List<(Vector2, float)>();
        if (layout != null)
        {
            list.Add((Flat(layout.pickup.pose.position), StopClear));
            list.Add((Flat(layout.dropoff.pose.position), StopClear));
            foreach (var c in layout.checkpoints) list.Add((Flat(c.pose.position), StopClear));
        }
        if (props != null)
            foreach (var p in props) list.Add((Flat(p), PropClear));
        return list;
    }

    static bool Near(List<(Vector2 at, float radius)> spots, Vector2 p)
    {
        for (int i = 0; i < spots.Count; i++)
            if (Vector2.DistanceSquared(spots[i].at, p) < spots[i].radius * spots[i].radius) return true;
        return false;
    }

    static bool PavedAlong(Vector3 from, Vector3 to)
    {
        for (int k = 0; k <= 4; k++)
        {
            var p = Vector3.Lerp(from, to, k / 4f);
            if (!OnFoot(new Vector2(p.X, p.Z))) return false;
        }
        return true;
    }

    static bool OnFoot(Vector2 p) => !CityPlan.IsOnRoad(p.X, p.Y) && CityStreetFurniture.OnPavement(p.X, p.Y);

    static float Pace(Random rng) => 1.1f + (float)rng.NextDouble() * 0.4f;

    static Vector3 At(Vector2 p, float y) => new(p.X, y, p.Y);

    static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    static void Shuffle<T>(List<T> list, Random rng)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = rng.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    static void NoRoute(int level) => Log.Error($"city level {level + 1} has no route to put pedestrians along");
}
