/*
 * Starts sequences, resumes the due ones once per ResumeDue call, and drops the ended ones. Start
 * runs the first step itself; after that ResumeDue walks the list in start order and hands due
 * sequences to Step, which advances the iterator and stores when to resume. Stopping only marks a
 * sequence done, so its entry stays in the list until Compact runs after the walk.
 */
namespace Engine.Core;

/// <summary>Runs every <see cref="TimedSequence"/> of a host; see that type for the rules.</summary>
public sealed class SequenceRunner
{
    // Small tolerance so a step planned at 16.6 s runs at the frame whose summed clock reads 16.5999999.
    const double Epsilon = 1e-6;

    readonly EngineHost host;
    // room for a scene's sequences up front, so starting one mid-play does not grow it
    readonly List<TimedSequence> running = new(32);
    long counter;

    internal SequenceRunner(EngineHost host) => this.host = host;

    public int Count => running.Count;

    internal TimedSequence Start(Behaviour owner, IEnumerator<Wait> routine)
    {
        if (routine == null) throw new ArgumentNullException(nameof(routine));
        var seq = new TimedSequence { owner = owner, routine = routine, order = ++counter };
        // The caller still gets an object, already done, which joins neither list.
        if (owner.destroyed || !owner.gameObject.activeInHierarchy)
        {
            Log.Error($"sequence not started: '{owner.gameObject.name}' is inactive");
            seq.done = true;
            return seq;
        }
        (owner.sequences ??= new List<TimedSequence>()).Add(seq);
        running.Add(seq);
        seq.baseTime = host.Time.time;
        Step(seq);
        return seq;
    }

    void Step(TimedSequence seq)
    {
        seq.lastStepFrame = host.Time.frameCount;
        bool more;
        try { more = seq.routine.MoveNext(); }
        catch (Exception e)
        {
            host.ReportException($"sequence on '{seq.owner.gameObject.name}' ({seq.owner.GetType().Name})", e);
            more = false;
        }
        // A step may stop its own sequence, which nulls the routine, so done is tested before
        // Current is read.
        if (!more || seq.done) { seq.Stop(); return; }
        var w = seq.routine.Current;
        if (w.isNextFrame)
        {
            seq.nextFrame = true;
        }
        else
        {
            seq.nextFrame = false;
            seq.dueTime = seq.baseTime + w.seconds;
        }
    }

    internal void ResumeDue()
    {
        long frame = host.Time.frameCount;
        double now = host.Time.time;
        // Steps may start sequences, which append to the list; the count taken here keeps them out
        // of this walk.
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var seq = running[i];
            // The frame test makes a zero wait, due at once, hold until the next frame.
            if (seq.done || seq.lastStepFrame >= frame) continue;
            if (seq.nextFrame)
            {
                seq.baseTime = now;
                Step(seq);
            }
            else if (seq.dueTime <= now + Epsilon)
            {
                // Counting from the due time prevents drift: due at 10.5 but resumed at 10.6, a
                // further 0.5 s wait falls due at 11.0, not 11.1.
                seq.baseTime = seq.dueTime;
                Step(seq);
            }
        }
        Compact();
    }

    /// <summary>
    /// Slides live entries down in place, preserving start order.
    /// </summary>
    void Compact()
    {
        int w = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var s = running[i];
            if (s.done)
            {
                s.owner.sequences?.Remove(s);
                continue;
            }
            running[w++] = s;
        }
        if (w < running.Count) running.RemoveRange(w, running.Count - w);
    }

    /// <summary>Ends every sequence owned by behaviours on <paramref name="obj"/> (not its children).</summary>
    internal static void StopOwnedBy(GameObject obj)
    {
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.sequences != null)
            {
                for (int k = 0; k < b.sequences.Count; k++) b.sequences[k].Stop();
                b.sequences.Clear();
            }
    }
}
