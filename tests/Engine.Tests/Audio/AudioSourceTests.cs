/*
 * Drives AudioSource through play, pause, stop, seeking and copying with no sound output, and
 * checks its state by counting frames. Most tests get their source from Source, which installs the
 * sound system in the world's host, then use tones of exact length, so the frame on which a clip
 * must end can be worked out. A frame is 1/60 s: a clip of 0.5 s at pitch 1 ends on frame 30.
 * Tests that expect a refusal also read the log or listen to the system's started event.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Tests.Core;

namespace Engine.Tests.Audio;

/// <summary>Sources without a sound card: their state must be exactly what it would be with one.</summary>
public class AudioSourceTests
{
    /// <summary>
    /// Returns a source that is set up but not playing. The system is installed before the source
    /// exists, and the clip may be null for tests of a missing one.
    /// </summary>
    static AudioSource Source(TestWorld w, AudioClip clip, bool loop = false)
    {
        SoundSystem.Install(w.host, null, "test");
        var s = w.Make("speaker").AddComponent<AudioSource>();
        s.clip = clip;
        s.loop = loop;
        return s;
    }

    // 60 frames a second: a 0.5 s clip at pitch 1 lasts 30 frames of real time, whatever the time scale.
    [Theory]
    [InlineData(1f, 1f, 29, 30)]
    [InlineData(2f, 1f, 14, 15)]
    [InlineData(0.5f, 1f, 59, 60)]
    [InlineData(1f, 0f, 29, 30)]
    public void One_shot_plays_for_its_length_over_the_pitch_in_real_time(float pitch, float timeScale, int stillPlaying, int stopped)
    {
        using var w = new TestWorld();
        var s = Source(w, AudioTestClips.Tone(0.5f));
        s.pitch = pitch;
        w.host.Time.timeScale = timeScale;
        s.Play();
        Assert.True(s.isPlaying);
        // Stepping to the last playing frame and then one more pins the end to a single frame.
        // Reaching it also rewinds the time to 0 and takes the source out of the playing count.
        w.Step(stillPlaying);
        Assert.True(s.isPlaying);
        w.Step(stopped - stillPlaying);
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
        Assert.Equal(0, SoundSystem.Of(w.host).playingCount);
    }

    [Fact]
    public void Looping_clip_plays_until_stopped_and_its_time_wraps()
    {
        using var w = new TestWorld();
        var s = Source(w, AudioTestClips.Tone(0.25f), loop: true);
        s.Play();
        w.Step(100);
        Assert.True(s.isPlaying);
        Assert.InRange(s.time, 0f, 0.25f);
        // 100 frames are 1.667 s: six full rounds of 0.25 s make 1.5 s, leaving 0.167 s.
        Assert.Equal((100 / 60f) % 0.25f, s.time, 3);
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void Pause_freezes_the_clip_and_unpause_goes_on_from_there()
    {
        using var w = new TestWorld();
        var s = Source(w, AudioTestClips.Tone(0.5f));
        s.Play();
        // 12 of the clip's 30 frames are used up, so 18 remain. The 120 paused frames must not
        // count: after UnPause, 17 more still play and the 18th ends it.
        w.Step(12);
        s.Pause();
        float at = s.time;
        Assert.False(s.isPlaying);
        Assert.True(s.isPaused);
        w.Step(120);
        Assert.True(s.isPaused);
        Assert.Equal(at, s.time);
        s.UnPause();
        Assert.True(s.isPlaying);
        w.Step(17);
        Assert.True(s.isPlaying);
        w.Step(1);
        Assert.False(s.isPlaying);
        Assert.False(s.isPaused);
    }

    [Fact]
    public void Play_restarts_and_stop_clears_a_pause()
    {
        using var w = new TestWorld();
        var s = Source(w, AudioTestClips.Tone(1f));
        s.Play();
        w.Step(30);
        s.Pause();
        // Play on a paused source starts over at 0, where UnPause would go on from 0.5 s.
        s.Play();
        Assert.True(s.isPlaying);
        Assert.Equal(0f, s.time);
        s.Pause();
        s.Stop();
        Assert.False(s.isPaused);
        Assert.False(s.isPlaying);
        // Stop has dropped the pause, so there is nothing left to resume.
        s.UnPause();
        Assert.False(s.isPlaying);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Volume_is_clamped_and_nonsense_is_ignored(float input, float expected)
    {
        using var w = new TestWorld();
        using var log = new LogCapture();
        var s = Source(w, AudioTestClips.Tone(1f));
        s.volume = input;
        Assert.Equal(expected, s.volume);
        // Only NaN and infinity are logged as errors; a finite value outside 0 to 1 is clamped
        // without a word.
        Assert.Equal(!float.IsFinite(input), log.Contains("volume", errorsOnly: true));
    }

    /// <summary>
    /// Comparisons with NaN are false, so a plain clamp cannot be relied on to catch it; its row
    /// expects the pitch to stay at 1.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1.5f)]
    [InlineData(0f, AudioSource.MinPitch)]
    [InlineData(-2f, AudioSource.MinPitch)]
    [InlineData(10f, AudioSource.MaxPitch)]
    [InlineData(float.NaN, 1f)]
    public void Pitch_is_clamped(float input, float expected)
    {
        using var w = new TestWorld();
        var s = Source(w, AudioTestClips.Tone(1f));
        s.pitch = input;
        Assert.Equal(expected, s.pitch);
    }

    [Fact]
    public void Time_can_be_set_within_the_clip()
    {
        using var w = new TestWorld();
        var s = Source(w, AudioTestClips.Tone(1f));
        s.Play();
        s.time = 0.8f;
        // 0.2 s is left, about 12 frames. The checks sit at 11 and 13, which leaves room for
        // rounding in the time.
        w.Step(11);
        Assert.True(s.isPlaying);
        w.Step(2);
        Assert.False(s.isPlaying);
        // Seeking works on a stopped source too, and is held between 0 and the clip's length.
        s.time = 7f;
        Assert.Equal(1f, s.time);
        s.time = -3f;
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void Deactivating_stops_and_play_on_awake_plays_again_on_activation()
    {
        using var w = new TestWorld();
        var s = Source(w, AudioTestClips.Tone(1f), loop: true);
        // The source is already active by now, so the flag takes effect only at the next
        // activation, hence the off and on.
        s.playOnAwake = true;
        s.gameObject.SetActive(false);
        s.gameObject.SetActive(true);
        Assert.True(s.isPlaying);
        w.Step(10);
        s.gameObject.SetActive(false);
        Assert.False(s.isPlaying);
        s.enabled = true;
        s.gameObject.SetActive(true);
        Assert.True(s.isPlaying);
        // Ten frames were played before the source was switched off, so 0 shows a fresh start.
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void Play_on_awake_starts_when_the_scene_activates()
    {
        AudioSource s = null;
        var clip = AudioTestClips.Tone(1f);
        // The flag is set after AddComponent, inside the scene's builder, so playback has to wait
        // until the scene activates. No Play call or frame step is needed.
        using var w = new TestWorld(("with music", scene =>
        {
            s = scene.Create("radio").AddComponent<AudioSource>();
            s.clip = clip;
            s.loop = true;
            s.playOnAwake = true;
        }));
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one()
    {
        using var w = new TestWorld();
        var s = Source(w, AudioTestClips.Tone(1f));
        s.Play();
        s.clip = AudioTestClips.Tone(2f, "other");
        Assert.False(s.isPlaying);
        s.Play();
        // 1.5 s is past the end of the first clip but inside the 2 s one, so still playing means
        // the new clip was used.
        w.Step(90);
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void Changing_loop_while_playing_keeps_the_place()
    {
        using var w = new TestWorld();
        var s = Source(w, AudioTestClips.Tone(0.5f));
        s.Play();
        w.Step(20);
        s.loop = true;
        Assert.True(s.isPlaying);
        Assert.Equal(20 / 60f, s.time, 3);
        // 20 + 60 frames is two rounds of 30 and 20 over. With looping off, the remaining 10
        // frames run out within the next 30.
        w.Step(60);
        Assert.True(s.isPlaying);
        s.loop = false;
        w.Step(30);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Missing_clip_or_inactive_source_is_logged_once_and_does_not_play()
    {
        using var w = new TestWorld();
        using var log = new LogCapture();
        var s = Source(w, null);
        s.Play();
        // The second call must add no second line. Being inactive is a different cause and gets
        // one line of its own below.
        s.Play();
        Assert.False(s.isPlaying);
        Assert.Single(log.Lines, l => l.Text.Contains("has no clip"));

        s.clip = AudioTestClips.Tone(1f);
        s.gameObject.SetActive(false);
        s.Play();
        s.Play();
        Assert.False(s.isPlaying);
        Assert.Single(log.Lines, l => l.Text.Contains("inactive"));

        s.gameObject.SetActive(true);
        // A clip without samples is refused even on an active source.
        s.clip = new AudioClip("empty", Array.Empty<short>(), 8000);
        s.Play();
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void A_copy_of_a_playing_source_starts_silent_and_plays_on_its_own()
    {
        using var w = new TestWorld();
        var s = Source(w, AudioTestClips.Tone(0.5f));
        s.Play();
        w.Step(10);
        var copy = w.scene.Copy(s.gameObject).GetComponent<AudioSource>();
        Assert.False(copy.isPlaying);
        Assert.True(s.isPlaying);
        copy.Play();
        // The original reaches its 30th frame and ends, while the copy has played only 20 of its
        // own; the count of 1 is the copy.
        w.Step(20);
        Assert.False(s.isPlaying);
        Assert.True(copy.isPlaying);
        Assert.Equal(1, SoundSystem.Of(w.host).playingCount);
    }

    [Fact]
    public void The_sound_system_tells_each_clip_that_starts_and_none_that_is_refused()
    {
        using var w = new TestWorld();
        var clip = AudioTestClips.Tone(0.25f);
        var s = Source(w, clip);
        var heard = new List<(AudioSource source, AudioClip clip)>();
        SoundSystem.Of(w.host).started += (source, c) => heard.Add((source, c));
        s.Play();
        s.PlayOneShot(clip);
        // Played on the system itself, a clip has no source and is reported with null. The Play
        // after the deactivation is refused and must not appear in the list.
        SoundSystem.Of(w.host).PlayOneShot(clip);
        s.gameObject.SetActive(false);
        s.Play();
        Assert.Equal(new (AudioSource, AudioClip)[] { (s, clip), (s, clip), (null, clip) }, heard);
    }
}
