/*
 * Plays the cut-scenes of city levels 2 to 8 and checks what the player would see. A cut-scene is
 * an inactive object: activating it starts its Timeline and its camera takes over the view, and
 * deactivating it gives the view back to the driving camera. The tests step a frame after
 * switching it, so the change has taken effect before they look. Other tests follow the ship and
 * the walking children, and call CityEventScenes.Build with missing input.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using BusGame.World.City;
using BusGame.World.People;
namespace Game.Tests.Events;

public sealed class CityEventScenesTests
{
    [Theory]
    [InlineData(2, 16f)]
    [InlineData(3, 20f)]
    [InlineData(4, 13f)]
    [InlineData(5, 23f)]
    [InlineData(6, 23f)]
    [InlineData(7, 26.5f)]
    [InlineData(8, 19f)]
    public void Cut_scene_takes_over_the_view_flies_its_camera_and_shows_captions(int level, float length)
    {
        using var rig = new EventSceneRig(level);
        var cut = rig.CutScene(level);
        Assert.False(cut.activeSelf);
        var timeline = cut.GetComponent<Timeline>();
        Assert.NotNull(timeline);
        Assert.Equal(length, timeline.length, 3);
        // The cut-scene is still inactive here, so the search has to include inactive objects to
        // find its camera.
        var cam = cut.GetComponentInChildren<Camera>(includeInactive: true);
        Assert.Equal(50, cam.priority);
        Assert.Same(rig.drivingCamera, rig.activeCamera);

        cut.SetActive(true);
        rig.game.Step();
        Assert.Same(cam, rig.activeCamera);
        var start = cam.transform.position;
        float travelled = 0f;
        var seen = new HashSet<string>();
        // Samples every 0.25 s of game time until the timeline ends by itself; a 16 s scene gives
        // about 64 samples.
        while (timeline.isPlaying)
        {
            rig.game.AdvanceGameTime(0.25);
            Assert.Same(cam, rig.activeCamera);
            // Keeps the farthest distance from the start, not the path length, so a camera that
            // returns to where it began still passes.
            travelled = MathF.Max(travelled, Vector3.Distance(start, cam.transform.position));
            if (rig.captions.box.activeSelf) seen.Add(rig.captions.caption);
        }
        Assert.True(travelled > 5f, $"camera moved only {travelled:F1} m");
        // The set holds each caption once however many samples saw it, so this counts different
        // texts.
        Assert.InRange(seen.Count, 2, 3);
        Assert.DoesNotContain("", seen);

        cut.SetActive(false);
        rig.game.Step();
        Assert.Same(rig.drivingCamera, rig.activeCamera);
        Assert.False(rig.captions.box.activeSelf);
        Assert.False(rig.game.log.Contains("city event cut-scene", errorsOnly: true));
    }

    [Fact]
    public void Ferry_sails_in_from_the_sea_ends_at_its_berth_and_does_so_again_on_replay()
    {
        using var rig = new EventSceneRig(5);
        var ship = rig.world.ship;
        // Read before anything plays, while the ship still lies where the level put it.
        var berth = ship.transform.position;
        var cut = rig.CutScene(5);

        // The second pass starts with the ship back at its berth, so being over 100 m away again
        // shows that the replay begins from the sea.
        for (int play = 0; play < 2; play++)
        {
            cut.SetActive(true);
            rig.game.Step();
            Assert.True(Vector3.Distance(ship.transform.position, berth) > 100f);
            rig.game.AdvanceGameTime(CityEventScenes.ShipLength + 0.5);
            Assert.True(Vector3.Distance(ship.transform.position, berth) < 0.01f);
            cut.SetActive(false);
            rig.game.Step();
            Assert.True(Vector3.Distance(ship.transform.position, berth) < 0.01f);
        }
    }

    [Fact]
    public void Children_walk_while_they_cross_and_stand_still_at_the_end()
    {
        using var rig = new EventSceneRig(6);
        var cut = rig.CutScene(6);
        var child = cut.FindChild("Child 1");
        var anim = child.GetComponent<Animator>();
        cut.SetActive(true);
        rig.game.Step();
        var from = child.transform.position;
        rig.game.AdvanceGameTime(9);
        Assert.True(anim.GetBool(PassengerFigure.Walk));
        Assert.True(Vector3.Distance(from, child.transform.position) > 3f);
        // Comes on top of the 9 s already played, so the scene is well past its end.
        rig.game.AdvanceGameTime(CityEventScenes.SchoolLength);
        for (int i = 0; i < cut.childCount; i++)
        {
            var a = cut.GetChild(i).GetComponent<Animator>();
            // Children of the cut-scene without an Animator are passed over.
            if (a != null) Assert.False(a.GetBool(PassengerFigure.Walk), cut.GetChild(i).name);
        }
    }

    [Fact]
    public void Missing_levels_still_give_seven_playable_cut_scenes_and_say_so()
    {
        using var rig = new EventSceneRig(2);
        // Builds over the rig's finished level 2 with no level objects and an empty world, so both
        // the event zones and the ship are missing.
        CityEventScenes.Build(rig.game.activeScene, rig.gm, Array.Empty<CityLevelObjects>(), new CityWorld(), null);
        Assert.True(rig.game.log.Contains("has no event zone", errorsOnly: true));
        Assert.True(rig.game.log.Contains("no ship", errorsOnly: true));
        // Read after Build, so the array holds what that call left on the controller.
        var cuts = new[] { rig.gm.timelinelvl2, rig.gm.timelinelvl3, rig.gm.timelinelvl4, rig.gm.timelinelvl5, rig.gm.timelinelvl6, rig.gm.timelinelvl7, rig.gm.timelinelvl8 };
        foreach (var cut in cuts)
        {
            Assert.False(cut.activeSelf);
            cut.SetActive(true);
            rig.game.AdvanceGameTime(2);
            Assert.Same(cut.GetComponentInChildren<Camera>(), rig.activeCamera);
            cut.SetActive(false);
            // Lets the deactivation take effect before the next cut-scene is switched on and its
            // camera compared.
            rig.game.Step();
        }
    }

    [Fact]
    public void Null_scene_or_controller_is_refused_with_a_log_line()
    {
        // No game host exists in this test, so the log line is caught by a capture that must be in
        // place before Build runs.
        using var log = new LogCapture();
        CityEventScenes.Build(null, null, null, null, null);
        Assert.True(log.Contains("none built", errorsOnly: true));
    }
}
