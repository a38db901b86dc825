using System.Diagnostics;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using BusGame.Platform;
using BusGame.State;
namespace BusGame.Traffic;

/// <summary>
/// The traffic package: one behaviour, on the traffic root, that moves every vehicle of a pool over a
/// <see cref="TrafficGraph"/>. Vehicles are built once (<see cref="BuildPool"/>) and shown and hidden as they
/// come and go, so steady driving allocates nothing. Every frame, for each vehicle on the road:
/// <list type="bullet">
/// <item>it follows its lane and picks its way at each junction end, never into a closed lane;</item>
/// <item>it keeps a gap (intelligent-driver model) to whatever is ahead on its way — the vehicle in front, the
/// watched vehicle (the player's bus) or a walker in its path — and never moves into any of them;</item>
/// <item>it waits before a junction until it holds a place there (see <see cref="TrafficJunction"/>) and its
/// light shows green, before a crossing a walker is on, and before a keep-clear area it could not leave;</item>
/// <item>stuck behind the watched vehicle for a while, it may sound its horn.</item>
/// </list>
/// Vehicles appear and go only out of the active camera's view, on lanes near the watched vehicle, so the
/// number on the move stays at the level's figure. Hiding the root hides every vehicle, takes them out of
/// physics and stops this update: they stand where they were until it is shown again.
/// </summary>
public sealed partial class TrafficSystem : Behaviour
{
    /// <summary>No vehicle appears closer than this to the watched vehicle (at the level start: half of it).</summary>
    public float spawnClearance = 60f;
    /// <summary>A vehicle that has waited this long, out of view, goes back to the pool.</summary>
    public float stuckSeconds = 40f;
    public int seed = 1234;

    public TrafficGraph graph;
    public ITrafficVehicleFactory factory;
    [PerLevel] public TrafficLevel[] levels;
    /// <summary>Plays a horn of a vehicle kept waiting by the watched vehicle.</summary>
    public AudioSource horn;

    /// <summary>Moving vehicles wanted on the road (the level's figure after <see cref="Begin"/>).</summary>
    public int target;

    readonly List<TrafficVehicle> pool = new();
    readonly List<TrafficVehicle> liveList = new();
    int[] idle = Array.Empty<int>();
    int idleCount;
    Random rng;
    TrafficLevel level;
    // Per lane: the level's keep-clear and closure spans along it.
    LaneSpan[][] keepSpans = Array.Empty<LaneSpan[]>();
    ClosureSpan[][] closureSpans = Array.Empty<ClosureSpan[]>();

    [Optional] public Rigidbody watched;
    Vector2 watchedCentre, watchedForward, watchedVelocity, watchedMin, watchedMax;
    float watchedHalfLength, watchedHalfWidth;
    bool watchedLive;

    /// <summary>Every vehicle of the pool, on the road or not.</summary>
    public IReadOnlyList<TrafficVehicle> vehicles => pool;
    /// <summary>The vehicles on the road now.</summary>
    public IReadOnlyList<TrafficVehicle> onRoad => liveList;
    public int liveCount => liveList.Count;
    public TrafficLevel currentLevel => level;
    /// <summary>The traffic is running: begun, and its root shown.</summary>
    public bool running => level != null && isActiveAndEnabled;

    public int spawnCount { get; private set; }
    public int despawnCount { get; private set; }
    public int hornCount { get; private set; }
    /// <summary>Time the last update took, and all updates together, in milliseconds.</summary>
    public double lastUpdateMilliseconds { get; private set; }
    public double totalUpdateMilliseconds { get; private set; }
    public long updateCount { get; private set; }
    /// <summary>Bytes the updates allocated, all together (steady driving allocates none).</summary>
    public long totalUpdateBytes { get; private set; }

    // ---- building ----

