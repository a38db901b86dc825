using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using BusGame.Gameplay;
using BusGame.Platform;
using BusGame.Scoring;
using BusGame.State;
namespace BusGame.Events;

/// <summary>
/// The bus's contact dispatcher: the tag of a zone the bus drives into decides what happens —
/// parking at a stop, a scripted event, a checkpoint payment, a barrier, a warning, a knocked-over
/// pedestrian, a failure. It answers through the controller of the scene the bus is in, whichever mode
/// that is: the sequences it starts are built by the controller and run here, so they end with the bus;
/// the zones only one mode has are that mode's controller's to name.
/// </summary>
public class Player : Behaviour
{
    public GameObject traficlight;
    public GameObject end;
    public static Player instance { get => instanceSlot.value; set => instanceSlot.value = value; }
    static readonly SessionValue<Player> instanceSlot = new();
    public float height;
    public float distance;
    public AudioSource warning;

    IRunController controller;
    // A contact whose normal points up this much is the bus standing on something, not a hit.
    const float GroundNormal = 0.7f;

    // The controller of the bus's own scene; none outside the gameplay scenes.
    IRunController run => controller ??= RunController.Of(gameObject.scene);
    RunScorer scorer => RunScorer.Of(run?.controller);

    protected override void Start()
    {
        instance = this;
        var c = run;
        if (c == null) return;
        c.camera.SetThirdPersonDistance(distance);
        c.camera.SetThirdPersonHeight(height);
        c.busEnd = end;
    }

