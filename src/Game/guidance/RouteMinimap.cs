using System.Numerics;
using Engine.Input;
using Engine.Ui;
using BusGame.Platform;
using BusGame.Platform.Controls;
namespace BusGame.Guidance;

/// <summary>
/// The round map in a corner of the driving screen: the roads of the <see cref="map"/> in grey, the route in the
/// mode's accent colour (bright ahead of the bus, dim behind it), the next stop as a bus-stop sign (held on the
/// rim when it is further than the map reaches) and the bus as an arrow in the middle. North up, or the bus's
/// heading up (<see cref="headingUp"/>): the stored setting (<see cref="DesktopSettings.mapHeadingUp"/>) when the
/// map starts; a click on the map or the map action (M by default) switches it and stores the choice for the next start.
/// </summary>
public sealed class RouteMinimap : Widget
{
    /// <summary>Heading up (true) or north up.</summary>
    public bool headingUp { get; private set; } = true;

    public RouteGuidance guidance;
    public GuideMap map;
    public UiColor accent = UiTheme.Orange;
    /// <summary>Metres from the middle of the map to its rim.</summary>
    public float reach = 150f;

    static readonly UiColor Plate = new(24, 32, 46, 215);
    static readonly UiColor Road = new(150, 158, 172);
    static readonly UiColor Rim = new(255, 255, 255, 230);

    public RouteMinimap() => raycastTarget = true;

    /// <summary>Where the bus is drawn (the middle of the map).</summary>
    public Vector2 centre => canvasRect.center;
    float radius => MathF.Min(canvasRect.width, canvasRect.height) * 0.5f;
    float scale => (radius - 6f) / MathF.Max(reach, 10f);

    /// <summary>The map point of a ground point (x, z) as the map is drawn now.</summary>
    public Vector2 MapPoint(Vector2 world)
    {
        var bus = guidance?.bus;
        var rel = bus == null ? world : world - new Vector2(bus.position.X, bus.position.Z);
        if (Turned(out var fwd, out var right)) rel = new Vector2(Vector2.Dot(rel, right), -Vector2.Dot(rel, fwd));
        return centre + rel * scale;
    }

    /// <summary>The ground point (x, z) under a point of the map as it is drawn now (a click on it, a sign on it).</summary>
    public Vector2 WorldPoint(Vector2 mapPoint)
    {
        var bus = guidance?.bus;
        var rel = (mapPoint - centre) / scale;
        if (bus == null) return rel;
        if (Turned(out var fwd, out var right)) rel = right * rel.X - fwd * rel.Y;
        return new Vector2(bus.position.X, bus.position.Z) + rel;
    }

    /// <summary>Where the next stop's sign is drawn, and whether it is held on the rim; null when no stop is due.</summary>
    public Vector2? StopMark(out bool onRim)
    {
        onRim = false;
        var stop = guidance?.nextStopInfo;
        if (stop == null) return null;
        var at = MapPoint(stop.Value.position);
        var d = at - centre;
        float max = radius - 16f;
        if (d.LengthSquared() > max * max)
        {
            onRim = true;
            at = centre + Vector2.Normalize(d) * max;
        }
        return at;
    }

    /// <summary>The bus arrow's direction on the map, degrees clockwise from up.</summary>
    public float busAngle
    {
        get
        {
            var bus = guidance?.bus;
            if (headingUp || bus == null) return 0f;
            var f = bus.forward;
            return MathF.Atan2(f.X, -f.Z) * 180f / MathF.PI;
        }
    }

    /// <summary>The bus's heading and its right on the ground, when the map turns with it.</summary>
    bool Turned(out Vector2 fwd, out Vector2 right)
    {
        fwd = right = default;
        var bus = guidance?.bus;
        if (!headingUp || bus == null) return false;
        var f = bus.forward;
        fwd = new Vector2(f.X, f.Z);
        if (fwd.LengthSquared() < 1e-6f) return false;
        fwd = Vector2.Normalize(fwd);
        right = new Vector2(-fwd.Y, fwd.X);
        return true;
    }