    /// <summary>
    /// Builds <paramref name="capacity"/> vehicles of the factory's kinds (in proportion to their shares) under
    /// this object, each hidden with a kinematic body and one solid box the size of the vehicle.
    /// </summary>
    public void BuildPool(ITrafficVehicleFactory vehicleFactory, int capacity)
    {
        factory = vehicleFactory;
        if (factory == null || factory.kindCount <= 0)
        {
            Log.Error("traffic: no vehicle factory (or one without kinds); no vehicles built");
            return;
        }
        capacity = Math.Clamp(capacity, 0, 1000);
        var root = gameObject.FindChild("Vehicles") ?? gameObject.CreateChild("Vehicles");
        float total = 0f;
        for (int k = 0; k < factory.kindCount; k++) total += MathF.Max(0f, factory.Share(k));
        for (int i = 0; i < capacity; i++)
        {
            // A low-discrepancy walk through the shares, so any handful of the pool is already a mix.
            float pick = (float)(((i + 0.5) * 0.6180339887) % 1.0) * total;
            int kind = 0;
            for (float acc = 0f; kind < factory.kindCount - 1; kind++)
            {
                acc += MathF.Max(0f, factory.Share(kind));
                if (pick < acc) break;
            }
            var model = factory.Model(kind);
            var obj = factory.Build(kind, pool.Count, root);
            obj.name = $"{model.name} {pool.Count + 1}";
            var body = obj.AddComponent(new Rigidbody { isKinematic = true, useGravity = false });
            var box = obj.AddComponent(new Collider
            {
                size = new Vector3(model.width, model.height, model.length),
                center = new Vector3(0f, model.height * 0.5f, 0f),
            });
            obj.SetActive(false);
            pool.Add(new TrafficVehicle(pool.Count, kind, model, obj, body, box));
        }
        idle = new int[pool.Count];
        idleCount = 0;
        for (int i = pool.Count - 1; i >= 0; i--) idle[idleCount++] = i;
        liveList.Capacity = Math.Max(liveList.Capacity, pool.Count);
    }

    // ---- the run ----

    /// <summary>
    /// Starts level <paramref name="index"/>'s traffic around <paramref name="watchedBody"/> (the player's bus):
    /// lays out its keep-clear areas and closures on the lanes and puts its moving vehicles on the road.
    /// </summary>
    public void Begin(int index, Rigidbody watchedBody)
    {
        rng = new Random(seed + index * 7919);
        watched = watchedBody;
        if (graph == null || !graph.finished)
        {
            Log.Error("traffic: no finished lane graph; no traffic in this run");
            level = null;
            return;
        }
        if (levels == null || (uint)index >= (uint)levels.Length || levels[index] == null)
        {
            Log.Error($"traffic: no set-up for level index {index}; running without vehicles");
            level = new TrafficLevel();
        }
        else level = levels[index];
        DespawnAll();
        BuildSpans();
        target = Math.Clamp(level.moving, 0, pool.Count);
        if (level.moving > pool.Count) Log.Error($"traffic: level index {index} wants {level.moving} vehicles, the pool holds {pool.Count}");
        RefreshWatched();
        RefreshClosures();
        RefreshView();
        // The first vehicles may stand a little farther out, where the streets have room for all of them.
        RefreshNearLanes(MathF.Max(level.spawnRadius, level.despawnRadius * 0.9f));
        for (int tries = 0; liveList.Count < target && tries < target * 40; tries++) TrySpawn(initial: true);
        RefreshNearLanes();
        Log.Info($"traffic: level index {index}, {liveList.Count} vehicles on the road of {target} wanted");
    }

