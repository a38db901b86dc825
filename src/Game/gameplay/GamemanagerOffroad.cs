using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Ui;
using BusGame.Frontend;
using BusGame.Platform;
using BusGame.State;
namespace BusGame.Gameplay;

/// <summary>
/// The controller of the off-road gameplay scene, the city controller's twin: when the scene starts it turns
/// the level chosen in the menu into a run (the level, the chosen bus on its start, the opening), answers the
/// driving screen's buttons and holds every reference the off-road sequences use. The music and the jungle
/// ambience are lowered and restored together. Per-level lists are indexed by
/// <see cref="levelselectionoffroad.levelNooff"/>, per-bus lists by <see cref="BusGame.Garage.garage.vehicleNo"/>.
/// </summary>
public partial class GamemanagerOffroad : Behaviour, IRunController
{
    public static GamemanagerOffroad instance { get => instanceSlot.value; set => instanceSlot.value = value; }
    static readonly SessionValue<GamemanagerOffroad> instanceSlot = new();

    public DrivingCamera drivingCam;
    public Material skybox1;
    public Material skybox2;
    public GameObject ui;
    bool arrowcontrol;
    public GameObject fade;
    public GameObject load;
    public GameObject victory;
    public GameObject startkillbtn;
    public GameObject emojis;
    public GameObject skipButton;
    public GameObject driver;
    public Behaviour startanim;
    public Behaviour loadslider;
    public Animator chckpost;
    public AudioSource door;
    public AudioSource dropsound;
    public AudioSource bacgroundmusic;
    public AudioSource junglesound;
    public AudioSource picksound;
    public AudioSource victorysound;
    public AudioSource coinssound;
    public AudioSource reverse;
    public AudioSource man;
    public AudioSource taffichorn;
    public AudioSource wallsound;
    public AudioSource treee;
    public AudioSource passenger;
    public AudioSource rainsound;
    public AudioSource drops;
    public AudioSource crowsnd;
    bool soundPlayed;
    public Label earncoin;
    public Label totaltext;
    public GameObject rain;
    public GameObject sunlight;
    public GameObject rainlight;
    public bool Rainn;
    public GameObject endscenelvl3;
    public GameObject trafic;
    public GameObject dropspng;
    public GameObject positionlvl4;
    [PerLevel] public GameObject[] level;
    [PerBus] public GameObject[] player;
    [PerLevel] public GameObject[] cutsczRain;
    [PerLevel] public GameObject[] completetext;
    [PerLevel] public GameObject[] pausetext;
    [PerLevel] public GameObject[] failtext;
    [PerLevel] public GameObject[] crowidle;
    [PerLevel] public GameObject[] corwfly;
    [PerLevel] public Transform[] startingPositions;
    public GameObject[] panels;
    [PerLevel] public GameObject[] droppoint;
    [PerLevel] public GameObject[] startlvlscenes;
    [PerLevel] public GameObject[] Lvlscutscz;
    public GameObject[] garbage;
    [PerLevel] public GameObject[] text;
    /// <summary>The eight wheel-mark trails of the bus in play (set for it when the run starts).</summary>
    public TrailEmitter[] Wheelmarks;

    static int levelNo => levelselectionoffroad.levelNooff;
    static int vehicleNo => BusGame.Garage.garage.vehicleNo;

    /// <summary>The bus in play.</summary>
    public GameObject activeBus => player[vehicleNo];
    public Rigidbody activeBody => player[vehicleNo].GetComponent<Rigidbody>();

    protected override void Start()
    {
        instance = this;
        AdService.instance.showTopBanner();
        RunButtons.PlaceBus(level[levelNo], player[vehicleNo], startingPositions[levelNo]);
        Device.KeepScreenAwake();
        AdService.instance.hideBottomBanner();
        switch (levelNo)
        {
            case 0: StartSequence(startlvl_1()); break;
            case 1: StartSequence(startlvl_2()); break;
            case 2: StartSequence(startlvl_3()); break;
            case 4: StartSequence(startlvl_5()); break;
        }
        SaveStore.SetInt(SaveKeys.coinsoff, 0);
        trafic = Find("TrafficHolder");
    }

    public void pausedButton() => RunButtons.Pause(this);
    public void resumeButton() => RunButtons.Resume(this);
    public void homeButton() => RunButtons.Home(this);
    public void restartButton() => RunButtons.Restart(this);
    public void quitButton() => host.Quit();

    public void skip() => StartSequence(skipbtn());

    IEnumerator<Wait> skipbtn() => RunCutScenes.Skip(this);

    public void killbutton() => StartSequence(startbutton());

    public void enginestart() { }

    public void Controlchange() => arrowcontrol = RunButtons.ChangeControls(arrowcontrol);

    public void up() => activeBody.drag = 0.2f;
    public void down() => activeBody.drag = 0.01f;

    // ---- stops, completion and failure: the steps both modes share, into "coinsoff", "Lvl" and "rewardoff" ----

    public IEnumerator<Wait> pickPassengers() => RunStops.PickUp(this);
    public IEnumerator<Wait> dropPassengers() => RunStops.DropOff(this);
    public IEnumerator<Wait> delay() => RunCompletion.Countdown(this);
    public void completeLevel() => RunCompletion.Complete(this);
    public void nextLevel() => RunCompletion.NextLevel(this, nextdely());
    public IEnumerator<Wait> nextdely() => RunCompletion.NextDelay(this);
    public IEnumerator<Wait> fail() => RunCompletion.Fail(this);

    // The pick-up's last step changes what the level shows once its travellers are aboard.
    void IRunController.AfterBoarding(int lvl)
    {
        switch (lvl)
        {
            case 2:
                garbage[9].SetActive(true);
                break;
            case 3:
                garbage[4].SetActive(false);
                garbage[5].SetActive(true);
                break;
            case 4:
                garbage[6].SetActive(false);
                garbage[7].SetActive(true);
                break;
        }
    }

    // The temple level ends on the sunset scene, started with the countdown.
    void IRunController.BeforeCountdown(int lvl)
    {
        if (lvl == 2) StartSequence(endlvl_3());
    }

    void IRunController.AfterSkip(int lvl)
    {
        text[lvl].SetActive(false);
        driver.SetActive(false);
        garbage[2].SetActive(false);
    }
}
