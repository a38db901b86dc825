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
/// The frame cost of real scenes in a window (1280 × 720 unless <c>--size WxH</c>) without vsync or frame cap
/// (under xvfb-run on a machine without a display): the level of each mode whose frame costs the most CPU
/// (each level measured briefly in the window first) and the menu as a first start shows it (its profile form), the levels driven by the autopilot,
/// every frame timed with its phases, its CPU time and its allocation. Then, in the same window, two replays of
/// the recorded frames: the fair limit (<see cref="FairReplay"/>: the same picture drawn the way a careful
/// hand-written program would) and the bare limit (the same instance matrices as unit cubes in one
/// <c>DrawMeshInstanced</c> call a frame). A level whose bus moved less than 100 m during the measured frames
/// fails the run: its figures would be those of a bus standing still.
/// Arguments: <c>frame [city:N | offroad:N | menu | menu:main ...] [--frames N] [--size WxH] [--full-detail]</c> to measure given
/// scenes; <c>--full-detail</c> measures each jungle level a second time with every mesh held to full detail
/// (<see cref="RenderSettings.farVersions"/> off), so the far versions' saving shows in one sitting.
/// </summary>
public static unsafe class FrameBench
{
    const int Warmup = 120;
    const int DefaultFrames = 2400;
    const int MaxStartFrames = 1200;
    // the short measurement that picks each mode's heaviest level
    const int ProbeWarmup = 60, ProbeFrames = 180;
    const float MinDistance = 100f;
    const float WarmDistance = 20f;
    const int MaxWarmFrames = 60 * 60;
    const int ReplayWarmup = 300;
    // the menu as a first start shows it (the profile form over the depot), and its main panel
    const string Menu = "menu", MenuMain = "menu:main";
    // a target measured with every mesh at full detail
    const string FullDetail = " (full detail)";
    // Every frame moves the game on by a 60 Hz step however long it took to draw, so a fast frame rate does not
    // leave the bus crawling through the measured frames (and the frames are those a player at 60 Hz sees).
    const float GameStep = 1f / 60f;

    sealed record Mode(string name, int levelCount, Func<EngineHost, AutopilotDriver> driver);

    // A mode without a driver would be measured with the bus standing at its start.
    static readonly Mode[] modes =
    {
        new("city", CityLevels.Count, host => AutopilotDriver.Attach(host, pressNext: false)),
        new("offroad", BusGame.World.Jungle.OffroadLevels.Count, host => AutopilotDriver.Attach(host, pressNext: false)),
    };

    /// <summary>
    /// One frame as the replay needs it. The array is usually longer than the frame requires, so
    /// only the first count entries are valid.
    /// </summary>
    sealed class Recorded
    {
        public Matrix4x4 view, projection;
        public Matrix4x4[] instances;
        public int count;
    }

    /// <summary>A scene open in a bench window, its bus (for a level) already driving.</summary>
    sealed class Session : IDisposable
    {
        public EngineHost host;
        public Raylib3DPass pass;
        public AutopilotDriver pilot;
        string dataDir;

        public static Session Open(string target, int width, int height)
        {
            bool full = target.EndsWith(FullDetail);
            if (full) target = target[..^FullDetail.Length];
            int scene = BusGame.State.SceneCatalog.Main;
            var mode = Array.Find(modes, m => target.StartsWith(m.name + ":", StringComparison.OrdinalIgnoreCase));
            bool menu = target == Menu || target == MenuMain;
            if (!menu && !GameApp.TryApplyLevel(target, out scene, out var error))
            {
                Console.Error.WriteLine(error);
                return null;
            }
            var s = new Session { dataDir = Path.Combine(Path.GetTempPath(), "stopandgo-bench-" + Guid.NewGuid().ToString("N")) };
            var backend = new RaylibBackend(new WindowOptions { title = "frame bench", width = width, height = height, vsync = false, uncapped = true, fixedFrameSeconds = GameStep });
            s.host = GameApp.CreateHost(new GameOptions { dataDir = s.dataDir, logToFile = false, noAudio = true, noAds = true }, backend);
            // the level is chosen after the host (making one resets the selections)
            if (!menu) GameApp.TryApplyLevel(target, out scene, out _);
            s.pass = s.host.GetService<Raylib3DPass>();
            RenderSettings.For(s.host).farVersions = !full;
            s.host.Scenes.LoadNow(scene);
            s.host.RunFrame();
            if (target == MenuMain) Click(s.host, "ProfileContinue");
            s.pilot = mode?.driver?.Invoke(s.host);
            // from the moment the bus drives
            for (int i = 0; s.pilot != null && s.pilot.phase != AutopilotPhase.Driving && i < MaxStartFrames; i++) s.host.RunFrame();
            return s;
        }

