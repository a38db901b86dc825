/*
 * Drives a level to its end with the autopilot and checks the score card, the stored best and the
 * complete screen against each other. The test steps a headless game, attaches the pilot, takes
 * the scorer of the current driving run, then steps frames until the pilot completes or fails. The
 * scorer is fetched before the drive and read after it, so the same object supplies the expected
 * numbers for the save and for the labels.
 */
using Xunit.Abstractions;

using BusGame;
using BusGame.Autopilot;
using BusGame.Gameplay;
using BusGame.Scoring;
using BusGame.State;
using Engine.Ui;
namespace Game.Tests.Scoring;

/// <summary>The autopilot sets the par: it earns three stars on every level of both modes.</summary>
public class AutopilotScoreTests(ITestOutputHelper output)
{
    /// <summary>
    /// An upper bound of 36,000 frames: a pilot that gets stuck ends in a failed phase assertion
    /// instead of an endless loop.
    /// </summary>
    const int MaxFrames = 60 * 60 * 10;

    public static readonly TheoryData<string> Levels = new()
    {
        "city:1", "city:2", "city:3", "city:4", "city:5", "city:6", "city:7", "city:8", "city:9", "city:10",
        "offroad:1", "offroad:2", "offroad:3", "offroad:4", "offroad:5",
    };

    [Theory, MemberData(nameof(Levels))]
    public void The_autopilot_earns_three_stars(string level)
    {
        using var game = new GameHost(level: level, rethrow: false);
        game.Step();
        var pilot = AutopilotDriver.Attach(game.engine, pressNext: false);
        var scorer = RunScorer.Of(DrivingRun.current);
        Assert.NotNull(scorer);
        // Failed also ends the loop, so the phase check after it tells a lost run at once from one
        // that ran out of frames.
        for (int frames = 0; frames < MaxFrames && pilot.phase != AutopilotPhase.Complete && pilot.phase != AutopilotPhase.Failed; frames++) game.Step();
        Assert.Equal(AutopilotPhase.Complete, pilot.phase);
        var card = scorer.card;
        var s = scorer.score;
        output.WriteLine($"{level} time {card.seconds:F1} s par {scorer.par.seconds:F0} s; punctuality {card.punctuality} comfort {card.comfort} care {card.care} stops {card.stops} = {card.total}, {card.stars} stars; " +
            $"faults: brake {s.Count(ScoreFault.HarshBrake)} start {s.Count(ScoreFault.HarshAcceleration)} turn {s.Count(ScoreFault.SharpTurn)} jolt {s.Count(ScoreFault.Jolt)} " +
            $"car {s.Count(ScoreFault.TrafficHit)} walker {s.Count(ScoreFault.WalkerHit)} scenery {s.Count(ScoreFault.SceneryHit)} kerb {s.Count(ScoreFault.KerbMounted)} red {s.Count(ScoreFault.RedLight)} fail {s.Count(ScoreFault.FailZone)}");
        foreach (var line in game.log.Lines) if (line.Text.StartsWith("score:", StringComparison.Ordinal)) output.WriteLine("  " + line.Text);
        Assert.True(s.finished, "the drop-off ended the scored run");
        Assert.Equal(3, card.stars);

        // stored as the level's first best, and shown on the complete card once it has counted up
        int n = int.Parse(level[(level.IndexOf(':') + 1)..]);
        // Levels are numbered from 1 in the name but from 0 in BestRuns: "city:10" gives n = 10
        // and is looked up at index 9.
        string key = level.StartsWith("city", StringComparison.Ordinal) ? SaveKeys.Level : SaveKeys.Lvl;
        Assert.Equal(new BestRun(card.total, card.seconds, 3), BestRuns.Of(key, n - 1));
        // One level was driven, so its three stars are the whole total.
        Assert.Equal(3, BestRuns.TotalStars);
        game.AdvanceGameTime(3);
        var board = game.Find("Score").GetComponent<ScoreBoard>();
        Assert.True(board.gameObject.activeInHierarchy);
        Assert.Equal(card.total.ToString(), game.Find("ScorePoints").GetComponent<Label>().text);
        Assert.Equal(card.comfort.ToString(), game.Find("ComfortPoints").GetComponent<Label>().text);
        Assert.Equal(3, board.stars.shown);
        Assert.True(board.newBest.activeSelf);
    }
}
