/*
 * Draws the sounds that repeat without a gap. Each recipe fills its buffer with a continuous layer
 * computed per sample, adds timed events such as firings, drops, ticks or calls, and converts the
 * result to a clip itself. Frequencies, event counts and spacings are chosen for the lengths given
 * in the GameSounds table, so changing a length there means checking them here. Noise comes from a
 * generator seeded inside each call, and the order of draws is part of the sound.
 */
using Engine.Audio;
namespace BusGame.Presentation.Sounds;

/// <summary>
/// Recipes of the seamless loops: engine, rain, fuel pump, jungle ambience. Every periodic part repeats a
/// whole number of times per loop and every event wraps round, so the loop has no seam.
/// </summary>
public static class LoopSynth
{
    public const int Rate = 22050;
    const float TwoPi = MathF.PI * 2f;
    /// <summary>
    /// Serves as both ratios and gains, which reduces a bell to one pure partial.
    /// </summary>
    static readonly float[] single = { 1f };

    /// <summary>Diesel idle: 30 firings a second (uneven cylinders), low harmonics and a knocking rattle.
    /// The game raises the source's pitch with the engine speed.</summary>
    public static AudioClip Engine(SynthBuffer b)
    {
        const float fire = 30f;
        var rng = new SynthRandom(3);
        float[] cylinder = { 1f, 0.82f, 0.94f, 0.78f };
        // At 1.2 s this is 36 firings, nine full rounds of the four cylinders, so the uneven
        // pattern also continues correctly across the seam.
        int firings = (int)MathF.Round(b.seconds * fire);
        float inv = 1f / Rate;
        for (int k = 0; k < firings; k++)
        {
            float amp = cylinder[k % 4];
            // Firings are 735 samples apart, while a burst lasts about 1323, so neighbours
            // overlap. The last starts at 25725 and runs past the loop's 26460 samples; its tail
            // has to wrap to the start.
            int s0 = (int)MathF.Round(k * Rate / fire);
            // New filters for each firing let it start without ringing left from the one before.
            var thumpNoise = Biquad.LowPass(Rate, 380f);
            var knock = Biquad.BandPass(Rate, 1250f, 1.2f);
            int n = (int)(0.06f * Rate);
            for (int i = 0; i < n; i++)
            {
                float t = i * inv;
                float thump = MathF.Sin(TwoPi * 62f * t) * MathF.Exp(-t / 0.016f);
                float puff = thumpNoise.Process(rng.Noise()) * MathF.Exp(-t / 0.01f);
                float tick = knock.Process(rng.Noise()) * MathF.Exp(-t / 0.0035f);
                b.Mix(s0 + i, amp * (0.7f * thump + 0.9f * puff + 0.35f * tick));
            }
        }
        for (int i = 0; i < b.length; i++)
        {
            float t = i * inv;
            // The hum's 30, 60, 90 and 15 Hz make 36, 72, 108 and 18 whole cycles in 1.2 s. The
            // phase offsets do not affect the seam.
            float hum = 0.22f * MathF.Sin(TwoPi * fire * t) + 0.16f * MathF.Sin(TwoPi * 2f * fire * t + 0.7f)
                + 0.08f * MathF.Sin(TwoPi * 3f * fire * t + 1.9f) + 0.05f * MathF.Sin(TwoPi * fire * 0.5f * t);
            b.left[i] += hum;
        }
        b.Filter(Biquad.LowPass(Rate, 2400f));
        b.Filter(Biquad.HighPass(Rate, 20f));
        return b.ToClip("engine", 0.75f);
    }

    /// <summary>Steady rain: wide filtered noise, a darker bed, droplet ticks and slow gusts (stereo).</summary>
    public static AudioClip Rain(SynthBuffer b)
    {
        var rng = new SynthRandom(7);
        var bedL = Biquad.LowPass(Rate, 450f);
        var bedR = Biquad.LowPass(Rate, 450f);
        for (int i = 0; i < b.length; i++)
        {
            // One gust cycle takes 4 s, exactly the loop, and moves the level between 0.7 and 1.
            float gust = 0.85f + 0.15f * MathF.Sin(TwoPi * 0.25f * i / Rate);
            // Each side draws its own noise and has its own bed filter; sharing them would
            // collapse the rain to the middle.
            b.left[i] = (rng.Noise() * 0.5f + bedL.Process(rng.Noise()) * 1.2f) * gust;
            b.right[i] = (rng.Noise() * 0.5f + bedR.Process(rng.Noise()) * 1.2f) * gust;
        }
        b.Filter(Biquad.LowPass(Rate, 3800f));
        b.Filter(Biquad.HighPass(Rate, 120f));
        // 280 drops in 4 s. They are added after the 3800 Hz low-pass because their bands reach
        // 6000 Hz and would be dulled by it.
        int drops = (int)(b.seconds * 70f);
        for (int k = 0; k < drops; k++)
        {
            float t = rng.Range(0f, b.seconds);
            var f = Biquad.BandPass(Rate, rng.Range(1800f, 6000f), 2f);
            SynthVoices.NoiseBurst(b, t, rng.Range(0.08f, 0.4f), f, 0.0005f, rng.Range(0.002f, 0.006f), rng.Range(-0.9f, 0.9f), ref rng);
        }
        return b.ToClip("rain", 0.55f);
    }

