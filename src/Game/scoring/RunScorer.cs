using System.Numerics;
using Engine.Core;
using Engine.Physics;
using BusGame.Levels;
using BusGame.State;
using BusGame.Traffic;
using BusGame.Vehicle;
namespace BusGame.Scoring;

/// <summary>
/// Keeps the score of the run in play, beside its controller: every physics step it times the drive (engine on,
/// passengers not yet at the drop-off), feels the bus's motion for comfort while passengers ride, and finds the
/// kerbs mounted and the junctions entered against a red light; the bus's dispatcher reports the hits, the fail
/// zones and the stops, and the run's stops say when the bus is held.
/// </summary>
public sealed class RunScorer : Behaviour, IFixedStepHandler
{
    /// <summary>A hit on the same object again within this is the same hit, seconds.</summary>
    public const float SameHitSeconds = 2f;
    /// <summary>After the bus is let go, comfort counts again only after this, seconds (the drag falling off is the game's).</summary>
    public const float SettleSeconds = 1f;

    public readonly RunScore score = new();
    [Optional] public BusVehicle bus;
    [Optional] public TrafficSystem traffic;
    public LevelPar par = LevelPar.Usual;
    /// <summary>The bus's pose at every driving step of this run, kept with the level's best (the ghost of later runs).</summary>
    public GhostRun recording;

    /// <summary>Passengers ride (from the pick-up to the drop-off).</summary>
    public bool aboard { get; private set; }
    bool held;
    float settle;
    bool registered, onPavement;
    /// <summary>How near a junction the bus's way in is taken, metres.</summary>
    public const float ApproachMetres = 8f;
    int approaching = -1;
    Vector2 approachHeading;
    bool judged;
    GameObject lastHit;
    float lastHitAt = float.NegativeInfinity;

    /// <summary>The scorer of the run whose controller is <paramref name="controller"/>; null when it keeps none.</summary>
    public static RunScorer Of(Behaviour controller) => controller == null ? null : controller.GetComponent<RunScorer>();

    public void Begin(BusVehicle vehicle, TrafficSystem trafficSystem, LevelLayout layout)
    {
        bus = vehicle;
        traffic = trafficSystem;
        par = layout?.scoring ?? LevelPar.Usual;
        float step = host.Time.fixedDeltaTime;
        recording = new GhostRun(step, (int)(par.seconds * 2f / step));
    }

    public ScoreCard card => score.Card(par);

    /// <summary>The bus is held by a stop or a scene (true) or let go again.</summary>
    public void Hold(bool on)
    {
        if (held && !on) settle = SettleSeconds;
        held = on;
    }

    /// <summary>A stop taken by the bus's dispatcher: the pick-up boards the passengers, the drop-off ends the run.</summary>
    public void Stop(Transform bay, bool last)
    {
        if (bus != null && bay != null)
        {
            var inv = Quaternion.Conjugate(bay.rotation);
            var local = Vector3.Transform(bus.transform.position - bay.position, inv);
            score.Stop(local.X, MathF.Abs(bus.speedKmh));
        }
        if (last)
        {
            aboard = false;
            score.Finish();
        }
        else aboard = true;
    }

    /// <summary>The bus hit <paramref name="other"/>: traffic, a walker or scenery; the same object again soon after is not counted.</summary>
    public void Hit(GameObject other, ScoreFault fault)
    {
        float now = (float)Time.time;
        if (other == lastHit && now - lastHitAt < SameHitSeconds) return;
        lastHit = other;
        lastHitAt = now;
        Fault(fault, other?.name);
    }

    /// <summary>Counts <paramref name="fault"/> with a log line naming what it was.</summary>
    public void Fault(ScoreFault fault, string what)
    {
        if (score.finished) return;
        score.Add(fault);
        var p = bus != null ? bus.transform.position : Vector3.Zero;
        Log.Info($"score: {ScoreRules.Rule(fault).name} ({what}) at ({p.X:F0}, {p.Z:F0}), {score.seconds:F1} s");
    }

    protected override void OnEnable()
    {
        host.Physics.AddStepHandler(this);
        registered = true;
    }

    protected override void OnDisable()
    {
        if (registered) host.Physics.RemoveStepHandler(this);
        registered = false;
    }

    void IFixedStepHandler.OnFixedStep(float dt)
    {
        if (bus == null || bus.body == null || !bus.gameObject.activeInHierarchy || score.finished) return;
        if (bus.engineOn)
        {
            // the pose at the start of the step is the one at the driving time so far
            recording?.Record(bus.transform.position, bus.transform.rotation);
            score.Tick(dt);
        }
        if (settle > 0f) settle -= dt;
        score.Sample(dt, bus.body.velocity, bus.transform.forward, aboard && !held && settle <= 0f);

        bool pavement = bus.wheelsOnPavement > 0;
        if (pavement && !onPavement && !held) Fault(ScoreFault.KerbMounted, "pavement");
        onPavement = pavement;
        Junctions();
    }

    // A junction the bus's front entered while the light for the way it came in showed red (a driver may go on
    // amber, and the light turns while the bus crosses). The way in is the bus's heading
    // as it came within ApproachMetres of the junction, before any turn: a bus cutting a corner crosses the box's side.
    void Junctions()
    {
        var graph = traffic?.graph;
        if (graph == null) return;
        var p3 = bus.transform.position + bus.transform.forward * (bus.model.length * 0.5f);
        var p = new Vector2(p3.X, p3.Z);
        var junctions = graph.junctions;
        if (approaching >= 0 && (approaching >= junctions.Count || !junctions[approaching].Contains(p, ApproachMetres))) approaching = -1;
        if (approaching < 0)
        {
            for (int i = 0; i < junctions.Count; i++)
            {
                if (!junctions[i].Contains(p, ApproachMetres)) continue;
                var f = bus.transform.forward;
                approaching = i;
                approachHeading = new Vector2(f.X, f.Z);
                judged = false;
                break;
            }
            if (approaching < 0) return;
        }
        var j = junctions[approaching];
        if (judged || !j.Contains(p)) return;
        judged = true;
        if (j.signal != null && !held && j.LightFor(approachHeading) == SignalLight.Red) Fault(ScoreFault.RedLight, j.ToString());
    }
}
