using System.Numerics;
using Engine.Core;
using Engine.Input;

using BusGame;
using BusGame.Gameplay;
using BusGame.Levels;
using BusGame.Vehicle;
using BusGame.World.City;
namespace Bench;

/// <summary>
/// How each bus of the line-up answers the keys, in the real city (level 4, its traffic taken away) on Harbour
/// Promenade, headless at 1/60 s frames, the keys pressed as a player presses them:
/// <list type="bullet">
/// <item>a tap of Right of 0.3 s and of 1 s at 20 and 40 km/h (Up pulsed to hold the speed): the heading change
/// once the bus runs straight again, and the settling time, from letting go until the yaw rate stays under
/// 1 °/s;</item>
/// <item>one front wheel climbing the promenade's kerb, met at 8° and 20 km/h with no key held: the speed lost at
/// the kerb and the heading change over the next second;</item>
/// <item>the turning circle: Left held at walking pace, the diameter the middle of the bus drives over 45° of
/// heading (to the left, away from the promenade), as long as it runs free: the arc ends early when a wheel
/// reaches the far pavement (the road is narrower than a bus's circle; against the kerb the bus pivots on little
/// path and the figure would come out metres under the bus's own);</item>
/// <item>back off the kerb: from a standstill on the promenade beside the lane, Up and Left held, the seconds until
/// no wheel is on the pavement;</item>
/// <item>the lane assist (city level 1, its first straight): from 1.5 m beside the route's lane at 20 km/h with only
/// Up pulsed, the seconds until the bus is within 0.3 m of the lane.</item>
/// </list>
/// Arguments: <c>handling</c>.
/// </summary>
public static class HandlingBench
{
    // the eastbound lane of Harbour Promenade, clear of the junctions for a few hundred metres; heading 270 here,
    // Right turns towards the promenade: taps start from the far lane, the circle turns left
    const float LaneZ = CityPlan.PromenadeZ + 3f, FromX = -260f, Heading = 270f;
    const float SettledYawRate = 1f;
    /// <summary>Degrees of heading the turning circle is measured over (a 12 m bus at full lock stays on the road for about 50).</summary>
    const float CircleArc = 45f;

    public static int Run(string[] args)
    {
        Log.EchoToConsole = false;
        Console.WriteLine("tap of Right: heading change in degrees / settling time after release in s; kerb: one front wheel up at 8 deg and 20 km/h");
        Console.WriteLine($"{"bus",-12} {"0.3s@20",12} {"1s@20",12} {"0.3s@40",12} {"1s@40",12} | {"kerb lost",9} {"kerb yaw",8} | {"circle/model",13} | {"kerb off",7} | {"assist",6}");
        for (int b = 0; b < BusModel.lineup.Count; b++)
        {
            var game = Start(b, out var bus);
            var line = $"{BusModel.lineup[b].name,-12}";
            foreach (float kmh in new[] { 20f, 40f })
                foreach (float tap in new[] { 0.3f, 1f })
                {
                    var (turn, settle) = Tap(game, bus, kmh, tap);
                    line += $" {turn,6:F1}/{settle,4:F2}s";
                }
            var (lost, yaw) = Kerb(game, bus);
            line += $" | {lost,6:F1}kmh {yaw,7:F2}d";
            line += $" | {TurningCircle(game, bus),5:F1}/{BusModel.lineup[b].turningCircle,4:F1}m";
            line += $" | {OffTheKerb(game, bus),5:F1}s";
            game.Dispose();
            line += $" | {LaneAssist(b),5:F1}s";
            Console.WriteLine(line);
        }
        return 0;
    }

    static GameHost Start(int busIndex, out BusVehicle bus, int level = 4)
    {
        var game = new GameHost(level: "city:" + level, rethrow: false);
        game.Step();
        if (busIndex > 0)
        {
            BusGame.Garage.garage.vehicleNo = busIndex;
            game.engine.Scenes.LoadScene(BusGame.State.SceneCatalog.City);
            game.Step(2);
        }
        var gm = GameManager.instance;
        gm.killbutton();
        game.AdvanceGameTime(1.6);
        gm.trafic.SetActive(false);
        // the bus's own answer to the keys, without the lane assist's nudges
        game.store.SetInt(BusGame.State.SaveKeys.laneAssist, 0);
        bus = gm.activeBus.GetComponent<BusVehicle>();
        return game;
    }

    static void Place(GameHost game, BusVehicle bus, float x, float z, float yaw, float kmh)
    {
        foreach (var k in new[] { Key.Up, Key.Right, Key.Left, Key.Down }) game.Release(k);
        game.Step(30);
        var body = bus.body;
        var pose = Pose.At(x, z, yaw);
        body.transform.SetPositionAndRotation(new Vector3(x, body.transform.position.Y, z), pose.rotation);
        body.angularVelocity = Vector3.Zero;
        body.velocity = bus.transform.forward * (kmh / 3.6f);
        game.Step(2);
        body.velocity = bus.transform.forward * (kmh / 3.6f);
    }

    /// <summary>Heading in degrees, unwrapped against <paramref name="near"/>.</summary>
    static float HeadingOf(BusVehicle bus, float near)
    {
        var f = bus.transform.forward;
        float h = MathF.Atan2(f.X, -f.Z) * MathUtil.Rad2Deg;
        while (h - near > 180f) h -= 360f;
        while (h - near < -180f) h += 360f;
        return h;
    }

