namespace Engine.Core;

/// <summary>
/// Delayed and repeating calls. A call runs at most once per frame, in registration order, after the
/// sequences; repeats are counted from the previous due time so they do not drift. Calls keep running
/// while their behaviour is disabled or inactive and end when it is removed or they are cancelled.
/// </summary>
public sealed class Scheduler
{
    readonly EngineHost host;
    readonly List<ScheduledCall> calls = new();

    internal Scheduler(EngineHost host) => this.host = host;

    public int Count => calls.Count;

    internal ScheduledCall Add(Behaviour owner, Action call, float delay, float rate)
    {
        if (call == null) throw new ArgumentNullException(nameof(call));
        var c = new ScheduledCall
        {
            owner = owner, call = call,
            due = host.Time.time + Math.Max(0f, delay),
            rate = rate > 0 ? rate : -1f,
        };
        calls.Add(c);
        return c;
    }

    internal void CancelAll(Behaviour owner)
    {
        for (int i = 0; i < calls.Count; i++)
            if (calls[i].owner == owner) calls[i].cancelled = true;
    }

    internal void RunDue()
    {
        double now = host.Time.time;
        int n = calls.Count;
        for (int i = 0; i < n; i++)
        {
            var c = calls[i];
            if (c.cancelled) continue;
            if (c.owner.destroyed) { c.cancelled = true; continue; }
            if (c.due > now + 1e-6) continue;
            if (c.rate > 0) c.due += c.rate; else c.cancelled = true;
            try { c.call(); }
            catch (Exception e) { host.ReportException($"scheduled call on '{c.owner.gameObject.name}'", e); }
        }
        int w = 0;
        for (int i = 0; i < calls.Count; i++)
            if (!calls[i].cancelled) calls[w++] = calls[i];
        if (w < calls.Count) calls.RemoveRange(w, calls.Count - w);
    }
}
