using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using BusGame.World.Kit;
namespace BusGame.World.Showroom;

/// <summary>
/// The garage's room: a bright showroom hall with a polished floor, tall windows, the
/// company's colours on the walls, a turntable in the middle and the odd tyre stack, toolbox and plant.
/// The turntable's deck (<see cref="deck"/>) turns slowly; whatever stands on it turns with it.
/// </summary>
public sealed class Showroom
{
    public const float TurntableRadius = 7.6f;
    public const float DeckHeight = 0.28f;
    /// <summary>Degrees a second the deck turns.</summary>
    public const float DeckSpeed = 9f;

    public GameObject root;
    public GameObject deck;
    /// <summary>The middle of the turntable at about a bus's mid height: what the cameras look at.</summary>
    public Transform pivot;
    /// <summary>Where the driver stands: just off the rim, on the side nearest the showroom camera.</summary>
    public Vector3 driverSpot = new(6.4f, 0f, 6.2f);

    static readonly Material floor = new(new Color(0.66f, 0.69f, 0.74f), ProceduralTexture.Checker(new Color(0.7f, 0.73f, 0.78f), new Color(0.62f, 0.65f, 0.7f), 16), "showroom floor");
    static readonly Material wall = new(new Color(0.96f, 0.95f, 0.92f), null, "showroom wall");
    static readonly Material stripe = new(new Color(1f, 0.55f, 0.1f), null, "showroom stripe");
    static readonly Material trim = new(new Color(0.2f, 0.23f, 0.3f), null, "showroom trim");
    static readonly Material glass = new(new Color(0.62f, 0.8f, 0.96f), null, "showroom glass") { unlit = true };
    static readonly Material lamp = new(new Color(1f, 0.98f, 0.9f), null, "showroom lamp") { unlit = true };
    static readonly Material drum = new(new Color(0.24f, 0.26f, 0.32f), null, "turntable");
    static readonly Material deckTop = new(new Color(0.46f, 0.49f, 0.56f), ProceduralTexture.Stripes(new Color(0.5f, 0.53f, 0.6f), new Color(0.42f, 0.45f, 0.52f), 24), "turntable deck");
    static readonly Material ring = new(new Color(1f, 0.77f, 0.16f), null, "turntable ring");
    static readonly Material rubber = new(new Color(0.1f, 0.1f, 0.11f), null, "tyre");
    static readonly Material red = new(new Color(0.85f, 0.18f, 0.14f), null, "toolbox");
    static readonly Material leaf = new(new Color(0.22f, 0.6f, 0.3f), null, "plant");
    static readonly Material pot = new(new Color(0.75f, 0.45f, 0.3f), null, "pot");

