using System.Numerics;
using BusGame.Levels;
namespace BusGame.World.City;

/// <summary>
/// Where street furniture may stand: on a pavement, clear of junction corners, and away from the stops and
/// checkpoints of every level (their shelters and arches stand there) and a few frontages that need the room.
/// </summary>
internal static class CityStreetFurniture
{
    static readonly CityRect[] keepClear =
    {
        new(CityPlan.RingX + 9f, CityPlan.FuelPumpZ - 25f, CityPlan.RingX + 36f, CityPlan.FuelPumpZ + 25f),
        new(CityPlan.PierX - 10f, CityPlan.PromenadeZ + 6f, CityPlan.PierX + 10f, CityPlan.QuayZ),
    };

    static readonly CityRect quay = new(CityPlan.BeachEndX, CityPlan.PromenadeZ + 6f, CityPlan.RingX + 9f, CityPlan.QuayZ);

    /// <summary>The stops and checkpoints of <paramref name="levels"/>.</summary>
    public static List<Vector2> AvoidSpots(IReadOnlyList<LevelLayout> levels)
    {
        var list = new List<Vector2>();
        foreach (var l in levels)
        {
            list.Add(new Vector2(l.pickup.pose.position.X, l.pickup.pose.position.Z));
            list.Add(new Vector2(l.dropoff.pose.position.X, l.dropoff.pose.position.Z));
            foreach (var c in l.checkpoints) list.Add(new Vector2(c.pose.position.X, c.pose.position.Z));
        }
        return list;
    }

    public static bool Near(List<Vector2> spots, float x, float z, float radius)
    {
        var p = new Vector2(x, z);
        for (int i = 0; i < spots.Count; i++)
            if (Vector2.DistanceSquared(spots[i], p) < radius * radius) return true;
        return false;
    }

    public static bool NearJunction(CityStreet s, float along, float distance)
    {
        foreach (var j in CityPlan.Junctions)
        {
            float across = s.eastWest ? j.z : j.x, at = s.eastWest ? j.x : j.z;
            if (MathF.Abs(across - s.at) < 0.5f && MathF.Abs(at - along) < distance) return true;
        }
        return false;
    }

    /// <summary>True on the pavement strip of a block (or the promenade), clear of buildings and kept-clear frontages.</summary>
    public static bool OnPavement(float x, float z)
    {
        foreach (var r in keepClear) if (r.Contains(x, z)) return false;
        if (CityPlan.BuildingAt(x, z, 1f) != null) return false;
        if (quay.Contains(x, z, 0.3f)) return true;
        foreach (var b in CityPlan.Blocks)
            if (b.kerb.Contains(x, z, 0.3f) && !b.lot.Contains(x, z, -0.3f)) return true;
        return false;
    }
}
