using System.Diagnostics;

namespace Engine.Core;

/// <summary>
/// Wall time and managed bytes allocated (on the frame's thread) of each <see cref="FrameStage"/> of the last
/// frame. Each mark closes the stretch since the previous mark, so the stretches add up to the frame; a stage
/// marked twice sums both stretches.
/// </summary>
public sealed class FrameTimings
{
    public const int StageCount = (int)FrameStage.Present + 1;

    readonly long[] ticks = new long[StageCount];
    readonly long[] bytes = new long[StageCount];
    long last, lastBytes;

    internal void Begin()
    {
        Array.Clear(ticks);
        Array.Clear(bytes);
        last = Stopwatch.GetTimestamp();
        lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Ends the stretch since the previous mark and counts it to <paramref name="stage"/>.</summary>
    public void Mark(FrameStage stage)
    {
        long now = Stopwatch.GetTimestamp();
        ticks[(int)stage] += now - last;
        last = now;
        long b = GC.GetAllocatedBytesForCurrentThread();
        bytes[(int)stage] += b - lastBytes;
        lastBytes = b;
    }

    public long Bytes(FrameStage stage) => bytes[(int)stage];

    public double Milliseconds(FrameStage stage) => ticks[(int)stage] * 1000.0 / Stopwatch.Frequency;
}
