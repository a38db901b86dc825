using System.Numerics;
using Engine.Core;

using BusGame.Presentation;
using BusGame.Vehicle;
using BusGame.World.Kit;
using BusGame.World.People;
using BusGame.Platform;
namespace BusGame.World.Jungle;

/// <summary>
/// The openings of the off-road levels: the driver by the bus at the start with the level's title card, a
/// fly-over of the route high over the forest from the start past the pick-up and the checkpoints to the
/// drop-off, then back down to the bus as the driver climbs aboard. Each is an inactive object with its own
/// camera and a timeline as long as the opening runs (the controller shows it that long); level 4 has none.
/// </summary>
public static class OffroadOpenings
{
    /// <summary>Metres the fly-over keeps over the highest ground beneath and around it: over the tallest crowns.</summary>
    public const float FlyHeight = 34f;
    const float DriverAhead = 3f;

    /// <summary>The driver figure the openings share (hidden until an opening shows it).</summary>
    public static GameObject Driver(GameObject parent)
    {
        var driver = PassengerFigure.Standing(parent, "Driver", PersonLook.Driver(0));
        driver.SetActive(false);
        return driver;
    }

    public static GameObject Build(Scene scene, GameObject parent, OffroadLevelObjects level, JungleWorld world, CaptionLabel captions,
        GameObject driver, GameObject titleCard, BusModel bus)
    {
        var plan = level.plan;
        var layout = plan.layout;
        float length = layout.openingSeconds;
        var t = world.terrain;
        var start = layout.start;
        var s = new EventStage(scene, parent, $"Opening{layout.index + 1}", length, captions, layout.route, start.position, t.Height(start.position.X, start.position.Z));

        // The bus's own frame at its start: forward along its heading, right to its kerb side (where the door is).
        var rot = start.rotation;
        var fwd = Vector3.Transform(-Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        Vector3 OnBus(float ahead, float aside, float up = 0f)
        {
            var p = start.position + fwd * ahead + right * aside;
            return new Vector3(p.X, t.Height(p.X, p.Z) + up, p.Z);
        }
        float nose = bus.length * 0.5f;
        var door = OnBus(nose - 1f, bus.width * 0.5f + 0.45f);
        var aboard = OnBus(nose - 1f, bus.width * 0.5f - 0.3f);
        // at the track's edge ahead of the door, where a driver would wait by a bus
        var waiting = OnBus(nose + DriverAhead, bus.width * 0.5f + 1.3f);

        float intro = MathF.Min(5f, length * 0.2f);
        float flyEnd = length * 0.74f;
        float boardFrom = length - 5.5f;

        // The driver waits by the bus, then walks to the door and climbs in just before the end.
        var walker = s.Cast(driver, waiting);
        float faceDoor = MathUtil.YawOf(door - waiting);
        walker.track.TurnYaw(0f, faceDoor);
        float atDoor = walker.Walk(boardFrom, door);
        walker.track.TurnYaw(atDoor, faceDoor);
        walker.Walk(atDoor + 0.2f, aboard);
        s.timeline.AddActivation(0f, driver, true);
        s.timeline.AddActivation(MathF.Min(length - 0.3f, atDoor + 0.7f), driver, false);
        s.timeline.AddActivation(0f, titleCard, true);
        s.timeline.AddActivation(intro + 2.5f, titleCard, false);

        // Near the bus the camera keeps over the track, which bends where it does.
        var route = plan.route;
        float from = route.DistanceAt(start.position.X, start.position.Z);
        Vector3 Along(float ahead, float across, float up) =>
            route.PoseAt(Math.Clamp(from + ahead, 0f, route.length), across).position + new Vector3(0f, up, 0f);

        // 1. On the track in front of the bus: the driver beside it; then rising to look up the track.
        s.shot.Key(0f, Along(nose + 20f, -0.3f, 2.6f), OnBus(nose - 2f, bus.width * 0.5f, 1.6f));
        s.shot.Key(intro, Along(nose + 9f, -1.5f, 11f), Along(nose + 40f, 0f, 2f));

        // 2. Up and along the route, high over the trees, from the start to the drop-off.
        int keys = Math.Clamp((int)((route.length - from) / 40f), 3, 12);
        var high = new List<Vector3>();
        for (int k = 0; k <= keys; k++)
        {
            float u = k / (float)keys;
            float at = from + u * (route.length - from);
            route.Sample(at, out var p, out var d);
            route.Sample(MathF.Min(route.length, at + 45f), out var ahead, out _);
            var cam = p - d * 30f + Heading.Right(d) * 12f;
            var camPos = new Vector3(cam.X, Clear(t, cam, 30f) + FlyHeight, cam.Y);
            high.Add(camPos);
            s.shot.Key(intro + 1.5f + u * (flyEnd - intro - 1.5f), camPos, t.On(ahead, 2f));
        }

        // 3. A turn high over the middle of the route, then down behind the bus, looking at its door as the driver boards.
        var mid = (high[0] + high[^1]) * 0.5f;
        foreach (var h in high) mid.Y = MathF.Max(mid.Y, h.Y + 20f);
        s.shot.Key(flyEnd + (boardFrom - flyEnd) * 0.4f, mid, OnBus(0f, 0f));
        // down over the track ahead of the bus, gently, to the driver at the door
        s.shot.Key(boardFrom - 1.8f, Along(nose + 28f, -0.5f, 14f), OnBus(nose, 0f, 1.2f));
        s.shot.Key(boardFrom, Along(nose + 15f, 0f, 7f), OnBus(nose, bus.width * 0.5f, 1.2f));
        s.shot.Key(length, Along(nose + 7.5f, 0.5f, 3f), door + new Vector3(0f, 1.2f, 0f));

        var pickup = layout.pickup.pose.position;
        float pickAt = intro + 1.5f + MathF.Max(0f, route.DistanceAt(pickup.X, pickup.Z) - from) / MathF.Max(1f, route.length - from) * (flyEnd - intro - 1.5f);
        s.Caption(layout.briefing, 0.6f, MathF.Max(intro + 4f, pickAt - 0.3f));
        s.Caption(layout.checkpoints.Count switch
        {
            0 => Texts.Get("cut.opening.stops0"),
            1 => Texts.Get("cut.opening.stops1"),
            _ => Texts.Format("cut.opening.stopsn", layout.checkpoints.Count),
        }, MathF.Max(intro + 4.2f, pickAt), flyEnd);
        float boarded = MathF.Min(length - 0.3f, atDoor + 0.7f);
        s.Caption(Texts.Get("cut.opening.aboard"), flyEnd + 0.3f, MathF.Max(flyEnd + 2f, boarded));
        s.Caption(Texts.Get("cut.opening.ready"), MathF.Max(flyEnd + 2.2f, boarded + 0.2f), length);
        s.root.SetActive(false);
        return s.root;
    }

    // The highest ground within reach of a point: the camera keeps its height over hills it passes beside.
    static float Clear(JungleTerrain t, Vector2 p, float reach)
    {
        float h = t.Height(p.X, p.Y);
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4f;
            h = MathF.Max(h, t.Height(p.X + MathF.Cos(a) * reach, p.Y + MathF.Sin(a) * reach));
        }
        return h;
    }
}
