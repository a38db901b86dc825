/*
 * Exports a generated mono or stereo clip to a temporary WAV through RaylibAudioDevice.ExportWav,
 * then compares the header fields, data size and one sample read from the bytes with the clip.
 * FindChunk locates the sample data, so the test does not rely on a fixed header length. The file
 * is deleted even when an assertion fails.
 */
using Engine.Audio;
using Engine.Backends;

namespace Engine.Tests.Audio;

/// <summary>The clip data handed to raylib is laid out as it expects: a WAV written by raylib reads back the same.</summary>
public class RaylibAudioExportTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Raylib_writes_a_clip_as_the_wav_it_is(int channels)
    {
        var clip = AudioTestClips.Tone(0.5f, "tone" + channels, channels);
        var name = clip.name;
        var path = Path.Combine(Path.GetTempPath(), $"stopandgo-{name}-{Guid.NewGuid():N}.wav");
        try
        {
            Assert.True(RaylibAudioDevice.ExportWav(clip, path));
            var bytes = File.ReadAllBytes(path);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal(clip.channels, BitConverter.ToInt16(bytes, 22));
            Assert.Equal(clip.sampleRate, BitConverter.ToInt32(bytes, 24));
            int data = FindChunk(bytes, "data");
            int size = BitConverter.ToInt32(bytes, data + 4);
            Assert.Equal(clip.samples.Length * 2, size);
            // The samples begin 8 bytes into the chunk, after its id and size, and take 2 bytes
            // each, so sample 1000 sits at data + 2008.
            var first = BitConverter.ToInt16(bytes, data + 8 + 2 * 1000);
            Assert.Equal(clip.samples[1000], first);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Walks the chunks from offset 12, where the RIFF header ends, stepping over 8 header bytes
    /// plus the stored size until the id matches.
    /// </summary>
    static int FindChunk(byte[] b, string id)
    {
        for (int i = 12; i + 8 <= b.Length;)
        {
            if (System.Text.Encoding.ASCII.GetString(b, i, 4) == id) return i;
            i += 8 + BitConverter.ToInt32(b, i + 4);
        }
        throw new InvalidDataException("no " + id + " chunk");
    }
}
