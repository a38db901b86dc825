/*
 * Feeds RunScore with made-up motion, stops, faults and times, without a game, and checks the card
 * it gives. Sample takes the velocity and heading of one physics step and finds comfort faults,
 * Tick advances the clock, Stop rates a halt, and Finish closes the run to later faults. Card then
 * turns the four parts into a total and stars by the level's par. A last class checks that the
 * calls made at each physics step leave the garbage collector no work.
 */
using System.Numerics;
using BusGame.Levels;
using BusGame.Scoring;
namespace Game.Tests.Scoring;

/// <summary>The score's parts from constructed runs, and the stars from a level's thresholds.</summary>
public class RunScoreTests
{
    const float Step = 1f / 60f;
    static readonly LevelPar Par = new(100f, 500, 720, 900);
    static readonly Vector3 North = new(0f, 0f, 1f);

    // A clean run on par: both stops in the middle of the bay at a crawl, a steady cruise with passengers aboard.
    static RunScore CleanRun(float seconds = 90f)
    {
        var s = new RunScore();
        s.Stop(0f, 3f);
        // Two seconds at a constant 10 m/s, with no change of speed or heading that could cost
        // comfort.
        for (int i = 0; i < 120; i++) s.Sample(Step, North * 10f, North, aboard: true);
        // The driving time comes from Tick alone: the two seconds sampled above do not count
        // towards the par.
        s.Tick(seconds);
        s.Stop(0.5f, 4f);
        s.Finish();
        return s;
    }

    [Fact]
    public void A_clean_run_on_par_scores_every_part_in_full()
    {
        var card = CleanRun().Card(Par);
        Assert.Equal((250, 250, 250, 250), (card.punctuality, card.comfort, card.care, card.stops));
        Assert.Equal(ScoreRules.MaxScore, card.total);
        Assert.Equal(3, card.stars);
    }

    public static readonly TheoryData<ScoreFault> Faults = new()
    {
        ScoreFault.TrafficHit, ScoreFault.WalkerHit, ScoreFault.SceneryHit, ScoreFault.KerbMounted, ScoreFault.RedLight, ScoreFault.FailZone,
        ScoreFault.HarshBrake, ScoreFault.HarshAcceleration, ScoreFault.SharpTurn, ScoreFault.Jolt,
    };

    [Theory, MemberData(nameof(Faults))]
    public void A_fault_lowers_its_part_by_the_tables_amount_and_no_other(ScoreFault fault)
    {
        var rule = ScoreRules.Rule(fault);
        Assert.Equal(fault, rule.fault);
        var s = new RunScore();
        s.Add(fault);
        var clean = new RunScore().Card(Par);
        var card = s.Card(Par);
        // Measured against an equally empty run, so the check holds whatever a part is worth
        // before anything has happened.
        foreach (var part in Enum.GetValues<ScorePart>())
            Assert.Equal(clean.Part(part) - (part == rule.part ? rule.points : 0), card.Part(part));
    }

    [Fact]
    public void Faults_after_the_drop_off_and_below_zero_do_not_count()
    {
        var s = CleanRun();
        // CleanRun has called Finish, so the hit is ignored and care stays at 250.
        s.Add(ScoreFault.TrafficHit);
        Assert.Equal(250, s.Card(Par).care);
        var t = new RunScore();
        // Twenty hits cost more than the 250 points of the part, which must stop at zero and not
        // go negative.
        for (int i = 0; i < 20; i++) t.Add(ScoreFault.WalkerHit);
        Assert.Equal(0, t.Card(Par).care);
    }

    // A drive at 50 km/h stopped in 2 s (7 m/s²): one harsh brake with passengers aboard, none without.
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_harsh_brake_with_passengers_aboard_lowers_comfort(bool aboard, int brakes)
    {
        var s = new RunScore();
        float v = 14f;
        for (int i = 0; i < 120; i++) s.Sample(Step, North * v, North, aboard);
        // Each step takes off 7/60, about 0.117 m/s, so 14 m/s is gone after about 120 steps.
        for (int i = 0; i < 120 && v > 0f; i++) s.Sample(Step, North * (v = MathF.Max(0f, v - 7f * Step)), North, aboard);
        // A second at rest follows, so a brake that ends in standing still must not be counted
        // again.
        for (int i = 0; i < 60; i++) s.Sample(Step, Vector3.Zero, North, aboard);
        Assert.Equal(brakes, s.Count(ScoreFault.HarshBrake));
        Assert.Equal(ScoreRules.PartPoints - brakes * ScoreRules.Rule(ScoreFault.HarshBrake).points, s.Card(Par).comfort);
    }

