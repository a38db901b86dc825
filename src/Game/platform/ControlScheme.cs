using Engine.Core;
using BusGame.State;
namespace BusGame.Platform;

public enum ControlSchemeKind { Buttons, SteeringWheel }

/// <summary>
/// The on-screen driving controls in use: the arrow buttons or the steering wheel. Kept in memory for the
/// run of the application (never saved): a new run starts with the buttons. The driving controls
/// (<see cref="BusGame.Vehicle.DrivingControls"/>) show the set of <see cref="current"/> and follow it
/// as it changes.
/// </summary>
public static class ControlScheme
{
    public static ControlSchemeKind current { get => currentSlot.value; private set => currentSlot.value = value; }
    static readonly SessionValue<ControlSchemeKind> currentSlot = new(ControlSchemeKind.Buttons);

    /// <summary>Raised with the new scheme when <see cref="Select"/> changes it.</summary>
    public static event Action<ControlSchemeKind> changed { add => changedSlot.value += value; remove => changedSlot.value -= value; }
    static readonly SessionValue<Action<ControlSchemeKind>> changedSlot = new();

    public static void Select(ControlSchemeKind scheme)
    {
        if (scheme != ControlSchemeKind.Buttons && scheme != ControlSchemeKind.SteeringWheel)
        {
            Log.Error($"there is no control scheme {(int)scheme}; keeping {current}");
            return;
        }
        if (scheme == current) return;
        current = scheme;
        changedSlot.value?.Invoke(scheme);
    }

    /// <summary>Back to the start-up scheme, as a fresh run of the application: no listeners either.</summary>
    public static void Reset()
    {
        current = ControlSchemeKind.Buttons;
        changedSlot.value = null;
    }
}
