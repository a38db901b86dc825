/*
 * Draws the short, non-looping sounds sample by sample. A recipe takes a SynthBuffer whose length
 * and rate are set in the GameSounds table, layers SynthVoices notes and bursts into it, sometimes
 * with sample loops of its own, and returns through Finish, which filters the mix and turns it
 * into a named clip. Recipes share only the constant ratio and gain tables. Noise generators and
 * filters are made inside each call from fixed seeds and settings, so one recipe does not disturb
 * another.
 */
using Engine.Audio;
namespace BusGame.Presentation.Sounds;

/// <summary>Recipes of the one-shot sounds: horns, door, coins, purchase, victory, crash, cry, caw, warning.</summary>
public static class EffectSynth
{
    /// <summary>
    /// The filters below are designed for this rate and GameSounds creates the buffers with it. The
    /// two must stay equal, or cutoffs and the hand-computed times in the loops would shift.
    /// </summary>
    public const int Rate = 22050;

    /// <summary>
    /// Ratios and gains are read in pairs by index, so a table and its partner need the same
    /// length. The uneven ratios sound metallic: a 1000 Hz strike has partials at 1000, 2760 and
    /// 5400 Hz.
    /// </summary>
    static readonly float[] coinRatios = { 1f, 2.76f, 5.4f };
    static readonly float[] coinGains = { 1f, 0.35f, 0.15f };
    static readonly float[] bellRatios = { 1f, 2f, 3f, 4.2f };
    static readonly float[] bellGains = { 1f, 0.35f, 0.12f, 0.06f };
    static readonly float[] clankRatios = { 1f, 2.41f, 4.2f, 6.5f };
    static readonly float[] clankGains = { 1f, 0.7f, 0.45f, 0.3f };

    /// <summary>Car horn: two tones a major third apart.</summary>
    public static AudioClip Horn1(SynthBuffer b)
    {
        Horn(b, 0.02f, 0.62f, 415f, 523f, SynthWave.Square, 0.012f, 2600f);
        return Finish(b, "horn1", 0.8f);
    }

    /// <summary>Bus air horn: a low, wide three-tone chord.</summary>
    public static AudioClip Horn2(SynthBuffer b)
    {
        Tone(b, 0.02f, 0.95f, 233f, 0.4f);
        Tone(b, 0.02f, 0.95f, 294f, 0.35f);
        Tone(b, 0.02f, 0.95f, 349f, 0.3f);
        // The cut at 150 Hz sits below the lowest chord note, 233 Hz, so it thins the rumble and
        // leaves the notes.
        b.Filter(Biquad.HighPass(Rate, 150f));
        return Finish(b, "horn2", 0.8f);

        static void Tone(SynthBuffer b, float start, float dur, float f, float amp) =>
            SynthVoices.Tone(b, start, dur, f, SynthWave.Saw, amp, attack: 0.05f, release: 0.15f, vibrato: 0.004f,
                vibratoRate: 4.5f, cutoff: 1700f, detune: 0.004f);
    }

    /// <summary>Double beep: two short bright blasts.</summary>
    public static AudioClip Horn3(SynthBuffer b)
    {
        Horn(b, 0.01f, 0.17f, 480f, 600f, SynthWave.Square, 0.008f, 3200f);
        // The first blast is held until 0.18 s, which leaves about a tenth of a second before this
        // one; much less and the two would blur into one.
        Horn(b, 0.29f, 0.22f, 480f, 600f, SynthWave.Square, 0.008f, 3200f);
        return Finish(b, "horn3", 0.8f);
    }

    static void Horn(SynthBuffer b, float start, float dur, float f1, float f2, SynthWave wave, float attack, float cutoff)
    {
        // Both tones start 2% sharp and settle on their pitch, for example from 423 down to 415
        // Hz. They move by the same ratio, so the interval between them holds during the glide.
        SynthVoices.Tone(b, start, dur, f1 * 1.02f, wave, 0.5f, attack, 0.06f, cutoff: cutoff, glideTo: f1);
        SynthVoices.Tone(b, start, dur, f2 * 1.02f, wave, 0.4f, attack, 0.06f, cutoff: cutoff, glideTo: f2);
    }

