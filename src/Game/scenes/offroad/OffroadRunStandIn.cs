using BusGame.Frontend;
using BusGame.Gameplay;
using BusGame.Platform;
using BusGame.Platform.Vehicle;
using BusGame.State;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Ui;

namespace BusGame.Scenes.Offroad;

/// <summary>
/// Temporary: holds the off-road scene's references under the names the off-road controller gives them, and
/// starts the chosen level for driving (the level, the bus on its start, the engine start button, pause, the
/// weather and the way home) until that controller is written. The scene builder wires every field; the controller takes
/// them over as they are. Nothing here is the controller's own behaviour: no openings, stops, scenes,
/// completion or failure run yet.
/// </summary>
public class OffroadRunStandIn : Behaviour
{
    public DrivingCamera drivingCam;
    public Material skybox1;
    public Material skybox2;
    public GameObject ui;
    public GameObject fade;
    public GameObject load;
    public GameObject victory;
    public GameObject startkillbtn;
    public GameObject emojis;
    public GameObject skipButton;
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
    /// <summary>The eight wheel-mark trails of the bus in play (bus 0's until a level starts).</summary>
    public TrailEmitter[] Wheelmarks;

    // ---- what the controller does not hold but the run needs: the driving screen's targets ----
    /// <summary>Each bus's eight wheel-mark trails, by bus: <see cref="Wheelmarks"/> is set from it for the bus in play.</summary>
    [PerBus] public TrailEmitter[][] wheelMarksByBus;
    public DrivingHud hud;
    public BusGame.Presentation.DriveModeButtons modes;
    [PerLevel] public GameObject[] pickupZones;
    [PerLevel] public GameObject[] dropoffZones;

    static int levelNo => levelselectionoffroad.levelNooff;
    static int vehicleNo => BusGame.Garage.garage.vehicleNo;
    public GameObject activeBus => player[vehicleNo];

    protected override void Start()
    {
        AdService.instance.showTopBanner();
        level[levelNo].SetActive(true);
        var bus = player[vehicleNo].transform;
        bus.position = startingPositions[levelNo].position;
        bus.rotation = startingPositions[levelNo].rotation;
        player[vehicleNo].SetActive(true);
        Device.KeepScreenAwake();
        AdService.instance.hideBottomBanner();
        SaveStore.SetInt(SaveKeys.coinsoff, 0);
        trafic = Find("TrafficHolder");
        Wheelmarks = wheelMarksByBus[vehicleNo];

        Log.Info($"off-road level {levelNo + 1} started for driving (stand-in: its stops, scenes and completion come with the off-road controller)");
    }

    /// <summary>The weather button: the same toggle as the city's, with the off-road level index.</summary>
    public void weather() =>
        Rainn = new BusGame.Events.WeatherSet(rainsound, rain, cutsczRain, sunlight, rainlight, skybox1, skybox2).Toggle(Rainn, levelNo, RenderSettings.For(host));

    public void pausedButton()
    {
        panels[0].SetActive(true);
        pausetext[levelNo].SetActive(true);
        SoundSystem.Of(host).listenerVolume = 0f;
        Time.timeScale = 0f;
    }

    public void resumeButton()
    {
        panels[0].SetActive(false);
        SoundSystem.Of(host).listenerVolume = 1f;
        Time.timeScale = 1f;
    }

    public void homeButton()
    {
        Scenes.LoadScene(0);
        SoundSystem.Of(host).listenerVolume = 1f;
        Time.timeScale = 1f;
    }

    public void restartButton()
    {
        Scenes.LoadScene(Scenes.activeScene.buildIndex);
        SoundSystem.Of(host).listenerVolume = 1f;
        Time.timeScale = 1f;
    }

    public void quitButton() => host.Quit();
    public void nextLevel() => Log.Info("off-road next level: comes with the off-road controller");
    public void skip() => skipButton.SetActive(false);
    public void killbutton() => StartSequence(startbutton());

    IEnumerator<Wait> startbutton()
    {
        startanim.enabled = true;
        yield return Wait.Seconds(1.5f);
        ui.SetActive(true);
        startkillbtn.SetActive(false);
    }

    public void Controlchange() => ControlScheme.Select(ControlScheme.current == ControlSchemeKind.SteeringWheel ? ControlSchemeKind.Buttons : ControlSchemeKind.SteeringWheel);
    public void up() => activeBus.GetComponent<Rigidbody>().drag = 0.2f;
    public void down() => activeBus.GetComponent<Rigidbody>().drag = 0.01f;
}
