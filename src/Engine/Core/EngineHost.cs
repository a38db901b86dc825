using Engine.Backends;
using Engine.Input;
using Engine.Physics;
using Engine.Storage;

namespace Engine.Core;

/// <summary>
/// Runs the engine: owns the clock, the input snapshot, the scenes, physics, sequences and calls.
/// One frame, in order:
/// <list type="number">
/// <item>Clock advanced; input polled into the snapshot; frame systems by phase: tweens advance, then
/// interface events are delivered (handlers run now).</item>
/// <item>Physics: fixed steps of 0.02 s from the accumulated scaled time, raising trigger and collision hooks.</item>
/// <item>Start pass: every behaviour that became active and has not started, in creation order. When an
/// event of steps 1-2 is about to reach a behaviour that has not started, this pass runs then, first.</item>
/// <item>Update of every active, enabled, started behaviour.</item>
/// <item>Sequences whose wait is over resume (one step each); due delayed and repeating calls run.</item>
/// <item>Late update.</item>
/// <item>End of frame: due removals, then a pending scene change (or a background load's activation),
/// then the store commits what this frame wrote.</item>
/// <item>Draw: the 3D view, the interface, present.</item>
/// </list>
/// Changes to the object tree during a walk take effect where this order says, never in its middle.
/// </summary>
public sealed class EngineHost : IDisposable
{
    public readonly GameTime Time = new();
    public readonly InputState Input = new();
    public readonly SceneManager Scenes;
    public readonly SequenceRunner Sequences;
    public readonly Scheduler Scheduler;
    public readonly PhysicsWorld Physics;
    public readonly IBackend Backend;
    public KeyValueStore Store;
    /// <summary>How long each phase of the last frame took.</summary>
    public readonly FrameTimings Timings = new();
    /// <summary>Rethrow exceptions from hooks and sequences instead of logging them (tests).</summary>
    public bool rethrowExceptions;
    public bool quitRequested { get; private set; }

    readonly List<IFrameSystem> systems = new();
    readonly Dictionary<Type, object> services = new();
    readonly UpdateList updaters = new(late: false);
    readonly UpdateList lateUpdaters = new(late: true);
    readonly List<Behaviour> startQueue = new();
    readonly List<Behaviour> startBatch = new();
    // room up front: the first zones a drive removes, at once or later, should not grow them mid-play
    readonly List<GameObject> destroyQueue = new(16);
    readonly List<(GameObject obj, double due)> timedRemovals = new(16);
    readonly Action<InputFrame> readInput;
    long behaviourCounter;
    bool startsRunning;
    bool disposed;

    static readonly Comparison<Behaviour> byCreation = (a, b) => a.id.CompareTo(b.id);

    [ThreadStatic] static EngineHost currentOnThread;
    /// <summary>The log captures following this host (<see cref="LogCapture.Follow"/>).</summary>
    internal List<LogCapture> logCaptures;

    /// <summary>
    /// The host created, loading a scene or running a frame last on the calling thread (null on a thread
    /// that has had none). The engine keeps no state outside its hosts; this is how an application's
    /// per-host state, reached through static names, finds the host running it, with several hosts on
    /// several threads at once.
    /// </summary>
    public static EngineHost current => currentOnThread;

    /// <summary>Makes this the calling thread's <see cref="current"/> host (for work done on it between frames).</summary>
    public void MakeCurrent() => currentOnThread = this;

    public EngineHost(IBackend backend)
    {
        currentOnThread = this;
        Backend = backend ?? new HeadlessBackend();
        Scenes = new SceneManager(this);
        Sequences = new SequenceRunner(this);
        Scheduler = new Scheduler(this);
        Physics = new PhysicsWorld(this);
        readInput = Backend.ReadInput;
    }

    /// <summary>Adds a frame system after those of its phase and the phases before it.</summary>
    public void AddSystem(IFrameSystem system)
    {
        if (system == null || systems.Contains(system)) return;
        int at = systems.Count;
        while (at > 0 && systems[at - 1].phase > system.phase) at--;
        systems.Insert(at, system);
    }
    public T GetSystem<T>() where T : class
    {
        for (int i = 0; i < systems.Count; i++) if (systems[i] is T t) return t;
        return null;
    }

    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;
    public T GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Asks the main loop to end after this frame.</summary>
    public void Quit() => quitRequested = true;

