using System.Numerics;
using Engine.Core;
using Engine.Input;
using Game.Tests.Gameplay;
using Xunit.Abstractions;

using BusGame.Gameplay;
using BusGame.Platform;
using BusGame.State;
using BusGame.Vehicle;
namespace Game.Tests.Vehicle;

/// <summary>
/// The lane assist, in the real city level 1 with its traffic taken away: a bus put 1.5 m beside the route's lane
/// on a straight and driven on with Up alone eases back into the lane while the setting is on, and drifts on where
/// it was with it off; a steering key held against it gets all it asks for.
/// </summary>
public class LaneAssistTests
{
    const float Offset = 1.5f;
    readonly ITestOutputHelper output;

    public LaneAssistTests(ITestOutputHelper output) => this.output = output;

    static CityRun Start(bool assist, out BusVehicle bus, out RouteGuidanceView view)
    {
        var run = new CityRun(1);
        run.game.store.SetInt(SaveKeys.laneAssist, assist ? 1 : 0);
        run.StartEngine();
        run.gm.trafic.SetActive(false);
        bus = run.gm.activeBus.GetComponent<BusVehicle>();
        view = new RouteGuidanceView(DrivingRun.current.guide);
        return run;
    }

    /// <summary>Puts the bus <see cref="Offset"/> m to the right of the lane at the start of the route's first straight of 80 m, moving at 20 km/h.</summary>
    static void BesideTheLane(CityRun run, BusVehicle bus, RouteGuidanceView view)
    {
        var route = view.guide.route;
        float s = view.StraightFrom(0f, 80f);
        var at = route.PointAt(s);
        var dir = route.DirectionAt(s + 1f);
        var right = new Vector2(-dir.Y, dir.X);
        var p = at + right * Offset;
        var body = run.bus;
        var pos = new Vector3(p.X, body.transform.position.Y, p.Y);
        body.transform.position = pos;
        body.transform.LookAt(pos + new Vector3(dir.X, 0f, dir.Y));
        body.angularVelocity = Vector3.Zero;
        body.velocity = bus.transform.forward * (20f / 3.6f);
        run.game.Step(2);
        Assert.True(Vector3.Dot(bus.transform.forward, new Vector3(dir.X, 0f, dir.Y)) > 0.99f, "the bus faces along the lane");
        Assert.InRange(view.guide.offRoute, Offset - 0.3f, Offset + 0.3f);
    }

    static void Drive(CityRun run, BusVehicle bus, double seconds, Key steer = Key.None)
    {
        double until = run.now + seconds;
        if (steer != Key.None) run.game.Hold(steer);
        while (run.now < until)
        {
            if (bus.speedKmh < 20f) run.game.Hold(Key.Up); else run.game.Release(Key.Up);
            run.game.Step();
        }
        run.game.Release(Key.Up);
        if (steer != Key.None) run.game.Release(steer);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_no_steering_the_bus_eases_back_into_the_lane_only_while_the_assist_is_on(bool assist)
    {
        using var run = Start(assist, out var bus, out var view);
        BesideTheLane(run, bus, view);
        Drive(run, bus, 8);
        float off = view.guide.offRoute;
        output.WriteLine($"lane assist {(assist ? "on" : "off")}: {off:F2} m off the lane after 8 s at 20 km/h");
        if (assist) Assert.True(off < 0.5f, $"{off:F2} m off the lane");
        else Assert.True(off > Offset - 0.4f, $"{off:F2} m off the lane");
        Assert.Equal(assist, DesktopSettings.laneAssist);
    }

    [Fact]
    public void A_steering_key_held_against_the_assist_gets_all_it_asks_for()
    {
        using var run = Start(true, out var bus, out var view);
        BesideTheLane(run, bus, view);
        Drive(run, bus, 2);
        float assisted = bus.steer;
        Assert.InRange(assisted, -DrivingInput.AssistMax, -0.01f);
        // the assist steers left, back to the lane; the player holds Right, away from it
        run.game.Hold(Key.Right);
        float least = 1f;
        double until = run.now + 0.5;
        while (run.now < until)
        {
            run.game.Step();
            least = MathF.Min(least, bus.steer);
        }
        run.game.Release(Key.Right);
        // what the keys alone give over that half second, the response fed the same frames
        var keys = new SteeringResponse();
        float keysAlone = 0f;
        for (int i = 0; i < 30; i++) keysAlone = keys.Keys(1f, bus.forwardSpeed, 1f / 60f);
        output.WriteLine($"assist {assisted:F2}, then steer {bus.steer:F2} after 0.5 s of Right (keys alone {keysAlone:F2}), least {least:F2}");
        Assert.True(least >= 0f, $"the steering went to {least:F2} while Right was held");
        Assert.InRange(bus.steer, keysAlone - 0.05f, keysAlone + 0.05f);
    }
}

/// <summary>The guidance of a run and where its route runs straight.</summary>
sealed class RouteGuidanceView
{
    public readonly BusGame.Guidance.RouteGuidance guide;

    public RouteGuidanceView(BusGame.Guidance.RouteGuidance guide) => this.guide = guide;

    /// <summary>The first distance from <paramref name="from"/> on where the route keeps its heading for <paramref name="length"/> metres.</summary>
    public float StraightFrom(float from, float length)
    {
        var route = guide.route;
        for (float s = from + 10f; s < route.length - length; s += 5f)
        {
            var d = route.DirectionAt(s);
            bool straight = true;
            for (float k = 5f; k <= length && straight; k += 5f) straight = Vector2.Dot(d, route.DirectionAt(s + k)) > 0.999f;
            if (straight) return s;
        }
        throw new InvalidOperationException("no straight of that length on the route");
    }
}
