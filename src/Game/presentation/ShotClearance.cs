using Engine.Core;
using Engine.Physics;
using BusGame.Platform;
namespace BusGame.Presentation;

/// <summary>
/// On a cut-scene camera: after its timeline has placed it each frame, a camera that would stand inside a
/// building or wall is moved just out of it (sideways, or over the roof), keeping where it looks.
/// </summary>
public class ShotClearance : Behaviour
{
    readonly List<Collider> buffer = new();

    protected override void LateUpdate()
    {
        var p = transform.position;
        var moved = SceneryClearance.PushOut(host.Physics, p, buffer);
        if (moved != p) transform.position = moved;
    }
}
