using System.Diagnostics;

namespace Engine.Core;

/// <summary>
/// Wall time of each <see cref="FrameStage"/> (stretch) of the last frame. Each mark closes the stretch since the
/// previous mark, so the stretches add up to the frame; a stage marked twice sums both stretches.
/// </summary>
public sealed class FrameTimings
{
    public const int StageCount = (int)FrameStage.Present + 1;

    readonly long[] ticks = new long[StageCount];
    long last;

    internal void Begin()
    {
        Array.Clear(ticks);
        last = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends the stretch since the previous mark and counts it to <paramref name="stage"/>.</summary>
    public void Mark(FrameStage stage)
    {
        long now = Stopwatch.GetTimestamp();
        ticks[(int)stage] += now - last;
        last = now;
    }

    public double Milliseconds(FrameStage stage) => ticks[(int)stage] * 1000.0 / Stopwatch.Frequency;
}
