using Engine.Core;

using BusGame.State;
using BusGame.Vehicle;
namespace BusGame.Gameplay;

/// <summary>
/// The brake as a control the scene can bind handlers to, whichever way the player brakes (key, pedal on the
/// screen, pad trigger): <see cref="pressed"/> runs when the bus in play starts braking, <see cref="released"/>
/// when it lets go (also when the driving controls are taken away, which lets go of every control).
/// </summary>
public class BrakeControl : Behaviour
{
    /// <summary>Brake travel that counts as pressed.</summary>
    public const float PressedAt = 0.05f;

    /// <summary>The bus in play (set when the run starts).</summary>
    [Optional] public BusVehicle vehicle;
    public Action pressed, released;

    public bool isPressed { get; private set; }

    // After the updates, so the brake read is the one the driving input set this frame.
    protected override void LateUpdate()
    {
        bool now = vehicle != null && vehicle.isActiveAndEnabled && vehicle.brake > PressedAt;
        if (now == isPressed) return;
        isPressed = now;
        (now ? pressed : released)?.Invoke();
    }
}
