using System.Numerics;
using Engine.Backends;
using Engine.Core;
using Engine.Rendering;
using Xunit.Abstractions;

using BusGame.Gameplay;
using BusGame.Traffic;
using Game.Tests.Screenshots;
namespace Game.WorldScreenshots;

/// <summary>
/// Rush Hour as a player sees it, read back from a real window: from the bus joining the queue at a red light,
/// and from above that junction with traffic standing at red on one road and flowing both ways on the other.
/// Set STOPANDGO_SHOTS to a folder to keep the pictures.
/// </summary>
public class TrafficScreenshotTests
{
    readonly ITestOutputHelper output;

    public TrafficScreenshotTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Rush_hour_shows_queues_at_a_red_light_and_traffic_in_both_directions()
    {
        var why = SandboxWindow.NoDisplayReason;
        if (why != null) { output.WriteLine(why); Console.WriteLine(why); return; }
        using var w = new SandboxWindow(level: "city:9");
        w.Frames(2);
        var gm = GameManager.instance;
        var traffic = gm.trafic.GetComponent<TrafficSystem>();
        // The bus waits on its route short of the lit junction at (200, 100) while the rush gets going (at three
        // times the pace), then it joins the longest queue at a red light near it.
        var body = gm.activeBody;
        body.transform.position = new Vector3(110f, body.transform.position.Y, 103f);
        w.host.Time.timeScale = 3f;
        var queue = default((TrafficLane lane, TrafficVehicle last, int count));
        // Bounded by game time, not frames: frames come fast on an idle machine and a queue may take a few
        // light cycles to build where the bus waits.
        for (int i = 0; i < 40000 && w.host.Time.time < 150 && (w.host.Time.time < 25 || queue.count < 3); i++)
        {
            w.Frames(1);
            if (i % 10 == 0) queue = LongestRedQueue(traffic, gm.activeBus.transform.position);
        }
        output.WriteLine($"queue of {queue.count} after {w.host.Time.time:0.0} s of game time");
        w.host.Time.timeScale = 1f;
        Assert.True(queue.count >= 3, $"no queue of three at a red light near the bus (longest {queue.count})");
        var model = gm.activeBus.GetComponent<BusGame.Vehicle.BusVehicle>().model;
        float busAt = queue.last.s - queue.last.model.length - 4f - model.length * 0.5f;
        var at = queue.lane.PointAt(Math.Max(busAt, model.length * 0.5f));
        body.transform.SetPositionAndRotation(new Vector3(at.X, body.transform.position.Y, at.Z), MathUtil.FromEuler(0f, MathUtil.YawOf(new Vector3(queue.lane.endDirection.X, 0f, queue.lane.endDirection.Y)), 0f));
        body.velocity = Vector3.Zero;
        // Whatever was driving up behind the queue where the bus is set down makes way.
        var spot = new Vector2(at.X, at.Z);
        foreach (var v in traffic.onRoad.ToList())
            if (Vector2.Distance(v.position2, spot) < model.length * 0.5f + v.model.length * 0.5f + 3f) traffic.Despawn(v);
        // The chase view, a little to one side, sees the queue over the bus's roof. The queue's last cars may
        // still be rolling up to it: give them a few seconds of game time (however slowly frames come).
        gm.drivingCam.SetOrbit(-8f, 0f);
        gm.drivingCam.Snap();
        w.Frames(20);
        double settle = w.host.Time.time + 4;
        while (w.host.Time.time < settle && StandingInView(traffic, w, SignalLight.Red) < 2) w.Frames(1);
        var fromBus = w.Shoot();
        int queued = StandingInView(traffic, w, SignalLight.Red);
        Assert.True(queued >= 2, $"{queued} vehicles stand at red in view from the bus" + SandboxWindow.Keep("rush-hour-bus", fromBus));

        // From above the junction the bus waits at.
        var junction = Nearest(traffic, gm.activeBus.transform.position);
        var eye = w.host.Scenes.activeScene.Create("Test Overview");
        var cam = eye.AddComponent<Camera>();
        cam.priority = 100;
        cam.farClipPlane = 400f;
        // High over the queue's street, looking down it at the junction.
        var c = new Vector3(junction.centre.X, 0f, junction.centre.Y);
        var along = new Vector3(queue.lane.endDirection.X, 0f, queue.lane.endDirection.Y);
        eye.transform.position = c - along * 48f + new Vector3(0f, 42f, 0f);
        eye.transform.LookAt(c + along * 6f);
        w.Frames(2);
        var above = w.Shoot();
        var shown = new List<TrafficVehicle>();
        var view = Frustum.FromViewProjection(cam.viewMatrix * cam.ProjectionMatrix(16f / 9f));
        foreach (var v in traffic.onRoad)
        {
            var p = v.gameObject.transform.position + new Vector3(0f, 1f, 0f);
            if (view.Intersects(p, p)) shown.Add(v);
        }
        int ways = Directions(shown);
        Assert.True(shown.Count >= 8 && ways >= 3, $"{shown.Count} vehicles heading {ways} ways in view from above" + SandboxWindow.Keep("rush-hour-above", above));
        Assert.True(w.pass.lastFrame.drawnRenderers > 300, $"{w.pass.lastFrame.drawnRenderers} renderers drawn");
        Keep("rush-hour-bus", fromBus);
        Keep("rush-hour-above", above);
        output.WriteLine($"from the bus: {queued} vehicles standing at red in view; from above: {shown.Count} vehicles heading {ways} ways");
    }

