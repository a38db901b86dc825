using System.Numerics;
using Engine.Core;
using Xunit.Abstractions;

using BusGame.Gameplay;
using BusGame.Traffic;
using Game.Tests.Screenshots;
namespace Game.WorldScreenshots;

/// <summary>The jungle's traffic and the route on the track, as the chase view shows them in a real window.</summary>
public class JungleTrafficScreenshotTests
{
    readonly ITestOutputHelper output;

    public JungleTrafficScreenshotTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Behind_a_vehicle_on_the_track_the_chase_view_shows_it_over_the_bus()
    {
        var why = SandboxWindow.NoDisplayReason;
        if (why != null) { output.WriteLine(why); Console.WriteLine(why); return; }
        using var w = new SandboxWindow(level: "offroad:3");
        w.Frames(2);
        var run = DrivingRun.current;
        // past the level's opening to the bus on the track
        BusGame.Gameplay.GamemanagerOffroad.instance.skip();
        for (int i = 0; i < 120 && !run.startButton.activeSelf; i++) w.Frames(1);
        w.Click("StartEngineButton");
        w.Frames(100);
        var traffic = run.traffic;
        // A vehicle on a track's lane with room behind it: the bus is put down in the same lane behind it.
        TrafficVehicle ahead = null;
        foreach (var v in traffic.onRoad)
            if (v.lane.spawnable && v.s > v.model.length + 24f) { ahead = v; break; }
        Assert.NotNull(ahead);
        var lane = ahead.lane;
        var p = lane.PointAt(ahead.s - ahead.model.length - 14f);
        var q = lane.PointAt(ahead.s - ahead.model.length - 13f);
        var body = run.activeBus.GetComponent<Engine.Physics.Rigidbody>();
        body.transform.SetPositionAndRotation(p + new Vector3(0f, 0.05f, 0f), MathUtil.FromEuler(0f, MathUtil.YawOf(q - p), 0f));
        body.velocity = Vector3.Zero;
        // Whatever drove up behind where the bus is put down makes way; everything holds still for the pictures.
        foreach (var v in traffic.onRoad.ToList())
            if (v != ahead && Vector2.Distance(v.position2, new Vector2(p.X, p.Z)) < 25f) traffic.Despawn(v);
        traffic.enabled = false;
        // A little higher than the chase view, to see over the bus's roof.
        run.drivingCam.SetOrbit(0f, 16f);
        w.Frames(5);
        // The view straight behind the bus where it now stands.
        run.drivingCam.Snap();
        w.host.Time.timeScale = 0f;
        w.Frames(2);
        var shown = w.Shoot();
        w.SaveFrame(Path.Combine(Path.GetTempPath(), "stopandgo-screenshots", "jungle-traffic.png"));
        ahead.gameObject.SetActive(false);
        w.Frames(1);
        var hidden = w.Shoot();
        int changed = 0;
        for (int y = 0; y < shown.height; y += 2)
            for (int x = 0; x < shown.width; x += 2)
                if (shown.GetRgb(x, y) != hidden.GetRgb(x, y)) changed++;
        output.WriteLine($"{ahead} on lane {lane.index}: {changed} of {shown.width * shown.height / 4} sampled pixels are the vehicle");
        Assert.True(changed > 300, $"the {ahead.model.name} ahead of the bus shows in only {changed} sampled pixels" + SandboxWindow.Keep("jungle-traffic", shown, hidden));
    }
}
