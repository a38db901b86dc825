using System.Numerics;
using Engine.Backends;
using Engine.Rendering;
namespace BusGame.Traffic;

// Vehicles coming and going, always out of the player's view, so the count on the road stays at the level's figure.
public sealed partial class TrafficSystem
{
    /// <summary>Vehicles checked each frame for leaving the road.</summary>
    const int LeaveChecksPerFrame = 6;
    const int SpawnTriesPerFrame = 2;

    Frustum view, wideView;
    bool hasView;
    readonly List<TrafficLane> nearLanes = new();
    float[] nearPrefix = Array.Empty<float>();
    float nearTotal;
    int leaveCursor;

    void RefreshView()
    {
        var cam = RenderRegistry.For(host).activeCamera;
        hasView = cam != null;
        if (!hasView) return;
        view = Frustum.FromViewProjection(cam.viewMatrix * cam.ProjectionMatrix(16f / 9f));
        // Wider than the window shows, whatever its shape (a very wide screen included).
        float aspect = 16f / 9f;
        if (host.Backend is IWindowControl window && window.windowHeight > 0) aspect = window.windowWidth / (float)window.windowHeight;
        wideView = Frustum.FromViewProjection(cam.viewMatrix * cam.ProjectionMatrix(MathF.Max(2.4f, aspect * 1.35f)));
    }

    /// <summary>True when a ball at <paramref name="centre"/> could be seen from the camera the view is drawn from.</summary>
    public bool InView(Vector3 centre, float radius)
    {
        if (!hasView) return false;
        var r = new Vector3(radius);
        return view.Intersects(centre - r, centre + r);
    }

    /// <summary>Beyond this from the watched vehicle, out of view and away from junctions, a vehicle drives only every
    /// <see cref="RestFrames"/>th frame (at least every <see cref="RestLongest"/> seconds), with the time it let pass.</summary>
    const float RestReach = 90f;
    const int RestFrames = 3;
    const float RestLongest = 0.1f;

    // Out of view with room to spare: a window wider than the usual one, and shadows reaching in from beside it.
    bool Rests(TrafficVehicle v)
    {
        if (!watchedLive || !hasView || v.held) return false;
        // Junctions are where vehicles cross each other's way: every frame counts there.
        if (v.reserved != null || v.trailCount > 0 || v.lane.junction != null) return false;
        if (Vector2.DistanceSquared(v.centre, watchedCentre) < RestReach * RestReach) return false;
        var r = new Vector3(v.model.length * 0.5f + 6f);
        var c = new Vector3(v.centre.X, 1.2f, v.centre.Y);
        return !wideView.Intersects(c - r, c + r);
    }

    bool InView(TrafficVehicle v) => InView(new Vector3(v.centre.X, 1.2f, v.centre.Y), v.model.length * 0.5f + 1f);

    // The road lanes that reach within the spawn radius (or radius) of the watched vehicle, weighted by length.
    void RefreshNearLanes(float radius = -1f)
    {
        if (radius < 0f) radius = level.spawnRadius;
        var lanes = graph.lanes;
        if (nearPrefix.Length < lanes.Count) nearPrefix = new float[lanes.Count];
        if (nearLanes.Capacity < lanes.Count) nearLanes.Capacity = lanes.Count;
        nearLanes.Clear();
        nearTotal = 0f;
        for (int i = 0; i < lanes.Count; i++)
        {
            var lane = lanes[i];
            if (!lane.spawnable) continue;
            if (watchedLive)
            {
                lane.Project(watchedCentre, out float off);
                if (off > radius) continue;
            }
            nearTotal += lane.length;
            nearPrefix[nearLanes.Count] = nearTotal;
            nearLanes.Add(lane);
        }
    }

    void Populate()
    {
        int n = liveList.Count;
        for (int c = 0; c < LeaveChecksPerFrame && n > 0; c++)
        {
            leaveCursor = (leaveCursor + 1) % n;
            var v = liveList[leaveCursor];
            if (ShouldLeave(v)) { Despawn(v); n--; }
        }
        if (liveList.Count > target)
        {
            for (int i = liveList.Count - 1; i >= 0 && liveList.Count > target; i--)
                if (!InView(liveList[i])) Despawn(liveList[i]);
        }
        for (int t = 0; t < SpawnTriesPerFrame && liveList.Count < target; t++) TrySpawn(initial: false);
    }

    bool ShouldLeave(TrafficVehicle v)
    {
        bool far = watchedLive && Vector2.DistanceSquared(v.centre, watchedCentre) > level.despawnRadius * level.despawnRadius;
        bool stuck = v.waiting > stuckSeconds && !v.held;
        bool deadEnd = v.lane.next.Count == 0 && v.s >= v.lane.length - 0.5f;
        return (far || stuck || deadEnd) && !InView(v);
    }

    bool TrySpawn(bool initial)
    {
        if (idleCount == 0 || nearLanes.Count == 0) return false;
        float r = (float)rng.NextDouble() * nearTotal;
        int lo = 0, hi = nearLanes.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (nearPrefix[mid] < r) lo = mid + 1; else hi = mid;
        }
        var lane = nearLanes[lo];
        int pick = rng.Next(idleCount);
        var v = pool[idle[pick]];
        float len = v.model.length;
        if (lane.length < len + 6f) return false;
        float s = len + 1f + (float)rng.NextDouble() * (lane.length - len - 5f);
        if (!Fits(lane, s, len)) return false;
        var mid3 = lane.PointAt(s - len * 0.5f);
        var at = new Vector2(mid3.X, mid3.Z);
        float clear = initial ? spawnClearance * 0.5f : spawnClearance;
        if (watchedLive && Vector2.DistanceSquared(at, watchedCentre) < clear * clear) return false;
        if (!initial && InView(mid3 + new Vector3(0f, 1.2f, 0f), len * 0.5f + 1f)) return false;
        idle[pick] = idle[--idleCount];
        float speed = MathF.Min(lane.speedLimit, v.model.maxSpeed) * (initial ? 0.5f : 0.7f);
        Place(v, lane, s, speed);
        return true;
    }

    // Room on the lane for a body from s − len to s: clear of other vehicles, closures and keep-clear stretches.
    bool Fits(TrafficLane lane, float s, float len)
    {
        if (s > lane.length - 3f) return false;
        float lo = s - len, hi = s;
        var occ = lane.occupants;
        for (int i = 0; i < occ.Count; i++)
        {
            var o = occ[i];
            float front = o.FrontOn(lane), rear = o.RearOn(lane);
            if (hi + 8f > rear && lo - 8f < front) return false;
        }
        if ((uint)lane.index < (uint)keepSpans.Length)
        {
            var keep = keepSpans[lane.index];
            for (int i = 0; i < keep.Length; i++) if (hi + 1f > keep[i].start && lo - 1f < keep[i].end) return false;
            var closed = closureSpans[lane.index];
            for (int i = 0; i < closed.Length; i++) if (closed[i].closure.active) return false;
        }
        return true;
    }
}