    /// <summary>Behaviours that update this frame: active, enabled and with an update of their own.</summary>
    public int behaviourCount => updaters.count;

    // ---- the frame ----

    public void RunFrame()
    {
        currentOnThread = this;
        Timings.Begin();
        // 1
        Time.BeginFrame(Backend.NextFrameDelta());
        Input.Poll(readInput);
        for (int i = 0; i < systems.Count; i++) systems[i].AfterInput(this);
        Timings.Mark(FrameStage.Input);
        // 2
        Physics.Simulate(Time.deltaTime);
        Timings.Mark(FrameStage.Physics);
        // 3
        RunStarts();
        // 4
        var list = updaters.Ready();
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (!b.started || !b.isActiveAndEnabled) continue;
            try { b.Update(); }
            catch (Exception e) { ReportException(b, "Update", e); }
        }
        // 5
        Sequences.ResumeDue();
        Scheduler.RunDue();
        // 6
        list = lateUpdaters.Ready();
        n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (!b.started || !b.isActiveAndEnabled) continue;
            try { b.LateUpdate(); }
            catch (Exception e) { ReportException(b, "LateUpdate", e); }
        }
        Timings.Mark(FrameStage.Behaviours);
        // 7
        EndOfFrame();
        Timings.Mark(FrameStage.EndOfFrame);
        // 8
        Backend.Draw(this);
    }

    /// <summary>
    /// Called before a trigger, collision or interface hook reaches <paramref name="b"/>: when it has not
    /// started yet, the start pass runs now (in creation order, as in frame step 3), so no hook ever
    /// reaches a behaviour before its start. False when it still cannot start (a start pass is running).
    /// </summary>
    internal bool EnsureStarted(Behaviour b)
    {
        if (b.started) return true;
        if (!startsRunning) RunStarts();
        return b.started;
    }

    void RunStarts()
    {
        startsRunning = true;
        try { RunStartBatches(); }
        finally { startsRunning = false; }
    }

    void RunStartBatches()
    {
        while (startQueue.Count > 0)
        {
            startBatch.Clear();
            startBatch.AddRange(startQueue);
            startQueue.Clear();
            if (startBatch.Count > 1) startBatch.Sort(byCreation);
            for (int i = 0; i < startBatch.Count; i++)
            {
                var b = startBatch[i];
                b.startQueued = false;
                if (b.started || !b.isActiveAndEnabled) continue;
                b.started = true;
                try { b.Start(); }
                catch (Exception e) { ReportException(b, "Start", e); }
            }
        }
        startBatch.Clear();
    }

    void EndOfFrame()
    {
        if (timedRemovals.Count > 0)
        {
            double now = Time.time;
            for (int i = timedRemovals.Count - 1; i >= 0; i--)
                if (timedRemovals[i].due <= now + 1e-6)
                {
                    destroyQueue.Add(timedRemovals[i].obj);
                    timedRemovals.RemoveAt(i);
                }
        }
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
        Scenes.AdvanceBackground();
        Scenes.EndOfFrame();
        for (int i = 0; i < systems.Count; i++) systems[i].EndOfFrame(this);
        Store?.CommitIfDirty();
    }

    // ---- behaviours ----

    internal void Register(Behaviour b)
    {
        b.id = ++behaviourCounter;
        BehaviourStateChanged(b);
    }

    internal void BehaviourStateChanged(Behaviour b)
    {
        bool want = b.isActiveAndEnabled;
        if (want && !b.enableFired)
        {
            b.enableFired = true;
            if (b.hooks.update) updaters.Join(b);
            if (b.hooks.lateUpdate) lateUpdaters.Join(b);
            try { b.OnEnable(); }
            catch (Exception e) { ReportException(b, "OnEnable", e); }
            if (!b.started && !b.startQueued && b.isActiveAndEnabled)
            {
                b.startQueued = true;
                startQueue.Add(b);
            }
        }
        else if (!want && b.enableFired)
        {
            b.enableFired = false;
            updaters.Leave(b);
            lateUpdaters.Leave(b);
            try { b.OnDisable(); }
            catch (Exception e) { ReportException(b, "OnDisable", e); }
        }
    }

    /// <summary>Recomputes active-in-hierarchy below <paramref name="root"/> and runs the hooks of what changed.</summary>
    internal void RefreshActive(GameObject root)
    {
        bool parentActive = root.parent == null || root.parent.activeInHierarchyFlag;
        Walk(root, parentActive);
    }

    void Walk(GameObject o, bool parentActive)
    {
        bool was = o.activeInHierarchyFlag;
        bool now = parentActive && o.activeSelfFlag && !o.destroyed;
        o.activeInHierarchyFlag = now;
        if (was != now)
        {
            if (!now) SequenceRunner.StopOwnedBy(o);
            var comps = o.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Behaviour b) BehaviourStateChanged(b);
                else comps[i].OnActiveInHierarchyChanged();
        }
        var kids = o.childList;
        for (int i = 0; i < kids.Count; i++) Walk(kids[i], now);
    }

    internal void ActivateScene(Scene scene)
    {
        for (int i = 0; i < scene.roots.Count; i++) FireEnables(scene.roots[i]);
    }

    void FireEnables(GameObject o)
    {
        if (!o.activeInHierarchyFlag) return;
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b) BehaviourStateChanged(b);
        for (int i = 0; i < o.childList.Count; i++) FireEnables(o.childList[i]);
    }

    // ---- removal ----

    /// <summary>Removes <paramref name="obj"/> at the end of this frame, or after <paramref name="seconds"/> of game time.</summary>
    public void Destroy(GameObject obj, float seconds = 0f)
    {
        if (obj == null || obj.destroyed) return;
        if (seconds > 0f) timedRemovals.Add((obj, Time.time + seconds));
        else if (!obj.destroyQueued)
        {
            obj.destroyQueued = true;
            destroyQueue.Add(obj);
        }
    }

    internal void DestroyNow(GameObject obj)
    {
        if (obj.destroyed) return;
        obj.activeSelfFlag = false;
        RefreshActive(obj);
        MarkDestroyed(obj);
        obj.DetachFromParent();
    }

    void MarkDestroyed(GameObject o)
    {
        for (int i = 0; i < o.childList.Count; i++) MarkDestroyed(o.childList[i]);
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b)
            {
                b.StopAllSequences();
                try { b.OnDestroy(); }
                catch (Exception e) { ReportException(b, "OnDestroy", e); }
                b.destroyed = true;
            }
            comps[i].Detach();
        }
        o.destroyed = true;
    }

    // ---- errors ----

    void ReportException(Behaviour b, string hook, Exception e) =>
        ReportException($"{b.GetType().Name}.{hook} on '{b.gameObject?.name}'", e);

    internal void ReportException(string where, Exception e)
    {
        Log.Error($"{where} failed", e);
        if (rethrowExceptions) throw new InvalidOperationException($"{where} failed: {e.Message}", e);
    }

    // ---- running ----

    /// <summary>Runs frames until the window closes or <see cref="Quit"/> is called.</summary>
    public void RunUntilQuit(long maxFrames = long.MaxValue, double maxSeconds = double.PositiveInfinity)
    {
        long frames = 0;
        while (!quitRequested && !Backend.closeRequested && frames < maxFrames && Time.unscaledTime < maxSeconds)
        {
            RunFrame();
            frames++;
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try { Store?.Dispose(); }
        catch (Exception e) { Log.Error("closing the store failed", e); }
        foreach (var service in services.Values)
            if (service is IDisposable d && !ReferenceEquals(d, Store))
            {
                try { d.Dispose(); }
                catch (Exception e) { Log.Error($"closing {service.GetType().Name} failed", e); }
            }
        Backend.Dispose();
    }
}
