using Engine.Core;
using Engine.Physics;
using BusGame.Gameplay;
using BusGame.Vehicle;
namespace BusGame.Autopilot;

/// <summary>
/// Watches a drive from outside, for the tests and the benches (the driver never sees it): how long the bus stood
/// when its driver meant to drive and nothing of the game held it (a stop's hold, the controls down), how often that
/// lasted <see cref="CountsAfter"/> s or more, and the longest it stood waiting for a vehicle in its way. Call
/// <see cref="Step"/> after every frame.
/// </summary>
public sealed class DriveWatch
{
    public const double CountsAfter = 2;
    const float StillKmh = 1f;

    readonly DrivingRun run;
    readonly ScreenDriver driver;
    readonly Rigidbody body;
    readonly BusVehicle vehicle;
    double stuck, wait;

    public double longestStuck { get; private set; }
    public int stuckTimes { get; private set; }
    public double longestWait { get; private set; }
    public bool finished => run.completePanel.activeSelf;
    public bool failed => run.failedPanel.activeSelf;

    public DriveWatch(DrivingRun run, ScreenDriver driver)
    {
        this.run = run;
        this.driver = driver;
        body = run.activeBus.GetComponent<Rigidbody>();
        vehicle = run.activeBus.GetComponent<BusVehicle>();
    }

    public void Step(float dt)
    {
        bool held = !run.drivingScreen.activeInHierarchy || body.drag >= 5f || body.isKinematic;
        bool still = !held && MathF.Abs(vehicle.speedKmh) < StillKmh;
        if (still && driver.targetKmh > 3f)
        {
            if (stuck < CountsAfter && stuck + dt >= CountsAfter) stuckTimes++;
            stuck += dt;
            longestStuck = Math.Max(longestStuck, stuck);
        }
        else stuck = 0;
        if (still && driver.waitingFor == "vehicle") longestWait = Math.Max(longestWait, wait += dt);
        else wait = 0;
    }

    /// <summary>Where the drive got to, for a line when it did not finish.</summary>
    public string Describe() =>
        $"at {run.guide.progress:F0} of {run.guide.route?.length:F0} m along the route, {run.guide.offRoute:F1} m off it, " +
        $"{vehicle.speedKmh:F1} km/h, wants {driver.targetKmh:F0}{(driver.waitingFor != null ? ", waiting for a " + driver.waitingFor : "")}, back-ups {driver.recoveries}";

    /// <summary>Game seconds the autopilot takes from now to the level's end on <paramref name="host"/> (at most <paramref name="maxSeconds"/>).</summary>
    public static double AutopilotSeconds(EngineHost host, double maxSeconds, out AutopilotPhase phase)
    {
        var pilot = AutopilotDriver.Attach(host, pressNext: false);
        double start = host.Time.unscaledTime;
        while (host.Time.unscaledTime - start < maxSeconds && pilot.phase != AutopilotPhase.Complete && pilot.phase != AutopilotPhase.Failed)
            host.RunFrame();
        phase = pilot.phase;
        return host.Time.unscaledTime - start;
    }
}
