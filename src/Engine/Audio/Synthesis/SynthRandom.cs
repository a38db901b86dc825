namespace Engine.Audio;

/// <summary>A small seeded generator, so every synthesised clip comes out the same on every run.</summary>
public struct SynthRandom
{
    uint state;

    public SynthRandom(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextUInt()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }

    /// <summary>0..1.</summary>
    public float Next() => (NextUInt() >> 8) * (1f / 16777216f);
    /// <summary>−1..1.</summary>
    public float Noise() => Next() * 2f - 1f;
    public float Range(float min, float max) => min + (max - min) * Next();
}
