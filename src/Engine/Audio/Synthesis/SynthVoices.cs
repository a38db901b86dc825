/*
 * Draws sounds by adding samples into a SynthBuffer. Each basic instrument turns its start time
 * into a sample index, computes an oscillator or noise value times an envelope, and hands it to
 * SynthBuffer.Mix, so calls layer in one buffer; samples past the end wrap in a loop and are
 * dropped otherwise. Noise instruments take the SynthRandom by ref, so successive calls continue
 * one sequence and their order affects the result. Levels are not limited here; SynthBuffer.ToClip
 * scales the finished mix to its peak.
 */
namespace Engine.Audio;

/// <summary>The instruments clips are drawn with: tones, bells, drums, noise bursts and chirps.</summary>
public static class SynthVoices
{
    const float TwoPi = MathF.PI * 2f;

    /// <summary>1, falling to 0 over the last fifth of a voice's <paramref name="n"/> samples, so no voice ends on a step.</summary>
    static float Tail(int i, int n)
    {
        // With n = 1000 the gain is 1 up to i = 800, 0.5 at 900 and 0.005 at 999.
        float r = (n - i) / (0.2f * n);
        return r >= 1f ? 1f : r;
    }

    /// <summary>
    /// Note 69 is 440 Hz and 12 notes double the frequency, so 81 gives 880 and 57 gives 220.
    /// </summary>
    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    // Removes the step's aliasing from saw and square edges (polynomial band-limited step).
    static float Blep(float t, float dt)
    {
        // t is the phase and dt its step per sample. The correction climbs from -1 to 0 just after
        // the wrap and from 0 to 1 just before it; subtracted from a saw, it brings both sides of
        // the jump to 0.
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }

    /// <summary>
    /// The phase must already be wrapped to 0..1, as the callers do after each step; dp only sets
    /// the width of the edge correction.
    /// </summary>
    public static float Osc(SynthWave wave, float phase, float dp)
    {
        switch (wave)
        {
            case SynthWave.Sine: return MathF.Sin(TwoPi * phase);
            case SynthWave.Triangle: return 1f - 4f * MathF.Abs(phase - 0.5f);
            case SynthWave.Saw: return 2f * phase - 1f - Blep(phase, dp);
            case SynthWave.Square:
            {
                float v = phase < 0.5f ? 1f : -1f;
                v += Blep(phase, dp);
                // Moves the falling edge at 0.5 to phase 0, where Blep expects an edge; its
                // correction is subtracted because this edge goes down.
                float p2 = phase + 0.5f; if (p2 >= 1f) p2 -= 1f;
                return v - Blep(p2, dp);
            }
            default:
            {
                float v = phase < 0.25f ? 1f : -1f;
                v += Blep(phase, dp);
                float p2 = phase + 0.75f; if (p2 >= 1f) p2 -= 1f;
                // A quarter high and three quarters low averages -0.5, so 0.5 is added to centre
                // the wave.
                return v - Blep(p2, dp) + 0.5f;
            }
        }
    }

