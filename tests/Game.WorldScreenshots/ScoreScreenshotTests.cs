using Xunit.Abstractions;

using BusGame.Gameplay;
using BusGame.Levels;
using BusGame.Platform;
using BusGame.Scoring;
using BusGame.State;
using Game.Tests.Screenshots;
namespace Game.WorldScreenshots;

/// <summary>
/// The score where a player sees it, in a real window: the level-complete card with its parts, total and stars,
/// and the city level buttons with their best stars (saved as score-*.png in the temp folder's stopandgo-screenshots).
/// </summary>
public class ScoreScreenshotTests(ITestOutputHelper output)
{
    static readonly string Folder = Path.Combine(Path.GetTempPath(), "stopandgo-screenshots");

    void Shot(SandboxWindow w, string name)
    {
        var path = Path.Combine(Folder, "score-" + name + ".png");
        w.SaveFrame(path);
        output.WriteLine(path);
    }

    // Gold star pixels in a box of the window.
    static int Gold(Engine.Backends.RenderCapture shot, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0 * shot.height / 720; y < y1 * shot.height / 720; y++)
            for (int x = x0 * shot.width / 1280; x < x1 * shot.width / 1280; x++)
            {
                int rgb = shot.GetRgb(x, y);
                int r = (rgb >> 16) & 255, g = (rgb >> 8) & 255, b = rgb & 255;
                if (r > 230 && g > 170 && g < 215 && b < 80) n++;
            }
        return n;
    }

    [SkippableFact]
    public void The_complete_card_shows_the_score_and_stars_and_the_level_buttons_the_best_stars()
    {
        SandboxWindow.SkipWithoutDisplay(output);
        using var w = new SandboxWindow(level: "city:1");
        w.Frames(2);
        GameManager.instance.killbutton();
        w.Frames(240);
        // a run that stopped well at both bays, braked hard once and clipped a kerb
        var scorer = RunScorer.Of(GameManager.instance);
        scorer.score.Stop(0.4f, 5f);
        scorer.score.Stop(2.5f, 8f);
        scorer.score.Add(ScoreFault.HarshBrake);
        scorer.score.Add(ScoreFault.KerbMounted);
        GameManager.instance.completeLevel();
        w.Frames(150);
        var card = scorer.card;
        Assert.Equal(3, card.stars);
        Shot(w, "1-complete");
        var shot = w.ShootWindow();
        // the three stars of the score column, on the card's right
        Assert.True(Gold(shot, 840, 400, 1100, 480) > 1500, "no gold stars in the score column" + SandboxWindow.Keep("score-complete", shot));

        SaveStore.SetInt(SaveKeys.first, 1);
        // level 2 best at 830: two stars of three
        BestRuns.Keep(SaveKeys.Level, 1, ScoreCard.Of(100, 230, 250, 250, 150f, new LevelPar(100f, 500, 720, 900)));
        SaveStore.SetInt(SaveKeys.Level, 2);
        w.host.Scenes.LoadScene(SceneCatalog.MainName);
        w.Frames(20);
        w.Click("PlayButton");
        w.Frames(5);
        w.Click("ChooseModeButton");
        w.Frames(5);
        w.Click("CityModeButton");
        w.Frames(30);
        Shot(w, "2-city-levels");
        Assert.True(w.host.Scenes.Find("CityLevel1").GetComponentInChildren<StarRow>(true).gameObject.activeInHierarchy);
        Assert.Equal(2, w.host.Scenes.Find("CityLevel2").GetComponentInChildren<StarRow>(true).shown);
    }

    [SkippableFact]
    public void A_run_shows_the_ghost_of_the_best_run_ahead_of_the_bus()
    {
        SandboxWindow.SkipWithoutDisplay(output);
        // the autopilot's run, headless, gives the ghost
        string recording;
        using (var game = new BusGame.GameHost(level: "city:1", rethrow: false))
        {
            game.Step();
            var pilot = BusGame.Autopilot.AutopilotDriver.Attach(game.engine, pressNext: false);
            for (int f = 0; f < 60 * 60 * 10 && pilot.phase != BusGame.Autopilot.AutopilotPhase.Complete; f++) game.Step();
            recording = SaveStore.GetString(SaveKeys.Ghost(SaveKeys.Level, 1), "");
        }
        Assert.StartsWith(GhostRun.Version, recording);
        using var w = new SandboxWindow(level: "city:1");
        SaveStore.SetString(SaveKeys.Ghost(SaveKeys.Level, 1), recording);
        w.host.Scenes.LoadScene(SceneCatalog.City);
        w.Frames(3);
        GameManager.instance.skip();
        w.Frames(240);
        GameManager.instance.killbutton();
        // the player waits at the depot while the ghost sets off
        var scorer = RunScorer.Of(GameManager.instance);
        for (int i = 0; i < 3000 && scorer.score.seconds < 8f; i++) w.Frames(1);
        var ghost = w.host.Scenes.Find("GhostBus").GetComponent<GhostBus>();
        Assert.True(ghost.look.activeInHierarchy);
        Shot(w, "3-ghost-ahead");
        Assert.True(System.Numerics.Vector3.Distance(ghost.transform.position, scorer.bus.transform.position) > 5f);
    }
}
