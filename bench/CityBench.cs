/*
 * Times how long the city scene takes to load and counts what its views draw, without a window.
 * Run calls BuildOnce for a first build and keeps that host alive while the renderer prepares each
 * entry of the view table, then disposes it before the repeated builds. BuildOnce gives every
 * build its own host, whose one scene runs the Build iterator; the finished world comes back
 * through a callback.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Backends;
using Engine.Core;
using Engine.Rendering;

using BusGame.World.City;
namespace Bench;

/// <summary>
/// The city, headless: how long the world and the ten level roots take to build (first build in the process,
/// then warm builds), how many pieces and colliders it makes, and how many instanced draws a few views need.
/// </summary>
public static class CityBench
{
    static readonly (string name, Vector3 eye, Vector3 at)[] views =
    {
        ("overview", new(150f, 260f, 520f), Vector3.Zero),
        ("street", new(-97f, 2.5f, 150f), new(-97f, 2.5f, 60f)),
        ("old town", new(40f, 9f, 30f), new(-40f, 2f, -20f)),
        ("harbour", new(60f, 18f, 270f), new(170f, 2f, 340f)),
    };

    public static void Run(int warmBuilds = 20)
    {
        var cold = BuildOnce(out var world, out var host);
        Console.WriteLine("city build, headless (Release)");
        Console.WriteLine($"  first build (plan, levels and JIT included)  {cold:F1} ms");
        Console.WriteLine($"  pieces {world.pieces}, solid colliders {world.solids}, shared meshes {MeshCache.count}");
        var registry = RenderRegistry.For(host);
        var renderer = new Renderer();
        var cam = host.Scenes.activeScene.Create("Bench Camera").AddComponent<Camera>();
        cam.farClipPlane = 900f;
        foreach (var (name, eye, at) in views)
        {
            cam.transform.position = eye;
            cam.transform.LookAt(at);
            renderer.Prepare(registry, RenderSettings.For(host), 16f / 9f);
            Console.WriteLine($"  view {name,-9} {renderer.drawnRenderers,5} drawn, {renderer.culledRenderers,5} culled, {renderer.opaque.Count + renderer.transparent.Count,3} draws, {renderer.shadowCasters.Count,3} shadow draws");
        }
        host.Dispose();

        var times = new double[warmBuilds];
        for (int i = 0; i < warmBuilds; i++)
        {
            times[i] = BuildOnce(out _, out var h);
            h.Dispose();
        }
        // Sorting makes the middle and last entries the median and the maximum: 20 builds read
        // index 10, the upper of the two middle times. At least one warm build is needed, as both
        // reads take an entry.
        Array.Sort(times);
        Console.WriteLine($"  warm build: median {times[warmBuilds / 2]:F1} ms, max {times[^1]:F1} ms over {warmBuilds} builds");
    }

    static double BuildOnce(out CityWorld world, out EngineHost host)
    {
        host = new EngineHost(new HeadlessBackend());
        // Stays null until Build calls done, which happens only after the last level root is made.
        CityWorld built = null;
        host.Scenes.Register(new SceneDefinition("city", s => Build(s, w => built = w)));
        // The clock starts once the host exists and the scene is registered, so only the load is
        // timed.
        var sw = Stopwatch.StartNew();
        host.Scenes.LoadNow(0);
        double ms = sw.Elapsed.TotalMilliseconds;
        world = built;
        return ms;
    }

    static IEnumerable<float> Build(Scene s, Action<CityWorld> done)
    {
        var world = new CityWorld();
        // Enumerating the world builder is what runs it; its progress is scaled to leave the last
        // tenth for the levels, so 0.5 is passed on as 0.45.
        foreach (var p in CityWorldBuilder.Build(s, s.Create("City"), world)) yield return p * 0.9f;
        for (int i = 0; i < CityLevels.Count; i++)
        {
            var root = s.Create($"Level {i + 1}");
            root.SetActive(false);
            CityLevelBuilder.Build(s, root, CityLevels.All[i], world.materials);
        }
        done(world);
        yield return 1f;
    }
}