    /// <summary>
    /// A held note: linear attack, an optional exponential decay while held, a smooth release after
    /// <paramref name="duration"/>, optional vibrato, glide and low-pass.
    /// </summary>
    public static void Tone(SynthBuffer b, float start, float duration, float freq, SynthWave wave, float amp,
        float attack = 0.01f, float release = 0.05f, float pan = 0f, float vibrato = 0f, float vibratoRate = 5.5f,
        float cutoff = 0f, float glideTo = 0f, float decay = 0f, float detune = 0f)
    {
        int s0 = b.Index(start);
        int n = (int)((duration + release) * b.rate);
        int held = (int)(duration * b.rate);
        var lp = cutoff > 0f ? Biquad.LowPass(b.rate, cutoff) : default;
        // The second oscillator starts at another phase, so a detuned pair does not begin in step.
        float phase = 0f, phase2 = 0.37f;
        float inv = 1f / b.rate;
        // Glide and decay as per-sample factors: cheaper than a power or an exponential per sample.
        float glideStep = glideTo > 0f ? MathF.Pow(glideTo / freq, 1f / Math.Max(1, held)) : 1f;
        // decay is a time constant: after that many seconds the level is about 0.37.
        float decayStep = decay > 0f ? MathF.Exp(-inv / decay) : 1f;
        float f = freq, decayEnv = 1f;
        float vibStep = 2f * MathF.PI * vibratoRate * inv;
        for (int i = 0; i < n; i++)
        {
            float t = i * inv;
            float fi = f;
            // Changes fi and not f, so vibrato does not build up in the glide; its depth grows
            // over the first 0.15 s.
            if (vibrato > 0f) fi *= 1f + vibrato * MathF.Sin(vibStep * i) * MathF.Min(1f, t / 0.15f);
            // After held steps f has reached glideTo and stays there through the release; 220 to
            // 440 passes about 311 Hz halfway.
            if (i < held) f *= glideStep;
            float dp = fi * inv;
            float v = Osc(wave, phase, dp);
            if (detune != 0f)
            {
                float dp2 = dp * (1f + detune);
                v = 0.5f * (v + Osc(wave, phase2, dp2));
                phase2 += dp2; if (phase2 >= 1f) phase2 -= 1f;
            }
            phase += dp; if (phase >= 1f) phase -= 1f;
            // Filtering before the envelope lets the release fade the filter's ringing too.
            if (cutoff > 0f) v = lp.Process(v);
            float env = attack > 0f && t < attack ? t / attack : 1f;
            env *= decayEnv;
            decayEnv *= decayStep;
            if (i >= held)
            {
                // Halfway through the release r is 0.5, and squaring it gives a gain of 0.25.
                float r = 1f - (t - duration) / MathF.Max(release, 1e-4f);
                env *= r <= 0f ? 0f : r * r;
            }
            b.Mix(s0 + i, v * env * amp, pan);
        }
    }

    /// <summary>Struck partials decaying exponentially (higher ones faster): bells, coins, marimba.</summary>
    public static void Bell(SynthBuffer b, float start, float freq, float amp, float decay, ReadOnlySpan<float> ratios,
        ReadOnlySpan<float> gains, float pan = 0f, float attack = 0.002f)
    {
        int s0 = b.Index(start);
        // Six time constants, by which an exponential has fallen to about 0.0025.
        int n = (int)(decay * 6f * b.rate);
        int attackN = Math.Max(1, (int)(attack * b.rate));
        float inv = 1f / b.rate;
        for (int k = 0; k < ratios.Length; k++)
        {
            float f = freq * ratios[k];
            // Partials this close to half the sample rate are left out, since above half they
            // would fold back as false tones.
            if (f >= b.rate * 0.45f) continue;
            // Ratio 1 keeps the full decay, ratio 2 gets decay / 1.6 and ratio 3 decay / 2.2.
            float tau = decay / (1f + 0.6f * (ratios[k] - 1f));
            float g = gains[k] * amp;
            // A rotating phasor and a decaying factor instead of a sine and an exponential per sample.
            float w = TwoPi * f * inv, cw = MathF.Cos(w), sw = MathF.Sin(w);
            float re = 1f, im = 0f;
            float env = 1f, step = MathF.Exp(-inv / tau);
            for (int i = 0; i < n; i++)
            {
                float a = i < attackN ? i / (float)attackN : 1f;
                b.Mix(s0 + i, im * env * a * g * Tail(i, n), pan);
                // r2 holds the new re until im is updated, because both need the old pair.
                float r2 = re * cw - im * sw;
                im = re * sw + im * cw;
                re = r2;
                env *= step;
                // Saves work on fast partials: ratio 2 stops after about 4.3 decays instead of 6.
                if (env < 1e-3f) break;
            }
        }
    }

    /// <summary>Kick drum: a sine falling from 130 to 45 Hz with a short click.</summary>
    public static void Kick(SynthBuffer b, float start, float amp, float decay = 0.28f)
    {
        int s0 = b.Index(start);
        int n = (int)(decay * 6f * b.rate);
        float inv = 1f / b.rate, phase = 0f;
        float sweep = 1f, sweepStep = MathF.Exp(-inv / 0.035f), env = 1f, step = MathF.Exp(-inv / decay);
        for (int i = 0; i < n; i++)
        {
            float t = i * inv;
            // The phase is summed step by step because the pitch moves: 130 Hz at the start, about
            // 76 after 0.035 s.
            phase += (45f + 85f * sweep) * inv;
            if (phase >= 1f) phase -= 1f;
            sweep *= sweepStep;
            b.Mix(s0 + i, MathF.Sin(TwoPi * phase) * MathF.Min(1f, t / 0.002f) * env * amp * Tail(i, n));
            env *= step;
        }
    }

