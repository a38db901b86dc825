/*
 * Populates each built city level with walkers, using paths computed from its route, layout and
 * prop positions. It must run after the levels are built, and a level lacking a root or layout is
 * logged and skipped without stopping the rest.
 */
using System.Numerics;
using Engine.Core;
using BusGame.World.People;
namespace BusGame.World.City;

/// <summary>
/// Puts the pedestrians of every city level under its root: figures walking the paths of
/// <see cref="PedestrianPaths"/> (see <see cref="Pedestrians"/>).
/// </summary>
public static class CityPedestrians
{
    public static void Build(Scene scene, IReadOnlyList<CityLevelObjects> levels)
    {
        if (scene == null || levels == null)
        {
            Log.Error("pedestrians need a scene and the built levels; none placed");
            return;
        }
        var plans = CityLevels.For(scene.host).plans;
        for (int i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            if (level?.root == null || level.layout == null)
            {
                Log.Error($"city level {i + 1} was not built; no pedestrians for it");
                continue;
            }
            // Levels and plans are matched by index; a level beyond the last plan passes a null
            // centre line.
            var centreLine = i < plans.Count ? plans[i].route.centreNodes : null;
            var props = new List<Vector3>();
            foreach (var p in level.props.Values) if (p != null) props.Add(p.transform.position);
            if (level.eventZone != null) props.Add(level.eventZone.transform.position);
            var holder = level.root.CreateChild("Pedestrians");
            var paths = PedestrianPaths.For(i, centreLine, level.layout, props);
            // Seeded from the level index, so a level draws the same sequence each run: 6151 for
            // the first, 6188 for the second.
            var rng = new Random(6151 + i * 37);
            for (int k = 0; k < paths.Count; k++)
                Pedestrians.Walking(holder, $"Pedestrian {k + 1}", paths[k], PersonLook.Pick(rng, rng.NextDouble() < 0.15));
        }
    }
}