    void BuildSpans()
    {
        var lanes = graph.lanes;
        keepSpans = new LaneSpan[lanes.Count][];
        closureSpans = new ClosureSpan[lanes.Count][];
        var keep = new List<LaneSpan>();
        var closed = new List<ClosureSpan>();
        for (int i = 0; i < lanes.Count; i++)
        {
            var lane = lanes[i];
            keep.Clear();
            closed.Clear();
            for (int k = 0; k < level.keepClear.Count; k++)
                if (Span(lane, level.keepClear[k], out float a, out float b)) keep.Add(new LaneSpan(a, b));
            // Crossings are kept clear too: nobody waits on the stripes.
            for (int k = 0; k < lane.crossings.Length; k++) keep.Add(new LaneSpan(lane.crossings[k].start, lane.crossings[k].end));
            for (int k = 0; k < level.closures.Count; k++)
                if (Span(lane, level.closures[k], out float a, out float b)) closed.Add(new ClosureSpan(level.closures[k], a, b));
            keep.Sort((x, y) => x.start.CompareTo(y.start));
            keepSpans[i] = keep.Count == 0 ? Array.Empty<LaneSpan>() : keep.ToArray();
            closureSpans[i] = closed.Count == 0 ? Array.Empty<ClosureSpan>() : closed.ToArray();
        }
    }

    static bool Span(TrafficLane lane, TrafficArea area, out float start, out float end)
    {
        start = end = -1f;
        lane.Project(area.centre, out float off);
        if (off > area.halfLength + area.halfWidth + 1f) return false;
        for (float s = 0f; s <= lane.length; s += 0.5f)
        {
            var p = lane.PointAt(s);
            if (!area.Contains(new Vector2(p.X, p.Z), 0.5f)) continue;
            if (start < 0f) start = s;
            end = s;
        }
        return start >= 0f;
    }

    static bool Span(TrafficLane lane, TrafficClosure c, out float start, out float end)
    {
        start = end = -1f;
        lane.Project(c.centre, out float off);
        if (off > c.radius) return false;
        for (float s = 0f; s <= lane.length; s += 0.5f)
        {
            var p = lane.PointAt(s);
            if (!c.Covers(new Vector2(p.X, p.Z))) continue;
            if (start < 0f) start = s;
            end = s;
        }
        return start >= 0f;
    }

    protected override void OnEnable()
    {
        // Shown again: whatever the watched vehicle drove into while the traffic was hidden makes way.
        if (level == null) return;
        RefreshWatched();
        if (!watchedLive) return;
        for (int i = liveList.Count - 1; i >= 0; i--)
        {
            var v = liveList[i];
            if (OverlapsWatched(v, 3f)) Despawn(v);
        }
    }

    protected override void Update()
    {
        if (level == null) return;
        float dt = Time.deltaTime;
        if (!(dt > 0f)) return;
        long t0 = Stopwatch.GetTimestamp();
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        RefreshWatched();
        RefreshClosures();
        RefreshView();
        RefreshCrossings();
        RefreshJunctions();
        if ((Time.frameCount & 63) == 0) RefreshNearLanes();
        long frame = Time.frameCount;
        for (int i = 0; i < liveList.Count; i++)
        {
            var v = liveList[i];
            v.owed += dt;
            // Far off and out of sight a vehicle drives a few frames' time at once: nobody sees the difference.
            v.resting = Rests(v) && (frame + v.id) % RestFrames != 0 && v.owed < RestLongest;
            if (v.resting) continue;
            Drive(v, v.owed);
            v.owed = 0f;
        }
        for (int i = 0; i < liveList.Count; i++)
        {
            var v = liveList[i];
            if (!v.resting) Pose(v);
            Solid(v);
        }
        Populate();
        Horns(dt);
        double ms = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        totalUpdateBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        lastUpdateMilliseconds = ms;
        totalUpdateMilliseconds += ms;
        updateCount++;
    }

    // ---- what the frame reads ----

