using System.Collections;
using System.Reflection;
using Engine.Core;
using BusGame.State;
namespace BusGame.Scenes;

/// <summary>
/// Walks a built scene and reports every reference field of the game's behaviours left empty, and
/// every per-level or per-bus list shorter than the level or bus count (or holding empty entries),
/// so a missing wire shows up as a failed audit instead of a silent gap in play. Objects marked as
/// <see cref="StandIn"/> are listed apart: they are wired, but hold the place of content still to come.
/// </summary>
public static class SceneAudit
{
    /// <summary>Audits a scene of the build list against its own mode's level count and the bus line-up.</summary>
    public static List<string> Run(Scene scene) =>
        Run(scene, scene.buildIndex == SceneCatalog.Offroad ? World.Jungle.OffroadLevels.For(scene.host).Count : World.City.CityLevels.For(scene.host).Count,
            BusGame.Vehicle.BusModel.lineup.Count);

    public static List<string> Run(Scene scene, int levelCount, int busCount)
    {
        var problems = new List<string>();
        scene.ForEachObject(o =>
        {
            foreach (var c in o.Components)
                if (c is Behaviour b && b.GetType().Assembly == typeof(SceneAudit).Assembly)
                    Check(b, levelCount, busCount, problems);
        });
        return problems;
    }

    /// <summary>Every object marked <see cref="StandIn"/>, active or not: "path: what is still to come".</summary>
    public static List<string> StandIns(Scene scene)
    {
        var list = new List<string>();
        scene.ForEachObject(o =>
        {
            var s = o.GetComponent<StandIn>();
            if (s != null) list.Add($"{PathOf(o)}: {s.waitingFor}");
        });
        return list;
    }

    static void Check(Behaviour b, int levelCount, int busCount, List<string> problems)
    {
        var type = b.GetType();
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (f.GetCustomAttribute<OptionalAttribute>() != null) continue;
            var ft = f.FieldType;
            if (ft.IsValueType || ft == typeof(string) || typeof(Delegate).IsAssignableFrom(ft)) continue;
            var where = $"{PathOf(b.gameObject)} {type.Name}.{f.Name}";
            var value = f.GetValue(b);
            if (value == null) { problems.Add(where + " is empty"); continue; }
            if (value is IList list)
            {
                int need = f.GetCustomAttribute<PerLevelAttribute>() != null ? levelCount
                    : f.GetCustomAttribute<PerBusAttribute>() != null ? busCount : 0;
                if (list.Count < need) problems.Add($"{where} has {list.Count} entries, needs {need}");
                for (int i = 0; i < list.Count; i++)
                    if (list[i] == null) problems.Add($"{where}[{i}] is empty");
            }
        }
    }

    static string PathOf(GameObject o) => o.parent == null ? o.name : PathOf(o.parent) + "/" + o.name;
}