    public static Showroom Build(Scene scene)
    {
        var s = new Showroom { root = scene.Create("Showroom") };
        var r = s.root;
        const float halfW = 24f, back = -16f, front = 22f, height = 9f;

        WorldKit.Flat(r, "Floor", floor, 0f, 0f, (back + front) * 0.5f, halfW * 2f, front - back);
        WorldKit.Box(r, "BackWall", wall, new Vector3(0f, height * 0.5f, back), new Vector3(halfW * 2f, height, 0.4f));
        WorldKit.Box(r, "BackStripe", stripe, new Vector3(0f, 2.1f, back + 0.25f), new Vector3(halfW * 2f, 0.7f, 0.1f));
        WorldKit.Box(r, "BackSkirting", trim, new Vector3(0f, 0.2f, back + 0.25f), new Vector3(halfW * 2f, 0.4f, 0.1f));
        for (int side = -1; side <= 1; side += 2)
        {
            string n = side < 0 ? "Left" : "Right";
            WorldKit.Box(r, n + "Wall", wall, new Vector3(side * halfW, height * 0.5f, (back + front) * 0.5f), new Vector3(0.4f, height, front - back));
            WorldKit.Box(r, n + "Stripe", stripe, new Vector3(side * (halfW - 0.25f), 2.1f, (back + front) * 0.5f), new Vector3(0.1f, 0.7f, front - back));
            // tall windows onto the depot yard
            for (int k = 0; k < 3; k++)
                WorldKit.Box(r, $"{n}Window{k}", glass, new Vector3(side * (halfW - 0.22f), 5.4f, back + 7f + k * 9f), new Vector3(0.05f, 3.6f, 6.2f));
        }
        // the logo panel on the back wall: a bus-yellow board with a "stop" roundel
        WorldKit.Box(r, "LogoBoard", trim, new Vector3(0f, 5.6f, back + 0.3f), new Vector3(14f, 3.2f, 0.15f));
        WorldKit.Box(r, "LogoBus", ring, new Vector3(-1.2f, 5.6f, back + 0.4f), new Vector3(8f, 1.5f, 0.1f));
        for (int k = 0; k < 4; k++)
            WorldKit.Box(r, "LogoWindow" + k, glass, new Vector3(-4.2f + k * 1.8f, 5.85f, back + 0.46f), new Vector3(1.2f, 0.6f, 0.05f));
        WorldKit.Cylinder(r, "LogoWheelA", trim, new Vector3(-3.6f, 4.8f, back + 0.45f), 0.45f, 0.08f).transform.localRotation = MathUtil.FromEuler(90f, 0f, 0f);
        WorldKit.Cylinder(r, "LogoWheelB", trim, new Vector3(1.2f, 4.8f, back + 0.45f), 0.45f, 0.08f).transform.localRotation = MathUtil.FromEuler(90f, 0f, 0f);
        WorldKit.Cylinder(r, "LogoRoundel", stripe, new Vector3(4.9f, 5.6f, back + 0.45f), 1.1f, 0.1f, mesh: WorldKit.DrumMesh).transform.localRotation = MathUtil.FromEuler(90f, 0f, 0f);
        var ceiling = WorldKit.Box(r, "Ceiling", wall, new Vector3(0f, height + 0.2f, (back + front) * 0.5f), new Vector3(halfW * 2f, 0.4f, front - back));
        ceiling.GetComponent<MeshRenderer>().castShadows = false;
        // ceiling lamps in rows
        for (int row = 0; row < 3; row++)
            for (int col = -2; col <= 2; col++)
                WorldKit.Box(r, $"Lamp{row}{col + 2}", lamp, new Vector3(col * 8f, height - 0.3f, back + 6f + row * 10f), new Vector3(3.2f, 0.12f, 0.8f))
                    .GetComponent<MeshRenderer>().castShadows = false;

        BuildTurntable(s);
        BuildProps(r);
        return s;
    }

    static void BuildTurntable(Showroom s)
    {
        var table = Turntable.Build(s.root, TurntableRadius, DeckHeight, DeckSpeed, drum, ring, deckTop);
        s.deck = table.deck;
        var pivot = table.root.CreateChild("Pivot");
        pivot.transform.localPosition = new Vector3(0f, 1.7f, 0f);
        s.pivot = pivot.transform;
    }

    static void BuildProps(GameObject r)
    {
        var props = r.CreateChild("Props");
        // tyre stacks by the back wall
        for (int stack = 0; stack < 3; stack++)
            for (int k = 0; k < 3 + stack % 2; k++)
                WorldKit.Cylinder(props, $"Tyre{stack}{k}", rubber, new Vector3(-19f + stack * 1.6f, 0.18f + k * 0.36f, -13.5f + (stack % 2) * 0.6f), 0.55f, 0.34f, mesh: WorldKit.DrumMesh);
        // a red toolbox on wheels
        WorldKit.Box(props, "Toolbox", red, new Vector3(17f, 0.65f, -13f), new Vector3(1.8f, 1.1f, 0.8f));
        WorldKit.Box(props, "ToolboxTop", trim, new Vector3(17f, 1.25f, -13f), new Vector3(1.9f, 0.08f, 0.9f));
        for (int k = 0; k < 3; k++)
            WorldKit.Box(props, "Drawer" + k, trim, new Vector3(17f, 0.35f + k * 0.3f, -12.58f), new Vector3(1.5f, 0.04f, 0.02f));
        // potted plants in the front corners
        for (int side = -1; side <= 1; side += 2)
        {
            var at = new Vector3(side * 20f, 0f, 10f);
            WorldKit.Cylinder(props, (side < 0 ? "Left" : "Right") + "Pot", pot, at + new Vector3(0f, 0.45f, 0f), 0.6f, 0.9f, mesh: WorldKit.DrumMesh);
            WorldKit.Ball(props, (side < 0 ? "Left" : "Right") + "Plant", leaf, at + new Vector3(0f, 1.7f, 0f), 1.1f);
        }
        // a bench of traffic cones along the left wall
        for (int k = 0; k < 4; k++)
            WorldKit.Cylinder(props, "Cone" + k, stripe, new Vector3(-22.5f, 0.4f, -6f + k * 1.2f), 0.22f, 0.8f);
    }
}