    void RefreshWatched()
    {
        watchedLive = watched != null && watched.gameObject != null && watched.gameObject.activeInHierarchy;
        if (!watchedLive) return;
        var t = watched.transform;
        var p = t.position;
        var f = t.forward;
        var flat = new Vector2(f.X, f.Z);
        watchedForward = flat.LengthSquared() > 1e-6f ? Vector2.Normalize(flat) : new Vector2(0f, -1f);
        var box = watched.GetComponent<Collider>();
        var size = box != null ? box.size : new Vector3(2.5f, 3f, 12f);
        var centre = box != null ? box.center : Vector3.Zero;
        var c = p + Vector3.Transform(centre, t.rotation);
        watchedCentre = new Vector2(c.X, c.Z);
        watchedHalfLength = size.Z * 0.5f;
        watchedHalfWidth = size.X * 0.5f;
        var vel = watched.velocity;
        watchedVelocity = new Vector2(vel.X, vel.Z);
        var ext = new Vector2(
            MathF.Abs(watchedForward.X) * watchedHalfLength + MathF.Abs(watchedForward.Y) * watchedHalfWidth,
            MathF.Abs(watchedForward.Y) * watchedHalfLength + MathF.Abs(watchedForward.X) * watchedHalfWidth);
        watchedMin = watchedCentre - ext;
        watchedMax = watchedCentre + ext;
    }

    void RefreshClosures()
    {
        activeClosures = 0;
        for (int i = 0; i < level.closures.Count; i++)
        {
            var c = level.closures[i];
            bool now = c.whileActive == null || c.whileActive.activeInHierarchy;
            if (now && !c.active && c.clearInside)
                for (int k = liveList.Count - 1; k >= 0; k--)
                    if (c.Covers(liveList[k].centre, liveList[k].model.length)) Despawn(liveList[k]);
            c.active = now;
            if (now) activeClosures++;
        }
    }

    // Closures in force now: with none, no lane needs its spans looked through.
    int activeClosures;

    // Where the walkers of the run are this frame, and which crossings they are on.
    Vector2[] walkerSpots = new Vector2[32];
    int walkerCount;

    void RefreshCrossings()
    {
        var crossings = graph.crossings;
        for (int i = 0; i < crossings.Count; i++) crossings[i].Clear();
        var walkers = WalkerSet.For(host).walkers;
        walkerCount = 0;
        for (int w = 0; w < walkers.Count; w++)
        {
            var walker = walkers[w];
            if (!walker.gameObject.activeInHierarchy) continue;
            var p3 = walker.transform.position;
            var p = new Vector2(p3.X, p3.Z);
            if (walkerCount == walkerSpots.Length) Array.Resize(ref walkerSpots, walkerCount * 2);
            walkerSpots[walkerCount++] = p;
            for (int i = 0; i < crossings.Count; i++) crossings[i].Note(p);
        }
    }

    // Which junctions the watched vehicle is in or about to enter, and who waits longest at each.
    void RefreshJunctions()
    {
        var js = graph.junctions;
        float fwdSpeed = watchedLive ? Vector2.Dot(watchedVelocity, watchedForward) : 0f;
        for (int i = 0; i < js.Count; i++)
        {
            var j = js[i];
            j.priority = j.nextPriority;
            j.priorityWait = j.nextPriorityWait;
            j.nextPriority = null;
            j.nextPriorityWait = 0f;
            bool claim = false;
            if (watchedLive && Vector2.DistanceSquared(j.centre, watchedCentre) < 90f * 90f)
            {
                if (WatchedInBox(j)) claim = true;
                else
                {
                    var dir = fwdSpeed >= 0f ? watchedForward : -watchedForward;
                    var tip = watchedCentre + dir * watchedHalfLength;
                    float dist = j.RayDistance(tip, dir, 0.5f);
                    float speed = MathF.Abs(fwdSpeed);
                    // Driving in, or waiting at the entry with the way open: the bus goes first.
                    if (speed > 1f) claim = dist < speed * 3.5f + 2f;
                    else claim = dist < 6f && j.LightFor(dir) != SignalLight.Red;
                }
            }
            j.claimedByWatched = claim;
        }
    }

    bool WatchedInBox(TrafficJunction j)
    {
        var side = new Vector2(-j.axis.Y, j.axis.X);
        return RectsOverlap(watchedCentre, watchedForward, watchedHalfLength + 1f, watchedHalfWidth + 1f,
            j.centre, new Vector2(side.X, side.Y), j.halfSize.Y, j.halfSize.X);
    }

