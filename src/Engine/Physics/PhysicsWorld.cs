using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// The world bodies drive in: a ground surface (see <see cref="GroundSurface"/>) with oriented boxes on it.
/// <para>Time: <see cref="Simulate"/> adds the scaled frame time to an accumulator and spends it in fixed
/// steps of <see cref="GameTime.fixedDeltaTime"/> (at most <see cref="maxStepsPerFrame"/> a frame; the rest
/// is dropped), so a time scale of 0 runs no step and raises no event.</para>
/// <para>One step: new and changed static colliders enter the broad phase; bodies integrate (forces, then
/// drag) and move; every live body collider looks up nearby colliders in a uniform grid (static boxes are
/// listed once and re-listed when they move, body boxes every step); overlapping triggers and touching
/// solids are recorded as pairs; penetrating solids are pushed apart; the ground holds bodies up; pairs not
/// seen any more end. Then trigger exits, trigger enters and collision enters are delivered, in that order,
/// to the active behaviours of both sides.</para>
/// <para>Colliders and bodies register themselves when added to an object and leave when it is removed;
/// only those active in the active scene or in the kept-across-loads scene take part.</para>
/// <para>A static collider moved by code is listed again in the next step (or the next query): its transform
/// tells it of the move, so standing statics cost nothing per step. Things that move all the time should
/// still carry a kinematic body.</para>
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Side of a broad-phase cell, in metres.</summary>
    public const float CellSize = 10f;
    const float DefaultStep = 0.02f;
    // Solids closer than this still touch, so a resting contact does not begin again every step.
    const float ContactMargin = 0.01f;
    const float AllowedPenetration = 0.005f;
    const float BounceThreshold = 1f;
    const float GroundContactSlop = 0.01f;
    const float SnapMaxSeparatingSpeed = 3f;
    const float AlignRate = 15f;
    // Boxes with a shorter underside diagonal than this take the ground's slope under their middle.
    const float FootprintMinDiagonal = 2f;

    readonly EngineHost host;
    double accumulator;

    public Vector3 gravity = new(0f, -9.81f, 0f);
    /// <summary>Height of the flat ground used while no <see cref="GroundSurface"/> is live; negative infinity: no ground.</summary>
    public float defaultGroundHeight;
    /// <summary>Bounciness of box contacts closing faster than 1 m/s.</summary>
    public float restitution = 0.1f;
    /// <summary>Coulomb friction of box contacts.</summary>
    public float friction = 0.2f;
    public int maxStepsPerFrame = 8;
    public int solverIterations = 4;
    /// <summary>A body that touched the ground keeps to it across dips this deep (0: never pulled down).</summary>
    public float groundSnapDistance = 0.1f;

    readonly List<Rigidbody> bodies = new();
    readonly List<Collider> statics = new();
    readonly List<Collider> pendingStatics = new();
    readonly List<GroundSurface> grounds = new();
    readonly List<IFixedStepHandler> stepHandlers = new();
    bool runningHandlers;
    bool handlersRemoved;
    readonly SpatialGrid staticGrid = new(CellSize);
    readonly SpatialGrid bodyGrid = new(CellSize);
    readonly List<Collider> candidates = new(64);
    readonly List<Collider> moveBuffer = new();
    readonly PairTracker pairs;
    readonly ContactSolver solver = new();
    int nextId;
    int queryStamp;
    int stepIndex;
    int narrowTests;
    bool warnedStep, warnedDelta, warnedQuery;

    // The ground of the current step (or query).
    GroundSurface ground;
    HeightField groundField;
    Vector3 groundOrigin;
    float groundFlat;
    bool hasGround;

    public PhysicsWorld(EngineHost host)
    {
        this.host = host;
        pairs = new PairTracker(host);
    }

    public long stepCount { get; private set; }
    public int bodyCount => bodies.Count;
    public int staticColliderCount => statics.Count;
    /// <summary>Trigger overlaps and solid contacts going on.</summary>
    public int activePairCount => pairs.activeCount;
    /// <summary>Box pairs the last step tested exactly, after the grid: a measure of the broad phase.</summary>
    public int lastStepNarrowTests { get; private set; }

    // ---- time ----

    /// <summary>Runs the fixed steps due this frame.</summary>
    public void Simulate(float scaledDelta)
    {
        if (!(scaledDelta > 0f))
        {
            if (float.IsNaN(scaledDelta) && !warnedDelta)
            {
                warnedDelta = true;
                Log.Error("physics was given a frame time that is not a number; no step runs for it");
            }
            return;
        }
        float step = host.Time.fixedDeltaTime;
        if (!(step > 0f) || !float.IsFinite(step))
        {
            if (!warnedStep)
            {
                warnedStep = true;
                Log.Error($"fixedDeltaTime {step} is not a positive number; physics steps {DefaultStep} s");
            }
            step = DefaultStep;
        }
        accumulator += scaledDelta;
        int cap = maxStepsPerFrame > 0 ? maxStepsPerFrame : 1;
        int n = 0;
        while (accumulator >= step - 1e-7 && n < cap)
        {
            accumulator -= step;
            Step(step);
            n++;
        }
        if (n == cap && accumulator > step) accumulator = 0;
    }

    void Step(float dt)
    {
        stepCount++;
        stepIndex++;
        RunStepHandlers(dt);
        FlushPending();
        ResolveGround();
        narrowTests = 0;

        for (int i = 0; i < bodies.Count; i++) PrepareBody(bodies[i], dt);
        solver.Clear();
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].liveThisStep) Detect(bodies[i]);
        solver.Solve(restitution, BounceThreshold, friction, solverIterations, AllowedPenetration);
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].liveThisStep) FinishBody(bodies[i], dt);
        solver.Clear();

        pairs.EndStep(stepIndex);
        lastStepNarrowTests = narrowTests;
        pairs.Dispatch();
    }

    /// <summary>Adds code to run at the start of every step (see <see cref="IFixedStepHandler"/>).</summary>
    public void AddStepHandler(IFixedStepHandler handler)
    {
        if (handler == null || stepHandlers.Contains(handler)) return;
        stepHandlers.Add(handler);
    }

    public void RemoveStepHandler(IFixedStepHandler handler)
    {
        int i = stepHandlers.IndexOf(handler);
        if (i < 0) return;
        if (runningHandlers)
        {
            stepHandlers[i] = null;
            handlersRemoved = true;
        }
        else stepHandlers.RemoveAt(i);
    }

    void RunStepHandlers(float dt)
    {
        if (stepHandlers.Count == 0) return;
        runningHandlers = true;
        try
        {
            // Handlers added during the walk wait for the next step.
            int n = stepHandlers.Count;
            for (int i = 0; i < n; i++)
            {
                var h = stepHandlers[i];
                if (h == null || (h is Behaviour b && !b.isActiveAndEnabled)) continue;
                try { h.OnFixedStep(dt); }
                catch (Exception e) { host.ReportException($"{h.GetType().Name}.OnFixedStep", e); }
            }
        }
        finally
        {
            runningHandlers = false;
            if (handlersRemoved)
            {
                stepHandlers.RemoveAll(static h => h == null);
                handlersRemoved = false;
            }
        }
    }

    // ---- bodies ----

    void PrepareBody(Rigidbody b, float dt)
    {
        var cs = b.colliders;
        if (!b.isLive)
        {
            // leaving the world once is enough; a body that stays out costs nothing per step
            if (b.liveThisStep)
                for (int k = 0; k < cs.count; k++) { bodyGrid.Remove(cs[k]); cs[k].liveThisStep = false; }
            b.liveThisStep = false;
            if (b.wasLive)
            {
                b.wasLive = false;
                b.isGrounded = false;
                b.groundNormal = Vector3.UnitY;
            }
            b.ClearForces();
            b.hasMovePosition = b.hasMoveRotation = false;
            return;
        }
        b.liveThisStep = true;
        var tr = b.transform;
        var p0 = tr.position;
        var q0 = tr.rotation;
        b.stepStartPosition = p0;
        b.stepStartRotation = q0;
        for (int k = 0; k < cs.count; k++)
        {
            var c = cs[k];
            c.liveThisStep = c.isLive;
            if (c.liveThisStep) c.RefreshBox();
        }

        var p = b.hasMovePosition ? b.movePosition : p0;
        var q = b.hasMoveRotation ? b.moveRotation : q0;
        b.hasMovePosition = b.hasMoveRotation = false;

        if (b.isKinematic)
        {
            b.inverseMass = 0f;
            if (b.wasLive)
            {
                var moved = p - b.lastPosition;
                bool teleported = moved.LengthSquared() > Rigidbody.TeleportDistance * Rigidbody.TeleportDistance;
                b.linearVelocity = teleported ? Vector3.Zero : moved / dt;
                b.spin = teleported ? Vector3.Zero : SpinBetween(b.lastRotation, q, dt);
            }
            else
            {
                b.linearVelocity = Vector3.Zero;
                b.spin = Vector3.Zero;
            }
            b.ClearForces();
        }
        else
        {
            float inv = 1f / b.mass;
            b.inverseMass = inv;
            var acc = b.accelerationSum + b.forceSum * inv;
            if (b.useGravity) acc += gravity;
            var v = b.linearVelocity + acc * dt + b.velocityChangeSum + b.impulseSum * inv;
            v *= MathF.Max(0f, 1f - b.drag * dt);

            var w = b.spin;
            var torque = b.torqueSum * dt + b.angularImpulseSum;
            if (torque != Vector3.Zero) w += b.ApplyInverseInertia(torque, q);
            w += b.angularAccelerationSum * dt + b.angularVelocityChangeSum;
            w *= MathF.Max(0f, 1f - b.angularDrag * dt);

            var fix = b.constraints;
            if (fix != RigidbodyConstraints.None)
            {
                if ((fix & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
                if ((fix & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
                if ((fix & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
                if ((fix & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0f;
                if ((fix & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0f;
                if ((fix & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0f;
            }
            b.linearVelocity = v;
            b.spin = w;
            b.ClearForces();

            p += v * dt;
            float rate = w.Length();
            if (rate > 1e-9f) q = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / rate, rate * dt) * q);
        }

        b.simPosition = p;
        b.simRotation = q;
        b.correction = Vector3.Zero;
        if (p != p0 || q != q0)
        {
            var turn = q * Quaternion.Conjugate(q0);
            var shift = p - p0;
            for (int k = 0; k < cs.count; k++)
            {
                var c = cs[k];
                if (!c.liveThisStep) continue;
                c.box.Move(p0, turn, shift);
                c.UpdateAabb();
            }
        }
        for (int k = 0; k < cs.count; k++)
        {
            var c = cs[k];
            if (c.liveThisStep) bodyGrid.Place(c);
            else bodyGrid.Remove(c);
        }
    }

    static Vector3 SpinBetween(Quaternion from, Quaternion to, float dt)
    {
        var d = to * Quaternion.Conjugate(from);
        if (d.W < 0f) d = Quaternion.Negate(d);
        var axis = new Vector3(d.X, d.Y, d.Z);
        float s = axis.Length();
        if (s < 1e-9f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(s, d.W);
        return axis * (angle / (s * dt));
    }

    void Detect(Rigidbody b)
    {
        var cs = b.colliders;
        for (int k = 0; k < cs.count; k++)
        {
            var cb = cs[k];
            if (!cb.liveThisStep || cb.grid == null) continue;
            int stamp = ++queryStamp;
            candidates.Clear();
            var lo = cb.aabbMin - new Vector3(ContactMargin);
            var hi = cb.aabbMax + new Vector3(ContactMargin);
            staticGrid.Query(lo, hi, stamp, candidates);
            bodyGrid.Query(lo, hi, stamp, candidates);
            for (int i = 0; i < candidates.Count; i++)
            {
                var c = candidates[i];
                var other = c.body;
                if (other == b) continue;
                if (other != null)
                {
                    // Each body pair once: from the side with the smaller id.
                    if (!other.liveThisStep || !c.liveThisStep || other.id < b.id) continue;
                }
                else
                {
                    if (!c.isLive) continue;
                    if (c.RefreshBox()) staticGrid.Place(c);   // safe: candidates are a copy, not the grid's lists
                }
                bool trigger = cb.isTrigger || c.isTrigger;
                float margin = trigger ? 0f : ContactMargin;
                if (!Near(cb, c, margin)) continue;
                narrowTests++;
                if (trigger)
                {
                    if (OrientedBox.Test(cb.box, c.box, 0f, out _, out float overlap) && overlap > 0f)
                        pairs.Touch(cb, c, true, stepIndex);
                    continue;
                }
                if (b.isKinematic && (other == null || other.isKinematic)) continue;
                if (!OrientedBox.Test(cb.box, c.box, ContactMargin, out var normal, out float depth)) continue;
                if (pairs.Touch(cb, c, false, stepIndex))
                {
                    var rel = b.linearVelocity - (other != null ? other.linearVelocity : Vector3.Zero);
                    pairs.SetLastEnterContact(normal, rel, OrientedBox.ContactPoint(c.box, normal, depth));
                }
                if (depth > 0f) solver.Add(b, other, normal, depth);
            }
        }
    }

    static bool Near(Collider a, Collider b, float m) =>
        a.aabbMin.X - m <= b.aabbMax.X && a.aabbMax.X + m >= b.aabbMin.X &&
        a.aabbMin.Y - m <= b.aabbMax.Y && a.aabbMax.Y + m >= b.aabbMin.Y &&
        a.aabbMin.Z - m <= b.aabbMax.Z && a.aabbMax.Z + m >= b.aabbMin.Z;

    void FinishBody(Rigidbody b, float dt)
    {
        if (!b.isKinematic)
        {
            if (b.correction != Vector3.Zero) MoveBody(b, b.simPosition + b.correction, b.simRotation);
            GroundContact(b, dt);
            var fix = b.constraints;
            if ((fix & RigidbodyConstraints.FreezePosition) != 0)
            {
                var p = b.simPosition;
                if ((fix & RigidbodyConstraints.FreezePositionX) != 0) p.X = b.stepStartPosition.X;
                if ((fix & RigidbodyConstraints.FreezePositionY) != 0) p.Y = b.stepStartPosition.Y;
                if ((fix & RigidbodyConstraints.FreezePositionZ) != 0) p.Z = b.stepStartPosition.Z;
                MoveBody(b, p, b.simRotation);
            }
            if (!IsFinite(b.simPosition) || !IsFinite(b.linearVelocity) || !IsFinite(b.spin))
            {
                b.Warn("its motion stopped being a finite number (a huge force?); it was put back and stopped");
                b.simPosition = b.stepStartPosition;
                b.simRotation = b.stepStartRotation;
                b.linearVelocity = Vector3.Zero;
                b.spin = Vector3.Zero;
            }
        }
        if (b.simPosition != b.stepStartPosition || b.simRotation != b.stepStartRotation)
            b.transform.SetPositionAndRotation(b.simPosition, b.simRotation);
        b.lastPosition = b.simPosition;
        b.lastRotation = b.simRotation;
        b.wasLive = true;
    }

    /// <summary>Moves a body within the step, carrying its collider boxes along.</summary>
    static void MoveBody(Rigidbody b, Vector3 p, Quaternion q)
    {
        var turn = q * Quaternion.Conjugate(b.simRotation);
        var shift = p - b.simPosition;
        var cs = b.colliders;
        for (int k = 0; k < cs.count; k++)
        {
            var c = cs[k];
            if (!c.liveThisStep) continue;
            c.box.Move(b.simPosition, turn, shift);
            c.UpdateAabb();
        }
        b.simPosition = p;
        b.simRotation = q;
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // ---- ground ----

    void ResolveGround()
    {
        ground = null;
        for (int i = grounds.Count - 1; i >= 0; i--)
            if (grounds[i].isLive) { ground = grounds[i]; break; }
        if (ground != null)
        {
            groundField = ground.heightField;
            groundOrigin = ground.transform.position;
            groundFlat = groundOrigin.Y;
            hasGround = true;
        }
        else
        {
            groundField = null;
            groundOrigin = Vector3.Zero;
            groundFlat = defaultGroundHeight;
            hasGround = float.IsFinite(defaultGroundHeight);
        }
    }

    float GroundAt(float x, float z) =>
        groundField == null ? groundFlat : groundOrigin.Y + groundField.Height(x - groundOrigin.X, z - groundOrigin.Z);

    Vector3 GroundNormalAt(float x, float z) =>
        groundField == null ? Vector3.UnitY : groundField.Normal(x - groundOrigin.X, z - groundOrigin.Z);

    /// <summary>Height of the ground under (x, z); negative infinity when there is none.</summary>
    public float GroundHeight(float x, float z)
    {
        ResolveGround();
        return hasGround ? GroundAt(x, z) : float.NegativeInfinity;
    }

    /// <summary>Unit upward normal of the ground at (x, z).</summary>
    public Vector3 GroundNormal(float x, float z)
    {
        ResolveGround();
        return GroundNormalAt(x, z);
    }

    /// <summary>Keeps the lowest point of the body's solid boxes' undersides on the ground and removes velocity into it.</summary>
    void GroundContact(Rigidbody b, float dt)
    {
        if (!hasGround)
        {
            b.isGrounded = false;
            b.groundNormal = Vector3.UnitY;
            return;
        }
        var cs = b.colliders;
        float depth = float.NegativeInfinity;
        bool anyBox = false;
        Collider footprint = null;
        for (int k = 0; k < cs.count; k++)
        {
            var c = cs[k];
            if (!c.liveThisStep || c.isTrigger) continue;
            anyBox = true;
            footprint ??= c;
            for (int n = 0; n < 9; n++)
            {
                var point = c.box.LowFacePoint(n);
                float d = GroundAt(point.X, point.Z) - point.Y;
                if (d > depth) depth = d;
            }
        }
        var p = b.simPosition;
        if (!anyBox) depth = GroundAt(p.X, p.Z) - p.Y;
        var normal = footprint != null ? FootprintNormal(footprint.box, p) : GroundNormalAt(p.X, p.Z);
        float vn = Vector3.Dot(b.linearVelocity, normal);
        bool touching = depth > -GroundContactSlop;
        bool snap = !touching && b.isGrounded && groundSnapDistance > 0f && depth > -groundSnapDistance && vn < SnapMaxSeparatingSpeed;
        if (!touching && !snap)
        {
            b.isGrounded = false;
            b.groundNormal = Vector3.UnitY;
            return;
        }
        float lift = touching ? MathF.Max(depth, 0f) : depth;
        if (lift != 0f) MoveBody(b, p + new Vector3(0f, lift, 0f), b.simRotation);
        if (vn < 0f || snap)
        {
            var v = b.linearVelocity - vn * normal;
            float pressed = vn < 0f ? -vn : 0f;
            if (b.groundFriction > 0f && pressed > 0f)
            {
                float slide = v.Length();
                if (slide > 1e-6f) v -= v * (MathF.Min(slide, b.groundFriction * pressed) / slide);
            }
            b.linearVelocity = v;
        }
        b.isGrounded = true;
        b.groundNormal = normal;
        if (b.alignToGround) AlignToGround(b, normal, dt);
    }

    /// <summary>
    /// The ground's slope under a box's underside: the plane through the ground beneath its four corners, so a
    /// long body lies along the chord of a crest or a dip instead of the slope under its middle. A small box
    /// takes the ground's normal under its middle.
    /// </summary>
    Vector3 FootprintNormal(in OrientedBox box, Vector3 middle)
    {
        var c0 = box.LowFacePoint(0);
        var c2 = box.LowFacePoint(2);
        var c6 = box.LowFacePoint(6);
        var c8 = box.LowFacePoint(8);
        if (Vector3.DistanceSquared(c0, c8) < FootprintMinDiagonal * FootprintMinDiagonal) return GroundNormalAt(middle.X, middle.Z);
        c0.Y = GroundAt(c0.X, c0.Z);
        c2.Y = GroundAt(c2.X, c2.Z);
        c6.Y = GroundAt(c6.X, c6.Z);
        c8.Y = GroundAt(c8.X, c8.Z);
        var n = Vector3.Cross(c8 - c0, c6 - c2);
        if (n.Y < 0f) n = -n;
        float len = n.Length();
        return len > 1e-6f && n.Y > 1e-3f ? n / len : GroundNormalAt(middle.X, middle.Z);
    }

    static void AlignToGround(Rigidbody b, Vector3 normal, float dt)
    {
        var q = b.simRotation;
        var forward = Vector3.Transform(-Vector3.UnitZ, q);
        var flat = forward - Vector3.Dot(forward, normal) * normal;
        if (flat.LengthSquared() < 1e-6f) return;
        var target = MathUtil.LookRotation(Vector3.Normalize(flat), normal);
        var turned = Quaternion.Normalize(Quaternion.Slerp(q, target, MathF.Min(1f, AlignRate * dt)));
        MoveBody(b, b.simPosition, turned);
        b.spin = normal * Vector3.Dot(b.spin, normal);
    }

    // ---- queries ----

    /// <summary>
    /// The nearest box (or the ground) along a ray within <paramref name="maxDistance"/> (may be infinite).
    /// A box the ray starts inside is not hit; triggers only when <paramref name="includeTriggers"/>.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool includeTriggers = false) =>
        Raycast(origin, direction, maxDistance, out hit, includeTriggers, null);

    /// <summary>As the other overload, skipping the colliders of <paramref name="ignore"/> (e.g. the caster's own body).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool includeTriggers, Rigidbody ignore)
    {
        hit = default;
        if (!IsFinite(origin) || !IsFinite(direction) || direction.LengthSquared() < 1e-12f || float.IsNaN(maxDistance))
        {
            WarnQuery($"Raycast from {origin} along {direction} for {maxDistance}: not a usable ray");
            return false;
        }
        if (!(maxDistance > 0f)) return false;
        var dir = Vector3.Normalize(direction);
        FlushPending();
        SyncBodyBoxes();
        float best = maxDistance;
        bool found = false;

        int stamp = ++queryStamp;
        candidates.Clear();
        staticGrid.AddOversize(stamp, candidates);
        bodyGrid.AddOversize(stamp, candidates);
        RayCandidates(origin, dir, includeTriggers, ignore, ref best, ref hit, ref found);
        WalkRay(origin, dir, stamp, includeTriggers, ignore, ref best, ref hit, ref found);

        if (RayGround(origin, dir, best, out float t, out var n))
        {
            hit = new RaycastHit { point = origin + dir * t, normal = n, distance = t, gameObject = ground?.gameObject };
            found = true;
        }
        return found;
    }

    /// <summary>Walks the grid cells under the ray (x, z) in order, stopping past the nearest hit.</summary>
    void WalkRay(Vector3 o, Vector3 d, int stamp, bool includeTriggers, Rigidbody ignore, ref float best, ref RaycastHit hit, ref bool found)
    {
        int minX = Math.Min(staticGrid.minX, bodyGrid.minX), maxX = Math.Max(staticGrid.maxX, bodyGrid.maxX);
        int minZ = Math.Min(staticGrid.minZ, bodyGrid.minZ), maxZ = Math.Max(staticGrid.maxZ, bodyGrid.maxZ);
        if (minX > maxX || minZ > maxZ) return;
        float tLo = 0f, tHi = best;
        if (!Slab(o.X, d.X, minX * CellSize, (maxX + 1) * CellSize, ref tLo, ref tHi)) return;
        if (!Slab(o.Z, d.Z, minZ * CellSize, (maxZ + 1) * CellSize, ref tLo, ref tHi)) return;
        var start = o + d * tLo;
        int cx = Math.Clamp(staticGrid.Cell(start.X), minX, maxX);
        int cz = Math.Clamp(staticGrid.Cell(start.Z), minZ, maxZ);
        int stepX = d.X > 0f ? 1 : d.X < 0f ? -1 : 0;
        int stepZ = d.Z > 0f ? 1 : d.Z < 0f ? -1 : 0;
        float tMaxX = stepX != 0 ? ((cx + (stepX > 0 ? 1 : 0)) * CellSize - o.X) / d.X : float.PositiveInfinity;
        float tMaxZ = stepZ != 0 ? ((cz + (stepZ > 0 ? 1 : 0)) * CellSize - o.Z) / d.Z : float.PositiveInfinity;
        float tDeltaX = stepX != 0 ? CellSize / MathF.Abs(d.X) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? CellSize / MathF.Abs(d.Z) : float.PositiveInfinity;
        for (int guard = 0; guard < 4_000_000; guard++)
        {
            candidates.Clear();
            staticGrid.QueryCell(cx, cz, stamp, candidates);
            bodyGrid.QueryCell(cx, cz, stamp, candidates);
            if (candidates.Count > 0) RayCandidates(o, d, includeTriggers, ignore, ref best, ref hit, ref found);
            float tNext = MathF.Min(tMaxX, tMaxZ);
            if (tNext >= best || tNext > tHi) return;
            if (tMaxX < tMaxZ) { cx += stepX; tMaxX += tDeltaX; }
            else { cz += stepZ; tMaxZ += tDeltaZ; }
            if (cx < minX || cx > maxX || cz < minZ || cz > maxZ) return;
        }
    }

    static bool Slab(float o, float d, float lo, float hi, ref float tLo, ref float tHi)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= lo && o <= hi;
        float t1 = (lo - o) / d, t2 = (hi - o) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > tLo) tLo = t1;
        if (t2 < tHi) tHi = t2;
        return tLo <= tHi;
    }

    void RayCandidates(Vector3 o, Vector3 d, bool includeTriggers, Rigidbody ignore, ref float best, ref RaycastHit hit, ref bool found)
    {
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (!Usable(c, includeTriggers, ignore)) continue;
            if (c.box.Ray(o, d, best, out float t, out var n) && t < best)
            {
                best = t;
                hit = new RaycastHit { point = o + d * t, normal = n, distance = t, collider = c, gameObject = c.gameObject };
                found = true;
            }
        }
    }

    // Anything that can change a body's box or whether it takes part bumps this, so queries in a row
    // (a camera's several rays in one frame) look over the bodies only once.
    internal int bodyBoxChanges;
    int syncedChanges = -1;
    long syncedFrame = -1;

    /// <summary>Lists body boxes where their transforms are now: code may have moved them since the step.</summary>
    void SyncBodyBoxes()
    {
        // Activation and scene loads are not counted; they only happen between frames' queries or bump a frame.
        long frame = host.Time.frameCount;
        if (frame == syncedFrame && bodyBoxChanges == syncedChanges) return;
        syncedFrame = frame;
        syncedChanges = bodyBoxChanges;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.isLive) continue;
            var cs = b.colliders;
            for (int k = 0; k < cs.count; k++)
                if (cs[k].isLive && cs[k].RefreshBox()) bodyGrid.Place(cs[k]);
        }
    }

    /// <summary>Whether a query may see the collider; refreshes its box from the transform.</summary>
    bool Usable(Collider c, bool includeTriggers, Rigidbody ignore)
    {
        if (!c.isLive || (c.isTrigger && !includeTriggers) || (ignore != null && c.body == ignore)) return false;
        if (c.body != null && !c.body.isLive) return false;
        if (c.RefreshBox() && c.body == null) staticGrid.Place(c);
        return true;
    }

    bool RayGround(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 n)
    {
        t = 0f;
        n = Vector3.UnitY;
        ResolveGround();
        if (!hasGround) return false;
        if (groundField == null)
        {
            if (d.Y >= 0f || o.Y < groundFlat) return false;
            t = (groundFlat - o.Y) / d.Y;
            return t <= maxT;
        }
        if (d.Y >= 0f && o.Y > groundOrigin.Y + groundField.maxHeight) return false;
        if (o.Y - GroundAt(o.X, o.Z) < 0f) return false; // from below the ground
        float limit = MathF.Min(maxT, 10_000f);
        float stride = 0.5f * MathF.Min(groundField.spacingX, groundField.spacingZ);
        int steps = (int)MathF.Ceiling(limit / stride);
        if (steps > 8192) { steps = 8192; stride = limit / steps; }
        float tPrev = 0f;
        for (int i = 1; i <= steps; i++)
        {
            float tc = MathF.Min(i * stride, limit);
            var p = o + d * tc;
            if (p.Y - GroundAt(p.X, p.Z) <= 0f)
            {
                float lo = tPrev, hi = tc;
                for (int k = 0; k < 24; k++)
                {
                    float mid = 0.5f * (lo + hi);
                    var m = o + d * mid;
                    if (m.Y - GroundAt(m.X, m.Z) > 0f) lo = mid; else hi = mid;
                }
                t = hi;
                var at = o + d * t;
                n = GroundNormalAt(at.X, at.Z);
                return t <= maxT;
            }
            if (d.Y >= 0f && p.Y > groundOrigin.Y + groundField.maxHeight) return false;
            tPrev = tc;
        }
        return false;
    }

    /// <summary>Clears <paramref name="results"/> and fills it with the colliders overlapping a box; returns their number.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, bool includeTriggers = false)
    {
        if (results == null)
        {
            WarnQuery("OverlapBox needs a list to fill");
            return 0;
        }
        results.Clear();
        if (!IsFinite(center) || !IsFinite(halfExtents) || !float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W) || rotation.LengthSquared() < 1e-12f)
        {
            WarnQuery($"OverlapBox at {center} size {halfExtents} rotation {rotation}: not a usable box");
            return 0;
        }
        FlushPending();
        SyncBodyBoxes();
        var q = OrientedBox.From(center, halfExtents, Quaternion.Normalize(rotation));
        q.GetAabb(out var min, out var max);
        int stamp = ++queryStamp;
        candidates.Clear();
        staticGrid.Query(min, max, stamp, candidates);
        bodyGrid.Query(min, max, stamp, candidates);
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (!Usable(c, includeTriggers, null)) continue;
            if (OrientedBox.Test(q, c.box, 0f, out _, out float overlap) && overlap > 0f) results.Add(c);
        }
        return results.Count;
    }

    void WarnQuery(string message)
    {
        if (warnedQuery) return;
        warnedQuery = true;
        Log.Error(message + " (further bad queries are not shown)");
    }

    /// <summary>Lists the static colliders moved since the last step where they are now (steps and queries do this themselves).</summary>
    public void SyncTransforms() => FlushPending();

    // ---- registration ----

    void FlushPending()
    {
        if (pendingStatics.Count == 0) return;
        for (int i = 0; i < pendingStatics.Count; i++)
        {
            var c = pendingStatics[i];
            c.pending = false;
            if (c.world != this || c.body != null || c.staticIndex < 0) continue;
            c.RefreshBox();
            staticGrid.Place(c);
        }
        pendingStatics.Clear();
    }

    internal void MarkStaticPending(Collider c)
    {
        if (c.pending || c.world != this || c.body != null) return;
        c.pending = true;
        pendingStatics.Add(c);
    }

    internal void AddCollider(Collider c)
    {
        bodyBoxChanges++;
        c.world = this;
        c.id = ++nextId;
        var body = FindBody(c.gameObject);
        if (body != null) JoinBody(c, body);
        else JoinStatics(c);
    }

    internal void RemoveCollider(Collider c)
    {
        bodyBoxChanges++;
        Leave(c);
        c.world = null;
    }

    internal void AddBody(Rigidbody b)
    {
        bodyBoxChanges++;
        b.world = this;
        b.id = ++nextId;
        b.index = bodies.Count;
        bodies.Add(b);
        // Colliders already below this object now move with it, unless a nearer body holds them.
        moveBuffer.Clear();
        b.gameObject.GetComponentsInChildren(moveBuffer, true);
        for (int i = 0; i < moveBuffer.Count; i++)
        {
            var c = moveBuffer[i];
            if (c.world != this || c.body == b || FindBody(c.gameObject) != b) continue;
            Leave(c);
            JoinBody(c, b);
        }
        moveBuffer.Clear();
    }

    internal void RemoveBody(Rigidbody b)
    {
        bodyBoxChanges++;
        if (b.index >= 0)
        {
            int last = bodies.Count - 1;
            var moved = bodies[last];
            bodies[b.index] = moved;
            moved.index = b.index;
            bodies.RemoveAt(last);
        }
        b.index = -1;
        b.world = null;
        moveBuffer.Clear();
        for (int k = 0; k < b.colliders.count; k++) moveBuffer.Add(b.colliders[k]);
        for (int i = 0; i < moveBuffer.Count; i++)
        {
            var c = moveBuffer[i];
            Leave(c);
            var next = FindBody(c.gameObject);
            if (next != null) JoinBody(c, next);
            else JoinStatics(c);
        }
        moveBuffer.Clear();
    }

    internal void AddGround(GroundSurface g) => grounds.Add(g);
    internal void RemoveGround(GroundSurface g) => grounds.Remove(g);

    Rigidbody FindBody(GameObject o)
    {
        for (; o != null; o = o.parent)
        {
            var comps = o.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.world == this) return rb;
        }
        return null;
    }

    void JoinBody(Collider c, Rigidbody b)
    {
        c.body = b;
        c.shapeDirty = true;
        b.colliders.Add(c);
        b.inertiaDirty = true;
    }

    void JoinStatics(Collider c)
    {
        c.body = null;
        c.shapeDirty = true;
        c.staticIndex = statics.Count;
        statics.Add(c);
        MarkStaticPending(c);
    }

    /// <summary>Takes the collider out of its body or out of the static list, and out of the grid.</summary>
    void Leave(Collider c)
    {
        if (c.body != null)
        {
            c.body.colliders.Remove(c);
            c.body.inertiaDirty = true;
            c.body = null;
        }
        else if (c.staticIndex >= 0)
        {
            int last = statics.Count - 1;
            var moved = statics[last];
            statics[c.staticIndex] = moved;
            moved.staticIndex = c.staticIndex;
            statics.RemoveAt(last);
            c.staticIndex = -1;
        }
        c.grid?.Remove(c);
        c.liveThisStep = false;
    }
}
