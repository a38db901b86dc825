using Engine.Input;
using BusGame;
using BusGame.Platform.Controls;
using Game.Tests.Frontend;
using Game.Tests.Levels;
using Game.Tests.Offroad;
namespace Game.Tests.Controls;

/// <summary>A wheel being turned, the pedal axes, the live bars and the rumble cost no allocation a frame once running.</summary>
public class ControlsAllocationTests
{
    [Theory]
    [InlineData("city, wheel and pedal bound")]
    [InlineData("jungle, humming")]
    [InlineData("wheel and pedals panel")]
    public void A_frame_with_the_wheel_turning_allocates_nothing(string where)
    {
        using var level = where.StartsWith("city") ? new LevelRun(1) : null;
        using var jungle = where.StartsWith("jungle") ? new OffroadRun(1) : null;
        using var menu = where.StartsWith("wheel") ? MenuRun.AtMain() : null;
        var game = level?.game ?? jungle?.game ?? menu.game;
        jungle?.StartEngine();
        // the traffic's own spawning is its business (it counts its allocation itself), not the controls'
        if (level != null) level.gm.trafic.SetActive(false);
        if (jungle != null) jungle.gm.trafic.SetActive(false);
        if (menu != null)
        {
            game.Click("SettingsButton");
            game.Click("CalibrateButton");
        }
        var script = game.engine.Input.script;
        script.ConnectJoystick(0, "Wheel", "0300aa", axes: 4);
        game.store.SetString(AxisBindings.Key(AxisRole.Steering), new AxisBinding("0300aa", "Wheel", 0).Format());
        game.store.SetString(AxisBindings.Key(AxisRole.Throttle), new AxisBinding("0300aa", "Wheel", 1).Format());
        script.SetJoystickAxis(0, 1, 0.4f);
        if (jungle != null) game.Hold(Key.W);

        Frames(game, script, 120, null);
        var allocating = new List<string>();
        Frames(game, script, 120, allocating);
        Assert.True(allocating.Count == 0, "allocating frames: " + string.Join(", ", allocating));
    }

    // the wheel swept to and fro; the frames that allocated, by number and bytes
    static void Frames(GameHost game, ScriptedInput script, int n, List<string> allocating)
    {
        for (int i = 0; i < n; i++)
        {
            script.SetJoystickAxis(0, 0, (i % 40 - 20) / 25f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0 && allocating != null) allocating.Add($"{i}: {bytes} B");
        }
    }
}