    /// <summary>Two rectangles (centre, unit length direction, half length, half width) overlap.</summary>
    internal static bool RectsOverlap(Vector2 ca, Vector2 fa, float la, float wa, Vector2 cb, Vector2 fb, float lb, float wb)
    {
        var d = cb - ca;
        var ra = new Vector2(-fa.Y, fa.X);
        var rb = new Vector2(-fb.Y, fb.X);
        return Meets(d, fa, fa, la, ra, wa, fb, lb, rb, wb) && Meets(d, ra, fa, la, ra, wa, fb, lb, rb, wb)
            && Meets(d, fb, fa, la, ra, wa, fb, lb, rb, wb) && Meets(d, rb, fa, la, ra, wa, fb, lb, rb, wb);
    }

    // True when the two rectangles' shadows on the axis overlap.
    static bool Meets(Vector2 d, Vector2 axis, Vector2 fa, float la, Vector2 ra, float wa, Vector2 fb, float lb, Vector2 rb, float wb)
    {
        float pa = MathF.Abs(Vector2.Dot(fa, axis)) * la + MathF.Abs(Vector2.Dot(ra, axis)) * wa;
        float pb = MathF.Abs(Vector2.Dot(fb, axis)) * lb + MathF.Abs(Vector2.Dot(rb, axis)) * wb;
        return MathF.Abs(Vector2.Dot(d, axis)) <= pa + pb;
    }

    bool OverlapsWatched(TrafficVehicle v, float margin) =>
        watchedLive && RectsOverlap(v.centre, v.forward, v.model.length * 0.5f + margin, v.halfWidth + margin,
            watchedCentre, watchedForward, watchedHalfLength, watchedHalfWidth);

    // ---- horns ----

    float hornGap;

    void Horns(float dt)
    {
        hornGap -= dt;
        for (int i = 0; i < liveList.Count; i++)
        {
            var v = liveList[i];
            if (v.hornCooldown > 0f) v.hornCooldown -= dt;
            if (v.waitingFor != TrafficWait.Watched || v.waiting < 6f || v.hornCooldown > 0f || hornGap > 0f) continue;
            v.hornCooldown = 8f + (float)rng.NextDouble() * 8f;
            hornGap = 3f;
            hornCount++;
            if (horn == null) continue;
            float d = watchedLive ? Vector2.Distance(v.centre, watchedCentre) : 30f;
            horn.volume = Math.Clamp(1f - d / 80f, 0.15f, 0.8f);
            horn.Play();
        }
    }

    // ---- for other drivers (the autopilot) and scenes ----

    /// <summary>
    /// How far along <paramref name="path"/> (points <paramref name="spacing"/> apart, from the caller's front) the
    /// first vehicle on the road stands, grown by <paramref name="halfWidth"/>; +∞ when the way is clear.
    /// </summary>
    public float ClearDistance(ReadOnlySpan<Vector2> path, float spacing, float halfWidth, out float vehicleSpeed, out TrafficVehicle found)
    {
        vehicleSpeed = 0f;
        found = null;
        if (!running || path.Length == 0) return float.PositiveInfinity;
        float reach = path.Length * spacing + 15f;
        int best = path.Length;
        for (int i = 0; i < liveList.Count; i++)
        {
            var v = liveList[i];
            if (Vector2.DistanceSquared(v.centre, path[0]) > reach * reach) continue;
            for (int k = 0; k < best; k++)
                if (v.Covers(path[k], halfWidth))
                {
                    best = k;
                    found = v;
                    break;
                }
        }
        if (found == null) return float.PositiveInfinity;
        var dir = best + 1 < path.Length ? path[best + 1] - path[best] : best > 0 ? path[best] - path[best - 1] : found.forward;
        if (dir.LengthSquared() > 1e-8f) dir = Vector2.Normalize(dir);
        vehicleSpeed = MathF.Max(0f, Vector2.Dot(found.forward * found.speed, dir));
        return MathF.Max(0f, (best - 1) * spacing);
    }

