/*
 * Pauses a city run and an off-road run, then goes through the answers to the quit question by
 * clicking the real buttons. Staying, by button or by Esc, must return to the pause panel without
 * a quit request, and only the yes button may set one.
 */
using Game.Tests.Offroad;
using BusGame;
namespace Game.Tests.Gameplay;

/// <summary>Quit on the pause panel asks the menu's question before the game ends, in both modes.</summary>
public class QuitQuestionTests
{
    public static TheoryData<string> Modes => new() { "city", "offroad" };

    /// <summary>
    /// The two run types share only IDisposable, so the host comes back beside the run; the caller
    /// disposes the run.
    /// </summary>
    static (GameHost game, IDisposable run) Paused(string mode)
    {
        if (mode == "city")
        {
            var city = new CityRun(1);
            city.StartEngine();
            city.game.Click("PauseButton");
            return (city.game, city);
        }
        var jungle = new OffroadRun(1);
        jungle.StartEngine();
        jungle.game.Click("PauseButton");
        return (jungle.game, jungle);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void Quit_while_paused_asks_first_Stay_and_Esc_go_back_to_the_pause_panel(string mode)
    {
        var (game, run) = Paused(mode);
        using var _ = run;
        Assert.True(game.Find("PausePanel").activeSelf);

        game.Click("QuitButton");
        Assert.True(game.Find("ExitDialog").activeInHierarchy);
        Assert.False(game.engine.quitRequested);
        game.Click("NoExitButton");
        Assert.False(game.Find("ExitDialog").activeSelf);
        Assert.True(game.Find("PausePanel").activeSelf);

        game.Click("QuitButton");
        game.Step();
        game.Press(Engine.Input.Key.Escape);
        // Two more steps give the pause panel time to react to the same Esc, which would show up
        // as a closed panel below.
        game.Step(2);
        Assert.False(game.Find("ExitDialog").activeSelf);
        Assert.True(game.Find("PausePanel").activeSelf, "Esc in the question closed the pause panel too");
        Assert.False(game.engine.quitRequested);

        game.Click("QuitButton");
        game.Click("YesExitButton");
        Assert.True(game.engine.quitRequested);
    }
}
