/*
 * Follows the city's event cut-scenes along a clock that starts when the bus is held. A test puts
 * the bus into the event zone, takes the moment its drag reaches 10 as t0, and moves on to set
 * times after it, reading the fade, cut-scene, controls, music and drag there. Times are visited
 * in rising order, because the game only runs forward. Further tests pause during the fade and
 * change a timeline's length.
 */
using Engine.Animation;

using BusGame.State;
namespace Game.Tests.Levels;

/// <summary>
/// The city's faded event cut-scenes in game time, with the bus put into each level's event zone: the fade,
/// the cut-scene for as long as its timeline runs, the fade again, then the controls and the bus back.
/// </summary>
public class EventTimingTests
{
    // level, zone tag, the cut-scene's field, when the controls come back, when the bus is released
    public static readonly TheoryData<int, string, double, double, double> Events = new()
    {
        { 2, ZoneTags.police, 16, 20, 20 },
        { 4, ZoneTags.accident, 13, 23, 24 },
        { 5, ZoneTags.ship, 23, 27, 28 },
        { 6, ZoneTags.school, 23, 27, 28 },
        { 7, ZoneTags.protocol, 26.5, 30.5, 31 },
        { 8, ZoneTags.protesst, 19, 28.5, 23.5 },
    };

    /// <summary>
    /// Times in the rows count from the hold. For level 2, with a length of 16, the cut-scene
    /// starts at 2, the second fade at 18, and the cut-scene ends at 20, when the controls and the
    /// bus are back as well.
    /// </summary>
    [Theory, MemberData(nameof(Events))]
    public void An_event_fades_plays_its_cut_scene_for_its_length_fades_and_hands_back(int levelFromOne, string tag, double length,
        double controlsBack, double released)
    {
        using var run = new LevelRun(levelFromOne);
        var gm = run.gm;
        var cut = CutSceneOf(run, levelFromOne);
        // The row's length is compared with the timeline first, since every later time is worked
        // out from it.
        Assert.Equal(length, cut.GetComponent<Timeline>().length, 3);
        run.PlaceIn(run.ZoneTagged(tag));
        double t0 = run.Until(() => run.bus.drag >= 10f, 1, "the hold at the event");
        Assert.True(gm.fade.activeSelf);
        Assert.False(cut.activeSelf);

        // Checks come in pairs, 0.05 s before a change and at it, so a change that comes early
        // fails as well as one that comes late.
        run.city.At(t0, 1.95);
        Assert.False(cut.activeSelf);
        run.city.At(t0, 2.0);
        Assert.True(cut.activeSelf);
        Assert.False(gm.fade.activeSelf);
        Assert.False(gm.ui.activeSelf);
        Assert.True(gm.bacgroundmusic.volume < 0.1f);

        run.city.At(t0, 2 + length - 0.05);
        Assert.False(gm.fade.activeSelf);
        run.city.At(t0, 2 + length);
        Assert.True(gm.fade.activeSelf);
        // The cut-scene keeps showing under the second fade and is switched off only when that
        // fade ends, 2 s later.
        Assert.True(cut.activeSelf);
        run.city.At(t0, 4 + length - 0.05);
        Assert.False(gm.ui.activeSelf);
        run.city.At(t0, 4 + length);
        Assert.False(cut.activeSelf);
        Assert.False(gm.fade.activeSelf);

        // then, in time order: the controls back, the bus released
        var checks = new List<(double at, Action check)>
        {
            (controlsBack - 0.05, () => Assert.False(gm.ui.activeSelf)),
            (controlsBack, () => Assert.True(gm.ui.activeSelf)),
            (released - 0.05, () => Assert.Equal(10f, run.bus.drag)),
            (released, () => Assert.Equal(0.1f, run.bus.drag, 3)),
        };
        // Checks earlier than 4 + length are dropped because the clock has already passed them;
        // level 2 thus loses both of its 19.95 checks. The sort is needed because the order
        // differs by level: level 8 releases the bus at 23.5, before the controls return at 28.5.
        foreach (var (at, check) in checks.Where(c => c.at >= 4 + length).OrderBy(c => c.at))
        {
            run.city.At(t0, at);
            check();
        }
        // The music is read shortly after the later of the two events, once everything has been
        // handed back.
        run.city.At(t0, Math.Max(controlsBack, released) + 0.1);
        Assert.Equal(0.15f, gm.bacgroundmusic.volume, 3);
    }

    // Esc as the screen fades into the cut-scene: the pause menu shows over the fade, and Resume carries on.
    [Theory]
    [InlineData(0.5)]
    [InlineData(1.9)]
    public void Esc_while_the_screen_fades_into_a_cut_scene_shows_the_pause_menu_over_the_fade(double after)
    {
        using var run = new LevelRun(2);
        var gm = run.gm;
        run.PlaceIn(run.ZoneTagged(ZoneTags.police));
        double t0 = run.Until(() => run.bus.drag >= 10f, 1, "the hold at the event");
        // The two rows pause early in the 2 s fade and just before its end.
        run.city.At(t0, after);
        Assert.True(gm.fade.activeSelf);
        run.game.Press(Engine.Input.Key.Escape);
        Assert.True(gm.panels[0].activeSelf, "Esc did not pause");
        // Being active is not enough: the button must also be reachable by a click, which a fade
        // drawn above the menu would prevent.
        Assert.True(run.game.ui.IsReachable(run.game.Find("ResumeButton")), "the pause menu lies under the fade");
        run.game.Click("ResumeButton");
        Assert.False(gm.panels[0].activeSelf);
        // The cut-scene must still start on its usual time from the hold, so the pause may neither
        // cancel the sequence nor restart it.
        run.city.At(t0, 2.1);
        Assert.True(gm.timelinelvl2.activeSelf);
        Assert.False(gm.fade.activeSelf);
    }

    [Fact]
    public void A_cut_scene_runs_as_long_as_its_timeline_says()
    {
        using var run = new LevelRun(5);
        var gm = run.gm;
        // The length is changed before the bus enters the zone. With 30 in place of 23 the second
        // fade must start at 2 + 30 = 32 and end at 34; a fixed duration in the controller would
        // fade at 25 and fail here.
        gm.timelinelvl5.GetComponent<Timeline>().length = 30f;
        run.PlaceIn(run.ZoneTagged(ZoneTags.ship));
        double t0 = run.Until(() => run.bus.drag >= 10f, 1, "the hold at the ferry");
        run.city.At(t0, 31.95);
        Assert.True(gm.timelinelvl5.activeSelf);
        Assert.False(gm.fade.activeSelf);
        run.city.At(t0, 32);
        Assert.True(gm.fade.activeSelf);
        run.city.At(t0, 34);
        Assert.True(gm.ui.activeSelf);
        Assert.False(gm.timelinelvl5.activeSelf);
    }

    /// <summary>
    /// The last arm takes any other level as 8, which holds for the present rows. A row for a new
    /// level needs its own arm, or it would check level 8's cut-scene.
    /// </summary>
    static Engine.Core.GameObject CutSceneOf(LevelRun run, int level) => level switch
    {
        2 => run.gm.timelinelvl2,
        4 => run.gm.timelinelvl4,
        5 => run.gm.timelinelvl5,
        6 => run.gm.timelinelvl6,
        7 => run.gm.timelinelvl7,
        _ => run.gm.timelinelvl8,
    };
}
