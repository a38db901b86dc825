using Engine.Backends;
using Engine.Core;
using Engine.Rendering;

using BusGame;
namespace Game.Tests.Screenshots;

/// <summary>
/// The real game in a real window (one per process, so its tests share the window collection and run one
/// after another), started in the sandbox scene (or another); reads back the drawn 3D view, saves whole
/// frames and clicks widgets the way a player would.
/// </summary>
public sealed class SandboxWindow : IDisposable
{
    public readonly EngineHost host;
    public readonly Raylib3DPass pass;
    readonly RaylibBackend window;
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "stopandgo-shot-" + Guid.NewGuid().ToString("N"));

    /// <summary>Null, or why no window can be opened here.</summary>
    public static string NoDisplayReason =>
        X11Display.Problem() is string why ? why + " (the tests run it under xvfb-run -a -s \"-screen 0 1280x720x24\")" : null;

    /// <summary>
    /// Skips the calling test where no window can be opened; fails it where one was promised (CI sets
    /// STOPANDGO_REQUIRE_DISPLAY=1 under its virtual display), so no window test passes unseen.
    /// </summary>
    public static void RequireDisplay()
    {
        var why = NoDisplayReason;
        if (why == null) return;
        if (Environment.GetEnvironmentVariable("STOPANDGO_REQUIRE_DISPLAY") == "1") Assert.Fail("a display was promised but " + why);
        Skip.If(true, why);
    }

    /// <summary>
    /// For a [SkippableFact]: reports the test skipped (never passed) where no window can be opened, or
    /// fails it where one was promised (see <see cref="RequireDisplay"/>); false when it can go on.
    /// </summary>
    public static bool SkipWithoutDisplay(Xunit.Abstractions.ITestOutputHelper output)
    {
        if (NoDisplayReason is string why) output.WriteLine(why);
        RequireDisplay();
        return false;
    }

    /// <param name="level">Start in a gameplay level ("city:4") instead of the sandbox.</param>
    /// <param name="startScene">Start in this scene instead of the sandbox.</param>
    public SandboxWindow(int width = 1280, int height = 720, string level = null, string startScene = "sandbox")
    {
        window = new RaylibBackend(new WindowOptions { title = "screenshot test", width = width, height = height, vsync = false, uncapped = true });
        host = GameApp.CreateHost(new GameOptions { dataDir = dataDir, logToFile = false, noAudio = true, noAds = true }, window);
        host.rethrowExceptions = true;
        // Test windows of other processes share the display and take the focus now and then: the game must
        // not pause for it, or a test waiting on game time would wait for ever.
        BusGame.Platform.DesktopSettings.SetPauseOnFocusLoss(false);
        pass = host.GetService<Raylib3DPass>();
        int scene = host.Scenes.IndexOf(startScene);
        if (level != null) Assert.True(GameApp.TryApplyLevel(level, out scene, out var error), error);
        host.Scenes.LoadNow(scene);
    }

    public RenderSettings settings => RenderSettings.For(host);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) host.RunFrame();
    }

    /// <summary>
    /// Lets the scene run for <paramref name="seconds"/> of game time (rain falling, the buggy driving), then
    /// stops game time so only what a test changes differs between pictures.
    /// </summary>
    public void SettleAndFreeze(double seconds = 1.5)
    {
        for (int i = 0; i < 1000 && host.Time.time < seconds; i++) host.RunFrame();
        host.Time.timeScale = 0f;
        Frames(1);
    }

    /// <summary>Draws one more frame and reads the 3D view.</summary>
    public RenderCapture Shoot()
    {
        Frames(1);
        var shot = pass.CaptureView();
        Assert.NotNull(shot);
        return shot;
    }

    /// <summary>Draws one more frame and saves all of it, interface included, as a PNG.</summary>
    public void SaveFrame(string path)
    {
        window.CaptureNextFrame(path);
        Frames(1);
    }

    /// <summary>Draws one more frame and reads all of it, interface included.</summary>
    public RenderCapture ShootWindow()
    {
        window.CaptureNextFrame();
        Frames(1);
        Assert.NotNull(window.lastCapture);
        return window.lastCapture;
    }

    /// <summary>Clicks the named object's widget at its centre: pressed for a frame, released in the next.</summary>
    public void Click(string objectName)
    {
        var obj = host.Scenes.Find(objectName) ?? throw new InvalidOperationException($"no object '{objectName}'");
        var point = Engine.Ui.UiSystem.Install(host).GetClickPoint(obj);
        host.Input.script.SetPointer(point);
        host.Input.script.PressPointer();
        Frames(1);
        host.Input.script.ReleasePointer();
        Frames(1);
    }

    /// <summary>Saves pictures for a failed check and names where they went.</summary>
    public static string Keep(string name, params RenderCapture[] shots)
    {
        var dir = Path.Combine(Path.GetTempPath(), "stopandgo-screenshots");
        for (int i = 0; i < shots.Length; i++) shots[i].SavePng(Path.Combine(dir, $"{name}-{i}.png"));
        return $" (pictures in {dir}/{name}-*.png)";
    }

    public void Dispose()
    {
        host.Dispose();
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
