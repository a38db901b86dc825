using System.Numerics;
using Engine.Core;
using Engine.Rendering;

using BusGame.Presentation;
using BusGame.World.Kit;
using BusGame.World.People;
using BusGame.Levels;
using BusGame.Platform;
namespace BusGame.World.Jungle;

/// <summary>
/// The sets of the off-road levels' scenes, each an inactive root staged where the bus is held (its own
/// camera, which takes the view while it is shown, a timeline as long as the scene runs, and its actors in
/// their first places): the herd crossing the track with its herder, the landslide cleared by its road crew
/// while a jeep waits, the monks crossing with their ox cart, the breakdown (the tow truck, the fade while the
/// bus is towed, the workshop and the mechanic, on a second camera there), and the sunset at the hill temple.
/// Shots stay over the track, clear of trunks, rocks and huts. Also the repair spot of the breakdown and the
/// level objects the scenes and stops switch ("garbage", 0 to 9).
/// </summary>
public static class OffroadStages
{
    // How long each scene runs, counted from when it is shown.
    public const float HerdLength = 17.3f, LandslideLength = 24.6f, MonksLength = 17.05f, EndSceneLength = 10.1f;
    /// <summary>The breakdown's steps are the controller's; its scene runs through all of them.</summary>
    public static float BreakdownLength => Gameplay.GamemanagerOffroad.BreakdownLength;
    /// <summary>In the breakdown: the fade covers the tow while the bus is put at the workshop.</summary>
    public const float TowFadeFrom = 4.6f, TowFadeTo = 7.4f;
    public const int GarbageCount = 10;

    public sealed class Built
    {
        /// <summary>The mid-level scene of each level (an empty inactive root for a level without one).</summary>
        public GameObject[] scenes;
        public GameObject endScene;
        /// <summary>Where the broken-down bus is put to be mended (level 4): its position and rotation.</summary>
        public GameObject repairSpot;
        public GameObject[] garbage;
        public readonly Dictionary<string, GameObject> actors = new();
    }

    public static Built Build(Scene scene, GameObject parent, IReadOnlyList<OffroadLevelObjects> levels, JungleWorld world, CaptionLabel captions, GameObject fade)
    {
        var built = new Built { scenes = new GameObject[levels.Count] };
        var m = world.materials;
        for (int i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            var plan = level.plan;
            string name = $"Lvlscutscz{i + 1}";
            if (plan == null || level.sceneZone == null || plan.scene == MidLevelScene.None)
            {
                var none = scene.Create($"{name} (none)", parent);
                none.SetActive(false);
                built.scenes[i] = none;
                continue;
            }
            float length = plan.scene switch
            {
                MidLevelScene.Herd => HerdLength,
                MidLevelScene.Landslide => LandslideLength,
                MidLevelScene.Monks => MonksLength,
                _ => BreakdownLength,
            };
            var zone = level.sceneZone.transform.position;
            var stage = new EventStage(scene, parent, $"{name} {plan.scene}", length, captions, plan.layout.route, zone, world.terrain.Height(zone.X, zone.Z));
            var track = new Track(plan.route, zone);
            switch (plan.scene)
            {
                case MidLevelScene.Herd: Herd(stage, track, m, world, built); break;
                case MidLevelScene.Landslide: Landslide(stage, track, m, world, built); break;
                case MidLevelScene.Monks: Monks(stage, track, m, world, built); break;
                case MidLevelScene.Breakdown: Breakdown(scene, stage, track, m, world, built, plan.repairSpot, fade); break;
            }
            stage.root.SetActive(false);
            built.scenes[i] = stage.root;
            if (plan.scene == MidLevelScene.Breakdown)
            {
                var spot = scene.Create("positionlvl4", parent);
                spot.transform.SetPositionAndRotation(plan.repairSpot.position, plan.repairSpot.rotation);
                built.repairSpot = spot;
            }
        }
        built.repairSpot ??= scene.Create("positionlvl4 (no breakdown level)", parent);
        built.endScene = Sunset(scene, parent, levels, world, captions, built);
        built.garbage = Garbage(scene, parent, levels, world, built);
        return built;
    }

    static Vector3 Ground(JungleWorld w, Vector3 p) => w.terrain.On(new Vector2(p.X, p.Z));

