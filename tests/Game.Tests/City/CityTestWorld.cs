using Engine.Backends;
using Engine.Core;

using BusGame.World.City;
namespace Game.Tests.City;

/// <summary>A headless engine whose one scene holds the city and the ten level roots (inactive), as the gameplay scene will.</summary>
public sealed class CityTestWorld : IDisposable
{
    public readonly EngineHost host = new(new HeadlessBackend());
    public readonly List<float> progress = new();
    public readonly List<CityLevelObjects> levels = new();
    public CityWorld world;

    public CityTestWorld()
    {
        host.rethrowExceptions = true;
        host.Scenes.Register(new SceneDefinition("city", Build));
        host.Scenes.LoadNow(0);
    }

    IEnumerable<float> Build(Scene s)
    {
        world = new CityWorld();
        foreach (var p in CityWorldBuilder.Build(s, s.Create("City"), world))
        {
            progress.Add(p);
            yield return p * 0.9f;
        }
        for (int i = 0; i < CityLevels.Count; i++)
        {
            var root = s.Create($"Level {i + 1}");
            root.SetActive(false);
            levels.Add(CityLevelBuilder.Build(s, root, CityLevels.All[i], world.materials));
        }
        yield return 1f;
    }

    public Scene scene => host.Scenes.activeScene;

    /// <summary>Shows only level <paramref name="index"/>, as the gameplay scene does.</summary>
    public void Play(int index)
    {
        for (int i = 0; i < levels.Count; i++) levels[i].root.SetActive(i == index);
    }

    public void Dispose() => host.Dispose();
}
