using System.Numerics;
using Engine.Core;
namespace BusGame.Traffic;

// How one vehicle drives a frame: what lies ahead on its way, how hard to speed up or brake, and the move.
public sealed partial class TrafficSystem
{
    /// <summary>Gaps kept at a standstill, metres: to a vehicle, to the watched vehicle and a walker, to a stop line.</summary>
    const float GapVehicle = 2.2f, GapWatched = 3f, GapWalker = 3f, GapStop = 0.4f;
    /// <summary>Never closer than this to anything solid ahead, whatever the model says.</summary>
    const float HardMargin = 1f;
    const float MaxBraking = 9f;
    /// <summary>Braking a vehicle accepts to stop for a walker about to cross, or when the light turns amber.</summary>
    const float CrossingBraking = 5f, AmberBraking = 3.5f;
    const float CorridorStep = 1f, CorridorReach = 40f;
    /// <summary>Vehicles within this of the watched vehicle keep their box in physics.</summary>
    const float PhysicsReach = 70f;
    /// <summary>A leader slower than this counts as standing when a keep-clear area is judged.</summary>
    const float QueueSpeed = 2f;
    /// <summary>
    /// Going round the watched vehicle when it stands facing a vehicle: after waiting this long (s), at most this
    /// far to the side (m), easing sideways this fast (m/s) and passing no faster than this (m/s).
    /// </summary>
    const float PassAfter = 3f, PassSideMax = 4f, PassSideRate = 1.2f, PassSpeed = 4f;

    // What the frame found for the vehicle being driven.
    float v0, accel, hardGap, queueAt;
    // The model's parts that stay the same over the vehicle's frame: its free-road term and 2 sqrt(a b).
    float freeRoad, brakeMix;
    TrafficWait why;
    // The side offset that would clear the watched vehicle the corridor met this frame (NaN: it met none), and whether it faces this one.
    float passNeed;
    bool watchedFacing;
    readonly float[] keepStart = new float[6], keepEnd = new float[6];
    int keepCount;
    readonly Vector2[] nearWalkers = new Vector2[16];
    readonly TrafficVehicle[] nearHolders = new TrafficVehicle[8];
    int nearWalkerCount;

    static float Pow4(float x) { x *= x; return x * x; }

    void Drive(TrafficVehicle v, float dt)
    {
        currentVehicle = v;
        var model = v.model;
        float vel = v.speed;
        if (v.held)
        {
            v.speed = 0f;
            v.waiting += dt;
            v.waitingFor = TrafficWait.Held;
            return;
        }
        v0 = MathF.Max(1f, MathF.Min(model.maxSpeed, v.lane.speedLimit));
        accel = model.acceleration * (1f - Pow4(vel / v0));
        hardGap = float.PositiveInfinity;
        queueAt = float.PositiveInfinity;
        why = TrafficWait.Nothing;
        keepCount = 0;
        passNeed = float.NaN;
        watchedFacing = false;
        if (v.side != 0f || v.sideTarget != 0f) v0 = MathF.Min(v0, PassSpeed);
        freeRoad = 1f - Pow4(vel / v0);
        brakeMix = 2f * MathF.Sqrt(model.acceleration * model.comfortableBraking);
        float horizon = MathF.Max(45f, vel * vel / (2f * model.comfortableBraking) + 30f);

        // A closure put up since the way was planned: plan again, unless already through or holding a place.
        if (v.reserved == null && v.planCount > 0 && v.lane.junction == null && PlanClosed(v.plan[0])) v.planCount = 0;

        float dist0 = -v.s;
        var lane = v.lane;
        for (int k = -1; lane != null && dist0 < horizon; k++)
        {
            float myPos = -dist0;
            Leader(v, lane, myPos);
            Spans(v, lane, myPos);
            if (k >= 0 && lane.speedLimit < vel)
            {
                float d = MathF.Max(dist0, 1f);
                accel = MathF.Min(accel, -(vel * vel - lane.speedLimit * lane.speedLimit) / (2f * d));
            }
            float toEnd = dist0 + lane.length;
            if (lane.next.Count == 0)
            {
                Stop(toEnd, TrafficWait.Nothing);
                break;
            }
            if (lane.junction == null && lane.endJunction != null)
            {
                // Into a junction: only with a place in it, asked for from the lane before it. A queue forms
                // there only while a place would be refused now.
                bool go = k < 0 ? Entry(v, lane, toEnd) : false;
                if (k >= 0) CanEnter(v, lane, Plan(v, k + 1), toEnd, out whyEntry);
                if (!go)
                {
                    bool refused = whyEntry != TrafficWait.Nothing;
                    Obstacle(v, toEnd - 0.3f, 0f, GapStop, refused ? whyEntry : TrafficWait.Junction, 0f, refused);
                    break;
                }
            }
            if (k + 1 >= v.plan.Length) break;
            dist0 = toEnd;
            lane = Plan(v, k + 1);
        }

        Corridor(v, MathF.Min(horizon, CorridorReach));
        KeepClear(v);

        // Something far ahead that hardly holds it back is not what it waits for.
        if (accel > 0.3f * model.acceleration) why = TrafficWait.Nothing;
        float acc = MathF.Max(accel, -MaxBraking);
        float nv = MathF.Max(0f, vel + acc * dt);
        float ds = nv * dt;
        if (ds > hardGap)
        {
            ds = MathF.Max(0f, hardGap);
            nv = MathF.Min(nv, ds / dt);
        }
        v.speed = nv;
        if (nv < 0.3f && why != TrafficWait.Nothing) v.waiting += dt;
        else if (nv > 1f) v.waiting = 0f;
        v.waitingFor = why;
        PassRound(v, dt);
        if (ds > 0f) Advance(v, ds);
    }