    /// <summary>
    /// True when a vehicle holding a place in <paramref name="junction"/> drives a connector that comes within
    /// <paramref name="clearance"/> of <paramref name="path"/> (the caller's way through the box). Vehicles ahead
    /// of the caller going its way (along <paramref name="heading"/>) are left out: it follows them.
    /// </summary>
    public bool HoldersCross(TrafficJunction junction, ReadOnlySpan<Vector2> path, float clearance, Vector2 heading)
    {
        if (!running || junction == null || path.Length < 2) return false;
        float c2 = clearance * clearance;
        var holders = junction.holders;
        for (int i = 0; i < holders.Count; i++)
        {
            var h = holders[i];
            var conn = h.reservedConnector;
            if (conn == null) continue;
            if (Vector2.Dot(h.forward, heading) > 0.8f && Vector2.Dot(h.centre - path[0], heading) > 0f
                && Vector2.Dot(conn.endDirection, heading) > 0.8f) continue;
            var pts = conn.points;
            for (int a = 0; a + 1 < pts.Length; a++)
            {
                var p0 = new Vector2(pts[a].X, pts[a].Z);
                var p1 = new Vector2(pts[a + 1].X, pts[a + 1].Z);
                for (int b = 0; b + 1 < path.Length; b++)
                    if (TrafficJunction.SegmentDistance2(p0, p1, path[b], path[b + 1]) < c2) return true;
            }
            // Still on its way in or out: its body may reach the caller's way even off the connector.
            for (int b = 0; b < path.Length; b++)
                if (h.Covers(path[b], clearance)) return true;
        }
        return false;
    }

    /// <summary>Puts a vehicle of the pool (of <paramref name="kind"/>, or any) on <paramref name="lane"/> with its front <paramref name="s"/> along it; null when none is free or it does not fit.</summary>
    public TrafficVehicle Spawn(TrafficLane lane, float s, float speed = 0f, int kind = -1)
    {
        if (lane == null || idleCount == 0) return null;
        int pick = -1;
        for (int i = idleCount - 1; i >= 0; i--)
            if (kind < 0 || pool[idle[i]].kind == kind) { pick = i; break; }
        if (pick < 0) return null;
        var v = pool[idle[pick]];
        if (s < v.model.length || s > lane.length) return null;
        idle[pick] = idle[--idleCount];
        Place(v, lane, s, speed);
        return v;
    }

    /// <summary>Takes a vehicle off the road, back into the pool.</summary>
    public void Despawn(TrafficVehicle v)
    {
        if (v == null || !v.live) return;
        v.lane?.occupants.Remove(v);
        for (int k = 0; k < v.trailCount; k++) v.trail[k].occupants.Remove(v);
        Release(v);
        v.trailCount = 0;
        v.planCount = 0;
        v.live = false;
        v.held = false;
        v.speed = 0f;
        v.waiting = 0f;
        v.posed = false;
        v.gameObject.SetActive(false);
        v.side = v.sideTarget = 0f;
        liveList.Remove(v);
        idle[idleCount++] = v.id;
        despawnCount++;
    }

    public void DespawnAll()
    {
        for (int i = liveList.Count - 1; i >= 0; i--) Despawn(liveList[i]);
    }

    void Place(TrafficVehicle v, TrafficLane lane, float s, float speed)
    {
        v.lane = lane;
        v.s = s;
        v.speed = MathF.Max(0f, speed);
        v.trailCount = 0;
        v.planCount = 0;
        v.waiting = 0f;
        v.waitingFor = TrafficWait.Nothing;
        v.hornCooldown = 0f;
        v.owed = 0f;
        v.resting = false;
        v.held = false;
        v.live = true;
        v.side = v.sideTarget = 0f;
        v.posed = false;
        lane.occupants.Add(v);
        liveList.Add(v);
        v.gameObject.SetActive(true);
        Pose(v);
        spawnCount++;
    }
}
