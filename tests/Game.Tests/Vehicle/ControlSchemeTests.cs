/*
 * Checks which set of controls is shown for each scheme and when ControlScheme tells its
 * listeners. The selected scheme and the listeners are static, so they outlive a test unless Reset
 * or a new GameHost clears them.
 */
using Engine.Core;
using BusGame.Platform;
namespace Game.Tests.Vehicle;

public class ControlSchemeTests
{
    [Theory]
    [InlineData(ControlSchemeKind.SteeringWheel)]
    [InlineData(ControlSchemeKind.Buttons)]
    public void The_controls_show_the_steering_set_of_the_selected_scheme(ControlSchemeKind scheme)
    {
        using var w = new VehicleWorld();
        var other = scheme == ControlSchemeKind.Buttons ? ControlSchemeKind.SteeringWheel : ControlSchemeKind.Buttons;
        // Selecting the other scheme first makes the next selection a real change, whatever was
        // current before.
        ControlScheme.Select(other);
        w.Step();
        ControlScheme.Select(scheme);
        w.Step();
        Assert.Equal(scheme, w.controls.shown);
        Assert.Equal(scheme == ControlSchemeKind.SteeringWheel, w.controls.wheelSet.activeInHierarchy);
        Assert.Equal(scheme == ControlSchemeKind.Buttons, w.controls.buttonSet.activeInHierarchy);
        Assert.True(w.controls.pedalSet.activeInHierarchy);
    }

    [Fact]
    public void Selecting_tells_listeners_of_real_changes_and_a_new_run_starts_on_the_buttons()
    {
        ControlScheme.Reset();
        var heard = new List<ControlSchemeKind>();
        ControlScheme.changed += heard.Add;
        // Of the four selections here only the second is heard: the first is already current after
        // Reset, the third repeats the second and 7 is refused with an error.
        ControlScheme.Select(ControlSchemeKind.Buttons);
        ControlScheme.Select(ControlSchemeKind.SteeringWheel);
        ControlScheme.Select(ControlSchemeKind.SteeringWheel);
        using (var log = new LogCapture())
        {
            ControlScheme.Select((ControlSchemeKind)7);
            Assert.True(log.Contains("no control scheme 7", errorsOnly: true));
        }
        Assert.Equal(new[] { ControlSchemeKind.SteeringWheel }, heard);
        Assert.Equal(ControlSchemeKind.SteeringWheel, ControlScheme.current);

        // Creating and disposing a host is enough to restore the buttons and drop the listeners.
        using (new BusGame.GameHost()) { }
        Assert.Equal(ControlSchemeKind.Buttons, ControlScheme.current);
        ControlScheme.Select(ControlSchemeKind.SteeringWheel);
        Assert.Single(heard);                            // a new run has no listeners of the last one
        // Leaves the static state at its defaults for whatever runs next.
        ControlScheme.Reset();
    }
}