    // A bus standing nose to nose with a vehicle would keep it waiting for good: once it has waited a while the
    // vehicle eases to the side the bus leaves free and creeps past, then back into its lane.
    void PassRound(TrafficVehicle v, float dt)
    {
        if (v.sideTarget == 0f)
        {
            if (why == TrafficWait.Watched && watchedFacing && float.IsFinite(passNeed) && MathF.Abs(passNeed) <= PassSideMax
                && v.waiting > PassAfter && watchedVelocity.LengthSquared() < 0.25f && v.lane.junction == null)
                v.sideTarget = passNeed;
        }
        else if (float.IsFinite(passNeed) && MathF.Abs(passNeed) > MathF.Abs(v.sideTarget) + 0.05f && MathF.Abs(passNeed) <= PassSideMax)
            v.sideTarget = passNeed;
        else if (!float.IsFinite(passNeed) && Vector2.Dot(v.centre - watchedCentre, v.forward) > watchedHalfLength + v.model.length * 0.5f + 1f)
            v.sideTarget = 0f;
        if (v.side == v.sideTarget) return;
        v.side = MathUtil.MoveTowards(v.side, v.sideTarget, PassSideRate * dt);
        v.posed = false;
    }

    // The intelligent-driver model's answer for one thing ahead, kept when it is the strictest so far.
    void Obstacle(TrafficVehicle v, float gap, float otherSpeed, float s0, TrafficWait reason, float hardAt, bool queues = true)
    {
        var model = v.model;
        float vel = v.speed;
        float sStar = s0 + MathF.Max(0f, vel * model.headway + vel * (vel - otherSpeed) / brakeMix);
        float g = MathF.Max(gap, 0.05f);
        float ratio = sStar / g;
        float term = model.acceleration * (freeRoad - ratio * ratio);
        if (term < accel)
        {
            accel = term;
            why = reason;
        }
        hardGap = MathF.Min(hardGap, gap - hardAt);
        if (queues && otherSpeed < QueueSpeed) queueAt = MathF.Min(queueAt, gap);
    }

    // A line not to be passed: a stop line, the edge of a closure.
    void Stop(float gap, TrafficWait reason) => Obstacle(currentVehicle, gap, 0f, GapStop, reason, 0f);

    TrafficVehicle currentVehicle;

    void Leader(TrafficVehicle v, TrafficLane lane, float myPos)
    {
        var occ = lane.occupants;
        TrafficVehicle best = null;
        float bestGap = float.PositiveInfinity;
        for (int i = 0; i < occ.Count; i++)
        {
            var o = occ[i];
            if (o == v) continue;
            float front = o.FrontOn(lane);
            if (!(front > myPos + 0.01f)) continue;
            float gap = o.RearOn(lane) - myPos;
            if (gap < bestGap) { bestGap = gap; best = o; }
        }
        if (best != null) Obstacle(v, bestGap, best.speed, GapVehicle, TrafficWait.Vehicle, HardMargin);
    }

