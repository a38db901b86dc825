using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
namespace BusGame.Vehicle;

/// <summary>
/// Street furniture a bus knocks over instead of stopping dead against: a lamp, a bench, a bin, a signal.
/// When a bus runs into it, it stops being solid, tips over away from the bus about its foot, and the bus
/// keeps most of the speed the contact took from it, so a bus that strays onto the pavement only slows.
/// The game's reaction to the hit (its sound, its removal) is the dispatcher's, as for any collision.
/// </summary>
public class KnockOver : Behaviour
{
    /// <summary>Share of its speed a bus keeps after knocking the thing over.</summary>
    public const float SpeedKept = 0.7f;
    const float TipSeconds = 0.6f, TipDegrees = 82f;

    public bool knockedOver { get; private set; }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (knockedOver) return;
        var body = collision.rigidbody;
        var bus = body?.GetComponent<BusVehicle>();
        if (bus == null) return;
        knockedOver = true;
        var solid = GetComponent<Collider>();
        if (solid != null) solid.enabled = false;

        var away = transform.position - bus.transform.position;
        away.Y = 0f;
        if (away.LengthSquared() < 1e-6f) away = bus.transform.forward;
        away = Vector3.Normalize(away);
        var axis = Vector3.Cross(Vector3.UnitY, away);
        var tipped = Quaternion.CreateFromAxisAngle(axis, TipDegrees * MathUtil.Deg2Rad) * transform.rotation;
        transform.RotateTo(tipped, TipSeconds, Ease.OutQuad);

        // The contact has already taken the bus's speed into the thing; give most of it back along its heading.
        float speed = collision.relativeSpeed * SpeedKept;
        var f = bus.transform.forward;
        float along = Vector3.Dot(body.velocity, f);
        float sign = Vector3.Dot(away, f) >= 0f ? 1f : -1f;
        if (MathF.Abs(along) < speed) body.velocity += f * (sign * speed - along);
    }
}
