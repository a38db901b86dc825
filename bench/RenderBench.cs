/*
 * Compares the engine's frame time with that of a plain raylib loop, for three box counts in the
 * same window. Run registers one scene per count, then loads each in turn and measures it with
 * hard shadows, without shadows, and as bare DrawCube calls. The bare loop takes its camera and
 * box list from the loaded scene, so both sides draw the boxes from the same place. Measure treats
 * the three alike: it takes a frame as a delegate, warms it up, and reports median, 99th
 * percentile and allocated bytes.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Backends;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using BusGame;
using BusGame.Scenes;
using Camera = Engine.Rendering.Camera;
using Color = Engine.Rendering.Color;
using Material = Engine.Rendering.Material;
using Mesh = Engine.Rendering.Mesh;

namespace Bench;

/// <summary>
/// Frame time of the 3D view in a 1280 × 720 window without vsync (run under xvfb-run on a machine
/// without a display): the sandbox plus N boxes through the engine, beside a bare raylib loop drawing
/// the same boxes with one DrawCube each.
/// </summary>
public static class RenderBench
{
    static readonly int[] counts = { 500, 2000, 5000 };
    const int Warmup = 60, Frames = 300, Colours = 8;

    public static void Run()
    {
        // Checked before anything is created, since the window can't open without a display.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("the render bench needs a display: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench -- render");
            return;
        }
        // A fresh directory for each run keeps the game's data apart from a player's and from
        // earlier runs; it is deleted at the end.
        var dataDir = Path.Combine(Path.GetTempPath(), "stopandgo-bench-" + Guid.NewGuid().ToString("N"));
        Log.EchoToConsole = false;
        var backend = new RaylibBackend(new WindowOptions { title = "render bench", width = 1280, height = 720, vsync = false, uncapped = true });
        using var host = GameApp.CreateHost(new GameOptions { dataDir = dataDir, logToFile = false, noAudio = true, noAds = true }, backend);
        var pass = host.GetService<Raylib3DPass>();
        for (int i = 0; i < counts.Length; i++)
        {
            // The lambda runs later, at load time, so it needs its own copy of the count;
            // capturing i would give it the value left after the loop.
            int n = counts[i];
            host.Scenes.Register(new SceneDefinition("bench" + n, s => Build(s, n)));
        }

        Console.WriteLine($"render bench: 1280x720, no vsync, {Frames} frames after {Warmup} warm-up; {Renderer()}");
        Console.WriteLine("  boxes | engine, shadows on: median / p99 ms | shadows off: median / p99 | raylib DrawCube: median / p99 | ratio (median, shadows on)");
        foreach (var n in counts)
        {
            host.Scenes.LoadNow(host.Scenes.IndexOf("bench" + n));
            RenderSettings.For(host).shadowQuality = ShadowQuality.Hard;
            var on = Measure(() => host.RunFrame(), out long bytes);
            // These hold the last frame's figures, so they are read before the run without shadows
            // overwrites them.
            int calls = pass.drawCalls, inst = pass.lastFrame.instanceCount, culled = pass.lastFrame.culledRenderers;
            RenderSettings.For(host).shadowQuality = ShadowQuality.Off;
            // Measure's warm-up frames also absorb the cost of switching the shadow setting.
            var off = Measure(() => host.RunFrame(), out _);
            var cam = host.Scenes.Find("Main Camera").GetComponent<Camera>();
            // Built outside the timed delegate, so the bare loop pays only for drawing and not for
            // looking up objects.
            var boxes = BoxList(host);
            var bare = Measure(() => DrawCubes(cam, boxes), out _);
            // The ratio is engine over raylib: 1 means equal, 2 means the engine takes twice as
            // long, below 1 means it is faster.
            Console.WriteLine($"  {n,5} | {on.median,8:F2} / {on.p99,6:F2} | {off.median,8:F2} / {off.p99,6:F2} | {bare.median,8:F2} / {bare.p99,6:F2} | {on.median / bare.median,5:F2}x" +
                              $"   ({calls} draw calls, {inst} instances drawn, {culled} culled, {bytes / (double)Frames:F0} B allocated a frame)");
        }
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    static string Renderer() => "rlgl " + Rlgl.GetVersion();

    /// <summary>
    /// Runs the frame untimed first, then times each call on its own. The sample array and
    /// stopwatch exist before the byte count starts, so the bytes are those of the frames on this
    /// thread. With 300 frames the median is the sorted sample 150 and the 99th percentile sample
    /// 297.
    /// </summary>
    static (double median, double p99) Measure(Action frame, out long allocatedBytes)
    {
        for (int i = 0; i < Warmup; i++) frame();
        var times = new double[Frames];
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            sw.Restart();
            frame();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        allocatedBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        return (times[Frames / 2], times[(int)(Frames * 0.99)]);
    }

    // The sandbox with its interface hidden, plus n boxes in a grid over the ground in front of the camera.
    static IEnumerable<float> Build(Scene scene, int n)
    {
        // The sandbox's progress is scaled to the first half of the load; the final 1 below
        // completes it.
        foreach (var step in SandboxScene.Build(scene)) yield return step * 0.5f;
        // Must run before the Boxes root is created, or that root would be hidden too.
        for (int i = scene.rootObjects.Count - 1; i >= 0; i--)
            if (scene.rootObjects[i].name != "Sandbox") scene.rootObjects[i].SetActive(false);
        var materials = new Material[Colours];
        // Dividing by 7 makes the eight colours span the whole blend, from 0 for the first to 1
        // for the last. The float divisor matters, as integer division would give 0 for all but
        // the last.
        for (int c = 0; c < Colours; c++)
            materials[c] = new Material(Color.Lerp(new Color(0.95f, 0.35f, 0.2f), new Color(0.2f, 0.5f, 0.95f), c / (Colours - 1f)), null, "bench " + c);
        var root = scene.Create("Boxes");
        // The smallest square grid that holds n boxes: 500 gives 23 a side and cells of about 2.17
        // m, 5000 gives 71 and about 0.70 m. The covered ground stays within 50 × 50 m, so more
        // boxes means smaller ones, not a wider field.
        int side = (int)MathF.Ceiling(MathF.Sqrt(n));
        float spacing = 50f / side;
        for (int k = 0; k < n; k++)
        {
            var o = scene.Create("box", root);
            // The remainder is the column and the integer quotient the row; the added half puts
            // the box in the middle of its cell. Box 0 of 500 lands at x = -23.9, z = -38.9.
            o.transform.localPosition = new Vector3(-25f + (k % side + 0.5f) * spacing, 0.3f, -40f + (k / side + 0.5f) * spacing);
            // Half a cell wide, so neighbours are separated by a gap as wide as a box.
            o.transform.localScale = new Vector3(spacing * 0.5f, 0.6f, spacing * 0.5f);
            // Boxes share the eight materials in turn instead of owning one each.
            o.AddComponent(new MeshRenderer(Mesh.Box(), materials[k % Colours]));
        }
        yield return 1f;
    }

    readonly record struct Box(Vector3 position, Vector3 size, Raylib_cs.Color color);

    static Box[] BoxList(EngineHost host)
    {
        var root = host.Scenes.Find("Boxes");
        var list = new Box[root.childCount];
        for (int i = 0; i < list.Length; i++)
        {
            // The local scale serves as world size because the Boxes root is left unscaled;
            // scaling that root would make the two sides draw different boxes.
            var t = root.GetChild(i).transform;
            var c = root.GetChild(i).GetComponent<MeshRenderer>().material.color;
            list[i] = new Box(t.position, t.localScale, new Raylib_cs.Color(c.Byte(0), c.Byte(1), c.Byte(2), (byte)255));
        }
        return list;
    }

    /// <summary>
    /// One whole frame by raylib alone, with no culling, lighting or shadows of its own. EndDrawing
    /// also flushes the batch and swaps the buffers, so presenting the frame is inside the measured
    /// time.
    /// </summary>
    static void DrawCubes(Camera cam, Box[] boxes)
    {
        var t = cam.transform;
        // raylib wants a point to look at, not a direction, hence position plus forward.
        var view = new Camera3D(t.position, t.position + t.forward, t.up, cam.fieldOfView, CameraProjection.Perspective);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(135, 190, 235, 255));
        Raylib.BeginMode3D(view);
        for (int i = 0; i < boxes.Length; i++) Raylib.DrawCubeV(boxes[i].position, boxes[i].size, boxes[i].color);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }
}
