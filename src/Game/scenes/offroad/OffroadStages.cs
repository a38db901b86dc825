using System.Numerics;
using BusGame.Presentation;
using BusGame.Scenes.City;
using BusGame.Scenes.Events;
using BusGame.Scenes.People;
using Engine.Core;
using Engine.Rendering;

namespace BusGame.Scenes.Offroad;

/// <summary>
/// The sets of the off-road levels' scenes, each an inactive root staged where the bus is held (its own
/// camera, which takes the view while it is shown, a timeline as long as the scene runs, and its actors in
/// their first places): the herd at the track, the landslide with its workers, the monks with their cart,
/// the breakdown's tow truck, and the sunset at the hill temple. The camera holds one wide shot; the shots,
/// moves and captions of each scene are still to come (each root is marked as a stand-in). Also the
/// repair spot of the breakdown and the level objects the scenes and stops switch ("garbage", 0 to 9).
/// </summary>
public static class OffroadStages
{
    // How long each scene runs, counted from when it is shown.
    public const float HerdLength = 17.3f, LandslideLength = 24.6f, MonksLength = 17.05f, BreakdownLength = 36.2f, EndSceneLength = 10.1f;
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

    public static Built Build(Scene scene, GameObject parent, IReadOnlyList<OffroadLevelObjects> levels, JungleWorld world, CaptionLabel captions)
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
            var stage = new EventStage(scene, parent, $"{name} {plan.scene}", length, captions, null, plan.layout.route, zone, world.terrain.Height(zone.X, zone.Z));
            switch (plan.scene)
            {
                case MidLevelScene.Herd: Herd(stage, m, world, built); break;
                case MidLevelScene.Landslide: Landslide(stage, m, world, built); break;
                case MidLevelScene.Monks: Monks(stage, m, world, built); break;
                case MidLevelScene.Breakdown: Breakdown(stage, m, world, built); break;
            }
            WideShot(stage, 14f);
            StandIn.Mark(stage.root, $"the {plan.scene} scene's shots, moves and captions");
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

    // A shot from behind and above the held bus, looking at the stage ahead: something sensible to show until the scene's own shots exist.
    static void WideShot(EventStage s, float ahead)
    {
        s.shot.Key(0f, s.At(-10f, -6f, 7f), s.At(ahead, 0f, 1.5f));
    }

    static Vector3 Ground(JungleWorld w, Vector3 p) => w.terrain.On(new Vector2(p.X, p.Z));

    // ---- actors ----