        // a press on the named widget in one frame, the release in the next
        static void Click(EngineHost host, string name)
        {
            var obj = host.Scenes.Find(name);
            if (obj == null) return;
            host.Input.script.SetPointer(Engine.Ui.UiSystem.Install(host).GetClickPoint(obj));
            host.Input.script.PressPointer();
            host.RunFrame();
            host.Input.script.ReleasePointer();
            host.RunFrame();
        }

        public void Dispose()
        {
            host?.Dispose();
            try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    public static int Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("the frame bench needs a display: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench -- frame");
            return 2;
        }
        int frames = DefaultFrames, width = 1280, height = 720;
        bool fullDetail = false;
        var targets = new List<string>();
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], out int f) && f >= 10) { frames = f; i++; }
            else if (args[i] == "--size" && i + 1 < args.Length && TryParseSize(args[i + 1], out width, out height)) i++;
            else if (args[i] == "--size" || args[i] == "--frames")
            {
                Console.Error.WriteLine($"{args[i]} needs {(args[i] == "--size" ? "WIDTHxHEIGHT, e.g. 1920x1080" : "a whole number of frames, at least 10")}");
                return 2;
            }
            else if (args[i] == "--full-detail") fullDetail = true;
            else targets.Add(args[i].ToLowerInvariant());
        }
        Log.EchoToConsole = false;
        if (targets.Count == 0)
        {
            foreach (var mode in modes)
            {
                var heaviest = Heaviest(mode, width, height, out double cpu);
                if (heaviest == null) Console.WriteLine($"{mode.name}: no level could be measured; not measured");
                else
                {
                    Console.WriteLine($"{mode.name}: heaviest level is {heaviest} ({cpu:F1} ms of CPU a frame over {ProbeFrames} frames)");
                    targets.Add(heaviest);
                }
            }
            targets.Add(Menu);
        }
        if (fullDetail)
            for (int i = targets.Count - 1; i >= 0; i--)
                if (targets[i].StartsWith("offroad:")) targets.Insert(i + 1, targets[i] + FullDetail);
        var results = new List<(string target, double cpu)>();
        int failures = 0;
        foreach (var target in targets)
        {
            var outcome = Measure(target, frames, width, height, out double cpu);
            if (outcome != null)
            {
                failures++;
                Console.WriteLine($"FAILED {target}: {outcome}");
                Console.Error.WriteLine($"frame bench FAILED {target}: {outcome}");
            }
            else results.Add((target, cpu));
        }
        Summary(results);
        return failures > 0 ? 1 : 0;
    }

    static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2 && int.TryParse(parts[0], out width) && int.TryParse(parts[1], out height)
            && width >= 320 && height >= 240 && width <= 7680 && height <= 4320;
    }

    // every scene's CPU a frame beside the first city level's (Rush Hour when the levels were given as city:9 ...)
    static void Summary(List<(string target, double cpu)> results)
    {
        int city = results.FindIndex(r => r.target.StartsWith("city:"));
        if (city < 0 || results.Count < 2) return;
        Console.Write($"CPU of all threads a frame beside {results[city].target}'s ({results[city].cpu:F2} ms):");
        foreach (var (target, cpu) in results)
            if (target != results[city].target) Console.Write($"  {target} {cpu / results[city].cpu:F2}");
        Console.WriteLine();
    }

    // The level of a mode whose frame costs the most CPU of all threads, each measured briefly in the window
    // with the autopilot driving.
    static string Heaviest(Mode mode, int width, int height, out double most)
    {
        string best = null;
        most = 0;
        for (int n = 1; n <= mode.levelCount; n++)
        {
            var level = $"{mode.name}:{n}";
            using var s = Session.Open(level, width, height);
            if (s == null) continue;
            for (int i = 0; i < ProbeWarmup; i++) s.host.RunFrame();
            double cpu0 = ProcessCpuMs();
            for (int i = 0; i < ProbeFrames; i++) s.host.RunFrame();
            double cpu = (ProcessCpuMs() - cpu0) / ProbeFrames;
            Console.WriteLine($"  {level}: {cpu:F1} ms of CPU a frame");
            if (cpu > most) { most = cpu; best = level; }
        }
        return best;
    }

    // null when measured, else why the figures do not count
    static string Measure(string target, int frames, int width, int height, out double engineCpu)
    {
        engineCpu = 0;
        using var s = Session.Open(target, width, height);
        if (s == null) return "could not be opened";
        var host = s.host;
        var pass = s.pass;
        var pilot = s.pilot;
        if (pilot != null && pilot.phase != AutopilotPhase.Driving) return $"the autopilot never started driving ({pilot.phase})";
        int most = 0, mostMoving = 0;
        // past the warm-up, and past a stop at the start of the route: the measured frames begin on a driving bus
        for (int i = 0; i < Warmup || (pilot != null && (pilot.phase != AutopilotPhase.Driving || pilot.progress < WarmDistance) && i < MaxWarmFrames); i++)
        {
            host.RunFrame();
            most = Math.Max(most, pass.lastFrame.instanceCount);
            mostMoving = Math.Max(mostMoving, Moving(pass.lastFrame));
        }

        var times = new double[frames];
        var phases = new double[FrameTimings.StageCount];
        var stageBytes = new long[FrameTimings.StageCount];
        // the replays' storage is made up front, so the measured frames see no collections of the bench's own
        var recorded = new Recorded[frames];
        for (int i = 0; i < frames; i++) recorded[i] = new Recorded { instances = new Matrix4x4[most * 3 / 2 + 256] };
        var fair = new FairReplay(frames, mostMoving * 3 / 2 + 64);
        var settings = RenderSettings.For(host);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long allocated = 0, worstAlloc = 0;
        long drawCalls = 0, instances = 0, vertices = 0;
        int gcs = GC.CollectionCount(0);
        int bakes = pass.shadowBakes;
        var registry = RenderRegistry.For(host);
        double cpu = 0, main = 0, moved = 0;
        float lastProgress = pilot?.progress ?? 0f;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            double c0 = ProcessCpuMs(), m0 = ThreadCpuMs();
            long t0 = Stopwatch.GetTimestamp();
            host.RunFrame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            cpu += ProcessCpuMs() - c0;
            main += ThreadCpuMs() - m0;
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
            fair.Record(pass.lastFrame, settings, pass.lastFrame.shadowsOn);
            instances += recorded[i].count;
            vertices += Vertices(pass.lastFrame);
            if (pilot != null)
            {
                moved += Math.Max(0f, pilot.progress - lastProgress);
                lastProgress = pilot.progress;
            }
        }
        gcs = GC.CollectionCount(0) - gcs;
        bakes = pass.shadowBakes - bakes;
        engineCpu = cpu / frames;
        double engineMain = main / frames;
        string where = pilot != null ? $"autopilot {pilot.phase}, moved {moved:F0} m, at {pilot.progress:F0} of {pilot.routeLength:F0} m" : "no driver";

        if (!fair.Prepare()) return "the fair replay's programs did not build";
        var fairTimes = Time(frames, fair.DrawFrame, out double fairCpu, out double fairMain);
        fair.Unload();
        var bare = Replay(recorded, out double bareCpu, out double bareMain);
        var engine = Stats(times);
        var limit = Stats(fairTimes);
        var reference = Stats(bare);
        Console.WriteLine($"{target}: {width}x{height}, no vsync, uncapped, {frames} frames after a warm-up ({where}); rlgl {Rlgl.GetVersion()}");
        Console.WriteLine($"  engine frame      median {engine.median,6:F2} ms   p99 {engine.p99,6:F2} ms   CPU all threads {engineCpu,6:F2} ms, main thread {engineMain,6:F2} ms a frame");
        Console.WriteLine($"  fair limit        median {limit.median,6:F2} ms   p99 {limit.p99,6:F2} ms   CPU all threads {fairCpu,6:F2} ms, main thread {fairMain,6:F2} ms a frame");
        Console.WriteLine($"  bare unit cubes   median {reference.median,6:F2} ms   p99 {reference.p99,6:F2} ms   CPU all threads {bareCpu,6:F2} ms, main thread {bareMain,6:F2} ms a frame");
        Console.WriteLine($"  engine ÷ fair limit   wall {engine.median / limit.median:F2}   CPU all threads {engineCpu / fairCpu:F2}   main thread {engineMain / fairMain:F2}");
        Console.WriteLine($"  engine ÷ unit cubes   wall {engine.median / reference.median:F2}   CPU all threads {engineCpu / bareCpu:F2}");
        Console.WriteLine($"  allocated         {allocated / (double)frames:F1} B a frame (worst frame {worstAlloc} B), gen0 collections {gcs}");
        Console.WriteLine($"  drawn             {drawCalls / (double)frames:F1} draw calls (the fair replay {fair.calls / (double)fair.frameCount:F1}: the same batches, runs and sky, without the shadow map's restore and re-bake passes), {instances / (double)frames:F0} instances, {vertices / (double)frames:F0} index-vertices a frame (unit cubes: {instances * 36 / (double)frames:F0})");
        Console.WriteLine($"  shadow            scenery's shadow drawn again {bakes} times; {registry.movedScenery.Count} pieces of scenery that moved before cast every frame (at the end)");
        Console.Write("  phases (mean ms) ");
        for (int p = 0; p < phases.Length; p++) Console.Write($" {(FrameStage)p} {phases[p] / frames:F2}");
        Console.WriteLine();
        if (allocated > 0)
        {
            Console.Write("  allocated by phase (B)");
            for (int p = 0; p < phases.Length; p++) if (stageBytes[p] > 0) Console.Write($" {(FrameStage)p} {stageBytes[p]}");
            Console.WriteLine();
        }
        if (pilot != null && moved < MinDistance) return $"the bus moved {moved:F0} m during the measured frames (at least {MinDistance:F0} m needed; autopilot {pilot.phase} at {pilot.progress:F0} of {pilot.routeLength:F0} m)";
        return null;
    }

    // moving instances a frame (everything outside the scenery runs), for the fair replay's upload buffer
    static int Moving(Renderer r)
    {
        int n = 0;
        for (int i = 0; i < r.opaque.Count; i++) n += r.opaque[i].dynamicCount;
        for (int i = 0; i < r.transparent.Count; i++) n += r.transparent[i].dynamicCount;
        for (int i = 0; i < r.shadowCasters.Count; i++) n += r.shadowCasters[i].dynamicCount;
        return n + 1;
    }

    // Times <paramref name="frames"/> replayed frames (after a first pass over the first few): wall time each, CPU of all threads
    // and of this thread a frame.
    static double[] Time(int frames, Action<int> draw, out double cpuPerFrame, out double mainPerFrame)
    {
        var times = new double[frames];
        double cpu = 0, main = 0;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < (pass == 0 ? Math.Min(frames, ReplayWarmup) : frames); i++)
            {
                double c0 = ProcessCpuMs(), m0 = ThreadCpuMs();
                long t0 = Stopwatch.GetTimestamp();
                draw(i);
                if (pass == 0) continue;
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                cpu += ProcessCpuMs() - c0;
                main += ThreadCpuMs() - m0;
            }
        cpuPerFrame = cpu / frames;
        mainPerFrame = main / frames;
        return times;
    }

    /// <summary>
    /// Shared by all measured levels, so a mesh that several of them use is counted once.
    /// </summary>
    static readonly Dictionary<Mesh, int> vertexCounts = new();

    // vertices the view's batches send through the vertex stage (not the shadow pass); scenery runs far off
    // go with the mesh's fewer-sided version
    static long Vertices(Renderer r)
    {
        long n = 0;
        foreach (var list in new[] { r.opaque, r.transparent })
            foreach (var b in list)
            {
                // Without a low-detail mesh the far count equals the normal one, so far runs need
                // no special case below.
                int v = VertexCount(b.mesh), far = b.mesh.lowDetail != null ? VertexCount(b.mesh.lowDetail) : v;
                // Dynamic instances count at full detail and runs by their own flag. With 36 and
                // 12 vertices, 5 dynamic instances, a near run of 10 and a far run of 20 give 180
                // + 360 + 240 = 780. The cast to long comes before the product, so large batches
                // cannot overflow an int.
                n += (long)v * b.dynamicCount;
                for (int i = 0; i < b.runCount; i++) n += (long)(b.runFar[i] ? far : v) * b.runLength[i];
            }
        return n;
    }

    static int VertexCount(Mesh m)
    {
        // The figure is the length of the index list, which counts a corner once for each triangle
        // that uses it. The cache limits BuildData to one call per mesh.
        if (!vertexCounts.TryGetValue(m, out int v)) vertexCounts[m] = v = m.BuildData().indices.Length;
        return v;
    }

    static void Record(Renderer r, Recorded rec)
    {
        int n = r.instanceCount;
        rec.view = r.view;
        rec.projection = r.projection;
        rec.count = n;
        // Normally not taken, because Measure allocates with headroom; when it is, the new array
        // belongs to this frame only.
        if (rec.instances.Length < n) rec.instances = new Matrix4x4[n];
        // The position runs on through both calls, so transparent instances follow the opaque ones
        // without a gap. The batches together must not hold more than the array has room for.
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
                // Changes only the local copy, not the batch. System.Numerics keeps the
                // translation in M41 to M43, so a move of (5, 0, 2) ends up in M14, M24 and M34
                // after the transpose.
                m.M14 = 0; m.M24 = 0; m.M34 = 0; m.M44 = 1;
                to[k++] = Matrix4x4.Transpose(m);
            }
    }

    /// <summary>
    /// The instance matrix takes the place of a model matrix, so mvp needs to carry only view and
    /// projection. A mat4 attribute occupies four consecutive locations, here 10 to 13.
    /// </summary>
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
        var shader = Raylib.LoadShaderFromMemory(BareVertex, BareFragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        RlMaterial material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        RlMesh cube = Raylib.GenMeshCube(1f, 1f, 1f);
        var times = Time(frames.Length, i =>
        {
            var f = frames[i];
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
        }, out cpuPerFrame, out mainPerFrame);
        Raylib.UnloadMesh(cube);
        Raylib.UnloadShader(shader);
        return times;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec ts);

    struct TimeSpec { public long sec, nsec; }

    // CPU time of all the process's threads
    static double ProcessCpuMs()
    {
        if (OperatingSystem.IsLinux() && ClockGetTime(2 /* CLOCK_PROCESS_CPUTIME_ID */, out var t) == 0) return t.sec * 1000.0 + t.nsec / 1e6;
        return System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
    }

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
