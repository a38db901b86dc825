using BusGame.State;
using Engine.Backends;
using Engine.Core;
using Engine.Input;
using Engine.Storage;

namespace BusGame;

/// <summary>
/// Runs the real game without a window, for tests and tools: start at a scene, step frames, advance
/// time, press and hold keys, read the log and the store. Each host is a fresh run of the application
/// (its cross-scene selections start at their start-up values) over its own data folder.
/// </summary>
public sealed class GameHost : IDisposable
{
    public readonly EngineHost engine;
    public readonly LogCapture log;
    public readonly string dataDir;
    readonly bool ownsDataDir;

    public GameHost(string startScene = null, string dataDir = null, bool rethrow = true)
    {
        ownsDataDir = dataDir == null;
        this.dataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "stopandgo-test-" + Guid.NewGuid().ToString("N"));
        log = new LogCapture();
        var options = new GameOptions { headless = true, dataDir = this.dataDir, logToFile = false, noAds = true, noAudio = true };
        engine = GameApp.CreateHost(options, new HeadlessBackend());
        engine.rethrowExceptions = rethrow;
        int start = GameApp.ResolveScene(engine.Scenes, startScene);
        if (start < 0) throw new ArgumentException($"no scene '{startScene}'");
        engine.Scenes.LoadNow(start);
    }

    public KeyValueStore store => engine.Store;
    public Scene activeScene => engine.Scenes.activeScene;
    public GameTime time => engine.Time;
    public GameObject Find(string name) => engine.Scenes.Find(name);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) engine.RunFrame();
    }

    /// <summary>Runs frames covering <paramref name="seconds"/> of real time (1/60 s each).</summary>
    public void AdvanceSeconds(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds * 60 - 1e-6);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until the game clock has moved on by <paramref name="seconds"/> (gives up after <paramref name="maxFrames"/>).</summary>
    public void AdvanceGameTime(double seconds, int maxFrames = 100_000)
    {
        double target = engine.Time.time + seconds - 1e-6;
        for (int i = 0; i < maxFrames && engine.Time.time < target; i++) engine.RunFrame();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it never did within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            engine.RunFrame();
        }
        return condition();
    }

    /// <summary>The key is down for exactly the next frame.</summary>
    public void Press(Key key)
    {
        engine.Input.script.Tap(key);
        Step();
    }

    public void Hold(Key key) => engine.Input.script.Hold(key);
    public void Release(Key key) => engine.Input.script.Release(key);

    /// <summary>Clicks the widget on the named object through scripted pointer input.</summary>
    public void Click(string objectName)
    {
        throw new NotSupportedException("clicking widgets arrives with the interface widgets; '" + objectName + "' not clicked");
    }

    public void Dispose()
    {
        engine.Dispose();
        log.Dispose();
        if (ownsDataDir)
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
