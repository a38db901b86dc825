using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Ui;

using BusGame.Guidance;
using BusGame.Platform;
using BusGame.Platform.Controls;
using BusGame.Vehicle;
namespace BusGame.Autopilot;

/// <summary>
/// A driver that knows only what the screen shows: the chevrons on the road and the stop sign on the map (read
/// from the very objects the game draws), the speed on the speedometer, the bus in front of it, and whether the
/// driving controls or the START ENGINE / skip buttons are up. It drives with the keyboard the way a player
/// does — holding and letting go of the keys the player has on steering, throttle and brake (the arrows unless
/// rebound), OK's key for the buttons — and knows nothing of the level's
/// route or of the game's internals. It minds the traffic it can see: it keeps its distance to a vehicle on
/// the road ahead, or about to move onto it, and stops short of a signal showing red (or amber, when it can still stop).
/// A vehicle standing across its way or facing it (nose to nose) that does not move off (it waits for the bus, whose nose is in its path)
/// makes it back up a little, as a driver would, to let it go.
/// <para>What it may look at, and nothing else: the chevrons' places and headings as drawn
/// (<see cref="RouteMarkers.chevronList"/>, only those showing), the stop sign's place on the round map and whether
/// it sits on the rim (<see cref="RouteMinimap.StopMark"/>, turned back into a ground point the way the map draws it),
/// the speedometer's text, where the bus stands and faces (the bus on the screen; its length and rear axle, as its
/// driver knows them), the drawn traffic vehicles' places, headings and sizes, the signals' lamps as lit, and whether
/// the driving controls, START ENGINE or skip button show. It never reads the level's route, the autopilot or the
/// run's state.</para>
/// <para>With <see cref="human"/> it drives as a person can: it looks and decides five times a second, its hands
/// act on a decision 0.3 s after it, and every key press lasts from 0.1 s to 1 s (its hands know which keys they
/// hold, so it keeps a feel for the wheel). Without, it decides every frame.</para>
/// </summary>
public sealed class ScreenDriver : Behaviour
{
    const float CruiseKmh = 28f, BendKmh = 13f, StopKmh = 7f;
    const float SteerDeadBand = 0.06f;

    public GameObject drivingScreen;
    public GameObject startButton;
    public GameObject skipButton;
    public RouteMarkers markers;
    public RouteMinimap map;
    public Label speedometer;
    public Transform bus;
    /// <summary>Metres from the middle of the bus to its rear axle and to its front (a driver knows their bus).</summary>
    public float rearAxle = 3f, halfLength = 6f;
    /// <summary>The traffic on the road (its vehicles as drawn) and the junctions' signals with their lamps.</summary>
    public GameObject traffic, signals;

    /// <summary>Drive within a person's limits (see the type's remarks).</summary>
    public bool human;
    /// <summary>Between two looks, and from a look to the hands acting on it, seconds (with <see cref="human"/>).</summary>
    public float decideEvery = 0.2f, reaction = 0.3f;
    public const float ShortestPress = 0.1f, LongestPress = 1f;

    public int recoveries { get; private set; }
    public float wheelGuess { get; private set; }
    /// <summary>The speed it last chose to drive at, km/h (0 when it means to stand: traffic, a red light, no way to go).</summary>
    public float targetKmh { get; private set; }
    /// <summary>What holds its speed down at the last look: "vehicle", "signal", or null.</summary>
    public string waitingFor { get; private set; }

    readonly Vector3[] seen = new Vector3[RouteMarkers.ChevronCount];
    readonly Vector3[] seenDir = new Vector3[RouteMarkers.ChevronCount];
    readonly Vector3[] way = new Vector3[RouteMarkers.ChevronCount + 1];
    // where each vehicle was at the last look, so the driver sees which way and how fast it moves
    readonly Dictionary<GameObject, Vector3> lastSeenAt = new();
    const float LookAheadSeconds = 1.5f;
    double nextEnter;
    float stuckFor, backingFor, crossedFor;
    // set by TrafficSpeed: the nearest vehicle on the way stands still, turned across it
    bool heldByCrossing;
    bool backing;
    ControlAction held1, held2;
    readonly SteeringResponse feel = new();

