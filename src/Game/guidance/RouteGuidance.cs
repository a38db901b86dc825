using System.Numerics;
using Engine.Core;
using BusGame.State;
namespace BusGame.Guidance;

/// <summary>
/// Follows the bus along its route once a frame and works out what a driver is to be shown: how far along
/// the route the bus is and how far from it, the next stop still to be made and the next turn before it, and
/// the one <see cref="instruction"/> that follows from them. The map, the instruction panel and the road
/// markers all read this, so they always agree; nothing here allocates per frame.
/// </summary>
public sealed class RouteGuidance : Behaviour
{
    /// <summary>Nearer the next stop than this (along the route) the instruction is to pull in.</summary>
    public const float PullInDistance = 35f;
    /// <summary>A turn is announced from this far before it.</summary>
    public const float AnnounceDistance = 200f;
    /// <summary>Further from the route than this the bus is off it.</summary>
    public const float OffRouteDistance = 18f;

    /// <summary>The driving screen: the guidance shows while it does.</summary>
    [Optional] public GameObject screen;

    /// <summary>A made turn counts again only if the bus is this far back before it (a placement, not a reverse).</summary>
    const float UnmakeDistance = 40f;

    GuideStop[] stops = Array.Empty<GuideStop>();
    int segment;
    // Turns before this one are made: backing up after a turn must not call it again.
    int turnsMade;

    public GuideRoute route { get; private set; }
    public Transform bus { get; private set; }

    /// <summary>Metres along the route of the point nearest the bus.</summary>
    public float progress { get; private set; }
    /// <summary>Metres from the bus to the route.</summary>
    public float offRoute { get; private set; }
    /// <summary>Index into the stops of the next stop to make, or −1.</summary>
    public int nextStop { get; private set; } = -1;
    /// <summary>Index into the route's turns of the next turn before the next stop, or −1.</summary>
    public int nextTurn { get; private set; } = -1;
    public GuideInstruction instruction { get; private set; }
    /// <summary>Metres (along the route) to what <see cref="instruction"/> is about (a turn: to its middle); 0 when it is here.</summary>
    public float instructionDistance { get; private set; }
    /// <summary>Degrees from the bus's heading to the nearest route point, positive to the right (for <see cref="GuideInstruction.BackToRoute"/>).</summary>
    public float routeBearing { get; private set; }

    /// <summary>True while the guidance is to be seen: a route, a bus, and the driving screen up.</summary>
    public bool shown => route != null && bus != null && !bus.gameObject.isDestroyed && (screen == null || screen.activeInHierarchy);

    public GuideStop? nextStopInfo => nextStop >= 0 ? stops[nextStop] : null;

    /// <summary>Starts guiding <paramref name="busTransform"/> along <paramref name="guideRoute"/> to <paramref name="zones"/>, in route order.</summary>
    public void Begin(GuideRoute guideRoute, Transform busTransform, params (GameObject zone, string name)[] zones)
    {
        route = guideRoute;
        bus = busTransform;
        segment = 0;
        turnsMade = 0;
        var list = new List<GuideStop>();
        if (route != null && zones != null)
            foreach (var (zone, name) in zones)
            {
                if (zone == null) continue;
                var p = new Vector2(zone.transform.position.X, zone.transform.position.Z);
                route.Project(p, 0, route.count, out float s);
                list.Add(new GuideStop(zone, p, s, name));
            }
        list.Sort((a, b) => a.along.CompareTo(b.along));
        stops = list.ToArray();
        Refresh();
    }

    protected override void Update() => Refresh();

    void Refresh()
    {
        if (route == null || bus == null || bus.gameObject.isDestroyed)
        {
            instruction = GuideInstruction.None;
            nextStop = nextTurn = -1;
            return;
        }
        var pos = new Vector2(bus.position.X, bus.position.Z);
        segment = route.Project(pos, segment, 14, out float s, out float off);
        if (off > OffRouteDistance * 0.5f)
        {
            // Lost the thread (a wrong turn, a placement): look along the whole route.
            int all = route.Project(pos, 0, route.count, out float s2, out float off2);
            if (off2 < off - 1f) { segment = all; s = s2; off = off2; }
        }
        progress = s;
        offRoute = off;

        nextStop = -1;
        for (int i = 0; i < stops.Length; i++)
            if (stops[i].pending) { nextStop = i; break; }
        float stopAt = nextStop >= 0 ? stops[nextStop].along : route.length;
        nextTurn = -1;
        var turns = route.turnList;
        if (off <= OffRouteDistance)
        {
            while (turnsMade < turns.Count && s > turns[turnsMade].end) turnsMade++;
            while (turnsMade > 0 && s < turns[turnsMade - 1].start - UnmakeDistance) turnsMade--;
        }
        int t = turnsMade < turns.Count ? turnsMade : -1;
        if (t >= 0 && route.turnList[t].start < stopAt) nextTurn = t;

        if (nextStop < 0)
        {
            instruction = GuideInstruction.None;
            instructionDistance = 0f;
        }
        else if (off > OffRouteDistance)
        {
            instruction = GuideInstruction.BackToRoute;
            var nearest = route.PointAt(s, segment);
            instructionDistance = off;
            routeBearing = Bearing(nearest - pos);
        }
        else if (stopAt - s < PullInDistance)
        {
            instruction = GuideInstruction.PullIn;
            instructionDistance = MathF.Max(0f, stopAt - s);
        }
        else if (nextTurn >= 0 && route.turnList[nextTurn].start - s < AnnounceDistance)
        {
            var turn = route.turnList[nextTurn];
            instruction = turn.right ? GuideInstruction.TurnRight : GuideInstruction.TurnLeft;
            // To the corner, so the figure keeps counting down through the junction until the turn is made.
            instructionDistance = MathF.Max(0f, turn.middle - s);
        }
        else
        {
            instruction = GuideInstruction.Straight;
            instructionDistance = stopAt - s;
        }
    }

    float Bearing(Vector2 to)
    {
        var f = bus.forward;
        var fwd = new Vector2(f.X, f.Z);
        if (fwd.LengthSquared() < 1e-6f || to.LengthSquared() < 1e-6f) return 0f;
        return GuideRoute.SignedAngle(Vector2.Normalize(fwd), Vector2.Normalize(to));
    }
}
