using System.Numerics;
using BusGame.Levels;
namespace BusGame.World.Kit;

/// <summary>The route a draft places its zones along: distances along it and the points an autopilot follows.</summary>
public interface ILevelRoute
{
    /// <summary>How far along the route it passes nearest (x, z).</summary>
    float DistanceAt(float x, float z);
    /// <summary>Points along the route, plus one at each distance in <paramref name="extra"/>.</summary>
    List<Vector3> Waypoints(IReadOnlyList<float> extra = null);
}

/// <summary>
/// What writing a level down is the same for in both worlds: its texts' key (its title, briefing, success and
/// failure lines are that key's ".title", ".briefing", ".success" and ".failure" in the text tables), stops, checkpoints and zones (with the
/// route distances the route needs a point at), its event, traffic and opening, and the layout they make.
/// Each world's draft places the zones on its own kind of route.
/// </summary>
public abstract class LevelDraft<TSelf> where TSelf : LevelDraft<TSelf>
{
    protected readonly string textKey;
    protected readonly List<ZoneLayout> checkpoints = new();
    protected readonly List<ZoneLayout> zones = new();
    /// <summary>Route distances of the zones, so the route has a point inside each.</summary>
    protected readonly List<float> zoneMarks = new();
    protected ZoneLayout pickup;
    protected string eventTag;
    LevelTraffic traffic;
    float openingSeconds;
    LevelPar par;

    protected LevelDraft(string textKey, LevelTraffic usualTraffic)
    {
        this.textKey = textKey;
        traffic = usualTraffic;
    }

    TSelf self => (TSelf)this;

    /// <summary>How many vehicles move round the bus; the radii, where given, replace the world's usual ones.</summary>
    public TSelf Traffic(int moving, float? spawnRadius = null, float? despawnRadius = null)
    {
        traffic = new LevelTraffic(moving, spawnRadius ?? traffic.spawnRadius, despawnRadius ?? traffic.despawnRadius);
        return self;
    }

    /// <summary>The level's opening before the engine start, <paramref name="seconds"/> long.</summary>
    public TSelf Opening(float seconds)
    {
        openingSeconds = seconds;
        return self;
    }

    /// <summary>
    /// The par time, seconds from the engine start to the drop-off, and the scores for one, two and three stars.
    /// The shipped levels' come from the autopilot's runs: its time with some 15 % to spare, three stars about 50
    /// under its score.
    /// </summary>
    public TSelf Par(float seconds, int oneStar, int twoStars, int threeStars)
    {
        par = new LevelPar(seconds, oneStar, twoStars, threeStars);
        return self;
    }

    /// <summary>The layout of level <paramref name="index"/> + 1 along <paramref name="route"/>, ending in <paramref name="dropoff"/>.</summary>
    protected LevelLayout Layout(int index, ILevelRoute route, Pose start, ZoneLayout dropoff, bool rain = false, bool night = false)
    {
        var marks = new List<float> { route.DistanceAt(pickup.pose.position.X, pickup.pose.position.Z) };
        foreach (var z in checkpoints) marks.Add(route.DistanceAt(z.pose.position.X, z.pose.position.Z));
        marks.AddRange(zoneMarks);
        return new LevelLayout(index, textKey, start, pickup, dropoff,
            checkpoints.ToArray(), zones.ToArray(), route.Waypoints(marks), rain, eventTag, traffic, openingSeconds, night, par);
    }

    /// <summary>Fails the build of a draft without a pick-up.</summary>
    protected void NeedPickup(int index, string world)
    {
        if (pickup == null) throw new InvalidOperationException($"{world} level {index + 1} '{textKey}' has no pick-up");
    }
}
