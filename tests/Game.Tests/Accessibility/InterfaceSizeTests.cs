using BusGame;
using BusGame.Platform;
using BusGame.State;
namespace Game.Tests.Accessibility;

/// <summary>The interface size setting: its steps, at once on every screen, and from the store at the next start.</summary>
public class InterfaceSizeTests
{
    [Theory]
    // stored per cent (null: none) → the size in force at start, and after one press of the button
    [InlineData(null, 1f, 1.25f)]
    [InlineData(125, 1.25f, 1.5f)]
    [InlineData(150, 1.5f, 0.75f)]
    [InlineData(75, 0.75f, 1f)]
    [InlineData(130, 1f, 1.25f)]
    public void The_interface_size_steps_through_its_choices_and_holds_on_every_screen_from_the_start(int? stored, float atStart, float afterPress)
    {
        var dir = Path.Combine(Path.GetTempPath(), "stopandgo-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            if (stored is int v)
                using (var first = new GameHost(startScene: SceneCatalog.MainName, dataDir: dir))
                {
                    first.store.SetInt(SaveKeys.interfaceSize, v);
                    first.store.Flush();
                }
            using var game = new GameHost(startScene: SceneCatalog.MainName, dataDir: dir);
            game.Step();
            Assert.Equal(atStart, game.ui.interfaceScale);
            if (stored == 130) Assert.True(game.log.Contains("interface size 130 %", errorsOnly: true));
            var row = Assert.Single(DesktopSettings.rows, r => r.buttonName == "InterfaceSizeButton");
            Assert.Equal(SettingColumn.Accessibility, row.column);
            row.Next(game.engine);
            Assert.Equal(afterPress, game.ui.interfaceScale);
            Assert.Equal($"Interface size: {(int)MathF.Round(afterPress * 100f)} %", row.Caption(row.Current(game.engine)));
            // the next scene is laid out at it too
            game.engine.Scenes.LoadScene(SceneCatalog.Garage);
            game.Step(2);
            Assert.Equal(afterPress, game.ui.interfaceScale);
            Assert.Equal(1280f / afterPress, game.ui.bounds.width, 1);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
