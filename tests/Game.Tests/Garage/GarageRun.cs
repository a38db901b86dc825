using Engine.Core;

using BusGame;
using BusGame.Garage;
using BusGame.Platform;
using BusGame.State;
namespace Game.Tests.Garage;

/// <summary>
/// The garage scene started the way --scene garage starts it. <paramref name="setUp"/> runs on the store
/// and the built scene before the garage's first frame, so stored values and scene changes are in
/// place when it starts.
/// </summary>
sealed class GarageRun : IDisposable
{
    public readonly GameHost game;

    public GarageRun(Action<GarageRun> setUp = null, string dataDir = null)
    {
        game = new GameHost(startScene: SceneCatalog.GarageName, dataDir: dataDir);
        setUp?.Invoke(this);
        game.Step();
    }

    public garage g => game.Find("Garage").GetComponent<garage>();
    public int total => SaveStore.GetInt(SaveKeys.total);
    public bool Shown(string name) => game.Find(name) is { } o && o.activeInHierarchy;
    public GameObject shownBus => Only(g.vehicles);
    public GameObject shownDriver => Only(g.driver);

    static GameObject Only(GameObject[] list)
    {
        GameObject shown = null;
        foreach (var o in list)
        {
            if (!o.activeSelf) continue;
            Assert.True(shown == null, $"both {shown?.name} and {o.name} are shown");
            shown = o;
        }
        return shown;
    }

    public void Dispose() => game.Dispose();
}