    static GameObject Buffalo(GameObject parent, JungleMaterials m, Vector3 at, float yaw, string name, Color? coat = null)
    {
        var b = parent.CreateChild(name);
        b.transform.SetPositionAndRotation(at, CityKit.Yaw(yaw));
        var hide = m.Plain(coat ?? new Color(0.24f, 0.22f, 0.22f));
        CityKit.Piece(b, "Body", JungleKit.Crown, hide, new Vector3(0f, 1.1f, 0f), new Vector3(1.3f, 1.1f, 2.4f));
        CityKit.Piece(b, "Head", JungleKit.Crown, hide, new Vector3(0f, 1.05f, -1.4f), new Vector3(0.6f, 0.6f, 0.8f));
        var horn = m.Plain(new Color(0.78f, 0.74f, 0.66f));
        for (int side = -1; side <= 1; side += 2)
        {
            var h = CityKit.Box(b, "Horn", horn, new Vector3(side * 0.45f, 1.35f, -1.3f), new Vector3(0.7f, 0.12f, 0.14f));
            h.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.35f);
        }
        foreach (var (x, z) in new[] { (-0.4f, -0.8f), (0.4f, -0.8f), (-0.4f, 0.8f), (0.4f, 0.8f) })
            CityKit.Piece(b, "Leg", JungleKit.Stem, hide, new Vector3(x, 0.35f, z), new Vector3(0.22f, 0.75f, 0.22f));
        CityKit.Box(b, "Tail", hide, new Vector3(0f, 1f, 1.25f), new Vector3(0.06f, 0.6f, 0.06f));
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
        c.transform.SetPositionAndRotation(at, CityKit.Yaw(yaw));
        CityKit.Box(c, "Bed", m.wood, new Vector3(0f, 0.9f, 0f), new Vector3(1.6f, 0.5f, 2.4f));
        for (int side = -1; side <= 1; side += 2)
        {
            var wheel = CityKit.Piece(c, "Wheel", CityKit.DrumMesh, m.wood, new Vector3(side * 0.95f, 0.6f, 0.2f), new Vector3(1.2f, 0.12f, 1.2f));
            wheel.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        }
        CityKit.Box(c, "Shaft", m.wood, new Vector3(0f, 0.8f, -2.1f), new Vector3(0.14f, 0.14f, 2f));
        CityKit.Box(c, "Load", m.Plain(new Color(0.88f, 0.8f, 0.55f)), new Vector3(0f, 1.4f, 0.2f), new Vector3(1.3f, 0.6f, 1.6f));
        return c;
    }

    static GameObject TowTruck(GameObject parent, JungleMaterials m, Vector3 at, float yaw)
    {
        var t = parent.CreateChild("Tow Truck");
        t.transform.SetPositionAndRotation(at, CityKit.Yaw(yaw));
        var paint = m.Plain(new Color(0.95f, 0.7f, 0.12f));
        CityKit.Box(t, "Chassis", m.Plain(new Color(0.15f, 0.15f, 0.16f)), new Vector3(0f, 0.75f, 0f), new Vector3(2.2f, 0.4f, 6f));
        CityKit.Box(t, "Cab", paint, new Vector3(0f, 1.7f, -1.9f), new Vector3(2.2f, 1.6f, 2f));
        CityKit.Box(t, "Windscreen", m.Plain(new Color(0.3f, 0.42f, 0.5f)), new Vector3(0f, 2f, -2.92f), new Vector3(1.9f, 0.7f, 0.04f));
        CityKit.Box(t, "Bed", paint, new Vector3(0f, 1.2f, 1.2f), new Vector3(2.2f, 0.5f, 3.4f));
        var crane = CityKit.Box(t, "Crane", m.Plain(new Color(0.25f, 0.25f, 0.27f)), new Vector3(0f, 2.2f, 2.2f), new Vector3(0.25f, 0.25f, 3f));
        crane.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.45f);
        CityKit.Box(t, "Hook", m.black, new Vector3(0f, 2.3f, 3.6f), new Vector3(0.1f, 1.2f, 0.1f));
        foreach (var (x, z) in new[] { (-1.1f, -1.9f), (1.1f, -1.9f), (-1.1f, 1.7f), (1.1f, 1.7f) })
        {
            var wheel = CityKit.Piece(t, "Wheel", CityKit.DrumMesh, m.Plain(new Color(0.1f, 0.1f, 0.1f)), new Vector3(x, 0.5f, z), new Vector3(1f, 0.35f, 1f));
            wheel.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        }
        CityKit.Box(t, "Beacon", m.Glow(new Color(1f, 0.6f, 0.1f)), new Vector3(0f, 2.6f, -1.9f), new Vector3(0.5f, 0.2f, 0.25f));
        return t;
    }

    // ---- the scenes ----

    // The herd waits in the forest on the left; in the scene it crosses in front of the bus with its herder.
    static void Herd(EventStage s, JungleMaterials m, JungleWorld w, Built b)
    {
        var rng = new Random(3);
        for (int k = 0; k < 6; k++)
        {
            var at = Ground(w, s.At(16f + (k % 3) * 3.2f + (float)rng.NextDouble(), -11f - (k / 3) * 3.5f));
            b.actors[$"Buffalo {k + 1}"] = Buffalo(s.root, m, at, s.yaw - 90f + (float)(rng.NextDouble() * 30 - 15), $"Buffalo {k + 1}");
        }
        var herder = s.Person("Herder", PersonLook.Pick(rng) with { hair = HairStyle.Hat, headwear = new Color(0.85f, 0.75f, 0.45f) }, Ground(w, s.At(21f, -14f)));
        b.actors["Herder"] = herder.figure;
    }

    // Rocks come down across the track ahead; workers in hard hats clear them while a jeep waits beyond.
    static void Landslide(EventStage s, JungleMaterials m, JungleWorld w, Built b)
    {
        var rng = new Random(5);
        var slide = s.root.CreateChild("Slide");
        for (int k = 0; k < 9; k++)
        {
            var at = s.At(22f + (float)rng.NextDouble() * 8f, -5f + k * 1.3f + (float)rng.NextDouble());
            JungleProps.Rock(slide, m, w.terrain, at.X, at.Z, 1.2f + (float)rng.NextDouble() * 1.8f, k);
        }
        var mound = CityKit.Piece(slide, "Earth", JungleKit.Crown, m.Plain(JungleMaterials.EarthDark), Ground(w, s.At(26f, -2f)), new Vector3(9f, 1.8f, 6f));
        mound.transform.localRotation = CityKit.Yaw(s.yaw + 20f);
        b.actors["Slide"] = slide;
        for (int k = 0; k < 3; k++)
        {
            var worker = s.Person($"Worker {k + 1}", Worker(rng), Ground(w, s.At(19f + k * 2.5f, 4.5f - k * 2.2f)));
            var shovel = CityKit.Box(worker.figure, "Shovel", m.wood, new Vector3(0.35f, 0.9f, -0.2f), new Vector3(0.06f, 1.4f, 0.06f));
            shovel.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
            b.actors[$"Worker {k + 1}"] = worker.figure;
        }
        var held = s.root.CreateChild("Held Jeep");
        held.transform.SetPositionAndRotation(Ground(w, s.At(40f, -1.8f)), CityKit.Yaw(s.yaw + 180f));
        CityKit.Box(held, "Body", m.Plain(new Color(0.3f, 0.45f, 0.25f)), new Vector3(0f, 0.8f, 0f), new Vector3(1.9f, 0.9f, 4.2f));
        CityKit.Box(held, "Cabin", m.Plain(new Color(0.2f, 0.24f, 0.2f)), new Vector3(0f, 1.55f, 0.5f), new Vector3(1.8f, 0.6f, 2f));
        b.actors["Held Jeep"] = held;
    }

    // Monks in saffron line up by the track with their ox cart; in the scene they cross in single file.
    static void Monks(EventStage s, JungleMaterials m, JungleWorld w, Built b)
    {
        for (int k = 0; k < 5; k++)
        {
            var monk = s.Person($"Monk {k + 1}", Monk(k), Ground(w, s.At(18f + k * 1.3f, 7f + k * 0.4f)), 1.1f);
            monk.figure.transform.rotation = CityKit.Yaw(s.yaw + 90f);
            b.actors[$"Monk {k + 1}"] = monk.figure;
        }
        var cart = Cart(s.root, m, Ground(w, s.At(26f, 8f)), s.yaw + 90f);
        b.actors["Cart"] = cart;
        var ox = Buffalo(s.root, m, Ground(w, s.At(26f, 4.6f)), s.yaw + 90f, "Ox", new Color(0.82f, 0.76f, 0.68f));
        b.actors["Ox"] = ox;
    }

    // The tow truck comes back along the track from ahead; the bus is then put at the workshop.
    static void Breakdown(EventStage s, JungleMaterials m, JungleWorld w, Built b)
    {
        b.actors["Tow Truck"] = TowTruck(s.root, m, Ground(w, s.At(30f, 0f)), s.yaw + 180f);
        var driver = s.Person("Tow Driver", PersonLook.Mechanic with { top = new Color(0.95f, 0.7f, 0.12f) }, Ground(w, s.At(26f, 3f)));
        b.actors["Tow Driver"] = driver.figure;
    }

    // The end of the temple level: monks at the temple steps, lanterns lit and the sun going down.
    static GameObject Sunset(Scene scene, GameObject parent, IReadOnlyList<OffroadLevelObjects> levels, JungleWorld w, CaptionLabel captions, Built b)
    {
        var m = w.materials;
        var temple = w.landmarks.TryGetValue("Hill Temple", out var o) ? o : null;
        var at = temple != null ? temple.transform.position : Vector3.Zero;
        IReadOnlyList<Vector3> route = levels.Count > 2 && levels[2].plan != null ? levels[2].plan.layout.route : null;
        var drop = levels.Count > 2 && levels[2].layout != null ? levels[2].layout.dropoff.pose.position : at;
        var s = new EventStage(scene, parent, "EndSceneLvl3", EndSceneLength, captions, null, route, drop, drop.Y);
        var sunDir = Vector3.Normalize(new Vector3(-0.9f, 0.12f, 0.3f));
        var sun = s.root.CreateChild("Setting Sun");
        sun.transform.rotation = MathUtil.LookRotation(-sunDir, Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.62f, 0.36f);
        light.intensity = 1.1f;
        CityKit.Piece(s.root, "Sun Disc", JungleKit.Crown, m.Glow(new Color(1f, 0.7f, 0.35f)), at + sunDir * 260f, new Vector3(28f));
        for (int k = 0; k < 4; k++)
        {
            var monk = s.Person($"Temple Monk {k + 1}", Monk(k + 2), Ground(w, at + new Vector3(-3f + k * 2f, 0f, 9.5f)), 1f);
            monk.figure.transform.rotation = CityKit.Yaw(0f);
            b.actors[$"Temple Monk {k + 1}"] = monk.figure;
        }
        s.shot.Key(0f, at + new Vector3(14f, 6f, 26f), at + new Vector3(-6f, 4f, 0f));
        StandIn.Mark(s.root, "the sunset scene's shots, moves and captions");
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
        var trunk = CityKit.Piece(log, "Log", JungleKit.Stem, m.bark, logAt + new Vector3(0f, 0.35f, 0f), new Vector3(0.7f, 7f, 0.7f));
        trunk.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 0f, 0.4f)), MathF.PI / 2f);

        // 1: no sequence switches it.
        StandIn.Mark(Item(1, "Unused"), "nothing: no sequence switches garbage entry 1");

        // 2: the welcome banner over the village track, hidden when an opening is skipped.
        var banner = Item(2, "Welcome Banner");
        var vr = JunglePlan.VillageRoad;
        vr.Sample(12f, out var bp, out var bd);
        var br = CityRoute.Right(bd);
        float by = t.RoadHeight(vr, 12f);
        for (int side = -1; side <= 1; side += 2)
        {
            var post = bp + br * side * (JunglePlan.RoadHalfWidth + 0.8f);
            CityKit.Piece(banner, "Pole", JungleKit.Stem, m.wood, new Vector3(post.X, by + 2.6f, post.Y), new Vector3(0.25f, 5.2f, 0.25f));
        }
        var cloth = CityKit.Box(banner, "Cloth", m.Plain(JungleMaterials.Accent), new Vector3(bp.X, by + 4.6f, bp.Y), new Vector3(2f * JunglePlan.RoadHalfWidth + 1.4f, 1.1f, 0.06f));
        cloth.transform.localRotation = CityKit.Yaw(CityRoute.YawOf(bd));

        // 3: after the monks, a shrine by the track is lit.
        var shrine = Item(3, "Lit Shrine");
        var shAt = Beside(2, 30f, JunglePlan.RoadHalfWidth + 2.2f);
        CityKit.Box(shrine, "Plinth", m.templeStone, shAt + new Vector3(0f, 0.5f, 0f), new Vector3(1.2f, 1f, 1.2f));
        CityKit.Box(shrine, "House", m.Plain(new Color(0.86f, 0.36f, 0.22f)), shAt + new Vector3(0f, 1.4f, 0f), new Vector3(0.8f, 0.8f, 0.8f));
        CityKit.Box(shrine, "Lamp", m.Glow(new Color(1f, 0.78f, 0.35f)), shAt + new Vector3(0f, 1.4f, 0f), new Vector3(0.3f, 0.3f, 0.84f));
        CityKit.Piece(shrine, "Flame", JungleKit.Crown, m.Glow(new Color(1f, 0.55f, 0.2f)), shAt + new Vector3(0.5f, 1.05f, 0.5f), new Vector3(0.14f, 0.22f, 0.14f));

        // 4 and 5: the rope across the ford, taken down once the travellers are aboard (level 4's pick-up).
        var ford = JunglePlan.FordRoad;
        float fs = ford.Project(JunglePlan.Ford, out _) + 16f;
        ford.Sample(fs, out var fp, out var fd);
        var fr = CityRoute.Right(fd);
        float fy = t.RoadHeight(ford, fs);
        var rope = Item(4, "Ford Rope");
        var a = fp + fr * (JunglePlan.RoadHalfWidth + 0.6f);
        var c = fp - fr * (JunglePlan.RoadHalfWidth + 0.6f);
        foreach (var q in new[] { a, c })
            CityKit.Piece(rope, "Post", JungleKit.Stem, m.wood, new Vector3(q.X, fy + 0.6f, q.Y), new Vector3(0.2f, 1.2f, 0.2f));
        var line = CityKit.Box(rope, "Rope", m.tape, new Vector3(fp.X, fy + 1f, fp.Y), new Vector3(0.04f, 0.12f, Vector2.Distance(a, c)));
        line.transform.localRotation = CityKit.Yaw(CityRoute.YawOf(fr));
        var lowered = Item(5, "Ford Rope Down");
        foreach (var q in new[] { a })
            CityKit.Piece(lowered, "Post", JungleKit.Stem, m.wood, new Vector3(q.X, fy + 0.6f, q.Y), new Vector3(0.2f, 1.2f, 0.2f));
        var coil = CityKit.Piece(lowered, "Coiled Rope", CityKit.DrumMesh, m.tape, new Vector3(a.X + fr.X * 0.6f, fy + 0.08f, a.Y + fr.Y * 0.6f), new Vector3(0.7f, 0.15f, 0.7f));
        coil.GetComponent<MeshRenderer>().castShadows = false;

        // 6 and 7: the lodge's flag, raised to welcome the guests once they are aboard (level 5's pick-up).
        var lodge = w.landmarks.TryGetValue("Lodge", out var lo) ? lo.transform.position : Vector3.Zero;
        var mast = lodge + new Vector3(-9f, 0f, 9f);
        CityKit.Piece(g, "Flag Mast", JungleKit.Stem, m.wood, mast + new Vector3(0f, 4f, 0f), new Vector3(0.18f, 8f, 0.18f));
        var down = Item(6, "Lodge Flag Down");
        CityKit.Box(down, "Flag", m.cloth, mast + new Vector3(0.9f, 1.6f, 0f), new Vector3(1.6f, 1f, 0.03f));
        var up = Item(7, "Lodge Flag Up");
        var flag = CityKit.Box(up, "Flag", m.cloth, mast + new Vector3(0.9f, 7.3f, 0f), new Vector3(1.6f, 1f, 0.03f));
        CityKit.Tint(flag, JungleMaterials.Accent);

        // 8: after the breakdown, the tow truck stands at the workshop.
        var parked = Item(8, "Tow Truck At Workshop");
        var shed = w.landmarks.TryGetValue("Workshop", out var ws) ? ws.transform : null;
        if (shed != null)
        {
            var side = Vector3.Transform(new Vector3(0f, 0f, -9f), shed.rotation);
            TowTruck(parked, m, Ground(w, shed.position + side), MathUtil.YawOf(Vector3.Transform(-Vector3.UnitX, shed.rotation)));
        }

        // 9: prayer flags along the temple road, hung once the pilgrims are aboard (level 3's pick-up).
        var flags = Item(9, "Prayer Flags");
        var tr = JunglePlan.TempleRoad;
        for (float s = 130f; s < tr.length - 30f; s += 26f)
        {
            tr.Sample(s, out var p0, out var d0);
            var r0 = CityRoute.Right(d0) * (JunglePlan.RoadHalfWidth + 1.5f);
            float h0 = t.RoadHeight(tr, s);
            JungleProps.Flags(flags, m, new Vector3(p0.X + r0.X, h0 + 4.4f, p0.Y + r0.Y), new Vector3(p0.X - r0.X, h0 + 4.4f, p0.Y - r0.Y), 8);
            foreach (var q in new[] { p0 + r0, p0 - r0 })
                CityKit.Piece(flags, "Pole", JungleKit.Stem, m.wood, new Vector3(q.X, h0 + 2.3f, q.Y), new Vector3(0.14f, 4.6f, 0.14f));
        }

        for (int i = 0; i < items.Length; i++)
            if (items[i] != null) items[i].SetActive(i is 2 or 4 or 6);
        m.Consolidate(g);
        return items;
    }
}
