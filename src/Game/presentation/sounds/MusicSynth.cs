/*
 * Renders two music loops by adding voices to a SynthBuffer that the caller supplies. City and
 * Jungle work alike: one pass over eight bars places drums, bass and chords from per-bar tables,
 * then a second pass over a flat note table adds the melody. Both then echo the mix, cut its low
 * end with a high-pass filter and turn it into a named clip. The effects must come after the last
 * voice, or they would miss part of the mix.
 */
using Engine.Audio;
namespace BusGame.Presentation.Sounds;

/// <summary>
/// The two music loops, written as note tables: a cheerful city tune (120 bpm, eight bars of I–vi–IV–V with
/// drums, bass, off-beat chords and a lead) and a calmer jungle piece (84 bpm, pads, marimba, flute, hand drums).
/// </summary>
public static class MusicSynth
{
    /// <summary>
    /// The filters below are worked out for this sample rate, so the buffer passed in has to use it
    /// too.
    /// </summary>
    public const int Rate = 22050;
    /// <summary>
    /// Seconds per beat: 60 / 120 = 0.5 for the city, 60 / 84 ≈ 0.714 for the jungle. Eight bars of
    /// four beats then last 16 s and about 22.86 s.
    /// </summary>
    const float CityBeat = 0.5f, JungleBeat = 60f / 84f;
    const int Bars = 8;
    public const float CitySeconds = Bars * 4 * CityBeat;
    public const float JungleSeconds = Bars * 4 * JungleBeat;

    static readonly float[] marimbaRatios = { 1f, 3.9f, 9.2f };
    static readonly float[] marimbaGains = { 1f, 0.25f, 0.06f };

