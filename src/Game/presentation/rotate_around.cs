using System.Numerics;
using Engine.Core;
namespace BusGame.Presentation;

/// <summary>
/// Circles its object around <see cref="rotate"/> at 20 degrees per second of game time about the world
/// vertical (one circle in 18 s), always facing it with the world up kept up.
/// </summary>
public class rotate_around : Behaviour
{
    public const float DegreesPerSecond = 20f;

    public Transform rotate;

    protected override void Update()
    {
        if (rotate == null) return;
        var centre = rotate.position;
        transform.RotateAround(centre, Vector3.UnitY, DegreesPerSecond * Time.deltaTime);
        transform.LookAt(centre);
    }
}