    void ParkOn(IRunController c, GameObject zone)
    {
        c.camera.mode = DrivingCameraMode.ThirdPerson;
        var bus = c.bus;
        var target = zone.transform;
        MotionTween.MoveX(bus, target.position.X, 1f);
        MotionTween.MoveZ(bus, target.position.Z, 1f);
        MotionTween.Rotate(bus, target.rotation, 1f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var c = run;
        if (c == null) return;
        var zone = other.gameObject;
        string t = zone.tag;
        switch (t)
        {
            case ZoneTags.pickpasnger: PickUp(c, zone); return;
            case ZoneTags.dropPassenger: DropOff(c, zone); return;
            case ZoneTags.petrolpump: Refuel(c, zone); return;
            case ZoneTags.police:
            case ZoneTags.ship:
            case ZoneTags.accident:
            case ZoneTags.school:
            case ZoneTags.protocol:
            case ZoneTags.protesst:
            case ZoneTags.offroadscz:
                Scripted(c, zone, c.Reaction(t, zone), thirdPerson: true);
                return;
            case ZoneTags.sea: Scripted(c, zone, c.Reaction(t, zone), thirdPerson: false); return;
            case ZoneTags.trafic:
                c.camera.mode = DrivingCameraMode.ThirdPerson;
                traficlight.SetActive(true);
                warning.Play();
                return;
            case ZoneTags.cp: Collect(zone, c.mode); return;
            case ZoneTags.barr:
            case ZoneTags.barr1:
            case ZoneTags.barr2:
            case ZoneTags.barr3:
                Open(c.Barrier(t));
                return;
            case ZoneTags.people:
                scorer?.Hit(zone, ScoreFault.WalkerHit);
                KnockOver(zone, c.diefalse(zone));
                return;
            case ZoneTags.hit:
            case ZoneTags.horn:
            case ZoneTags.waterfall:
            case ZoneTags.crow:
                c.Lasting(t, inside: true);
                return;
            case ZoneTags.Failed:
                scorer?.Fault(ScoreFault.FailZone, zone.name);
                StartSequence(c.fail());
                return;
        }
    }

    // A stop: parked on it, its sequence started, the drop point shown, the zone gone.
    void PickUp(IRunController c, GameObject zone)
    {
        scorer?.Stop(zone.transform, last: false);
        ParkOn(c, zone);
        StartSequence(c.pickPassengers());
        c.dropPoints[c.levelIndex].SetActive(true);
        Destroy(zone);
    }

    // The last stop: the drop-off and the completion countdown start in the same frame.
    void DropOff(IRunController c, GameObject zone)
    {
        scorer?.Stop(zone.transform, last: true);
        ParkOn(c, zone);
        StartSequence(c.dropPassengers());
        Destroy(zone);
        StartSequence(c.delay());
    }

    // The fuel stop draws the bus up to the pump, slower than a stop does, as its scene starts.
    void Refuel(IRunController c, GameObject zone)
    {
        var sequence = c.Reaction(ZoneTags.petrolpump, zone);
        if (sequence == null) return;
        c.camera.mode = DrivingCameraMode.ThirdPerson;
        MotionTween.Move(c.bus, zone.transform.position, 3f);
        MotionTween.RotateLocal(c.bus, zone.transform.localRotation, 3f);
        StartSequence(sequence);
        Destroy(zone);
    }

    // A scripted event of the mode: its sequence started, the zone gone; a zone the mode has no event for stays.
    void Scripted(IRunController c, GameObject zone, IEnumerator<Wait> sequence, bool thirdPerson)
    {
        if (sequence == null) return;
        if (thirdPerson) c.camera.mode = DrivingCameraMode.ThirdPerson;
        StartSequence(sequence);
        Destroy(zone);
    }

    // A checkpoint pays 150 into the mode's run coins and goes 2 s later.
    void Collect(GameObject zone, RunMode mode)
    {
        zone.GetChild(0).SetActive(true);
        zone.GetChild(1).SetActive(false);
        if (mode.checkpointHidesThird) zone.GetChild(2).SetActive(false);
        Log.Info(mode.coinsKey + " " + SaveStore.AddInt(mode.coinsKey, 150));
        Destroy(zone, 2f);
    }

    static void Open(Animator barrier)
    {
        if (barrier == null) return;
        barrier.SetBool("openbar", true);
        barrier.SetBool("closebar", false);
    }

    static void Close(Animator barrier)
    {
        if (barrier == null) return;
        barrier.SetBool("openbar", false);
        barrier.SetBool("closebar", true);
    }

    /// <summary>
    /// A Walker is optional, but an Animator must be found on the pedestrian or below it, since it
    /// is used unchecked.
    /// </summary>
    void KnockOver(GameObject pedestrian, IEnumerator<Wait> reaction)
    {
        var walker = pedestrian.GetComponent<Walker>();
        if (walker != null) walker.enabled = false;
        var anim = pedestrian.GetComponentInChildren<Animator>(true);
        anim.SetBool("walk", false);
        anim.SetBool("die", true);
        StartSequence(reaction);
    }

    protected override void OnTriggerExit(Collider other)
    {
        string t = other.gameObject.tag;
        if (t == ZoneTags.trafic)
        {
            traficlight.SetActive(false);
            warning.Stop();
            return;
        }
        var c = run;
        if (c == null) return;
        switch (t)
        {
            case ZoneTags.barr:
            case ZoneTags.barr1:
            case ZoneTags.barr2:
            case ZoneTags.barr3:
                Close(c.Barrier(t));
                return;
            case ZoneTags.waterfall: c.Lasting(t, inside: false); return;
        }
    }

    // Untagged scenery and knocked-over lights or trees: what the mode makes of the hit, if anything. The score
    // counts a moving body hit as traffic, anything standing as scenery, but not the ground the bus stands on.
    protected override void OnCollisionEnter(Collision collision)
    {
        var hit = collision.gameObject;
        var c = run;
        if (c == null || !(hit.CompareTag(GameObject.Untagged) || hit.CompareTag(ZoneTags.lght))) return;
        if (collision.normal.Y < GroundNormal) scorer?.Hit(hit, collision.rigidbody != null && !hit.CompareTag(ZoneTags.lght) ? ScoreFault.TrafficHit : ScoreFault.SceneryHit);
        var reaction = c.Reaction(hit.tag, hit);
        if (reaction != null) StartSequence(reaction);
    }
}
