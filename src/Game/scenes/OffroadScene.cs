using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Ui;
using BusGame.Gameplay;
using BusGame.Guidance;
using BusGame.Presentation.Pictures;
using BusGame.Screens.Driving;
using BusGame.Vehicle;
using BusGame.World.Jungle;
using BusGame.World.Kit;
using BusGame.Platform;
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
        var set = OffroadLevels.For(scene.host);
        var plans = set.plans;
        var levels = set.levels;
        int n = plans.Count;
        var controller = scene.Create(ControllerName);
        var gm = controller.AddComponent<GamemanagerOffroad>();
        yield return 0.02f;

        var world = new JungleWorld();
        foreach (var p in JungleWorldBuilder.Build(scene, scene.Create("World"), world)) yield return 0.02f + 0.5f * p;
        int current = BusGame.Frontend.levelselectionoffroad.levelNooff;
        GameplayScene.TakeWorld(gm, world, levels, current);
        gm.chckpost = world.checkpost;

        BuildSounds(scene, gm);

        // The humid haze hides the far forest anyway; a nearer far plane culls more of it.
        var cam = GameplayScene.DrivingView(scene, gm, world, 240f);

        var handlers = GameplayScene.Handlers(gm);
        var screen = GameplayScene.Screen(scene, gm, Accent, handlers);
        var marks = controller.AddComponent<WheelMarkBrake>();
        marks.gm = gm;
        var captions = CutScenes.BuildCaptionBox(screen.canvas);
        DrivingScreens.Buttons(screen, handlers);
        GameplayScene.Briefing(screen, levels, current, Accent);
        gm.skipButton = screen.skipButton;
        // on the driving screen: the lens of the driving view gets wet, not the cut-scenes' cameras
        gm.dropspng = WaterDrops(screen.ui);
        gm.emojis = Emojis(screen.canvas);
        gm.text = OpeningTexts(screen.canvas, plans);
        DrivingScreens.Dialogs(screen, levels, Accent, handlers, Texts.Get("drive.mode.offroad"), Screens.Menu.MenuPanels.OffroadTip);
        GameplayScene.TakePanels(gm, screen);
        yield return 0.6f;

        var levelsRoot = scene.Create("Levels");
        var built = new OffroadLevelObjects[n];
        gm.crowidle = new GameObject[n];
        gm.corwfly = new GameObject[n];
        gm.startlvlscenes = new GameObject[n];
        var openings = scene.Create("Openings");
        gm.driver = OffroadOpenings.Driver(openings);
        var lineup = BusModel.lineup;
        var shownBus = lineup[Math.Clamp(BusGame.Garage.garage.vehicleNo, 0, lineup.Count - 1)];
        var levelSteps = GameplayScene.Levels(scene, levelsRoot, gm, built, cam,
            (i, root) => OffroadLevelBuilder.Build(scene, root, plans[i], world),
            (i, level) =>
            {
                gm.crowidle[i] = level.crowsPerched;
                gm.corwfly[i] = level.crowsFlying;
                // Level 4 opens with the engine off and no opening.
                gm.startlvlscenes[i] = levels[i].openingSeconds > 0f
                    ? OffroadOpenings.Build(scene, openings, level, world, captions, gm.driver, gm.text[i], shownBus)
                    : NoOpening(scene, openings, i);
            });
        foreach (int i in levelSteps) yield return 0.6f + 0.2f * (i + 1) / n;

        var stages = OffroadStages.Build(scene, scene.Create("Scenes"), built, world, captions, gm.fade);
        gm.Lvlscutscz = stages.scenes;
        gm.endscenelvl3 = stages.endScene;
        gm.positionlvl4 = stages.repairSpot;
        gm.garbage = stages.garbage;

        marks.wheelMarksByBus = new TrailEmitter[lineup.Count][];
        var busSteps = GameplayScene.Buses(scene, gm, built, screen, (b, bus) =>
        {
            marks.wheelMarksByBus[b] = WheelMarks(bus, lineup[b]);
            bus.GetComponent<BusRumble>().roughGround = true;
        });
        foreach (int b in busSteps) yield return 0.82f + 0.16f * (b + 1) / lineup.Count;
        // the bus in play's trails are the controller's once the run starts
        gm.Wheelmarks = marks.wheelMarksByBus[0];
        // braking leaves wheel marks in the mud: pressed, the trails lay marks; let go, they stop
        var brake = controller.AddComponent<BrakeControl>();
        brake.pressed = gm.downemitter;
        brake.released = gm.upmitter;
        marks.brake = brake;
        GameplayScene.NameFailures(world.failZones, FailureReason, screen.failReason);
        GameplayScene.WeatherAndPhotos(scene, gm, screen.canvas, current);

        gm.drivingCam.obstacles = JungleViewObstacles.Build(scene.Find("World"));
        var traffic = OffroadTraffic.Build(scene, world, built, stages);
        var guide = GuidanceBuilder.Build(scene, screen.ui, JungleGuideMap.Build(), Accent);
        GameplayScene.Run(gm, screen, built, traffic, guide, gm.startlvlscenes);
        yield return 1f;
    }

    /// <summary>
    /// Fills the slot of a level without an opening with an empty, inactive object, so code going
    /// through the openings meets no null. Level index 3 gives "Opening4 (none)".
    /// </summary>
    static GameObject NoOpening(Scene scene, GameObject parent, int level)
    {
        var none = scene.Create($"Opening{level + 1} (none)", parent);
        none.SetActive(false);
        return none;
    }

    // The failed panel says what happened: into the river, or over the cliff's edge.
    static string FailureReason(GameObject zone) =>
        zone.name.StartsWith("Cliff", StringComparison.Ordinal) ? Texts.Get("fail.cliff") : Texts.Get("fail.river");

    // The jungle's own sounds beside the ones both modes have.
    static void BuildSounds(Scene scene, GamemanagerOffroad gm)
    {
        var sounds = GameplayScene.Sounds(scene, gm, "music_jungle", RunMode.Offroad.musicVolume);
        gm.junglesound = sounds.Source("JungleSound", "jungle_ambience", RunMode.Offroad.ambienceVolume, loop: true, playOnAwake: true);
        gm.treee = sounds.Source("TreeCrash", "crash");
        gm.drops = sounds.Source("WaterfallDrops", "rain", 0.5f, loop: true);
        gm.crowsnd = sounds.Source("Crows", "caw", 0.6f);
    }

    // Eight trails under the tyres (two tread lines a wheel), off until the brake control switches them on.
    static TrailEmitter[] WheelMarks(GameObject bus, BusModel model)
    {
        // A child of the bus, so the trails travel with it and are hidden with it.
        var holder = bus.CreateChild("WheelMarks");
        var marks = new TrailEmitter[8];
        // The bus's origin is at mid-length and its front points to negative z. A bus 12 long with
        // an overhang of 2.6 and a wheelbase of 6 has its axles at -3.4 and 2.6.
        float front = -model.length * 0.5f + model.frontOverhang, rear = front + model.wheelbase;
        // Half the width less 0.3: a bus 2.5 wide gives 0.95, so the tread lines lie at 0.83 and
        // 1.07 on each side.
        float track = model.width * 0.5f - 0.3f;
        // Two axles, two sides and two treads make eight, the size of the array. Adding to one of
        // the loops without enlarging the array would run past its end.
        int k = 0;
        foreach (float z in new[] { front, rear })
            foreach (float side in new[] { -1f, 1f })
                foreach (float tread in new[] { -0.12f, 0.12f })
                {
                    var o = holder.CreateChild($"WheelMark {k + 1}");
                    o.transform.localPosition = new Vector3(side * track + tread, 0.02f, z);
                    var trail = o.AddComponent<TrailEmitter>();
                    trail.emitting = false;
                    // The two lines of a wheel are 0.24 apart, so this width leaves a gap of 0.08
                    // and they read as separate treads.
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
        // The fixed seed gives the same pattern of drops at each build.
        var rng = new Random(9);
        for (int i = 0; i < 18; i++)
        {
            // Next(60) ends at 59, so widths run from 26 to 85, and the height is 1.15 times the
            // width. Half the width as corner radius rounds the ends.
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
        // The faces start at 20, 155 and 290 and are 100 wide, so the last ends at 390 within the
        // 420-wide group.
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
            // below the driving screen's rows of buttons, which may show while it does
            var card = UiFactory.Panel(canvas, $"OpeningText{i + 1}", Anchor.Top, 0, 200, 620, 96);
            card.color = new UiColor(24, 52, 30, 210);
            var title = UiFactory.Label(card.gameObject, "Title", Texts.Format("panel.level", i + 1, plans[i].layout.title), Anchor.Center, 0, 0, 580, 80, 36, HorizontalAlign.Center);
            title.bold = true;
            title.color = UiColor.White;
            card.gameObject.SetActive(false);
            texts[i] = card.gameObject;
        }
        return texts;
    }
}