    /// <summary>Places along the level's route from the stage's zone (it bends where the track does): metres ahead along it, to its right, over the ground.</summary>
    readonly struct Track
    {
        readonly OffroadRoute route;
        readonly float at;

        public Track(OffroadRoute route, Vector3 zone)
        {
            this.route = route;
            at = route.DistanceAt(zone.X, zone.Z);
        }

        public Vector3 On(float ahead, float across, float up = 0f) =>
            route.PoseAt(Math.Clamp(at + ahead, 0f, route.length), across).position + new Vector3(0f, up, 0f);
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    // Keys a prop's walk over the ground from where it stands to each point in turn, at a steady pace, hurried
    // when it would not arrive before the stage ends.
    static float Along(JungleWorld w, EventStage s, Engine.Animation.TimelineActorTrack track, float start, float pace, Vector3 from, params Vector3[] points)
    {
        float total = 0f;
        var prev = from;
        foreach (var q in points)
        {
            total += Vector3.Distance(Flat3(prev), Flat3(q));
            prev = q;
        }
        float deadline = s.length - 0.3f;
        if (start > deadline - 0.5f) start = MathF.Max(0f, deadline - 0.5f);
        pace = MathF.Max(pace, total / (deadline - start));
        float t = start;
        track.Move(t, Ground(w, from));
        var p = from;
        foreach (var q in points)
        {
            // a key every few metres keeps it on the ground over bumps
            float d = Vector3.Distance(Flat3(p), Flat3(q));
            int steps = Math.Max(1, (int)(d / 3f));
            for (int k = 1; k <= steps; k++)
                track.Move(t + d / pace * k / steps, Ground(w, Vector3.Lerp(p, q, k / (float)steps)));
            t += d / pace;
            p = q;
        }
        return t;
    }

    static Vector3 Flat3(Vector3 p) => new(p.X, 0f, p.Z);

    // ---- actors ----

    static GameObject Buffalo(GameObject parent, JungleMaterials m, Vector3 at, float yaw, string name, Color? coat = null)
    {
        var b = parent.CreateChild(name);
        b.transform.SetPositionAndRotation(at, WorldKit.Yaw(yaw));
        var hide = m.Plain(coat ?? new Color(0.24f, 0.22f, 0.22f));
        WorldKit.Piece(b, "Body", JungleKit.Crown, hide, new Vector3(0f, 1.1f, 0f), new Vector3(1.3f, 1.1f, 2.4f));
        WorldKit.Piece(b, "Head", JungleKit.Crown, hide, new Vector3(0f, 1.05f, -1.4f), new Vector3(0.6f, 0.6f, 0.8f));
        var horn = m.Plain(new Color(0.78f, 0.74f, 0.66f));
        for (int side = -1; side <= 1; side += 2)
        {
            var h = WorldKit.Box(b, "Horn", horn, new Vector3(side * 0.45f, 1.35f, -1.3f), new Vector3(0.7f, 0.12f, 0.14f));
            h.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.35f);
        }
        foreach (var (x, z) in new[] { (-0.4f, -0.8f), (0.4f, -0.8f), (-0.4f, 0.8f), (0.4f, 0.8f) })
            WorldKit.Piece(b, "Leg", JungleKit.Stem, hide, new Vector3(x, 0.35f, z), new Vector3(0.22f, 0.75f, 0.22f));
        WorldKit.Box(b, "Tail", hide, new Vector3(0f, 1f, 1.25f), new Vector3(0.06f, 0.6f, 0.06f));
        return b;
    }

    static PersonLook Monk(int k) => new()
    {
        height = 1.66f + (k % 3) * 0.05f, hair = HairStyle.Bald, skirt = true,
        skin = new Color(0.85f, 0.65f, 0.48f), top = new Color(0.95f, 0.52f, 0.1f), bottom = new Color(0.92f, 0.45f, 0.08f),
        shoes = new Color(0.35f, 0.22f, 0.14f),
    };

    static PersonLook Worker(Random rng)
    {
        var look = PersonLook.Pick(rng);
        return look with { hair = HairStyle.Hat, headwear = new Color(1f, 0.8f, 0.15f), top = new Color(1f, 0.55f, 0.15f) };
    }

    static GameObject Cart(GameObject parent, JungleMaterials m, Vector3 at, float yaw)
    {
        var c = parent.CreateChild("Cart");
        c.transform.SetPositionAndRotation(at, WorldKit.Yaw(yaw));
        WorldKit.Box(c, "Bed", m.wood, new Vector3(0f, 0.9f, 0f), new Vector3(1.6f, 0.5f, 2.4f));
        for (int side = -1; side <= 1; side += 2)
        {
            var wheel = WorldKit.Piece(c, "Wheel", WorldKit.DrumMesh, m.wood, new Vector3(side * 0.95f, 0.6f, 0.2f), new Vector3(1.2f, 0.12f, 1.2f));
            wheel.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        }
        WorldKit.Box(c, "Shaft", m.wood, new Vector3(0f, 0.8f, -2.1f), new Vector3(0.14f, 0.14f, 2f));
        WorldKit.Box(c, "Load", m.Plain(new Color(0.88f, 0.8f, 0.55f)), new Vector3(0f, 1.4f, 0.2f), new Vector3(1.3f, 0.6f, 1.6f));
        return c;
    }

