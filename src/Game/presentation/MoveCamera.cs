using System.Numerics;
using Engine.Core;
using Engine.Ui;
namespace BusGame.Presentation;

/// <summary>
/// A free viewer camera on the three pointer buttons: hold the primary button to turn, the secondary to
/// pan and the middle one to move along the view. Each frame moves it in proportion to the pointer's
/// offset from where the button went down, as a fraction of the screen (no frame-time factor), so it
/// works while game time is stopped. The view follows the pointer's side: right of the press turns right,
/// above it looks up.
/// </summary>
public class MoveCamera : Behaviour
{
    public float turnSpeed = 4f;
    public float panSpeed = 4f;
    public float zoomSpeed = 4f;
    Vector3 mouseOrigin;
    bool isPanning;
    bool isRotating;
    bool isZooming;

    const int Primary = 0, Secondary = 1, Middle = 2;

    protected override void Update()
    {
        var input = host.Input;
        if (input.GetPointerButtonDown(Primary)) { Origin(); isRotating = true; }
        if (input.GetPointerButtonDown(Secondary)) { Origin(); isPanning = true; }
        if (input.GetPointerButtonDown(Middle)) { Origin(); isZooming = true; }
        if (!input.GetPointerButton(Primary)) isRotating = false;
        if (!input.GetPointerButton(Secondary)) isPanning = false;
        if (!input.GetPointerButton(Middle)) isZooming = false;

        var t = transform;
        if (isRotating)
        {
            var d = ViewportOffset();
            // our forward is −Z, so a positive turn about +X looks up and one about +Y turns left
            t.RotateAround(t.position, t.right, d.Y * turnSpeed);
            t.RotateAround(t.position, Vector3.UnitY, -d.X * turnSpeed);
        }
        if (isPanning)
        {
            var d = ViewportOffset();
            t.position += Vector3.Transform(new Vector3(d.X * panSpeed, d.Y * panSpeed, 0f), t.rotation);
        }
        if (isZooming)
        {
            var d = ViewportOffset();
            t.position += t.forward * (d.Y * zoomSpeed);
        }
    }

    void Origin()
    {
        var p = host.Input.pointerPosition;
        mouseOrigin = new Vector3(p.X, p.Y, 0f);
    }

    // The pointer's offset from where its button went down, in screen fractions with y up (viewport units).
    Vector2 ViewportOffset()
    {
        var p = host.Input.pointerPosition;
        return new Vector2((p.X - mouseOrigin.X) / CanvasSpace.Width, -(p.Y - mouseOrigin.Y) / CanvasSpace.Height);
    }
}