    // what a look decided: the pedal key, where the wheel should be, whether a button wants Enter
    ControlAction decidedPedal;
    float decidedWant;
    bool decidedEnter;

    // human limits: the decisions waiting for the hands, and when each key held now is let go
    struct Decision { public double due; public ControlAction pedal, steer; public float steerFor; public bool enter; }
    readonly Decision[] pending = new Decision[8];
    int pendingCount;
    double nextLook, lastLook = -1, pedalUntil, steerUntil, enterUntil;
    bool enterHeld;

    ScriptedInput script => host.Input.script;

    // The key the player has on the action, as they would know their own keys: the first one on the keyboard.
    Key KeyOf(ControlAction action)
    {
        var bindings = BusGame.Platform.Controls.ControlBindings.Of(host);
        for (int slot = 0; slot < ControlAction.Slots; slot++)
        {
            var b = bindings.Get(action, ControlDevice.Keyboard, slot);
            if (!b.isNone) return (Key)b.code;
        }
        if (!warnedNoKey)
        {
            warnedNoKey = true;
            Log.Error($"the screen driver finds no key on {action.name}; it cannot press it");
        }
        return Key.None;
    }
    bool warnedNoKey;

    float speedKmh => float.TryParse(speedometer.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0f;

    /// <summary>
    /// A screen-only driver for <paramref name="bus"/> in the scene running on <paramref name="host"/>, minding the
    /// traffic drawn under <paramref name="traffic"/>: it is handed the screen's widgets and markers by name.
    /// </summary>
    public static ScreenDriver Attach(EngineHost host, GameObject bus, GameObject traffic, bool human = false)
    {
        var scenes = host.Scenes;
        var driver = scenes.activeScene.Create("ScreenDriver").AddComponent<ScreenDriver>();
        driver.human = human;
        driver.drivingScreen = scenes.Find("DrivingUI");
        driver.startButton = scenes.Find("StartEngineButton");
        driver.skipButton = scenes.Find("SkipButton");
        driver.markers = scenes.Find("Guidance").GetComponent<RouteMarkers>();
        driver.map = scenes.Find("RouteMap").GetComponent<RouteMinimap>();
        driver.speedometer = scenes.Find("DrivingHud").GetComponent<DrivingHud>().speedLabel;
        driver.bus = bus.transform;
        var model = bus.GetComponent<BusVehicle>().model;
        driver.rearAxle = model.rearAxleOffset;
        driver.halfLength = model.length * 0.5f;
        driver.traffic = traffic;
        driver.signals = scenes.Find("Traffic Lights");
        return driver;
    }

    protected override void Update()
    {
        if (!human)
        {
            Look(Time.deltaTime);
            if (decidedEnter && Time.unscaledTime >= nextEnter)
            {
                script.Tap(KeyOf(ControlActions.confirm));
                nextEnter = Time.unscaledTime + 0.6;
            }
            Steer(decidedWant, Time.deltaTime);
            Pedal(decidedPedal);
            return;
        }
        double now = Time.unscaledTime;
        Hands(now, Time.deltaTime);
        // looks on the beat, so frames that do not divide it evenly do not stretch it
        if (now < nextLook - 1e-4) return;
        nextLook += decideEvery;
        if (nextLook <= now) nextLook = now + decideEvery;
        float since = lastLook < 0 ? decideEvery : (float)(now - lastLook);
        lastLook = now;
        Look(since);
        if (pendingCount == pending.Length) return;
        pending[pendingCount++] = new Decision
        {
            due = now + reaction,
            pedal = decidedPedal,
            steer = SteerPress(decidedWant, out float steerFor),
            steerFor = steerFor,
            enter = decidedEnter && now >= nextEnter,
        };
        if (decidedEnter && now >= nextEnter) nextEnter = now + 0.6;
    }

    // What one look at the screen makes the driver want; dt is the time since the last look.
    void Look(float dt)
    {
        decidedEnter = false;
        if (drivingScreen == null || !drivingScreen.activeInHierarchy)
        {
            Calm();
            decidedPedal = null;
            decidedWant = 0f;
            decidedEnter = startButton.activeInHierarchy || skipButton.activeInHierarchy;
            return;
        }
        float v = speedKmh;
        var pos = bus.position;
        var fwd = Flat(bus.forward);
        var rear = pos - fwd * rearAxle;

        int n = 0;
        foreach (var c in markers.chevronList)
        {
            if (!c.gameObject.activeInHierarchy) continue;
            seen[n] = c.position;
            seenDir[n] = Flat(c.forward);
            n++;
        }
        Vector3? stop = null;
        var mark = map.StopMark(out bool onRim);
        if (mark != null && !onRim)
        {
            var w = map.WorldPoint(mark.Value);
            stop = new Vector3(w.X, 0f, w.Y);
        }

        // Where to steer: the first chevron far enough ahead; with none left, the stop on the map.
        float look = 8f + v * 0.18f;
        Vector3? aim = null;
        for (int i = 0; i < n; i++)
        {
            var d = seen[i] - rear;
            if (Vector3.Dot(d, fwd) > 0f && Ground(d).Length() >= look) { aim = seen[i]; break; }
        }
        if (aim == null && n > 0) aim = seen[n - 1] + seenDir[n - 1] * 4f;
        if (aim == null && stop != null) aim = stop;

        float target = CruiseKmh;
        // A bend ahead: the chevrons within 35 m turn away from the bus's heading.
        for (int i = 0; i < n; i++)
        {
            if (Vector3.Distance(seen[i], pos) > 35f) break;
            if (Vector3.Dot(seenDir[i], fwd) < 0.8f) { target = BendKmh; break; }
        }
        if (stop != null)
        {
            float toStop = Ground(stop.Value - pos).Length();
            if (toStop < 40f) target = MathF.Min(target, StopKmh + toStop * 0.25f);
        }
        if (aim == null) target = 0f;
        target = MathF.Min(target, TrafficSpeed(pos + fwd * halfLength, fwd, v, n, dt));
        targetKmh = target;

        float want = 0f;
        if (aim != null)
        {
            var to = Ground(aim.Value - rear);
            float angle = MathF.Atan2(Cross(fwd, to), Vector3.Dot(fwd, to)) * MathUtil.Rad2Deg;
            want = Math.Clamp(angle / 22f, -1f, 1f);
        }

        if (backing)
        {
            Back(dt, -want);
            return;
        }
        // Stuck against something: back up a little, the wheel the other way, and try again.
        stuckFor = target > 3f && v < 1f ? stuckFor + dt : 0f;
        crossedFor = heldByCrossing && v < 1f ? crossedFor + dt : 0f;
        if (stuckFor > 3f || crossedFor > 6f)
        {
            stuckFor = 0f;
            crossedFor = 0f;
            backing = true;
            backingFor = 0f;
            recoveries++;
        }

        decidedWant = want;
        if (v < target - 1.5f) decidedPedal = ControlActions.throttle;
        else if (v > target + 3f) decidedPedal = ControlActions.brake;
        else decidedPedal = null;
    }

    // What the traffic in sight allows, km/h: a gap to a vehicle on the way the chevrons mark (straight ahead
    // where none show), a stop before a red light.
    float TrafficSpeed(Vector3 front, Vector3 fwd, float kmh, int chevrons, float dt)
    {
        float limit = float.MaxValue;
        heldByCrossing = false;
        waitingFor = null;
        int m = 0;
        way[m++] = front;
        for (int i = 0; i < chevrons && m < way.Length; i++)
            if (Vector3.Dot(seen[i] - front, fwd) > 0f) way[m++] = Ground(seen[i]);
        if (m < 3) { way[1] = front + fwd * 20f; way[2] = front + fwd * 40f; m = 3; }
        var vehicles = traffic?.FindChild("Vehicles");
        if (vehicles != null)
            foreach (var car in vehicles.children)
            {
                if (!car.activeInHierarchy) continue;
                var box = car.GetComponent<Engine.Physics.Collider>();
                var size = box != null ? box.size : new Vector3(2f, 1.5f, 4.5f);
                var t = car.transform;
                var at = t.position;
                var moved = lastSeenAt.TryGetValue(car, out var was) && dt > 0f ? Ground(at - was) / dt : Vector3.Zero;
                lastSeenAt[car] = at;
                if (Ground(at - front).Length() > 45f + size.Z) continue;
                var carFwd = Flat(t.forward);
                // where it is, and where it will be shortly when it moves (a car turning in from a side street)
                for (int look = 0; look < 2; look++)
                {
                    if (look == 1 && moved.LengthSquared() < 1f) break;
                    var centre = look == 0 ? at : at + moved * LookAheadSeconds;
                    float along = 0f;
                    for (int k = 0; k + 1 < m && along < 40f; k++)
                    {
                        float seg = Ground(way[k + 1] - way[k]).Length();
                        for (float d = 0f; d < seg && along + d < 40f; d += 1f)
                        {
                            var p = way[k] + (way[k + 1] - way[k]) * (d / MathF.Max(seg, 1e-3f));
                            var rel = Ground(p - centre);
                            if (MathF.Abs(Vector3.Dot(rel, carFwd)) > size.Z * 0.5f + 0.5f || MathF.Abs(Cross(carFwd, rel)) > size.X * 0.5f + 1.7f) continue;
                            float keep = KeepKmh(along + d - 6f);
                            if (keep < limit)
                            {
                                heldByCrossing = look == 0 && moved.LengthSquared() < 0.04f && Vector3.Dot(carFwd, fwd) < 0.8f;
                                waitingFor = "vehicle";
                                limit = keep;
                            }
                            along = 40f;
                            break;
                        }
                        along += seg;
                    }
                }
            }
        if (signals != null)
            foreach (var junction in signals.children)
            foreach (var signal in junction.children)
            {
                var red = signal.FindChild("Red")?.GetComponent<Engine.Rendering.MeshRenderer>();
                var amber = signal.FindChild("Amber")?.GetComponent<Engine.Rendering.MeshRenderer>();
                if (red == null || Vector3.Dot(Flat(signal.transform.forward), fwd) > -0.9f) continue;
                var rel = Ground(signal.transform.position - front);
                float along = Vector3.Dot(rel, fwd), side = Cross(fwd, rel);
                if (along < 1f || along > 50f || side < 0f || side > 14f) continue;
                // The signal stands beside the crossing: the bus waits a little before it.
                float stopAt = along - 3.5f;
                float ms = kmh / 3.6f;
                bool isRed = red.material?.name == "red lamp";
                bool isAmber = amber?.material?.name == "amber lamp";
                if (!isRed && !(isAmber && stopAt > ms * ms / 6f)) continue;
                float keep = KeepKmh(stopAt);
                if (keep < limit)
                {
                    heldByCrossing = false;
                    waitingFor = "signal";
                    limit = keep;
                }
            }
        return limit;
    }

    static float KeepKmh(float metres) => metres <= 0.5f ? 0f : MathF.Sqrt(2f * 2f * (metres - 0.5f)) * 3.6f;

    void Back(float dt, float steer)
    {
        backingFor += dt;
        var still = speedKmh < 1f;
        if (backingFor < 0.4f) { decidedPedal = null; decidedWant = 0f; return; }
        if (backingFor < 0.6f) { decidedPedal = ControlActions.reverse; decidedWant = 0f; return; }
        if (backingFor < 2.8f) { decidedPedal = ControlActions.brake; decidedWant = steer; return; }
        decidedWant = 0f;
        decidedPedal = ControlActions.throttle;
        if (backingFor > 4.5f && !still || backingFor > 7f) backing = false;
    }

    // The keys ease the wheel in and out, so the driver keeps a feel for how far it is turned.
    void Steer(float want, float dt)
    {
        ControlAction key = null;
        if (want > wheelGuess + SteerDeadBand) key = wheelGuess < 0f ? null : ControlActions.steerRight;
        else if (want < wheelGuess - SteerDeadBand) key = wheelGuess > 0f ? null : ControlActions.steerLeft;
        Feel(key, dt);
        SetKey(ref held2, key);
    }

    // The hands know the keys' feel: the same response the bus's input runs, fed with the keys they hold.
    void Feel(ControlAction key, float dt)
    {
        feel.sensitivity = DesktopSettings.steeringSensitivity;
        feel.speedSensitive = DesktopSettings.speedSteering;
        wheelGuess = feel.Keys(key == ControlActions.steerRight ? 1f : key == ControlActions.steerLeft ? -1f : 0f, speedKmh / 3.6f, dt);
    }

    // Which arrow to press, and for how long, so that by the next look the wheel stands where it is wanted.
    ControlAction SteerPress(float want, out float seconds)
    {
        seconds = 0f;
        if (MathF.Abs(want) < SteerDeadBand) return null;
        float side = MathF.Sign(want), g = wheelGuess * side;
        // turned the other way: let it come back first
        if (g < -SteerDeadBand) return null;
        float t = feel.HoldFor(wheelGuess, want, decideEvery, speedKmh / 3.6f);
        if (t < ShortestPress * 0.5f) return null;
        seconds = Math.Clamp(t, ShortestPress, LongestPress);
        return side > 0f ? ControlActions.steerRight : ControlActions.steerLeft;
    }

    // The hands: act on the decisions whose reaction time has passed, and let go of each key when its press ends.
    void Hands(double now, float dt)
    {
        int kept = 0;
        for (int i = 0; i < pendingCount; i++)
        {
            var d = pending[i];
            if (d.due > now) { pending[kept++] = d; continue; }
            if (d.pedal != null) pedalUntil = now + LongestPress;
            Pedal(d.pedal);
            if (d.steer != null) steerUntil = now + d.steerFor;
            SetKey(ref held2, d.steer);
            if (d.enter && !enterHeld) { script.Hold(KeyOf(ControlActions.confirm)); enterHeld = true; enterUntil = now + ShortestPress; }
        }
        pendingCount = kept;
        if (held1 != null && now >= pedalUntil) Pedal(null);
        if (held2 != null && now >= steerUntil) SetKey(ref held2, null);
        if (enterHeld && now >= enterUntil) { script.Release(KeyOf(ControlActions.confirm)); enterHeld = false; }
        Feel(held2, dt);
    }

    void Pedal(ControlAction key) => SetKey(ref held1, key);

    void SetKey(ref ControlAction slot, ControlAction key)
    {
        if (slot == key) return;
        if (slot != null) script.Release(KeyOf(slot));
        slot = key;
        if (key != null) script.Hold(KeyOf(key));
    }

    // Off the driving screen: the wheel is straight and nothing counts as stuck.
    void Calm()
    {
        feel.Reset();
        wheelGuess = 0f;
        stuckFor = 0f;
        backing = false;
    }

    void LetGo()
    {
        SetKey(ref held1, null);
        SetKey(ref held2, null);
        if (enterHeld) { script.Release(KeyOf(ControlActions.confirm)); enterHeld = false; }
        pendingCount = 0;
        Calm();
    }

    protected override void OnDestroy() => LetGo();

    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float l = v.Length();
        return l > 1e-5f ? v / l : -Vector3.UnitZ;
    }

    static Vector3 Ground(Vector3 v) => new(v.X, 0f, v.Z);

    static float Cross(Vector3 a, Vector3 b) => a.X * b.Z - a.Z * b.X;
}
