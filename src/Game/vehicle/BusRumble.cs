using Engine.Core;
using Engine.Physics;
using BusGame.Platform;
namespace BusGame.Vehicle;

/// <summary>
/// What the driver feels through the pad (<see cref="Device.Pulse"/>, <see cref="Device.Hum"/>, both scaled by
/// the rumble setting): a short pulse when the bus hits something, by how hard; a lighter tick when a wheel
/// climbs or drops off a kerb; on <see cref="roughGround"/> (the jungle's tracks) a low hum that grows with speed
/// while the bus drives. Nothing while the engine is off.
/// </summary>
public sealed class BusRumble : Behaviour
{
    public BusVehicle vehicle;
    /// <summary>The ground shakes the bus as it drives (set by the off-road scene).</summary>
    public bool roughGround;

    /// <summary>Contacts slower than this (m/s) are a touch, not a hit; ones from below are the bus standing on something.</summary>
    const float HitSpeed = 0.5f, FromBelow = 0.7f;
    const float HitSeconds = 0.25f, KerbSeconds = 0.12f;
    /// <summary>The hum starts above this speed (m/s) and reaches its top at <see cref="HumFullSpeed"/>.</summary>
    const float HumFrom = 1f, HumFullSpeed = 15f, HumLow = 0.08f, HumHigh = 0.3f;

    int wheelsUp;
    bool humming;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (vehicle == null || !vehicle.engineOn || collision.relativeSpeed < HitSpeed || collision.normal.Y >= FromBelow) return;
        float strength = MathUtil.Clamp01(0.35f + collision.relativeSpeed / 10f);
        Device.Pulse(strength, strength * 0.6f, HitSeconds);
    }

    protected override void Update()
    {
        if (vehicle == null) return;
        float speed = MathF.Abs(vehicle.forwardSpeed);
        int up = vehicle.wheelsOnPavement;
        if (up != wheelsUp && vehicle.engineOn && speed > HitSpeed) Device.Pulse(0.2f, 0.45f, KerbSeconds);
        wheelsUp = up;

        bool shaking = roughGround && vehicle.engineOn && speed > HumFrom && vehicle.body != null && vehicle.body.isGrounded;
        if (shaking)
        {
            float hum = HumLow + (HumHigh - HumLow) * MathUtil.Clamp01((speed - HumFrom) / (HumFullSpeed - HumFrom));
            Device.Hum(hum, hum * 0.4f);
            humming = true;
        }
        else StopHum();
    }

    protected override void OnDisable() => StopHum();

    void StopHum()
    {
        if (!humming) return;
        humming = false;
        Device.Hum(0f, 0f);
    }
}
