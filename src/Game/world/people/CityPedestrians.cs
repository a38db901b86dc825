using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using BusGame.Platform;
using BusGame.State;
using BusGame.World.City;
namespace BusGame.World.People;

/// <summary>
/// Puts the pedestrians of every city level under its root: figures walking the paths of
/// <see cref="PedestrianPaths"/>, each tagged "people" with a trigger box the size of the figure and a kinematic
/// body (so physics follows the moving trigger), so a bus that drives into one knocks it over.
/// </summary>
public static class CityPedestrians
{
    public const string Tag = ZoneTags.people;

    public static void Build(Scene scene, IReadOnlyList<CityLevelObjects> levels)
    {
        if (scene == null || levels == null)
        {
            Log.Error("pedestrians need a scene and the built levels; none placed");
            return;
        }
        for (int i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            if (level?.root == null || level.layout == null)
            {
                Log.Error($"city level {i + 1} was not built; no pedestrians for it");
                continue;
            }
            var centreLine = (uint)i < CityLevels.Count ? CityLevels.Route(i).centreNodes : null;
            var props = new List<Vector3>();
            foreach (var p in level.props.Values) if (p != null) props.Add(p.transform.position);
            if (level.eventZone != null) props.Add(level.eventZone.transform.position);
            var holder = level.root.CreateChild("Pedestrians");
            var paths = PedestrianPaths.For(i, centreLine, level.layout, props);
            var rng = new Random(6151 + i * 37);
            for (int k = 0; k < paths.Count; k++)
                Pedestrian(holder, $"Pedestrian {k + 1}", paths[k], PersonLook.Pick(rng, rng.NextDouble() < 0.15));
        }
    }

    /// <summary>One walking, knock-over-able figure on <paramref name="path"/>, standing on its first point.</summary>
    public static GameObject Pedestrian(GameObject parent, string name, PedestrianPath path, PersonLook look)
    {
        var figure = PassengerFigure.Standing(parent, name, look, path.speed);
        figure.tag = Tag;
        var pts = path.points;
        var start = pts[0];
        var facing = pts.Length > 1 ? pts[1] - start : -Vector3.UnitZ;
        figure.transform.position = start;
        if (facing.X * facing.X + facing.Z * facing.Z > 1e-6f) figure.transform.rotation = MathUtil.FromEuler(0f, MathUtil.YawOf(facing), 0f);
        figure.AddComponent(new Collider
        {
            isTrigger = true,
            size = new Vector3(look.child ? 0.5f : 0.62f, look.height, 0.45f),
            center = new Vector3(0f, look.height * 0.5f, 0f),
        });
        figure.AddComponent(new Rigidbody { isKinematic = true, useGravity = false });
        var walker = figure.AddComponent<Walker>();
        walker.path = pts;
        walker.speed = path.speed;
        walker.loop = false;
        walker.animator = figure.GetComponent<Animator>();
        return figure;
    }
}