    // Crossings walkers are on, closures, and the keep-clear stretches of one lane of the way ahead.
    void Spans(TrafficVehicle v, TrafficLane lane, float myPos)
    {
        float vel = v.speed;
        var crossings = lane.crossings;
        for (int i = 0; i < crossings.Length; i++)
        {
            var c = crossings[i];
            float gap = c.start - myPos;
            if (gap <= 0f || !c.crossing.Blocks(c.across)) continue;
            // Too close to stop: better to clear it than to stop on it.
            if (vel * vel / (2f * CrossingBraking) > gap) continue;
            Obstacle(v, gap - 0.5f, 0f, GapStop, TrafficWait.Crossing, 0f);
        }
        if ((uint)lane.index < (uint)closureSpans.Length)
        {
            var closed = closureSpans[lane.index];
            for (int i = 0; i < closed.Length; i++)
            {
                if (!closed[i].closure.active) continue;
                float gap = closed[i].start - myPos;
                if (gap > 0f) Obstacle(v, gap - 1f, 0f, GapStop, TrafficWait.Closure, 0f);
            }
            var keep = keepSpans[lane.index];
            for (int i = 0; i < keep.Length && keepCount < keepStart.Length; i++)
            {
                float a = keep[i].start - myPos;
                if (a <= 0f) continue;
                keepStart[keepCount] = a;
                keepEnd[keepCount] = keep[i].end - myPos;
                keepCount++;
            }
        }
    }

    // Nobody stops in a keep-clear stretch: wait before one unless there is room for the whole vehicle beyond it.
    void KeepClear(TrafficVehicle v)
    {
        if (keepCount == 0 || float.IsPositiveInfinity(queueAt)) return;
        float vel = v.speed;
        for (int i = 0; i < keepCount; i++)
        {
            float a = keepStart[i], b = keepEnd[i];
            if (a > queueAt) break;
            if (queueAt >= b + v.model.length + 2f) continue;
            if (vel * vel / (2f * CrossingBraking) > a) break;
            Obstacle(v, a - 0.3f, 0f, GapStop, TrafficWait.KeepClear, 0f);
            break;
        }
    }

    TrafficWait whyEntry;

    // At the end of its lane: may it go on into the junction? Asks for a place once near enough.
    bool Entry(TrafficVehicle v, TrafficLane lane, float toEnd)
    {
        var conn = Plan(v, 0);
        whyEntry = TrafficWait.Junction;
        if (conn == null || conn.junction == null) return false;
        var j = conn.junction;
        float vel = v.speed;
        float reach = vel * vel / 4f + 15f;
        // A place in the junction behind is kept (a long body's tail is still in it) until one is asked for here.
        if (v.reserved != null && (v.reserved == j ? v.reservedConnector != conn : toEnd <= reach)) Release(v);
        if (v.reserved == j)
        {
            // The light changed since: stop if that is still comfortable.
            if (j.signal != null && lane.signalGroup >= 0 && j.signal.LightOf(lane.signalGroup) != SignalLight.Green
                && toEnd > vel * vel / (2f * AmberBraking) + 1f)
            {
                Release(v);
                whyEntry = TrafficWait.Light;
                return false;
            }
            return true;
        }
        if (toEnd > reach)
        {
            // Not asked yet; whether it would be refused now tells whether a queue forms here.
            CanEnter(v, lane, conn, toEnd, out whyEntry);
            return false;
        }
        if (TryEnter(v, lane, conn, j, toEnd)) return true;
        if (toEnd < 4f && vel < 1f && v.waiting > j.nextPriorityWait)
        {
            j.nextPriority = v;
            j.nextPriorityWait = v.waiting;
        }
        return false;
    }

    bool TryEnter(TrafficVehicle v, TrafficLane lane, TrafficLane conn, TrafficJunction j, float toEnd)
    {
        if (!CanEnter(v, lane, conn, toEnd, out whyEntry)) return false;
        // Only the first of a queue asks (or one right behind a vehicle already going in): a place held
        // from further back would block the others while the vehicle holding it cannot move.
        var occ = lane.occupants;
        for (int i = 0; i < occ.Count; i++)
        {
            var o = occ[i];
            if (o == v || o.lane != lane || o.s <= v.s || o.reserved == j) continue;
            whyEntry = TrafficWait.Vehicle;
            return false;
        }
        j.holders.Add(v);
        v.reserved = j;
        v.reservedConnector = conn;
        return true;
    }

