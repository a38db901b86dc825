using Engine.Core;
using Engine.Rendering;
using Engine.Ui;
using BusGame.Events;
using BusGame.Gameplay;
using BusGame.Guidance;
using BusGame.Levels;
using BusGame.Platform;
using BusGame.Presentation;
using BusGame.Screens.Driving;
using BusGame.Traffic;
using BusGame.Vehicle;
using BusGame.World.Kit;
namespace BusGame.Scenes;

/// <summary>
/// The run wiring both gameplay scenes share, step by step, so that each builder adds only what its mode has:
/// the world's weather and traffic root, the sounds, the driving camera, the driving screen's handlers and
/// panels, the levels and the buses with their parts on the controller, and the run that points the camera,
/// guidance and traffic at the bus when it starts.
/// </summary>
public static class GameplayScene
{
    /// <summary>The level index the menu chose is one of the mode's levels.</summary>
    public static bool Chosen(int level, int count) => level >= 0 && level < count;

    /// <summary>The world's lights, skies, rain and traffic root on the controller, and whether the chosen level starts in rain.</summary>
    public static void TakeWorld(RunController gm, GameplayWorld world, IReadOnlyList<LevelLayout> levels, int current)
    {
        gm.skybox1 = world.clearSky;
        gm.skybox2 = world.rainSky;
        gm.sunlight = world.sun;
        gm.rainlight = world.rainLight;
        gm.rain = world.rain;
        gm.trafic = world.trafficHolder;
        world.trafficHolder.AddComponent<TrafficData>();
        gm.Rainn = Chosen(current, levels.Count) && levels[current].startsInRain;
    }

    /// <summary>The sounds of a run both modes have, under "Audio"; the mode adds its own to the set returned.</summary>
    public static SceneSounds Sounds(Scene scene, RunController gm, string music, float musicVolume)
    {
        var sounds = new SceneSounds(scene);
        gm.door = sounds.Source("Door", "door");
        gm.dropsound = sounds.Source("DropSound", "purchase", 0.8f);
        gm.bacgroundmusic = sounds.Source("BackgroundMusic", music, musicVolume, loop: true, playOnAwake: true);
        gm.picksound = sounds.Source("PickSound", "purchase", 0.8f);
        gm.victorysound = sounds.Source("VictorySound", "victory");
        gm.coinssound = sounds.Source("CoinsSound", "coins");
        gm.reverse = sounds.Source("ReverseBeep", "warning", 0.5f, loop: true);
        gm.man = sounds.Source("PedestrianCry", "cry");
        gm.taffichorn = sounds.Source("TrafficHorn", "horn2");
        gm.wallsound = sounds.Source("WallSound", "crash", 0.6f);
        gm.passenger = sounds.Source("Passengers", "cry", 0.6f, loop: true);
        gm.rainsound = sounds.Source("Rain", "rain", 0.6f, loop: true);
        return sounds;
    }

    /// <summary>The driving camera with the look that follows it (sky, shadows, view distance); the rain falls round it.</summary>
    public static Camera DrivingView(Scene scene, RunController gm, GameplayWorld world, float farClip)
    {
        var camObj = scene.Create("DrivingCamera");
        var cam = camObj.AddComponent<Camera>();
        cam.farClipPlane = farClip;
        gm.drivingCam = camObj.AddComponent<DrivingCamera>();
        world.rain.GetComponent<RainFollow>().view = cam;
        // sets the far plane by the machine's memory when the run starts
        GameplayLook.Build(scene, camObj);
        return cam;
    }

    /// <summary>The driving screen's buttons as the controller answers them.</summary>
    public static DrivingScreens.Handlers Handlers(RunController gm) => new()
    {
        pause = gm.pausedButton, resume = gm.resumeButton, restart = gm.restartButton, home = gm.homeButton, quit = gm.quitButton,
        next = gm.nextLevel, skip = gm.skip, engineStart = gm.killbutton, controlChange = gm.Controlchange, ecoDrag = gm.up, sportDrag = gm.down,
        weather = gm.weather, raining = () => gm.Rainn,
    };

    /// <summary>The driving screen in the mode's colour, its controls and engine start on the controller.</summary>
    public static DrivingScreens.Built Screen(Scene scene, RunController gm, UiColor accent, DrivingScreens.Handlers handlers)
    {
        var screen = DrivingScreens.Begin(scene, gm.drivingCam, accent, handlers);
        gm.ui = screen.ui;
        gm.startanim = screen.startanim;
        return screen;
    }

    /// <summary>The briefing card of the chosen level on the engine start button.</summary>
    public static void Briefing(DrivingScreens.Built screen, IReadOnlyList<LevelLayout> levels, int current, UiColor accent)
    {
        if (Chosen(current, levels.Count)) StartBriefing.Build(screen.startEngineButton, levels[current], accent);
    }

