using Engine.Core;
using Engine.Input;
using Raylib_cs;

namespace Engine.Backends;

/// <summary>A real window through raylib: frame time, keyboard and pointer, drawing passes, screenshots.</summary>
public sealed class RaylibBackend : IBackend, IWindowControl, IFrameCapture, IGamepadMappingTarget
{
    readonly WindowOptions options;
    readonly List<IDrawPass> passes = new();
    int framesDrawn;
    bool screenshotDone;
    bool capturePending;
    string capturePath;
    bool closing;
    string screenshotFailure;

    public RaylibBackend(WindowOptions options)
    {
        this.options = options;
        // Always run: raylib would otherwise sit inside its event wait while minimised, deaf to a quit
        // request (a signal, Ctrl+C) until the window came back; this backend idles itself instead.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (options.vsync) flags |= ConfigFlags.VSyncHint;
        var display = X11Display.Problem();
        if (display != null) throw new WindowUnavailableException(display);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        // X11 takes the window's class from its title at creation: open it under the class, then name it.
        Raylib.InitWindow(Math.Max(options.width, options.minWidth), Math.Max(options.height, options.minHeight), options.windowClass ?? options.title);
        if (!Raylib.IsWindowReady()) throw new WindowUnavailableException("the window could not be opened (no usable OpenGL 3.3 context); use --headless");
        if (options.windowClass != null) Raylib.SetWindowTitle(options.title);
        if (options.minWidth > 0 || options.minHeight > 0) Raylib.SetWindowMinSize(options.minWidth, options.minHeight);
        if (options.icons is { Count: > 0 }) SetIcons(options.icons);
        // Esc belongs to the game (back / pause), never to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(options.uncapped ? 0 : DisplayRate());
        if (options.fullscreen) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>The display's refresh rate, 60 where it does not say.</summary>
    static int DisplayRate()
    {
        int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return hz >= 24 && hz <= 500 ? hz : DefaultRate;
    }

    const int DefaultRate = 60;

    static unsafe void SetIcons(IReadOnlyList<(int size, byte[] rgba)> icons)
    {
        // glfw copies the pixels, so pinning them for the call is enough
        var handles = new System.Runtime.InteropServices.GCHandle[icons.Count];
        var images = new Image[icons.Count];
        try
        {
            for (int i = 0; i < icons.Count; i++)
            {
                handles[i] = System.Runtime.InteropServices.GCHandle.Alloc(icons[i].rgba, System.Runtime.InteropServices.GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(), Width = icons[i].size, Height = icons[i].size,
                    Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var h in handles) if (h.IsAllocated) h.Free();
        }
    }

    public bool isHeadless => false;

    public bool ApplyGamepadMappings(string lines) => Raylib.SetGamepadMappings(lines) != 0;
    public bool closeRequested => closing || Raylib.WindowShouldClose();
    public int windowWidth => Raylib.GetScreenWidth();
    public int windowHeight => Raylib.GetScreenHeight();
    public bool screenshotTaken => screenshotDone;
    /// <summary>The screenshot was written to its file.</summary>
    public bool screenshotSaved => screenshotDone && screenshotFailure == null;
    /// <summary>Why the screenshot could not be written, or null.</summary>
    public string screenshotError => screenshotFailure;
    /// <summary>The window is minimised: frames idle (no drawing) but keep running.</summary>
    public bool isMinimised => Raylib.IsWindowMinimized();

    public bool fullscreen
    {
        get => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set { if (value != fullscreen) Raylib.ToggleBorderlessWindowed(); }
    }

    public bool vsync
    {
        get => Raylib.IsWindowState(ConfigFlags.VSyncHint);
        set
        {
            if (value == vsync) return;
            if (value) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    public void AddPass(IDrawPass pass)
    {
        passes.Add(pass);
        passes.Sort((a, b) => a.order.CompareTo(b.order));
    }

    /// <summary>The whole window, 3D view and interface, as drawn in the frame after <see cref="CaptureNextFrame"/>.</summary>
    public RenderCapture lastCapture { get; private set; }

    /// <summary>
    /// Copies the next drawn frame, interface and all, into <see cref="lastCapture"/> and, given a
    /// <paramref name="path"/>, saves it there as a PNG (the window stays open).
    /// </summary>
    public void CaptureNextFrame(string path = null)
    {
        capturePending = true;
        capturePath = path;
    }

    /// <summary>Raised when the window gains (true) or loses (false) the input focus.</summary>
    public event Action<bool> focusChanged;
    public bool isFocused { get; private set; } = true;

    public float NextFrameDelta()
    {
        // Minimised: nothing is seen, so wait a little each frame instead of drawing flat out.
        if (Raylib.IsWindowMinimized()) Thread.Sleep(MinimisedFrameMs);
        WindowKeys();
        bool focused = Raylib.IsWindowFocused();
        if (focused != isFocused)
        {
            isFocused = focused;
            focusChanged?.Invoke(focused);
        }
        if (options.fixedFrameSeconds > 0f) return options.fixedFrameSeconds;
        float dt = Raylib.GetFrameTime();
        if (!float.IsFinite(dt) || dt < 0) dt = 0;
        return dt > 0.1f ? 0.1f : dt;
    }

    const int MinimisedFrameMs = 50;

    /// <summary>How many times Alt+Enter or F11 asked for the other window mode since the window opened.</summary>
    public int windowModeSwitches { get; private set; }
    int windowModeRequests;

    public int TakeWindowModeRequests()
    {
        int n = windowModeRequests;
        windowModeRequests = 0;
        return n;
    }

    // Alt+Enter and F11 ask for the other window mode: every press, from the same event queue as every other
    // key (two quick taps ask twice). The game answers through its full-screen setting, so the choice is stored.
    void WindowKeys()
    {
        int presses;
        if (GlfwKeyHook.isInstalled) presses = GlfwKeyHook.TakeWindowToggles();
        else
        {
            bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
            presses = Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)) ? 1 : 0;
        }
        windowModeSwitches += presses;
        windowModeRequests += presses;
    }

    /// <summary>Device input, with the pointer in canvas coordinates (see <see cref="RaylibInput"/>).</summary>
    public void ReadInput(InputFrame frame) => RaylibInput.Read(frame);

    public void Draw(EngineHost host)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(135, 190, 235, 255));
        if (!Raylib.IsWindowMinimized())
        {
            for (int i = 0; i < passes.Count; i++)
            {
                passes[i].Draw(host, w, h);
                host.Timings.Mark(passes[i].stage);
            }
            if (passes.Count == 0) DrawSceneTitle(host, w, h);
        }
        framesDrawn++;
        if (options.screenshotPath != null && !screenshotDone && framesDrawn >= options.screenshotAfterFrames && Raylib.GetTime() >= options.screenshotAfterSeconds)
        {
            screenshotFailure = SaveScreenshot(options.screenshotPath);
            screenshotDone = true;
            closing = true;
        }
        if (capturePending)
        {
            capturePending = false;
            lastCapture = CaptureScreen();
            if (capturePath != null) Save(lastCapture, capturePath);
            capturePath = null;
        }
        Raylib.EndDrawing();
        host.Timings.Mark(FrameStage.Present);
        if (framesDrawn == 1) LogStartTime();
    }