    /// <summary>Air-brake hiss of the doors, ending in the thunk of the leaves closing.</summary>
    public static AudioClip Door(SynthBuffer b)
    {
        var rng = new SynthRandom(11);
        var hiss = Biquad.HighPass(Rate, 2200f);
        var body = Biquad.BandPass(Rate, 4800f, 0.6f);
        int n = b.Index(0.8f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            // A 15 ms rise, an exponential fall and a straight line that reaches 0 at 0.8 s, where
            // the loop ends. Without the line the hiss would stop with a click; if the loop length
            // changes, the 0.8 here must follow.
            float env = MathF.Min(1f, t / 0.015f) * MathF.Exp(-t / 0.28f) * (1f - t / 0.8f);
            float flutter = 1f + 0.08f * MathF.Sin(2f * MathF.PI * 31f * t);
            b.Mix(i, body.Process(hiss.Process(rng.Noise())) * env * flutter * 0.9f);
        }
        // The thunk lands when the hiss is down to about 1% (0.088 × 0.15 at 0.68 s), so it is
        // heard clearly.
        SynthVoices.Tom(b, 0.68f, 70f, 0.9f, 0.09f, drop: 0.8f);
        // The generator is passed by reference, so the burst carries on the hiss's noise sequence
        // instead of repeating its beginning.
        SynthVoices.NoiseBurst(b, 0.68f, 0.35f, Biquad.LowPass(Rate, 1400f), 0.001f, 0.025f, 0f, ref rng);
        SynthVoices.Tom(b, 0.74f, 95f, 0.3f, 0.05f, drop: 0.5f);
        return Finish(b, "door", 0.85f);
    }

    /// <summary>The classic two-note coin, with a little jingle behind it.</summary>
    public static AudioClip Coins(SynthBuffer b)
    {
        SynthVoices.Tone(b, 0.0f, 0.07f, 988f, SynthWave.Square, 0.22f, 0.002f, 0.02f, cutoff: 5000f);
        SynthVoices.Tone(b, 0.08f, 0.05f, 1319f, SynthWave.Square, 0.22f, 0.002f, 0.45f, cutoff: 5000f, decay: 0.18f);
        var rng = new SynthRandom(5);
        // Strikes fall at 0.03, 0.10, 0.17 and 0.24 s, each up to 0.02 s late. Time is drawn
        // before pitch, so swapping or adding draws changes the later bells too.
        for (int k = 0; k < 4; k++)
            SynthVoices.Bell(b, 0.03f + 0.07f * k + rng.Range(0f, 0.02f), rng.Range(2400f, 3800f), 0.12f, 0.09f, coinRatios, coinGains);
        return Finish(b, "coins", 0.8f);
    }

    /// <summary>A purchase jingle: a bell arpeggio with sparkle.</summary>
    public static AudioClip Purchase(SynthBuffer b)
    {
        // MIDI note numbers of a rising C major chord, C6 to C7. The last, at index 3, is struck
        // about twice as loud to mark the top.
        float[] notes = { 84, 88, 91, 96 };
        for (int k = 0; k < notes.Length; k++)
            SynthVoices.Bell(b, 0.09f * k, SynthVoices.Midi(notes[k]), 0.35f, k == 3 ? 0.35f : 0.18f, bellRatios, bellGains);
        SynthVoices.Bell(b, 0.4f, SynthVoices.Midi(79), 0.2f, 0.35f, bellRatios, bellGains);
        SynthVoices.Bell(b, 0.4f, SynthVoices.Midi(88), 0.2f, 0.35f, bellRatios, bellGains);
        var rng = new SynthRandom(17);
        for (int k = 0; k < 7; k++)
            SynthVoices.Bell(b, 0.3f + 0.07f * k, rng.Range(3000f, 6000f), 0.05f, 0.06f, coinRatios, coinGains, pan: 0f);
        return Finish(b, "purchase", 0.8f);
    }

