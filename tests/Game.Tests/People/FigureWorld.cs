/*
 * Runs a headless engine with one scene for figure tests, rethrowing exceptions so that a failing
 * behaviour fails the test.
 */
using Engine.Backends;
using Engine.Core;

namespace Game.Tests.People;

/// <summary>A headless engine with one empty, loaded scene to build figures in.</summary>
public sealed class FigureWorld : IDisposable
{
    public readonly EngineHost host = new(new HeadlessBackend());
    public readonly LogCapture log = new();

    public FigureWorld()
    {
        host.rethrowExceptions = true;
        host.Scenes.Register(new SceneDefinition("figures", _ => Array.Empty<float>()));
        host.Scenes.LoadNow(0);
    }

    public Scene scene => host.Scenes.activeScene;

    public GameObject Root(string name = "Root") => scene.Create(name);

    public void Seconds(double s)
    {
        // Time moves in whole frames; the microsecond taken off keeps rounding in the summed frame
        // times from adding an extra one.
        double end = host.Time.time + s - 1e-6;
        while (host.Time.time < end) host.RunFrame();
    }

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
    }
}
