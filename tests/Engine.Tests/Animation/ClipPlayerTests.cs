/*
 * Plays keyframe clips through ClipPlayer and checks the pose after a counted number of frames.
 * Figure builds a world with a two-part figure and starts the clip from Wave on it; a test then
 * steps the world and reads the arm's roll, the figure's height and the player's clock. A frame is
 * 1/60 s, so 15 steps are 0.25 s of clip at speed 1. The tests own their worlds and release them
 * with a using.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Tests.Core;

namespace Engine.Tests.Animation;

public class ClipPlayerTests
{
    /// <summary>
    /// The arm swings up to 90 degrees and back while the figure itself climbs evenly. A roll of 45
    /// fits both 0.25 s and 0.75 s; the height tells the two apart.
    /// </summary>
    static KeyframeClip Wave(bool loop)
    {
        var clip = new KeyframeClip("wave", loop);
        clip.Track("arm").Rotation(0f, Vector3.Zero).Rotation(0.5f, new Vector3(0, 0, 90)).Rotation(1f, Vector3.Zero);
        clip.Track("").Position(0f, Vector3.Zero).Position(1f, new Vector3(0, 1, 0));
        return clip;
    }

    /// <summary>
    /// The player is added before it has a clip, so Restart is what sets it going here.
    /// </summary>
    static (TestWorld w, ClipPlayer p, Transform arm) Figure(bool loop)
    {
        var w = new TestWorld();
        var figure = w.Make("figure");
        var arm = w.Make("arm", figure).transform;
        var p = figure.AddComponent<ClipPlayer>();
        p.clip = Wave(loop);
        p.Restart();
        return (w, p, arm);
    }

    /// <summary>
    /// Wrapping keeps a roll just below zero near 0 instead of near 360, so a comparison with 0
    /// holds.
    /// </summary>
    static float Roll(Transform t) => MathUtil.Wrap180(t.localEulerAngles.Z);

    [Fact]
    public void Keys_are_interpolated_along_the_clip()
    {
        var (w, p, arm) = Figure(false);
        using var _ = w;
        Assert.Equal(1f, p.clip.length);
        w.Step(15);
        Assert.Equal(45f, Roll(arm), 1);
        Assert.Equal(0.25f, p.transform.localPosition.Y, 3);
        w.Step(15);
        Assert.Equal(90f, Roll(arm), 1);
    }

    [Fact]
    public void A_one_time_clip_holds_its_end_and_reports_it_once()
    {
        var (w, p, arm) = Figure(false);
        using var _ = w;
        int finished = 0;
        p.onFinished = () => finished++;
        // 1.5 s, well past the end: a callback repeated on later frames would count above 1, and a
        // rewound clip would show height 0.
        w.Step(90);
        Assert.False(p.isPlaying);
        Assert.Equal(1, finished);
        Assert.Equal(1f, p.transform.localPosition.Y, 4);
        Assert.Equal(0f, Roll(arm), 1);
    }

    [Fact]
    public void A_looping_clip_wraps()
    {
        var (w, p, arm) = Figure(true);
        using var _ = w;
        // 1.25 s into a 1 s clip leaves 0.25 s.
        w.Step(75);
        Assert.True(p.isPlaying);
        Assert.Equal(0.25f, p.time, 3);
        Assert.Equal(45f, Roll(arm), 1);
    }

    [Fact]
    public void Reenabling_starts_from_the_beginning()
    {
        var (w, p, arm) = Figure(false);
        using var _ = w;
        // Two thirds through, so a time of 0 later means a restart and not a resume.
        w.Step(40);
        p.enabled = false;
        w.Step(10);
        Assert.False(p.isPlaying);
        p.enabled = true;
        Assert.True(p.isPlaying);
        Assert.Equal(0f, p.time);
        // The first pose is already applied on enabling, before another frame runs.
        Assert.Equal(0f, p.transform.localPosition.Y);
        w.Step(15);
        Assert.Equal(45f, Roll(arm), 1);

        p.gameObject.SetActive(false);
        p.gameObject.SetActive(true);
        Assert.Equal(0f, p.time);
    }

    [Fact]
    public void Time_scale_and_speed_drive_the_clock()
    {
        var (w, p, _) = Figure(true);
        using var __ = w;
        p.speed = 2f;
        // 6 frames are 0.1 s, doubled by the speed.
        w.Step(6);
        Assert.Equal(0.2f, p.time, 3);
        w.host.Time.timeScale = 0f;
        w.Step(20);
        Assert.Equal(0.2f, p.time, 3);
    }

    [Fact]
    public void A_missing_part_is_logged_and_the_rest_plays()
    {
        using var w = new TestWorld();
        using var log = new LogCapture();
        var figure = w.Make("figure");
        var p = figure.AddComponent<ClipPlayer>();
        // This figure has no arm, so one track cannot bind.
        p.Play(Wave(false));
        w.Step(30);
        Assert.True(log.Contains("no part 'arm'", errorsOnly: true));
        Assert.Equal(0.5f, figure.transform.localPosition.Y, 3);
    }

    [Fact]
    public void Copies_of_a_figure_play_on_their_own_parts()
    {
        var (w, p, arm) = Figure(false);
        using var _ = w;
        w.Step(30);
        var copy = w.scene.Copy(p.gameObject);
        var copyArm = copy.FindChild("arm").transform;
        // The original is now at 0.75 s with its arm on the way down. A copy still driving the
        // original's arm would leave its own at the 90 degrees it was copied with.
        w.Step(15);
        Assert.Equal(45f, Roll(copyArm), 1);
        Assert.Equal(45f, Roll(arm), 1);
    }

    // a flock kept hidden until the bus comes by starts its clips mid-drive: binding the parts by path costs nothing
    [Fact]
    public void Showing_a_hidden_figure_starts_its_clip_without_allocating()
    {
        var w = new TestWorld();
        using var _ = w;
        var clip = new KeyframeClip("wave", true);
        clip.Track("body/arm").Rotation(0f, Vector3.Zero).Rotation(1f, new Vector3(0, 0, 90));
        clip.Track("").Position(0f, Vector3.Zero).Position(1f, new Vector3(0, 1, 0));
        (GameObject figure, ClipPlayer p, Transform arm) Hidden(string name)
        {
            var figure = w.Make(name);
            var arm = w.Make("arm", w.Make("body", figure)).transform;
            // Hidden before the player is added, so the clip waits for SetActive.
            figure.SetActive(false);
            var p = figure.AddComponent<ClipPlayer>();
            p.clip = clip;
            return (figure, p, arm);
        }
        var (figure, p, arm) = Hidden("figure");
        // another shown first, so the host's own lists have grown to what a running scene has
        Hidden("other").figure.SetActive(true);
        w.Step(1);
        // The counter covers this thread alone; keep nothing but SetActive between the two
        // readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        figure.SetActive(true);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(p.isPlaying);
        w.Step(30);
        Assert.Equal(45f, Roll(arm), 1);
    }
}