    [Fact]
    public void A_gentle_stop_and_a_wide_bend_are_comfortable()
    {
        var s = new RunScore();
        float v = 14f, yaw = 0f;
        // 1.5 m/s² braking, then a bend of 60 m radius at 10 m/s (1.7 m/s² sideways)
        for (int i = 0; i < 240; i++) s.Sample(Step, North * (v = MathF.Max(10f, v - 1.5f * Step)), North, true);
        for (int i = 0; i < 300; i++)
        {
            // The turning rate is speed over radius, 10/60 rad/s. Velocity and heading turn
            // together, so the bus does not slide sideways.
            yaw += v / 60f * Step;
            var f = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
            s.Sample(Step, f * v, f, true);
        }
        Assert.Equal(ScoreRules.PartPoints, s.Card(Par).comfort);
    }

    [Fact]
    public void A_sharp_turn_is_counted_once_while_it_lasts()
    {
        var s = new RunScore();
        float yaw = 0f, v = 12f;
        // 12 m/s round a 20 m radius: 7.2 m/s² sideways for two seconds
        for (int i = 0; i < 120; i++)
        {
            // 12/20 is 0.6 rad/s, and speed times turning rate gives the 7.2 m/s². The limit stays
            // exceeded throughout, yet it is one event and not one per step.
            yaw += v / 20f * Step;
            var f = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
            s.Sample(Step, f * v, f, true);
        }
        Assert.Equal(1, s.Count(ScoreFault.SharpTurn));
    }

    [Theory]
    [InlineData(90f, 250)]
    [InlineData(100f, 250)]
    [InlineData(110f, 220)]
    [InlineData(200f, 0)]
    public void A_late_arrival_loses_punctuality_by_the_second(float seconds, int punctuality)
    {
        Assert.Equal(punctuality, CleanRun(seconds).Card(Par).punctuality);
        // Ties the written numbers to the rule: 10 s late at 3 points a second costs 30, leaving
        // 220. Part points are rounded up against the driver, and 100 s late would cost 300, so
        // the part is held at 0.
        Assert.Equal(Math.Max(0, ScoreRules.PartPoints - (int)MathF.Ceiling(MathF.Max(0f, seconds - Par.seconds) * ScoreRules.LatePointsPerSecond)), punctuality);
    }

    /// <summary>
    /// A stop is worth up to 125, half the part. It keeps that at 1.5 m and 12 km/h; 5 m lies
    /// midway between 1.5 m and the 8.5 m that earns nothing, and gives half of 125, cut down to
    /// 62.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 125)]
    [InlineData(1.5f, 12f, 125)]
    [InlineData(5f, 3f, 62)]
    [InlineData(8.5f, 3f, 0)]
    [InlineData(0f, 26f, 62)]
    [InlineData(0f, 50f, 0)]
    public void A_stop_scores_by_how_near_the_bays_middle_and_how_slowly(float side, float kmh, int points)
    {
        var s = new RunScore();
        s.Stop(side, kmh);
        Assert.Equal(points, s.Card(Par).stops);
    }

    /// <summary>
    /// A threshold belongs to the higher grade: 900 is three stars and 899 is two.
    /// </summary>
    [Theory]
    [InlineData(1000, 3)]
    [InlineData(900, 3)]
    [InlineData(899, 2)]
    [InlineData(720, 2)]
    [InlineData(719, 1)]
    [InlineData(500, 1)]
    [InlineData(499, 0)]
    [InlineData(0, 0)]
    public void Stars_come_from_the_levels_thresholds(int score, int stars) => Assert.Equal(stars, Par.Stars(score));

    [Fact]
    public void Every_shipped_level_has_its_par_and_rising_thresholds()
    {
        foreach (var layout in BusGame.World.City.CityLevels.All.Concat(BusGame.World.Jungle.OffroadLevels.All))
        {
            Assert.NotNull(layout.par);
            var p = layout.par;
            // The thresholds must rise strictly, or a number of stars could never be earned, and
            // the highest must be within the maximum score.
            Assert.True(p.seconds > 0f && 0 < p.oneStar && p.oneStar < p.twoStars && p.twoStars < p.threeStars && p.threeStars <= ScoreRules.MaxScore, $"{layout.title}: {p}");
        }
    }
}

/// <summary>What the score does every physics step allocates nothing.</summary>
public class ScoreStepAllocationTests
{
    [Fact]
    public void Sampling_the_motion_and_recording_the_pose_allocate_nothing()
    {
        var score = new RunScore();
        // Given 2000 as its size, above the 1001 poses recorded here, so the recording need not
        // grow during the measurement.
        var ghost = new GhostRun(1f / 60f, 2000);
        var f = new Vector3(0f, 0f, 1f);
        // One call of each before measuring, so that first-use costs are not counted.
        score.Sample(1f / 60f, f, f, true);
        ghost.Record(Vector3.Zero, Quaternion.Identity);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            float yaw = i * 0.01f;
            var d = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
            // The speed climbs 1 m/s a step and falls from 49 to 0 every 50 steps, far rougher
            // than the 7 m/s² of the harsh brake test, so the measurement is not limited to smooth
            // driving.
            score.Sample(1f / 60f, d * (i % 50), d, true);
            score.Tick(1f / 60f);
            ghost.Record(d * i, GhostRun.RotationOf(yaw));
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
