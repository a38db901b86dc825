/*
 * Plays whole city levels through CityRun and checks the TrafficSystem on the level's trafic
 * object against the level plan, the camera view and the physics. The first test looks at each
 * level once, after 30 steps. The other two use level 9: one follows the traffic frame by frame
 * while an autopilot drives the bus, the other switches the traffic root off and on again. Each
 * test makes and disposes its own run, so they share no game state. The static helpers answer the
 * geometric questions, such as whether two footprints overlap.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Game.Tests.Gameplay;

using BusGame.Autopilot;
using BusGame.Traffic;
using BusGame.World.City;
namespace Game.Tests.Traffic;

/// <summary>
/// The traffic as a player meets it in the real city: how many vehicles each level has, where they come and go,
/// that they never run into each other or stand where the bus must go, and what hiding "TrafficHolder" does.
/// </summary>
public class TrafficPopulationTests
{
    /// <summary>
    /// Level numbers count from one, so the test subtracts one to index CityLevels.All: 1 reads
    /// All[0] and 10 reads All[9].
    /// </summary>
    public static readonly TheoryData<int> Levels = new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };

    readonly Xunit.Abstractions.ITestOutputHelper output;

    public TrafficPopulationTests(Xunit.Abstractions.ITestOutputHelper output) => this.output = output;

    static TrafficSystem TrafficOf(CityRun run) => run.gm.trafic.GetComponent<TrafficSystem>();

    [Theory, MemberData(nameof(Levels))]
    public void Each_level_starts_with_its_moving_vehicles_and_the_parked_cars_of_the_Old_Town_and_the_Park(int levelFromOne)
    {
        using var run = new CityRun(levelFromOne);
        var traffic = TrafficOf(run);
        run.game.Step(30);
        int wanted = CityLevels.All[levelFromOne - 1].traffic.moving;
        // Both numbers must match the plan: the right target with too few vehicles actually placed
        // still fails.
        Assert.Equal(wanted, traffic.target);
        Assert.Equal(wanted, traffic.liveCount);
        if (levelFromOne == 9) Assert.True(wanted >= 60, $"Rush Hour has only {wanted} vehicles");
        else Assert.InRange(wanted, 15, 30);
        // They start away from the bus, so it is not boxed in at the start.
        var bus = run.gm.activeBus.transform.position;
        // Distances are measured on the ground plane, X and Z. The floor is half the spawn
        // clearance less one, so a clearance of 60 would require more than 29.
        foreach (var v in traffic.onRoad)
            Assert.True(Vector2.Distance(v.position2, new Vector2(bus.X, bus.Z)) > traffic.spawnClearance * 0.5f - 1f, $"{v} starts next to the bus");

        var parked = run.gm.trafic.FindChild("Parked Cars");
        int oldTown = 0, park = 0;
        foreach (var car in parked.children)
        {
            var p = car.transform.position;
            Assert.True(car.activeInHierarchy);
            Assert.NotNull(car.GetComponent<Collider>());
            // Parked cars are told apart by position alone: the Old Town ones lie within 7 of X =
            // 0, the Park ones within 0.5 of X = -(200 + ParkedCarOffset). A car outside both
            // strips is checked but not counted.
            if (MathF.Abs(p.X) < 7f && MathF.Abs(p.Z) <= 100f) oldTown++;
            if (MathF.Abs(p.X + 200f + CityTrafficPlan.ParkedCarOffset) < 0.5f && MathF.Abs(p.Z) <= 100f) park++;
        }
        Assert.True(oldTown >= 10, $"{oldTown} cars parked in the Old Town");
        Assert.True(park >= 8, $"{park} cars parked along the Park");
    }

    [Fact]
    public void In_rush_hour_vehicles_come_and_go_only_out_of_view_never_run_into_each_other_and_keep_the_stops_clear()
    {
        using var run = new CityRun(9);
        var traffic = TrafficOf(run);
        // The autopilot drives the bus through the city, so the view being tested moves along with
        // it.
        var pilot = run.game.activeScene.Create("Autopilot").AddComponent<AutopilotDriver>();
        run.game.Step();
        var level = traffic.currentLevel;
        // These arrays are indexed by vehicle id, so ids must stay within 0 to vehicles.Count - 1.
        var wasLive = new bool[traffic.vehicles.Count];
        var lastPos = new Vector3[traffic.vehicles.Count];
        var standing = new float[traffic.vehicles.Count];
        // Vehicles already on the road are recorded first; otherwise the first frame would count
        // them as newcomers and fail those in view.
        foreach (var v in traffic.onRoad) { wasLive[v.id] = true; lastPos[v.id] = v.gameObject.transform.position; }
        int came = 0, went = 0, fewest = int.MaxValue;
        var registry = RenderRegistry.For(run.game.engine);
        double start = run.now;
        for (int frame = 0; run.now - start < 120 && pilot.phase != AutopilotPhase.Complete; frame++)
        {
            run.game.Step();
            var cam = registry.activeCamera;
            // The frustum is rebuilt after each step because the camera has moved, with a fixed
            // 16:9 picture so that the result does not depend on a window.
            var view = Frustum.FromViewProjection(cam.viewMatrix * cam.ProjectionMatrix(16f / 9f));
            // The box has equal corners, so this tests a single point one unit above the vehicle's
            // position.
            bool Seen(Vector3 p) => view.Intersects(p + new Vector3(0f, 1f, 0f), p + new Vector3(0f, 1f, 0f));
            foreach (var v in traffic.vehicles)
            {
                var p = v.gameObject.transform.position;
                if (v.live && !wasLive[v.id]) { came++; Assert.False(Seen(p), $"{v} appeared in view at {run.now:F1} s"); }
                // A vehicle that has gone is judged by its position from the frame before, when it
                // was still live. One that vanishes inside a clearing closure is neither counted
                // nor checked for being in view.
                if (!v.live && wasLive[v.id] && !Closed(level, lastPos[v.id])) { went++; Assert.False(Seen(lastPos[v.id]), $"{v} vanished in view at {run.now:F1} s"); }
                wasLive[v.id] = v.live;
                lastPos[v.id] = p;
                // Adds up unbroken standing time; a single frame of movement or leaving the road
                // sets it back to zero. Standing 1.5 s, creeping on and standing 1.5 s again
                // therefore never passes the 2 s limit below.
                standing[v.id] = v.live && v.speed < 0.05f ? standing[v.id] + run.game.time.deltaTime : 0f;
                if (standing[v.id] > 2f && !v.held)
                    foreach (var area in level.keepClear)
                        Assert.False(area.Contains(v.position2, -0.5f), $"{v} stands in a stop or checkpoint at {run.now:F1} s");
            }
            // The check compares pairs, and 60 vehicles make 1770 of them, so it runs on one frame
            // in four.
            if (frame % 4 == 0) NoOverlaps(traffic, run.now);
            // The first 20 seconds do not count towards the minimum.
            if (run.now - start > 20) fewest = Math.Min(fewest, traffic.liveCount);
        }
        output.WriteLine($"rush hour, {run.now - start:F0} s: {came} vehicles came and {went} went out of view, never fewer than {fewest} of {traffic.target} on the road; the bus {pilot.Describe()}");
        Assert.True(came > 0 && went > 0, $"in two minutes {came} vehicles came and {went} went");
        // Up to six vehicles may be missing at once: with a target of 60, 54 passes and 53 fails.
        Assert.True(fewest >= traffic.target - 6, $"the traffic thinned to {fewest} of {traffic.target}");
    }

    static bool Closed(TrafficLevel level, Vector3 p)
    {
        foreach (var c in level.closures) if (c.clearInside && c.Covers(new Vector2(p.X, p.Z), 12f)) return true;
        return false;
    }

    /// <summary>
    /// Compares each pair once, as k starts after i.
    /// </summary>
    static void NoOverlaps(TrafficSystem traffic, double now)
    {
        var live = traffic.onRoad;
        for (int i = 0; i < live.Count; i++)
        for (int k = i + 1; k < live.Count; k++)
        {
            var a = live[i];
            var b = live[k];
            // Centres more than 15 apart are skipped, which is right only while two footprints
            // cannot reach that far; longer vehicles would need a larger limit.
            if (Vector2.DistanceSquared(a.position2, b.position2) > 15f * 15f) continue;
            Assert.False(Overlap(a, b), $"{a} and {b} overlap at {now:F1} s");
        }
    }

    // Separating axes of the two footprints, shrunk a little so touching corners in a bend do not count.
    static bool Overlap(TrafficVehicle a, TrafficVehicle b)
    {
        var d = b.position2 - a.position2;
        Span<Vector2> axes = stackalloc Vector2[] { a.heading, new(-a.heading.Y, a.heading.X), b.heading, new(-b.heading.Y, b.heading.X) };
        foreach (var axis in axes)
        {
            float ra = Extent(a, axis), rb = Extent(b, axis);
            // A gap along one axis proves the footprints apart; they overlap only if all four axes
            // show none. Two vehicles 10 long, in line with centres 12 apart, reach 4.8 + 4.8 =
            // 9.6, less than 12, so they are clear.
            if (MathF.Abs(Vector2.Dot(d, axis)) > ra + rb) return false;
        }
        return true;
    }

    /// <summary>
    /// Half the length of the footprint's shadow on the axis: the shortened half length weighted by
    /// the cosine of the angle between heading and axis, plus the narrowed half width weighted by
    /// the sine. Both vectors must be unit length.
    /// </summary>
    static float Extent(TrafficVehicle v, Vector2 axis) =>
        MathF.Abs(Vector2.Dot(v.heading, axis)) * (v.model.length * 0.5f - 0.2f) + MathF.Abs(v.heading.Y * axis.X - v.heading.X * axis.Y) * (v.halfWidth - 0.1f);

    [Fact]
    public void Hiding_the_traffic_root_hides_and_freezes_every_vehicle_and_showing_it_resumes_them()
    {
        using var run = new CityRun(9);
        var traffic = TrafficOf(run);
        run.game.AdvanceGameTime(5);
        var holder = run.gm.trafic;
        // A copy, because onRoad can change as the game runs; poses is matched to it by index.
        var live = new List<TrafficVehicle>(traffic.onRoad);
        var poses = live.ConvertAll(v => v.gameObject.transform.position);
        int moving = live.FindAll(v => v.speed > 1f).Count;
        // Without enough vehicles under way beforehand, the freeze check below would prove little.
        Assert.True(moving > 10, $"only {moving} vehicles were moving");

        holder.SetActive(false);
        run.game.AdvanceGameTime(3);
        var renderers = RenderRegistry.For(run.game.engine).meshRenderers;
        foreach (var r in renderers)
            if (r.gameObject.transform.parent != null && IsUnder(r.gameObject, holder)) Assert.False(r.isVisible, $"{r.gameObject.name} is still drawn");
        var found = new List<Collider>();
        for (int i = 0; i < live.Count; i++)
        {
            Assert.False(live[i].gameObject.activeInHierarchy);
            Assert.Equal(poses[i], live[i].gameObject.transform.position);
            // Cleared for each vehicle so that earlier hits are not counted again.
            found.Clear();
            run.game.engine.Physics.OverlapBox(poses[i] + new Vector3(0f, 1f, 0f), new Vector3(0.5f), Quaternion.Identity, found);
            Assert.DoesNotContain(found, c => IsUnder(c.gameObject, holder));
        }

        holder.SetActive(true);
        run.game.Step();
        int resumed = 0;
        for (int i = 0; i < live.Count; i++)
        {
            if (!live[i].live) continue;
            // One step has passed since showing, so a little movement is allowed but no catching
            // up for the hidden 3 seconds.
            Assert.True(Vector3.Distance(poses[i], live[i].gameObject.transform.position) < 0.5f, $"{live[i]} jumped on showing");
            Assert.True(live[i].gameObject.activeInHierarchy);
            resumed++;
        }
        Assert.True(resumed >= live.Count - 2, $"{live.Count - resumed} vehicles were taken away on showing");
        run.game.AdvanceGameTime(3);
        int moved = 0;
        for (int i = 0; i < live.Count; i++)
            if (live[i].live && Vector3.Distance(poses[i], live[i].gameObject.transform.position) > 5f) moved++;
        Assert.True(moved > 10, $"only {moved} vehicles drove on after showing");
    }

    /// <summary>
    /// The walk starts at the object itself, so the root counts as being under itself.
    /// </summary>
    static bool IsUnder(Engine.Core.GameObject o, Engine.Core.GameObject root)
    {
        for (var p = o; p != null; p = p.parent) if (p == root) return true;
        return false;
    }
}
