using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using BusGame.Frontend;
using BusGame.Gameplay;
using BusGame.Platform;
using BusGame.State;
namespace BusGame.Events;

/// <summary>
/// The bus's contact dispatcher: the tag of a zone the bus drives into decides what happens —
/// parking at a stop, a scripted event, a checkpoint payment, a barrier, a warning, a knocked-over
/// pedestrian, a failure. The sequences it starts are built by the mode's controller and run here,
/// so they end with the bus.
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

    const int CityScene = SceneCatalog.City, OffroadScene = SceneCatalog.Offroad;

    int sceneIndex => Scenes.activeScene.buildIndex;
    static GameManager city => GameManager.instance;
    static GamemanagerOffroad offroad => GamemanagerOffroad.instance;

    protected override void Start()
    {
        instance = this;
        if (sceneIndex == CityScene)
        {
            city.drivingCam.SetThirdPersonDistance(distance);
            city.drivingCam.SetThirdPersonHeight(height);
        }
        if (sceneIndex == OffroadScene)
        {
            offroad.drivingCam.SetThirdPersonDistance(distance);
            offroad.drivingCam.SetThirdPersonHeight(height);
        }
    }

    void ParkOn(GameObject zone, DrivingCamera cam, GameObject bus)
    {
        cam.mode = DrivingCameraMode.ThirdPerson;
        var target = zone.transform;
        MotionTween.MoveX(bus, target.position.X, 1f);
        MotionTween.MoveZ(bus, target.position.Z, 1f);
        MotionTween.Rotate(bus, target.rotation, 1f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var zone = other.gameObject;
        string t = zone.tag;
        bool inCity = sceneIndex == CityScene, inOffroad = sceneIndex == OffroadScene;
        switch (t)
        {
            case ZoneTags.pickpasnger:
                if (inCity) PickUp(zone, city.drivingCam, city.activeBus, city.pickPassengers(), city.droppoint[levelSelection.levelNo]);
                if (inOffroad) PickUp(zone, offroad.drivingCam, offroad.activeBus, offroad.pickPassengers(), offroad.droppoint[levelselectionoffroad.levelNooff]);
                return;
            case ZoneTags.dropPassenger:
                if (inCity) DropOff(zone, city.drivingCam, city.activeBus, city.dropPassengers(), city.delay());
                if (inOffroad) DropOff(zone, offroad.drivingCam, offroad.activeBus, offroad.dropPassengers(), offroad.delay());
                return;
            case ZoneTags.petrolpump:
                city.drivingCam.mode = DrivingCameraMode.ThirdPerson;
                MotionTween.Move(city.activeBus, zone.transform.position, 3f);
                MotionTween.RotateLocal(city.activeBus, zone.transform.localRotation, 3f);
                StartSequence(city.L_3());
                Destroy(zone);
                return;
            case ZoneTags.police: CityEvent(zone, city.L_2()); return;
            case ZoneTags.ship: CityEvent(zone, city.L_5()); return;
            case ZoneTags.accident: CityEvent(zone, city.L_4()); return;
            case ZoneTags.school: CityEvent(zone, city.L_6()); return;
            case ZoneTags.protocol: CityEvent(zone, city.L_7()); return;
            case ZoneTags.protesst: CityEvent(zone, city.L_8()); return;
            case ZoneTags.trafic:
                city.drivingCam.mode = DrivingCameraMode.ThirdPerson;
                traficlight.SetActive(true);
                warning.Play();
                return;
            case ZoneTags.cp:
                if (inCity) Collect(zone, SaveKeys.coins, hideThird: true);
                if (inOffroad) Collect(zone, SaveKeys.coinsoff, hideThird: false);
                return;
            case ZoneTags.sea:
                StartSequence(city.seapic());
                Destroy(zone);
                return;
            case ZoneTags.barr:
                if (inCity) Open(city.checkpost);
                if (inOffroad) Open(offroad.chckpost);
                return;
            case ZoneTags.barr1: Open(city.checkpost1); return;
            case ZoneTags.barr2: Open(city.checkpost2); return;
            case ZoneTags.barr3: Open(city.checkpost3); return;
            case ZoneTags.people:
                if (inCity) KnockOver(zone, city.diefalse(zone));
                if (inOffroad) KnockOver(zone, offroad.diefalse(zone));
                return;
            case ZoneTags.hit: city.traffichit.Play(); return;
            case ZoneTags.horn: city.taffichorn.Play(); return;
            case ZoneTags.Failed:
                if (inCity) StartSequence(city.fail());
                if (inOffroad) StartSequence(offroad.fail());
                return;
            case ZoneTags.offroadscz:
                offroad.drivingCam.mode = DrivingCameraMode.ThirdPerson;
                StartSequence(offroad.lv_1());
                Destroy(zone);
                return;
            case ZoneTags.waterfall:
                offroad.dropspng.SetActive(true);
                offroad.drops.Play();
                return;
            case ZoneTags.crow:
                offroad.crowidle[levelselectionoffroad.levelNooff].SetActive(false);
                offroad.corwfly[levelselectionoffroad.levelNooff].SetActive(true);
                offroad.crowsnd.Play();
                return;
        }
    }

    // A stop: parked on it, its sequence started, the drop point shown, the zone gone.
    void PickUp(GameObject zone, DrivingCamera cam, GameObject bus, IEnumerator<Wait> pickUp, GameObject dropPoint)
    {
        ParkOn(zone, cam, bus);
        StartSequence(pickUp);
        dropPoint.SetActive(true);
        Destroy(zone);
    }

    // The last stop: the drop-off and the completion countdown start in the same frame.
    void DropOff(GameObject zone, DrivingCamera cam, GameObject bus, IEnumerator<Wait> dropOff, IEnumerator<Wait> countdown)
    {
        ParkOn(zone, cam, bus);
        StartSequence(dropOff);
        Destroy(zone);
        StartSequence(countdown);
    }

    // A checkpoint pays 150 into the mode's run coins and goes 2 s later; the city's has a third child to hide.
    void Collect(GameObject zone, string coinsKey, bool hideThird)
    {
        zone.GetChild(0).SetActive(true);
        zone.GetChild(1).SetActive(false);
        if (hideThird) zone.GetChild(2).SetActive(false);
        Log.Info(coinsKey + " " + SaveStore.AddInt(coinsKey, 150));
        Destroy(zone, 2f);
    }

    void CityEvent(GameObject zone, IEnumerator<Wait> sequence)
    {
        city.drivingCam.mode = DrivingCameraMode.ThirdPerson;
        StartSequence(sequence);
        Destroy(zone);
    }

    static void Open(Animator barrier)
    {
        barrier.SetBool("openbar", true);
        barrier.SetBool("closebar", false);
    }

    static void Close(Animator barrier)
    {
        barrier.SetBool("openbar", false);
        barrier.SetBool("closebar", true);
    }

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
        bool inCity = sceneIndex == CityScene, inOffroad = sceneIndex == OffroadScene;
        switch (t)
        {
            case ZoneTags.trafic:
                traficlight.SetActive(false);
                warning.Stop();
                return;
            case ZoneTags.barr:
                if (inCity) Close(city.checkpost);
                if (inOffroad) Close(offroad.chckpost);
                return;
            case ZoneTags.barr1: Close(city.checkpost1); return;
            case ZoneTags.barr2: Close(city.checkpost2); return;
            case ZoneTags.barr3: Close(city.checkpost3); return;
            case ZoneTags.waterfall:
                offroad.dropspng.SetActive(false);
                offroad.drops.Stop();
                return;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var hit = collision.gameObject;
        if (hit.CompareTag(GameObject.Untagged))
        {
            if (sceneIndex == CityScene) StartSequence(city.emoj());
        }
        else if (hit.CompareTag(ZoneTags.lght))
        {
            if (sceneIndex == CityScene) StartSequence(city.citylight(hit));
            if (sceneIndex == OffroadScene) StartSequence(offroad.treeenvri(hit));
        }
    }
}
