/*
 * Checks the HUD's labels and target arrow after stepping a VehicleWorld, against the vehicle's
 * own speed and gear and against targets placed round the bus.
 */
using System.Numerics;
using Engine.Ui;
namespace Game.Tests.Vehicle;

public class DrivingHudTests
{
    [Fact]
    public void The_speedometer_shows_the_speed_and_the_gear()
    {
        using var w = new VehicleWorld();
        w.DriveDirectly();
        w.Step(2);
        Assert.Equal("0", w.hud.speedLabel.text);
        Assert.Equal("N", w.hud.gearLabel.text);
        w.vehicle.throttle = 1f;
        w.Run(20, () => w.vehicle.speedKmh < 36f);
        // One more step lets the labels catch up with the speed at which the run ended.
        w.Step();
        Assert.Equal(((int)MathF.Round(w.vehicle.speedKmh)).ToString(), w.hud.speedLabel.text);
        Assert.Equal(w.vehicle.gearText, w.hud.gearLabel.text);
        Assert.True(w.hud.speedLabel.fontSize >= 48f && w.hud.gearLabel.fontSize >= UiTheme.MinTextSize);
    }

    /// <summary>
    /// The bus faces -Z, so a target at (50, 0) is 90 degrees to the right and (0, -120) dead
    /// ahead. The point (-40, 40) is 56.6 away yet must read 50 m, so the label is not the nearest
    /// metre.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 90f, "50 m")]
    [InlineData(-30f, 0f, -90f, "30 m")]
    [InlineData(0f, -120f, 0f, "120 m")]
    [InlineData(-40f, 40f, -135f, "50 m")]
    [InlineData(0f, 2500f, 180f, "2.5 km")]
    public void The_arrow_points_at_the_target_from_the_buss_heading(float x, float z, float bearing, string distance)
    {
        using var w = new VehicleWorld();
        w.Step(2);
        Assert.False(w.hud.arrow.activeSelf);
        var stop = w.scene.Create("Stop");
        stop.transform.position = new Vector3(x, 0f, z);
        w.hud.target = stop.transform;
        w.Step();
        Assert.True(w.hud.arrow.activeInHierarchy);
        // 180 and -180 are the same direction, so the sign is dropped for a target straight
        // behind.
        Assert.Equal(bearing, MathF.Abs(bearing) == 180f ? MathF.Abs(w.hud.targetBearing) : w.hud.targetBearing, 0.5f);
        Assert.Equal(w.hud.targetBearing, w.hud.arrowImage.angle);
        Assert.Equal(distance, w.hud.distanceLabel.text);
        w.hud.target = null;
        w.Step();
        Assert.False(w.hud.arrow.activeSelf);
    }
}