    // Would the vehicle at the end of lane get a place on connector conn now? Changes nothing.
    bool CanEnter(TrafficVehicle v, TrafficLane lane, TrafficLane conn, float toEnd, out TrafficWait refusal)
    {
        refusal = TrafficWait.Junction;
        if (conn == null || conn.junction == null) return false;
        var j = conn.junction;
        float vel = v.speed;
        if (PlanClosed(conn)) { refusal = TrafficWait.Closure; return false; }
        if (j.signal != null && lane.signalGroup >= 0)
        {
            var light = j.signal.LightOf(lane.signalGroup);
            bool canStop = toEnd > vel * vel / (2f * AmberBraking);
            if (light == SignalLight.Red || (light == SignalLight.Amber && canStop)) { refusal = TrafficWait.Light; return false; }
        }
        if (j.claimedByWatched) { refusal = TrafficWait.Watched; return false; }
        var first = j.priority;
        if (first != null && first != v && first.live && j.priorityWait > 3f && first.planCount > 0 && first.reserved == null
            && j.Conflict(first.plan[0], conn))
            return false;
        var holders = j.holders;
        float ahead = 0f;
        for (int i = 0; i < holders.Count; i++)
        {
            var h = holders[i];
            if (h == v) continue;
            if (h.reservedConnector == conn) { ahead += h.model.length + GapVehicle; continue; }
            if (j.Conflict(h.reservedConnector, conn)) return false;
        }
        // Room beyond the box (and past a crossing just after it) for this vehicle and those going the same way first.
        if (conn.next.Count > 0)
        {
            var exit = conn.next[0];
            float room = exit.length;
            var occ = exit.occupants;
            for (int i = 0; i < occ.Count; i++)
            {
                var o = occ[i];
                if (o.reservedConnector == conn && o.reserved == j) continue;
                float rear = o.RearOn(exit);
                if (rear < room) room = rear;
            }
            float clearFrom = 0f;
            var cs = exit.crossings;
            for (int i = 0; i < cs.Length; i++) if (cs[i].start < 10f) clearFrom = MathF.Max(clearFrom, cs[i].end);
            float need = v.model.length + GapVehicle + ahead;
            bool empty = occ.Count == 0;
            if (room - clearFrom < need && !(empty && exit.length < need)) { refusal = TrafficWait.Vehicle; return false; }
        }
        refusal = TrafficWait.Nothing;
        return true;
    }

    void Release(TrafficVehicle v)
    {
        if (v.reserved == null) return;
        v.reserved.holders.Remove(v);
        v.reserved = null;
        v.reservedConnector = null;
    }

    // The lane after the last one planned, chosen now: through traffic twice as likely as each turn.
    TrafficLane Plan(TrafficVehicle v, int k)
    {
        if (k >= v.plan.Length) return null;
        while (v.planCount <= k)
        {
            var from = v.planCount == 0 ? v.lane : v.plan[v.planCount - 1];
            var pick = Choose(from);
            if (pick == null) return null;
            v.plan[v.planCount++] = pick;
        }
        return v.plan[k];
    }

    TrafficLane Choose(TrafficLane from)
    {
        var next = from.next;
        if (next.Count == 0) return null;
        if (next.Count == 1) return next[0];
        float total = 0f;
        for (int i = 0; i < next.Count; i++) total += Weight(from, next[i]);
        if (total <= 0f) return next[rng.Next(next.Count)];
        float r = (float)rng.NextDouble() * total;
        for (int i = 0; i < next.Count; i++)
        {
            r -= Weight(from, next[i]);
            if (r <= 0f) return next[i];
        }
        return next[^1];
    }

    float Weight(TrafficLane from, TrafficLane to)
    {
        if (PlanClosed(to)) return 0f;
        return Vector2.Dot(from.endDirection, to.next.Count > 0 ? to.next[0].startDirection : to.endDirection) > 0.9f ? 2f : 1f;
    }