    /// <summary>A short brass fanfare ending on a major chord with a cymbal.</summary>
    public static AudioClip Victory(SynthBuffer b)
    {
        Brass(b, 0.00f, 0.11f, 67);
        Brass(b, 0.13f, 0.11f, 72);
        Brass(b, 0.26f, 0.11f, 76);
        Brass(b, 0.40f, 0.32f, 79);
        Brass(b, 0.78f, 0.13f, 76);
        Brass(b, 0.95f, 1.25f, 79, 0.004f);
        float[] chord = { 60, 64, 67, 72 };
        // The chord starts and ends with the last melody note. Its four notes are played at 0.13
        // each, well under the melody's 0.3, so they support it without covering it.
        for (int k = 0; k < chord.Length; k++) Brass(b, 0.95f, 1.25f, chord[k], 0.003f, 0.13f);
        SynthVoices.Tom(b, 0.95f, 65f, 0.6f, 0.2f);
        var rng = new SynthRandom(23);
        SynthVoices.NoiseBurst(b, 0.95f, 0.1f, Biquad.HighPass(Rate, 6000f), 0.002f, 0.3f, 0f, ref rng);
        return Finish(b, "victory", 0.85f);

        static void Brass(SynthBuffer b, float start, float dur, float note, float vibrato = 0f, float amp = 0.3f) =>
            SynthVoices.Tone(b, start, dur, SynthVoices.Midi(note), SynthWave.Saw, amp, attack: 0.025f, release: 0.12f,
                vibrato: vibrato, vibratoRate: 5.5f, cutoff: 2200f, detune: 0.003f);
    }

