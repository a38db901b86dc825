using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Wheel marks: while <see cref="emitting"/>, records a point every <see cref="minDistance"/> metres at
/// <see cref="offset"/> (local) as its object moves, after the frame's movement (late update). Each point
/// fades over <see cref="lifetime"/> seconds of game time and is then dropped; the points are drawn as a
/// flat ribbon <see cref="width"/> wide. Switching emitting off and on again starts a new strip.
/// </summary>
public sealed class TrailEmitter : Behaviour, IRenderItem
{
    public const int MaxCapacity = 10_000;

    public bool emitting = true;
    public float lifetime = 4f;
    public float minDistance = 0.3f;
    public float width = 0.35f;
    public Color color = new(0.12f, 0.1f, 0.08f, 0.75f);
    public Vector3 offset;
    /// <summary>Metres the ribbon floats above the recorded points, so it does not flicker into the ground.</summary>
    public float lift = 0.02f;
    public int maxPoints = 256;
    public Material material = new(Color.white, null, "trail") { transparent = true };

    Vector3[] points;
    double[] times;
    bool[] starts;
    int head, count;
    bool wasEmitting;
    bool complained;
    int index = -1;
    int IRenderItem.renderIndex { get => index; set => index = value; }

    public int pointCount => count;
    /// <summary>Point <paramref name="i"/>, 0 the oldest.</summary>
    public Vector3 GetPoint(int i) => points[(head + i) % points.Length];
    /// <summary>Seconds since point <paramref name="i"/> was recorded.</summary>
    public float GetPointAge(int i) => (float)(Time.time - times[(head + i) % points.Length]);
    /// <summary>True when point <paramref name="i"/> begins a strip (it joins no earlier point).</summary>
    public bool StartsStrip(int i) => starts[(head + i) % points.Length];

    protected internal override void OnAttached()
    {
        index = -1;
        RenderRegistry.Add(RenderRegistry.For(host).trails, this);
    }

    protected internal override void OnRemoved() => RenderRegistry.Remove(RenderRegistry.For(host).trails, this);

    protected internal override void OnCopied()
    {
        points = null;
        times = null;
        starts = null;
        head = count = 0;
        wasEmitting = false;
    }

    protected internal override void LateUpdate()
    {
        EnsureBuffers();
        double now = Time.time;
        float life = lifetime > 0f && float.IsFinite(lifetime) ? lifetime : Complain(0f, $"lifetime {lifetime} is not a positive number of seconds");
        while (count > 0 && now - times[head] >= life)
        {
            head = (head + 1) % points.Length;
            count--;
        }
        if (emitting)
        {
            var p = transform.TransformPoint(offset);
            float step = minDistance > 0f && float.IsFinite(minDistance) ? minDistance : 0f;
            if (!wasEmitting || count == 0) Add(p, now, true);
            else if (Vector3.DistanceSquared(GetPoint(count - 1), p) >= step * step && step > 0f) Add(p, now, false);
        }
        wasEmitting = emitting;
    }

    /// <summary>Forgets every point.</summary>
    public void Clear()
    {
        head = count = 0;
        wasEmitting = false;
    }

    void Add(Vector3 p, double time, bool start)
    {
        if (count == points.Length)
        {
            head = (head + 1) % points.Length;
            count--;
            if (count > 0) starts[head] = true;
        }
        int at = (head + count) % points.Length;
        points[at] = p;
        times[at] = time;
        starts[at] = start;
        count++;
    }

    void EnsureBuffers()
    {
        int cap = maxPoints;
        if (cap < 2 || cap > MaxCapacity) cap = (int)Complain(Math.Clamp(cap, 2, MaxCapacity), $"maxPoints {maxPoints} is out of range 2..{MaxCapacity}; clamped");
        if (points != null && points.Length == cap) return;
        // a new capacity keeps nothing: the ring's order would not survive a resize
        points = new Vector3[cap];
        times = new double[cap];
        starts = new bool[cap];
        head = count = 0;
        wasEmitting = false;
    }

    float Complain(float use, string what)
    {
        if (!complained)
        {
            complained = true;
            Log.Error($"trail '{name}': {what}");
        }
        return use;
    }
}
