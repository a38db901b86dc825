using System.Diagnostics;
using System.Numerics;
using Engine.Backends;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using BusGame;
using BusGame.Autopilot;
using BusGame.World.City;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using Mesh = Engine.Rendering.Mesh;

namespace Bench;

/// <summary>
/// The frame cost of a real level in a 1280 × 720 window without vsync (under xvfb-run on a machine without
/// a display): the heaviest level of each mode, driven by the autopilot, every frame timed with its phases and
/// its allocation; then, in the same process, a bare raylib loop replays the same camera and the same instance
/// matrices as unit cubes with one <c>DrawMeshInstanced</c> call a frame. The ratio of the medians is the
/// engine's overhead over drawing the same instances.
/// Arguments: <c>frame [mode:N ...] [--frames N]</c> to measure given levels instead of the heaviest ones.
/// </summary>
public static unsafe class FrameBench
{
    const int Warmup = 120;
    const int DefaultFrames = 600;
    const int MaxStartFrames = 1200;
    const int MaxRunFrames = 60 * 60 * 10;

    sealed record Mode(string name, int levelCount, Func<EngineHost, AutopilotDriver> driver);

    // A mode without a driver would be measured with the bus standing at its start.
    static readonly Mode[] modes =
    {
        new("city", CityLevels.Count, host => AutopilotDriver.Attach(host, pressNext: false)),
        new("offroad", BusGame.World.Jungle.OffroadLevels.Count, host => AutopilotDriver.Attach(host, pressNext: false)),
    };

    sealed class Recorded
    {
        public Matrix4x4 view, projection;
        public Matrix4x4[] instances;
        public int count;
    }

