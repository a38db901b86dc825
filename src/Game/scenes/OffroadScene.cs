using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Ui;
using BusGame.Events;
using BusGame.Gameplay;
using BusGame.Guidance;
using BusGame.Platform;
using BusGame.Presentation;
using BusGame.Presentation.Pictures;
using BusGame.Screens.Driving;
using BusGame.Traffic;
using BusGame.Vehicle;
using BusGame.World.City;
using BusGame.World.Jungle;
using BusGame.World.Kit;
using BusGame.Levels;
namespace BusGame.Scenes;

/// <summary>
/// Build index 3: the jungle, its five levels, the four buses, the driving screen in the mode's green and
/// the controller object "GamemanagerOffroad" holding every reference the off-road run uses. Levels and
/// buses are built inactive; the level start activates the chosen ones.
/// </summary>
public static class OffroadScene
{
    public const string ControllerName = "GamemanagerOffroad";
    static readonly UiColor Accent = UiTheme.Green;

    public static IEnumerable<float> Build(Scene scene)
    {
        var plans = OffroadLevels.Plans;
        var levels = OffroadLevels.All;
        int n = plans.Count;
        var controller = scene.Create(ControllerName);
        var gm = controller.AddComponent<GamemanagerOffroad>();
        yield return 0.02f;

        var world = new JungleWorld();
        foreach (var p in JungleWorldBuilder.Build(scene, scene.Create("World"), world)) yield return 0.02f + 0.5f * p;
        gm.skybox1 = world.clearSky;
        gm.skybox2 = world.rainSky;
        gm.sunlight = world.sun;
        gm.rainlight = world.rainLight;
        gm.rain = world.rain;
        gm.trafic = world.trafficHolder;
        gm.chckpost = world.checkpost;
        world.trafficHolder.AddComponent<TrafficData>();
        int current = BusGame.Frontend.levelselectionoffroad.levelNooff;
        gm.Rainn = current >= 0 && current < levels.Count && levels[current].startsInRain;

        BuildSounds(scene, gm);

        var camObj = scene.Create("DrivingCamera");
        var cam = camObj.AddComponent<Camera>();
        // The humid haze hides the far forest anyway; a nearer far plane culls more of it.
        cam.farClipPlane = 240f;
        gm.drivingCam = camObj.AddComponent<DrivingCamera>();
        world.rain.GetComponent<RainFollow>().view = cam;
        // sets the far plane by the machine's memory when the run starts
        GameplayLook.Build(scene, camObj);

        var handlers = new DrivingScreens.Handlers
        {
            pause = gm.pausedButton, resume = gm.resumeButton, restart = gm.restartButton, home = gm.homeButton, quit = gm.quitButton,
            next = gm.nextLevel, skip = gm.skip, engineStart = gm.killbutton, controlChange = gm.Controlchange, ecoDrag = gm.up, sportDrag = gm.down,
            weather = gm.weather, raining = () => gm.Rainn,
        };
        var screen = DrivingScreens.Begin(scene, gm.drivingCam, Accent, handlers);
        gm.ui = screen.ui;
        gm.startanim = screen.startanim;
        var marks = controller.AddComponent<WheelMarkBrake>();
        marks.gm = gm;
        var captions = CityOpenings.BuildCaptionBox(screen.canvas);
        DrivingScreens.Buttons(screen, handlers);
        if (current >= 0 && current < levels.Count) StartBriefing.Build(screen.startEngineButton, levels[current], Accent);
        gm.victory = screen.victory;
        gm.startkillbtn = screen.startkillbtn;
        gm.skipButton = screen.skipButton;
        // on the driving screen: the lens of the driving view gets wet, not the cut-scenes' cameras
        gm.dropspng = WaterDrops(screen.ui);
        gm.emojis = Emojis(screen.canvas);
        gm.text = OpeningTexts(screen.canvas, plans);
        DrivingScreens.Dialogs(screen, levels, Accent, handlers, "OFF-ROAD", Screens.Menu.MenuPanels.OffroadTip);
        gm.pausetext = screen.pausetext;
        gm.completetext = screen.completetext;
        gm.failtext = screen.failtext;
        gm.panels = screen.panels;
        gm.earncoin = screen.earncoin;
        gm.totaltext = screen.totaltext;
        gm.fade = screen.fade;
        gm.load = screen.load;
        gm.loadslider = screen.loadslider;
        yield return 0.6f;

        var levelsRoot = scene.Create("Levels");
        var built = new OffroadLevelObjects[n];
        gm.level = new GameObject[n];
        gm.startingPositions = new Transform[n];
        gm.droppoint = new GameObject[n];
        gm.cutsczRain = new GameObject[n];
        gm.crowidle = new GameObject[n];
        gm.corwfly = new GameObject[n];
        gm.startlvlscenes = new GameObject[n];
        var openings = scene.Create("Openings");
        gm.driver = OffroadOpenings.Driver(openings);
        var lineup = BusModel.lineup;
        var shownBus = lineup[Math.Clamp(BusGame.Garage.garage.vehicleNo, 0, lineup.Count - 1)];
        for (int i = 0; i < n; i++)
        {
            var root = scene.Create($"Level{i + 1}", levelsRoot);
            built[i] = OffroadLevelBuilder.Build(scene, root, plans[i], world);
            gm.level[i] = root;
            gm.startingPositions[i] = built[i].startPoint.transform;
            gm.droppoint[i] = built[i].dropPoint;
            gm.crowidle[i] = built[i].crowsPerched;
            gm.corwfly[i] = built[i].crowsFlying;
            // the level's cut-scenes carry their own cameras; this rain falls around whichever is the view
            gm.cutsczRain[i] = RainEffect.Build(root, "LevelRain", null, otherThan: cam, deep: true);
            // Level 4 opens with the engine off and no opening.
            gm.startlvlscenes[i] = OffroadOpenings.LengthOf(i) > 0f
                ? OffroadOpenings.Build(scene, openings, built[i], world, captions, gm.driver, gm.text[i], shownBus)
                : NoOpening(scene, openings, i);
            root.SetActive(false);
            yield return 0.6f + 0.2f * (i + 1) / n;
        }

        var stages = OffroadStages.Build(scene, scene.Create("Scenes"), built, world, captions, gm.fade);
        gm.Lvlscutscz = stages.scenes;
        gm.endscenelvl3 = stages.endScene;
        gm.positionlvl4 = stages.repairSpot;
        gm.garbage = stages.garbage;

        var busesRoot = scene.Create("Buses");
        gm.player = new GameObject[lineup.Count];
        marks.wheelMarksByBus = new TrailEmitter[lineup.Count][];
        for (int b = 0; b < lineup.Count; b++)
        {
            var bus = GameplayBuses.Build(scene, busesRoot, lineup[b], b, built, screen, gm.drivingCam);
            marks.wheelMarksByBus[b] = WheelMarks(bus, lineup[b]);
            gm.player[b] = bus;
            bus.SetActive(false);
            yield return 0.82f + 0.16f * (b + 1) / lineup.Count;
        }
        // the bus in play's trails are the controller's once the run starts
        gm.Wheelmarks = marks.wheelMarksByBus[0];
        // braking leaves wheel marks in the mud: pressed, the trails lay marks; let go, they stop
        var brake = controller.AddComponent<BrakeControl>();
        brake.pressed = gm.downemitter;
        brake.released = gm.upmitter;
        marks.brake = brake;
        foreach (var zone in world.failZones) NameFailure(zone, screen.failReason);
        new WeatherSet(gm.rainsound, gm.rain, gm.cutsczRain, gm.sunlight, gm.rainlight, gm.skybox1, gm.skybox2)
            .Prepare(gm.Rainn, current, RenderSettings.For(scene.host));
        PhotoModeBuilder.Build(scene, screen.canvas, gm.panels[0]);

        gm.drivingCam.obstacles = JungleViewObstacles.Build(scene.Find("World"));
        var traffic = OffroadTraffic.Build(scene, world, built, stages);
        var guide = GuidanceBuilder.Build(scene, screen.ui, JungleGuideMap.Build(), Accent);
        Run(gm.gameObject, screen, built, traffic, guide, gm.drivingCam, gm.player, gm.startlvlscenes);
        yield return 1f;
    }

