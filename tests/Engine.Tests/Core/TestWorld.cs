/*
 * Runs an engine on the headless backend so that a test can drive it frame by frame. The
 * constructor registers each build lambda as a scene and loads the first one, after which Step and
 * StepUntil advance the frames and the small properties pass on the scene and the clock. Recorders
 * given the world's trace list all append to it, so the order of its entries is the order in which
 * their hooks ran.
 */
using Engine.Backends;
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>A headless engine with a small build list of scenes described by lambdas.</summary>
public sealed class TestWorld : IDisposable
{
    public readonly EngineHost host = new(new HeadlessBackend());
    public readonly List<string> trace = new();

    public TestWorld(params (string name, Action<Scene> build)[] scenes)
    {
        // Set before the first scene loads, so it already applies while that scene is being built.
        host.rethrowExceptions = true;
        // LoadNow(0) below needs a scene at index 0, so no arguments means one scene that builds
        // nothing.
        if (scenes.Length == 0) scenes = new (string, Action<Scene>)[] { ("empty", _ => { }) };
        foreach (var (name, build) in scenes)
            host.Scenes.Register(new SceneDefinition(name, s => Steps(s, build)));
        host.Scenes.LoadNow(0);
    }

    /// <summary>
    /// An iterator, so build does not run when Steps is called but on the first MoveNext, and then
    /// in one go.
    /// </summary>
    static IEnumerable<float> Steps(Scene s, Action<Scene> build)
    {
        build(s);
        yield return 1f;
    }

    public Scene scene => host.Scenes.activeScene;
    public long frame => host.Time.frameCount;
    public double time => host.Time.time;

    public void Step(int n = 1) { for (int i = 0; i < n; i++) host.RunFrame(); }

    public void StepUntil(double gameTime, int max = 100_000)
    {
        // The 1e-9 slack keeps rounding in the summed time from costing an extra frame; max ends
        // the loop quietly if the time never gets there.
        for (int i = 0; i < max && host.Time.time < gameTime - 1e-9; i++) host.RunFrame();
    }

    public GameObject Make(string name, GameObject parent = null) => scene.Create(name, parent);

    public void Dispose() => host.Dispose();
}

/// <summary>Writes every hook it receives into the world's trace as "name:Hook@frame".</summary>
public class Recorder : Behaviour
{
    public List<string> trace;
    public string label;

    /// <summary>
    /// With a null trace nothing is recorded and the text is not even built.
    /// </summary>
    void Note(string hook) => trace?.Add($"{label}:{hook}@{gameObject.scene.host.Time.frameCount}");

    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnEnable() => Note("OnEnable");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}

/// <summary>A behaviour without per-frame hooks that only runs sequences.</summary>
public class Runner : Behaviour { }