    /// <summary>A collision: a thump, crunching, a metal clank and falling debris.</summary>
    public static AudioClip Crash(SynthBuffer b)
    {
        var rng = new SynthRandom(31);
        SynthVoices.Tom(b, 0f, 55f, 1f, 0.14f, drop: 1.2f);
        SynthVoices.NoiseBurst(b, 0f, 0.9f, Biquad.LowPass(Rate, 700f), 0.001f, 0.08f, 0f, ref rng);
        var crunch = Biquad.BandPass(Rate, 1600f, 0.5f);
        int n = b.Index(0.6f);
        float crackle = 1f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            // A new random level every 64 samples, about 3 ms, breaks the smooth noise into
            // crunches. The test also holds at i = 0, so the starting value of 1 is replaced
            // before it is used.
            if ((i & 63) == 0) crackle = 0.3f + rng.Next();
            b.Mix(i, crunch.Process(rng.Noise()) * MathF.Exp(-t / 0.16f) * crackle * 0.6f);
        }
        SynthVoices.Bell(b, 0.01f, 340f, 0.35f, 0.35f, clankRatios, clankGains);
        SynthVoices.Bell(b, 0.12f, 510f, 0.18f, 0.2f, clankRatios, clankGains);
        for (int k = 0; k < 14; k++)
        {
            // The start lies between 0.08 and 0.88 s and also sets the loudness: 0.12 × (1 - t)
            // falls from about 0.11 to 0.014. Starts later than 1 s would make that level
            // negative.
            float t = 0.08f + rng.Range(0f, 0.8f);
            SynthVoices.Bell(b, t, rng.Range(2000f, 6000f), 0.12f * (1f - t), 0.04f, coinRatios, coinGains);
        }
        return Finish(b, "crash", 0.9f);
    }

    /// <summary>A cartoon "aah!": a voice gliding down through vowel formants.</summary>
    public static AudioClip Cry(SynthBuffer b)
    {
        // The raw voice goes into a scratch buffer of the same rate and length, so the loop below
        // can index both alike. That loop assigns b.left, so anything mixed into it earlier would
        // be lost.
        var src = new SynthBuffer(b.rate, b.seconds);
        SynthVoices.Tone(src, 0.0f, 0.62f, 560f, SynthWave.Saw, 1f, attack: 0.03f, release: 0.25f, vibrato: 0.03f,
            vibratoRate: 7f, glideTo: 330f);
        var rng = new SynthRandom(41);
        var f1 = Biquad.BandPass(Rate, 850f, 3f);
        var f2 = Biquad.BandPass(Rate, 1250f, 4f);
        var f3 = Biquad.BandPass(Rate, 2600f, 5f);
        var breath = Biquad.BandPass(Rate, 1500f, 1f);
        for (int i = 0; i < b.length; i++)
        {
            float x = src.left[i];
            // Breath noise follows the size of the voice sample, so it fades out with the voice
            // and adds no hiss to the silence after it.
            float air = breath.Process(rng.Noise()) * MathF.Abs(x) * 0.3f;
            // The three bands filter the same input side by side and are summed. Run one after
            // another, they would remove most of each other's output.
            b.left[i] = f1.Process(x) + 0.6f * f2.Process(x) + 0.25f * f3.Process(x) + air;
        }
        return Finish(b, "cry", 0.8f);
    }

    /// <summary>A crow's "caw, caw, caw": three hoarse, nasal calls falling in pitch, each a little lower and shorter.</summary>
    public static AudioClip Caw(SynthBuffer b)
    {
        var src = new SynthBuffer(b.rate, b.seconds);
        float[] starts = { 0.02f, 0.4f, 0.76f };
        for (int k = 0; k < starts.Length; k++)
        {
            // The calls start at 640, 595 and 550 Hz and last 0.24, 0.21 and 0.18 s; each glides
            // down to 82% of its start, the first to about 525 Hz.
            float f = 640f - 45f * k, dur = 0.24f - 0.03f * k;
            SynthVoices.Tone(src, starts[k], dur, f, SynthWave.Saw, 1f - 0.15f * k, attack: 0.015f, release: 0.06f,
                vibrato: 0.02f, vibratoRate: 28f, glideTo: f * 0.82f);
            // A quieter square wave starts a fifth above and falls faster, from 1.5 to 1.2 times
            // f, so the two voices drift out of tune and roughen the call.
            SynthVoices.Tone(src, starts[k], dur, f * 1.5f, SynthWave.Square, 0.25f, attack: 0.015f, release: 0.05f, glideTo: f * 1.2f);
        }
        // The hoarseness: the voice torn by noise, through a crow's nasal formants.
        var rng = new SynthRandom(57);
        var nasal = Biquad.BandPass(Rate, 1150f, 2.5f);
        var bright = Biquad.BandPass(Rate, 2300f, 3f);
        var rasp = Biquad.BandPass(Rate, 1800f, 0.8f);
        float grain = 1f;
        for (int i = 0; i < b.length; i++)
        {
            // The level jumps every 32 samples, about 690 times a second, which is fast enough to
            // be heard as roughness and not as separate pulses.
            if ((i & 31) == 0) grain = 0.55f + 0.9f * rng.Next();
            float x = src.left[i] * grain;
            // Uses the voice before the grain is applied, so the rasp stays even while the voiced
            // part flickers.
            float noise = rasp.Process(rng.Noise()) * MathF.Abs(src.left[i]) * 0.9f;
            b.left[i] = nasal.Process(x) + 0.5f * bright.Process(x) + noise;
        }
        return Finish(b, "caw", 0.8f);
    }

    /// <summary>Warning beep: two short tones.</summary>
    public static AudioClip Warning(SynthBuffer b)
    {
        for (int k = 0; k < 2; k++)
        {
            float t = 0.01f + 0.23f * k;
            SynthVoices.Tone(b, t, 0.14f, 1000f, SynthWave.Square, 0.25f, 0.004f, 0.02f, cutoff: 3500f);
            // The sine doubles the square at the same pitch and timing, strengthening the
            // fundamental without adding more harmonics.
            SynthVoices.Tone(b, t, 0.14f, 1000f, SynthWave.Sine, 0.3f, 0.004f, 0.02f);
        }
        return Finish(b, "warning", 0.75f);
    }

    /// <summary>
    /// The common last step of the recipes here. The 30 Hz high-pass takes out any constant offset
    /// and inaudible rumble before the conversion, so they do not use up part of the peak level.
    /// </summary>
    static AudioClip Finish(SynthBuffer b, string name, float peak)
    {
        b.Filter(Biquad.HighPass(Rate, 30f));
        return b.ToClip(name, peak);
    }
}
