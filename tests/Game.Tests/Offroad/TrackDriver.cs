using System.Numerics;
using Engine.Core;
using Engine.Physics;

using BusGame.Vehicle;
namespace Game.Tests.Offroad;

/// <summary>
/// Drives a bus along a list of points by setting its pedals and wheel directly (its input layer off): steer
/// towards a point a little ahead, hold a cruising speed, brake when faster. Records what a slope test
/// checks every frame: time off the ground, the worst tilt, how far the body sank into or floated over
/// the ground, and the slowest speed once under way.
/// </summary>
internal sealed class TrackDriver
{
    readonly Vector2[] points;
    readonly float[] along;
    readonly BusVehicle vehicle;
    readonly Rigidbody body;
    readonly PhysicsWorld physics;
    int hint;

    public float cruiseKmh = 30f;
    public int framesOffGround, longestOffGround;
    public float lowestUp = 1f, deepestSink, highestFloat, slowestKmh = float.MaxValue;
    public float travelled => along[Math.Min(hint + 1, along.Length - 1)];
    public float length => along[^1];

    public TrackDriver(GameObject bus, IReadOnlyList<Vector3> route)
    {
        vehicle = bus.GetComponent<BusVehicle>();
        body = bus.GetComponent<Rigidbody>();
        physics = bus.scene.host.Physics;
        bus.GetComponent<DrivingInput>().enabled = false;
        vehicle.engineOn = true;
        points = new Vector2[route.Count];
        along = new float[route.Count];
        for (int i = 0; i < route.Count; i++)
        {
            points[i] = new Vector2(route[i].X, route[i].Z);
            if (i > 0) along[i] = along[i - 1] + Vector2.Distance(points[i - 1], points[i]);
        }
    }

    /// <summary>Puts the bus on the first point facing the second, at rest.</summary>
    public void PlaceAtStart()
    {
        var d = Vector2.Normalize(points[1] - points[0]);
        var p = points[0];
        body.transform.position = new Vector3(p.X, physics.GroundHeight(p.X, p.Y) + 0.05f, p.Y);
        body.transform.rotation = MathUtil.FromEuler(0f, MathUtil.YawOf(new Vector3(d.X, 0f, d.Y)), 0f);
        body.velocity = Vector3.Zero;
        hint = 0;
    }

    /// <summary>Sets the controls for this frame; false once the end is reached.</summary>
    public bool Steer(bool recording)
    {
        var pos = body.transform.position;
        var p = new Vector2(pos.X, pos.Z);
        float s = Project(p);
        if (s >= length - 3f) { vehicle.throttle = 0f; vehicle.brake = 1f; vehicle.steer = 0f; return false; }
        var target = PointAt(s + 9f);
        var fwd = body.transform.forward;
        var heading = Vector2.Normalize(new Vector2(fwd.X, fwd.Z));
        var want = Vector2.Normalize(target - p);
        float cross = heading.X * want.Y - heading.Y * want.X;
        float angle = MathF.Atan2(cross, Vector2.Dot(heading, want)) * MathUtil.Rad2Deg;
        vehicle.steer = Math.Clamp(angle / 20f, -1f, 1f);
        float kmh = vehicle.speedKmh;
        vehicle.throttle = kmh < cruiseKmh ? 1f : 0f;
        vehicle.brake = kmh > cruiseKmh + 6f ? 0.6f : 0f;
        if (recording) Record(kmh);
        return true;
    }

    void Record(float kmh)
    {
        if (!body.isGrounded) { framesOffGround++; longestOffGround = Math.Max(longestOffGround, ++offRun); }
        else offRun = 0;
        lowestUp = MathF.Min(lowestUp, body.transform.up.Y);
        slowestKmh = MathF.Min(slowestKmh, kmh);
        // The bus box's bottom corners against the ground under each.
        var t = body.transform;
        var c = body.GetComponent<Collider>();
        float lowest = float.MaxValue;
        for (int k = 0; k < 4; k++)
        {
            var local = new Vector3((k & 1) == 0 ? -c.size.X * 0.5f : c.size.X * 0.5f, c.center.Y - c.size.Y * 0.5f, (k & 2) == 0 ? -c.size.Z * 0.5f : c.size.Z * 0.5f);
            var w = Vector3.Transform(local, t.rotation) + t.position;
            lowest = MathF.Min(lowest, w.Y - physics.GroundHeight(w.X, w.Z));
        }
        deepestSink = MathF.Min(deepestSink, lowest);
        highestFloat = MathF.Max(highestFloat, lowest);
    }

    int offRun;

    float Project(Vector2 p)
    {
        float best = float.MaxValue, s = along[hint];
        int bestSeg = hint;
        for (int i = Math.Max(0, hint - 2); i < Math.Min(points.Length - 1, hint + 12); i++)
        {
            var a = points[i];
            var d = points[i + 1] - a;
            float t = Math.Clamp(Vector2.Dot(p - a, d) / d.LengthSquared(), 0f, 1f);
            float dist = Vector2.DistanceSquared(p, a + d * t);
            if (dist < best) { best = dist; bestSeg = i; s = along[i] + (along[i + 1] - along[i]) * t; }
        }
        hint = bestSeg;
        return s;
    }

    Vector2 PointAt(float s)
    {
        if (s >= length) return points[^1];
        int i = hint;
        while (i < points.Length - 2 && along[i + 1] < s) i++;
        float seg = along[i + 1] - along[i];
        return Vector2.Lerp(points[i], points[i + 1], seg > 1e-4f ? Math.Clamp((s - along[i]) / seg, 0f, 1f) : 1f);
    }
}
