/*
 * Builds a demonstration scene under one root object, in slices that each end by yielding a
 * progress figure. Look writes render settings for the host, while the other steps create objects,
 * mostly through Shape, which places a mesh with a material under a parent. The numbers are in
 * metres with y up, and shapes are placed so that they rest on the ground at height 0. After
 * building, CircleDriver moves the buggy each frame, and its wheels, trails and exhaust follow as
 * its children.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
namespace BusGame.Scenes;

/// <summary>
/// A small scene that shows every engine feature at once (reachable with --scene sandbox): lit and
/// shadowed shapes, a height-field hill, the sky dome, fog, rain, a buggy driving in a circle that
/// leaves wheel marks and puffs smoke, and one of every widget.
/// </summary>
public static class SandboxScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        var root = scene.Create("Sandbox");
        Look(scene.host);
        Lights(scene, root);
        yield return 0.2f;
        Ground(scene, root);
        Shapes(scene, root);
        yield return 0.5f;
        Buggy(scene, root);
        Rain(scene, root);
        yield return 0.8f;
        SandboxWidgets.Build(scene);
        yield return 1f;
    }

    /// <summary>
    /// The fog colour equals the sky's second colour, so distant shapes fade into the backdrop
    /// instead of standing out against it. Change both together.
    /// </summary>
    static void Look(EngineHost host)
    {
        var s = RenderSettings.For(host);
        s.ambientLight = new Color(0.45f, 0.5f, 0.6f);
        s.fog = true;
        s.fogColor = new Color(0.74f, 0.84f, 0.94f);
        s.fogDensity = 0.012f;
        s.shadowQuality = ShadowQuality.Hard;
        s.skybox = new Material(Color.white, ProceduralTexture.Sky(new Color(0.3f, 0.55f, 0.92f), new Color(0.74f, 0.84f, 0.94f), new Color(1f, 1f, 1f)), "sky") { unlit = true };
    }

    static void Lights(Scene scene, GameObject root)
    {
        var sun = scene.Create("Sun", root);
        sun.transform.position = new Vector3(12f, 20f, 9f);
        // From (12, 20, 9) the origin is 25 away, so the light points along (-0.48, -0.8, -0.36).
        // Moving the sun without aiming it again would leave the slant of the shadows as it was.
        sun.transform.LookAt(Vector3.Zero);
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.96f, 0.88f);
        light.intensity = 1.05f;

        var cam = scene.Create("Main Camera", root);
        cam.transform.position = new Vector3(0f, 7f, 17f);
        // Aims 5.8 below the camera over a distance of 17, a downward tilt of about 19 degrees.
        cam.transform.LookAt(new Vector3(0f, 1.2f, 0f));
        var c = cam.AddComponent<Camera>();
        c.fieldOfView = 55f;
        c.farClipPlane = 400f;
    }

    static void Ground(Scene scene, GameObject root)
    {
        var grass = new Material(Color.white, ProceduralTexture.Noise(new Color(0.42f, 0.72f, 0.32f), new Color(0.33f, 0.6f, 0.26f), 8), "grass")
        {
            mainTextureScale = new Vector2(10f, 10f),
        };
        Shape(scene, root, "Ground", Mesh.Plane(80f, 80f), grass, Vector3.Zero).castShadows = false;

        var road = new Material(Color.white, ProceduralTexture.RoadMarkings(new Color(0.3f, 0.31f, 0.34f), new Color(0.96f, 0.96f, 0.9f)), "road")
        {
            mainTextureScale = new Vector2(1f, 8f),
        };
        // Raised by a centimetre because two surfaces at the same height would flicker through
        // each other.
        Shape(scene, root, "Road", Mesh.Plane(6f, 80f), road, new Vector3(-3f, 0.01f, 0f)).castShadows = false;

        // 33 samples a side put index 16 exactly in the middle, so x and z below run from -1 to 1.
        var heights = new float[33, 33];
        for (int i = 0; i < 33; i++)
        for (int j = 0; j < 33; j++)
        {
            float x = (i - 16) / 16f, z = (j - 16) / 16f;
            // A dome that falls to zero at distance 1 from the middle; squaring it below flattens
            // the slope at the rim. The middle gives 4.5, and i = 24, j = 16 gives x = 0.5, fall =
            // 0.75 and a height of about 2.53. The clamp matters in the corners: there 1 - 2 = -1,
            // which squared would raise them to 4.5 again.
            float fall = MathF.Max(0f, 1f - (x * x + z * z));
            heights[i, j] = 4.5f * fall * fall;
        }
        var dirt = new Material(Color.white, ProceduralTexture.Noise(new Color(0.55f, 0.7f, 0.3f), new Color(0.62f, 0.5f, 0.32f), 4, 7), "hill")
        {
            mainTextureScale = new Vector2(3f, 3f),
        };
        // sunk a little so its border meets the ground below the grass, not on it
        Shape(scene, root, "Hill", Mesh.HeightField(heights, 18f, 18f), dirt, new Vector3(-16f, -0.08f, -14f));
    }

    static void Shapes(Scene scene, GameObject root)
    {
        var red = new Material(new Color(0.9f, 0.25f, 0.2f), null, "red");
        var yellow = new Material(new Color(1f, 0.8f, 0.2f), null, "yellow");
        var blue = new Material(new Color(0.25f, 0.5f, 0.95f), null, "blue");
        var crate = new Material(Color.white, ProceduralTexture.Checker(new Color(0.95f, 0.95f, 0.95f), new Color(0.2f, 0.7f, 0.6f), 4), "crate");
        var building = new Material(Color.white, ProceduralTexture.Windows(new Color(0.93f, 0.8f, 0.62f), new Color(0.35f, 0.55f, 0.75f), 4), "building");

        // Each height is half the shape's size, as the meshes are centred on their position: a box
        // scaled to 1.5 rests on the ground at 0.75.
        Shape(scene, root, "Red Box", Mesh.Box(), red, new Vector3(2f, 0.75f, 0f), new Vector3(1.5f), 20f);
        Shape(scene, root, "Yellow Box", Mesh.Box(), yellow, new Vector3(4.5f, 0.5f, 2.5f), Vector3.One, -15f);
        Shape(scene, root, "Blue Box", Mesh.Box(), blue, new Vector3(-0.5f, 1f, -4f), new Vector3(2f, 2f, 1.2f), 5f);
        Shape(scene, root, "Crate", Mesh.Box(), crate, new Vector3(6f, 0.6f, -2f), new Vector3(1.2f), 40f);
        Shape(scene, root, "Building", Mesh.Box(), building, new Vector3(8f, 3.5f, -9f), new Vector3(5f, 7f, 5f));

        var bark = new Material(Color.white, ProceduralTexture.Bark(new Color(0.45f, 0.3f, 0.18f), new Color(0.3f, 0.2f, 0.12f)), "bark");
        var leaves = new Material(new Color(0.25f, 0.62f, 0.25f), null, "leaves");
        Shape(scene, root, "Trunk", Mesh.Cylinder(0.25f, 2f, 12), bark, new Vector3(-6f, 1f, 1f));
        // The crown's underside is at 2.8 - 1.3 = 1.5, below the trunk's top at 2, so no gap shows
        // between them.
        Shape(scene, root, "Crown", Mesh.Sphere(1.3f, 16, 10), leaves, new Vector3(-6f, 2.8f, 1f));

        var shirt = new Material(new Color(1f, 0.55f, 0.15f), null, "shirt");
        Shape(scene, root, "Walker", Mesh.Capsule(0.3f, 1.7f), shirt, new Vector3(-1.2f, 0.85f, 3f));
    }

    static void Buggy(Scene scene, GameObject root)
    {
        var buggy = scene.Create("Buggy", root);
        var drive = buggy.AddComponent<CircleDriver>();
        drive.centre = new Vector3(2f, 0f, 3f);
        drive.radius = 5f;
        drive.speed = 4f;
        // Puts the buggy at (7, 0, 3) before the first Update. It comes after the fields above
        // because Place reads all three.
        drive.Place(0f);

        var paint = new Material(new Color(0.95f, 0.35f, 0.55f), null, "buggy");
        var tyre = new Material(new Color(0.12f, 0.12f, 0.14f), null, "tyre");
        Shape(scene, buggy, "Body", Mesh.Box(), paint, new Vector3(0f, 0.55f, 0f), new Vector3(1.2f, 0.5f, 2f));
        for (int i = 0; i < 4; i++)
        {
            // The parity of i picks the side and its half picks the axle: 0 is (-0.65, -0.7) and 3
            // is (0.65, 0.7). Negative z is the front, which is why the marks and the exhaust
            // below sit at positive z.
            var at = new Vector3(i % 2 == 0 ? -0.65f : 0.65f, 0.3f, i < 2 ? -0.7f : 0.7f);
            var wheel = Shape(scene, buggy, "Wheel", Mesh.Cylinder(0.3f, 0.2f, 12), tyre, at);
            // The cylinder stands upright by default, like the tree trunk, so a quarter turn about
            // z lays its axis across the buggy as an axle.
            wheel.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        }
        for (int side = 0; side < 2; side++)
        {
            var mark = scene.Create(side == 0 ? "Left Mark" : "Right Mark", buggy);
            mark.transform.localPosition = new Vector3(side == 0 ? -0.65f : 0.65f, 0f, 0.7f);
            var trail = mark.AddComponent<TrailEmitter>();
            trail.width = 0.25f;
            // One lap is about 31.4 metres, or 7.9 seconds at speed 4, so marks lasting 5 seconds
            // cover roughly two thirds of the circle and never close it.
            trail.lifetime = 5f;
        }
        var exhaust = scene.Create("Exhaust", buggy);
        exhaust.transform.localPosition = new Vector3(0.3f, 0.5f, 1.05f);
        var smoke = exhaust.AddComponent<ParticleEmitter>();
        smoke.billboard = true;
        smoke.mesh = Mesh.Quad();
        smoke.rate = 12f;
        smoke.lifetime = 1.4f;
        smoke.speed = 0.8f;
        smoke.spread = 25f;
        smoke.direction = new Vector3(0f, 0.6f, 1f);
        // The upward pull makes the smoke rise as it drifts back.
        smoke.gravity = new Vector3(0f, 0.6f, 0f);
        smoke.size = 0.35f;
        smoke.color = new Color(0.85f, 0.85f, 0.88f, 0.7f);
        smoke.seed = 3;
    }

    static void Rain(Scene scene, GameObject root)
    {
        var cloud = scene.Create("Rain", root);
        cloud.transform.position = new Vector3(0f, 14f, 2f);
        var rain = cloud.AddComponent<ParticleEmitter>();
        rain.area = new Vector3(34f, 0f, 30f);
        rain.direction = -Vector3.UnitY;
        rain.spread = 3f;
        rain.speed = 14f;
        rain.gravity = new Vector3(0f, -4f, 0f);
        // Long enough to reach the ground from 14 metres up: 14 * 1.1 plus 2 * 1.1 * 1.1 is about
        // 17.8. At 500 a second some 550 drops are alive at once, well under the limit of 1200;
        // raising the rate or the lifetime eats into that margin.
        rain.lifetime = 1.1f;
        rain.rate = 500f;
        rain.maxParticles = 1200;
        rain.size = 0.035f;
        rain.stretch = new Vector3(1f, 14f, 1f);
        rain.color = new Color(0.75f, 0.85f, 1f, 0.55f);
        rain.fadeOut = false;
        rain.seed = 11;
    }

    /// <summary>
    /// Position, scale and yaw are relative to the parent. A null scale or a zero yaw leaves the
    /// object's default alone. The renderer is returned so that callers can turn off its shadow or
    /// reach its transform, as the wheels do.
    /// </summary>
    static MeshRenderer Shape(Scene scene, GameObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3? scale = null, float yaw = 0f)
    {
        var o = scene.Create(name, parent);
        o.transform.localPosition = position;
        if (scale is Vector3 s) o.transform.localScale = s;
        if (yaw != 0f) o.transform.localRotation = MathUtil.FromEuler(0f, yaw, 0f);
        return o.AddComponent(new MeshRenderer(mesh, material));
    }

    /// <summary>Drives its object round a circle, facing the way it goes.</summary>
    public sealed class CircleDriver : Behaviour
    {
        public Vector3 centre;
        public float radius = 5f;
        /// <summary>Metres per second; negative drives the other way round.</summary>
        public float speed = 4f;
        /// <summary>
        /// Where on the circle the object is, in radians. Place stores it, so Update carries on
        /// from wherever Place last put the object.
        /// </summary>
        float angle;

        protected override void Update()
        {
            // The step below divides by the radius, so a zero or negative one leaves the object
            // standing.
            if (radius <= 0f) return;
            // Dividing speed by radius turns metres into radians: 4 / 5 is 0.8 a second, or 0.016
            // in a frame of 0.02 seconds.
            Place(angle + speed / radius * Time.deltaTime);
        }

        public void Place(float radians)
        {
            angle = radians;
            var here = centre + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * radius;
            // Looks at a point slightly further round, 0.25 metres away at radius 5, on the side
            // the sign of the speed gives. Speed 0 counts as forward, because a sign of 0 would
            // make that point the object's own position and leave no direction to face.
            float ahead = angle + MathF.Sign(speed == 0f ? 1f : speed) * 0.05f;
            var next = centre + new Vector3(MathF.Cos(ahead), 0f, MathF.Sin(ahead)) * radius;
            transform.position = here;
            transform.LookAt(next);
        }
    }
}