    static float YawRateDeg(BusVehicle bus) => MathF.Abs(bus.body.angularVelocity.Y) * MathUtil.Rad2Deg;

    // Up held while below the speed, let go above it: a foot keeping the speed.
    static void Cruise(GameHost game, BusVehicle bus, float kmh)
    {
        if (bus.speedKmh < kmh - 0.5f) game.Hold(Key.Up);
        else game.Release(Key.Up);
    }

    static (float turn, float settle) Tap(GameHost game, BusVehicle bus, float kmh, float seconds)
    {
        Place(game, bus, FromX, LaneZ - 6f, Heading, kmh);
        double t0 = game.time.time;
        while (game.time.time - t0 < 0.5) { Cruise(game, bus, kmh); game.Step(); }
        float start = HeadingOf(bus, 0f);
        game.Hold(Key.Right);
        t0 = game.time.time;
        while (game.time.time - t0 < seconds - 1e-4) { Cruise(game, bus, kmh); game.Step(); }
        game.Release(Key.Right);
        double released = game.time.time, settledAt = -1;
        while (game.time.time - released < 5)
        {
            Cruise(game, bus, kmh);
            game.Step();
            if (YawRateDeg(bus) < SettledYawRate) { if (settledAt < 0) settledAt = game.time.time; }
            else settledAt = -1;
            if (settledAt >= 0 && game.time.time - settledAt > 0.5) break;
        }
        game.Release(Key.Up);
        float turn = HeadingOf(bus, start) - start;
        return (turn, settledAt < 0 ? float.NaN : (float)(settledAt - released));
    }

    static (float lostKmh, float yawDeg) Kerb(GameHost game, BusVehicle bus)
    {
        // across the lane towards the promenade at a shallow angle, coasting
        Place(game, bus, FromX, LaneZ - 1f, Heading - 8f, 20f);
        float before = bus.speedKmh;
        for (int i = 0; i < 600 && bus.wheelsOnPavement == 0; i++)
        {
            before = bus.speedKmh;
            game.Step();
        }
        if (bus.wheelsOnPavement == 0) return (float.NaN, float.NaN);
        float lost = before - bus.speedKmh;
        float start = HeadingOf(bus, 0f);
        game.AdvanceGameTime(1);
        return (lost, HeadingOf(bus, start) - start);
    }

    static float LaneAssist(int busIndex)
    {
        using var game = Start(busIndex, out var bus, level: 1);
        game.store.SetInt(BusGame.State.SaveKeys.laneAssist, 1);
        var guide = DrivingRun.current.guide;
        var route = guide.route;
        float s = -1f;
        for (float at = 10f; at < route.length - 80f && s < 0f; at += 5f)
        {
            bool straight = true;
            for (float k = 5f; k <= 80f && straight; k += 5f) straight = Vector2.Dot(route.DirectionAt(at), route.DirectionAt(at + k)) > 0.999f;
            if (straight) s = at;
        }
        if (s < 0f) return float.NaN;
        var dir = route.DirectionAt(s + 1f);
        var p = route.PointAt(s) + new Vector2(-dir.Y, dir.X) * 1.5f;
        var body = bus.body;
        var pos = new Vector3(p.X, body.transform.position.Y, p.Y);
        body.transform.position = pos;
        body.transform.LookAt(pos + new Vector3(dir.X, 0f, dir.Y));
        body.angularVelocity = Vector3.Zero;
        body.velocity = bus.transform.forward * (20f / 3.6f);
        game.Step(2);
        double t0 = game.time.time;
        while (guide.offRoute > 0.3f && game.time.time - t0 < 10) { Cruise(game, bus, 20f); game.Step(); }
        return guide.offRoute > 0.3f ? float.NaN : (float)(game.time.time - t0);
    }

    static float OffTheKerb(GameHost game, BusVehicle bus)
    {
        Place(game, bus, FromX, CityPlan.PromenadeZ + 8.5f, Heading, 0f);
        if (bus.wheelsOnPavement < 4) return float.NaN;
        game.Hold(Key.Up);
        game.Hold(Key.Left);
        double t0 = game.time.time;
        while (bus.wheelsOnPavement > 0 && game.time.time - t0 < 20) game.Step();
        game.Release(Key.Left);
        game.Release(Key.Up);
        return bus.wheelsOnPavement > 0 ? float.NaN : (float)(game.time.time - t0);
    }

    static float TurningCircle(GameHost game, BusVehicle bus)
    {
        // turning left across the road at walking pace, away from the promenade
        Place(game, bus, FromX, LaneZ, Heading, 6f);
        game.Hold(Key.Left);
        game.AdvanceGameTime(1.5);
        float start = HeadingOf(bus, 0f), path = 0f;
        var was = bus.transform.position;
        for (int i = 0; i < 3000 && MathF.Abs(HeadingOf(bus, start) - start) < CircleArc && bus.wheelsOnPavement == 0; i++)
        {
            Cruise(game, bus, 6f);
            game.Step();
            var now = bus.transform.position;
            path += new Vector2(now.X - was.X, now.Z - was.Z).Length();
            was = now;
        }
        game.Release(Key.Left);
        game.Release(Key.Up);
        float turned = MathF.Abs(HeadingOf(bus, start) - start) * MathUtil.Deg2Rad;
        return turned > 20f * MathUtil.Deg2Rad ? 2f * path / turned : float.NaN;
    }
}
