using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using BusGame.Platform;
using BusGame.State;
namespace BusGame.World.People;

/// <summary>
/// The pedestrians of both worlds: figures walking their paths, each tagged "people" with a trigger box the
/// size of the figure and a kinematic body (so physics follows the moving trigger), so a bus that drives
/// into one knocks it over.
/// </summary>
public static class Pedestrians
{
    public const string Tag = ZoneTags.people;

    /// <summary>One walking, knock-over-able figure on <paramref name="path"/>, standing on its first point.</summary>
    public static GameObject Walking(GameObject parent, string name, PedestrianPath path, PersonLook look)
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
