namespace BusGame.Scoring;

/// <summary>The four parts of a run's score.</summary>
public enum ScorePart { Punctuality, Comfort, Care, Stops }

/// <summary>What a run can do wrong; each lowers one part of the score (see <see cref="ScoreRules"/>).</summary>
public enum ScoreFault { HarshBrake, HarshAcceleration, SharpTurn, Jolt, TrafficHit, WalkerHit, SceneryHit, KerbMounted, RedLight, FailZone }

/// <summary>One row of the table: the part a fault lowers and by how much, and how the panel names it.</summary>
public readonly record struct FaultRule(ScoreFault fault, ScorePart part, int points, string name);

/// <summary>
/// How a run is scored: every part is worth <see cref="PartPoints"/>; the faults take their row's points off
/// their part (never below 0), punctuality loses <see cref="LatePointsPerSecond"/> a second over par, and each of
/// the two stops is worth half the stops part, less for a bus standing off the bay's middle or rolling in fast.
/// The comfort limits are what passengers standing in a bus feel as rough.
/// </summary>
public static class ScoreRules
{
    public const int PartPoints = 250;
    public const int MaxScore = 4 * PartPoints;
    public const float LatePointsPerSecond = 3f;

    /// <summary>Deceleration, acceleration and sideways acceleration that count as harsh, m/s².</summary>
    public const float BrakeLimit = 3.5f, AccelerationLimit = 2.5f, TurnLimit = 3.5f;
    /// <summary>Change of acceleration that counts as a jolt, m/s³.</summary>
    public const float JerkLimit = 12f;
    /// <summary>A limit counts again only once the value has fallen back below this share of it.</summary>
    public const float Rearm = 0.7f;

    /// <summary>A stop loses nothing within this of the bay's middle sideways, and all at <see cref="StopFarMetres"/>.</summary>
    public const float StopNearMetres = 1.5f, StopFarMetres = 8.5f;
    /// <summary>A stop loses nothing rolled into below this speed, and all at <see cref="StopFastKmh"/>.</summary>
    public const float StopSlowKmh = 12f, StopFastKmh = 40f;
    public const int StopsPerRun = 2;

    static readonly FaultRule[] rules =
    {
        new(ScoreFault.HarshBrake, ScorePart.Comfort, 20, "harsh brake"),
        new(ScoreFault.HarshAcceleration, ScorePart.Comfort, 15, "harsh start"),
        new(ScoreFault.SharpTurn, ScorePart.Comfort, 15, "sharp turn"),
        new(ScoreFault.Jolt, ScorePart.Comfort, 10, "jolt"),
        new(ScoreFault.TrafficHit, ScorePart.Care, 40, "car hit"),
        new(ScoreFault.WalkerHit, ScorePart.Care, 80, "walker hit"),
        new(ScoreFault.SceneryHit, ScorePart.Care, 20, "scenery hit"),
        new(ScoreFault.KerbMounted, ScorePart.Care, 10, "kerb"),
        new(ScoreFault.RedLight, ScorePart.Care, 40, "red light"),
        new(ScoreFault.FailZone, ScorePart.Care, 60, "off the road"),
    };

    public static int FaultCount => rules.Length;

    /// <summary>The row of <paramref name="fault"/>.</summary>
    public static FaultRule Rule(ScoreFault fault) => rules[(int)fault];

    /// <summary>The part's caption's key in the text tables.</summary>
    public static string PartKey(ScorePart part) => part switch
    {
        ScorePart.Punctuality => "score.punctuality",
        ScorePart.Comfort => "score.comfort",
        ScorePart.Care => "score.care",
        _ => "score.stops",
    };

    public static string PartName(ScorePart part) => part switch
    {
        ScorePart.Punctuality => "Punctuality",
        ScorePart.Comfort => "Comfort",
        ScorePart.Care => "Care",
        _ => "Stops",
    };
}
