using System.Numerics;
using Engine.Core;
using BusGame.Traffic;
using BusGame.Levels;
namespace BusGame.World.Kit;

/// <summary>What both gameplay scenes put in a level's traffic set-up: how busy it is, zones kept clear, stages closed while they play.</summary>
public static class TrafficLevelParts
{
    /// <summary>A level's traffic set-up as busy as its layout says (<paramref name="fallback"/> for a layout that says nothing).</summary>
    public static TrafficLevel For(LevelLayout layout, LevelTraffic fallback)
    {
        var t = layout?.traffic ?? fallback;
        return new TrafficLevel { moving = t.moving, spawnRadius = t.spawnRadius, despawnRadius = t.despawnRadius };
    }

    /// <summary>The most moving vehicles any of the built levels wants: the size of the pool.</summary>
    public static int MostMoving(IReadOnlyList<LevelObjects> built)
    {
        int most = 0;
        foreach (var b in built) if (b?.layout?.traffic != null) most = Math.Max(most, b.layout.traffic.moving);
        return most;
    }

    /// <summary>No vehicle stops in the zone's rectangle.</summary>
    public static void Keep(TrafficLevel level, ZoneLayout z)
    {
        if (z == null) return;
        var p = z.pose.position;
        level.keepClear.Add(TrafficArea.FromYaw(new Vector2(p.X, p.Z), z.pose.yaw, z.size.X, z.size.Z));
    }

    /// <summary>The road round <paramref name="centre"/> is closed, and cleared, while <paramref name="cutScene"/> plays.</summary>
    public static void Stage(TrafficLevel level, GameObject cutScene, Vector2 centre, float radius)
    {
        if (cutScene == null) return;
        level.closures.Add(new TrafficClosure { name = cutScene.name, centre = centre, radius = radius, whileActive = cutScene, clearInside = true });
    }
}