    /// <summary>Fuel pump: motor hum, gurgling flow and the meter ticking four times a second.</summary>
    public static AudioClip Pump(SynthBuffer b)
    {
        var rng = new SynthRandom(13);
        var flow = Biquad.BandPass(Rate, 700f, 0.8f);
        float inv = 1f / Rate;
        for (int i = 0; i < b.length; i++)
        {
            float t = i * inv;
            float hum = 0.3f * MathF.Sin(TwoPi * 100f * t) + 0.14f * MathF.Sin(TwoPi * 200f * t + 0.3f)
                + 0.07f * MathF.Sin(TwoPi * 300f * t + 1.1f) + 0.04f * MathF.Sin(TwoPi * 150f * t);
            // 4 and 6.5 Hz give 8 and 13 whole cycles in 2 s. The factor stays between 0.5 and
            // 1.1, so the flow never stops.
            float gurgle = 0.8f + 0.2f * MathF.Sin(TwoPi * 4f * t) + 0.1f * MathF.Sin(TwoPi * 6.5f * t);
            b.left[i] = hum + flow.Process(rng.Noise()) * 0.45f * gurgle;
        }
        // Eight ticks 0.25 s apart fill the 2 s loop: the last is at 1.8 s and the next pass
        // brings one at 2.05 s, keeping the beat.
        for (int k = 0; k < 8; k++)
        {
            float t = k * 0.25f + 0.05f;
            SynthVoices.NoiseBurst(b, t, 0.5f, Biquad.BandPass(Rate, 3200f, 2f), 0.0005f, 0.003f, 0f, ref rng);
            SynthVoices.Bell(b, t, 1800f, 0.12f, 0.012f, single, single);
        }
        b.Filter(Biquad.LowPass(Rate, 5000f));
        b.Filter(Biquad.HighPass(Rate, 40f));
        return b.ToClip("pump", 0.6f);
    }

    /// <summary>Jungle: a breeze in the leaves, cicadas and crickets, and birds calling from either side (stereo).</summary>
    public static AudioClip JungleAmbience(SynthBuffer b)
    {
        var rng = new SynthRandom(19);
        var windL = Biquad.LowPass(Rate, 700f);
        var windR = Biquad.LowPass(Rate, 700f);
        var cicada = Biquad.BandPass(Rate, 5200f, 6f);
        float inv = 1f / Rate;
        for (int i = 0; i < b.length; i++)
        {
            float t = i * inv;
            float sway = 0.7f + 0.3f * MathF.Sin(TwoPi * 0.125f * t);
            float pulse = 0.5f + 0.5f * MathF.Sin(TwoPi * 45f * t);
            // Cubing narrows the pulse into separate clicks: a half-height value of 0.5 becomes
            // 0.125.
            pulse *= pulse * pulse;
            // Starts at 0 and returns there every 4 s, so the cicadas are silent at the 8 s seam.
            float swell = 0.5f - 0.5f * MathF.Cos(TwoPi * 0.25f * t);
            float buzz = cicada.Process(rng.Noise()) * pulse * swell * 0.9f;
            b.left[i] = windL.Process(rng.Noise()) * 0.35f * sway + buzz;
            b.right[i] = windR.Process(rng.Noise()) * 0.35f * sway + buzz * 0.45f;
        }
        // Groups of three chirps run from 0.1 to 7.6 s; the next would fall at 8.1 s, which is 0.1
        // s into the following pass.
        for (float t = 0.1f; t < b.seconds; t += 0.5f)
            for (int p = 0; p < 3; p++)
                SynthVoices.Chirp(b, t + p * 0.045f, 0.03f, 4300f, 4200f, 0.08f, 0.7f);
        for (int call = 0; call < 9; call++)
        {
            // The nine calls are spread over the loop with some jitter. The last can start after
            // 7.5 s and run over the end, so it too depends on wrapping.
            float t = 0.3f + call * 0.87f + rng.Range(0f, 0.3f);
            float pan = rng.Range(-0.9f, 0.9f);
            float f = rng.Range(2200f, 3600f);
            // The cast drops the fraction: a draw of 0.6 gives 2 + 2 = 4 notes.
            int notes = 2 + (int)(rng.Next() * 4f);
            bool up = rng.Next() > 0.5f;
            for (int k = 0; k < notes; k++)
            {
                float d = rng.Range(0.05f, 0.12f);
                // The direction is drawn once per call, so its notes all sweep the same way: from
                // 3000 Hz up to 4050 or down to 2250.
                float f1 = up ? f * 1.35f : f * 0.75f;
                SynthVoices.Chirp(b, t, d, f, f1, rng.Range(0.15f, 0.3f), pan, trillRate: k % 2 == 0 ? 0f : 38f, trillDepth: 0.04f);
                // Moves on by the note's own length plus a short rest, so notes within a call do
                // not overlap.
                t += d + rng.Range(0.02f, 0.08f);
            }
        }
        for (int k = 0; k < 2; k++)
        {
            float t = 1.7f + k * 4.1f;
            SynthVoices.Tone(b, t, 0.22f, 720f, SynthWave.Sine, 0.14f, 0.03f, 0.08f, pan: -0.5f, glideTo: 690f);
            SynthVoices.Tone(b, t + 0.34f, 0.3f, 575f, SynthWave.Sine, 0.14f, 0.03f, 0.1f, pan: -0.5f, glideTo: 560f);
        }
        b.Filter(Biquad.HighPass(Rate, 60f));
        return b.ToClip("jungle_ambience", 0.5f);
    }
}
