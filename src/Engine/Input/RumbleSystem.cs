using Engine.Core;

namespace Engine.Input;

/// <summary>
/// The host's <see cref="IRumble"/>: it keeps the pulse and the hum asked for, and at the end of each frame
/// gives the device (if there is one) the stronger of the two, only when that changes. Every request is
/// recorded (the last <see cref="Kept"/>), with or without a device, so a run without a window shows what a
/// pad would have felt; a hum is recorded when it changes by more than a little, not every frame. At a time
/// scale of 0 (paused) the motors stop.
/// </summary>
public sealed class RumbleSystem : IRumble, IFrameSystem, IDisposable
{
    public const int Kept = 256;
    const float HumStep = 0.05f;
    /// <summary>Smaller changes than this are not sent (a hum that follows the speed would otherwise be sent every frame); stopping always is.</summary>
    const float SendStep = 1f / 64f;

    readonly EngineHost host;
    readonly IRumbleDevice device;
    readonly RumbleRequest[] kept = new RumbleRequest[Kept];
    int keptStart, keptCount;
    float pulseStrong, pulseWeak, humStrong, humWeak, recordedHumStrong, recordedHumWeak;
    double pulseEnds;
    float sentStrong, sentWeak;
    bool failed;

    RumbleSystem(EngineHost host, IRumbleDevice device)
    {
        this.host = host;
        this.device = device;
    }

    public FramePhase phase => FramePhase.Feedback;
    public bool hasDevice => device != null;

    /// <summary>Installs the host's rumble over <paramref name="device"/> (null: requests are only recorded).</summary>
    public static RumbleSystem Install(EngineHost host, IRumbleDevice device)
    {
        var sys = new RumbleSystem(host, device);
        host.SetService(sys);
        host.SetService<IRumble>(sys);
        host.AddSystem(sys);
        Log.Info(device != null ? $"rumble: {device.description}" : "rumble: no pad motors (requests are recorded only)");
        return sys;
    }

    /// <summary>The host's rumble, installed on first use without a device.</summary>
    public static RumbleSystem Of(EngineHost host) => host.GetService<RumbleSystem>() ?? Install(host, null);

    public void Pulse(float strong, float weak, float seconds)
    {
        strong = Level(strong);
        weak = Level(weak);
        if (!float.IsFinite(seconds) || seconds <= 0f || (strong == 0f && weak == 0f)) return;
        double now = host.Time.time;
        if (now >= pulseEnds) pulseStrong = pulseWeak = 0f;
        pulseStrong = MathF.Max(pulseStrong, strong);
        pulseWeak = MathF.Max(pulseWeak, weak);
        pulseEnds = Math.Max(pulseEnds, now + seconds);
        Record(new RumbleRequest(now, RumbleKind.Pulse, strong, weak, seconds));
    }

    public void Hum(float strong, float weak)
    {
        humStrong = Level(strong);
        humWeak = Level(weak);
        bool toOrFromZero = (humStrong == 0f && humWeak == 0f) != (recordedHumStrong == 0f && recordedHumWeak == 0f);
        if (toOrFromZero || MathF.Abs(humStrong - recordedHumStrong) > HumStep || MathF.Abs(humWeak - recordedHumWeak) > HumStep)
        {
            recordedHumStrong = humStrong;
            recordedHumWeak = humWeak;
            Record(new RumbleRequest(host.Time.time, RumbleKind.Hum, humStrong, humWeak, 0f));
        }
    }

    static float Level(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    void Record(in RumbleRequest r)
    {
        if (keptCount < Kept) kept[(keptStart + keptCount++) % Kept] = r;
        else
        {
            kept[keptStart] = r;
            keptStart = (keptStart + 1) % Kept;
        }
    }

    /// <summary>The recorded requests, oldest first.</summary>
    public int requestCount => keptCount;
    public RumbleRequest GetRequest(int i) =>
        (uint)i < (uint)keptCount ? kept[(keptStart + i) % Kept] : throw new ArgumentOutOfRangeException(nameof(i), $"{keptCount} requests are kept, no request {i}");

    /// <summary>What the motors run at now (after this frame's end): the stronger of the pulse and the hum.</summary>
    public float strongLevel => sentStrong;
    public float weakLevel => sentWeak;

    public void EndOfFrame(EngineHost h)
    {
        bool pulsing = host.Time.time < pulseEnds;
        float strong = MathF.Max(humStrong, pulsing ? pulseStrong : 0f), weak = MathF.Max(humWeak, pulsing ? pulseWeak : 0f);
        if (host.Time.timeScale <= 0f) strong = weak = 0f;
        bool stops = (strong == 0f) != (sentStrong == 0f) || (weak == 0f) != (sentWeak == 0f);
        if (!stops && MathF.Abs(strong - sentStrong) < SendStep && MathF.Abs(weak - sentWeak) < SendStep) return;
        sentStrong = strong;
        sentWeak = weak;
        if (device == null || failed) return;
        try { device.Set(strong, weak); }
        catch (Exception e)
        {
            failed = true;
            Log.Error("rumble: the pad motors failed; rumble is off for this run", e);
        }
    }

    public void Dispose()
    {
        if (device == null) return;
        try { if (!failed) device.Set(0f, 0f); }
        catch (Exception e) when (e is IOException or InvalidOperationException) { }
        device.Dispose();
    }
}
