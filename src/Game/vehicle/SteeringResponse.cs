using Engine.Core;
namespace BusGame.Vehicle;

/// <summary>
/// How the player's hands become the bus's steering (−1..1, a share of the lock the bus allows at its speed),
/// the same for keys and pad:
/// <list type="bullet">
/// <item>A steering key held bites at once by <see cref="Bite"/> (so the shortest tap is a small correction that
/// shows), then builds at <see cref="Build"/> a second, full lock after about 1.3 s: the longer the hold, the
/// further, and never more than was asked for. Let go (or the other key pressed) it comes back to the middle
/// at <see cref="Return"/> a second.</item>
/// <item>The stick turns the wheel as far as it is pushed; below <see cref="sensitivity"/> 1 (and at speed) the
/// middle of its travel is softer, above it quicker; the ends are always straight ahead and full lock.</item>
/// <item>With <see cref="speedSensitive"/> the bite, the build and the stick's middle soften as the speed rises
/// (to 0.7 at 40 km/h), so a tap on a fast road turns the bus about as much as one in town.</item>
/// </list>
/// Per-frame and free of allocation; the screen-only driver keeps one too, as its feel for the wheel.
/// </summary>
public sealed class SteeringResponse
{
    public const float Bite = 0.25f, Build = 0.6f, Return = 6f;
    /// <summary>Above this speed (m/s) the speed-sensitive response softens: by half again every <see cref="SoftenOver"/> m/s.</summary>
    const float SoftenFrom = 5f, SoftenOver = 15f;
    const float MinStickGain = 0.25f, MaxStickGain = 1.75f;

    /// <summary>0.7 gentle, 1 normal, 1.4 quick: scales the bite, the build and the stick's middle.</summary>
    public float sensitivity = 1f;
    public bool speedSensitive = true;

    /// <summary>Where the keys have put the wheel, −1..1.</summary>
    public float position { get; private set; }

    public void Reset() => position = 0f;

    /// <summary>The response's scale at <paramref name="speed"/> m/s: sensitivity times the softening with speed.</summary>
    public float Scale(float speed)
    {
        float s = float.IsFinite(sensitivity) ? Math.Clamp(sensitivity, 0.3f, 2f) : 1f;
        if (!speedSensitive || !float.IsFinite(speed)) return s;
        return s / (1f + MathF.Max(MathF.Abs(speed) - SoftenFrom, 0f) / SoftenOver);
    }

    /// <summary>One frame of the keys: <paramref name="want"/> is −1, 0 or 1 (the arrows held), <paramref name="speed"/> m/s.</summary>
    public float Keys(float want, float speed, float dt)
    {
        if (!(dt > 0f)) return position;
        float p = position;
        if (want == 0f || p * want < 0f) p = MathUtil.MoveTowards(p, 0f, Return * dt);
        else
        {
            float side = MathF.Sign(want), scale = Scale(speed);
            float along = MathF.Max(p * side, MathF.Min(Bite * scale, 1f));
            p = side * MathF.Min(along + Build * scale * dt, 1f);
        }
        position = p;
        return p;
    }

    /// <summary>The steering for a stick at <paramref name="stick"/> (−1..1, past its dead zone).</summary>
    public float Stick(float stick, float speed)
    {
        if (!float.IsFinite(stick)) return 0f;
        float x = Math.Clamp(stick, -1f, 1f), c = StickGain(speed);
        return x * (c + (1f - c) * MathF.Abs(x));
    }

    /// <summary>The stick that gives <paramref name="steer"/> at <paramref name="speed"/>: <see cref="Stick"/> turned round.</summary>
    public float StickFor(float steer, float speed)
    {
        if (!float.IsFinite(steer)) return 0f;
        float t = MathF.Min(MathF.Abs(steer), 1f), c = StickGain(speed), a = 1f - c;
        float x = MathF.Abs(a) < 1e-4f ? t : (-c + MathF.Sqrt(MathF.Max(c * c + 4f * a * t, 0f))) / (2f * a);
        return MathF.Sign(steer) * Math.Clamp(x, 0f, 1f);
    }

    /// <summary>
    /// Seconds to hold the key towards <paramref name="to"/> from the wheel at <paramref name="from"/> so that, let go for
    /// the rest of <paramref name="window"/>, it stands at <paramref name="to"/> at the end (0 when turned the other way).
    /// </summary>
    public float HoldFor(float from, float to, float window, float speed)
    {
        float side = MathF.Sign(to), g = from * side;
        if (side == 0f || g < 0f) return 0f;
        float scale = Scale(speed), start = MathF.Max(g, MathF.Min(Bite * scale, 1f));
        return MathF.Max((MathF.Abs(to) - start + window * Return) / (Build * scale + Return), 0f);
    }

    float StickGain(float speed) => Math.Clamp(Scale(speed), MinStickGain, MaxStickGain);
}
