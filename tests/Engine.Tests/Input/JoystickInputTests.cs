/*
 * Drives joysticks and rumble through a TestWorld without real hardware. Scripted joystick changes
 * are set first, taken into the snapshot by a Step and then read back through the input. Rumble
 * requests are likewise mixed into two motor levels by a Step, and a recording device shows which
 * of those levels reach the pad. The order of request, step and check therefore matters in every
 * test.
 */
using Engine.Core;
using Engine.Input;
using Engine.Tests.Core;

namespace Engine.Tests.Input;

/// <summary>Raw joysticks in the input snapshot, fed by scripted input, and the host's rumble.</summary>
public class JoystickInputTests
{
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-1f, -1f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-4f, -1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void Raw_axes_read_as_sent_within_minus_one_to_one_and_odd_values_read_zero(float raw, float read)
    {
        using var w = new TestWorld();
        // Three axes make 0 to 2 valid, so the read of axis 3 below is the first one past the end.
        w.host.Input.script.ConnectJoystick(7, "Wheel", "abc", axes: 3, buttons: 2);
        w.host.Input.script.SetJoystickAxis(7, 1, raw);
        w.Step();
        var input = w.host.Input;
        Assert.Equal(read, input.GetJoystickAxis(7, 1));
        // no dead zone, no other axis moved, nothing beyond the device's axes, nothing of another number
        Assert.Equal(0f, input.GetJoystickAxis(7, 0));
        Assert.Equal(0f, input.GetJoystickAxis(7, 3));
        Assert.Equal(0f, input.GetJoystickAxis(6, 1));
        Assert.Equal(0f, input.GetJoystickAxis(-1, 1));
        Assert.Equal(0f, input.GetJoystickAxis(99, 1));
    }

