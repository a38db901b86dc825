/*
 * Builds the playable city step by step and wires the result into a GameManager. Build is an
 * iterator: the caller pulls it forward, and the numbers it yields are progress from 0.02 to 1.
 * World, sounds, camera and screens come first, then levels, event objects, traffic and buses,
 * because later steps read what earlier ones stored in gm, world and built. GameplayScene.Run is
 * called last, with the finished pieces. The private helpers add the city's sounds, event props,
 * barriers, night intro and depot gate.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Ui;
using BusGame.Events;
using BusGame.Gameplay;
using BusGame.Guidance;
using BusGame.Presentation;
using BusGame.Vehicle;
using BusGame.World.City;
using BusGame.Levels;
using BusGame.World.Kit;
using BusGame.Screens.Driving;
using BusGame.State;
using BusGame.Platform;
namespace BusGame.Scenes;

/// <summary>
/// Build index 2: the city, its ten levels, the four buses, the driving screen and the controller
/// with every reference it needs. Levels and buses are built inactive; the controller activates the
/// chosen ones when it starts.
/// </summary>
public static class CityScene
{
    /// <summary>
    /// Nothing happens until the result is enumerated, and each MoveNext runs the code up to the
    /// next yield. A caller that stops early is left with a half-built scene.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        var levels = CityLevels.For(scene.host).levels;
        var gm = scene.Create("GameManager").AddComponent<GameManager>();
        yield return 0.02f;

        // Starts empty and is filled as the loop below runs, so read it only after the loop. The
        // builder's p is scaled into the overall progress: 0.5 gives 0.02 + 0.45 * 0.5 = 0.245.
        var world = new CityWorld();
        foreach (var p in CityWorldBuilder.Build(scene, scene.Create("World"), world)) yield return 0.02f + 0.45f * p;
        int current = BusGame.Frontend.levelSelection.levelNo;
        GameplayScene.TakeWorld(gm, world, levels, current);

        BuildSounds(scene, gm);

        var cam = GameplayScene.DrivingView(scene, gm, world, 650f);

        var handlers = GameplayScene.Handlers(gm);
        var screen = GameplayScene.Screen(scene, gm, UiTheme.Orange, handlers);
        var screens = screen.canvas;
        var ui = screen.ui;

        var captions = CutScenes.BuildCaptionBox(screens);
        GameplayScene.TakePanels(gm, screen);
        var parts = CityScreens.Build(gm, screen, levels, handlers);
        GameplayScene.Briefing(screen, levels, current, UiTheme.Orange);
        yield return 0.55f;

        int n = levels.Count;
        var levelsRoot = scene.Create("Levels");
        gm.startlvl = new GameObject[n];
        var built = new CityLevelObjects[n];
        var openings = scene.Create("Openings");
        // The first callback builds level i, the second its opening. A level whose openingSeconds
        // is 0 or less still gets an inactive empty object, so startlvl keeps one entry per level
        // at the level's own index.
        var levelSteps = GameplayScene.Levels(scene, levelsRoot, gm, built, cam,
            (i, root) => CityLevelBuilder.Build(scene, root, levels[i], world.materials),
            (i, _) => gm.startlvl[i] = levels[i].openingSeconds > 0f
                ? CityOpenings.Build(scene, openings, levels[i], levels[i].openingSeconds, captions)
                : Inactive(scene, openings, $"Opening{i + 1} (none)"));
        // Running this loop fills built, which the code after it relies on. With ten levels the
        // progress goes from 0.57 after the first to 0.75 after the last.
        foreach (int i in levelSteps) yield return 0.55f + 0.2f * (i + 1) / n;
        CityPedestrians.Build(scene, built);
        // A new list, so that adding the levels' own zones leaves world.failZones unchanged. A
        // zone's reason is looked up from its world position, so moving a zone can change the text
        // shown.
        var failures = new List<GameObject>(world.failZones);
        foreach (var b in built) failures.AddRange(b.Zones(CityLevelBuilder.FailedTag));
        GameplayScene.NameFailures(failures, zone => CityFailReasons.For(zone.transform.position), parts.failReason);
        // Levels without an opening start with the engine start button showing.
        gm.startkillbtn.SetActive(true);

        // Has to come before the buses: it sets gm.policescene, which is read below as the parent
        // of the police-scene objects.
        BuildEventObjects(scene, gm, built, world, captions);
        var traffic = CityTraffic.Build(scene, gm, world, built);

        var lineup = BusModel.lineup;
        gm.seclvlvehicle = new GameObject[lineup.Count];
        var policeSet = gm.policescene;
        var pavements = Pavements();
        // For bus b the callback hands over the shared pavement areas and adds an inactive object
        // under the police scene, stored at the bus's own index in the lineup.
        var busSteps = GameplayScene.Buses(scene, gm, built, screen, (b, bus) =>
        {
            bus.GetComponent<BusVehicle>().pavements = pavements;
            var copy = scene.Create(lineup[b].name + " (police scene)", policeSet);
            copy.SetActive(false);
            gm.seclvlvehicle[b] = copy;
        });
        foreach (int b in busSteps) yield return 0.78f + 0.18f * (b + 1) / lineup.Count;

        BuildNightIntro(scene, gm, screens, openings, levels);
        BuildCheckpointCounter(scene, screens);
        GameplayScene.WeatherAndPhotos(scene, gm, screens, current);

        var guide = GuidanceBuilder.Build(scene, ui, CityGuideMap.Build(), UiTheme.Orange);
        GameplayScene.Run(gm, screen, built, traffic, guide, gm.startlvl, parts.hints);
        yield return 1f;
    }

    // The raised pavements, which slow a bus that strays onto them.
    static Pavements Pavements()
    {
        var areas = new List<Vector4>();
        // Packs a ground rectangle as X = minX, Y = minZ, Z = maxX, W = maxZ; the vector's Y is
        // therefore a z coordinate, not a height. The kerb height is passed separately.
        foreach (var r in CityPlan.Pavements) areas.Add(new Vector4(r.minX, r.minZ, r.maxX, r.maxZ));
        return new Pavements(areas, CityPlan.KerbHeight);
    }

    // The night shift opens on a short look at the rainy dusk with every screen hidden; then the
    // screens come back with the music and the seat-belt chime.
    static void BuildNightIntro(Scene scene, GameManager gm, GameObject screens, GameObject parent, IReadOnlyList<LevelLayout> levels)
    {
        var runner = scene.Create("CutSceneManager").AddComponent<CutScene_Manager>();
        runner.Ui = screens;
        runner.time = 6f;
        // Read at build time, so gm.bacgroundmusic has to be set before this method runs.
        runner.background = gm.bacgroundmusic;
        var chime = scene.Create("SeatBelt", runner.gameObject).AddComponent(new AudioSource { volume = 0.5f });
        chime.clip = SoundSystem.Of(scene.host).clips.Get("warning");
        runner.seatbelt = chime;
        int current = BusGame.Frontend.levelSelection.levelNo;
        // The cast to uint checks both ends at once: -1 becomes 4294967295 and fails the test.
        // Only a night level gets a Scene here, made for the runner's 6 s and without a caption
        // box.
        if ((uint)current < (uint)levels.Count && levels[current].night)
            runner.Scene = CityOpenings.Build(scene, parent, levels[current], runner.time, null);
    }

    // The depot gate logs each bus leaving; its bonus card waits for a control to call it.
    static void BuildCheckpointCounter(Scene scene, GameObject screens)
    {
        var gate = scene.Create("DepotGateCounter");
        gate.transform.position = new Vector3(CityPlan.DepotLaneX, 0f, 185f);
        // A centre 2 up with a height of 4 rests the box on y = 0, and as a trigger it notices the
        // bus without stopping it.
        gate.AddComponent(new Engine.Physics.Collider { isTrigger = true, center = new Vector3(0, 2, 0), size = new Vector3(10, 4, 3) });
        var counter = gate.AddComponent<CheckpointsNC>();
        var card = UiFactory.Panel(screens, "BonusCard", Anchor.Top, 0, 250, 420, 120);
        counter.animatedObject = card.gameObject;
        counter.Coins = UiFactory.Label(card.gameObject, "BonusTitle", Texts.Get("hint.bonus"), Anchor.Top, 0, 10, 380, 34, 24, HorizontalAlign.Center);
        counter.earncoin = UiFactory.Label(card.gameObject, "BonusEarned", "0", Anchor.BottomLeft, 30, -14, 160, 50, 30);
        counter.totalcoin = UiFactory.Label(card.gameObject, "BonusTotal", "0", Anchor.BottomRight, -30, -14, 160, 50, 30, HorizontalAlign.Right);
        card.gameObject.SetActive(false);
    }

    static GameObject Inactive(Scene scene, GameObject parent, string name)
    {
        var o = scene.Create(name, parent);
        o.SetActive(false);
        return o;
    }

    // The city's own sounds beside the ones both modes have.
    static void BuildSounds(Scene scene, GameManager gm)
    {
        // The same name MusicSynth.City gives its clip; keep the two alike when renaming.
        var sounds = GameplayScene.Sounds(scene, gm, "music_city", RunMode.City.musicVolume);
        gm.fuelsound = sounds.Source("FuelSound", "pump", 0.7f);
        gm.fuelfilling = sounds.Source("FuelFilling", "pump", 0.5f, loop: true);
        gm.light = sounds.Source("StreetLightCrash", "crash");
        gm.traffichit = sounds.Source("TrafficHit", "crash", 0.8f);
        gm.bruh = sounds.Source("Reaction", "cry", 0.7f);
        gm.audioSource = sounds.Source("Reactions", "horn1");
        gm.randomSounds = new[] { sounds.Clip("horn1"), sounds.Clip("horn3"), sounds.Clip("cry") };
    }

    // The events' props stand in their levels; each event's cut-scene carries its own camera.
    static void BuildEventObjects(Scene scene, GameManager gm, CityLevelObjects[] built, CityWorld world, CaptionLabel captions)
    {
        var events = scene.Create("Events");
        // a prop of the level whose event is tagged tag, wherever that level stands in the list
        GameObject Prop(string tag, string name, bool activeStandIn)
        {
            int level = CityEventScenes.LevelWith(built, tag);
            if (level >= 0 && built[level].props.TryGetValue(name, out var o)) return o;
            var standIn = scene.Create(name, events);
            standIn.SetActive(activeStandIn);
            return StandIn.Mark(standIn, $"the {name} of the level with the \"{tag}\" event, which no level stages");
        }
        gm.police = Prop(ZoneTags.police, "Police", true);
        gm.policescene = Prop(ZoneTags.police, "Police Scene", false);
        gm.petrol1 = Prop(ZoneTags.petrolpump, "Petrol1", true);
        gm.petrol2 = Prop(ZoneTags.petrolpump, "Petrol2", false);
        gm.fuel = Prop(ZoneTags.petrolpump, "Fuel", false);
        gm.fuelani = events.AddComponent<ClipPlayer>();
        gm.fuelani.enabled = false;
        gm.childwalk = Prop(ZoneTags.school, "Child Walk", false);
        // "Arrow" is looked up twice, and the tag picks the level it comes from.
        gm.arrow7 = Prop(ZoneTags.protocol, "Arrow", false);
        gm.arrow8 = Prop(ZoneTags.protesst, "Arrow", false);
        gm.protest = Prop(ZoneTags.protesst, "Protest", true);

        CityEventScenes.Build(scene, gm, built, world, captions);

        var barriers = scene.Create("Barriers", events);
        // The world's own gate is used if there is one; otherwise a bare arm takes its place, so
        // gm.checkpost gets an Animator either way.
        gm.checkpost = world.worksBarrier != null ? WorksBarrier(world.worksBarrier) : Barrier(scene, barriers, "Checkpost");
        // no level has a "barr1", "barr2" or "barr3" zone: these barriers are an arm each, with nothing drawn
        gm.checkpost1 = Barrier(scene, barriers, "Checkpost1");
        gm.checkpost2 = Barrier(scene, barriers, "Checkpost2");
        gm.checkpost3 = Barrier(scene, barriers, "Checkpost3");
        foreach (var b in new[] { gm.checkpost1, gm.checkpost2, gm.checkpost3 })
            StandIn.Mark(b.gameObject, "a barrier for a level with a \"barr1\", \"barr2\" or \"barr3\" zone");
    }

    // The works gate's arm reaches along the pivot's −x: turning it by −80° about z raises its far end.
    static Animator WorksBarrier(GameObject pivot)
    {
        var anim = pivot.parent != null ? pivot.parent.AddComponent<Animator>() : pivot.AddComponent<Animator>();
        // The pivot's yaw is read now and written into both poses, so a gate standing at 90° keeps
        // facing that way while z swings between -80 and 0. Turn the gate before calling this.
        anim.AddFlagPose("openbar", pivot.transform, localEuler: new Vector3(0, pivot.transform.localEulerAngles.Y, -80));
        anim.AddFlagPose("closebar", pivot.transform, localEuler: new Vector3(0, pivot.transform.localEulerAngles.Y, 0));
        return anim;
    }

    static Animator Barrier(Scene scene, GameObject parent, string name)
    {
        var o = scene.Create(name, parent);
        var arm = scene.Create("Arm", o);
        var anim = o.AddComponent<Animator>();
        // The same flag names and angles as the works gate, so the controller can work the
        // barriers alike.
        anim.AddFlagPose("openbar", arm.transform, localEuler: new Vector3(0, 0, -80));
        anim.AddFlagPose("closebar", arm.transform, localEuler: Vector3.Zero);
        return anim;
    }
}
