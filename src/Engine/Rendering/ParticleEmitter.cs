using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Rain, smoke and splashes: spawns particles at <see cref="rate"/> per second while <see cref="emitting"/>
/// (or in bursts through <see cref="Emit"/>), moves them in world space under <see cref="gravity"/> and lets
/// each live for <see cref="lifetime"/> seconds of game time. Particles are drawn as small instances of
/// <see cref="mesh"/> (camera-facing quads when <see cref="billboard"/>), faded out over their life.
/// Switching <see cref="emitting"/> off stops new particles; the live ones fly on and die out.
/// </summary>
public sealed class ParticleEmitter : Behaviour, IRenderItem
{
    public const int MaxCapacity = 100_000;

    public bool emitting = true;
    /// <summary>Particles per second while emitting.</summary>
    public float rate = 20f;
    /// <summary>Seconds each particle lives.</summary>
    public float lifetime = 2f;
    /// <summary>Start speed in metres per second; each particle varies by ± <see cref="speedJitter"/> of it.</summary>
    public float speed = 2f;
    public float speedJitter = 0.2f;
    /// <summary>Particle size in metres (a multiple of <see cref="stretch"/>, per axis).</summary>
    public float size = 0.2f;
    public Vector3 stretch = Vector3.One;
    public Color color = Color.white;
    /// <summary>Alpha falls to zero over each particle's life.</summary>
    public bool fadeOut = true;
    /// <summary>World acceleration in metres per second squared.</summary>
    public Vector3 gravity = new(0f, -9.81f, 0f);
    /// <summary>Local direction particles start along, spread in a cone of <see cref="spread"/> degrees.</summary>
    public Vector3 direction = Vector3.UnitY;
    public float spread = 20f;
    /// <summary>Local box the particles start in (zero: the object's position).</summary>
    public Vector3 area = Vector3.Zero;
    public int maxParticles = 500;
    public bool billboard;
    public Mesh mesh = Mesh.Box();
    public Material material = new(Color.white, null, "particles") { unlit = true, transparent = true };
    public int seed = 1;
    /// <summary>Live particles move along when the object moves (rain kept around a moving camera) instead of staying where they started.</summary>
    public bool carriedWithObject;

    Vector3[] positions, velocities;
    float[] ages;
    int count;
    float accumulator;
    Vector3 carriedFrom;
    bool carriedKnown;
    Random random;
    bool complained;
    int index = -1;
    int IRenderItem.renderIndex { get => index; set => index = value; }

    public int particleCount => count;
    public Vector3 GetParticlePosition(int i) => positions[i];
    /// <summary>0 at birth, 1 at death.</summary>
    public float GetParticleLife(int i) => Math.Clamp(ages[i] / SafeLifetime(), 0f, 1f);

    protected internal override void OnAttached()
    {
        index = -1;
        RenderRegistry.Add(RenderRegistry.For(host).emitters, this);
    }

    protected internal override void OnRemoved() => RenderRegistry.Remove(RenderRegistry.For(host).emitters, this);

    protected internal override void OnCopied()
    {
        positions = velocities = null;
        ages = null;
        count = 0;
        accumulator = 0f;
        carriedKnown = false;
        random = null;
    }

    protected internal override void Update() => Simulate(Time.deltaTime);

    /// <summary>Advances the particles by <paramref name="dt"/> seconds (the frame does this with the scaled frame time).</summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0f)) return;
        EnsureBuffers();
        float life = SafeLifetime();
        var g = gravity;
        var carry = Vector3.Zero;
        if (carriedWithObject)
        {
            var here = transform.position;
            if (carriedKnown) carry = here - carriedFrom;
            carriedFrom = here;
            carriedKnown = true;
        }
        for (int i = 0; i < count; i++)
        {
            float a = ages[i] + dt;
            if (a >= life)
            {
                count--;
                positions[i] = positions[count];
                velocities[i] = velocities[count];
                ages[i] = ages[count];
                i--;
                continue;
            }
            ages[i] = a;
            velocities[i] += g * dt;
            positions[i] += velocities[i] * dt + carry;
        }
        if (emitting && rate > 0f && float.IsFinite(rate))
        {
            accumulator += rate * dt;
            int n = (int)accumulator;
            accumulator -= n;
            Spawn(n);
        }
    }

    /// <summary>Starts <paramref name="n"/> particles now (a splash), whether or not the emitter is emitting.</summary>
    public void Emit(int n)
    {
        if (n <= 0) return;
        EnsureBuffers();
        Spawn(n);
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear()
    {
        count = 0;
        accumulator = 0f;
    }

    void Spawn(int n)
    {
        var tr = transform;
        var m = tr.localToWorldMatrix;
        var rot = tr.rotation;
        var axis = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : Vector3.UnitY;
        float cosSpread = MathF.Cos(Math.Clamp(float.IsFinite(spread) ? spread : 0f, 0f, 180f) * MathUtil.Deg2Rad);
        for (int k = 0; k < n && count < positions.Length; k++)
        {
            var local = new Vector3((Next() - 0.5f) * area.X, (Next() - 0.5f) * area.Y, (Next() - 0.5f) * area.Z);
            var dir = Vector3.Transform(RandomInCone(axis, cosSpread), rot);
            float v = speed * (1f + (Next() * 2f - 1f) * speedJitter);
            positions[count] = Vector3.Transform(local, m);
            velocities[count] = dir * v;
            ages[count] = 0f;
            count++;
        }
    }

    Vector3 RandomInCone(Vector3 axis, float cosSpread)
    {
        float z = 1f - Next() * (1f - cosSpread);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        float phi = Next() * MathF.Tau;
        var helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var t1 = Vector3.Normalize(Vector3.Cross(axis, helper));
        var t2 = Vector3.Cross(axis, t1);
        return axis * z + t1 * (r * MathF.Cos(phi)) + t2 * (r * MathF.Sin(phi));
    }

    float Next() => (random ??= new Random(seed)).NextSingle();

    /// <summary>
    /// Makes the particle store and the random source now, not at the first burst mid-game: the renderer does it
    /// as an emitter appears; a builder whose emitter waits hidden calls it once it has set the emitter up.
    /// </summary>
    public void Prepare()
    {
        EnsureBuffers();
        random ??= new Random(seed);
    }

    float SafeLifetime()
    {
        if (lifetime > 0f && float.IsFinite(lifetime)) return lifetime;
        Complain($"lifetime {lifetime} is not a positive number of seconds; particles die at once");
        return 1e-4f;
    }

    void EnsureBuffers()
    {
        int cap = maxParticles;
        if (cap < 1 || cap > MaxCapacity)
        {
            Complain($"maxParticles {maxParticles} is out of range 1..{MaxCapacity}; clamped");
            cap = Math.Clamp(cap, 1, MaxCapacity);
        }
        if (positions != null && positions.Length == cap) return;
        Array.Resize(ref positions, cap);
        Array.Resize(ref velocities, cap);
        Array.Resize(ref ages, cap);
        if (count > cap) count = cap;
    }

    void Complain(string what)
    {
        if (complained) return;
        complained = true;
        Log.Error($"particle emitter '{name}': {what}");
    }
}