    [Fact]
    public void Joysticks_are_found_by_guid_and_name_and_say_when_they_come_and_go()
    {
        using var w = new TestWorld();
        using var log = new LogCapture();
        var script = w.host.Input.script;
        var input = w.host.Input;
        script.ConnectJoystick(2, "Pedals", "0300aa", axes: 3, buttons: 0);
        script.ConnectJoystick(9, "Wheel", "0300BB", axes: 6, buttons: 20);
        // Button 19 is the last of twenty; reading button 20 further down gives false and does not
        // throw.
        script.SetJoystickButton(9, 19, true);
        w.Step();
        Assert.True(log.Contains("joystick 9 connected (Wheel, 6 axes, 20 buttons)"));
        // The guid matches whatever its letter case, a null guid or name is left out of the
        // search, and when both are given both must fit: the wheel's guid with the name Pedals
        // finds nothing, which reads as -1.
        Assert.Equal((9, 9, 2, -1, -1), (input.FindJoystick("0300bb", "Wheel"), input.FindJoystick("0300bb", null), input.FindJoystick(null, "Pedals"), input.FindJoystick("0300bb", "Pedals"), input.FindJoystick("ffff", null)));
        Assert.True(input.GetJoystickButton(9, 19));
        Assert.False(input.GetJoystickButton(9, 20));
        Assert.Equal(("Wheel", "0300BB", 6, 20), (input.GetJoystickName(9), input.GetJoystickGuid(9), input.GetJoystickAxisCount(9), input.GetJoystickButtonCount(9)));

        script.ReleaseAll();
        w.Step();
        Assert.False(input.GetJoystickButton(9, 19));
        script.DisconnectJoystick(9);
        w.Step();
        Assert.False(input.IsJoystickConnected(9));
        Assert.Equal(-1, input.FindJoystick("0300bb", null));
        Assert.True(log.Contains("joystick 9 disconnected"));
        // Reads of an absent joystick are forgiving, but scripting one throws: number 9 is gone,
        // axis 3 is past the pedals' three, and 16 is too high a joystick number.
        Assert.Throws<InvalidOperationException>(() => script.SetJoystickAxis(9, 0, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => script.SetJoystickAxis(2, 3, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => script.ConnectJoystick(16, "x"));
    }

    [Fact]
    public void A_pulse_runs_for_its_game_time_a_hum_until_changed_the_stronger_wins_and_a_pause_stops_the_motors()
    {
        using var w = new TestWorld();
        var rumble = RumbleSystem.Of(w.host);
        rumble.Hum(0.2f, 0.1f);
        rumble.Pulse(0.8f, 0.5f, 0.1f);
        w.Step();
        // Each motor takes the stronger of hum and pulse: 0.8 over 0.2 and 0.5 over 0.1.
        Assert.Equal((0.8f, 0.5f), (rumble.strongLevel, rumble.weakLevel));
        w.host.Time.timeScale = 0f;
        w.Step();
        Assert.Equal((0f, 0f), (rumble.strongLevel, rumble.weakLevel));
        w.host.Time.timeScale = 1f;
        // Ten frames outlast the 0.1 s pulse, which leaves the hum alone. The hum has no end of
        // its own and survived the pause.
        for (int i = 0; i < 10; i++) w.Step();
        Assert.Equal((0.2f, 0.1f), (rumble.strongLevel, rumble.weakLevel));
        // the same hum every frame is one request; odd values are no rumble
        for (int i = 0; i < 5; i++) rumble.Hum(0.21f, 0.1f);
        // NaN becomes 0 for the strong motor and 2 is cut to 1 for the weak one. The request still
        // counts, unlike the next one, whose negative duration drops it.
        rumble.Pulse(float.NaN, 2f, 0.1f);
        rumble.Pulse(1f, 1f, -1f);
        rumble.Hum(0f, 0f);
        w.Step();
        // the weak motor's pulse (its strength clamped to full) outlasts the hum
        Assert.Equal((0f, 1f), (rumble.strongLevel, rumble.weakLevel));
        for (int i = 0; i < 10; i++) w.Step();
        Assert.Equal((0f, 0f), (rumble.strongLevel, rumble.weakLevel));
        // The four are the first hum, the first pulse, the NaN pulse and the hum to zero. The five
        // hums at 0.21 are too close to 0.2 to be recorded, and the pulse of -1 s is refused.
        Assert.Equal(4, rumble.requestCount);
        Assert.Equal((RumbleKind.Hum, RumbleKind.Pulse, RumbleKind.Pulse, RumbleKind.Hum),
            (rumble.GetRequest(0).kind, rumble.GetRequest(1).kind, rumble.GetRequest(2).kind, rumble.GetRequest(3).kind));
        Assert.Equal((0f, 1f), (rumble.GetRequest(2).strong, rumble.GetRequest(2).weak));
        // only the latest are kept, oldest first
        for (int i = 0; i < RumbleSystem.Kept + 3; i++) rumble.Pulse(0.5f, 0.5f, 1f + i);
        Assert.Equal(RumbleSystem.Kept, rumble.requestCount);
        // The pulses last 1, 2, 3 seconds and so on. Three more than fit were sent, so the first
        // three drop out and the oldest one left lasts 4.
        Assert.Equal(4f, rumble.GetRequest(0).seconds);
    }

    // the pad's motors as the backend sees them: what it was told, in order
    sealed class Motors : IRumbleDevice
    {
        public readonly List<(float, float)> told = new();
        public bool fail, disposed;
        public string description => "test motors";
        public void Set(float strong, float weak)
        {
            // Throws before noting anything, so a failed call leaves no entry in the list.
            if (fail) throw new IOException("the pad was pulled out");
            told.Add((strong, weak));
        }
        public void Dispose() => disposed = true;
    }

    [Fact]
    public void The_motors_are_told_only_of_changes_worth_feeling_and_a_failing_device_turns_rumble_off_and_is_closed()
    {
        var motors = new Motors();
        // The world is disposed at the end of this block, before the check that the device was
        // closed.
        using (var w = new TestWorld())
        {
            using var log = new LogCapture();
            var rumble = RumbleSystem.Install(w.host, motors);
            Assert.True(log.Contains("rumble: test motors"));
            for (int i = 0; i < 10; i++)
            {
                // a hum creeping up by less than a motor step each frame
                rumble.Hum(0.3f + i * 0.001f, 0f);
                w.Step();
            }
            rumble.Hum(0.5f, 0.25f);
            w.Step();
            rumble.Hum(0f, 0f);
            w.Step();
            // The ten creeping hums from 0.3 to 0.309 reach the device as a single call. The clear
            // change and the stop add one call each.
            Assert.Equal(new[] { (0.3f, 0f), (0.5f, 0.25f), (0f, 0f) }, motors.told);

            rumble.Pulse(1f, 1f, 1f);
            motors.fail = true;
            w.Step();
            Assert.True(log.Contains("rumble: the pad motors failed; rumble is off for this run", errorsOnly: true));
            // The device would work again from here, yet the count must stay at three through 100
            // more frames: one failure ends rumble for the whole run.
            motors.fail = false;
            rumble.Pulse(0.2f, 0.2f, 1f);
            w.Step(100);
            Assert.Equal(3, motors.told.Count);
        }
        Assert.True(motors.disposed);
    }
}
