using System.Numerics;
using Engine.Backends;
using Engine.Core;
using Engine.Input;
using Engine.Storage;
using Engine.Ui;
namespace BusGame;

/// <summary>
/// Runs the real game without a window, for tests and tools: start at a scene, step frames, advance
/// time, press and hold keys, read the log and the store. Each host is a fresh run of the application
/// (its cross-scene selections start at their start-up values) over its own data folder. The game's static
/// names (<c>levelSelection.levelNo</c>, <c>GameManager.instance</c>) read the host made or stepped last on
/// the calling thread (<see cref="BusGame.State.Session"/>), so hosts on different threads run side by side.
/// </summary>
public sealed class GameHost : IDisposable
{
    public readonly EngineHost engine;
    public readonly LogCapture log;
    public readonly string dataDir;
    /// <summary>The fixed real time of one frame, seconds.</summary>
    public readonly float frameSeconds;
    readonly bool ownsDataDir;

    /// <param name="frameSeconds">The fixed time of one headless frame (1/60 s; a slow machine's 1/20 s, say).</param>
    /// <param name="language">The interface language when the data folder has none stored (English, whatever the
    /// machine's locale, so a test reads the texts it was written for); null leaves it to the system's.</param>
    /// <param name="window">Run in this window instead of headless (benches that time what a player sees).</param>
    public GameHost(string startScene = null, string dataDir = null, bool rethrow = true, string level = null, float frameSeconds = 1f / 60f,
        string language = BusGame.Platform.Texts.English, IBackend window = null)
    {
        ownsDataDir = dataDir == null;
        this.frameSeconds = frameSeconds > 0f && float.IsFinite(frameSeconds) ? frameSeconds : throw new ArgumentOutOfRangeException(nameof(frameSeconds), frameSeconds, "a frame takes a positive time");
        this.dataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "stopandgo-test-" + Guid.NewGuid().ToString("N"));
        log = new LogCapture();
        var options = new GameOptions { headless = window == null, dataDir = this.dataDir, logToFile = false, noAds = true, noAudio = true };
        engine = GameApp.CreateHost(options, window ?? new HeadlessBackend(this.frameSeconds));
        // from here on the lines of this run, on whichever thread it is stepped
        log.Follow(engine);
        engine.rethrowExceptions = rethrow;
        if (language != null && BusGame.Platform.SaveStore.GetString(BusGame.State.SaveKeys.language, "").Length == 0)
            BusGame.Platform.Texts.SetLanguage(language);
        int start = GameApp.ResolveScene(engine.Scenes, startScene);
        if (level != null && !GameApp.TryApplyLevel(level, out start, out var error)) throw new ArgumentException(error);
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

    /// <summary>Runs frames covering <paramref name="seconds"/> of real time (<see cref="frameSeconds"/> each).</summary>
    public void AdvanceSeconds(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / frameSeconds - 1e-6);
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

    /// <summary>The key is down for exactly the next frame, then up for one frame.</summary>
    public void Press(Key key)
    {
        engine.Input.script.Tap(key);
        Step();
        // one frame up afterwards, so a second press right after counts as a fresh one
        Step();
    }

    public void Hold(Key key) => engine.Input.script.Hold(key);
    public void Release(Key key) => engine.Input.script.Release(key);

    /// <summary>The interface of this run (widgets, focus, hit testing).</summary>
    public UiSystem ui => UiSystem.Install(engine);

    GameObject FindForPointer(string objectName)
    {
        var obj = Find(objectName) ?? engine.Scenes.persistentScene.Find(objectName);
        if (obj == null) throw new InvalidOperationException($"no object named '{objectName}' in the scene '{activeScene.name}'");
        return obj;
    }

    /// <summary>
    /// Clicks the widget on the named object the way a player would: the pointer moves to the centre of
    /// its rectangle, is pressed for one frame and released in the next, so the real hit testing decides.
    /// Throws when the object is missing, inactive, has no widget or is covered by another widget.
    /// </summary>
    public void Click(string objectName) => ClickAt(ui.GetClickPoint(FindForPointer(objectName)));

    /// <summary>Presses and releases the primary pointer button at a canvas point (two frames).</summary>
    public void ClickAt(Vector2 canvasPoint)
    {
        var script = engine.Input.script;
        script.SetPointer(canvasPoint);
        script.PressPointer();
        Step();
        script.ReleasePointer();
        Step();
    }

    /// <summary>
    /// Drags on the named object's widget: the press lands at its centre plus <paramref name="fromOffset"/>,
    /// the pointer travels to the centre plus <paramref name="toOffset"/> over <paramref name="frames"/>
    /// frames and is released in the frame after.
    /// </summary>
    public void Drag(string objectName, Vector2 fromOffset, Vector2 toOffset, int frames = 10)
    {
        var obj = FindForPointer(objectName);
        var centre = ui.GetClickPoint(obj);
        var from = centre + fromOffset;
        var target = ui.TargetAt(from);
        if (target == null || (target != obj && !IsAncestor(target, obj)))
            throw new InvalidOperationException($"a press at {from} would reach {(target == null ? "nothing" : "'" + target.name + "'")}, not '{objectName}'");
        frames = Math.Max(1, frames);
        var script = engine.Input.script;
        script.SetPointer(from);
        script.PressPointer();
        Step();
        for (int i = 1; i <= frames; i++)
        {
            script.SetPointer(Vector2.Lerp(from, centre + toOffset, i / (float)frames));
            Step();
        }
        script.ReleasePointer();
        Step();
    }

    static bool IsAncestor(GameObject ancestor, GameObject of)
    {
        for (var o = of; o != null; o = o.parent) if (o == ancestor) return true;
        return false;
    }

    /// <summary>Holds the primary pointer button down at a canvas point (touch and hold) from the next frame.</summary>
    public void HoldPointer(Vector2 canvasPoint)
    {
        engine.Input.script.SetPointer(canvasPoint);
        engine.Input.script.PressPointer();
    }

    /// <summary>Lets go of the pointer from the next frame.</summary>
    public void ReleasePointer() => engine.Input.script.ReleasePointer();

    /// <summary>Types the text in the next frame (into the focused input field).</summary>
    public void Type(string text)
    {
        engine.Input.script.Type(text);
        Step();
    }

    /// <summary>Puts a scripted gamepad's stick at a raw position (X right, Y up; the dead zone still applies).</summary>
    public void SetStick(Vector2 value, int pad = 0, GamepadStick stick = GamepadStick.Left) =>
        engine.Input.script.SetStick(pad, stick, value);

    public void SetTrigger(GamepadTrigger trigger, float value, int pad = 0) => engine.Input.script.SetTrigger(pad, trigger, value);
    public void SetButton(GamepadButton button, bool down, int pad = 0) => engine.Input.script.SetButton(pad, button, down);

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
