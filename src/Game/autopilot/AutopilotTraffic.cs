using System.Numerics;
using BusGame.Traffic;
namespace BusGame.Autopilot;

/// <summary>
/// What the autopilot makes of the traffic, the way a careful driver would from what is in front of the bus:
/// it keeps a gap behind the vehicle ahead on its way, stops at the stop line of a red light (and of an amber
/// one it can still stop for), gives way at a junction to vehicles already crossing its way through the box,
/// and does not enter a box it could not leave because the queue beyond it stands. Built once a level; the
/// queries made every frame do not allocate.
/// </summary>
public sealed class AutopilotTraffic
{
    /// <summary>Braking planned for traffic, m/s²; the gap kept to a standing vehicle ahead, metres.</summary>
    const float Braking = 2.2f, Gap = 4.5f;
    const float AmberBraking = 3f;

    readonly TrafficSystem traffic;
    readonly AutopilotRoute route;
    readonly List<AutopilotPassage> passages;
    readonly float[] stopAt;
    readonly Vector2[] ahead = new Vector2[64];
    readonly Vector2[] through = new Vector2[96];

    /// <summary>What held the bus back last frame ("vehicle", "red light", "junction", "no room", or null).</summary>
    public string reason { get; private set; }
    /// <summary>Distance to the vehicle ahead on the way (+∞ when none), and its speed.</summary>
    public float leadDistance { get; private set; } = float.PositiveInfinity;
    public TrafficVehicle lead { get; private set; }

    public AutopilotTraffic(TrafficSystem traffic, AutopilotRoute route)
    {
        this.traffic = traffic;
        this.route = route;
        passages = route.Passages(traffic.graph);
        stopAt = new float[passages.Count];
        for (int i = 0; i < passages.Count; i++) stopAt[i] = StopLine(passages[i]);
    }

    // Where the bus's front waits for this junction: the end of the road lane that comes in along the route, else just before the box.
    float StopLine(AutopilotPassage p)
    {
        var at = route.PointAt(p.enter);
        var heading = route.HeadingAt(p.enter + 1f);
        float best = 3f, back = 1f;
        foreach (var c in p.junction.connectors)
        {
            if (c.previous.Count == 0) continue;
            var lane = c.previous[0];
            if (Vector2.Dot(lane.endDirection, heading) < 0.9f) continue;
            var end = new Vector2(lane.end.X, lane.end.Z);
            var rel = at - end;
            float side = MathF.Abs(rel.X * heading.Y - rel.Y * heading.X);
            if (side < best)
            {
                best = side;
                back = MathF.Max(0.5f, Vector2.Dot(rel, heading));
            }
        }
        return p.enter - back;
    }

    /// <summary>The fastest the bus may drive now (m/s) for the traffic, with its front <paramref name="sFront"/> along the route.</summary>
    public float Limit(float sFront, float speed, int hint, float halfWidth, float busLength)
    {
        reason = null;
        lead = null;
        leadDistance = float.PositiveInfinity;
        // The lights go on changing while the traffic is hidden, so they are minded even then.
        if (traffic == null) return float.PositiveInfinity;
        float limit = float.PositiveInfinity;
        float reach = Math.Clamp(speed * speed / (2f * Braking) + 20f, 25f, ahead.Length - 1);
        int n = (int)reach;
        for (int k = 0; k < n; k++) ahead[k] = route.PointAt(sFront + k, hint);
        float d = traffic.ClearDistance(ahead.AsSpan(0, n), 1f, halfWidth + 0.45f, out float leadSpeed, out var who);
        if (who != null)
        {
            lead = who;
            leadDistance = d;
            float room = d - Gap;
            limit = room <= 0f ? 0f : MathF.Sqrt(leadSpeed * leadSpeed + 2f * Braking * room);
            reason = "vehicle";
        }
        for (int i = 0; i < passages.Count; i++)
        {
            var p = passages[i];
            if (sFront > p.enter) continue;
            float toStop = stopAt[i] - sFront;
            if (toStop > reach + 20f) break;
            string why = null;
            var heading = route.HeadingAt(p.enter + 1f, hint);
            var light = p.junction.LightFor(heading);
            if (light == SignalLight.Red && toStop > -0.5f) why = "red light";
            else if (light == SignalLight.Amber && toStop > speed * speed / (2f * AmberBraking)) why = "red light";
            else if (toStop > -1.5f)
            {
                int m = 0;
                for (float s = p.enter - 1f; s <= p.leave + 1f && m < through.Length; s += 1f) through[m++] = route.PointAt(s, hint);
                if (traffic.HoldersCross(p.junction, through.AsSpan(0, m), halfWidth + 1.6f, heading)) why = "junction";
                else if (who != null && leadSpeed < 2f && d < p.leave - sFront + busLength + 3f) why = "no room";
            }
            if (why == null) continue;
            float stopSpeed = toStop <= 0.3f ? 0f : MathF.Sqrt(2f * Braking * (toStop - 0.3f));
            if (stopSpeed < limit)
            {
                limit = stopSpeed;
                reason = why;
            }
            break;
        }
        return limit;
    }

    /// <summary>True when no vehicle stands within <paramref name="distance"/> behind the bus's rear.</summary>
    public bool ClearBehind(Vector2 rear, Vector2 backwards, float halfWidth, float distance = 8f)
    {
        if (traffic == null || !traffic.running) return true;
        int n = Math.Min((int)distance + 1, ahead.Length);
        for (int k = 0; k < n; k++) ahead[k] = rear + backwards * k;
        return float.IsPositiveInfinity(traffic.ClearDistance(ahead.AsSpan(0, n), 1f, halfWidth + 0.45f, out _, out _));
    }
}
