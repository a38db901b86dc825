/*
 * Drives a real off-road level through its scripted moments and checks the scene at set times on
 * the game clock. A test builds an OffroadRun, usually starts the engine, then triggers an event
 * by teleporting or driving the bus, which yields t0, the game time of the frame it began.
 * Expectations are then checked at offsets from t0, often as pairs just before and just after a
 * change, such as 1.95 and 2.0. Where a theory passes a pauseAt of zero or more, OffroadRun.Timed
 * pauses there, and the later offsets must still hold because game time stands still meanwhile.
 * EnterScene, DriveInto and TreesNear supply the triggers shared by several tests.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using BusGame.Gameplay;
using BusGame.Platform;
using BusGame.Presentation;
using BusGame.State;
using BusGame.World.Jungle;
namespace Game.Tests.Offroad;

/// <summary>
/// The off-road levels' scripted sequences in game time through the real scene: the mid-level scenes, the
/// breakdown, the end scene, the knocked-over trees and the wheel marks; a pause in the middle only delays them.
/// </summary>
public class OffroadScenarioTests
{
    /// <summary>Puts the bus into the level's mid-level zone and returns the game time of the frame the scene started.</summary>
    static double EnterScene(OffroadRun run, float speed = 0f)
    {
        // The zone is looked up before the bus is moved, because entering it is expected to
        // destroy or deactivate it. Either outcome counts as the start of the scene, and a zone
        // that stays active for more than 1 s of game time fails the test.
        var zone = run.ZoneTagged(ZoneTags.offroadscz);
        run.PlaceIn(zone, speed);
        run.Until(() => zone.isDestroyed || !zone.activeInHierarchy, 1, "entering the mid-level zone");
        return run.now;
    }

    // level, the scene's length, the level object shown after it (-1: none), whether the traffic is held back
    public static readonly TheoryData<int, double, int, bool, double> Scenes = new()
    {
        { 1, 17.3, 0, false, -1 },
        { 1, 17.3, 0, false, 9 },
        { 2, 24.6, -1, true, -1 },
        { 2, 24.6, -1, true, 1 },
        { 3, 17.05, 3, true, -1 },
        { 3, 17.05, 3, true, 15 },
    };

    /// <summary>
    /// The offsets count from zone entry, and the scene itself starts after a 2 s fade. Level 1's
    /// 17.3 s scene therefore runs from 2.0 to 19.3, with checks at 19.25 and 19.3 around its end.
    /// A pauseAt of 9 falls between the checks at 2.1 and 19.25; -1 means no pause.
    /// </summary>
    [Theory, MemberData(nameof(Scenes))]
    public void A_mid_level_scene_fades_in_plays_for_its_length_and_gives_the_bus_back(int levelFromOne, double length, int shownAfter, bool holdsTraffic, double pauseAt)
    {
        using var run = new OffroadRun(levelFromOne);
        run.StartEngine();
        var gm = run.gm;
        var cut = gm.Lvlscutscz[run.index];
        Assert.Equal(length, cut.GetComponent<Timeline>().length, 3);
        var registry = Engine.Rendering.RenderRegistry.For(run.game.engine);
        // The asserts from here to Timed run in the very frame the zone reacted, so the camera
        // mode, the hold, the fade, the lowered volumes and the traffic must all be set at once,
        // not over the following frames.
        double t0 = EnterScene(run);
        Assert.Equal(DrivingCameraMode.ThirdPerson, gm.drivingCam.mode);
        Assert.Equal(10f, run.body.drag);
        Assert.True(gm.fade.activeSelf);
        Assert.Equal(0.05f, gm.bacgroundmusic.volume, 3);
        Assert.Equal(0.05f, gm.junglesound.volume, 3);
        Assert.Equal(!holdsTraffic, gm.trafic.activeSelf);
        run.Timed(t0, pauseAt,
            (1.95, () => Assert.False(cut.activeSelf)),
            (2.0, () =>
            {
                Assert.True(cut.activeSelf);
                Assert.False(gm.fade.activeSelf);
                Assert.False(gm.ui.activeSelf);
            }),
            (2.1, () => Assert.Same(cut, registry.activeCamera.gameObject.parent)),
            (2 + length - 0.05, () =>
            {
                Assert.True(cut.activeSelf);
                Assert.False(gm.ui.activeSelf);
                Assert.Equal(10f, run.body.drag);
                if (shownAfter >= 0) Assert.False(gm.garbage[shownAfter].activeSelf);
            }),
            (2 + length, () =>
            {
                Assert.False(cut.activeSelf);
                Assert.True(gm.ui.activeSelf);
                Assert.Equal(0.1f, run.body.drag, 3);
                Assert.Equal(0.25f, gm.bacgroundmusic.volume, 3);
                Assert.Equal(0.1f, gm.junglesound.volume, 3);
                Assert.True(gm.trafic.activeSelf);
                if (shownAfter >= 0) Assert.True(gm.garbage[shownAfter].activeSelf);
            }));
        // The active camera is compared one frame after the cutscene object went off, just as the
        // switch to the cutscene camera is checked at 2.1 and not at 2.0.
        run.game.Step();
        Assert.Same(gm.drivingCam.gameObject, registry.activeCamera.gameObject);
    }

    /// <summary>
    /// The first three cases vary the entry speed without a pause, since the tow must end at the
    /// same spot at the same time however the bus arrives. The other two enter at 14 and pause once
    /// during the sputter, between the checks at 3.02 and 3.52, and once during the repair, between
    /// 6.0 and 29.95.
    /// </summary>
    [Theory]
    [InlineData(0f, -1.0)]
    [InlineData(9f, -1.0)]
    [InlineData(18f, -1.0)]
    [InlineData(14f, 3.2)]
    [InlineData(14f, 20.0)]
    public void The_breakdown_sputters_puts_the_bus_at_the_repair_spot_at_6_s_and_gives_it_back_at_36_7_s(float speed, double pauseAt)
    {
        using var run = new OffroadRun(4);
        run.StartEngine();
        var gm = run.gm;
        var fixtures = gm.activeBus.GetComponent<playerObjects>();
        var spot = gm.positionlvl4.transform;
        var cut = gm.Lvlscutscz[3];
        // the driver keeps the throttle down: it must not matter
        run.game.Hold(Key.W);
        double t0 = EnterScene(run, speed);
        Assert.True(cut.activeSelf);
        Assert.True(fixtures.smoke.activeSelf);
        Assert.False(gm.ui.activeSelf);
        Assert.False(gm.trafic.activeSelf);
        // Drag is 2 on entry, not the 10 of the other mid-level scenes, because the bus is still
        // meant to roll while it sputters. The full hold comes at 4 s.
        Assert.Equal(2f, run.body.drag);
        Assert.Equal(0.05f, gm.junglesound.volume, 3);
        // One value per half second, starting at 0.5 s. Entry i is read 0.02 s after its switch: i
        // = 0 at 0.52 s expects 0.1, i = 1 at 1.02 s expects 2, and i = 6 at 3.52 s expects 0.1
        // again.
        float[] sputter = { 0.1f, 2f, 0.1f, 2f, 0.1f, 2f, 0.1f };
        var checks = new List<(double, Action)>();
        for (int i = 0; i < sputter.Length; i++)
        {
            // The value is copied into a local because the lambda runs later, inside Timed.
            // Capturing i would share the one loop variable, which is 7 by then and past the end
            // of the array. The check's time needs no copy, as it is computed when the check is
            // added.
            float drag = sputter[i];
            checks.Add((0.5 + 0.5 * i + 0.02, () => Assert.Equal(drag, run.body.drag, 3)));
        }
        checks.Add((4.02, () => Assert.Equal(10f, run.body.drag)));
        // Together with the check at 6.0 this shows a jump: more than 30 m away at 5.95 s, within
        // 1 cm 0.05 s later. The bus cannot have been driven there.
        checks.Add((5.95, () => Assert.True(Vector3.Distance(Flat(spot.position), Flat(run.body.transform.position)) > 30f, "at the workshop too early")));
        checks.Add((6.0, () =>
        {
            Assert.True(Vector3.Distance(Flat(spot.position), Flat(run.body.transform.position)) < 0.01f, $"bus at {run.body.transform.position}, repair spot at {spot.position}");
            // The dot product of two unit quaternions is the cosine of half the angle between
            // them, so 0.999 allows about 5 degrees of difference.
            Assert.True(Quaternion.Dot(spot.rotation, run.body.transform.rotation) > 0.999f);
        }));
        checks.Add((29.95, () => Assert.False(fixtures.mechanic.activeSelf)));
        checks.Add((30.0, () => Assert.True(fixtures.mechanic.activeSelf)));
        // The limit is 1 m here against 1 cm at 6.0, which leaves room for slight drift over 30 s
        // of being held with the throttle down.
        checks.Add((36.65, () =>
        {
            Assert.False(gm.ui.activeSelf);
            Assert.Equal(10f, run.body.drag);
            Assert.True(Vector3.Distance(Flat(spot.position), Flat(run.body.transform.position)) < 1f, "the held bus left the repair spot");
        }));
        checks.Add((36.7, () =>
        {
            Assert.True(gm.ui.activeSelf);
            Assert.False(cut.activeSelf);
            Assert.False(fixtures.smoke.activeSelf);
            Assert.False(fixtures.mechanic.activeSelf);
            Assert.False(gm.fade.activeSelf);
            Assert.True(gm.garbage[8].activeSelf);
            Assert.True(gm.trafic.activeSelf);
            Assert.Equal(0.1f, run.body.drag, 3);
            Assert.Equal(0.25f, gm.bacgroundmusic.volume, 3);
            Assert.Equal(0.1f, gm.junglesound.volume, 3);
        }));
        // Timed sorts the checks by time, so the order in which they were added does not matter.
        run.Timed(t0, pauseAt, checks.ToArray());
        run.game.Release(Key.W);
    }

    /// <summary>
    /// Drops the height, so that distances to the repair spot compare ground positions and ignore
    /// how high the bus body sits above it.
    /// </summary>
    static Vector3 Flat(Vector3 p) => new(p.X, 0f, p.Z);

    /// <summary>
    /// Both views are cameras under the same cutscene object, so checking the parent alone would
    /// miss the cut. The first camera is kept and compared with the one active at 10 s, which must
    /// be a different one near the repair spot.
    /// </summary>
    [Fact]
    public void The_breakdown_fades_over_the_tow_and_cuts_to_the_workshop_camera()
    {
        using var run = new OffroadRun(4);
        run.StartEngine();
        var gm = run.gm;
        var registry = Engine.Rendering.RenderRegistry.For(run.game.engine);
        double t0 = EnterScene(run);
        run.At(t0, 1);
        var atZone = registry.activeCamera;
        Assert.Same(gm.Lvlscutscz[3], atZone.gameObject.parent);
        run.At(t0, OffroadStages.TowFadeFrom + 0.1);
        Assert.True(gm.fade.activeSelf, "the fade covers the tow");
        run.At(t0, 10);
        Assert.False(gm.fade.activeSelf);
        var workshop = registry.activeCamera;
        Assert.NotSame(atZone, workshop);
        Assert.Same(gm.Lvlscutscz[3], workshop.gameObject.parent);
        Assert.True(Vector3.Distance(workshop.transform.position, gm.positionlvl4.transform.position) < 30f, "the view is at the workshop");
    }

    [Fact]
    public void Level_fives_zone_only_turns_the_camera_to_the_chase_view()
    {
        using var run = new OffroadRun(5);
        run.StartEngine();
        var gm = run.gm;
        // First person is set beforehand so that the switch to the chase view shows as a change.
        // The drag is read before entry for the same reason: it must come out exactly equal at the
        // end.
        gm.drivingCam.mode = DrivingCameraMode.FirstPerson;
        float drag = run.body.drag;
        var zone = run.ZoneTagged(ZoneTags.offroadscz);
        double t0 = EnterScene(run);
        // EnterScene also accepts a zone that is merely inactive, so one more frame passes before
        // its destruction is asserted.
        run.game.Step();
        Assert.True(zone.isDestroyed);
        Assert.Equal(DrivingCameraMode.ThirdPerson, gm.drivingCam.mode);
        // Samples the game at 1, 4, 7 and so on up to 28 s after entry, longer than any scene
        // length listed in Scenes, so a cutscene, fade or traffic hold starting late would have a
        // chance to show up.
        for (int i = 0; i < 10; i++)
        {
            run.At(t0, 1 + 3 * i);
            Assert.True(gm.ui.activeSelf);
            Assert.False(gm.fade.activeSelf);
            Assert.Equal(0.25f, gm.bacgroundmusic.volume, 3);
            Assert.True(gm.trafic.activeSelf);
            Assert.All(gm.Lvlscutscz, c => Assert.False(c.activeSelf));
            Assert.Equal(OffroadStages.GarbageCount, gm.garbage.Length);
        }
        Assert.Equal(drag, run.body.drag);
    }

    /// <summary>
    /// Time runs from the frame the Drop-off stop took hold of the bus. The end scene is already on
    /// in that frame and lasts 10.1 s, after which the day's sun and sky must be back; the victory
    /// screen follows at 13.0 s, 2.9 s later.
    /// </summary>
    [Theory]
    [InlineData(-1.0)]
    [InlineData(6.0)]
    public void The_temple_level_ends_on_the_sunset_scene_before_the_victory(double pauseAt)
    {
        using var run = new OffroadRun(3);
        run.StartEngine();
        var gm = run.gm;
        double t0 = run.EnterStop("Drop-off");
        var end = gm.endscenelvl3;
        var registry = Engine.Rendering.RenderRegistry.For(run.game.engine);
        var look = Engine.Rendering.RenderSettings.For(run.game.engine);
        Assert.True(end.activeSelf);
        Assert.Equal(10.1, end.GetComponent<Timeline>().length, 3);
        run.Timed(t0, pauseAt,
            (0.5, () =>
            {
                Assert.Same(end, registry.activeCamera.gameObject.parent);
                // evening: the day's sun out, the sky and the light warm
                Assert.False(gm.sunlight.activeSelf);
                Assert.NotSame(gm.skybox1, look.skybox);
                Assert.True(look.ambientLight.r > look.ambientLight.b);
            }),
            (10.05, () => Assert.True(end.activeSelf)),
            (10.1, () =>
            {
                Assert.False(end.activeSelf);
                Assert.True(gm.sunlight.activeSelf);
                Assert.Same(gm.skybox1, look.skybox);
            }),
            (12.95, () => Assert.False(gm.victory.activeSelf)),
            (13.0, () => Assert.True(gm.victory.activeSelf)));
    }

    // The trees standing nearest a point, falling ones only.
    static List<TreeFall> TreesNear(OffroadRun run, Vector3 near, int count)
    {
        var all = new List<TreeFall>();
        // Inactive trees are collected as well and then filtered out by their state in the
        // hierarchy. Squared distance gives the same order as distance. The list may be shorter
        // than count, and callers index into it without checking.
        run.game.Find("Forest").GetComponentsInChildren(all, true);
        return all.Where(t => t.gameObject.activeInHierarchy).OrderBy(t => Vector3.DistanceSquared(t.transform.position, near)).Take(count).ToList();
    }

    // Drives the bus into a tree from 12 m off, straight at it, and returns the game time of the hit.
    static double DriveInto(OffroadRun run, TreeFall tree)
    {
        var at = tree.transform.position;
        var bus = run.gm.activeBus.transform.position;
        // The direction is flattened to the ground plane, so the bus must not stand exactly at the
        // tree's X and Z, where there is nothing to normalise. With the bus at Z 0 and the tree at
        // Z 20 on the same X, the run starts at Z 8, heading along +Z.
        var dir = Vector3.Normalize(new Vector3(at.X - bus.X, 0f, at.Z - bus.Z));
        var from = at - dir * 12f;
        run.body.transform.SetPositionAndRotation(JungleTerrain.Shared.On(new Vector2(from.X, from.Z), 0.3f), MathUtil.FromEuler(0f, MathUtil.YawOf(dir), 0f));
        run.body.velocity = dir * 8f;
        run.body.angularVelocity = Vector3.Zero;
        // 12 m at 8 m/s takes about 1.5 s, so 6 s leaves a wide margin. The tree must still be
        // standing when this is called, or the wait would return at once without a hit.
        return run.Until(() => tree.fallen, 6, "hitting the tree");
    }

    [Theory]
    [InlineData(-1.0)]
    [InlineData(2.0)]
    public void Two_trees_hit_within_five_seconds_crash_once_and_each_goes_five_seconds_after_its_own_hit(double pauseAt)
    {
        using var run = new OffroadRun(1);
        run.StartEngine();
        var gm = run.gm;
        var trees = TreesNear(run, gm.activeBus.transform.position + new Vector3(0f, 0f, 40f), 2);
        double first = DriveInto(run, trees[0]);
        Assert.True(gm.treee.isPlaying);
        run.game.AdvanceGameTime(2);
        // The crash sound is stopped by hand so that isPlaying after the second hit can only mean
        // it was started again.
        gm.treee.Stop();
        double second = DriveInto(run, trees[1]);
        // Guards the test's own premise: if the bus took too long to reach the second tree, the
        // rule about hits within five seconds would not be exercised.
        Assert.True(second - first < 5);
        Assert.False(gm.treee.isPlaying, "the second tree played the crash again");
        // Offsets count from the first hit, so the second tree's are shifted by the gap between
        // the hits. With a gap of 3.5 s its checks fall at 8.45 and 8.55.
        run.Timed(first, pauseAt,
            (4.95, () => Assert.False(trees[0].gameObject.isDestroyed)),
            (5.05, () => Assert.True(trees[0].gameObject.isDestroyed)),
            (second - first + 4.95, () => Assert.False(trees[1].gameObject.isDestroyed)),
            (second - first + 5.05, () => Assert.True(trees[1].gameObject.isDestroyed)));
        // once both are gone the next tree crashes again
        var third = TreesNear(run, gm.activeBus.transform.position, 1)[0];
        DriveInto(run, third);
        Assert.True(gm.treee.isPlaying);
    }

    [Fact]
    public void Wheel_marks_stay_as_last_switched_and_the_brake_switches_them()
    {
        // level 2 starts far from its pick-up: room to drive and brake
        using var run = new OffroadRun(2);
        run.StartEngine();
        var gm = run.gm;
        var setup = gm.GetComponent<WheelMarkBrake>();
        Assert.Same(setup.wheelMarksByBus[0], gm.Wheelmarks);
        Assert.Equal(8, gm.Wheelmarks.Length);
        // Switching on twice and off once must leave the marks off, which shows the calls are not
        // counted. The 30 frames that follow show that nothing turns the marks back on while the
        // brake is untouched.
        gm.downemitter();
        gm.downemitter();
        Assert.All(gm.Wheelmarks, t => Assert.True(t.emitting));
        gm.upmitter();
        Assert.All(gm.Wheelmarks, t => Assert.False(t.emitting));
        run.game.Step(30);
        Assert.All(gm.Wheelmarks, t => Assert.False(t.emitting));

        // braking: marks on while the brake is held, off when it is let go
        run.game.Hold(Key.W);
        // Three seconds of throttle give the bus speed to brake from; the marks need movement to
        // gain the points counted below.
        run.game.AdvanceGameTime(3);
        run.game.Release(Key.W);
        run.game.Hold(Key.S);
        run.game.Step(3);
        Assert.All(gm.Wheelmarks, t => Assert.True(t.emitting));
        run.game.AdvanceGameTime(1);
        Assert.True(gm.Wheelmarks[0].pointCount > 1, "the braking bus left no marks");
        run.game.Release(Key.S);
        run.game.AdvanceGameTime(0.5);
        Assert.All(gm.Wheelmarks, t => Assert.False(t.emitting));
    }

    [Fact]
    public void Each_bus_brakes_its_own_wheel_marks()
    {
        // Bus 2 is chosen because a controller that kept using the first bus's marks would pass
        // with the default bus 0.
        using var run = new OffroadRun(4, bus: 2);
        var gm = run.gm;
        var setup = gm.GetComponent<WheelMarkBrake>();
        Assert.Same(setup.wheelMarksByBus[2], gm.Wheelmarks);
        Assert.All(gm.Wheelmarks, t => Assert.True(t.transform.IsChildOfRoot(gm.player[2])));
    }

    [Fact]
    public void A_knocked_over_villager_cries_out_and_is_gone_ten_seconds_later()
    {
        using var run = new OffroadRun(1);
        run.StartEngine();
        var gm = run.gm;
        var villager = run.levelRoot.FindChild("Villagers").GetChild(0);
        var p = villager.transform.position;
        // The bus is set down on the villager at rest, so the contact comes from the overlap and
        // not from an approach. The cry marks the hit, and the ten seconds until removal are
        // counted from it.
        run.body.transform.SetPositionAndRotation(new Vector3(p.X, p.Y + 0.6f, p.Z), run.body.transform.rotation);
        run.body.velocity = Vector3.Zero;
        double hit = run.Until(() => gm.man.isPlaying, 1, "knocking the villager over");
        Assert.False(villager.GetComponent<Walker>().enabled);
        Assert.True(villager.GetComponentInChildren<Animator>(true).GetBool("die"));
        run.At(hit, 9.9);
        Assert.False(villager.isDestroyed);
        run.At(hit, 10.05);
        Assert.True(villager.isDestroyed);
    }
}