    // The approach lane near p with most vehicles standing at a red light that stays red a while yet, and the last of them.
    static (TrafficLane lane, TrafficVehicle last, int count) LongestRedQueue(TrafficSystem traffic, Vector3 p)
    {
        var best = (lane: (TrafficLane)null, last: (TrafficVehicle)null, count: 0);
        foreach (var j in traffic.graph.junctions)
        {
            if (j.signal == null || Vector2.Distance(j.centre, new Vector2(p.X, p.Z)) > 170f) continue;
            foreach (var c in j.connectors)
            {
                var lane = c.previous[0];
                if (lane.signalGroup < 0 || j.signal.LightOf(lane.signalGroup) != SignalLight.Red || j.signal.SecondsUntilChange(lane.signalGroup) < 6f) continue;
                TrafficVehicle last = null;
                int n = 0;
                foreach (var v in traffic.onRoad)
                {
                    if (v.lane != lane) continue;
                    if (v.speed < 0.1f) n++;
                    if (last == null || v.s < last.s) last = v;
                }
                if (n > best.count && last.s - last.model.length > 18f) best = (lane, last, n);
            }
        }
        return best;
    }

    // The light at the end of the vehicle's lane (green when there is none).
    static SignalLight LightAhead(TrafficVehicle v)
    {
        var j = v.lane.endJunction;
        return j?.signal != null && v.lane.signalGroup >= 0 ? j.signal.LightOf(v.lane.signalGroup) : SignalLight.Green;
    }

    static int StandingInView(TrafficSystem traffic, SandboxWindow w, SignalLight light)
    {
        var cam = RenderRegistry.For(w.host).activeCamera;
        var view = Frustum.FromViewProjection(cam.viewMatrix * cam.ProjectionMatrix(16f / 9f));
        int n = 0;
        foreach (var v in traffic.onRoad)
        {
            var p = v.gameObject.transform.position + new Vector3(0f, 1f, 0f);
            if (v.speed < 0.1f && LightAhead(v) == light && view.Intersects(p, p)) n++;
        }
        return n;
    }

    static TrafficJunction Nearest(TrafficSystem traffic, Vector3 p)
    {
        TrafficJunction best = null;
        float bestD = float.MaxValue;
        foreach (var j in traffic.graph.junctions)
        {
            if (j.signal == null) continue;
            float d = Vector2.Distance(j.centre, new Vector2(p.X, p.Z));
            if (d < bestD) { bestD = d; best = j; }
        }
        return best;
    }

    // How many of the four compass headings the vehicles drive in.
    static int Directions(List<TrafficVehicle> vs)
    {
        var seen = new HashSet<int>();
        foreach (var v in vs)
        {
            var h = v.heading;
            seen.Add(MathF.Abs(h.X) > MathF.Abs(h.Y) ? (h.X > 0 ? 0 : 1) : (h.Y > 0 ? 2 : 3));
        }
        return seen.Count;
    }

    static void Keep(string name, RenderCapture shot)
    {
        var dir = Environment.GetEnvironmentVariable("STOPANDGO_SHOTS");
        if (!string.IsNullOrEmpty(dir)) shot.SavePng(Path.Combine(dir, name + ".png"));
    }
}
