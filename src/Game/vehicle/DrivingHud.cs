using System.Numerics;
using Engine.Core;
using Engine.Ui;
using BusGame.Presentation;
using BusGame.State;
namespace BusGame.Vehicle;

/// <summary>
/// The driving HUD: the speed in km/h, the gear letter and an arrow that points towards <see cref="target"/>
/// (the next stop) relative to the bus's heading, with the distance under it; the arrow hides while
/// <see cref="target"/> is null. Texts change only when their value does. Built by <see cref="DrivingHudBuilder"/>.
/// </summary>
public sealed class DrivingHud : Behaviour
{
    public BusVehicle vehicle;
    /// <summary>The next stop; null hides the arrow.</summary>
    [Optional] public Transform target;
    public Label speedLabel;
    public Label gearLabel;
    public GameObject arrow;
    public Image arrowImage;
    public Label distanceLabel;

    int shownSpeed = -1;
    string shownGear;
    string shownDistance;

    /// <summary>Degrees clockwise from straight ahead to the target (0 when there is none).</summary>
    public float targetBearing { get; private set; }

    protected override void LateUpdate()
    {
        int speed = vehicle != null ? (int)MathF.Round(vehicle.speedKmh) : 0;
        if (speed != shownSpeed && speedLabel != null)
        {
            shownSpeed = speed;
            speedLabel.text = NumberText.Of(speed);
        }
        var gear = vehicle != null ? vehicle.gearText : "N";
        if (!ReferenceEquals(gear, shownGear) && gearLabel != null)
        {
            shownGear = gear;
            gearLabel.text = gear;
        }

        bool show = target != null && vehicle != null;
        if (arrow != null && arrow.activeSelf != show) arrow.SetActive(show);
        if (!show)
        {
            targetBearing = 0f;
            return;
        }
        var bus = vehicle.transform;
        var to = target.position - bus.position;
        to.Y = 0f;
        var forward = bus.forward;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-6f) forward = -Vector3.UnitZ;
        forward = Vector3.Normalize(forward);
        var right = new Vector3(-forward.Z, 0f, forward.X);
        targetBearing = to.LengthSquared() < 1e-6f ? 0f : MathF.Atan2(Vector3.Dot(to, right), Vector3.Dot(to, forward)) * MathUtil.Rad2Deg;
        if (arrowImage != null) arrowImage.angle = targetBearing;
        var distance = NumberText.Distance(to.Length());
        if (!ReferenceEquals(distance, shownDistance) && distanceLabel != null)
        {
            shownDistance = distance;
            distanceLabel.text = distance;
        }
    }
}
