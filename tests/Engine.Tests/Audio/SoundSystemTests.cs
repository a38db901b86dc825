/*
 * Checks how SoundSystem behaves on a host with no audio device: installation, listener volume,
 * pausing, one-shots and disposal. Each test builds a TestWorld, installs the system directly,
 * through RaylibAudioDevice or by playing a source, and then steps frames to let clip time pass.
 * Playback is judged through isPlaying, time and oneShotCount, so the silent system has to keep
 * time just as an audible one would. Frames last 1/60 s, which turns clip lengths into step
 * counts.
 */
using Engine.Audio;
using Engine.Backends;
using Engine.Core;
using Engine.Tests.Core;

namespace Engine.Tests.Audio;

public class SoundSystemTests
{
    [Theory]
    [InlineData(true, "audio: no device, running silent (--no-audio)")]
    [InlineData(false, "audio: no device, running silent (headless)")]
    public void Without_a_window_or_with_no_audio_the_game_runs_silent_and_says_so_once(bool noAudio, string line)
    {
        using var log = new LogCapture();
        using var w = new TestWorld();
        var sys = RaylibAudioDevice.Install(w.host, noAudio);
        Assert.False(sys.hasDevice);
        Assert.Same(sys, w.host.GetService<SoundSystem>());
        Assert.Same(sys.clips, w.host.GetService<ClipLibrary>());
        // Three sources play so that a message logged per source or per Play would show up as more
        // than one line.
        for (int i = 0; i < 3; i++)
        {
            var s = w.Make("s" + i).AddComponent<AudioSource>();
            s.clip = AudioTestClips.Tone(0.2f);
            s.Play();
        }
        w.Step(5);
        // Matching the shared prefix counts either variant of the message; the next assertion then
        // checks that the reason in brackets is the right one.
        Assert.Single(log.Lines, l => l.Text.StartsWith("audio: no device", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Text == line);
    }

    [Fact]
    public void A_source_on_a_host_without_sound_installs_a_silent_system()
    {
        using var log = new LogCapture();
        using var w = new TestWorld();
        var s = w.Make("s").AddComponent<AudioSource>();
        s.clip = AudioTestClips.Tone(0.2f);
        // No system was installed by the test, so by the time Play returns the source must have
        // brought one into the host itself.
        s.Play();
        Assert.True(s.isPlaying);
        Assert.NotNull(w.host.GetService<SoundSystem>());
        Assert.Single(log.Lines, l => l.Text.StartsWith("audio: no device", StringComparison.Ordinal));
    }

    [Fact]
    public void Installing_twice_keeps_the_first_system()
    {
        using var w = new TestWorld();
        var first = SoundSystem.Install(w.host, null);
        // The second call passes a different device, yet the installed system is returned and no
        // replacement is made.
        Assert.Same(first, SoundSystem.Install(w.host, new SilentAudioDevice()));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(4f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0.6f)]
    public void Listener_volume_is_clamped(float input, float expected)
    {
        using var w = new TestWorld();
        var sys = SoundSystem.Install(w.host, null);
        // A known value is set first so that the NaN case can be told apart: NaN leaves 0.6 in
        // place, while numbers are clamped to 0 to 1.
        sys.listenerVolume = 0.6f;
        sys.listenerVolume = input;
        Assert.Equal(expected, sys.listenerVolume);
    }

    [Fact]
    public void Listener_volume_leaves_the_sources_alone()
    {
        using var w = new TestWorld();
        var sys = SoundSystem.Install(w.host, null);
        var s = w.Make("s").AddComponent<AudioSource>();
        s.clip = AudioTestClips.Tone(0.5f);
        s.volume = 0.8f;
        s.Play();
        sys.listenerVolume = 0f;
        w.Step(10);
        Assert.True(s.isPlaying);
        Assert.Equal(0.8f, s.volume);
    }

    [Fact]
    public void Pause_all_resumes_exactly_what_it_paused()
    {
        using var w = new TestWorld();
        var sys = SoundSystem.Install(w.host, null);
        var music = Loop(w, "music");
        var engine = Loop(w, "engine");
        var pausedByGame = Loop(w, "paused by the game");
        // Paused before PauseAll, this source must stay paused after UnPauseAll, which proves that
        // the system remembers which sources it stopped itself.
        pausedByGame.Pause();
        music.PlayOneShot(AudioTestClips.Tone(0.5f));
        w.Step(5);

        sys.PauseAll();
        Assert.False(music.isPlaying);
        Assert.False(engine.isPlaying);
        // The one-shot lasts 30 frames and has used 5. These 120 frames would end it if its clock
        // ran during the pause, so a count of 1 shows it is frozen too.
        w.Step(120);
        Assert.Equal(1, sys.oneShotCount);
        float musicAt = music.time;

        sys.UnPauseAll();
        Assert.True(music.isPlaying);
        Assert.True(engine.isPlaying);
        Assert.True(pausedByGame.isPaused);
        Assert.Equal(musicAt, music.time);
        // Together with the 5 frames before the pause this makes 31, just past the one-shot's 30
        // frames.
        w.Step(26);
        Assert.Equal(0, sys.oneShotCount);
    }

    static AudioSource Loop(TestWorld w, string name)
    {
        var s = w.Make(name).AddComponent<AudioSource>();
        s.clip = AudioTestClips.Tone(1f);
        s.loop = true;
        s.Play();
        return s;
    }

    [Fact]
    public void One_shots_last_their_clip_and_stop_with_their_source()
    {
        using var w = new TestWorld();
        var sys = SoundSystem.Install(w.host, null);
        var horn = w.Make("horn").AddComponent<AudioSource>();
        horn.PlayOneShot(AudioTestClips.Tone(0.5f));
        horn.PlayOneShot(AudioTestClips.Tone(1f));
        sys.PlayOneShot(AudioTestClips.Tone(0.25f));
        // One-shots are counted by the system and do not make the source itself report that it is
        // playing.
        Assert.False(horn.isPlaying);
        Assert.Equal(3, sys.oneShotCount);
        // The clips last 15, 30 and 60 frames: the first ends here, the second after 15 more, and
        // the third is cut off when its object is deactivated.
        w.Step(15);
        Assert.Equal(2, sys.oneShotCount);
        w.Step(15);
        Assert.Equal(1, sys.oneShotCount);
        horn.gameObject.SetActive(false);
        Assert.Equal(0, sys.oneShotCount);
    }

    [Fact]
    public void After_dispose_sources_keep_working_silently()
    {
        using var w = new TestWorld();
        var sys = SoundSystem.Install(w.host, null);
        var s = Loop(w, "music");
        // Disposing stops the looping source, but a later Play must still work and keep running
        // without throwing.
        sys.Dispose();
        Assert.False(s.isPlaying);
        s.Play();
        w.Step(3);
        Assert.True(s.isPlaying);
    }
}
