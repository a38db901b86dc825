using Engine.Core;
using BusGame.Platform;
namespace BusGame.Vehicle;

/// <summary>
/// The on-screen driving controls: the steering-wheel set, the arrow-button set and the pedals (with the
/// horn), of which it shows the steering set of <see cref="ControlScheme.current"/> — when enabled and as
/// soon as the scheme changes. <see cref="DrivingInput"/> reads <see cref="steer"/>, <see cref="throttle"/>,
/// <see cref="brake"/> and <see cref="hornHeld"/>. Built by <see cref="DrivingControlsBuilder"/>.
/// </summary>
public sealed class DrivingControls : Behaviour
{
    public GameObject wheelSet;
    public GameObject buttonSet;
    public GameObject pedalSet;
    public SteeringWheelControl wheel;
    public HoldButton steerLeft;
    public HoldButton steerRight;
    public HoldButton accelerator;
    public HoldButton brakePedal;
    public HoldButton hornButton;

    ControlSchemeKind showing;
    bool applied;

    /// <summary>The scheme whose steering set is shown.</summary>
    public ControlSchemeKind shown => showing;

    public float steer
    {
        get
        {
            if (showing == ControlSchemeKind.SteeringWheel) return wheel != null && wheel.isActiveAndEnabled ? wheel.steer : 0f;
            float s = 0f;
            if (steerRight != null && steerRight.isHeld) s += 1f;
            if (steerLeft != null && steerLeft.isHeld) s -= 1f;
            return s;
        }
    }

    public float throttle => accelerator != null && accelerator.isHeld ? 1f : 0f;
    public float brake => brakePedal != null && brakePedal.isHeld ? 1f : 0f;
    public bool hornHeld => hornButton != null && hornButton.isHeld;

    protected override void OnEnable() => Show(ControlScheme.current);

    protected override void Update()
    {
        if (!applied || ControlScheme.current != showing) Show(ControlScheme.current);
    }

    /// <summary>Shows the steering set of <paramref name="scheme"/> and hides the other.</summary>
    public void Show(ControlSchemeKind scheme)
    {
        showing = scheme;
        applied = true;
        wheelSet?.SetActive(scheme == ControlSchemeKind.SteeringWheel);
        buttonSet?.SetActive(scheme == ControlSchemeKind.Buttons);
    }
}
