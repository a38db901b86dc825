/*
 * Runs Timeline against a stepped world and checks its tracks, captions, activations, calls and
 * sounds at 60 frames a second. Most tests use Scene1, which builds the timeline on an inactive
 * object; a test adds its own callbacks or cues and then activates that object, which starts
 * playback from zero. Results are read from the moved transforms, the ship's active flag and the
 * two caption records. Scene1 owns the world, so disposing it ends the world too.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Tests.Core;

namespace Engine.Tests.Animation;

public class TimelineTests
{
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Keeps each text it is given, including the empty string that hides a caption, so that the
    /// whole sequence can be compared with the captionChanged event.
    /// </summary>
    sealed class CaptionLabel : ICaptionTarget
    {
        public readonly List<string> shown = new();
        public void SetCaption(string text) => shown.Add(text);
    }

    sealed class Scene1 : IDisposable
    {
        public readonly TestWorld w = new();
        public readonly Timeline timeline;
        public readonly Transform camera, bus;
        public readonly GameObject ship;
        public readonly CaptionLabel label = new();
        public readonly List<(string text, double at)> captions = new();

        public Scene1()
        {
            var cut = w.Make("opening");
            // Inactive while it is being built, so that nothing plays until all tracks and cues
            // are in place and the test activates it.
            cut.SetActive(false);
            camera = w.Make("camera", cut).transform;
            bus = w.Make("bus").transform;
            ship = w.Make("ship");
            ship.SetActive(false);
            timeline = cut.AddComponent<Timeline>();
            // Each camera key holds a position and the point to look at. The target stays at the
            // origin until 1 s and then moves away.
            timeline.AddCameraTrack(camera)
                .Key(0f, new Vector3(0, 20, 0), Vector3.Zero)
                .Key(1f, new Vector3(10, 20, 0), Vector3.Zero)
                .Key(2f, new Vector3(20, 10, 0), new Vector3(20, 0, -10));
            // Over 2 s the bus covers 20 units and turns 90 degrees, so a quarter of the way, at
            // 0.5 s, it stands at z -5 with a yaw of 22.5.
            timeline.AddActorTrack(bus).Move(0f, Vector3.Zero).Move(2f, new Vector3(0, 0, -20)).TurnYaw(0f, 0f).TurnYaw(2f, 90f);
            timeline.AddCaption("Welcome to the depot", 0f, 1f);
            // The gap from 1 to 1.5 s must show as an empty caption. This cue ends last, which
            // makes the timeline 2.5 s long.
            timeline.AddCaption("Your first passengers wait", 1.5f, 2.5f);
            timeline.AddActivation(0.5f, ship, true);
            timeline.AddActivation(2f, ship, false);
            timeline.captionTarget = label;
            // Subscribed before activation, because the first caption appears at time 0. The
            // world's clock starts together with the timeline in the caption test, so the two
            // times agree.
            timeline.captionChanged += text => captions.Add((text, w.time));
        }

        public void Dispose() => w.Dispose();
    }

    [Fact]
    public void Actor_keys_are_interpolated_and_the_camera_passes_its_keys_looking_at_its_target()
    {
        using var s = new Scene1();
        s.timeline.gameObject.SetActive(true);
        s.w.Step(30);
        Near(new Vector3(0, 0, -5), s.bus.position);
        Assert.Equal(22.5f, s.bus.eulerAngles.Y, 2);
        s.w.Step(30);
        Near(new Vector3(10, 20, 0), s.camera.position);
        // At 1 s the target is the origin, so the direction to it is the negated camera position.
        var toTarget = Vector3.Normalize(-s.camera.position);
        Assert.True(Vector3.Dot(s.camera.forward, toTarget) > 0.9999f);
        s.w.Step(30);
        // Between keys only the range is checked, so the shape of the camera's path is left open.
        Assert.True(s.camera.position.X > 10f && s.camera.position.X < 20f);
        Assert.Equal(1.5f, s.timeline.time, 4);
    }

    [Fact]
    public void Captions_show_and_hide_at_their_times()
    {
        using var s = new Scene1();
        s.timeline.gameObject.SetActive(true);
        Assert.Equal("Welcome to the depot", s.timeline.currentCaption);
        s.w.StepUntil(3.0);
        Assert.Equal(new[] { "Welcome to the depot", "", "Your first passengers wait", "" }, s.captions.Select(c => c.text));
        // The caption times 1, 1.5 and 2.5 s fall on frames 60, 90 and 150; rounding only removes
        // the error of summed frame times.
        Assert.Equal(new[] { 0.0, 1.0, 1.5, 2.5 }, s.captions.Select(c => Math.Round(c.at, 3)));
        Assert.Equal(s.captions.Select(c => c.text), s.label.shown);
        Assert.False(s.timeline.isPlaying);
    }

    [Fact]
    public void Activation_events_fire_at_their_times_and_the_end_is_reported_once()
    {
        using var s = new Scene1();
        int finished = 0;
        s.timeline.onFinished = () => finished++;
        s.timeline.gameObject.SetActive(true);
        // Frame 29 is at 0.483 s, just short of the cue at 0.5 s; the next frame reaches it.
        s.w.Step(29);
        Assert.False(s.ship.activeSelf);
        s.w.Step(1);
        Assert.True(s.ship.activeSelf);
        s.w.StepUntil(2.0);
        Assert.False(s.ship.activeSelf);
        // Runs 1.5 s past the end, so a repeated end report would be counted.
        s.w.StepUntil(4.0);
        Assert.Equal(1, finished);
        Assert.Equal(2.5f, s.timeline.length);
    }

    [Fact]
    public void Reactivation_plays_it_again_from_the_start()
    {
        using var s = new Scene1();
        var cut = s.timeline.gameObject;
        cut.SetActive(true);
        // 95 frames are 1.58 s, inside the second caption.
        s.w.Step(95);
        Assert.Equal("Your first passengers wait", s.timeline.currentCaption);
        cut.SetActive(false);
        // Deactivating clears the caption at once, without a step, and the label is told as well.
        Assert.Equal("", s.timeline.currentCaption);
        Assert.Equal("", s.label.shown[^1]);
        // The first run switched the ship on at 0.5 s. Switching it off here means that only a
        // second firing of the cue can make the later check pass.
        s.ship.SetActive(false);
        s.w.Step(20);

        cut.SetActive(true);
        Assert.Equal(0f, s.timeline.time);
        Assert.Equal("Welcome to the depot", s.timeline.currentCaption);
        Near(new Vector3(0, 20, 0), s.camera.position);
        s.w.Step(30);
        Assert.True(s.ship.activeSelf);
        Assert.Equal(0.5f, s.timeline.time, 4);
    }

    [Fact]
    public void Time_scale_zero_holds_the_timeline()
    {
        using var s = new Scene1();
        s.timeline.gameObject.SetActive(true);
        s.w.Step(20);
        s.w.host.Time.timeScale = 0f;
        // If the clock ran, 200 frames would carry it past the end; it must stay at a third of a
        // second, before the ship's first cue.
        s.w.Step(200);
        Assert.Equal(20 / 60f, s.timeline.time, 4);
        Assert.False(s.ship.activeSelf);
    }

    [Fact]
    public void Skip_fires_the_remaining_activations_and_lands_on_the_last_pose()
    {
        using var s = new Scene1();
        int finished = 0;
        s.timeline.onFinished = () => finished++;
        var log = new List<float>();
        s.timeline.AddCall(1.8f, () => log.Add(s.timeline.time));
        s.timeline.gameObject.SetActive(true);
        s.w.Step(10);
        // At 0.17 s both ship cues are still ahead. Fired in time order, on and then off, they
        // leave it inactive.
        s.timeline.Skip();
        Assert.False(s.ship.activeSelf);
        Assert.Single(log);
        Near(new Vector3(0, 0, -20), s.bus.position);
        Assert.Equal(1, finished);
        Assert.False(s.timeline.isPlaying);
    }

    [Fact]
    public void A_looping_timeline_starts_over_and_fires_its_cues_each_lap()
    {
        using var s = new Scene1();
        int shipShown = 0;
        s.timeline.loop = true;
        s.timeline.AddCall(0.5f, () => shipShown++);
        s.timeline.gameObject.SetActive(true);
        s.w.StepUntil(6.0);
        // Laps last 2.5 s, so the cue at 0.5 s comes up at 0.5, 3 and 5.5 s, and 6 s is 1 s into
        // the third lap.
        Assert.Equal(3, shipShown);
        Assert.True(s.timeline.isPlaying);
        Assert.InRange(s.timeline.time, 0.99f, 1.01f);
    }

    [Fact]
    public void Sounds_play_through_the_timeline_source_at_their_time()
    {
        using var w = new TestWorld();
        var sys = SoundSystem.Install(w.host, null);
        var cut = w.Make("cut");
        cut.SetActive(false);
        var tl = cut.AddComponent<Timeline>();
        var horn = AudioClip.FromFloats("beep", new float[4000], 8000);
        tl.AddSound(0.25f, horn);
        cut.SetActive(true);
        // 14 frames are 0.233 s, before the sound's 0.25 s; frame 15 reaches it.
        w.Step(14);
        Assert.Equal(0, sys.oneShotCount);
        w.Step(1);
        Assert.Equal(1, sys.oneShotCount);
        // The test never adds a source, so the timeline has to provide one on its own object.
        Assert.NotNull(cut.GetComponent<AudioSource>());
    }

    [Fact]
    public void Bad_keys_and_cues_are_logged_and_ignored()
    {
        using var w = new TestWorld();
        using var log = new LogCapture();
        var tl = w.Make("cut").AddComponent<Timeline>();
        tl.AddActorTrack(w.Make("a").transform).Move(float.NaN, Vector3.One).Move(1f, new Vector3(float.PositiveInfinity, 0, 0));
        tl.AddCaption("backwards", 2f, 1f);
        tl.AddActivation(1f, null, true);
        tl.AddCall(-1f, () => { });
        tl.length = float.NaN;
        Assert.Equal(0f, tl.length);
        // One error for each bad input: two keys, a caption ending before it starts, an activation
        // without an object, a call at a negative time and a NaN length.
        Assert.Equal(6, log.Lines.Count(l => l.IsError));
    }
}
