using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using BusGame.Presentation;
using BusGame.State;
namespace BusGame.Vehicle;

/// <summary>
/// Builds a drivable bus from shapes. The object (named after the bus, tagged "Player", origin on the ground
/// under its middle, facing −Z) carries a <see cref="Rigidbody"/>, one box <see cref="Collider"/> over the
/// whole bus, a <see cref="BusVehicle"/>, a <see cref="DrivingInput"/> (wire it with
/// <see cref="DrivingInput.Connect"/>) and a <see cref="BusRumble"/>. Its children:
/// <list type="bullet">
/// <item>"Exterior": the outside body — shell, glass, roof, lights, mirrors, "Wheels";</item>
/// <item>"Interior": floor, seats, poles, dashboard and the "SteeringWheel";</item>
/// <item>"Door": the kerb-side (+X) door panels "FrontDoorA"/"FrontDoorB" (and "RearDoorA"/"RearDoorB" on
/// two-door buses), with an <c>Animator</c> whose "doorOpen" flag slides them open;</item>
/// <item>"CabEye": the driver's eye, looking forward (the first-person view);</item>
/// <item>"EngineSound" and "HornSound": the audio sources.</item>
/// </list>
/// </summary>
public static class BusFactory
{
    public const string PlayerTag = ZoneTags.Player;
    /// <summary>The drag a bus is built with: the game's "released" value.</summary>
    public const float ReleasedDrag = 0.1f;

    public static GameObject Build(Scene scene, BusModel model, GameObject parent = null)
    {
        if (scene == null) throw new ArgumentNullException(nameof(scene), "a bus needs a scene to be built in");
        if (model == null)
        {
            Log.Error("BusFactory.Build was given no bus; building the Metro 12");
            model = BusModel.Metro12;
        }
        model = Checked(model);

        var root = scene.Create(model.name, parent);
        root.tag = PlayerTag;
        var body = root.AddComponent(new Rigidbody
        {
            mass = model.mass,
            drag = ReleasedDrag,
            angularDrag = 0f,
            groundFriction = 0f,
            alignToGround = true,
        });
        root.AddComponent(new Collider
        {
            center = new Vector3(0f, model.height * 0.5f, 0f),
            size = new Vector3(model.width, model.height, model.length),
        });

        var vehicle = new BusVehicle { model = model, body = body };
        var shapes = new BusBodyBuilder(model, vehicle);
        var exterior = root.CreateChild("Exterior");
        shapes.Exterior(exterior);
        var interior = root.CreateChild("Interior");
        shapes.Interior(interior);
        var door = root.CreateChild("Door");
        shapes.Doors(door);
        var eye = root.CreateChild("CabEye");
        eye.transform.localPosition = model.cabEye;

        vehicle.visuals.Add(exterior.transform);
        vehicle.visuals.Add(interior.transform);
        vehicle.visuals.Add(door.transform);
        vehicle.visuals.Add(eye.transform);

        var clips = SoundSystem.Of(scene.host).clips;
        var engine = root.CreateChild("EngineSound").AddComponent(new AudioSource { loop = true, volume = vehicle.idleEngineVolume });
        engine.clip = clips.Get("engine");
        var horn = root.CreateChild("HornSound").AddComponent(new AudioSource());
        horn.clip = clips.Get(string.IsNullOrEmpty(model.hornClip) ? "horn1" : model.hornClip);
        // the horn button sounds one of the three horns at random
        var pick = horn.gameObject.AddComponent<ramdomSound>();
        pick.hornSounds = new[] { clips.Get("horn1"), clips.Get("horn2"), clips.Get("horn3") };
        vehicle.hornPicker = pick;
        vehicle.engineSound = engine;
        vehicle.hornSound = horn;

        root.AddComponent(vehicle);
        root.AddComponent(new DrivingInput { vehicle = vehicle });
        root.AddComponent(new BusRumble { vehicle = vehicle });
        return root;
    }

    /// <summary>
    /// The look of a bus alone, for show (menus, the garage): "Exterior", "Interior" and "Door" as on the
    /// drivable bus, with no body, collider, controls or sounds. Origin on the ground under its middle, facing −Z.
    /// </summary>
    public static GameObject BuildDisplay(Scene scene, BusModel model, GameObject parent = null)
    {
        if (scene == null) throw new ArgumentNullException(nameof(scene), "a bus needs a scene to be built in");
        model = Checked(model ?? BusModel.Metro12);
        var root = scene.Create(model.name, parent);
        // the builder files wheels and lamps with a vehicle; this one only collects them
        var shapes = new BusBodyBuilder(model, new BusVehicle { model = model });
        shapes.Exterior(root.CreateChild("Exterior"));
        shapes.Interior(root.CreateChild("Interior"));
        shapes.Doors(root.CreateChild("Door"));
        return root;
    }

    /// <summary>Sizes a bus can be built with; anything else is replaced (with a log line) so the shapes stay sane.</summary>
    static BusModel Checked(BusModel s)
    {
        var fixedModel = s with
        {
            name = string.IsNullOrWhiteSpace(s.name) ? "Bus" : s.name,
            length = Fit(s.length, 6f, 20f, 12f),
            width = Fit(s.width, 1.8f, 3f, 2.55f),
            height = Fit(s.height, 2.4f, 4.8f, 3.1f),
            groundClearance = Fit(s.groundClearance, 0.1f, 0.8f, 0.32f),
            wheelRadius = Fit(s.wheelRadius, 0.3f, 0.8f, 0.5f),
            mass = Fit(s.mass, 500f, 60000f, 12000f),
            turningCircle = Fit(s.turningCircle, 8f, 40f, 21f),
        };
        float length = fixedModel.length;
        float overhang = Fit(s.frontOverhang, 0.8f, length * 0.3f, length * 0.22f);
        fixedModel = fixedModel with
        {
            frontOverhang = overhang,
            wheelbase = Fit(s.wheelbase, 2f, length - overhang - 1f, length * 0.5f),
        };
        if (fixedModel != s) Log.Error($"bus '{s.name}' has sizes that cannot be built; built as {fixedModel}");
        return fixedModel;
    }

    static float Fit(float v, float min, float max, float fallback) =>
        float.IsFinite(v) && v >= min && v <= max ? v : float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;
}
