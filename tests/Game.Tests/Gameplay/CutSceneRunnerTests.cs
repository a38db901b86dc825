/*
 * Plays whole city runs to check the opening cut-scene: level 10 keeps the interface hidden until
 * the scene's time is up, level 4 has no scene, and a scene destroyed early is logged.
 */
using BusGame.Events;
namespace Game.Tests.Gameplay;

public class CutSceneRunnerTests
{
    [Fact]
    public void The_night_shift_intro_hides_the_screens_then_hands_back_with_music_and_chime()
    {
        using var run = new CityRun(10);
        var intro = CutScene_Manager.instance;
        Assert.NotNull(intro.Scene);
        Assert.True(intro.Scene.activeSelf);
        Assert.False(intro.Ui.activeSelf);
        Assert.False(intro.background.isPlaying);
        // Stops 0.1 s short of the scene's length, so the 0.2 s below crosses its end and the
        // hand-over is pinned to that window.
        run.game.AdvanceGameTime(intro.time - 0.1);
        Assert.False(intro.Ui.activeSelf);
        run.game.AdvanceGameTime(0.2);
        Assert.False(intro.Scene.activeSelf);
        Assert.True(intro.Ui.activeSelf);
        Assert.True(intro.background.isPlaying);
        Assert.True(intro.seatbelt.isPlaying);
        Assert.True(run.gm.startkillbtn.activeInHierarchy);
    }

    [Fact]
    public void Other_levels_have_no_intro_and_a_removed_scene_is_reported()
    {
        using (var run = new CityRun(4))
        {
            Assert.Null(CutScene_Manager.instance.Scene);
            Assert.True(CutScene_Manager.instance.Ui.activeSelf);
        }
        using var night = new CityRun(10);
        night.game.engine.Destroy(CutScene_Manager.instance.Scene);
        night.game.AdvanceGameTime(7);
        Assert.True(night.game.log.Contains("NOT FOUND"));
        // Without its scene the runner does not hand over, so the interface stays hidden.
        Assert.False(CutScene_Manager.instance.Ui.activeSelf);
    }
}
