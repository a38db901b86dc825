using Engine.Animation;
using Engine.Core;
using Engine.Rendering;

using BusGame;
using BusGame.Gameplay;
using BusGame.Presentation;
using BusGame.World.City;
namespace Game.Tests.Events;

/// <summary>
/// The real city scene started in one level, with the event cut-scenes in place: the scene's own when it
/// builds them, else built here from what the scene made (its level roots, event zones, props and landmarks).
/// </summary>
public sealed class EventSceneRig : IDisposable
{
    public readonly GameHost game;
    public readonly GameManager gm;
    public readonly CaptionLabel captions;
    public readonly CityLevelObjects[] built;
    public readonly CityWorld world;

    public EventSceneRig(int level)
    {
        game = new GameHost(level: $"city:{level}");
        game.Step();
        gm = game.Find("GameManager").GetComponent<GameManager>();
        captions = game.Find("GameCanvas").GetComponent<CaptionLabel>();
        // The opening fly-over has a cut-scene camera of its own; keep it out of the picture.
        for (int i = 0; i < gm.startlvl.Length; i++) gm.startlvl[i].SetActive(false);
        built = new CityLevelObjects[gm.level.Length];
        for (int i = 0; i < built.Length; i++) built[i] = Recover(i);
        world = new CityWorld { materials = new CityMaterials() };
        foreach (var name in new[] { "Ship", "Pump" })
        {
            var o = game.Find(name);
            if (o != null) world.landmarks[name] = o;
        }
        if (gm.timelinelvl2.GetComponent<Timeline>() == null)
            CityEventScenes.Build(game.activeScene, gm, built, world, captions);
    }

    CityLevelObjects Recover(int i)
    {
        var root = gm.level[i];
        var r = new CityLevelObjects { layout = CityLevels.All[i], root = root };
        var tag = CityLevels.All[i].eventTag;
        var props = root.FindChild("Event Props");
        Walk(root, o =>
        {
            if (tag != null && r.eventZone == null && o.tag == tag) r.eventZone = o;
            if (props != null && o.parent == props) r.props[o.name] = o;
        });
        return r;
    }

    static void Walk(GameObject o, Action<GameObject> visit)
    {
        visit(o);
        for (int i = 0; i < o.childCount; i++) Walk(o.GetChild(i), visit);
    }

    public GameObject CutScene(int level) => level switch
    {
        2 => gm.timelinelvl2,
        3 => gm.timelinelvl3,
        4 => gm.timelinelvl4,
        5 => gm.timelinelvl5,
        6 => gm.timelinelvl6,
        7 => gm.timelinelvl7,
        _ => gm.timelinelvl8,
    };

    public Camera activeCamera => RenderRegistry.For(game.engine).activeCamera;

    public Camera drivingCamera => gm.drivingCam.GetComponent<Camera>();

    public void Dispose() => game.Dispose();
}