    // How long the player looked at nothing: the start-up cost a change to loading or compilation must keep down.
    static void LogStartTime()
    {
        try
        {
            var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
            Log.Info($"first frame drawn {since.TotalMilliseconds:F0} ms after the process started");
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { }
    }

    // Until a scene brings its own drawing, the window still says where the game is.
    static void DrawSceneTitle(EngineHost host, int w, int h)
    {
        var title = host.Scenes.activeScene.name;
        int size = Math.Max(20, h / 12);
        int tw = Raylib.MeasureText(title, size);
        Raylib.DrawText(title, (w - tw) / 2, (h - size) / 2, size, new Color(30, 40, 60, 255));
    }

    /// <summary>Saves the drawn frame; null when saved, else why not.</summary>
    static string SaveScreenshot(string path) => Save(CaptureScreen(), path);

    static string Save(RenderCapture shot, string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Log.Error($"could not save the screenshot to {path}: {e.Message}");
            return $"--screenshot {path}: not a usable file name ({e.Message}).";
        }
        // raylib reports success for a file it could only partly write: check what landed.
        if (shot != null && shot.SavePng(full) && File.Exists(full) && new FileInfo(full).Length > 0)
        {
            Log.Info("screenshot saved to " + full);
            return null;
        }
        Log.Error("could not save the screenshot to " + full);
        return $"--screenshot {path}: could not write {full}.";
    }

    static unsafe RenderCapture CaptureScreen()
    {
        // Draws are batched until the end of the frame; flush them so the picture is complete.
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        try
        {
            if (img.Data == null) return null;
            Raylib.ImageFormat(&img, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[img.Width * img.Height * 4];
            new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes);
            return new RenderCapture(img.Width, img.Height, bytes);
        }
        finally { Raylib.UnloadImage(img); }
    }

    public void Dispose()
    {
        RaylibInput.Close();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
