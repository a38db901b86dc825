/*
 * Stages the city's event cut-scenes and hands each finished object to the game controller. Build
 * makes an EventStage per event tag and passes it to that event's own method, which places actors,
 * schedules moves, keys the camera, adds captions and ends in Done. Positions mostly come from
 * s.At, which takes a distance forward, one sideways and a height from the event's spot; s.Local
 * turns a world position back into the first two. Walk returns its arrival time, so later steps
 * can be chained from it. A missing prop brings in a fallback spot, not a dropped scene.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;

using BusGame.Gameplay;
using BusGame.Presentation;
using BusGame.State;
using BusGame.World.Kit;
using BusGame.World.People;
using BusGame.Platform;
namespace BusGame.World.City;

/// <summary>
/// The cut-scenes of the city's scripted events, each in the level whose draft holds its event zone: an
/// inactive object with its own camera and a timeline as long as the controller shows it, staged where the
/// bus is held. Actors are children of the cut-scene, so they show only while it plays; the ferry is the
/// world's own ship.
/// </summary>
public static class CityEventScenes
{
    /// <summary>
    /// Each length sizes its stage and also sets the last camera key and the end of the last
    /// caption. Keys and moves in between often use fixed times, so a shorter length must still
    /// leave room for them: the ferry berths at 20.5 of 23 and the motorcade ends at 25 of 26.5.
    /// </summary>
    public const float PoliceLength = 16f, FuelLength = 20f, AccidentLength = 13f, ShipLength = 23f;
    public const float SchoolLength = 23f, ConvoyLength = 26.5f, MarchLength = 19f;

    /// <summary>
    /// Needs the levels' props and the world's landmarks and ship to exist already, because the
    /// event methods read them while staging. Without a scene, controller or world it logs an error
    /// and leaves the controller's timeline fields as they were.
    /// </summary>
    public static void Build(Scene scene, GameManager gm, CityLevelObjects[] built, CityWorld world, CaptionLabel captions)
    {
        if (scene == null || gm == null || world == null)
        {
            Log.Error("city event cut-scenes: no scene, controller or world given; none built");
            return;
        }
        // With no levels at all every tag lookup fails, so each scene is still made, but at the
        // origin and with an error logged.
        built ??= Array.Empty<CityLevelObjects>();
        var m = world.materials ?? new CityMaterials();
        var parent = scene.Create("EventCutScenes");
        // The number in the field name is tied to the event, while the level that stages it is
        // found by tag. Moving an event to another level changes where its scene plays, not which
        // field holds it.
        gm.timelinelvl2 = Police(Stage(scene, parent, built, ZoneTags.police, "PoliceCutScene", PoliceLength, captions), m, built);
        gm.timelinelvl3 = Fuel(Stage(scene, parent, built, ZoneTags.petrolpump, "FuelCutScene", FuelLength, captions), m, world);
        gm.timelinelvl4 = Accident(Stage(scene, parent, built, ZoneTags.accident, "AccidentCutScene", AccidentLength, captions), m, built);
        gm.timelinelvl5 = Ship(Stage(scene, parent, built, ZoneTags.ship, "ShipCutScene", ShipLength, captions), world, scene.host);
        gm.timelinelvl6 = School(Stage(scene, parent, built, ZoneTags.school, "SchoolCutScene", SchoolLength, captions), m, built);
        gm.timelinelvl7 = Convoy(Stage(scene, parent, built, ZoneTags.protocol, "ConvoyCutScene", ConvoyLength, captions), m, built);
        gm.timelinelvl8 = March(Stage(scene, parent, built, ZoneTags.protesst, "ProtestCutScene", MarchLength, captions), m, built);
    }

    static EventStage Stage(Scene scene, GameObject parent, CityLevelObjects[] built, string tag, string name, float length,
        CaptionLabel captions)
    {
        int level = LevelWith(built, tag);
        var b = level >= 0 ? built[level] : null;
        if (b?.eventZone == null)
            Log.Error($"city event cut-scene '{name}': {(level < 0 ? $"no level stages \"{tag}\", so it" : $"level {level + 1}")} has no event zone; staged at the origin");
        // Falls back in order: the event zone, then the level's start when only the zone is
        // missing, then the world origin when there is no level or layout.
        var zone = b?.eventZone != null ? b.eventZone.transform.position : b?.layout != null ? b.layout.start.position : Vector3.Zero;
        return new EventStage(scene, parent, name, length, captions, b?.layout?.route, zone);
    }

    /// <summary>The first built level whose event is <paramref name="tag"/>, or −1.</summary>
    public static int LevelWith(CityLevelObjects[] built, string tag)
    {
        // Null entries and levels without a layout are passed over. If two levels carry the same
        // tag, the lower index wins, and both Stage and Prop then use that same level.
        for (int i = 0; i < built.Length; i++)
            if (built[i]?.layout?.eventTag == tag) return i;
        return -1;
    }

    // A prop of the level that stages the event tagged tag.
    static GameObject Prop(CityLevelObjects[] built, string tag, string name)
    {
        // Gives null when no level has the tag or the level has no prop of that name; callers
        // choose their own fallback. LevelWith only returns an index whose entry is not null, so
        // the entry needs no second check.
        int level = LevelWith(built, tag);
        return level >= 0 && built[level].props.TryGetValue(name, out var o) ? o : null;
    }

    static GameObject Done(EventStage s)
    {
        // Every event method returns through here once all its actors and keys are added, so Build
        // only ever stores a root that is switched off.
        s.root.SetActive(false);
        return s.root;
    }

    // Centre of a prop's pieces (the prop's own origin may sit anywhere).
    static Vector3 CentreOf(GameObject prop, Vector3 fallback)
    {
        // Averages the positions of the direct children: pieces at X 10, 20 and 30 give 20. A
        // missing prop gives the fallback, and a prop without children gives its own position,
        // which also keeps the division below from dividing by zero.
        if (prop == null) return fallback;
        int n = prop.childCount;
        if (n == 0) return prop.transform.position;
        var sum = Vector3.Zero;
        for (int i = 0; i < n; i++) sum += prop.GetChild(i).transform.position;
        var c = sum / n;
        // Only the averaged centre is put on the ground; the fallback and a childless prop's
        // position keep their height.
        c.Y = 0f;
        return c;
    }

    // ---- level 2: the police stop ----

    static GameObject Police(EventStage s, CityMaterials m, CityLevelObjects[] built)
    {
        // The controller hides the parked police car while this plays, so the scene brings its own in its place.
        var parked = Prop(built, ZoneTags.police, "Police");
        var carAt = parked != null ? parked.transform.position : s.At(12f, 4f, CityPlan.KerbHeight);
        var car = EventVehicles.PoliceCar(s.root, m, carAt, s.yaw, out var blue, out var red);
        car.transform.rotation = WorldKit.Yaw(s.yaw);
        s.Flash(blue, red, 0f, PoliceLength, 0.6f);

        // The officer's path is laid out relative to the car, so it follows wherever the level
        // parks it. With the fallback spot (12, 4) he starts 8.8 forward and 2.6 to the side.
        var local = s.Local(carAt);
        var officer = s.Person("Officer", new PersonLook
        {
            height = 1.8f, hair = HairStyle.Cap, headwear = new Color(0.1f, 0.14f, 0.3f),
            top = new Color(0.15f, 0.25f, 0.6f), bottom = new Color(0.1f, 0.12f, 0.2f),
        }, s.At(local.X - 3.2f, local.Y - 1.4f), 1.8f);
        officer.speed = 1.8f;
        // A child of the figure, so the papers move with the officer and their position is
        // relative to him.
        var papers = WorldKit.Box(officer.figure, "Papers", m.white, new Vector3(0.28f, 1.0f, -0.25f), new Vector3(0.22f, 0.3f, 0.03f));
        papers.SetActive(false);
        var arm = officer.figure.FindChild(PassengerFigure.BodyName + "/" + PassengerFigure.ArmRight);
        // If the figure has no such arm or no animator, the scene plays on without the raised-arm
        // pose.
        if (arm != null && officer.animator != null)
        {
            officer.animator.AddFlagPose("wave", arm.transform, localEuler: new Vector3(0f, 0f, 150f));
            var anim = officer.animator;
            s.timeline.AddCall(0f, () => anim.SetBool("wave", false));
        }

        var door = s.At(-1.5f, 2.6f);
        // The time the officer reaches the door drives the rest of the scene: papers, wave, camera
        // and captions are all offsets from it, so a longer walk shifts them together.
        float arrive = officer.Walk(1f, new[] { s.At(local.X - 3.2f, 2.8f), s.At(0.5f, 2.9f), door });
        // A short turn towards the bus: the last step points at the door.
        arrive = officer.Walk(arrive, s.At(-1.6f, 2.35f));
        // Hidden again at time 0 by the timeline itself, then shown from half a unit after the
        // arrival until 4 after it, just before the wave at 4.3.
        s.timeline.AddActivation(0f, papers, false);
        s.timeline.AddActivation(arrive + 0.5f, papers, true);
        s.timeline.AddActivation(arrive + 4f, papers, false);
        if (officer.animator != null)
        {
            var anim = officer.animator;
            s.timeline.AddCall(arrive + 4.3f, () => anim.SetBool("wave", true));
            s.timeline.AddCall(arrive + 6f, () => anim.SetBool("wave", false));
        }
        // The walk back starts 6.2 after the arrival, but no later than 10, so that six units of
        // the scene remain for it. An arrival at 3 gives 9.2; anything past 3.8 gives 10.
        officer.Walk(Math.Min(arrive + 6.2f, PoliceLength - 6f), new[] { s.At(2f, 3.2f), s.At(local.X - 3.2f, local.Y - 1.4f) });

        // Shots stay within the road and the near pavement: buildings line the street a few metres further out.
        s.shot.Key(0f, s.At(-18f, -3f, 6f), s.At(10f, 3f, 1f));
        // Each key is a time, a camera spot and a point to look at. The middle keys move with the
        // arrival, so they stay in rising order only while the arrival is below 12, four before
        // the end.
        s.shot.Key(arrive * 0.5f, s.At(-10f, 0f, 5.5f), s.At(6f, 3f, 1.2f));
        s.shot.Key(arrive, s.At(4f, 4.2f, 2f), s.At(-1.5f, 2.4f, 1.4f));
        s.shot.Key(arrive + 4f, s.At(2.5f, 4f, 1.9f), s.At(-1.5f, 2.2f, 1.5f));
        s.shot.Key(PoliceLength, s.At(-12f, 1.5f, 6f), s.At(10f, 3f, 1f));

        s.Caption(Texts.Get("cut.police.1"), 0.5f, arrive - 0.5f);
        s.Caption(Texts.Get("cut.police.2"), arrive, arrive + 4f);
        s.Caption(Texts.Get("cut.police.3"), arrive + 4.3f, PoliceLength - 0.5f);
        return Done(s);
    }

    // ---- level 3: the fuel stop ----

    static GameObject Fuel(EventStage s, CityMaterials m, CityWorld world)
    {
        var pump = world.landmarks.TryGetValue("Pump", out var p) ? p.transform.position : s.At(0f, 3f);
        var lp = s.Local(pump);
        // The sign of the pump's sideways offset, with exactly 0 counted as positive. Multiplying
        // the sideways distances by it mirrors the scene for a pump on the other side: a pump at
        // −3 puts the attendant's start at −9, one at 3 puts it at 9.
        float side = lp.Y >= 0f ? 1f : -1f;
        var attendant = s.Person("Attendant", new PersonLook
        {
            height = 1.72f, hair = HairStyle.Cap, headwear = new Color(0.9f, 0.2f, 0.15f),
            top = new Color(0.9f, 0.2f, 0.15f), bottom = new Color(0.2f, 0.22f, 0.28f),
        }, s.At(lp.X - 8f, lp.Y + side * 6f, CityPlan.KerbHeight));
        var filler = s.At(lp.X - 3f, side * 1.9f);
        // The two side terms add up to one unit back towards the bus, so a pump at 3 has the
        // attendant stop at 2, between pump and bus.
        float atPump = attendant.Walk(0.8f, s.At(lp.X - 1f, lp.Y + side * 0.2f - side * 1.2f));
        float atBus = attendant.Walk(atPump + 0.6f, filler);

        var nozzle = s.At(lp.X, lp.Y - side * 0.4f, 1.1f);
        var cap = s.At(lp.X - 3f, side * 1.35f, 1.0f);
        var hoseDir = cap - nozzle;
        // One straight box stands in for the hose: centred halfway between the two ends, as long
        // as the distance between them and turned only about the vertical. The small height
        // difference therefore does not tilt it.
        var hose = WorldKit.Box(s.root, "Hose", m.black, (nozzle + cap) * 0.5f, new Vector3(0.08f, 0.08f, hoseDir.Length()),
            MathUtil.YawOf(hoseDir));
        s.timeline.AddActivation(0f, hose, false);
        s.timeline.AddActivation(atBus, hose, true);
        s.timeline.AddActivation(FuelLength - 3f, hose, false);

        // The counter: a board on the pump whose green lamps light one by one as the tank fills.
        const int Lamps = 10;
        var board = s.At(lp.X, lp.Y, 2.6f);
        WorldKit.Box(s.root, "Counter Board", m.darkMetal, board, new Vector3(0.3f, 0.5f, 2.4f), s.yaw);
        WorldKit.Cylinder(s.root, "Counter Post", m.metal, s.At(lp.X, lp.Y, 1.2f), 0.06f, 2.4f);
        var glow = m.Glow(new Color(0.3f, 1f, 0.35f));
        // Filling starts shortly after the attendant reaches the bus and ends at 16.5, half a unit
        // before the hose disappears at 17.
        float fillStart = atBus + 0.8f, fillEnd = FuelLength - 3.5f;
        for (int i = 0; i < Lamps; i++)
        {
            // Slightly wider than the board, so the lamps show from either side.
            var lamp = WorldKit.Box(s.root, "Counter Lamp", glow, s.At(lp.X - 1f + i * 0.22f, lp.Y, 2.6f),
                new Vector3(0.36f, 0.3f, 0.16f), s.yaw);
            s.timeline.AddActivation(0f, lamp, false);
            // Lamp i lights after (i + 1) tenths of the filling time, so none is lit at the start
            // and the last lights exactly at the end. From 6.5 to 16.5 the first comes on at 7.5.
            // The float is multiplied first; (i + 1) / Lamps alone would be an integer division
            // and give 0 for all but the last lamp.
            s.timeline.AddActivation(fillStart + (fillEnd - fillStart) * (i + 1) / Lamps, lamp, true);
        }
        attendant.Walk(FuelLength - 6f, s.At(lp.X - 8f, lp.Y + side * 6f, CityPlan.KerbHeight));

        // The opening view lies on the side away from the pump, with the bus between; the later
        // keys cross to the pump's side to show the filling and the counter.
        s.shot.Key(0f, s.At(-16f, -side * 8f, 6f), s.At(lp.X, lp.Y, 1.5f));
        s.shot.Key(atBus, s.At(lp.X - 7f, lp.Y + side * 5f, 2.6f), s.At(lp.X - 3f, side * 1.4f, 1.1f));
        s.shot.Key(fillStart + 4f, s.At(lp.X + 3.5f, lp.Y + side * 6f, 3.2f), board);
        s.shot.Key(FuelLength, s.At(-12f, side * 12f, 10f), s.At(0f, 0f, 1f));

        s.Caption(Texts.Get("cut.fuel.1"), 0.5f, atBus - 0.2f);
        s.Caption(Texts.Get("cut.fuel.2"), fillStart, fillStart + 6f);
        s.Caption(Texts.Get("cut.fuel.3"), fillEnd + 0.3f, FuelLength - 0.3f);
        return Done(s);
    }

    // ---- level 4: the accident ----

    static GameObject Accident(EventStage s, CityMaterials m, CityLevelObjects[] built)
    {
        var crash = CentreOf(Prop(built, ZoneTags.accident, "Accident"), s.At(40f, -5f));
        var lc = s.Local(crash);
        var ambulance = EventVehicles.Ambulance(s.root, m, out var lampA, out var lampB);
        var drive = s.Mover(ambulance);
        drive.smooth = true;
        // The ambulance stops 11 short of the crash and takes the last 12 at a slower pace. For a
        // crash at 40 it covers −70 to 17 in 3.5, then 17 to 29 in 2, about 25 against 6 per unit
        // of time.
        float stopAt = lc.X - 11f;
        drive.Move(0f, s.At(-70f, -3f));
        drive.Move(3.5f, s.At(stopAt - 12f, -3f));
        drive.Move(5.5f, s.At(stopAt, -3.2f));
        s.Flash(lampA, lampB, 0f, AccidentLength, 0.5f);

        var look = new PersonLook { height = 1.76f, top = new Color(0.25f, 0.7f, 0.35f), bottom = new Color(0.25f, 0.6f, 0.32f), shoes = new Color(0.1f, 0.1f, 0.1f) };
        for (int i = 0; i < 2; i++)
        {
            // The two start 1.3 to either side of the ambulance's approach line at −3, that is at
            // −4.3 and −1.7.
            var medic = s.Person("Medic " + (i + 1), look with { hair = i == 0 ? HairStyle.Short : HairStyle.Long, skirt = false }, s.At(stopAt + 3f, -3f - 1.3f + i * 2.6f));
            medic.speed = 1.8f;
            // Hidden until 6, half a unit after the ambulance has stopped, so the medics seem to
            // step out of it. Moving the stop means moving these times too.
            s.timeline.AddActivation(0f, medic.figure, false);
            s.timeline.AddActivation(6f, medic.figure, true);
            medic.Walk(6.2f, s.At(lc.X - 2.5f, lc.Y + 2f - i * 1.5f));
        }

        s.shot.Key(0f, s.At(-9f, 4f, 3.5f), s.At(lc.X, lc.Y, 1f));
        s.shot.Key(4f, s.At(stopAt - 8f, 4.5f, 3f), s.At(stopAt, -3f, 1.2f));
        s.shot.Key(8.5f, s.At(lc.X - 9f, 5f, 4f), s.At(lc.X - 2f, lc.Y, 0.8f));
        s.shot.Key(AccidentLength, s.At(lc.X - 18f, 7f, 9f), s.At(lc.X, lc.Y, 0.5f));

        s.Caption(Texts.Get("cut.accident.1"), 0.3f, 4.5f);
        s.Caption(Texts.Get("cut.accident.2"), 5f, 9f);
        s.Caption(Texts.Get("cut.accident.3"), 9.5f, AccidentLength - 0.2f);
        return Done(s);
    }

    // ---- level 5: the ferry arrives ----

    static GameObject Ship(EventStage s, CityWorld world, EngineHost host)
    {
        var ship = world.ship;
        // Read before any move is scheduled, while the ship still lies where the city placed it,
        // because every sailing and camera position is measured from this berth.
        var berth = ship != null ? ship.transform.position : CityPlan.ShipCentre;
        if (ship != null)
        {
            // The world's ship sails in from the open sea along the pier and ends at its berth, where it stays.
            var sail = s.Mover(ship, facePath: false);
            sail.smooth = true;
            // It covers 138 in the first 16, then the last 12 in 4.5. The final key must be the
            // exact berth, since this is the city's own ship and not a copy that vanishes with the
            // scene.
            sail.Move(0f, berth + new Vector3(0f, 0f, 150f));
            sail.Move(16f, berth + new Vector3(0f, 0f, 12f));
            sail.Move(20.5f, berth);
        }
        else Log.Error("ferry cut-scene: the city has no ship; only the camera plays");
        var clips = SoundSystem.Of(host).clips;
        var horn = clips.Get("horn1");
        // Without the clip the ferry arrives silently. The second blast falls in the slow last
        // stretch.
        if (horn != null)
        {
            s.timeline.AddSound(2f, horn, 0.8f);
            s.timeline.AddSound(19f, horn, 0.8f);
        }

        float pierX = CityPlan.PierX;
        // These views use world positions, as pier and berth do not depend on where the bus waits;
        // only the last key returns to the bus. The points looked at move in with the ship:
        // halfway through its first leg, at 8, it is about 81 out and the camera looks at 80.
        s.shot.Key(0f, new Vector3(pierX - 8f, 7f, berth.Z + 30f), berth + new Vector3(0f, 4f, 150f));
        s.shot.Key(8f, new Vector3(pierX - 6f, 9f, berth.Z + 5f), berth + new Vector3(0f, 4f, 80f));
        s.shot.Key(15f, new Vector3(pierX - 25f, 16f, berth.Z - 30f), berth + new Vector3(0f, 3f, 20f));
        s.shot.Key(ShipLength, s.At(-14f, -7f, 7f), berth + new Vector3(0f, 4f, 0f));

        s.Caption(Texts.Get("cut.ferry.1"), 1f, 7f);
        s.Caption(Texts.Get("cut.ferry.2"), 8f, 14.5f);
        s.Caption(Texts.Get("cut.ferry.3"), 17f, ShipLength - 0.3f);
        return Done(s);
    }

    // ---- level 6: the school crossing ----

    static GameObject School(EventStage s, CityMaterials m, CityLevelObjects[] built)
    {
        var walk = Prop(built, ZoneTags.school, "Child Walk");
        // Only the forward distance of the crossing is taken; all sideways positions are fixed
        // numbers around the middle of the road.
        float a = walk != null ? s.Local(walk.transform.position).X : 15f;
        var guard = s.Person("Crossing Guard", new PersonLook
        {
            height = 1.7f, hair = HairStyle.Hat, headwear = new Color(0.15f, 0.15f, 0.2f),
            top = new Color(1f, 0.85f, 0.1f), bottom = new Color(0.2f, 0.22f, 0.3f),
        }, s.At(a - 1.8f, 8f, CityPlan.KerbHeight));
        WorldKit.Cylinder(guard.figure, "Sign Pole", m.white, new Vector3(0.35f, 1.4f, -0.15f), 0.03f, 1.5f);
        var sign = WorldKit.Cylinder(guard.figure, "Sign", m.Plain(new Color(0.9f, 0.15f, 0.12f)), new Vector3(0.35f, 2.25f, -0.15f), 0.3f, 0.04f,
            mesh: WorldKit.DrumMesh);
        // Tips the drum a quarter turn about X, so its round face stands upright like a sign
        // instead of lying flat.
        sign.transform.localRotation = MathUtil.FromEuler(90f, 0f, 0f);
        float inRoad = guard.Walk(0.5f, new[] { s.At(a - 1.8f, 0.2f), s.At(a - 2.2f, 0f) });

        // A fixed seed gives the same children on every run.
        var rng = new Random(6);
        const int Children = 6;
        float last = 0f;
        for (int i = 0; i < Children; i++)
        {
            // Two files 0.8 apart, each child 0.7 further back than the one before and starting
            // 0.7 later.
            var child = s.Person("Child " + (i + 1), PersonLook.Pick(rng, asChild: true), s.At(a + (i % 2) * 0.8f, 7f + i * 0.7f, CityPlan.KerbHeight), 1.4f);
            float start = inRoad + i * 0.7f;
            // Overwritten on each pass, so after the loop it holds the arrival of the child who
            // set out last.
            last = child.Walk(start, new[] { s.At(a + (i % 2) * 0.8f, 6f), s.At(a + (i % 2) * 0.8f, -6f), s.At(a + i * 0.7f, -8f - (i % 3) * 0.8f, CityPlan.KerbHeight) });
        }
        // The guard leaves one unit before that child arrives, but no later than 20, which keeps
        // his return inside the scene: 18 gives 17, while 22 gives 20.
        guard.Walk(Math.Min(last - 1f, SchoolLength - 3f), s.At(a - 1.8f, 8f, CityPlan.KerbHeight));

        s.shot.Key(0f, s.At(-13f, 3f, 4.5f), s.At(a, 0f, 1f));
        s.shot.Key(inRoad + 3f, s.At(a - 7f, -9f, 2f), s.At(a, 2f, 1f));
        s.shot.Key(inRoad + 10f, s.At(a + 8f, 9f, 4f), s.At(a, -3f, 0.8f));
        s.shot.Key(SchoolLength, s.At(-11f, -4f, 6f), s.At(a, 0f, 1f));

        s.Caption(Texts.Get("cut.school.1"), 0.5f, inRoad + 2f);
        s.Caption(Texts.Get("cut.school.2"), inRoad + 3f, inRoad + 10f);
        // Starts by 19 at the latest, so a slow crossing still leaves this caption at least 3.7 on
        // screen.
        s.Caption(Texts.Get("cut.school.3"), Math.Min(last - 3f, SchoolLength - 4f), SchoolLength - 0.3f);
        return Done(s);
    }

    // ---- level 7: the motorcade ----

    static GameObject Convoy(EventStage s, CityMaterials m, CityLevelObjects[] built)
    {
        var mark = Prop(built, ZoneTags.protocol, "Convoy");
        var c = mark != null ? mark.transform.position : s.At(75f, 0f);
        c.Y = 0f;
        // It crosses in front of the bus on the near lane of the cross street.
        var e = s.right;
        // Three units from the centre of the crossing, on the bus's side.
        var lane = c - s.forward * 3f;
        const int Count = 8;
        const float Gap = 9f, Reach = 110f, Start = 3f, End = 25f;
        for (int k = 0; k < Count; k++)
        {
            // Escort bikes are the first two and last two of the eight, with four cars between
            // them. Bikes ride 0.9 left and right of the lane's middle by turns, cars on it.
            bool bike = k < 2 || k >= Count - 2;
            var v = bike ? EventVehicles.EscortBike(s.root, m, k) : EventVehicles.BlackCar(s.root, m, k);
            float across = bike ? (k % 2 == 0 ? -0.9f : 0.9f) : 0f;
            var sideways = s.forward * across;
            var track = s.Mover(v);
            // Each vehicle covers the same 220 in the same 22, so all move at 10 and the gap of 9
            // never changes. The first passes the crossing at 14, when the camera looks at that
            // spot; the last, 63 behind, passes at about 20.3.
            track.Move(Start, lane + sideways - e * (Reach + k * Gap));
            track.Move(End, lane + sideways + e * (Reach - k * Gap));
        }

        s.shot.Key(0f, s.At(-10f, 4f, 4f), c + new Vector3(0f, 1.5f, 0f));
        s.shot.Key(6f, c - s.forward * 14f - e * 12f + new Vector3(0f, 2f, 0f), lane - e * 25f + new Vector3(0f, 1f, 0f));
        s.shot.Key(14f, c - s.forward * 12f + e * 10f + new Vector3(0f, 3f, 0f), lane + new Vector3(0f, 1f, 0f));
        s.shot.Key(20f, c - s.forward * 30f + new Vector3(0f, 16f, 0f), c);
        s.shot.Key(ConvoyLength, s.At(-9f, -5f, 5f), c + e * 25f);

        s.Caption(Texts.Get("cut.motorcade.1"), 0.5f, 6f);
        s.Caption(Texts.Get("cut.motorcade.2"), 8f, 16f);
        s.Caption(Texts.Get("cut.motorcade.3"), 19f, ConvoyLength - 0.3f);
        return Done(s);
    }

    // ---- level 8: the march ----

    static GameObject March(EventStage s, CityMaterials m, CityLevelObjects[] built)
    {
        var square = CentreOf(Prop(built, ZoneTags.protesst, "Protest"), new Vector3(0f, 0f, -330f));
        var toBus = s.origin - square;
        toBus.Y = 0f;
        // A direction cannot be taken from two points that coincide, so when bus and square are
        // within one unit the march heads opposite to the stage's forward direction.
        toBus = toBus.LengthSquared() > 1f ? Vector3.Normalize(toBus) : s.forward * -1f;
        // The direction to the bus turned a quarter on the ground: (0, 0, 1) gives (−1, 0, 0). It
        // spreads the marchers sideways and moves the camera from one side to the other.
        var across = new Vector3(-toBus.Z, 0f, toBus.X);
        var rng = new Random(8);
        var boards = new[] { m.white, m.Plain(new Color(1f, 0.85f, 0.3f)), m.Plain(new Color(0.6f, 0.85f, 1f)) };
        const int Marchers = 16;
        const float Arrive = 16f;
        for (int i = 0; i < Marchers; i++)
        {
            int row = i / 4, col = i % 4;
            // Four rows of four, with columns centred on the line to the bus: −2.4, −0.8, 0.8 and
            // 2.4. They end up closer to the square but wider apart, at −3.75 to 3.75.
            var from = square + toBus * (34f + row * 2.2f) + across * (col * 1.6f - 2.4f);
            from.Y = CityPlan.KerbHeight;
            var to = square + toBus * (10f + row * 1.5f) + across * (col * 2.5f - 3.75f) + new Vector3(0f, CityPlan.KerbHeight, 0f);
            var marcher = s.Person("Marcher " + (i + 1), PersonLook.Pick(rng), from);
            if (i % 2 == 0)
            {
                WorldKit.Cylinder(marcher.figure, "Placard Pole", m.wood, new Vector3(0.3f, 1.6f, -0.1f), 0.03f, 1.5f);
                // Every second marcher carries a board; halving the index first makes those
                // carriers go through the three colours in order.
                WorldKit.Box(marcher.figure, "Placard", boards[i / 2 % boards.Length], new Vector3(0.3f, 2.45f, -0.1f), new Vector3(0.9f, 0.55f, 0.04f));
            }
            float start = 0.5f + row * 0.4f;
            // Picks the speed that brings every row in at 16 although the back rows start later
            // and walk further. The front row's 24 over 15.5 gives about 1.55, so the floor of 1.2
            // matters only for much shorter walks. It has to be set before Walk, which works out
            // the arrival from it.
            marcher.speed = Math.Max(1.2f, Vector3.Distance(from, to) / (Arrive - start));
            marcher.Walk(start, to);
        }

        var side = across * 14f;
        s.shot.Key(0f, s.At(-7f, 3f, 4.5f), square + toBus * 30f + new Vector3(0f, 1.5f, 0f));
        s.shot.Key(6f, square + toBus * 12f + side + new Vector3(0f, 4.5f, 0f), square + toBus * 28f + new Vector3(0f, 1.2f, 0f));
        s.shot.Key(12f, square + toBus * 18f - side + new Vector3(0f, 4f, 0f), square + toBus * 14f + new Vector3(0f, 1.2f, 0f));
        s.shot.Key(MarchLength, square + toBus * 32f + new Vector3(0f, 18f, 0f), square + toBus * 6f);

        s.Caption(Texts.Get("cut.march.1"), 0.5f, 6f);
        s.Caption(Texts.Get("cut.march.2"), 7f, 13f);
        s.Caption(Texts.Get("cut.march.3"), 14.5f, MarchLength - 0.3f);
        return Done(s);
    }
}
