using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Tests.Levels;

using BusGame.Traffic;
using BusGame.World.City;
using BusGame.World.Kit;
namespace Game.Tests.Traffic;

/// <summary>
/// A city level whose traffic is cleared away (or left as it is), with helpers to put vehicles on chosen lanes
/// of the real lane graph and to park or hold the bus.
/// </summary>
sealed class TrafficRig : IDisposable
{
    public readonly LevelRun run;
    public readonly TrafficSystem traffic;

    public TrafficRig(int levelFromOne, bool clear = true)
    {
        run = new LevelRun(levelFromOne);
        traffic = run.gm.trafic.GetComponent<TrafficSystem>();
        if (!clear) return;
        traffic.DespawnAll();
        traffic.target = 0;
    }

    public TrafficGraph graph => traffic.graph;
    public Rigidbody bus => run.bus;
    public double now => run.now;

    /// <summary>The road lane running along <paramref name="heading"/> that passes nearest (x, z).</summary>
    public TrafficLane RoadLane(float x, float z, Vector2 heading)
    {
        TrafficLane best = null;
        float bestOff = float.MaxValue;
        foreach (var lane in graph.lanes)
        {
            if (!lane.spawnable || Vector2.Dot(lane.startDirection, heading) < 0.99f) continue;
            float s = lane.Project(new Vector2(x, z), out float off);
            if (s <= 0.01f || s >= lane.length - 0.01f) off += 50f;
            if (off < bestOff) { bestOff = off; best = lane; }
        }
        Assert.True(best != null && bestOff < 2f, $"no lane heading {heading} through ({x}, {z})");
        return best;
    }

    /// <summary>A vehicle of <paramref name="kind"/> with its front <paramref name="s"/> along the lane; the traffic keeps exactly the vehicles put down.</summary>
    public TrafficVehicle Put(TrafficLane lane, float s, float speed, int kind = CityTrafficLooks.Car)
    {
        var v = traffic.Spawn(lane, s, speed, kind);
        Assert.NotNull(v);
        traffic.target = traffic.liveCount;
        return v;
    }

    /// <summary>Puts the bus at rest facing along <paramref name="heading"/> and holds it there the way a stop does (drag 10).</summary>
    public void HoldBus(float x, float z, Vector2 heading)
    {
        run.Place(new Vector3(x, 0f, z), MathUtil.FromEuler(0f, Heading.YawOf(heading), 0f));
        bus.drag = 10f;
        run.game.Step();
    }

    public void Step(int frames = 1) => run.game.Step(frames);

    /// <summary>Steps until <paramref name="condition"/> holds, checking <paramref name="each"/> every frame; fails after <paramref name="seconds"/>.</summary>
    public void Until(Func<bool> condition, double seconds, string what, Action each = null)
    {
        double limit = now + seconds;
        while (!condition())
        {
            if (now > limit) Assert.Fail($"{what} did not happen within {seconds} s");
            run.game.Step();
            each?.Invoke();
        }
    }

    /// <summary>Gap on the ground between the footprint of a vehicle and a rectangle (centre, unit heading, half length, half width), sampled.</summary>
    public static float Gap(TrafficVehicle v, Vector2 centre, Vector2 heading, float halfLength, float halfWidth)
    {
        float best = float.MaxValue;
        var side = new Vector2(-v.heading.Y, v.heading.X);
        for (float a = -1f; a <= 1.001f; a += 0.125f)
        for (float b = -1f; b <= 1.001f; b += 0.25f)
        {
            var p = v.position2 + v.heading * (a * v.model.length * 0.5f) + side * (b * v.halfWidth);
            var rel = p - centre;
            float along = MathF.Abs(Vector2.Dot(rel, heading)) - halfLength;
            float across = MathF.Abs(rel.X * heading.Y - rel.Y * heading.X) - halfWidth;
            float d = along <= 0f && across <= 0f ? MathF.Max(along, across) : new Vector2(MathF.Max(along, 0f), MathF.Max(across, 0f)).Length();
            best = MathF.Min(best, d);
        }
        return best;
    }

    public void Dispose() => run.Dispose();
}