    // The run's shared set-up, on the controller's object so that it starts right after the controller.
    static void Run(GameObject controller, DrivingScreens.Built screen, OffroadLevelObjects[] built, TrafficSystem traffic, RouteGuidance guide,
        DrivingCamera cam, GameObject[] buses, GameObject[] openings)
    {
        var run = controller.AddComponent<DrivingRun>();
        run.offroad = true;
        run.layouts = new LevelLayout[built.Length];
        run.pickupZones = new GameObject[built.Length];
        run.dropoffZones = new GameObject[built.Length];
        for (int i = 0; i < built.Length; i++)
        {
            run.layouts[i] = built[i].layout;
            run.pickupZones[i] = built[i].pickupZone;
            run.dropoffZones[i] = built[i].dropoffZone;
        }
        run.buses = buses;
        run.drivingCam = cam;
        run.hud = screen.hud;
        run.modes = screen.modes;
        run.guide = guide;
        run.traffic = traffic;
        run.drivingScreen = screen.ui;
        run.startButton = screen.startkillbtn;
        run.skipButton = screen.skipButton;
        run.completePanel = screen.panels[1];
        run.failedPanel = screen.panels[2];
        run.openings = openings;
    }

    static GameObject NoOpening(Scene scene, GameObject parent, int level)
    {
        var none = scene.Create($"Opening{level + 1} (none)", parent);
        none.SetActive(false);
        return none;
    }