    /// <summary>The driving screen's panels, texts and overlays that the run steps show, on the controller.</summary>
    public static void TakePanels(RunController gm, DrivingScreens.Built screen)
    {
        gm.victory = screen.victory;
        gm.startkillbtn = screen.startkillbtn;
        gm.pausetext = screen.pausetext;
        gm.completetext = screen.completetext;
        gm.failtext = screen.failtext;
        gm.panels = screen.panels;
        gm.earncoin = screen.earncoin;
        gm.totaltext = screen.totaltext;
        gm.fade = screen.fade;
        gm.load = screen.load;
        gm.loadslider = screen.loadslider;
    }

    /// <summary>
    /// Every level under <paramref name="levelsRoot"/>, built by <paramref name="build"/> and given its start, drop
    /// point and cut-scene rain on the controller; <paramref name="own"/> adds the mode's parts while the level is
    /// still active; then it is put away. Yields each level's index once it is done.
    /// </summary>
    public static IEnumerable<int> Levels<T>(Scene scene, GameObject levelsRoot, RunController gm, T[] built, Camera view,
        Func<int, GameObject, T> build, Action<int, T> own) where T : LevelObjects
    {
        int n = built.Length;
        gm.level = new GameObject[n];
        gm.startingPositions = new Transform[n];
        gm.droppoint = new GameObject[n];
        gm.cutsczRain = new GameObject[n];
        for (int i = 0; i < n; i++)
        {
            var root = scene.Create($"Level{i + 1}", levelsRoot);
            built[i] = build(i, root);
            gm.level[i] = root;
            gm.startingPositions[i] = built[i].startPoint.transform;
            gm.droppoint[i] = built[i].dropPoint;
            // the level's cut-scenes carry their own cameras; this rain falls around whichever is the view
            gm.cutsczRain[i] = RainEffect.Build(root, "LevelRain", null, otherThan: view, deep: true);
            own(i, built[i]);
            root.SetActive(false);
            yield return i;
        }
    }

    /// <summary>
    /// Every bus of the line-up under "Buses", put away until the run starts; <paramref name="own"/> adds the mode's
    /// parts to each. Yields each bus's index once it is done.
    /// </summary>
    public static IEnumerable<int> Buses(Scene scene, RunController gm, IReadOnlyList<LevelObjects> built, DrivingScreens.Built screen,
        Action<int, GameObject> own)
    {
        var busesRoot = scene.Create("Buses");
        var lineup = BusModel.lineup;
        gm.player = new GameObject[lineup.Count];
        for (int b = 0; b < lineup.Count; b++)
        {
            var bus = GameplayBuses.Build(scene, busesRoot, lineup[b], b, built, screen, gm.drivingCam);
            own(b, bus);
            gm.player[b] = bus;
            bus.SetActive(false);
            yield return b;
        }
    }

    /// <summary>Each of the zones says, on the level-failed panel, why the level failed there.</summary>
    public static void NameFailures(IEnumerable<GameObject> zones, Func<GameObject, string> reason, Label reasonLabel)
    {
        foreach (var zone in zones)
        {
            var f = zone.AddComponent<FailZone>();
            f.reason = reason(zone);
            f.reasonLabel = reasonLabel;
        }
    }

    /// <summary>The chosen level's weather laid out as the scene starts, and the photo view on the pause card.</summary>
    public static void WeatherAndPhotos(Scene scene, RunController gm, GameObject canvas, int current)
    {
        new WeatherSet(gm.rainsound, gm.rain, gm.cutsczRain, gm.sunlight, gm.rainlight, gm.skybox1, gm.skybox2)
            .Prepare(gm.Rainn, current, RenderSettings.For(scene.host));
        PhotoModeBuilder.Build(scene, canvas, gm.panels[0]);
    }

    /// <summary>
    /// The run's shared set-up on the controller's object, so that it starts right after the controller: the
    /// levels' routes and stops, the buses, the camera, speedometer, drive modes, hints, guidance and traffic,
    /// and what the screen shows for a hands-free driver.
    /// </summary>
    public static DrivingRun Run(RunController gm, DrivingScreens.Built screen, IReadOnlyList<LevelObjects> built,
        TrafficSystem traffic, RouteGuidance guide, GameObject[] openings, HintFade[] hints = null)
    {
        int n = built.Count;
        var run = gm.gameObject.AddComponent<DrivingRun>();
        run.layouts = new LevelLayout[n];
        run.pickupZones = new GameObject[n];
        run.dropoffZones = new GameObject[n];
        for (int i = 0; i < n; i++)
        {
            run.layouts[i] = built[i].layout;
            run.pickupZones[i] = built[i].pickupZone;
            run.dropoffZones[i] = built[i].dropoffZone;
        }
        run.buses = gm.player;
        run.drivingCam = gm.drivingCam;
        run.hud = screen.hud;
        run.modes = screen.modes;
        if (hints != null) run.hints = hints;
        run.guide = guide;
        run.traffic = traffic;
        run.drivingScreen = screen.ui;
        run.startButton = screen.startkillbtn;
        run.skipButton = screen.skipButton;
        run.completePanel = screen.panels[1];
        run.failedPanel = screen.panels[2];
        run.openings = openings;
        BackOnRoad.Build(screen.ui, guide);
        return run;
    }
}
