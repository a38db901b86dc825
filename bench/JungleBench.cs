/*
 * Measures the off-road scene on one headless host: first build, contents, draw lists for fixed
 * views, rebuilds, then physics steps and whole frames with the bus following a route. Run owns
 * that host and the order matters: the counts and views use the first build, the warm builds load
 * the scene again, and Drive works on the last one loaded. Window comes last, with its own host
 * for each level, and only when DISPLAY is set.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

using BusGame;
using BusGame.Scenes;
using BusGame.Vehicle;
using BusGame.World.Jungle;
namespace Bench;

/// <summary>
/// The off-road scene, headless: how long it takes to build (the first time in the process, with the terrain
/// computed and the code compiled, then again), what it is made of, how many instanced draws a few views
/// need, and what a physics step costs while the bus drives level 4's route over the ford on the height field.
/// </summary>
public static class JungleBench
{
    /// <summary>
    /// Camera position and the point it looks at. The name is printed and also picks the far plane
    /// in Run, so renaming "high" changes what that view draws.
    /// </summary>
    static readonly (string name, Vector3 eye, Vector3 at)[] views =
    {
        ("track", new(-180f, 6f, 182f), new(-140f, 3f, 168f)),
        ("ford", new(120f, 6f, 220f), new(90f, 0f, 204f)),
        ("village", new(-20f, 8f, -125f), new(-20f, 2f, -160f)),
        ("waterfall", new(40f, 14f, -140f), new(40f, 6f, -195f)),
        ("high", new(-40f, 240f, 380f), new(20f, 0f, -40f)),
    };

    /// <summary>
    /// Both arguments must be at least 1, because the medians index arrays of those lengths and an
    /// empty one has no element 0.
    /// </summary>
    public static void Run(int warmBuilds = 10, int steps = 3000)
    {
        var sw = Stopwatch.StartNew();
        using var game = new GameHost(level: "offroad:4", rethrow: false);
        double cold = sw.Elapsed.TotalMilliseconds;
        Console.WriteLine("jungle (off-road scene), headless (Release)");
        Console.WriteLine($"  first build (terrain, levels, store and JIT included)  {cold:F1} ms");
        var scene = game.activeScene;
        int renderers = 0, solids = 0, triggers = 0;
        scene.ForEachObject(o =>
        {
            if (o.GetComponent<MeshRenderer>() != null) renderers++;
            // One collider is taken per object, so an object carrying several adds one to the
            // counts.
            var c = o.GetComponent<Collider>();
            if (c != null) { if (c.isTrigger) triggers++; else solids++; }
        });
        var forest = scene.Find("Forest");
        var trees = new List<BusGame.Presentation.TreeFall>();
        forest.GetComponentsInChildren(trees, true);
        Console.WriteLine($"  renderers {renderers}, solid colliders {solids}, triggers {triggers}, trees {trees.Count}, shared meshes {MeshCache.count}");
        Console.WriteLine($"  terrain {JungleTerrain.Shared.samples}² samples over {2f * JunglePlan.Half} m, steepest track {JungleTerrain.Shared.steepestGrade:P1}");

        var registry = RenderRegistry.For(game.engine);
        var renderer = new Renderer();
        var cam = scene.Create("Bench Camera").AddComponent<Camera>();
        cam.priority = 1000;
        cam.farClipPlane = 420f;
        foreach (var (name, eye, at) in views)
        {
            cam.transform.position = eye;
            cam.transform.LookAt(at);
            // The high view's target lies about 487 units from its eye, beyond the 240 that serves
            // the closer views.
            cam.farClipPlane = name == "high" ? 1500f : 240f;
            var prep = new double[21];
            for (int k = 0; k < prep.Length; k++)
            {
                sw.Restart();
                renderer.Prepare(registry, RenderSettings.For(game.engine), 16f / 9f);
                prep[k] = sw.Elapsed.TotalMilliseconds;
            }
            Array.Sort(prep);
            // The counts are those left by the last Prepare; the time is prep[10], the exact
            // median of 21 samples with ten on either side.
            Console.WriteLine($"  view {name,-9} {renderer.drawnRenderers,5} drawn, {renderer.culledRenderers,5} culled, {renderer.opaque.Count + renderer.transparent.Count,3} draws, {renderer.shadowCasters.Count,3} shadow draws, culling and batching {prep[10]:F2} ms");
        }
        cam.gameObject.SetActive(false);

        var times = new double[warmBuilds];
        for (int i = 0; i < warmBuilds; i++)
        {
            sw.Restart();
            game.engine.Scenes.LoadNow(BusGame.State.SceneCatalog.Offroad);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        // With 10 builds the median printed is times[5], the upper of the two middle values, and
        // times[^1] is the slowest.
        Array.Sort(times);
        Console.WriteLine($"  warm build: median {times[warmBuilds / 2]:F1} ms, max {times[^1]:F1} ms over {warmBuilds} builds");

        Drive(game, steps);
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("  in a 1280 × 720 window (vsync off), driving at 40 km/h:");
            foreach (var level in new[] { "offroad:1", "offroad:4", "city:4" }) Window(level);
        }
        else Console.WriteLine("  (no display: run under xvfb-run for the windowed frame times)");
    }

    // Frame time in a real window, the bus driving down its level's route (with the city for comparison).
    static void Window(string level)
    {
        // A new GUID for each call gives each level its own empty data directory, so no saved
        // state carries over from one to the next.
        var dataDir = Path.Combine(Path.GetTempPath(), "stopandgo-bench-" + Guid.NewGuid().ToString("N"));
        Log.EchoToConsole = false;
        var backend = new Engine.Backends.RaylibBackend(new Engine.Backends.WindowOptions { title = "jungle bench", width = 1280, height = 720, vsync = false, uncapped = true });
        using var host = GameApp.CreateHost(new GameOptions { dataDir = dataDir, logToFile = false, noAudio = true, noAds = true }, backend);
        GameApp.TryApplyLevel(level, out int scene, out _);
        host.Scenes.LoadNow(scene);
        host.RunFrame();
        // The bus is looked up by object name; the city one is a literal that has to match the
        // name used in that scene.
        var bus = host.Scenes.Find(level.StartsWith("city") ? "City Hopper" : BusModel.lineup[0].name);
        var vehicle = bus.GetComponent<BusVehicle>();
        bus.GetComponent<DrivingInput>().enabled = false;
        vehicle.engineOn = true;
        var times = new double[300];
        var sw = new Stopwatch();
        // Frames -60 to -1 run under the same throttle rule but are not recorded; 0 to 299 fill
        // the array.
        for (int i = -60; i < times.Length; i++)
        {
            vehicle.throttle = vehicle.speedKmh < 40f ? 1f : 0f;
            sw.Restart();
            host.RunFrame();
            if (i >= 0) times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        // The indices are tied to the 300 samples: 150 is the middle and 285 is 95 % of them.
        // Change them together with the array length.
        Console.WriteLine($"    {level,-10} median {times[150]:F1} ms, p95 {times[285]:F1} ms a frame");
        // An IOException here only leaves a temporary directory behind; the figures are already
        // printed and the next level still runs.
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    // The bus follows level 4's route (over the ford and up the river road) at 40 km/h; each physics step is timed alone.
    static void Drive(GameHost game, int steps)
    {
        game.Step();
        // Found again here because the warm builds have loaded the scene anew since Run looked at
        // its objects.
        var gm = game.Find(OffroadScene.ControllerName).GetComponent<BusGame.Gameplay.GamemanagerOffroad>();
        var bus = gm.activeBus;
        var vehicle = bus.GetComponent<BusVehicle>();
        bus.GetComponent<DrivingInput>().enabled = false;
        vehicle.engineOn = true;
        // Plans counts from zero, so index 3 is the level 4 that Run started the host with.
        var route = OffroadLevels.Plans[3].route;
        var physics = game.engine.Physics;
        var times = new double[steps];
        var sw = new Stopwatch();
        long before = 0;
        int narrow = 0;
        // The first steps after a load list the scene's static colliders in the grid; the driving is timed after them.
        const int WarmUp = 100;
        for (int i = -WarmUp; i < steps; i++)
        {
            if (i == 0) before = GC.GetAllocatedBytesForCurrentThread();
            var p = bus.transform.position;
            float s = route.DistanceAt(p.X, p.Z);
            // Within 20 units of the end the bus goes back to distance 10, so any number of steps
            // can be driven. Resetting s as well puts the target at 20, just ahead of the new
            // place; elsewhere the look-ahead of 10 stays inside the route.
            if (s > route.length - 20f) { bus.transform.position = route.PointAt(10f); s = 10f; }
            route.Sample(s + 10f, out var target, out _);
            var f = bus.transform.forward;
            var to = Vector2.Normalize(target - new Vector2(p.X, p.Z));
            // Route points are 2D, with Y holding world Z. The cross product gives the side the
            // target is on, and Atan2 with the dot product turns it into a signed angle.
            float cross = f.X * to.Y - f.Z * to.X;
            // The gain of 3 gives a steer of 0.3 for an error of 0.1 rad and reaches full lock at
            // a third of a radian, about 19 degrees.
            vehicle.steer = Math.Clamp(MathF.Atan2(cross, f.X * to.X + f.Z * to.Y) * 3f, -1f, 1f);
            vehicle.throttle = vehicle.speedKmh < 40f ? 1f : 0f;
            sw.Restart();
            // Simulate is called directly, so the route and steering sums above and the rest of
            // the frame stay out of the timing.
            physics.Simulate(game.time.fixedDeltaTime);
            // Warm-up steps must leave before the lines below, as a negative i would be outside
            // the array and their box tests would inflate the average.
            if (i < 0) continue;
            times[i] = sw.Elapsed.TotalMilliseconds;
            narrow += physics.lastStepNarrowTests;
        }
        // Read before the sorting and printing, so the text built for the report is not counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        Console.WriteLine($"  physics step, bus driving on the terrain ({steps} steps, {physics.staticColliderCount} static colliders, {physics.bodyCount} bodies):");
        Console.WriteLine($"    median {times[steps / 2] * 1000:F1} µs, p99 {times[(int)(steps * 0.99)] * 1000:F1} µs, {narrow / (double)steps:F1} exact box tests a step, {allocated / (double)steps:F1} bytes allocated a step");

        // These are full game steps. The loop sets neither steer nor throttle, and DrivingInput is
        // still disabled, so the bus goes on from the last values written above.
        var frames = new double[600];
        for (int i = 0; i < frames.Length; i++)
        {
            sw.Restart();
            game.Step();
            frames[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(frames);
        Console.WriteLine($"  whole headless frame while driving: median {frames[300]:F3} ms, p99 {frames[594]:F3} ms");
    }
}