    static GameObject TowTruck(GameObject parent, JungleMaterials m, Vector3 at, float yaw)
    {
        var t = parent.CreateChild("Tow Truck");
        t.transform.SetPositionAndRotation(at, WorldKit.Yaw(yaw));
        var paint = m.Plain(new Color(0.95f, 0.7f, 0.12f));
        WorldKit.Box(t, "Chassis", m.Plain(new Color(0.15f, 0.15f, 0.16f)), new Vector3(0f, 0.75f, 0f), new Vector3(2.2f, 0.4f, 6f));
        WorldKit.Box(t, "Cab", paint, new Vector3(0f, 1.7f, -1.9f), new Vector3(2.2f, 1.6f, 2f));
        WorldKit.Box(t, "Windscreen", m.Plain(new Color(0.3f, 0.42f, 0.5f)), new Vector3(0f, 2f, -2.92f), new Vector3(1.9f, 0.7f, 0.04f));
        WorldKit.Box(t, "Bed", paint, new Vector3(0f, 1.2f, 1.2f), new Vector3(2.2f, 0.5f, 3.4f));
        var crane = WorldKit.Box(t, "Crane", m.Plain(new Color(0.25f, 0.25f, 0.27f)), new Vector3(0f, 2.2f, 2.2f), new Vector3(0.25f, 0.25f, 3f));
        crane.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.45f);
        WorldKit.Box(t, "Hook", m.black, new Vector3(0f, 2.3f, 3.6f), new Vector3(0.1f, 1.2f, 0.1f));
        foreach (var (x, z) in new[] { (-1.1f, -1.9f), (1.1f, -1.9f), (-1.1f, 1.7f), (1.1f, 1.7f) })
        {
            var wheel = WorldKit.Piece(t, "Wheel", WorldKit.DrumMesh, m.Plain(new Color(0.1f, 0.1f, 0.1f)), new Vector3(x, 0.5f, z), new Vector3(1f, 0.35f, 1f));
            wheel.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        }
        WorldKit.Box(t, "Beacon", m.Glow(new Color(1f, 0.6f, 0.1f)), new Vector3(0f, 2.6f, -1.9f), new Vector3(0.5f, 0.2f, 0.25f));
        return t;
    }

    // ---- the scenes ----

    // The herd comes out of the forest on the left and crosses in front of the bus, the herder behind it.
    static void Herd(EventStage s, Track track, JungleMaterials m, JungleWorld w, Built b)
    {
        var rng = new Random(3);
        float last = 0f;
        for (int k = 0; k < 6; k++)
        {
            float ahead = 16f + (k % 3) * 3.2f + (float)rng.NextDouble();
            var from = s.At(ahead, -11f - (k / 3) * 3.5f);
            var buffalo = Buffalo(s.root, m, Ground(w, from), s.yaw - 90f + (float)(rng.NextDouble() * 30 - 15), $"Buffalo {k + 1}");
            b.actors[$"Buffalo {k + 1}"] = buffalo;
            var walk = s.Mover(buffalo);
            float start = 1.5f + k * 0.7f;
            walk.Move(0f, Ground(w, from));
            last = Along(w, s, walk, start, 1.9f, from, s.At(ahead + 1f, 0f), s.At(ahead + 1.5f, 11f + (k / 3) * 2.5f));
        }
        var herder = s.Person("Herder", PersonLook.Pick(rng) with { hair = HairStyle.Hat, headwear = new Color(0.85f, 0.75f, 0.45f) }, Ground(w, s.At(21f, -14f)));
        herder.speed = 1.9f;
        b.actors["Herder"] = herder.figure;
        herder.Walk(4f, new[] { Ground(w, s.At(20f, -4f)), Ground(w, s.At(20.5f, 6f)), Ground(w, s.At(21f, 12f)) });

        s.shot.Key(0f, track.On(-14f, -3f, 6f), s.At(18f, 0f, 1.5f));
        s.shot.Key(4.5f, track.On(9f, 2.5f, 1.7f), s.At(19f, -3f, 1.2f));
        s.shot.Key(9.5f, track.On(11f, -4.5f, 2.2f), s.At(20f, 4f, 1.2f));
        s.shot.Key(HerdLength, track.On(-10f, -2f, 5f), s.At(24f, 4f, 1.2f));
        s.Caption(Texts.Get("cut.herd.1"), 0.5f, 5f);
        s.Caption(Texts.Get("cut.herd.2"), 5.5f, MathF.Min(last, HerdLength - 5.8f));
        s.Caption(Texts.Get("cut.herd.3"), MathF.Min(last, HerdLength - 5.8f) + 0.3f, HerdLength - 0.3f);
    }

    // Rocks slide down onto the track ahead; the road crew walks in and clears them while a jeep waits beyond.
    static void Landslide(EventStage s, Track track, JungleMaterials m, JungleWorld w, Built b)
    {
        var rng = new Random(5);
        var slide = s.root.CreateChild("Slide");
        for (int k = 0; k < 9; k++)
        {
            var at = s.At(22f + (float)rng.NextDouble() * 8f, -5f + k * 1.3f + (float)rng.NextDouble());
            JungleProps.Rock(slide, m, w.terrain, at.X, at.Z, 1.2f + (float)rng.NextDouble() * 1.8f, k);
        }
        var mound = WorldKit.Piece(slide, "Earth", JungleKit.Crown, m.Plain(JungleMaterials.EarthDark), Ground(w, s.At(26f, -2f)), new Vector3(9f, 1.8f, 6f));
        mound.transform.localRotation = WorldKit.Yaw(s.yaw + 20f);
        b.actors["Slide"] = slide;
        // The slide is built where it comes to rest; it starts up the slope on the left and is pushed off to the left.
        var fall = s.Mover(slide, facePath: false);
        var above = -s.right * 14f + new Vector3(0f, 7f, 0f);
        var cleared = -s.right * 11f + new Vector3(0f, -1.2f, 0f);
        fall.Move(0f, above).Move(1.2f, above).Move(3.6f, Vector3.Zero).Move(12f, Vector3.Zero).Move(20f, cleared);

        for (int k = 0; k < 3; k++)
        {
            var home = Ground(w, s.At(16f + k * 2f, 6f + k * 0.8f));
            var worker = s.Person($"Worker {k + 1}", Worker(rng), home);
            var shovel = WorldKit.Box(worker.figure, "Shovel", m.wood, new Vector3(0.35f, 0.9f, -0.2f), new Vector3(0.06f, 1.4f, 0.06f));
            shovel.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
            b.actors[$"Worker {k + 1}"] = worker.figure;
            float there = worker.Walk(5f + k * 0.6f, Ground(w, s.At(21f + k * 2.5f, 2.5f - k * 1.6f)));
            // they push along with the rocks, then walk back to the verge
            worker.Walk(MathF.Max(there + 0.5f, 12.5f), Ground(w, s.At(21f + k * 2.5f, -4.5f - k * 0.6f)));
            worker.Walk(20.5f + k * 0.3f, home);
        }
        var held = s.root.CreateChild("Held Jeep");
        held.transform.SetPositionAndRotation(Ground(w, s.At(40f, -1.8f)), WorldKit.Yaw(s.yaw + 180f));
        WorldKit.Box(held, "Body", m.Plain(new Color(0.3f, 0.45f, 0.25f)), new Vector3(0f, 0.8f, 0f), new Vector3(1.9f, 0.9f, 4.2f));
        WorldKit.Box(held, "Cabin", m.Plain(new Color(0.2f, 0.24f, 0.2f)), new Vector3(0f, 1.55f, 0.5f), new Vector3(1.8f, 0.6f, 2f));
        b.actors["Held Jeep"] = held;

        s.shot.Key(0f, track.On(-14f, -3f, 6f), s.At(24f, -2f, 2f));
        s.shot.Key(3.5f, track.On(6f, -3.5f, 3f), s.At(25f, -3f, 1.5f));
        s.shot.Key(9f, track.On(33f, 1.5f, 3.5f), s.At(22f, 0f, 1f));
        s.shot.Key(16f, track.On(14f, 2f, 8f), s.At(26f, -2f, 0.5f));
        s.shot.Key(LandslideLength, track.On(-10f, -2f, 5f), s.At(34f, 0f, 1.5f));
        s.Caption(Texts.Get("cut.landslide.1"), 0.5f, 5.5f);
        s.Caption(Texts.Get("cut.landslide.2"), 6f, 16f);
        s.Caption(Texts.Get("cut.landslide.3"), 16.5f, LandslideLength - 0.3f);
    }

    // Monks in saffron come out of the forest on the right and cross in single file; their ox cart follows.
    static void Monks(EventStage s, Track track, JungleMaterials m, JungleWorld w, Built b)
    {
        for (int k = 0; k < 5; k++)
        {
            var monk = s.Person($"Monk {k + 1}", Monk(k), Ground(w, s.At(18f + k * 1.3f, 7f + k * 0.4f)), 1.1f);
            monk.figure.transform.rotation = WorldKit.Yaw(s.yaw + 90f);
            monk.speed = 1.3f;
            b.actors[$"Monk {k + 1}"] = monk.figure;
            monk.Walk(1f + k * 0.9f, new[] { Ground(w, s.At(19f, 2f)), Ground(w, s.At(19.5f, -6f)), Ground(w, s.At(20f - k * 1.2f, -10f)) });
        }
        var cart = Cart(s.root, m, Ground(w, s.At(26f, 8f)), s.yaw + 90f);
        b.actors["Cart"] = cart;
        var ox = Buffalo(s.root, m, Ground(w, s.At(26f, 4.6f)), s.yaw + 90f, "Ox", new Color(0.82f, 0.76f, 0.68f));
        b.actors["Ox"] = ox;
        // yoked together: the cart keeps 3.4 m behind the ox
        var pull = s.Mover(ox);
        var drag = s.Mover(cart);
        Along(w, s, pull, 4.5f, 1.35f, s.At(26f, 4.6f), s.At(26f, -11f));
        Along(w, s, drag, 4.5f, 1.35f, s.At(26f, 8f), s.At(26f, -7.6f));

        s.shot.Key(0f, track.On(-12f, 1f, 3.6f), s.At(21f, 3f, 1.5f));
        s.shot.Key(4.5f, track.On(11f, -4f, 1.8f), s.At(20f, 2f, 1.4f));
        s.shot.Key(10f, track.On(15f, -4.5f, 2.6f), s.At(25f, -1f, 1.3f));
        s.shot.Key(MonksLength, track.On(3f, -1f, 3.2f), s.At(26f, -5f, 1.5f));
        s.Caption(Texts.Get("cut.monks.1"), 0.5f, 5.5f);
        s.Caption(Texts.Get("cut.monks.2"), 6f, 11.5f);
        s.Caption(Texts.Get("cut.monks.3"), 12f, MonksLength - 0.3f);
    }

    // The engine coughs and dies; the tow truck comes back along the track; the fade covers the tow; at the
    // workshop (a second camera, so the view cuts there) the truck pulls off to its place and the mechanic comes.
    static void Breakdown(Scene scene, EventStage s, Track track, JungleMaterials m, JungleWorld w, Built b, Pose spot, GameObject fade)
    {
        var truck = TowTruck(s.root, m, Ground(w, s.At(90f, -1.8f)), s.yaw + 180f);
        b.actors["Tow Truck"] = truck;
        var drive = s.Mover(truck);
        drive.Move(0f, Ground(w, s.At(90f, -1.8f))).Move(1.5f, Ground(w, s.At(90f, -1.8f)));
        drive.Move(3.2f, Ground(w, s.At(40f, -1.8f))).Move(TowFadeFrom + 0.6f, Ground(w, s.At(22f, -1.8f)));
        s.timeline.AddActivation(0f, fade, false);
        s.timeline.AddActivation(TowFadeFrom, fade, true);
        s.timeline.AddActivation(TowFadeTo, fade, false);

        // at the workshop: the bus stands on the repair spot, the truck beside it drives off to where it is kept
        var f = Vector3.Transform(-Vector3.UnitZ, spot.rotation);
        var r = Vector3.Transform(Vector3.UnitX, spot.rotation);
        Vector3 AtSpot(float ahead, float across, float up = 0f) => w.terrain.On(Flat(spot.position + f * ahead + r * across), up);
        var parked = TowParking(w, spot);
        // under the fade it jumps to the workshop with the bus, then pulls off to its place
        drive.Move(TowFadeTo - 0.05f, Ground(w, s.At(22f, -1.8f)));
        drive.Move(TowFadeTo, AtSpot(10f, 4.2f));
        drive.Move(9f, AtSpot(10f, 4.2f));
        drive.Move(12f, AtSpot(16f, 4.5f));
        drive.Move(17f, parked.position);
        var towDriver = s.Person("Tow Driver", PersonLook.Mechanic with { top = new Color(0.95f, 0.7f, 0.12f) }, AtSpot(10f, 3.5f));
        b.actors["Tow Driver"] = towDriver.figure;
        s.timeline.AddActivation(0f, towDriver.figure, false);
        s.timeline.AddActivation(TowFadeTo, towDriver.figure, true);
        towDriver.Walk(9f, new[] { AtSpot(5f, 2.8f), AtSpot(-2f, 2.6f) });
        towDriver.Walk(16f, new[] { AtSpot(4f, 4f), AtSpot(12f, 8f) });

        var second = CutScenes.Camera(scene, s.root, "WorkshopCamera", 700f).gameObject;
        var first = s.shot;
        var workshop = s.timeline.AddCameraTrack(second.transform);
        var firstCamera = s.root.GetComponentInChildren<Camera>(true).gameObject;
        s.timeline.AddActivation(0f, second, false);
        s.timeline.AddActivation(0f, firstCamera, true);
        s.timeline.AddActivation(TowFadeTo, firstCamera, false);
        s.timeline.AddActivation(TowFadeTo, second, true);
        second.SetActive(false);

        first.Key(0f, track.On(-14f, -3f, 4.5f), s.At(6f, 0f, 1.5f));
        first.Key(3f, track.On(17f, -3.5f, 3f), s.At(4f, 0f, 1.6f));
        first.Key(TowFadeTo - 0.05f, track.On(15f, -3.5f, 3.5f), s.At(8f, -1f, 1.5f));

        const float busLength = 12f, busWidth = 2.55f;
        var engine = AtSpot(-busLength * 0.5f + 1.6f, busWidth * 0.5f + 0.7f, 1.1f);
        workshop.Key(TowFadeTo, AtSpot(15f, -6f, 4f), AtSpot(0f, 0f, 1.5f));
        // the workshop shed stands on the bus's right from 6 m out: the shots keep nearer or beyond its ends
        workshop.Key(13f, AtSpot(12f, 3.5f, 3f), AtSpot(-2f, 0f, 1.5f));
        workshop.Key(17f, AtSpot(13f, -5.5f, 3.5f), AtSpot(0f, 0f, 1.6f));
        workshop.Key(23f, AtSpot(-12f, -5.5f, 3.5f), AtSpot(-4f, 0f, 1.6f));
        workshop.Key(Gameplay.GamemanagerOffroad.BreakdownPlaced + Gameplay.GamemanagerOffroad.TowSeconds - 1f, AtSpot(-12f, 2.5f, 2.4f), engine);
        workshop.Key(BreakdownLength - 2.5f, AtSpot(-9f, 3.2f, 1.9f), engine);
        workshop.Key(BreakdownLength, AtSpot(-16f, 0.5f, 4.5f), AtSpot(10f, 0f, 1.5f));

        float mechanic = Gameplay.GamemanagerOffroad.BreakdownPlaced + Gameplay.GamemanagerOffroad.TowSeconds;
        s.Caption(Texts.Get("cut.breakdown.1"), 0.5f, TowFadeFrom - 0.1f);
        s.Caption(Texts.Get("cut.breakdown.2"), TowFadeFrom + 0.2f, 12.5f);
        s.Caption(Texts.Get("cut.breakdown.3"), 13f, mechanic - 0.3f);
        s.Caption(Texts.Get("cut.breakdown.4"), mechanic, BreakdownLength - 2.8f);
        s.Caption(Texts.Get("cut.breakdown.5"), BreakdownLength - 2.5f, BreakdownLength - 0.2f);
    }

    /// <summary>Where the tow truck is kept at the workshop (shown there once the bus is mended): ahead of the repair spot on the shed's side, facing back.</summary>
    static Pose TowParking(JungleWorld w, Pose spot)
    {
        var f = Vector3.Transform(-Vector3.UnitZ, spot.rotation);
        var r = Vector3.Transform(Vector3.UnitX, spot.rotation);
        return new Pose(Ground(w, spot.position + f * 14f + r * 6.5f), spot.yaw + 180f);
    }

    // The end of the temple level: the pilgrims' bus at the temple steps, lanterns lit and the sun going down
    // behind the temple; monks come down to greet the pilgrims.
    static GameObject Sunset(Scene scene, GameObject parent, IReadOnlyList<OffroadLevelObjects> levels, JungleWorld w, CaptionLabel captions, Built b)
    {
        var m = w.materials;
        var temple = w.landmarks.TryGetValue("Hill Temple", out var o) ? o : null;
        var at = temple != null ? temple.transform.position : Vector3.Zero;
        IReadOnlyList<Vector3> route = levels.Count > 2 && levels[2].plan != null ? levels[2].plan.layout.route : null;
        var drop = levels.Count > 2 && levels[2].layout != null ? levels[2].layout.dropoff.pose.position : at;
        var s = new EventStage(scene, parent, "EndSceneLvl3", EndSceneLength, captions, route, drop, drop.Y);
        var sunDir = Vector3.Normalize(new Vector3(-0.9f, 0.12f, 0.3f));
        var sun = s.root.CreateChild("Setting Sun");
        sun.transform.rotation = MathUtil.LookRotation(-sunDir, Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.62f, 0.36f);
        light.intensity = 1.1f;
        WorldKit.Piece(s.root, "Sun Disc", JungleKit.Crown, m.Glow(new Color(1f, 0.7f, 0.35f)), at + sunDir * 260f, new Vector3(28f));
        // the sky turns to evening while the scene shows; the day's lights make way for the setting sun
        var look = s.root.AddComponent<CutSceneLook>();
        look.ambient = new Color(0.5f, 0.36f, 0.34f);
        look.fog = new Color(0.92f, 0.62f, 0.42f);
        look.sky = new Material(Color.white, ProceduralTexture.Sky(new Color(0.3f, 0.26f, 0.48f), new Color(1f, 0.58f, 0.3f), new Color(1f, 0.78f, 0.6f), 29), "sunset sky") { unlit = true };
        look.daylight = new[] { w.sun, w.rainLight };
        for (int k = 0; k < 4; k++)
        {
            var monk = s.Person($"Temple Monk {k + 1}", Monk(k + 2), Ground(w, at + new Vector3(-3f + k * 2f, 0f, 8.5f)), 1f);
            monk.figure.transform.rotation = WorldKit.Yaw(180f);
            monk.speed = 1f;
            b.actors[$"Temple Monk {k + 1}"] = monk.figure;
            monk.Walk(1.5f + k * 0.4f, Ground(w, at + new Vector3(-2.2f + k * 1.5f, 0f, 11.5f)));
        }
        s.shot.Key(0f, Ground(w, at + new Vector3(12f, 0f, 28f)) + new Vector3(0f, 3.5f, 0f), at + new Vector3(-2f, 4f, 0f));
        s.shot.Key(5f, Ground(w, at + new Vector3(2f, 0f, 24f)) + new Vector3(0f, 6f, 0f), at + new Vector3(-10f, 6f, 2f));
        s.shot.Key(EndSceneLength, Ground(w, at + new Vector3(-8f, 0f, 26f)) + new Vector3(0f, 12f, 0f), at + new Vector3(-4f, 5f, 0f));
        s.Caption(Texts.Get("cut.temple.1"), 0.5f, 5f);
        s.Caption(Texts.Get("cut.temple.2"), 5.3f, EndSceneLength - 0.3f);
        s.root.SetActive(false);
        return s.root;
    }

    // ---- what the scenes and stops switch ----

    static GameObject[] Garbage(Scene scene, GameObject parent, IReadOnlyList<OffroadLevelObjects> levels, JungleWorld w, Built b)
    {
        var m = w.materials;
        var t = w.terrain;
        var g = scene.Create("Garbage", parent);
        var items = new GameObject[GarbageCount];
        GameObject Item(int i, string name)
        {
            var o = g.CreateChild($"{i} {name}");
            items[i] = o;
            return o;
        }
        Vector3 Beside(int level, float ahead, float right)
        {
            var zone = level < levels.Count ? levels[level].sceneZone : null;
            var plan = level < levels.Count ? levels[level].plan : null;
            if (zone == null || plan == null) return Vector3.Zero;
            float s = plan.route.DistanceAt(zone.transform.position.X, zone.transform.position.Z);
            var pose = plan.route.PoseAt(MathF.Min(plan.route.length, s + ahead), right);
            return pose.position;
        }

        // 0: after the herd, a log it knocked down lies by the track.
        var log = Item(0, "Fallen Log");
        var logAt = Beside(0, 22f, -JunglePlan.RoadHalfWidth - 1.2f);
        var trunk = WorldKit.Piece(log, "Log", JungleKit.Stem, m.bark, logAt + new Vector3(0f, 0.35f, 0f), new Vector3(0.7f, 7f, 0.7f));
        trunk.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 0f, 0.4f)), MathF.PI / 2f);

        // 1: no sequence switches it; an empty place keeps the others at their numbers.
        Item(1, "Unused");

        // 2: the welcome banner over the village track, hidden when an opening is skipped.
        var banner = Item(2, "Welcome Banner");
        var vr = JunglePlan.VillageRoad;
        vr.Sample(12f, out var bp, out var bd);
        var br = Heading.Right(bd);
        float by = t.RoadHeight(vr, 12f);
        for (int side = -1; side <= 1; side += 2)
        {
            var post = bp + br * side * (JunglePlan.RoadHalfWidth + 0.8f);
            WorldKit.Piece(banner, "Pole", JungleKit.Stem, m.wood, new Vector3(post.X, by + 2.6f, post.Y), new Vector3(0.25f, 5.2f, 0.25f));
        }
        var cloth = WorldKit.Box(banner, "Cloth", m.Plain(JungleMaterials.Accent), new Vector3(bp.X, by + 4.6f, bp.Y), new Vector3(2f * JunglePlan.RoadHalfWidth + 1.4f, 1.1f, 0.06f));
        cloth.transform.localRotation = WorldKit.Yaw(Heading.YawOf(bd));

        // 3: after the monks, a shrine by the track is lit.
        var shrine = Item(3, "Lit Shrine");
        var shAt = Beside(2, 30f, JunglePlan.RoadHalfWidth + 2.2f);
        WorldKit.Box(shrine, "Plinth", m.templeStone, shAt + new Vector3(0f, 0.5f, 0f), new Vector3(1.2f, 1f, 1.2f));
        WorldKit.Box(shrine, "House", m.Plain(new Color(0.86f, 0.36f, 0.22f)), shAt + new Vector3(0f, 1.4f, 0f), new Vector3(0.8f, 0.8f, 0.8f));
        WorldKit.Box(shrine, "Lamp", m.Glow(new Color(1f, 0.78f, 0.35f)), shAt + new Vector3(0f, 1.4f, 0f), new Vector3(0.3f, 0.3f, 0.84f));
        WorldKit.Piece(shrine, "Flame", JungleKit.Crown, m.Glow(new Color(1f, 0.55f, 0.2f)), shAt + new Vector3(0.5f, 1.05f, 0.5f), new Vector3(0.14f, 0.22f, 0.14f));

        // 4 and 5: the rope across the ford, taken down once the travellers are aboard (level 4's pick-up).
        var ford = JunglePlan.FordRoad;
        float fs = ford.Project(JunglePlan.Ford, out _) + 16f;
        ford.Sample(fs, out var fp, out var fd);
        var fr = Heading.Right(fd);
        float fy = t.RoadHeight(ford, fs);
        var rope = Item(4, "Ford Rope");
        var a = fp + fr * (JunglePlan.RoadHalfWidth + 0.6f);
        var c = fp - fr * (JunglePlan.RoadHalfWidth + 0.6f);
        foreach (var q in new[] { a, c })
            WorldKit.Piece(rope, "Post", JungleKit.Stem, m.wood, new Vector3(q.X, fy + 0.6f, q.Y), new Vector3(0.2f, 1.2f, 0.2f));
        var line = WorldKit.Box(rope, "Rope", m.tape, new Vector3(fp.X, fy + 1f, fp.Y), new Vector3(0.04f, 0.12f, Vector2.Distance(a, c)));
        line.transform.localRotation = WorldKit.Yaw(Heading.YawOf(fr));
        var lowered = Item(5, "Ford Rope Down");
        foreach (var q in new[] { a })
            WorldKit.Piece(lowered, "Post", JungleKit.Stem, m.wood, new Vector3(q.X, fy + 0.6f, q.Y), new Vector3(0.2f, 1.2f, 0.2f));
        var coil = WorldKit.Piece(lowered, "Coiled Rope", WorldKit.DrumMesh, m.tape, new Vector3(a.X + fr.X * 0.6f, fy + 0.08f, a.Y + fr.Y * 0.6f), new Vector3(0.7f, 0.15f, 0.7f));
        coil.GetComponent<MeshRenderer>().castShadows = false;

        // 6 and 7: the lodge's flag, raised to welcome the guests once they are aboard (level 5's pick-up).
        var lodge = w.landmarks.TryGetValue("Lodge", out var lo) ? lo.transform.position : Vector3.Zero;
        var mast = lodge + new Vector3(-9f, 0f, 9f);
        WorldKit.Piece(g, "Flag Mast", JungleKit.Stem, m.wood, mast + new Vector3(0f, 4f, 0f), new Vector3(0.18f, 8f, 0.18f));
        var down = Item(6, "Lodge Flag Down");
        WorldKit.Box(down, "Flag", m.cloth, mast + new Vector3(0.9f, 1.6f, 0f), new Vector3(1.6f, 1f, 0.03f));
        var up = Item(7, "Lodge Flag Up");
        var flag = WorldKit.Box(up, "Flag", m.cloth, mast + new Vector3(0.9f, 7.3f, 0f), new Vector3(1.6f, 1f, 0.03f));
        WorldKit.Tint(flag, JungleMaterials.Accent);

        // 8: after the breakdown, the tow truck stands at the workshop.
        var parked = Item(8, "Tow Truck At Workshop");
        var breakdown = levels.FirstOrDefault(l => l.plan != null && l.plan.scene == MidLevelScene.Breakdown);
        var kept = TowParking(w, breakdown != null ? breakdown.plan.repairSpot : new Pose(Vector3.Zero, 0f));
        TowTruck(parked, m, kept.position, kept.yaw);

        // 9: prayer flags along the temple road, hung once the pilgrims are aboard (level 3's pick-up).
        var flags = Item(9, "Prayer Flags");
        var tr = JunglePlan.TempleRoad;
        for (float s = 130f; s < tr.length - 30f; s += 26f)
        {
            tr.Sample(s, out var p0, out var d0);
            var r0 = Heading.Right(d0) * (JunglePlan.RoadHalfWidth + 1.5f);
            float h0 = t.RoadHeight(tr, s);
            JungleProps.Flags(flags, m, new Vector3(p0.X + r0.X, h0 + 4.4f, p0.Y + r0.Y), new Vector3(p0.X - r0.X, h0 + 4.4f, p0.Y - r0.Y), 8);
            foreach (var q in new[] { p0 + r0, p0 - r0 })
                WorldKit.Piece(flags, "Pole", JungleKit.Stem, m.wood, new Vector3(q.X, h0 + 2.3f, q.Y), new Vector3(0.14f, 4.6f, 0.14f));
        }

        for (int i = 0; i < items.Length; i++)
            if (items[i] != null) items[i].SetActive(i is 2 or 4 or 6);
        m.Consolidate(g);
        return items;
    }
}