    // A lane (or a connector and the lane it leads into) crosses a closure now in force.
    bool PlanClosed(TrafficLane lane)
    {
        if (lane == null) return false;
        if (LaneClosed(lane)) return true;
        return lane.junction != null && lane.next.Count > 0 && LaneClosed(lane.next[0]);
    }

    bool LaneClosed(TrafficLane lane)
    {
        if (activeClosures == 0 || (uint)lane.index >= (uint)closureSpans.Length) return false;
        var spans = closureSpans[lane.index];
        for (int i = 0; i < spans.Length; i++) if (spans[i].closure.active) return true;
        return false;
    }

    // The watched vehicle and walkers in the path the vehicle is about to drive.
    void Corridor(TrafficVehicle v, float reach)
    {
        float pad = v.halfWidth + 0.5f;
        // The way ahead is no longer than reach, so it stays within reach of the front: with nobody in that
        // square there is nobody in the path's box either, and its lanes need not be walked.
        var front = v.lane.PointAt(v.s);
        if (!AnyoneNear(v, front, reach + pad)) return;
        // The box round the way ahead: most vehicles have nobody near it and need no closer look.
        PathBounds(v, front, reach, out var lo, out var hi);
        lo -= new Vector2(pad);
        hi += new Vector2(pad);
        bool watchedNear = watchedLive && watchedMax.X >= lo.X && watchedMin.X <= hi.X && watchedMax.Y >= lo.Y && watchedMin.Y <= hi.Y;
        nearWalkerCount = 0;
        for (int i = 0; i < walkerCount && nearWalkerCount < nearWalkers.Length; i++)
        {
            var q = walkerSpots[i];
            if (q.X >= lo.X - 0.5f && q.X <= hi.X + 0.5f && q.Y >= lo.Y - 0.5f && q.Y <= hi.Y + 0.5f) nearWalkers[nearWalkerCount++] = q;
        }
        // Others holding places in the same junction: a long body swings wide of its connector in a turn.
        int others = 0;
        var box = v.reserved;
        if (box != null)
            for (int i = 0; i < box.holders.Count && others < nearHolders.Length; i++)
            {
                var o = box.holders[i];
                float r = o.model.length * 0.5f;
                if (o == v || (o.lane == v.lane && o.s > v.s)) continue;
                if (o.centre.X + r >= lo.X && o.centre.X - r <= hi.X && o.centre.Y + r >= lo.Y && o.centre.Y - r <= hi.Y) nearHolders[others++] = o;
            }
        if (!watchedNear && nearWalkerCount == 0 && others == 0) return;

        float across = watchedHalfWidth + v.halfWidth + 0.35f, along = watchedHalfLength + 0.3f;
        float walkerReach = 0.45f + v.halfWidth + 0.3f;
        var lane = v.lane;
        float s = v.s;
        int k = -1, segment = 0;
        for (float d = 0f; d <= reach; d += CorridorStep, s += CorridorStep)
        {
            while (s > lane.length)
            {
                var next = k + 1 < v.planCount ? v.plan[k + 1] : null;
                if (next == null) return;
                s -= lane.length;
                lane = next;
                k++;
                segment = 0;
            }
            lane.Sample(s, ref segment, out var p3, out var dir3);
            var p = new Vector2(p3.X, p3.Z);
            if (v.side != 0f) p += Across(dir3) * v.side;
            if (watchedNear)
            {
                var rel = p - watchedCentre;
                float a = Vector2.Dot(rel, watchedForward);
                float b = rel.X * watchedForward.Y - rel.Y * watchedForward.X;
                if (MathF.Abs(a) <= along && MathF.Abs(b) <= across)
                {
                    var dir = new Vector2(dir3.X, dir3.Z);
                    if (dir.LengthSquared() > 1e-8f)
                    {
                        // The bus faces this vehicle: the offset from the lane that takes the path clear of it, on the side it leaves more room.
                        var u = Vector2.Normalize(dir);
                        watchedFacing = Vector2.Dot(u, watchedForward) < -0.7f;
                        var side = Across(dir3);
                        float busAcross = Vector2.Dot(watchedCentre - (p - side * v.side), side);
                        float reachAcross = MathF.Abs(Vector2.Dot(watchedForward, side)) * watchedHalfLength
                                          + MathF.Abs(watchedForward.X * side.Y - watchedForward.Y * side.X) * watchedHalfWidth + v.halfWidth + 0.6f;
                        passNeed = busAcross > 0f ? busAcross - reachAcross : busAcross + reachAcross;
                    }
                    float otherSpeed = MathF.Max(0f, Vector2.Dot(watchedVelocity, dir.LengthSquared() > 1e-8f ? Vector2.Normalize(dir) : v.forward));
                    Obstacle(v, MathF.Max(0f, d - CorridorStep), otherSpeed, GapWatched, TrafficWait.Watched, HardMargin);
                    watchedNear = false;
                }
            }
            for (int i = 0; i < others; i++)
            {
                // The one ahead on the same way is followed anyway (left out above); one across the way counts here.
                var o = nearHolders[i];
                if (!o.Covers(p, v.halfWidth + 0.3f)) continue;
                var dir = new Vector2(dir3.X, dir3.Z);
                float along2 = dir.LengthSquared() > 1e-8f ? MathF.Max(0f, Vector2.Dot(o.forward * o.speed, Vector2.Normalize(dir))) : 0f;
                Obstacle(v, MathF.Max(0f, d - CorridorStep), along2, GapVehicle, TrafficWait.Vehicle, HardMargin);
                others = 0;
                break;
            }
            for (int i = 0; i < nearWalkerCount; i++)
            {
                if (Vector2.DistanceSquared(p, nearWalkers[i]) > walkerReach * walkerReach) continue;
                Obstacle(v, MathF.Max(0f, d - CorridorStep), 0f, GapWalker, TrafficWait.Walker, HardMargin);
                nearWalkers[i] = nearWalkers[--nearWalkerCount];
                i--;
            }
            if (!watchedNear && nearWalkerCount == 0 && others == 0) return;
        }
    }

