using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Ui;
using BusGame.Platform;
using BusGame.State;
namespace BusGame.Gameplay;

/// <summary>
/// What the controllers of both gameplay scenes are: when the scene starts the level chosen in the menu becomes a
/// run (the level, the chosen bus on its start, the opening), the driving screen's buttons are answered, and the
/// scene references the shared run steps use are held here under the names the scenes bind. Each mode's
/// controller adds its own references, its openings and scenarios, and says where it differs through the
/// members it overrides. Per-level lists are indexed by the mode's level index, per-bus lists by
/// <see cref="BusGame.Garage.garage.vehicleNo"/>.
/// </summary>
public abstract class RunController : Behaviour, IRunController
{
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
    public Behaviour startanim;
    public Behaviour loadslider;
    public AudioSource door;
    public AudioSource dropsound;
    public AudioSource bacgroundmusic;
    public AudioSource picksound;
    public AudioSource victorysound;
    public AudioSource coinssound;
    public AudioSource reverse;
    public AudioSource man;
    public AudioSource taffichorn;
    public AudioSource wallsound;
    public AudioSource passenger;
    public AudioSource rainsound;
    /// <summary>Guards the crash sound of scenery knocked over together: one sound for all of them.</summary>
    protected bool soundPlayed;
    public Label earncoin;
    public Label totaltext;
    public GameObject rain;
    public GameObject sunlight;
    public GameObject rainlight;
    public bool Rainn;
    public GameObject trafic;
    [PerLevel] public GameObject[] level;
    [PerBus] public GameObject[] player;
    [PerLevel] public GameObject[] cutsczRain;
    [PerLevel] public Transform[] startingPositions;
    public GameObject[] panels;
    [PerLevel] public GameObject[] completetext;
    [PerLevel] public GameObject[] pausetext;
    [PerLevel] public GameObject[] failtext;
    [PerLevel] public GameObject[] droppoint;

    // the end-of-level object of the bus in play, handed over by its dispatcher as it starts
    GameObject busEnd;

    static int vehicleNo => BusGame.Garage.garage.vehicleNo;

    /// <summary>The bus in play.</summary>
    public GameObject activeBus => player[vehicleNo];
    public Rigidbody activeBody => player[vehicleNo].GetComponent<Rigidbody>();

    // ---- where the modes differ ----

    /// <summary>The mode's saved keys, volumes and panel order.</summary>
    protected abstract RunMode runMode { get; }
    /// <summary>The mode's level index: its static selection.</summary>
    protected abstract int levelNo { get; set; }
    /// <summary>The opening cut-scene of a level (an empty object for a level without one).</summary>
    protected abstract GameObject Opening(int lvl);
    /// <summary>The skip button the openings show.</summary>
    protected abstract GameObject skipControl { get; }
    /// <summary>The builders of the openings by level; a level past the end, or without one, starts with the engine off.</summary>
    protected abstract Func<IEnumerator<Wait>>[] Openings();
    /// <summary>Lowered and restored with the music; null in a mode without one.</summary>
    protected virtual AudioSource ambience => null;
    protected virtual void AfterBoarding(int lvl) { }
    protected virtual void BeforeCountdown(int lvl) { }
    protected virtual void AfterSkip(int lvl) { }
    /// <summary>The mode's own scripted reaction to a zone or to scenery hit, by tag; null when it has none.</summary>
    protected virtual IEnumerator<Wait> Reaction(string tag, GameObject other) => null;
    /// <summary>The mode's barrier opened and closed by the zone tagged <paramref name="tag"/>; null when it has none.</summary>
    protected virtual Animator Barrier(string tag) => null;
    /// <summary>The mode's zones that stay: a sound, a light or an overlay on entering, some undone on leaving.</summary>
    protected virtual void Lasting(string tag, bool inside) { }

