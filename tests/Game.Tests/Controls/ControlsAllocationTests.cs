using Engine.Input;
using BusGame;
using BusGame.Platform;
using BusGame.Platform.Controls;
using Game.Tests.Frontend;
using Game.Tests.Levels;
using Game.Tests.Offroad;
namespace Game.Tests.Controls;

/// <summary>
/// A wheel being turned, the pedal axes, the live bars and the rumble cost no allocation a frame once running.
/// The bus stands on its handbrake: driving off into new parts of the world grows the physics' own lists now
/// and then, which is theirs to answer for.
/// </summary>
public class ControlsAllocationTests
{
    [Theory]
    [InlineData("city")]
    [InlineData("jungle")]
    [InlineData("wheel and pedals panel")]
    public void A_frame_with_the_wheel_turning_and_the_pads_rumbling_allocates_nothing(string where)
    {
        using var level = where == "city" ? new LevelRun(1) : null;
        using var jungle = where == "jungle" ? new OffroadRun(1) : null;
        using var menu = where.StartsWith("wheel") ? MenuRun.AtMain() : null;
        var game = level?.game ?? jungle?.game ?? menu.game;
        jungle?.StartEngine();
        if (menu != null)
        {
            game.Click("SettingsButton");
            foreach (var step in BusGame.Screens.Menu.SettingsPanel.PathTo(BusGame.Platform.SettingColumn.Controls)) game.Click(step);
            game.Click("CalibrateButton");
        }
        else game.Hold(Key.Space);
        var script = game.engine.Input.script;
        script.ConnectJoystick(0, "Wheel", "0300aa", axes: 4);
        game.store.SetString(AxisBindings.Key(AxisRole.Steering), new AxisBinding("0300aa", "Wheel", 0).Format());
        game.store.SetString(AxisBindings.Key(AxisRole.Throttle), new AxisBinding("0300aa", "Wheel", 1).Format());
        script.SetJoystickAxis(0, 1, 0.4f);

        Frames(game, script, 120, null);
        var allocating = new List<string>();
        Frames(game, script, 120, allocating);
        Assert.True(allocating.Count == 0, "allocating frames: " + string.Join(", ", allocating));
    }

    // the wheel swept to and fro, the pads humming and pulsing as a drive over rough ground makes them;
    // the frames that allocated, by number and bytes
    static void Frames(GameHost game, ScriptedInput script, int n, List<string> allocating)
    {
        for (int i = 0; i < n; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            script.SetJoystickAxis(0, 0, (i % 40 - 20) / 25f);
            Device.Hum(0.1f + (i % 30) * 0.01f, 0.05f);
            if (i % 25 == 0) Device.Pulse(0.5f, 0.3f, 0.1f);
            game.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0 && allocating != null) allocating.Add($"{i}: {bytes} B");
        }
    }
}