    protected override void Start() => headingUp = DesktopSettings.mapHeadingUp;

    protected override void OnPointerClick(PointerEventData e) => Switch();

    protected override void Update()
    {
        if (ControlBindings.Of(host).Down(ControlActions.map)) Switch();
    }

    void Switch()
    {
        headingUp = !headingUp;
        DesktopSettings.SetMapHeadingUp(headingUp);
    }

    protected override void Draw(IPainter p)
    {
        var r = canvasRect;
        if (r.isEmpty) return;
        var c = centre;
        float R = radius;
        p.FillCircle(c + new Vector2(0f, 4f), R, new UiColor(0, 0, 0, 70));
        p.FillCircle(c, R, Plate);
        if (guidance?.bus != null)
        {
            float s = scale;
            if (map != null)
            {
                var roads = map.roadList;
                for (int i = 0; i < roads.Count; i++)
                    Segment(p, MapPoint(roads[i].a), MapPoint(roads[i].b), MathF.Max(roads[i].width * s, 3f), Road, R - 3f);
            }
            var route = guidance.route;
            if (route != null)
            {
                float at = guidance.progress;
                float width = MathF.Max(5f, 6f * s);
                var dim = new UiColor(accent.r, accent.g, accent.b, 90);
                var prev = MapPoint(route[0]);
                for (int i = 1; i < route.count; i++)
                {
                    var next = MapPoint(route[i]);
                    float a = route.DistanceOf(i - 1), b = route.DistanceOf(i);
                    if (b <= at) Segment(p, prev, next, width * 0.7f, dim, R - 3f);
                    else if (a >= at) Segment(p, prev, next, width, accent, R - 3f);
                    else
                    {
                        var split = MapPoint(route.PointAt(at, i - 1));
                        Segment(p, prev, split, width * 0.7f, dim, R - 3f);
                        Segment(p, split, next, width, accent, R - 3f);
                    }
                    prev = next;
                }
            }
            var stop = StopMark(out _);
            if (stop != null) GuideIcons.BusStop(p, stop.Value, 15f, accent);
            GuideIcons.BusArrow(p, c, 12f, busAngle, accent);
            North(p, c, R);
        }
        p.StrokeCircle(c, R - 1.5f, 3f, Rim);
    }

    void North(IPainter p, Vector2 c, float R)
    {
        var toNorth = new Vector2(0f, -1f);
        if (Turned(out var fwd, out var right)) toNorth = new Vector2(Vector2.Dot(toNorth, right), -Vector2.Dot(toNorth, fwd));
        var at = c + toNorth * (R - 13f);
        p.FillCircle(at, 12f, UiColor.White);
        float w = p.Advance('N', 18f, true);
        p.Text("N", new Vector2(at.X - w * 0.5f, at.Y - 10f), 18f, new UiColor(30, 40, 56), true);
    }

    /// <summary>The part of the line from <paramref name="a"/> to <paramref name="b"/> inside the circle of radius <paramref name="R"/> about the centre.</summary>
    void Segment(IPainter p, Vector2 a, Vector2 b, float width, UiColor color, float R)
    {
        var c = centre;
        var d = b - a;
        var f = a - c;
        float A = Vector2.Dot(d, d);
        if (A < 1e-6f) return;
        float B = 2f * Vector2.Dot(f, d), C = Vector2.Dot(f, f) - R * R;
        float disc = B * B - 4f * A * C;
        if (disc <= 0f) return;
        float sq = MathF.Sqrt(disc);
        float t0 = MathF.Max(0f, (-B - sq) / (2f * A)), t1 = MathF.Min(1f, (-B + sq) / (2f * A));
        if (t1 <= t0) return;
        p.Line(a + d * t0, a + d * t1, width, color);
    }
}
