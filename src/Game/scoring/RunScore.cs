using System.Numerics;
using BusGame.Levels;
namespace BusGame.Scoring;

/// <summary>
/// What one run measures for its score, fed as the run goes: the driving time, the faults by kind, the stops
/// and, every physics step, the bus's motion, from which the comfort faults are found while passengers are
/// aboard. The accelerations are smoothed over a fraction of a second, as a standing passenger feels them,
/// and a limit counts once each time it is passed. Nothing here allocates after construction.
/// </summary>
public sealed class RunScore
{
    /// <summary>How quickly the felt acceleration follows the bus, seconds.</summary>
    public const float FeelSeconds = 0.3f;

    readonly int[] faults = new int[ScoreRules.FaultCount];
    float stopPoints;
    int stopsMade;

    // the motion of the last step, and what the passengers feel of it
    bool hasLast;
    float lastSpeed, lastYaw, along, side, jerk, lastAlong;
    bool brakeArmed = true, pushArmed = true, turnArmed = true, joltArmed = true;

    // summed in double: a float sum of thousands of steps drifts by milliseconds, which the ghost's poses would show
    double elapsed;
    public float seconds => (float)elapsed;
    public bool finished { get; private set; }

    public int Count(ScoreFault fault) => faults[(int)fault];

    public void Add(ScoreFault fault)
    {
        if (!finished) faults[(int)fault]++;
    }

    /// <summary>Driving time passes (the engine is on and the run not yet over).</summary>
    public void Tick(float dt)
    {
        if (!finished && dt > 0f) elapsed += dt;
    }

    /// <summary>
    /// One physics step of the bus: its velocity and heading. <paramref name="aboard"/>: passengers ride and the
    /// bus is not held by a stop or a scene (a held bus is stopped by the game, not by its driver).
    /// </summary>
    public void Sample(float dt, Vector3 velocity, Vector3 forward, bool aboard)
    {
        if (!(dt > 0f)) return;
        float speed = velocity.X * forward.X + velocity.Z * forward.Z;
        float yaw = MathF.Atan2(forward.X, forward.Z);
        if (!aboard || !hasLast)
        {
            // Start afresh: what the passengers feel is measured from here on.
            hasLast = aboard;
            lastSpeed = speed;
            lastYaw = yaw;
            along = side = jerk = lastAlong = 0f;
            return;
        }
        float dyaw = yaw - lastYaw;
        if (dyaw > MathF.PI) dyaw -= 2f * MathF.PI;
        else if (dyaw < -MathF.PI) dyaw += 2f * MathF.PI;
        float k = MathF.Min(1f, dt / FeelSeconds);
        along += ((speed - lastSpeed) / dt - along) * k;
        side += (MathF.Abs(speed * dyaw / dt) - side) * k;
        jerk += (MathF.Abs((along - lastAlong) / dt) - jerk) * k;
        lastSpeed = speed;
        lastYaw = yaw;
        lastAlong = along;
        // Braking while moving forwards (or accelerating while reversing) is a deceleration.
        float decel = speed >= 0f ? -along : along;
        Limit(decel, ScoreRules.BrakeLimit, ScoreFault.HarshBrake, ref brakeArmed);
        Limit(-decel, ScoreRules.AccelerationLimit, ScoreFault.HarshAcceleration, ref pushArmed);
        Limit(side, ScoreRules.TurnLimit, ScoreFault.SharpTurn, ref turnArmed);
        Limit(jerk, ScoreRules.JerkLimit, ScoreFault.Jolt, ref joltArmed);
    }

    void Limit(float value, float limit, ScoreFault fault, ref bool armed)
    {
        if (armed && value > limit)
        {
            armed = false;
            Add(fault);
        }
        else if (!armed && value < limit * ScoreRules.Rearm) armed = true;
    }

    /// <summary>
    /// A stop taken: how far the bus's middle stood to the side of the bay's, metres, and how fast it rolled in.
    /// </summary>
    public void Stop(float sideMetres, float kmh)
    {
        if (finished || stopsMade >= ScoreRules.StopsPerRun) return;
        stopsMade++;
        float off = Share(MathF.Abs(sideMetres), ScoreRules.StopNearMetres, ScoreRules.StopFarMetres);
        float fast = Share(kmh, ScoreRules.StopSlowKmh, ScoreRules.StopFastKmh);
        stopPoints += ScoreRules.PartPoints / (float)ScoreRules.StopsPerRun * (1f - off) * (1f - fast);
    }

    // 0 up to from, 1 from to on, straight between
    static float Share(float v, float from, float to) => float.IsNaN(v) ? 1f : Math.Clamp((v - from) / (to - from), 0f, 1f);

    /// <summary>The run is over (the passengers are at the drop-off): time and faults stop counting.</summary>
    public void Finish() => finished = true;

    /// <summary>The score so far against <paramref name="par"/>.</summary>
    public ScoreCard Card(LevelPar par)
    {
        float late = MathF.Max(0f, seconds - par.seconds);
        int punctuality = Math.Max(0, ScoreRules.PartPoints - (int)MathF.Ceiling(late * ScoreRules.LatePointsPerSecond));
        return ScoreCard.Of(punctuality, PartLeft(ScorePart.Comfort), PartLeft(ScorePart.Care), (int)MathF.Round(stopPoints), seconds, par);
    }

    int PartLeft(ScorePart part)
    {
        int lost = 0;
        for (int i = 0; i < faults.Length; i++)
        {
            var rule = ScoreRules.Rule((ScoreFault)i);
            if (rule.part == part) lost += rule.points * faults[i];
        }
        return Math.Max(0, ScoreRules.PartPoints - lost);
    }
}
