using System.Numerics;
using Engine.Core;
using Game.Tests.Gameplay;
using Xunit.Abstractions;
using BusGame.Gameplay;
using BusGame.Guidance;
using BusGame.Vehicle;
namespace Game.Tests.Views;

/// <summary>
/// What the chase view of each bus of the line-up shows on a straight city street: the route's chevrons
/// on the road from a little way ahead of the bus, over or beside its roof, and the whole bus.
/// </summary>
public class ChaseViewTests
{
    const float ScreenWidth = 1280f, ScreenHeight = 720f;
    readonly ITestOutputHelper output;

    public ChaseViewTests(ITestOutputHelper output) => this.output = output;

    public static readonly TheoryData<int> Buses = new() { 0, 1, 2, 3 };

    [Theory, MemberData(nameof(Buses))]
    public void Each_bus_shows_the_chevrons_from_close_ahead_of_it_and_the_whole_of_itself(int busIndex)
    {
        using var run = new CityRun(4, bus: busIndex);
        run.StartEngine();
        var game = run.game;
        var gm = run.gm;
        var bus = gm.activeBus;
        var model = bus.GetComponent<BusVehicle>().model;
        Assert.Equal(BusModel.lineup[busIndex], model);
        var guidance = game.Find("Guidance").GetComponent<RouteGuidance>();
        var markers = game.Find("Guidance").GetComponent<RouteMarkers>();
        var route = guidance.route;

        PlaceOnStraight(gm, route);
        game.Step(3);
        gm.drivingCam.Snap();
        game.Step(2);

        var view = gm.drivingCam.viewCamera;
        var eye = view.transform.position;
        float front = guidance.progress + model.length * 0.5f;
        // The nearest point of the lane ahead that shows over or beside the bus.
        float roadSeen = float.PositiveInfinity;
        for (float ahead = 0f; ahead < 40f; ahead += 0.25f)
        {
            var q = route.PointAt(front + ahead);
            if (!Hides(bus.transform, model, eye, new Vector3(q.X, 0.13f, q.Y))) { roadSeen = ahead; break; }
        }
        int seen = 0, shown = 0;
        foreach (var c in markers.chevronList)
        {
            if (!c.gameObject.activeInHierarchy) continue;
            shown++;
            if (!Hides(bus.transform, model, eye, c.position)) seen++;
        }
        var (top, bottom, left, right) = ScreenBox(view, bus.transform, model);
        output.WriteLine($"{model.name}: camera {model.cameraDistance} m behind, {model.cameraHeight} m up; the lane shows from {roadSeen:F1} m beyond the front, " +
            $"{seen} of {shown} chevrons seen; the bus fills {top:F0}..{bottom:F0} of the screen's height, {left:F0}..{right:F0} of its width");
        Assert.True(shown >= 8, $"only {shown} chevrons on the road");
        Assert.True(roadSeen <= 14f, $"the bus hides the lane up to {roadSeen:F1} m beyond its front");
        Assert.True(seen >= shown - 2, $"{shown - seen} of {shown} chevrons hidden by the bus");
        // The whole bus in view and big enough to see what it does.
        Assert.True(top > 0f && bottom < ScreenHeight && left > 0f && right < ScreenWidth, $"the bus is cut off: {top:F0}..{bottom:F0}, {left:F0}..{right:F0}");
        Assert.True(bottom - top > ScreenHeight * 0.3f, $"the bus is small: {bottom - top:F0} px high");
    }

    /// <summary>Puts the active bus at rest on a stretch of the route that runs straight for 60 m, facing along it.</summary>
    public static void PlaceOnStraight(GameManager gm, GuideRoute route)
    {
        float at = StraightStretch(route, 60f);
        var p = route.PointAt(at);
        var d = route.DirectionAt(at);
        var body = gm.activeBody;
        body.transform.SetPositionAndRotation(new Vector3(p.X, body.transform.position.Y, p.Y), MathUtil.FromEuler(0f, MathUtil.YawOf(new Vector3(d.X, 0f, d.Y)), 0f));
        body.velocity = Vector3.Zero;
    }

    /// <summary>How far along the route a stretch begins that runs straight for <paramref name="metres"/> with as much before it.</summary>
    static float StraightStretch(GuideRoute route, float metres)
    {
        for (float s = 30f; s + metres < route.length; s += 5f)
        {
            var d = route.DirectionAt(s);
            bool straight = true;
            for (float t = s - 20f; t <= s + metres && straight; t += 2f)
                straight = Vector2.Dot(route.DirectionAt(t), d) > 0.999f;
            if (straight) return s;
        }
        throw new InvalidOperationException("no straight stretch on the route");
    }

    /// <summary>Whether the line from <paramref name="eye"/> to <paramref name="point"/> passes through the bus's box.</summary>
    public static bool Hides(Transform bus, BusModel model, Vector3 eye, Vector3 point)
    {
        var a = bus.InverseTransformPoint(eye);
        var b = bus.InverseTransformPoint(point);
        var min = new Vector3(-model.width * 0.5f, 0f, -model.length * 0.5f);
        var max = new Vector3(model.width * 0.5f, model.height, model.length * 0.5f);
        float t0 = 0f, t1 = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float from = a[axis], delta = b[axis] - a[axis];
            if (MathF.Abs(delta) < 1e-6f)
            {
                if (from < min[axis] || from > max[axis]) return false;
                continue;
            }
            float u = (min[axis] - from) / delta, v = (max[axis] - from) / delta;
            if (u > v) (u, v) = (v, u);
            t0 = MathF.Max(t0, u);
            t1 = MathF.Min(t1, v);
            if (t0 > t1) return false;
        }
        return true;
    }

    /// <summary>The screen rectangle (pixels of a 1280 × 720 view) the corners of the bus's box project to.</summary>
    public static (float top, float bottom, float left, float right) ScreenBox(Engine.Rendering.Camera view, Transform bus, BusModel model)
    {
        float top = float.MaxValue, bottom = float.MinValue, left = float.MaxValue, right = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -model.width * 0.5f : model.width * 0.5f, (i & 2) == 0 ? 0f : model.height,
                (i & 4) == 0 ? -model.length * 0.5f : model.length * 0.5f);
            Assert.True(view.WorldToScreenPoint(bus.TransformPoint(corner), ScreenWidth, ScreenHeight, out var s), "a corner of the bus behind the camera");
            top = MathF.Min(top, s.Y);
            bottom = MathF.Max(bottom, s.Y);
            left = MathF.Min(left, s.X);
            right = MathF.Max(right, s.X);
        }
        return (top, bottom, left, right);
    }
}