    /// <summary>A drum skin: a sine with a small pitch drop (toms, hand drums, thumps).</summary>
    public static void Tom(SynthBuffer b, float start, float freq, float amp, float decay, float pan = 0f, float drop = 0.25f)
    {
        int s0 = b.Index(start);
        int n = (int)(decay * 6f * b.rate);
        float inv = 1f / b.rate, phase = 0f;
        float sweep = 1f, sweepStep = MathF.Exp(-inv / 0.04f), env = 1f, step = MathF.Exp(-inv / decay);
        for (int i = 0; i < n; i++)
        {
            float t = i * inv;
            // With drop 0.25 a 200 Hz drum starts at 250 Hz and settles to 200.
            phase += freq * (1f + drop * sweep) * inv;
            if (phase >= 1f) phase -= 1f;
            sweep *= sweepStep;
            b.Mix(s0 + i, MathF.Sin(TwoPi * phase) * MathF.Min(1f, t / 0.003f) * env * amp * Tail(i, n), pan);
            env *= step;
        }
    }

    public static void Snare(SynthBuffer b, float start, float amp, ref SynthRandom rng)
    {
        Tom(b, start, 185f, amp * 0.5f, 0.06f);
        // The noise supplies the rattle over the tom's body and advances the caller's generator,
        // so the next snare differs.
        NoiseBurst(b, start, amp, Biquad.HighPass(b.rate, 1800f), 0.001f, 0.09f, 0f, ref rng);
    }

    public static void Hat(SynthBuffer b, float start, float amp, float decay, ref SynthRandom rng, float pan = 0f) =>
        NoiseBurst(b, start, amp, Biquad.HighPass(b.rate, 7000f), 0.0005f, decay, pan, ref rng);

    /// <summary>Filtered noise with a linear attack and an exponential decay.</summary>
    public static void NoiseBurst(SynthBuffer b, float start, float amp, Biquad filter, float attack, float decay, float pan, ref SynthRandom rng)
    {
        int s0 = b.Index(start);
        int n = (int)((attack + decay * 6f) * b.rate);
        float inv = 1f / b.rate;
        float fall = 1f, step = MathF.Exp(-inv / decay);
        for (int i = 0; i < n; i++)
        {
            float t = i * inv;
            // fall stays at 1 until the attack is over, so the decay starts from full level; an
            // attack of 0 skips the division.
            float env = t < attack ? t / attack : fall;
            if (t >= attack) fall *= step;
            // One random number is drawn per sample even where Mix drops it, so later noise does
            // not depend on the buffer's length.
            b.Mix(s0 + i, filter.Process(rng.Noise()) * env * amp * Tail(i, n), pan);
        }
    }

    /// <summary>A bird-like chirp: a sine gliding from <paramref name="f0"/> to <paramref name="f1"/>, optionally trilled.</summary>
    public static void Chirp(SynthBuffer b, float start, float duration, float f0, float f1, float amp, float pan = 0f,
        float trillRate = 0f, float trillDepth = 0f)
    {
        int s0 = b.Index(start);
        int n = (int)(duration * b.rate);
        float inv = 1f / b.rate, phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)n;
            float f = f0 + (f1 - f0) * u;
            // f is computed afresh for each sample, so the trill swings around the glide without
            // shifting it.
            if (trillRate > 0f) f *= 1f + trillDepth * MathF.Sin(TwoPi * trillRate * i * inv);
            phase += f * inv;
            if (phase >= 1f) phase -= 1f;
            // Squared below, this gives 0 at the start, 0.5 at a quarter, 1 in the middle and
            // nearly 0 at the end, so no Tail is needed.
            float env = MathF.Sin(MathF.PI * u);
            b.Mix(s0 + i, MathF.Sin(TwoPi * phase) * env * env * amp, pan);
        }
    }
}
