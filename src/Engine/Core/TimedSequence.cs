namespace Engine.Core;

/// <summary>
/// A scripted routine run by a behaviour, written as an iterator that yields <see cref="Wait"/>s.
/// Rules:
/// <list type="bullet">
/// <item>Starting it runs its first step at once, inside the start call.</item>
/// <item><c>Wait.Seconds(s)</c> counts scaled game time, so a time scale of 0 freezes it; <c>Wait.Seconds(0)</c>
/// and <c>Wait.NextFrame</c> resume in the next frame.</item>
/// <item>Waits do not drift: each is counted from the moment the previous one fell due (the first from the
/// start), so a step planned 16.6 s after the start runs in the first frame at or after 16.6 s of game time.
/// A resumption runs exactly one step, so a sequence advances at most one step per frame.</item>
/// <item>It belongs to the behaviour that runs it (not necessarily the one whose method built it) and ends
/// when that behaviour's object leaves the active hierarchy or is removed; disabling only the behaviour
/// does not end it. The owner can stop all its sequences at once; many can run on one owner.</item>
/// <item>Within a frame, sequences resume in the order they were started (frame step 5, after updates).</item>
/// <item>An exception in a step is logged and ends that sequence only.</item>
/// </list>
/// </summary>
public sealed class TimedSequence
{
    internal Behaviour owner;
    internal IEnumerator<Wait> routine;
    internal double baseTime;
    internal double dueTime;
    internal bool nextFrame;
    internal long lastStepFrame;
    internal bool done;
    internal long order;

    public bool isDone => done;
    public Behaviour Owner => owner;

    /// <summary>Ends the sequence; it runs no further step.</summary>
    public void Stop()
    {
        if (done) return;
        done = true;
        var r = routine;
        routine = null;
        try { r?.Dispose(); } catch (Exception e) { Log.Error("sequence cleanup failed", e); }
    }
}
