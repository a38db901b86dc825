/*
 * Checks when a hint card is really drawn, as opposed to when the game has switched its object on.
 * The game shows and hides the hint object, while HintFade works out a visibility from 0 to 1 and
 * turns the card inside it on or off. The tests therefore read both: the object must stay active
 * while the card fades with driving time, with reversing, or under a panel or cut-scene. Most
 * start from AfterPickup, which drives level 1 through its first stop.
 */
using Engine.Input;
using Game.Tests.Levels;

using BusGame.Vehicle;
namespace Game.Tests.Gameplay;

/// <summary>The reverse tip after the first pick-up: shown as the game says, drawn only while it helps.</summary>
public class HintTests
{
    /// <summary>
    /// Plays level 1 to 17.65 s after the bus enters the pick-up, when the tip has just come on.
    /// The caller owns the returned run and has to dispose it.
    /// </summary>
    static (LevelRun run, HintFade tip, double shownAt) AfterPickup()
    {
        var run = new LevelRun(1);
        double t0 = run.EnterStop("Pick-up");
        run.city.At(t0, 17.65);
        var tip = run.gm.reverseimg.GetComponent<HintFade>();
        return (run, tip, run.now);
    }

    [Fact]
    public void The_tip_stays_shown_but_fades_after_a_few_seconds_of_driving()
    {
        var (run, tip, _) = AfterPickup();
        using (run)
        {
            Assert.True(run.gm.reverseimg.activeSelf);
            run.game.Step();
            Assert.Equal(1f, tip.visibility);
            // Stops one second before the tip's time is up and then goes one second past it, so
            // the fade may neither begin early nor take longer than that last second.
            run.game.AdvanceGameTime(tip.seconds - 1);
            Assert.True(tip.visibility > 0.9f);
            run.game.AdvanceGameTime(2);
            Assert.Equal(0f, tip.visibility);
            Assert.False(tip.card.activeSelf);
            Assert.True(run.gm.reverseimg.activeSelf);    // the object the game showed stays shown
        }
    }

    [Fact]
    public void The_tip_goes_once_the_bus_has_reversed()
    {
        var (run, tip, _) = AfterPickup();
        using (run)
        {
            run.game.Step();
            Assert.Equal(1f, tip.visibility);
            run.game.Hold(Key.S);
            run.game.AdvanceGameTime(1.6);
            Assert.True(run.gm.activeBus.GetComponent<BusGame.Vehicle.BusVehicle>().isReversing);
            Assert.Equal(0f, tip.visibility);
        }
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("help")]
    [InlineData("drop-off")]
    public void The_tip_never_shows_over_a_panel_or_a_cut_scene(string over)
    {
        var (run, tip, _) = AfterPickup();
        using (run)
        {
            run.game.Step();
            Assert.Equal(1f, tip.visibility);
            switch (over)
            {
                case "pause": run.gm.pausedButton(); break;
                case "help": run.game.Press(Key.F1); break;
                // Entering the drop-off starts its cut-scene, so this case covers the tip under a
                // scene and, later, under the level-complete panel.
                default: run.EnterStop("Drop-off"); break;
            }
            run.game.Step();
            Assert.Equal(0f, tip.visibility);
            Assert.False(tip.card.activeSelf);
            Assert.True(run.gm.reverseimg.activeSelf);
            if (over == "drop-off")
            {
                // Through the drop-off, the victory display and the level-complete panel.
                for (int i = 0; i < 22 * 60; i++)
                {
                    // At 60 steps a second, 22 * 60 = 1320 steps cover 22 s; looking after each
                    // one catches a card that flashes up for a single frame between two scenes.
                    run.game.Step();
                    Assert.False(tip.card.activeSelf, $"the tip shows {i / 60.0:F1} s into the drop-off");
                }
                Assert.True(run.gm.panels[1].activeSelf);
                return;
            }
            if (over == "pause") run.gm.resumeButton();
            else run.game.Press(Key.F1);
            // Back as the panel closes, fading in.
            run.game.Step();
            Assert.True(tip.card.activeSelf);
            // The card is on again after one step, but its visibility needs up to 0.7 s to climb
            // back to 1.
            run.game.AdvanceSeconds(0.7);
            Assert.Equal(1f, tip.visibility);
        }
    }

    [Fact]
    public void The_accident_instructions_show_after_their_cut_scene_and_not_over_it()
    {
        using var run = new LevelRun(4);
        var hint = run.gm.instruction.GetComponent<HintFade>();
        run.PlaceIn(run.ZoneTagged("accident"));
        run.Until(() => run.gm.timelinelvl4.activeSelf, 5, "the accident cut-scene");
        run.game.Step();
        // Looks through the hierarchy because the card can be hidden by its parent, the
        // instruction object, which the game switches on later.
        Assert.False(hint.card.activeInHierarchy);
        run.Until(() => run.gm.instruction.activeSelf, 20, "the instructions");
        run.game.Step();
        Assert.False(run.gm.timelinelvl4.activeSelf);
        Assert.Equal(1f, hint.visibility);
    }
}
