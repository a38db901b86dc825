namespace BusGame.Traffic;

/// <summary>
/// The lights of one junction: its approaches fall into groups (say north–south and east–west) that get
/// green in turn. Each group's turn is green, then amber, then a short all-red clearance before the next
/// group's green; every other group sees red. The cycle runs on the game time it is advanced by, so a
/// paused game holds the lights.
/// </summary>
public sealed class TrafficSignal
{
    public readonly int groupCount;
    public readonly float greenSeconds, amberSeconds, clearanceSeconds;
    /// <summary>Told about every change (and about every group when the signal starts).</summary>
    public ITrafficSignalView view;

    float clock;
    readonly SignalLight[] shown;
    bool started;

    public TrafficSignal(int groups, float offsetSeconds = 0f, float green = 12f, float amber = 3f, float clearance = 2f)
    {
        groupCount = Math.Max(1, groups);
        greenSeconds = Sane(green, 12f);
        amberSeconds = Sane(amber, 3f);
        clearanceSeconds = Sane(clearance, 2f);
        shown = new SignalLight[groupCount];
        SetClock(offsetSeconds);
    }

    static float Sane(float v, float fallback) => float.IsFinite(v) && v > 0f ? v : fallback;

    public float cycleSeconds => groupCount * (greenSeconds + amberSeconds + clearanceSeconds);

    public void SetClock(float seconds)
    {
        float c = cycleSeconds;
        clock = float.IsFinite(seconds) ? ((seconds % c) + c) % c : 0f;
        if (started) Notify(false);
    }

    public SignalLight LightOf(int group)
    {
        if ((uint)group >= (uint)groupCount) return SignalLight.Red;
        float slot = greenSeconds + amberSeconds + clearanceSeconds;
        int turn = Math.Min((int)(clock / slot), groupCount - 1);
        if (turn != group) return SignalLight.Red;
        float within = clock - turn * slot;
        return within < greenSeconds ? SignalLight.Green : within < greenSeconds + amberSeconds ? SignalLight.Amber : SignalLight.Red;
    }

    /// <summary>Seconds until <paramref name="group"/>'s light changes next.</summary>
    public float SecondsUntilChange(int group)
    {
        float slot = greenSeconds + amberSeconds + clearanceSeconds;
        float start = group * slot, c = cycleSeconds;
        float t = ((clock - start) % c + c) % c;
        if (t < greenSeconds) return greenSeconds - t;
        if (t < greenSeconds + amberSeconds) return greenSeconds + amberSeconds - t;
        return c - t;
    }

    /// <summary>Moves the cycle on and tells the view what changed.</summary>
    public void Advance(float seconds)
    {
        if (!(seconds > 0f)) { if (!started) Notify(true); return; }
        clock = (clock + seconds) % cycleSeconds;
        Notify(!started);
    }

    void Notify(bool all)
    {
        started = true;
        for (int g = 0; g < groupCount; g++)
        {
            var light = LightOf(g);
            if (!all && light == shown[g]) continue;
            shown[g] = light;
            view?.Show(g, light);
        }
    }
}
