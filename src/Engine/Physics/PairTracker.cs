using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Remembers which pairs overlap (triggers) or touch (solids) so that enter and exit are raised once
/// per begin and end. A pair is keyed by its two participants: a body's solid colliders count as the
/// body, a trigger or a static collider as itself. A pair not seen in a step has ended, whatever the
/// reason (moved apart, deactivated, disabled, removed). Events wait in buffers and are delivered
/// after the step, so hooks never run in the middle of the simulation.
/// </summary>
internal sealed class PairTracker
{
    readonly EngineHost host;
    readonly Dictionary<long, int> index = new(128);
    PairRecord[] pairs = new PairRecord[128];
    int count;
    readonly List<PhysicsEvent> enters = new(32);
    readonly List<PhysicsEvent> exits = new(32);
    readonly Collision report = new();

    public PairTracker(EngineHost host) => this.host = host;

    public int activeCount => count;

    static long Key(int p, int q, bool trigger)
    {
        long k = p < q ? ((long)p << 32) | (uint)q : ((long)q << 32) | (uint)p;
        return trigger ? k | long.MinValue : k;
    }

    /// <summary>Marks the pair as seen in this step; true when it just began (an enter event was queued).</summary>
    public bool Touch(Collider a, Collider b, bool trigger, int step)
    {
        long key = Key(a.participant, b.participant, trigger);
        if (index.TryGetValue(key, out int i))
        {
            pairs[i].lastSeen = step;
            return false;
        }
        if (count == pairs.Length) Array.Resize(ref pairs, count * 2);
        pairs[count] = new PairRecord { key = key, a = a, b = b, lastSeen = step, trigger = trigger };
        index.Add(key, count);
        count++;
        enters.Add(new PhysicsEvent { a = a, b = b, trigger = trigger, enter = true });
        return true;
    }

    /// <summary>Fills the contact details of the enter event <see cref="Touch"/> just queued.</summary>
    public void SetLastEnterContact(Vector3 normal, Vector3 relativeVelocity, Vector3 point)
    {
        int last = enters.Count - 1;
        var e = enters[last];
        e.normal = normal;
        e.relativeVelocity = relativeVelocity;
        e.point = point;
        enters[last] = e;
    }

    /// <summary>Ends every pair not seen in <paramref name="step"/>, queuing trigger exits.</summary>
    public void EndStep(int step)
    {
        for (int i = count - 1; i >= 0; i--)
        {
            if (pairs[i].lastSeen == step) continue;
            if (pairs[i].trigger) exits.Add(new PhysicsEvent { a = pairs[i].a, b = pairs[i].b, trigger = true });
            index.Remove(pairs[i].key);
            int last = --count;
            if (i != last)
            {
                pairs[i] = pairs[last];
                index[pairs[i].key] = i;
            }
            pairs[last] = default;
        }
    }

    /// <summary>Delivers the queued exits, then the enters, to the behaviours of both sides.</summary>
    public void Dispatch()
    {
        try
        {
            for (int i = 0; i < exits.Count; i++)
            {
                var e = exits[i];
                SendTrigger(e.a, e.b, false);
                SendTrigger(e.b, e.a, false);
            }
            for (int i = 0; i < enters.Count; i++)
            {
                var e = enters[i];
                if (e.trigger)
                {
                    SendTrigger(e.a, e.b, true);
                    SendTrigger(e.b, e.a, true);
                }
                else
                {
                    SendCollision(e.a, e.b, -e.normal, e.relativeVelocity, e.point);
                    SendCollision(e.b, e.a, e.normal, -e.relativeVelocity, e.point);
                }
            }
        }
        finally
        {
            exits.Clear();
            enters.Clear();
        }
    }

    void SendTrigger(Collider self, Collider other, bool enter)
    {
        var primary = self.eventObject;
        if (primary == null) return;
        SendTriggerTo(primary, other, enter);
        var own = self.gameObject;
        if (own != null && own != primary) SendTriggerTo(own, other, enter);
    }

    void SendTriggerTo(GameObject o, Collider other, bool enter)
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.isActiveAndEnabled || !host.EnsureStarted(b)) continue;
            try
            {
                if (enter) b.OnTriggerEnter(other);
                else b.OnTriggerExit(other);
            }
            catch (Exception ex)
            {
                host.ReportException($"{b.GetType().Name}.{(enter ? "OnTriggerEnter" : "OnTriggerExit")} on '{o.name}'", ex);
            }
        }
    }

    void SendCollision(Collider self, Collider other, Vector3 normal, Vector3 relativeVelocity, Vector3 point)
    {
        var primary = self.eventObject;
        if (primary == null) return;
        var own = self.gameObject;
        SendCollisionTo(primary, other, normal, relativeVelocity, point);
        if (own != null && own != primary) SendCollisionTo(own, other, normal, relativeVelocity, point);
    }

    void SendCollisionTo(GameObject o, Collider other, Vector3 normal, Vector3 relativeVelocity, Vector3 point)
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.isActiveAndEnabled || !host.EnsureStarted(b)) continue;
            // Refilled for every call: a hook may have changed the shared instance.
            report.gameObject = other.eventObject;
            report.collider = other;
            report.rigidbody = other.body;
            report.normal = normal;
            report.relativeVelocity = relativeVelocity;
            report.relativeSpeed = relativeVelocity.Length();
            report.point = point;
            try { b.OnCollisionEnter(report); }
            catch (Exception ex) { host.ReportException($"{b.GetType().Name}.OnCollisionEnter on '{o.name}'", ex); }
        }
    }
}