    // The failed panel says what happened: into the river, or over the cliff's edge.
    static void NameFailure(GameObject zone, Label reasonLabel)
    {
        var f = zone.AddComponent<FailZone>();
        f.reason = zone.name.StartsWith("Cliff", StringComparison.Ordinal) ? "You went over the cliff edge." : "You drove into the river.";
        f.reasonLabel = reasonLabel;
    }

    static void BuildSounds(Scene scene, GamemanagerOffroad gm)
    {
        var sounds = new SceneSounds(scene);
        AudioSource Source(string name, string clip, float volume = 1f, bool loop = false, bool playOnAwake = false) => sounds.Source(name, clip, volume, loop, playOnAwake);
        gm.door = Source("Door", "door");
        gm.dropsound = Source("DropSound", "purchase", 0.8f);
        gm.bacgroundmusic = Source("BackgroundMusic", "music_jungle", 0.25f, loop: true, playOnAwake: true);
        gm.junglesound = Source("JungleSound", "jungle_ambience", 0.1f, loop: true, playOnAwake: true);
        gm.picksound = Source("PickSound", "purchase", 0.8f);
        gm.victorysound = Source("VictorySound", "victory");
        gm.coinssound = Source("CoinsSound", "coins");
        gm.reverse = Source("ReverseBeep", "warning", 0.5f, loop: true);
        gm.man = Source("PedestrianCry", "cry");
        gm.taffichorn = Source("TrafficHorn", "horn2");
        gm.wallsound = Source("WallSound", "crash", 0.6f);
        gm.treee = Source("TreeCrash", "crash");
        gm.passenger = Source("Passengers", "cry", 0.6f, loop: true);
        gm.rainsound = Source("Rain", "rain", 0.6f, loop: true);
        gm.drops = Source("WaterfallDrops", "rain", 0.5f, loop: true);
        gm.crowsnd = Source("Crows", "caw", 0.6f);
    }

    // Eight trails under the tyres (two tread lines a wheel), off until the brake control switches them on.
    static TrailEmitter[] WheelMarks(GameObject bus, BusModel model)
    {
        var holder = bus.CreateChild("WheelMarks");
        var marks = new TrailEmitter[8];
        float front = -model.length * 0.5f + model.frontOverhang, rear = front + model.wheelbase;
        float track = model.width * 0.5f - 0.3f;
        int k = 0;
        foreach (float z in new[] { front, rear })
            foreach (float side in new[] { -1f, 1f })
                foreach (float tread in new[] { -0.12f, 0.12f })
                {
                    var o = holder.CreateChild($"WheelMark {k + 1}");
                    o.transform.localPosition = new Vector3(side * track + tread, 0.02f, z);
                    var trail = o.AddComponent<TrailEmitter>();
                    trail.emitting = false;
                    trail.width = 0.16f;
                    trail.lifetime = 12f;
                    trail.minDistance = 0.4f;
                    trail.color = new Color(0.18f, 0.12f, 0.07f, 0.8f);
                    marks[k++] = trail;
                }
        return marks;
    }

    // Water drops on the lens while the bus is in the waterfall's spray.
    static GameObject WaterDrops(GameObject drivingScreen)
    {
        var drops = UiFactory.Group(drivingScreen, "WaterDrops", Anchor.Stretch, 0, 0, 0, 0);
        var rng = new Random(9);
        for (int i = 0; i < 18; i++)
        {
            float size = 26 + rng.Next(60);
            var d = UiFactory.Image(drops, "Drop" + i, Picture.None, Anchor.TopLeft, rng.Next(40, 1240), rng.Next(40, 680), size, size * 1.15f);
            d.color = new UiColor(220, 236, 245, 90);
            d.cornerRadius = size * 0.5f;
        }
        drops.SetActive(false);
        return drops;
    }

    static GameObject Emojis(GameObject canvas)
    {
        var emojis = UiFactory.Group(canvas, "Emojis", Anchor.Top, 0, 120, 420, 110);
        for (int i = 0; i < 3; i++) UiFactory.Image(emojis, "Emoji" + i, Picture.Face, Anchor.Left, 20 + i * 135, 0, 100, 100, 20 + i);
        emojis.SetActive(false);
        return emojis;
    }

    // The level's title card that the opening shows over its fly-over.
    static GameObject[] OpeningTexts(GameObject canvas, IReadOnlyList<OffroadLevelPlan> plans)
    {
        var texts = new GameObject[plans.Count];
        for (int i = 0; i < plans.Count; i++)
        {
            var card = UiFactory.Panel(canvas, $"OpeningText{i + 1}", Anchor.Top, 0, 96, 620, 96);
            card.color = new UiColor(24, 52, 30, 210);
            var title = UiFactory.Label(card.gameObject, "Title", $"Level {i + 1}: {plans[i].layout.title}", Anchor.Center, 0, 0, 580, 80, 36, HorizontalAlign.Center);
            title.bold = true;
            title.color = UiColor.White;
            card.gameObject.SetActive(false);
            texts[i] = card.gameObject;
        }
        return texts;
    }
}
