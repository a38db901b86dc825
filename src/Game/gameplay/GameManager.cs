/*
 * Sets up a city run and then mostly forwards. Start places the chosen bus, starts an opening for
 * the first three levels, clears the run's coins and looks up the traffic. The button methods pass
 * this controller to static steps in RunButtons and RunCutScenes, which work on it as an
 * IRunController. Methods returning IEnumerator only build a sequence; it advances once
 * StartSequence or another runner takes it. The level and bus numbers live in static menu state,
 * not in this object.
 */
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
/// The controller of the city gameplay scene. When the scene starts it turns the level chosen in
/// the menu into a run (level objects, the chosen bus on its start position, the opening), answers
/// the driving screen's buttons, and holds every scene reference the city's sequences use.
/// Per-level lists are indexed by <see cref="levelSelection.levelNo"/>, per-bus lists by
/// <see cref="BusGame.Garage.garage.vehicleNo"/>.
/// </summary>
public partial class GameManager : Behaviour, IRunController
{
    /// <summary>
    /// Assigned in the first step of Start, before the bus is placed, so holding the instance does
    /// not prove that the run is set up.
    /// </summary>
    public static GameManager instance { get => instanceSlot.value; set => instanceSlot.value = value; }
    static readonly SessionValue<GameManager> instanceSlot = new();

    public DrivingCamera drivingCam;
    public Material skybox1;
    public Material skybox2;
    public GameObject ui;
    /// <summary>
    /// The control layout's current state: ChangeControls receives it and returns the next one,
    /// which must be stored for the following press to toggle correctly.
    /// </summary>
    bool arrowcontrol;
    public GameObject fade;
    public GameObject reverseimg;
    public GameObject seaimg;
    public GameObject load;
    public GameObject victory;
    public GameObject startkillbtn;
    public GameObject timelinelvl2;
    public GameObject skipBtn;
    public GameObject policescene;
    public GameObject police;
    public GameObject timelinelvl3;
    public GameObject petrol1;
    public GameObject petrol2;
    public GameObject fuel;
    public GameObject timelinelvl4;
    public GameObject instruction;
    public GameObject timelinelvl5;
    public GameObject timelinelvl6;
    public GameObject childwalk;
    public GameObject emojis;
    public GameObject timelinelvl7;
    public GameObject arrow7;
    public GameObject timelinelvl8;
    public GameObject arrow8;
    public GameObject protest;
    public Behaviour fuelani;
    public Behaviour startanim;
    public Behaviour loadslider;
    public Animator checkpost;
    public Animator checkpost1;
    public Animator checkpost2;
    public Animator checkpost3;
    public AudioSource door;
    public AudioSource dropsound;
    public AudioSource bacgroundmusic;
    public AudioSource picksound;
    public AudioSource victorysound;
    public AudioSource coinssound;
    public AudioSource fuelsound;
    public AudioSource fuelfilling;
    public AudioSource reverse;
    public AudioSource man;
    public AudioSource light;
    public AudioSource traffichit;
    public AudioSource taffichorn;
    public AudioSource wallsound;
    public AudioSource bruh;
    public AudioSource passenger;
    public AudioSource rainsound;
    public AudioSource audioSource;
    public AudioClip[] randomSounds;
    /// <summary>
    /// Guard shared by all running citylight sequences, so that overlapping ones do not play their
    /// sounds twice.
    /// </summary>
    bool soundPlayed;
    public Label earncoin;
    public Label totaltext;
    public GameObject rain;
    public GameObject sunlight;
    public GameObject rainlight;
    /// <summary>
    /// Whether it rains now. The weather button passes it to the toggle and stores the result, so
    /// setting it alone changes nothing on screen.
    /// </summary>
    public bool Rainn;
    /// <summary>
    /// Start overwrites this with the object found as "TrafficHolder", so a value bound in the
    /// scene does not last.
    /// </summary>
    public GameObject trafic;
    [PerLevel] public GameObject[] level;
    [PerBus] public GameObject[] player;
    [PerLevel] public GameObject[] cutsczRain;
    [PerLevel] public GameObject[] startlvl;
    [PerLevel] public Transform[] startingPositions;
    /// <summary>
    /// Indexed by fixed position, not by level: L_8 shows entry 3, so reordering the list changes
    /// what that scene displays.
    /// </summary>
    public GameObject[] panels;
    [PerLevel] public GameObject[] completetext;
    [PerLevel] public GameObject[] pausetext;
    [PerLevel] public GameObject[] failtext;
    [PerLevel] public GameObject[] droppoint;
    [PerBus] public GameObject[] seclvlvehicle;

    /// <summary>
    /// Zero-based and read afresh at each use, so changing the menu's choice during a run shifts
    /// all later per-level lookups.
    /// </summary>
    static int levelNo => levelSelection.levelNo;
    static int vehicleNo => BusGame.Garage.garage.vehicleNo;

    /// <summary>The bus in play.</summary>
    public GameObject activeBus => player[vehicleNo];
    /// <summary>
    /// Looks the component up on each access; keep it in a local where it is needed repeatedly.
    /// </summary>
    public Rigidbody activeBody => player[vehicleNo].GetComponent<Rigidbody>();

    protected override void Start()
    {
        instance = this;
        AdService.instance.showTopBanner();
        // Both lists are indexed without a range check, so a level number beyond either one throws
        // here and the rest of Start does not run.
        RunButtons.PlaceBus(level[levelNo], player[vehicleNo], startingPositions[levelNo]);
        Device.KeepScreenAwake();
        // Openings start only for indices 0, 1 and 2; from index 3 on, Start begins none.
        if (levelNo == 0) StartSequence(startlvl_1());
        AdService.instance.hideBottomBanner();
        if (levelNo == 1) StartSequence(lvl2());
        if (levelNo == 2) StartSequence(lvl3());
        // Reset at each scene start, so the count covers this run alone and a restart does not
        // carry it over.
        SaveStore.SetInt(SaveKeys.coins, 0);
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

    /// <summary>
    /// Drag damps the bus's speed: 0.2 is twenty times the 0.01 that down sets, so the bus slows
    /// sooner until down is called.
    /// </summary>
    public void up() => activeBody.drag = 0.2f;
    public void down() => activeBody.drag = 0.01f;

    // ---- openings and the engine start: each opening runs as long as its cut-scene's timeline ----

    public IEnumerator<Wait> startlvl_1() => RunCutScenes.Opening(this, startlvl[levelNo]);
    /// <summary>
    /// The name does not choose the scene, levelNo does: the argument is evaluated at the call, so
    /// index 1 plays startlvl[1].
    /// </summary>
    public IEnumerator<Wait> lvl2() => RunCutScenes.Opening(this, startlvl[levelNo]);
    public IEnumerator<Wait> lvl3() => RunCutScenes.Opening(this, startlvl[levelNo]);

    public IEnumerator<Wait> startbutton() => RunCutScenes.EngineStart(this);
}