    // Whether the watched vehicle, a walker or another holder of the same junction is within the square of
    // half-side r round the front: a cheap first look before the path's own box.
    bool AnyoneNear(TrafficVehicle v, Vector3 f, float r)
    {
        if (v.reserved != null && v.reserved.holders.Count > 1) return true;
        var lo = new Vector2(f.X - r, f.Z - r);
        var hi = new Vector2(f.X + r, f.Z + r);
        if (watchedLive && watchedMax.X >= lo.X && watchedMin.X <= hi.X && watchedMax.Y >= lo.Y && watchedMin.Y <= hi.Y) return true;
        for (int i = 0; i < walkerCount; i++)
        {
            var q = walkerSpots[i];
            if (q.X >= lo.X - 0.5f && q.X <= hi.X + 0.5f && q.Y >= lo.Y - 0.5f && q.Y <= hi.Y + 0.5f) return true;
        }
        return false;
    }

    // Bounds on the ground of the way ahead, from the front over reach metres: the lane points it passes.
    static void PathBounds(TrafficVehicle v, Vector3 front, float reach, out Vector2 lo, out Vector2 hi)
    {
        var lane = v.lane;
        lo = hi = new Vector2(front.X, front.Z);
        float left = reach;
        float s = v.s;
        for (int k = -1; lane != null; k++)
        {
            float end = MathF.Min(lane.length, s + left);
            lane.GrowBounds(s, end, ref lo, ref hi);
            left -= end - s;
            if (left <= 0f) return;
            lane = k + 1 < v.planCount ? v.plan[k + 1] : null;
            s = 0f;
        }
    }

    // Moves the front on by ds, into the planned lanes, and lets go of the lanes the rear has left.
    void Advance(TrafficVehicle v, float ds)
    {
        v.s += ds;
        while (v.s > v.lane.length)
        {
            var next = Plan(v, 0);
            if (next == null)
            {
                v.s = v.lane.length;
                v.speed = 0f;
                break;
            }
            float over = v.s - v.lane.length;
            if (v.trailCount == v.trail.Length) DropTrail(v, v.trailCount - 1);
            for (int k = v.trailCount; k > 0; k--) v.trail[k] = v.trail[k - 1];
            v.trail[0] = v.lane;
            v.trailCount++;
            v.lane = next;
            for (int k = 1; k < v.planCount; k++) v.plan[k - 1] = v.plan[k];
            v.planCount--;
            v.s = over;
            next.occupants.Add(v);
            if (next.junction != null && v.reservedConnector != next)
            {
                // In without a place (a vehicle set down close to the box): take one now.
                Release(v);
                next.junction.holders.Add(v);
                v.reserved = next.junction;
                v.reservedConnector = next;
            }
        }
        float d = v.s;
        for (int k = 0; k < v.trailCount; k++)
        {
            if (d >= v.model.length)
            {
                while (v.trailCount > k) DropTrail(v, v.trailCount - 1);
                break;
            }
            d += v.trail[k].length;
        }
    }

