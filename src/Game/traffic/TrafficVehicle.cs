using System.Numerics;
using Engine.Core;
using Engine.Physics;
namespace BusGame.Traffic;

/// <summary>
/// One pooled traffic vehicle: its object (a kinematic body with one solid box, so the bus bumps into it
/// like any scenery), its kind and where it is on the lane graph. The <see cref="TrafficSystem"/> moves all of
/// them; nothing here runs on its own.
/// </summary>
public sealed class TrafficVehicle
{
    public readonly int id;
    public readonly int kind;
    public readonly TrafficVehicleModel model;
    public readonly GameObject gameObject;
    internal readonly Rigidbody body;
    internal readonly Collider collider;

    /// <summary>On the road (else waiting in the pool, hidden).</summary>
    public bool live { get; internal set; }
    /// <summary>The lane its front is on, and how far along it.</summary>
    public TrafficLane lane { get; internal set; }
    public float s { get; internal set; }
    public float speed { get; internal set; }
    /// <summary>Stands where it is (a breakdown, traffic held back) until cleared.</summary>
    public bool held;
    /// <summary>Seconds it has stood still wanting to go.</summary>
    public float waiting { get; internal set; }
    /// <summary>What it waited for last: the watched vehicle, a light, a junction …</summary>
    public TrafficWait waitingFor { get; internal set; }
    /// <summary>The junction it holds a place in, or null.</summary>
    public TrafficJunction reserved { get; internal set; }
    internal TrafficLane reservedConnector;

    // Lanes behind the front that the body still covers, nearest first.
    internal readonly TrafficLane[] trail = new TrafficLane[4];
    internal int trailCount;
    // Lanes ahead it means to take, nearest first.
    internal readonly TrafficLane[] plan = new TrafficLane[3];
    internal int planCount;
    internal float hornCooldown;
    internal bool posed;
    // Game time not yet driven, and whether it is waiting this frame (far off and out of view).
    internal float owed;
    internal bool resting;
    // Metres to the side of its lane (positive to the right of its heading) it drives
    // while it goes round the watched vehicle standing nose to nose with it, and the offset it eases to.
    internal float side, sideTarget;
    internal Vector2 centre, forward;

    public float halfWidth => model.width * 0.5f;
    public Vector2 position2 => centre;
    public Vector2 heading => forward;

    internal TrafficVehicle(int id, int kind, TrafficVehicleModel model, GameObject gameObject, Rigidbody body, Collider collider)
    {
        this.id = id;
        this.kind = kind;
        this.model = model;
        this.gameObject = gameObject;
        this.body = body;
        this.collider = collider;
    }

    /// <summary>The footprint on the ground grown by <paramref name="margin"/>, tested against a point.</summary>
    public bool Covers(Vector2 p, float margin = 0f)
    {
        var d = p - centre;
        float along = Vector2.Dot(d, forward);
        float across = d.X * forward.Y - d.Y * forward.X;
        return MathF.Abs(along) <= model.length * 0.5f + margin && MathF.Abs(across) <= model.width * 0.5f + margin;
    }

    /// <summary>Where its rear lies on <paramref name="on"/> (metres along it; negative before its start); NaN when its body is not on that lane.</summary>
    internal float RearOn(TrafficLane on)
    {
        float back = model.length;
        if (on == lane) return s - back;
        float d = s;
        for (int k = 0; k < trailCount; k++)
        {
            var l = trail[k];
            if (l == on) return l.length - (back - d);
            d += l.length;
        }
        return float.NaN;
    }

    /// <summary>Where its front lies on <paramref name="on"/>: beyond the lane's end when it has driven on past it.</summary>
    internal float FrontOn(TrafficLane on)
    {
        if (on == lane) return s;
        float d = s;
        for (int k = 0; k < trailCount; k++)
        {
            var l = trail[k];
            if (l == on) return l.length + d;
            d += l.length;
        }
        return float.NaN;
    }

    public override string ToString() => $"{model.name} #{id} on {lane} at {s:F1} m, {speed * 3.6f:F0} km/h";
}
