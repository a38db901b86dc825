using System.Reflection;
using Engine.Input;
using Engine.Physics;

namespace Engine.Core;

/// <summary>
/// Game logic attached to an object. Hook order for one behaviour:
/// <list type="number">
/// <item>OnEnable — when it becomes active and enabled (its scene activated, its object or a parent
/// activated, or <see cref="enabled"/> set); its start is then queued.</item>
/// <item>Start — once, in the start pass of the next frame (creation order, not activation order), always
/// before the first Update and before any other hook below.</item>
/// <item>Interface events during input delivery (frame step 1); trigger and collision hooks during the
/// physics steps (step 2). Both come before the start pass, so a behaviour that has not started when one
/// reaches it is started first, together with every other start then due, in creation order.</item>
/// <item>Update every frame (step 4), LateUpdate after sequences and repeating calls (step 6).</item>
/// <item>OnDisable — when its object leaves the active hierarchy or <see cref="enabled"/> is cleared.</item>
/// <item>OnDestroy — when its object is removed (at the end of the frame).</item>
/// </list>
/// Disabling a behaviour stops its hooks but not the sequences it runs; deactivating or removing
/// its object ends them.
/// </summary>
public abstract class Behaviour : Component
{
    internal long id;
    internal bool started;
    internal bool startQueued;
    internal bool destroyed;
    internal bool enableFired;
    internal byte updateListState, lateListState;
    internal List<TimedSequence> sequences;
    internal readonly HookMask hooks;

    bool isEnabled = true;

    protected Behaviour() => hooks = HookMask.For(GetType());

    public bool enabled
    {
        get => isEnabled;
        set
        {
            if (isEnabled == value) return;
            isEnabled = value;
            gameObject?.scene?.host?.BehaviourStateChanged(this);
        }
    }

    internal void ResetForCopy()
    {
        id = 0; started = false; startQueued = false; destroyed = false; enableFired = false; sequences = null;
        updateListState = 0; lateListState = 0;
    }

    public bool isActiveAndEnabled => isEnabled && !destroyed && gameObject != null && gameObject.activeInHierarchy && gameObject.scene.isLoaded;
    public bool hasStarted => started;

    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnPointerDown(PointerEventData e) { }
    protected internal virtual void OnPointerUp(PointerEventData e) { }
    protected internal virtual void OnPointerClick(PointerEventData e) { }
    protected internal virtual void OnBeginDrag(PointerEventData e) { }
    protected internal virtual void OnDrag(PointerEventData e) { }
    protected internal virtual void OnEndDrag(PointerEventData e) { }

    // ---- sequences ----

    /// <summary>
    /// Runs a sequence on this behaviour: its first step runs now, inside this call.
    /// See <see cref="TimedSequence"/> for the timing rules.
    /// </summary>
    public TimedSequence StartSequence(IEnumerator<Wait> routine) => host.Sequences.Start(this, routine);

    /// <summary>Ends one sequence run by this behaviour.</summary>
    public void StopSequence(TimedSequence sequence)
    {
        if (sequence != null && sequence.owner == this) sequence.Stop();
    }

    /// <summary>Ends every sequence this behaviour runs.</summary>
    public void StopAllSequences()
    {
        var list = sequences;
        if (list == null) return;
        for (int i = 0; i < list.Count; i++) list[i].Stop();
        list.Clear();
    }

    public int runningSequenceCount
    {
        get
        {
            if (sequences == null) return 0;
            int n = 0;
            for (int i = 0; i < sequences.Count; i++) if (!sequences[i].isDone) n++;
            return n;
        }
    }

    // ---- repeating and delayed calls ----

    /// <summary>Calls <paramref name="call"/> once after <paramref name="delay"/> seconds of game time.</summary>
    public ScheduledCall Invoke(Action call, float delay) => host.Scheduler.Add(this, call, delay, -1f);

    /// <summary>Calls <paramref name="call"/> after <paramref name="delay"/> seconds and then every <paramref name="rate"/> seconds.</summary>
    public ScheduledCall InvokeRepeating(Action call, float delay, float rate) => host.Scheduler.Add(this, call, delay, rate);

    /// <summary>Cancels every scheduled call of this behaviour.</summary>
    public void CancelInvoke() => host.Scheduler.CancelAll(this);

    // ---- objects ----

    public GameObject Find(string objectName) => host.Scenes.Find(objectName);
    public GameObject Instantiate(GameObject template, GameObject parent = null) => template.scene.Copy(template, parent);
    public void Destroy(GameObject obj) => host.Destroy(obj, 0f);
    public void Destroy(GameObject obj, float seconds) => host.Destroy(obj, seconds);
    public void DontDestroyOnLoad(GameObject obj) => host.Scenes.KeepAcrossLoads(obj);
}

/// <summary>Which hooks a behaviour type overrides, found once per type, so idle hooks cost nothing per frame.</summary>
internal sealed class HookMask
{
    public bool update, lateUpdate;
    static readonly Dictionary<Type, HookMask> cache = new();

    public static HookMask For(Type t)
    {
        lock (cache)
        {
            if (cache.TryGetValue(t, out var m)) return m;
            m = new HookMask
            {
                update = Overrides(t, nameof(Behaviour.Update)),
                lateUpdate = Overrides(t, nameof(Behaviour.LateUpdate)),
            };
            cache[t] = m;
            return m;
        }
    }

    static bool Overrides(Type t, string method)
    {
        var mi = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null);
        return mi != null && mi.DeclaringType != typeof(Behaviour);
    }
}