    void DropTrail(TrafficVehicle v, int k)
    {
        var lane = v.trail[k];
        lane.occupants.Remove(v);
        if (lane == v.reservedConnector) Release(v);
        for (int m = k + 1; m < v.trailCount; m++) v.trail[m - 1] = v.trail[m];
        v.trailCount--;
        v.trail[v.trailCount] = null;
    }

    // Unit vector across a heading on the ground, to its right (x east, z south).
    static Vector2 Across(Vector3 dir)
    {
        var d = new Vector2(dir.X, dir.Z);
        float l = d.Length();
        return l > 1e-6f ? new Vector2(-d.Y / l, d.X / l) : Vector2.Zero;
    }

    // The body between its front and its rear on the way it came: in the middle of them, facing from rear to front.
    void Pose(TrafficVehicle v)
    {
        if (v.posed && v.speed <= 0f) return;
        var front = v.lane.PointAt(v.s);
        var rear = RearPoint(v);
        if (v.side != 0f)
        {
            var off = Across(front - rear) * v.side;
            front += new Vector3(off.X, 0f, off.Y);
            rear += new Vector3(off.X, 0f, off.Y);
        }
        var mid = (front + rear) * 0.5f;
        var dir = front - rear;
        float flat = MathF.Sqrt(dir.X * dir.X + dir.Z * dir.Z);
        if (flat > 1e-4f)
        {
            v.gameObject.transform.SetPositionAndRotation(mid, Facing(dir, flat));
            v.forward = new Vector2(dir.X / flat, dir.Z / flat);
        }
        else v.gameObject.transform.position = mid;
        v.centre = new Vector2(mid.X, mid.Z);
        v.posed = true;
    }

    // Yaw to the heading, then pitch up or down with it (as from yaw and pitch angles), from the half angles'
    // cosines and sines, each pair through the formula that keeps its digits on that side of the turn: no inverse
    // tangents or sines for a hundred bodies a frame.
    static Quaternion Facing(Vector3 dir, float flat)
    {
        float cy, sy;
        // The yaw's cosine is -z / flat, its sine -x / flat.
        if (dir.Z <= 0f)
        {
            float k = 1f / MathF.Sqrt(2f * flat * (flat - dir.Z));
            cy = (flat - dir.Z) * k;
            sy = -dir.X * k;
        }
        else
        {
            float k = 1f / MathF.Sqrt(2f * flat * (flat + dir.Z));
            sy = dir.X > 0f ? -(flat + dir.Z) * k : (flat + dir.Z) * k;
            cy = MathF.Abs(dir.X) * k;
        }
        float len = MathF.Sqrt(flat * flat + dir.Y * dir.Y);
        float kp = 1f / MathF.Sqrt(2f * len * (len + flat));
        float cp = (len + flat) * kp, sp = dir.Y * kp;
        return new Quaternion(cy * sp, sy * cp, -sy * sp, cy * cp);
    }

    // Far from the watched vehicle nothing can touch a vehicle: its box leaves physics until it comes near again.
    void Solid(TrafficVehicle v)
    {
        bool near = !watchedLive || Vector2.DistanceSquared(v.centre, watchedCentre) < PhysicsReach * PhysicsReach;
        if (v.collider.enabled != near) v.collider.enabled = near;
    }

    static Vector3 RearPoint(TrafficVehicle v)
    {
        float back = v.model.length;
        if (v.s >= back) return v.lane.PointAt(v.s - back);
        float rem = back - v.s;
        for (int k = 0; k < v.trailCount; k++)
        {
            var l = v.trail[k];
            if (l.length >= rem) return l.PointAt(l.length - rem);
            rem -= l.length;
        }
        var last = v.trailCount > 0 ? v.trail[v.trailCount - 1] : v.lane;
        var d = last.startDirection;
        return last.start - new Vector3(d.X, 0f, d.Y) * rem;
    }
}