    /// <summary>The controller of <paramref name="scene"/>, which the scene builds as one of its root objects; null in other scenes.</summary>
    public static IRunController Of(Scene scene)
    {
        if (scene == null) return null;
        var roots = scene.rootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            var c = roots[i].GetComponent<RunController>();
            if (c != null) return c;
        }
        return null;
    }

    // The level start, after the controller has published itself.
    protected override void Start()
    {
        int lvl = levelNo;
        AdService.instance.showTopBanner();
        RunButtons.PlaceBus(level[lvl], activeBus, startingPositions[lvl]);
        Device.KeepScreenAwake();
        AdService.instance.hideBottomBanner();
        var openings = Openings();
        if ((uint)lvl < (uint)openings.Length && openings[lvl] != null) StartSequence(openings[lvl]());
        SaveStore.SetInt(runMode.coinsKey, 0);
        trafic = Find("TrafficHolder");
    }

    // ---- the driving screen's buttons ----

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

    public void weather() =>
        Rainn = new WeatherSet(rainsound, rain, cutsczRain, sunlight, rainlight, skybox1, skybox2).Toggle(Rainn, levelNo, RenderSettings.For(host));

    // ---- the sequences of a run: openings and the engine start run on the controller, the rest on the bus ----

    /// <summary>The level's opening: it runs as long as its cut-scene's timeline.</summary>
    protected IEnumerator<Wait> PlayOpening() => RunCutScenes.Opening(this, Opening(levelNo));

    public IEnumerator<Wait> startbutton() => RunCutScenes.EngineStart(this);

    public IEnumerator<Wait> pickPassengers() => RunStops.PickUp(this);
    public IEnumerator<Wait> dropPassengers() => RunStops.DropOff(this);

    public IEnumerator<Wait> delay() => RunCompletion.Countdown(this);
    public void completeLevel() => RunCompletion.Complete(this);
    public void nextLevel() => RunCompletion.NextLevel(this, nextdely());
    public IEnumerator<Wait> nextdely() => RunCompletion.NextDelay(this);
    public IEnumerator<Wait> fail() => RunCompletion.Fail(this);

    /// <summary>A knocked-over pedestrian cries out and is gone 10 s later.</summary>
    public IEnumerator<Wait> diefalse(GameObject other)
    {
        man.Play();
        yield return Wait.Seconds(10f);
        Destroy(other);
    }

    protected void Hold() => RunStops.Hold(this);
    protected void Release() => RunStops.Release(this);

    // ---- what the shared steps and the bus's dispatcher read ----

    RunMode IRunController.mode => runMode;
    Behaviour IRunController.controller => this;
    int IRunController.levelIndex { get => levelNo; set => levelNo = value; }
    int IRunController.levelCount => level.Length;
    GameObject IRunController.bus => activeBus;
    Rigidbody IRunController.busBody => activeBody;
    GameObject IRunController.busEnd { get => busEnd; set => busEnd = value; }
    DrivingCamera IRunController.camera => drivingCam;
    GameObject IRunController.ui => ui;
    GameObject IRunController.fade => fade;
    GameObject IRunController.startButton => startkillbtn;
    GameObject IRunController.skipButton => skipControl;
    Behaviour IRunController.startAnimation => startanim;
    GameObject IRunController.victory => victory;
    GameObject IRunController.loading => load;
    Behaviour IRunController.loadingBar => loadslider;
    GameObject[] IRunController.panels => panels;
    GameObject[] IRunController.pauseTexts => pausetext;
    GameObject[] IRunController.completeTexts => completetext;
    GameObject[] IRunController.failTexts => failtext;
    GameObject[] IRunController.dropPoints => droppoint;
    Label IRunController.earnedLabel => earncoin;
    Label IRunController.totalLabel => totaltext;
    GameObject IRunController.Opening(int lvl) => Opening(lvl);
    AudioSource IRunController.music => bacgroundmusic;
    AudioSource IRunController.ambience => ambience;
    AudioSource IRunController.door => door;
    AudioSource IRunController.pickSound => picksound;
    AudioSource IRunController.dropSound => dropsound;
    AudioSource IRunController.victorySound => victorysound;
    AudioSource IRunController.coinsSound => coinssound;
    AudioSource IRunController.reverseSound => reverse;
    AudioSource IRunController.rainSound => rainsound;
    void IRunController.AfterBoarding(int lvl) => AfterBoarding(lvl);
    void IRunController.BeforeCountdown(int lvl) => BeforeCountdown(lvl);
    void IRunController.AfterSkip(int lvl) => AfterSkip(lvl);
    IEnumerator<Wait> IRunController.Reaction(string tag, GameObject other) => Reaction(tag, other);
    Animator IRunController.Barrier(string tag) => Barrier(tag);
    void IRunController.Lasting(string tag, bool inside) => Lasting(tag, inside);
}

/// <summary>A mode's controller, published in its static <see cref="instance"/> as the level starts.</summary>
public abstract class RunController<T> : RunController where T : RunController<T>
{
    public static T instance { get => instanceSlot.value; set => instanceSlot.value = value; }
    // one slot a mode (a static of a generic class is one per T), kept by each host's session
    static readonly SessionValue<T> instanceSlot = new();

    protected override void Start()
    {
        instance = (T)this;
        base.Start();
    }
}
