/*
 * Runs real city levels and checks that events in the world arrive at the run's score. Each test
 * starts a LevelRun, gets its scorer through the game manager, then moves the bus or places
 * something in its way and lets game time pass. The expectations come from the ScoreRules table,
 * so a change of points there needs no change here.
 */
using BusGame.Gameplay;
using BusGame.Scoring;
using BusGame.State;
using Game.Tests.Levels;
namespace Game.Tests.Scoring;

/// <summary>What the bus's dispatcher reports to the score in a real city level: the stops, walkers and fail zones.</summary>
public class DispatcherScoreTests
{
    static RunScorer Scorer(LevelRun run) => RunScorer.Of(run.gm);

    [Fact]
    public void A_stop_in_the_middle_of_its_bay_scores_in_full_and_boards_the_passengers()
    {
        using var run = new LevelRun(4);
        var scorer = Scorer(run);
        Assert.False(scorer.aboard);
        run.EnterStop("Pick-up");
        Assert.True(scorer.aboard);
        // held at the stop: the game's hold is no harsh brake
        run.game.AdvanceGameTime(3);
        // The bus has been brought to rest with passengers aboard, the state in which a harsh
        // brake would count.
        Assert.Equal(0, scorer.score.Count(ScoreFault.HarshBrake));
        run.FinishAtDropoff();
        Assert.False(scorer.aboard);
        Assert.True(scorer.score.finished);
        Assert.Equal(ScoreRules.PartPoints, scorer.card.stops);
    }

    [Theory]
    [InlineData(ZoneTags.people, ScoreFault.WalkerHit)]
    [InlineData(ZoneTags.Failed, ScoreFault.FailZone)]
    public void A_zone_driven_into_lowers_care_by_the_tables_amount(string tag, ScoreFault fault)
    {
        using var run = new LevelRun(1);
        var scorer = Scorer(run);
        run.game.AdvanceGameTime(1);
        // A fail zone stands still, so the bus is put into it, while for a walker the bus stays
        // put and the walker comes to it.
        if (tag == ZoneTags.Failed) run.PlaceIn(run.ZoneTagged(tag));
        else
        {
            // a walker crossing where the bus stands
            var p = run.bus.transform.position;
            // The path is 4 m long and centred on the bus, so the walker meets it wherever along
            // the path it starts.
            var path = new BusGame.World.People.PedestrianPath(new[] { p + new System.Numerics.Vector3(-2f, 0f, 0f), p + new System.Numerics.Vector3(2f, 0f, 0f) }, 1f, true);
            BusGame.World.People.Pedestrians.Walking(run.levelRoot, "Test walker", path, BusGame.World.People.PersonLook.Pick(new Random(3)));
        }
        run.game.AdvanceGameTime(1);
        Assert.Equal(1, scorer.score.Count(fault));
        // with whatever else the move did (a teleport onto the square mounts its kerb), at the table's amounts
        int lost = 0;
        // Sums the points of each care fault that was counted, for example a kerb as well as the
        // fail zone, so the card can be checked exactly.
        foreach (var f in Enum.GetValues<ScoreFault>())
            if (ScoreRules.Rule(f).part == ScorePart.Care) lost += scorer.score.Count(f) * ScoreRules.Rule(f).points;
        // Fails if the tested fault does not belong to care, because the sum would then leave it
        // out.
        Assert.True(lost >= ScoreRules.Rule(fault).points);
        Assert.Equal(ScoreRules.PartPoints - lost, scorer.card.care);
        Assert.True(run.game.log.Contains("score: " + ScoreRules.Rule(fault).name));
    }

    [Theory]
    [InlineData("Street Light", -170f, 193f)]
    [InlineData("Bench", -240f, 304f)]
    public void Driving_over_the_pavement_into_furniture_is_a_kerb_and_a_scenery_hit(string name, float nearX, float nearZ)
    {
        using var run = new LevelRun(1);
        var scorer = Scorer(run);
        var thing = KnockOverTests.Nearest(run, name, new System.Numerics.Vector3(nearX, 0f, nearZ));
        var at = thing.transform.position;
        // Starts 30 m short of the object on the X axis, facing so that driving forward raises X.
        run.Place(new System.Numerics.Vector3(at.X - 30f, 0f, at.Z), BusGame.Levels.Pose.At(0f, 0f, 270f).rotation);
        run.game.Hold(Engine.Input.Key.W);
        // Passing the object by 4 m shows that the bus went through it and was not stopped by it.
        run.Until(() => run.bus.transform.position.X > at.X + 4f, 25, $"driving through the {name}");
        // At least one, since the way across the pavement may hold further furniture and kerbs.
        Assert.True(scorer.score.Count(ScoreFault.SceneryHit) >= 1, $"{name}: no scenery hit");
        Assert.Equal(0, scorer.score.Count(ScoreFault.TrafficHit));
        Assert.True(scorer.score.Count(ScoreFault.KerbMounted) >= 1, "no kerb mounted");
    }
}
