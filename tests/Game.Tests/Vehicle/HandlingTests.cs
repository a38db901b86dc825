/*
 * Measures five handling figures for each bus in the lineup and holds them to fixed limits. Rows
 * pairs each model with each figure, and the test builds a fresh world for the pair, lets the bus
 * settle, runs the matching measuring method and writes the value out before checking it. The
 * measuring methods take over the throttle, brake and steering, and expect a bus at rest.
 */
using System.Numerics;
using Xunit.Abstractions;

using BusGame.Vehicle;
namespace Game.Tests.Vehicle;

/// <summary>The handling figures of every bus, measured on the real physics (0.02 s steps, 1/60 s frames) on flat ground.</summary>
public class HandlingTests
{
    public enum Figure { TopSpeedKmh, ZeroTo50Seconds, StopFrom50Metres, TurningCircleMetres, HeldUnderThrottleKmh }

    /// <summary>
    /// The limits are shared by the whole lineup, so a bus added there is tested against them
    /// without further changes here.
    /// </summary>
    static readonly (Figure figure, float min, float max)[] limits =
    {
        (Figure.TopSpeedKmh, 80f, 100f),
        (Figure.ZeroTo50Seconds, 6f, 10f),
        (Figure.StopFrom50Metres, 0f, 25f),
        (Figure.TurningCircleMetres, 18f, 24f),
        (Figure.HeldUnderThrottleKmh, 0f, 2f),
    };

    public static IEnumerable<object[]> Rows()
    {
        for (int bus = 0; bus < BusModel.lineup.Count; bus++)
            foreach (var (figure, min, max) in limits)
                yield return new object[] { BusModel.lineup[bus].name, figure, min, max };
    }

    readonly ITestOutputHelper output;
    public HandlingTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [MemberData(nameof(Rows))]
    public void Every_bus_handles_within_its_figures(string busName, Figure figure, float min, float max)
    {
        BusModel model = null;
        // Rows carry the name, not the model, so it is looked up again; with two buses of one name
        // the last would be tested for both.
        foreach (var s in BusModel.lineup) if (s.name == busName) model = s;
        using var w = new VehicleWorld(model);
        w.DriveDirectly();
        w.Seconds(0.2);
        float value = figure switch
        {
            Figure.TopSpeedKmh => TopSpeed(w),
            Figure.ZeroTo50Seconds => ZeroTo50(w),
            Figure.StopFrom50Metres => StopFrom50(w),
            Figure.TurningCircleMetres => TurningCircle(w),
            _ => Held(w),
        };
        output.WriteLine($"{busName} {figure}: {value:0.00}");
        Assert.InRange(value, min, max);
    }

    static float TopSpeed(VehicleWorld w)
    {
        float best = 0f;
        w.vehicle.throttle = 1f;
        w.Run(80, () => { best = MathF.Max(best, w.vehicle.speedKmh); return true; });
        return best;
    }

    static float ZeroTo50(VehicleWorld w)
    {
        double start = w.host.Time.time;
        w.vehicle.throttle = 1f;
        // A bus that never reaches 50 km/h gives about 30 s, which fails the limit of 10.
        w.Run(30, () => w.vehicle.speedKmh < 50f);
        return (float)(w.host.Time.time - start);
    }

    static float StopFrom50(VehicleWorld w)
    {
        w.vehicle.throttle = 1f;
        w.Run(30, () => w.vehicle.speedKmh < 50f);
        // The braking distance only means something from about 50 km/h, so a bus that fell short
        // or overshot is caught here. Stopping from 50 km/h (13.9 m/s) within 25 m takes about 3.9
        // m/s² on average.
        Assert.InRange(w.vehicle.speedKmh, 50f, 53f);
        w.vehicle.throttle = 0f;
        w.vehicle.brake = 1f;
        var from = w.bus.transform.position;
        w.Run(20, () => w.vehicle.speedKmh > 0.5f);
        Assert.False(w.vehicle.isReversing);
        return Vector3.Distance(from, w.bus.transform.position);
    }

    /// <summary>Full right lock at a walking pace for a full turn; the diameter of the path of the bus's middle.</summary>
    static float TurningCircle(VehicleWorld w)
    {
        w.vehicle.steer = 1f;
        // Lets the bus reach its pace and settle into the circle first, so the run-in does not
        // widen the measured path.
        w.Run(4, () => { w.vehicle.throttle = w.vehicle.speedKmh < 9f ? 0.5f : 0f; return true; });
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        // The throttle is switched on and off round 9 km/h (2.5 m/s). A circle of 24 m across is
        // about 75 m round, some 30 s at that pace, so 40 s covers a full turn.
        w.Run(40, () =>
        {
            w.vehicle.throttle = w.vehicle.speedKmh < 9f ? 0.5f : 0f;
            var p = w.bus.transform.position;
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
            return true;
        });
        float across = maxX - minX, along = maxZ - minZ;
        // A full circle is as wide as it is long; an unfinished turn or a drifting path would
        // usually not be. Spans of 20.2 and 19.8 m give 1.02 and a diameter of 20.
        Assert.InRange(across / along, 0.95f, 1.05f);
        return (across + along) * 0.5f;
    }

    static float Held(VehicleWorld w)
    {
        // Strong drag set on the body must hold the bus to a crawl at full throttle, and must
        // still be 10 at the end, so the vehicle may not overwrite it.
        w.body.drag = 10f;
        w.vehicle.throttle = 1f;
        float best = 0f;
        w.Run(10, () => { best = MathF.Max(best, w.vehicle.speedKmh); return true; });
        Assert.Equal(10f, w.body.drag);
        return best;
    }
}
