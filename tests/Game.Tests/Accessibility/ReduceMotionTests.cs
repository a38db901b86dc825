/*
 * Checks the reduce-motion setting against a running level, both by its effect and by how it is
 * stored. The theory sets it directly, triggers a vibration, then samples the marker's bob and the
 * camera's shake frame by frame. The fact goes through the settings row instead and reads the
 * result back from the store.
 */
using Engine.Core;

using BusGame.Guidance;
using BusGame.Platform;
using BusGame.Presentation;
using Game.Tests.Gameplay;
namespace Game.Tests.Accessibility;

/// <summary>Reduce motion: the camera's shake on a vibration and the bobbing of the markers, on and off.</summary>
public class ReduceMotionTests
{
    /// <summary>
    /// The rows cross the setting with one Toggle of the driving camera, so a shake missing from,
    /// or left on in, either view fails.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_vibration_shakes_the_view_and_markers_bob_unless_motion_is_reduced(bool reduce, bool cab)
    {
        using var run = new CityRun(1);
        run.StartEngine();
        DesktopSettings.SetReduceMotion(reduce);
        Assert.Equal(reduce, DesktopSettings.reduceMotion);
        if (cab) run.gm.drivingCam.Toggle();
        run.game.Step(5);

        var board = run.game.Find("Guidance").GetComponent<RouteMarkers>().nextStopMarker;
        Assert.True(board.activeInHierarchy, "no board over the next stop");
        var bob = board.GetComponentInChildren<MarkerBob>();
        // Taken before the vibration, so the reduced case can show that the marker itself stayed
        // put, not only that its reported offset is zero.
        var boardAt = bob.transform.position;
        var heights = new List<float>();
        var shakes = new List<float>();
        Device.Vibrate();
        for (int i = 0; i < 30; i++)
        {
            run.game.Step();
            heights.Add(bob.offset);
            shakes.Add(run.gm.drivingCam.shakeOffset);
        }
        if (reduce)
        {
            Assert.All(heights, h => Assert.Equal(0f, h));
            Assert.All(shakes, s => Assert.Equal(0f, s));
            Assert.Equal(boardAt, bob.transform.position);
        }
        else
        {
            // The spread is compared, not a single height, because a bobbing marker may pass
            // through zero on any one frame.
            Assert.True(heights.Max() - heights.Min() > 0.05f, $"the board moved {heights.Min()}..{heights.Max()}");
            Assert.True(shakes.Max() > 0.02f, $"the view moved at most {shakes.Max()} m");
            // the shake dies away within its time
            run.game.AdvanceGameTime(DrivingCamera.ShakeSeconds);
            // The full ShakeSeconds comes on top of the 30 sampled frames, so the shake's end has
            // passed however long those took.
            run.game.Step();
            Assert.Equal(0f, run.gm.drivingCam.shakeOffset);
        }
    }

    [Fact]
    public void Reduce_motion_is_a_setting_of_its_own_kept_in_the_store_and_off_at_first()
    {
        using var run = new CityRun(1);
        Assert.False(DesktopSettings.reduceMotion);
        var row = Assert.Single(DesktopSettings.rows, r => r.buttonName == "ReduceMotionButton");
        Assert.Equal(SettingColumn.Accessibility, row.column);
        row.Next(run.game.engine);
        Assert.Equal(1, run.game.store.GetInt(BusGame.State.SaveKeys.reduceMotion));
        Assert.True(DesktopSettings.reduceMotion);
    }
}