    // (bar, beat, beats, midi note)
    static readonly float[] cityLead =
    {
        0, 0, .5f, 76,  0, .5f, .5f, 79,  0, 1, 1, 84,  0, 2, .5f, 79,  0, 2.5f, .5f, 76,  0, 3, 1, 79,
        1, 0, .5f, 81,  1, .5f, .5f, 79,  1, 1, 1, 76,  1, 2, .5f, 72,  1, 2.5f, .5f, 76,  1, 3, 1, 81,
        2, 0, .5f, 77,  2, .5f, .5f, 81,  2, 1, 1.5f, 84,  2, 2.5f, .5f, 81,  2, 3, .5f, 79,  2, 3.5f, .5f, 77,
        3, 0, 1.5f, 79,  3, 1.5f, .5f, 83,  3, 2, 1, 86,  3, 3, .5f, 83,  3, 3.5f, .5f, 79,
        4, 0, .5f, 76,  4, .5f, .5f, 79,  4, 1, .5f, 84,  4, 1.5f, .5f, 88,  4, 2, .5f, 86,  4, 2.5f, .5f, 84,  4, 3, 1, 79,
        5, 0, .5f, 81,  5, .5f, .5f, 84,  5, 1, 1, 88,  5, 2, .5f, 86,  5, 2.5f, .5f, 84,  5, 3, 1, 81,
        6, 0, .5f, 77,  6, .5f, .5f, 81,  6, 1, 1, 86,  6, 2, .5f, 84,  6, 2.5f, .5f, 81,  6, 3, 1, 77,
        7, 0, 1, 79,  7, 1, .5f, 81,  7, 1.5f, .5f, 83,  7, 2, 1, 86,
    };
    /// <summary>
    /// One chord per bar, read by bar number, so this table and cityBass need at least Bars rows.
    /// The second four bars repeat the first except the seventh, where 57, 62, 65 over bass 38
    /// gives D minor in place of F.
    /// </summary>
    static readonly int[][] cityChords =
    {
        new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 57, 60, 65 }, new[] { 55, 59, 62 },
        new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 57, 62, 65 }, new[] { 55, 59, 62 },
    };
    static readonly int[] cityBass = { 36, 33, 41, 43, 36, 33, 38, 43 };

    public static AudioClip City(SynthBuffer b)
    {
        const float beat = CityBeat;
        const int bars = Bars;
        // The seed is fixed, and the generator goes by ref so that successive snare and hat hits
        // carry on one sequence instead of restarting it.
        var rng = new SynthRandom(29);
        for (int bar = 0; bar < bars; bar++)
        {
            float t0 = bar * 4 * beat;
            // drums
            SynthVoices.Kick(b, t0, 0.55f);
            SynthVoices.Kick(b, t0 + 2 * beat, 0.5f);
            if (bar % 2 == 1) SynthVoices.Kick(b, t0 + 2.5f * beat, 0.35f);
            SynthVoices.Snare(b, t0 + beat, 0.32f, ref rng);
            // The last bar swaps the snare on beat 3 for a fill of four hits a quarter beat apart,
            // with gains of 0.14, 0.19, 0.24 and 0.29.
            if (bar == bars - 1)
                for (int k = 0; k < 4; k++) SynthVoices.Snare(b, t0 + (3f + k * 0.25f) * beat, 0.14f + 0.05f * k, ref rng);
            else
                SynthVoices.Snare(b, t0 + 3 * beat, 0.32f, ref rng);
            for (int k = 0; k < 8; k++) SynthVoices.Hat(b, t0 + k * 0.5f * beat, k % 2 == 0 ? 0.07f : 0.04f, 0.025f, ref rng);
            // bass: root and octave in eighths
            for (int k = 0; k < 8; k++)
            {
                // Odd eighths sound 12 semitones up: bar 0 alternates 36 and 48.
                int note = cityBass[bar] + (k % 2 == 1 ? 12 : 0);
                SynthVoices.Tone(b, t0 + k * 0.5f * beat, 0.2f, SynthVoices.Midi(note), SynthWave.Saw, 0.3f,
                    attack: 0.005f, release: 0.04f, cutoff: 520f);
            }
            // off-beat chord stabs
            var chord = cityChords[bar];
            for (int k = 0; k < 4; k++)
                for (int c = 0; c < chord.Length; c++)
                    SynthVoices.Tone(b, t0 + (k + 0.5f) * beat, 0.11f, SynthVoices.Midi(chord[c]), SynthWave.Square, 0.055f,
                        attack: 0.004f, release: 0.05f, cutoff: 1900f);
        }
        for (int i = 0; i < cityLead.Length; i += 4)
        {
            // Four floats make a note. The entry 1, 1, 1, 76 starts at (1 * 4 + 1) * 0.5 = 2.5 s
            // and lasts 1 * 0.5 * 0.9 = 0.45 s; the missing tenth separates it from the next note.
            float start = (cityLead[i] * 4 + cityLead[i + 1]) * beat;
            float dur = cityLead[i + 2] * beat * 0.9f;
            SynthVoices.Tone(b, start, dur, SynthVoices.Midi(cityLead[i + 3]), SynthWave.Pulse, 0.17f,
                attack: 0.008f, release: 0.07f, vibrato: 0.006f, vibratoRate: 6f, cutoff: 4200f);
        }
        // Three quarters of a beat is 0.375 s, so the echo lands on the sixteenth-note grid and
        // stays in time with the hats.
        b.Echo(beat * 0.75f, 0.3f, 0.18f);
        b.Filter(Biquad.HighPass(Rate, 30f));
        return b.ToClip("music_city", 0.62f, 0.03f);
    }

    static readonly int[][] jungleChords =
    {
        new[] { 57, 60, 64, 67 }, new[] { 53, 57, 60, 64 }, new[] { 55, 59, 60, 64 }, new[] { 55, 59, 62, 64 },
        new[] { 57, 60, 62, 65 }, new[] { 53, 57, 60, 64 }, new[] { 57, 60, 64, 67 }, new[] { 56, 59, 62, 64 },
    };
    static readonly int[] jungleBass = { 45, 41, 48, 43, 38, 41, 45, 40 };
    /// <summary>
    /// Positions within a chord, so the jungle chords need four notes. In bar 0 the pattern, raised
    /// an octave, plays 69, 72, 76, 79, 76, 72, 76, 79.
    /// </summary>
    static readonly int[] arpeggio = { 0, 1, 2, 3, 2, 1, 2, 3 };
    static readonly float[] jungleFlute =
    {
        0, 0, 1.5f, 76,  0, 1.5f, .5f, 74,  0, 2, 2, 72,
        1, 0, 2, 69,  1, 2, 1, 72,  1, 3, 1, 74,
        2, 0, 1, 76,  2, 1, 1, 79,  2, 2, 2, 76,
        3, 0, 3, 74,
        4, 0, 1.5f, 81,  4, 1.5f, .5f, 79,  4, 2, 2, 76,
        5, 0, 1, 72,  5, 1, 1, 74,  5, 2, 2, 76,
        6, 0, 1, 74,  6, 1, 1, 72,  6, 2, 2, 69,
        7, 0, 2, 71,  7, 2, 1.5f, 68,
    };

    public static AudioClip Jungle(SynthBuffer b)
    {
        const float beat = JungleBeat;
        const int bars = Bars;
        var rng = new SynthRandom(37);
        for (int bar = 0; bar < bars; bar++)
        {
            float t0 = bar * 4 * beat;
            var chord = jungleChords[bar];
            // The pad's length is about 2.56 s of a 2.86 s bar, stopping 0.3 s short of the next
            // chord.
            for (int c = 0; c < chord.Length; c++)
                SynthVoices.Tone(b, t0, 4 * beat - 0.3f, SynthVoices.Midi(chord[c]), SynthWave.Saw, 0.045f,
                    attack: 0.5f, release: 0.8f, cutoff: 850f, detune: 0.006f);
            SynthVoices.Tone(b, t0, 1.8f * beat, SynthVoices.Midi(jungleBass[bar]), SynthWave.Sine, 0.3f, attack: 0.02f, release: 0.3f);
            SynthVoices.Tone(b, t0 + 2 * beat, 1.6f * beat, SynthVoices.Midi(jungleBass[bar]), SynthWave.Sine, 0.22f, attack: 0.02f, release: 0.3f);
            for (int k = 0; k < 8; k++)
            {
                int note = chord[arpeggio[k]] + 12;
                SynthVoices.Bell(b, t0 + k * 0.5f * beat, SynthVoices.Midi(note), k == 0 ? 0.2f : 0.14f, 0.26f, marimbaRatios, marimbaGains);
            }
            SynthVoices.Tom(b, t0, 105f, 0.32f, 0.16f);
            SynthVoices.Tom(b, t0 + 1.5f * beat, 160f, 0.16f, 0.1f);
            SynthVoices.Tom(b, t0 + 2 * beat, 105f, 0.2f, 0.16f);
            SynthVoices.Tom(b, t0 + 3.5f * beat, 200f, 0.12f, 0.08f);
            for (int k = 0; k < 16; k++)
                SynthVoices.Hat(b, t0 + k * 0.25f * beat, k % 2 == 1 ? 0.03f : 0.015f, 0.018f, ref rng);
        }
        for (int i = 0; i < jungleFlute.Length; i += 4)
        {
            float start = (jungleFlute[i] * 4 + jungleFlute[i + 1]) * beat;
            float dur = jungleFlute[i + 2] * beat * 0.92f;
            float f = SynthVoices.Midi(jungleFlute[i + 3]);
            SynthVoices.Tone(b, start, dur, f, SynthWave.Sine, 0.13f, attack: 0.07f, release: 0.2f, vibrato: 0.008f, vibratoRate: 5f);
            // Doubling the frequency adds the same note an octave up, at under a sixth of the main
            // gain, so it colours the tone without being heard as a second part.
            SynthVoices.Tone(b, start, dur, f * 2f, SynthWave.Sine, 0.02f, attack: 0.09f, release: 0.15f);
        }
        b.Echo(beat * 0.75f, 0.4f, 0.25f);
        b.Filter(Biquad.HighPass(Rate, 30f));
        return b.ToClip("music_jungle", 0.6f, 0.03f);
    }
}
