/*
 * Checks how scripted gamepad values turn into what game code reads. A test puts values on
 * input.script, calls Step so that the next frame takes them in, and then reads them back from the
 * input object. One-frame facts, such as a button going down or a pad connecting, have to be read
 * before the following Step. Where a log line is expected, the LogCapture is opened before the
 * call that should write it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Tests.Core;

namespace Engine.Tests.Input;

public class GamepadInputTests
{
    /// <summary>
    /// The stick's length is capped at 1 and rescaled as (length − 0.15) / 0.85, keeping its
    /// direction: 0.16 gives 0.01 / 0.85 = 0.011765 and 0.575 gives 0.5. Being radial, the zone
    /// swallows (0.1, 0.1), whose length is 0.141, and (1, 1) shrinks to 0.7071 on each axis. A NaN
    /// on one axis zeroes both.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.1f, 0f, 0f, 0f)]
    [InlineData(0.15f, 0f, 0f, 0f)]
    [InlineData(0.1f, 0.1f, 0f, 0f)]
    [InlineData(0.16f, 0f, 0.011765f, 0f)]
    [InlineData(0.575f, 0f, 0.5f, 0f)]
    [InlineData(0f, -0.575f, 0f, -0.5f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0.6f, 0.8f, 0.6f, 0.8f)]
    [InlineData(1f, 1f, 0.707107f, 0.707107f)]
    [InlineData(-3f, 0f, -1f, 0f)]
    [InlineData(float.NaN, 0.5f, 0f, 0f)]
    public void Sticks_pass_through_a_radial_dead_zone_rescaled_to_start_at_zero(float x, float y, float ex, float ey)
    {
        using var w = new TestWorld();
        // Scripting a stick is enough for the pad to be read; no ConnectPad call has to come
        // first.
        w.host.Input.script.SetStick(1, GamepadStick.Right, new Vector2(x, y));
        w.Step();
        var v = w.host.Input.GetStick(1, GamepadStick.Right);
        Assert.Equal(ex, v.X, 4);
        Assert.Equal(ey, v.Y, 4);
        // The other stick of the same pad must stay untouched.
        Assert.Equal(Vector2.Zero, w.host.Input.GetStick(1, GamepadStick.Left));
    }

    [Fact]
    public void The_dead_zone_is_settable_and_odd_values_are_refused_with_a_log_line()
    {
        using var w = new TestWorld();
        using var log = new LogCapture();
        var input = w.host.Input;
        input.stickDeadZone = 0.5f;
        input.script.SetStick(0, GamepadStick.Left, new Vector2(0.75f, 0f));
        w.Step();
        // (0.75 − 0.5) / (1 − 0.5) = 0.5.
        Assert.Equal(0.5f, input.GetStick(0, GamepadStick.Left).X, 4);

        // NaN brings back the default, not the 0.5 set before.
        input.stickDeadZone = float.NaN;
        Assert.Equal(InputState.DefaultDeadZone, input.stickDeadZone);
        // Too large a value is held at 0.95, which keeps the divisor 1 − dead zone above zero.
        input.stickDeadZone = 2f;
        Assert.Equal(0.95f, input.stickDeadZone);
        Assert.True(log.Contains("dead zone", errorsOnly: true));
    }

    [Fact]
    public void Triggers_read_0_to_1_and_buttons_go_down_and_up_once()
    {
        using var w = new TestWorld();
        var input = w.host.Input;
        input.script.SetTrigger(0, GamepadTrigger.Right, 0.4f);
        // Above the range on purpose: it must read as 1.
        input.script.SetTrigger(0, GamepadTrigger.Left, 7f);
        input.script.SetButton(0, GamepadButton.A, true);
        w.Step();
        Assert.Equal(0.4f, input.GetTrigger(0, GamepadTrigger.Right), 4);
        Assert.Equal(1f, input.GetTrigger(0, GamepadTrigger.Left));
        Assert.True(input.GetButtonDown(0, GamepadButton.A) && input.GetButton(0, GamepadButton.A));

        // Nothing new is scripted, so the button stays held while its down edge is over.
        w.Step();
        Assert.True(input.GetButton(0, GamepadButton.A));
        Assert.False(input.GetButtonDown(0, GamepadButton.A));

        input.script.SetButton(0, GamepadButton.A, false);
        // A tap needs no release call: it reads as down in the next frame and as up in the one
        // after.
        input.script.TapButton(0, GamepadButton.Start);
        w.Step();
        Assert.True(input.GetButtonUp(0, GamepadButton.A));
        Assert.True(input.GetButtonDown(0, GamepadButton.Start));
        w.Step();
        Assert.True(input.GetButtonUp(0, GamepadButton.Start));
    }

    [Fact]
    public void Pads_plug_in_and_out_with_a_log_line_and_read_as_idle_while_out()
    {
        using var w = new TestWorld();
        using var log = new LogCapture();
        var input = w.host.Input;
        Assert.False(input.IsPadConnected(2));

        input.script.ConnectPad(2);
        input.script.SetStick(2, GamepadStick.Left, new Vector2(1f, 0f));
        w.Step();
        Assert.True(input.IsPadConnected(2) && input.PadConnectedThisFrame(2));
        Assert.Equal(1f, input.GetStick(2, GamepadStick.Left).X);
        Assert.True(log.Contains("gamepad 2 connected"));

        // The stick is still scripted to (1, 0), so the zero read below comes from the pad being
        // out, not from a released stick.
        input.script.ConnectPad(2, false);
        w.Step();
        Assert.True(input.PadDisconnectedThisFrame(2));
        Assert.Equal(Vector2.Zero, input.GetStick(2, GamepadStick.Left));
        Assert.Equal("", input.GetPadName(2));
        Assert.True(log.Contains("gamepad 2 disconnected"));
    }

    [Fact]
    public void A_pad_index_out_of_range_reads_as_absent_with_one_log_line_and_scripts_refuse_it()
    {
        using var w = new TestWorld();
        using var log = new LogCapture();
        var input = w.host.Input;
        w.Step();
        Assert.False(input.IsPadConnected(7));
        Assert.Equal(Vector2.Zero, input.GetStick(-1, GamepadStick.Left));
        Assert.False(input.GetButtonDown(9, GamepadButton.A));
        // Three bad reads with three different indices share a single error line, so code polling
        // a missing pad each frame does not flood the log.
        Assert.Single(log.Lines, l => l.IsError && l.Text.Contains("gamepad"));
        // Reads tolerate a bad index, but a script throws, so a mistake in a test shows up at its
        // source.
        Assert.Throws<ArgumentOutOfRangeException>(() => input.script.SetStick(4, GamepadStick.Left, Vector2.One));
    }

    [Fact]
    public void The_horizontal_and_vertical_axes_combine_the_keys_and_the_first_pad()
    {
        using var w = new TestWorld();
        var input = w.host.Input;
        // Left counts as −1 on Horizontal and W as +1 on Vertical.
        input.script.Hold(Key.Left);
        input.script.Hold(Key.W);
        w.Step();
        Assert.Equal(-1f, input.GetAxis("Horizontal"));
        Assert.Equal(1f, input.GetAxis("Vertical"));

        // The keys must be let go first, or they would still feed the axes alongside the stick.
        input.script.ReleaseAll();
        input.script.SetStick(0, GamepadStick.Left, new Vector2(0.575f, 0f));
        w.Step();
        Assert.Equal(0.5f, input.GetAxis("Horizontal"), 3);
        Assert.Equal(0f, input.GetAxis("Vertical"));
        // The stick's Y goes into Vertical without a change of sign.
        input.script.SetStick(0, GamepadStick.Left, new Vector2(0f, -1f));
        w.Step();
        Assert.Equal(-1f, input.GetAxis("Vertical"));
    }
}