    public static void Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("the frame bench needs a display: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench -- frame");
            return;
        }
        int frames = DefaultFrames;
        var levels = new List<string>();
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], out int f) && f >= 10) { frames = f; i++; }
            else levels.Add(args[i]);
        }
        Log.EchoToConsole = false;
        if (levels.Count == 0)
            foreach (var mode in modes)
            {
                var heaviest = Heaviest(mode, out long weight);
                if (heaviest == null) Console.WriteLine($"{mode.name}: no level with anything to draw yet; not measured");
                else
                {
                    Console.WriteLine($"{mode.name}: heaviest level is {heaviest} ({weight} {(mode.driver != null ? "instances in view on average over its run" : "renderers shown at its start")})");
                    levels.Add(heaviest);
                }
            }
        foreach (var level in levels) Measure(level, frames);
    }

    // The level of a mode that draws the most: with a driver, the most instances in view on average over the
    // driver's run (sampled headless every half second); without one, the most renderers shown at its start.
    static string Heaviest(Mode mode, out long most)
    {
        string best = null;
        most = 0;
        var renderer = new Renderer();
        for (int n = 1; n <= mode.levelCount; n++)
        {
            var level = $"{mode.name}:{n}";
            using var game = new GameHost(level: level, rethrow: false);
            game.Step(2);
            long weight = 0;
            var pilot = mode.driver?.Invoke(game.engine);
            if (pilot != null)
            {
                long sum = 0, samples = 0;
                for (int f = 0; f < MaxRunFrames && pilot.phase != AutopilotPhase.Complete && pilot.phase != AutopilotPhase.Failed; f++)
                {
                    game.Step();
                    if (f % 30 == 0 && renderer.Prepare(RenderRegistry.For(game.engine), RenderSettings.For(game.engine), 16f / 9f))
                    {
                        sum += renderer.instanceCount;
                        samples++;
                    }
                }
                weight = samples > 0 ? sum / samples : 0;
            }
            else
            {
                var all = RenderRegistry.For(game.engine).meshRenderers;
                for (int i = 0; i < all.Count; i++) if (all[i].isVisible) weight++;
            }
            if (weight > most) { most = weight; best = level; }
        }
        return best;
    }

    static void Measure(string level, int frames)
    {
        var mode = Array.Find(modes, m => level.StartsWith(m.name + ":", StringComparison.OrdinalIgnoreCase));
        var dataDir = Path.Combine(Path.GetTempPath(), "stopandgo-bench-" + Guid.NewGuid().ToString("N"));
        var backend = new RaylibBackend(new WindowOptions { title = "frame bench", width = 1280, height = 720, vsync = false });
        using var host = GameApp.CreateHost(new GameOptions { dataDir = dataDir, logToFile = false, noAudio = true, noAds = true }, backend);
        if (!GameApp.TryApplyLevel(level, out int scene, out var error)) { Console.Error.WriteLine(error); return; }
        var pass = host.GetService<Raylib3DPass>();
        host.Scenes.LoadNow(scene);
        host.RunFrame();

        var pilot = mode?.driver?.Invoke(host);
        // from the moment the bus drives (or at once without a driver), after a warm-up
        for (int i = 0; pilot != null && pilot.phase != AutopilotPhase.Driving && i < MaxStartFrames; i++) host.RunFrame();
        int most = 0;
        for (int i = 0; i < Warmup; i++)
        {
            host.RunFrame();
            most = Math.Max(most, pass.lastFrame.instanceCount);
        }

        var times = new double[frames];
        var phases = new double[FrameTimings.StageCount];
        var stageBytes = new long[FrameTimings.StageCount];
        // the replay's storage is made up front, so the measured frames see no collections of the bench's own
        var recorded = new Recorded[frames];
        for (int i = 0; i < frames; i++) recorded[i] = new Recorded { instances = new Matrix4x4[most * 3 / 2 + 256] };
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long allocated = 0, worstAlloc = 0;
        long drawCalls = 0, instances = 0, vertices = 0;
        int gcs = GC.CollectionCount(0);
        var cpu0 = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
        double main0 = ThreadCpuMs();
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.RunFrame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += bytes;
            worstAlloc = Math.Max(worstAlloc, bytes);
            for (int p = 0; p < phases.Length; p++)
            {
                phases[p] += host.Timings.Milliseconds((FrameStage)p);
                stageBytes[p] += host.Timings.Bytes((FrameStage)p);
            }
            drawCalls += pass.drawCalls;
            Record(pass.lastFrame, recorded[i]);
            instances += recorded[i].count;
            vertices += Vertices(pass.lastFrame);
        }
        gcs = GC.CollectionCount(0) - gcs;
        double engineCpu = (System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds / frames;
        double engineMain = (ThreadCpuMs() - main0) / frames;
        string where = pilot != null ? $"autopilot {pilot.phase}, {pilot.progress:F0} of {pilot.routeLength:F0} m" : "no driver: standing at the start";

        var bare = Replay(recorded, out double bareCpu, out double bareMain);
        var engine = Stats(times);
        var reference = Stats(bare);
        Console.WriteLine($"{level}: 1280x720, no vsync, {frames} frames after {Warmup} warm-up ({where}); rlgl {Rlgl.GetVersion()}");
        Console.WriteLine($"  engine frame      median {engine.median,6:F2} ms   p99 {engine.p99,6:F2} ms");
        Console.WriteLine($"  bare instanced    median {reference.median,6:F2} ms   p99 {reference.p99,6:F2} ms");
        Console.WriteLine($"  ratio (medians)   {engine.median / reference.median:F2}");
        Console.WriteLine($"  CPU, all threads  engine {engineCpu:F2} ms a frame, bare {bareCpu:F2} ms a frame (ratio {engineCpu / bareCpu:F2}; less swayed by other load)");
        if (engineMain >= 0) Console.WriteLine($"  CPU, main thread engine {engineMain:F2} ms a frame, bare {bareMain:F2} ms a frame");
        Console.WriteLine($"  allocated         {allocated / (double)frames:F1} B a frame (worst frame {worstAlloc} B), gen0 collections {gcs}");
        Console.WriteLine($"  drawn             {drawCalls / (double)frames:F1} draw calls, {instances / (double)frames:F0} instances, {vertices / (double)frames:F0} vertices a frame (the replay: {instances * 24 / (double)frames:F0})");
        Console.Write("  phases (mean ms) ");
        for (int p = 0; p < phases.Length; p++) Console.Write($" {(FrameStage)p} {phases[p] / frames:F2}");
        Console.WriteLine();
        if (allocated > 0)
        {
            Console.Write("  allocated by phase (B)");
            for (int p = 0; p < phases.Length; p++) if (stageBytes[p] > 0) Console.Write($" {(FrameStage)p} {stageBytes[p]}");
            Console.WriteLine();
        }
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    static readonly Dictionary<Mesh, int> vertexCounts = new();

    // vertices the view's batches send through the vertex stage (not the shadow pass); scenery runs far off
    // go with the mesh's fewer-sided version
    static long Vertices(Renderer r)
    {
        long n = 0;
        foreach (var list in new[] { r.opaque, r.transparent })
            foreach (var b in list)
            {
                int v = VertexCount(b.mesh), far = b.mesh.lowDetail != null ? VertexCount(b.mesh.lowDetail) : v;
                n += (long)v * b.dynamicCount;
                for (int i = 0; i < b.runCount; i++) n += (long)(b.runFar[i] ? far : v) * b.runLength[i];
            }
        return n;
    }

    static int VertexCount(Mesh m)
    {
        if (!vertexCounts.TryGetValue(m, out int v)) vertexCounts[m] = v = m.BuildData().indices.Length;
        return v;
    }

    static void Record(Renderer r, Recorded rec)
    {
        int n = r.instanceCount;
        rec.view = r.view;
        rec.projection = r.projection;
        rec.count = n;
        if (rec.instances.Length < n) rec.instances = new Matrix4x4[n];
        int k = 0;
        Copy(r.opaque, rec.instances, ref k);
        Copy(r.transparent, rec.instances, ref k);
    }

    static void Copy(List<DrawBatch> batches, Matrix4x4[] to, ref int k)
    {
        for (int b = 0; b < batches.Count; b++)
            for (int i = 0; i < batches[b].count; i++)
            {
                // raylib reads the transpose; the bottom row goes back to that of an affine matrix
                var m = batches[b].GetTransform(i);
                m.M14 = 0; m.M24 = 0; m.M34 = 0; m.M44 = 1;
                to[k++] = Matrix4x4.Transpose(m);
            }
    }

    const string BareVertex = @"#version 330
in vec3 vertexPosition;
in vec3 vertexNormal;
layout(location = 10) in mat4 instanceTransform;
uniform mat4 mvp;
out vec3 normal;
void main()
{
    normal = mat3(instanceTransform) * vertexNormal;
    gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
}
";

    const string BareFragment = @"#version 330
in vec3 normal;
out vec4 finalColor;
void main()
{
    float d = max(dot(normalize(normal), normalize(vec3(0.4, 1.0, 0.3))), 0.0);
    finalColor = vec4(vec3(0.35 + 0.65 * d) * vec3(0.8, 0.75, 0.7), 1.0);
}
";

    static double[] Replay(Recorded[] frames, out double cpuPerFrame, out double mainPerFrame)
    {
        cpuPerFrame = 0;
        double main0 = 0;
        var shader = Raylib.LoadShaderFromMemory(BareVertex, BareFragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        RlMaterial material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        RlMesh cube = Raylib.GenMeshCube(1f, 1f, 1f);
        var times = new double[frames.Length];
        var cpu0 = TimeSpan.Zero;
        for (int pass = 0; pass < 2; pass++)
        {
            if (pass == 1) { cpu0 = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime; main0 = ThreadCpuMs(); }
            for (int i = 0; i < frames.Length; i++)
            {
                var f = frames[i];
                long t0 = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(135, 190, 235, 255));
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableDepthTest();
                Rlgl.SetMatrixProjection(Matrix4x4.Transpose(f.projection));
                Rlgl.SetMatrixModelView(Matrix4x4.Transpose(f.view));
                if (f.count > 0)
                    fixed (Matrix4x4* p = f.instances) Raylib.DrawMeshInstanced(cube, material, p, f.count);
                Rlgl.DisableDepthTest();
                Raylib.EndDrawing();
                // the first pass warms up
                if (pass == 1) times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
        }
        cpuPerFrame = (System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds / frames.Length;
        mainPerFrame = (ThreadCpuMs() - main0) / frames.Length;
        Raylib.UnloadMesh(cube);
        Raylib.UnloadShader(shader);
        return times;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec ts);

    struct TimeSpec { public long sec, nsec; }

    // CPU time of the calling thread (Linux), −1 elsewhere
    static double ThreadCpuMs()
    {
        if (!OperatingSystem.IsLinux()) return -1;
        return ClockGetTime(3 /* CLOCK_THREAD_CPUTIME_ID */, out var t) == 0 ? t.sec * 1000.0 + t.nsec / 1e6 : -1;
    }

    static (double median, double p99) Stats(double[] times)
    {
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        return (sorted[sorted.Length / 2], sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))]);
    }
}
