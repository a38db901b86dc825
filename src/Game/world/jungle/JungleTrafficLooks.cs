/*
 * Supplies the traffic system with the jungle's vehicle kinds and the code that builds their
 * bodies. The constructor hands the base class one row per kind, holding a model with its
 * measurements and speed, a figure, and a callback that hangs the body's parts on the game object
 * it is given. The callbacks lead to the four body methods, which measure from the model's length,
 * so the nose is at −length/2 and the tail at +length/2. Riders, axles and lamps come from shared
 * helpers. Materials come from the one set kept in `m`.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using BusGame.Traffic;
using BusGame.World.Kit;
namespace BusGame.World.Jungle;

/// <summary>
/// The jungle's traffic, built from boxes, drums and balls: open jeeps in four colours with a spare wheel and a
/// roll bar, a red tractor with big rear wheels, an ox cart with its ox and driver, and scooters with their
/// riders. Each faces −z with its origin on the ground under its middle.
/// </summary>
public sealed class JungleTrafficLooks : TrafficLooks
{
    /// <summary>The kinds' numbers, in the order of their rows.</summary>
    public const int Jeep = 0, Scooter = 1, Tractor = 2, OxCart = 3;

    /// <summary>
    /// The jeep callback picks with v % 4, so variant 5 takes entry 1, the sand colour, and entries
    /// can be added without touching the callback. The array must keep at least one entry, as a
    /// remainder by zero throws.
    /// </summary>
    public static readonly Color[] jeepColours =
    {
        new(0.36f, 0.42f, 0.22f), new(0.78f, 0.7f, 0.5f), new(0.92f, 0.92f, 0.88f), new(0.2f, 0.36f, 0.5f),
    };
    static readonly Color[] scooterColours = { new(0.9f, 0.3f, 0.15f), new(0.2f, 0.6f, 0.85f), new(0.95f, 0.8f, 0.2f) };
    static readonly Color TractorRed = new(0.82f, 0.12f, 0.1f);
    static readonly Color OxHide = new(0.55f, 0.42f, 0.32f);
    static readonly Color Skin = new(0.62f, 0.43f, 0.3f);
    static readonly Color Shirt = new(0.92f, 0.88f, 0.78f);
    static readonly Color Glass = new(0.2f, 0.26f, 0.3f);

    readonly JungleMaterials m;

    /// <summary>
    /// Null is allowed: the ??= in the base call assigns the parameter before the base constructor
    /// runs, so the base class and this class work with the same material set.
    /// </summary>
    public JungleTrafficLooks(JungleMaterials materials) : base(materials ??= new JungleMaterials())
    {
        // Set before the rows are handed over, because the callbacks reach `m` through this object
        // whenever they are run.
        m = materials;
        // The rows must stay in the order of the constants above, as Jeep = 0 means the first row.
        // Speeds are written in km/h and divided by 3.6 to give m/s: 32 becomes about 8.9, the
        // same figure as the plan's TrackSpeed. The figures after the models (0.5, 0.28, 0.11,
        // 0.11) add up to 1.
        Kinds(
            new(new("Jeep", 4.1f, 1.85f, 1.9f, 32f / 3.6f, 2f), 0.5f, (o, model, v) => JeepBody(o, model, jeepColours[v % jeepColours.Length])),
            new(new("Scooter", 1.9f, 0.8f, 1.6f, 30f / 3.6f, 2.4f) { headway = 1.1f }, 0.28f,
                (o, model, v) => ScooterBody(o, model, scooterColours[v % scooterColours.Length])),
            new(new("Red Tractor", 3.9f, 2.1f, 2.7f, 18f / 3.6f, 1f) { headway = 1.6f, comfortableBraking = 2f }, 0.11f, (o, model, _) => TractorBody(o, model)),
            new(new("Ox Cart", 5.4f, 1.8f, 2.2f, 12f / 3.6f, 0.6f) { headway = 1.8f, comfortableBraking = 1.5f }, 0.11f, (o, model, _) => CartBody(o, model)));
    }

    /// <summary>
    /// With a length of 4.1 the nose is at z = −2.05. The body is 3.8 long and shifted back by 0.1,
    /// so it runs from −1.8 to 2.0, and the bonnet reaches a little further forward, to −1.95.
    /// </summary>
    void JeepBody(GameObject o, TrafficVehicleModel s, Color paint)
    {
        float l = s.length, w = s.width;
        Piece(o, "Body", m.Plain(paint), new Vector3(0f, 0.85f, 0.1f), new Vector3(w, 0.75f, l - 0.3f));
        Piece(o, "Bonnet", m.Plain(paint * 0.92f), new Vector3(0f, 1.27f, -l * 0.5f + 0.75f), new Vector3(w - 0.1f, 0.12f, 1.3f));
        Piece(o, "Windscreen", m.Plain(Glass), new Vector3(0f, 1.55f, -l * 0.5f + 1.45f), new Vector3(w - 0.15f, 0.55f, 0.06f));
        Piece(o, "Seats", m.black, new Vector3(0f, 1.35f, 0.4f), new Vector3(w - 0.4f, 0.35f, 1.6f));
        // The roll bar over the back seats, the spare wheel on the tail.
        Piece(o, "Roll Bar", m.black, new Vector3(0f, 1.85f, 0.7f), new Vector3(w - 0.1f, 0.08f, 0.08f));
        // The uprights run from 1.15 to 1.85, which ends them at the middle of the crossbar.
        for (int side = -1; side <= 1; side += 2)
            Piece(o, "Roll Bar", m.black, new Vector3(side * (w * 0.5f - 0.08f), 1.5f, 0.7f), new Vector3(0.08f, 0.7f, 0.08f));
        var spare = WorldKit.Cylinder(o, "Spare Wheel", m.black, new Vector3(0f, 1f, l * 0.5f + 0.12f), 0.36f, 0.24f, mesh: WorldKit.DrumMesh);
        // A drum stands upright on its y axis; the quarter turn about x points that axis along the
        // jeep, so the wheel hangs flat against the tail.
        spare.transform.localRotation = MathUtil.FromEuler(90f, 0f, 0f);
        Axles(o, w + 0.1f, 0.42f, l * 0.5f - 0.75f, -(l * 0.5f - 0.8f));
        // The length and shift repeat those of the body box above. Change them together, or the
        // lamps sink into the body or float off it.
        Lamps(o, w, l - 0.3f, 0.95f, 0.1f);
    }

    void ScooterBody(GameObject o, TrafficVehicleModel s, Color paint)
    {
        float l = s.length;
        Piece(o, "Deck", m.Plain(paint), new Vector3(0f, 0.45f, 0.1f), new Vector3(0.45f, 0.3f, l - 0.5f));
        Piece(o, "Shield", m.Plain(paint), new Vector3(0f, 0.8f, -l * 0.5f + 0.35f), new Vector3(0.5f, 0.8f, 0.15f));
        Piece(o, "Handlebar", m.black, new Vector3(0f, 1.2f, -l * 0.5f + 0.4f), new Vector3(0.7f, 0.06f, 0.06f));
        Piece(o, "Seat", m.black, new Vector3(0f, 0.75f, 0.35f), new Vector3(0.4f, 0.14f, 0.7f));
        foreach (float z in new[] { -l * 0.5f + 0.3f, l * 0.5f - 0.3f })
        {
            var wheel = WorldKit.Cylinder(o, "Wheel", m.black, new Vector3(0f, 0.27f, z), 0.27f, 0.14f, mesh: WorldKit.DrumMesh);
            // A quarter turn about z lays the drum's axis across the scooter so that it can roll
            // forwards. The centre height equals the radius, 0.27, which rests the wheel on the
            // ground.
            wheel.transform.localRotation = MathUtil.FromEuler(0f, 0f, 90f);
        }
        Rider(o, new Vector3(0f, 0.8f, 0.3f), new Color(0.25f, 0.45f, 0.75f));
        Piece(o, "Head Lamp", headLamp, new Vector3(0f, 1f, -l * 0.5f + 0.26f), new Vector3(0.2f, 0.12f, 0.05f));
        Piece(o, "Tail Lamp", tailLamp, new Vector3(0f, 0.65f, l * 0.5f - 0.2f), new Vector3(0.2f, 0.08f, 0.05f));
    }

    void TractorBody(GameObject o, TrafficVehicleModel s)
    {
        float l = s.length, w = s.width;
        var red = m.Plain(TractorRed);
        Piece(o, "Engine", red, new Vector3(0f, 1.05f, -l * 0.5f + 0.95f), new Vector3(0.95f, 0.8f, 1.8f));
        Piece(o, "Grille", m.black, new Vector3(0f, 1.05f, -l * 0.5f + 0.04f), new Vector3(0.8f, 0.6f, 0.06f));
        Piece(o, "Chassis", m.Plain(TractorRed * 0.8f), new Vector3(0f, 0.75f, 0.3f), new Vector3(0.9f, 0.35f, l - 1f));
        Piece(o, "Seat", m.black, new Vector3(0f, 1.5f, 0.95f), new Vector3(0.5f, 0.12f, 0.45f));
        // The underside is at 1.5, exactly the top of the rear wheels (radius 0.75 on a centre at
        // 0.75), so a change to the wheel radius must move the mudguards too.
        Piece(o, "Mudguards", red, new Vector3(0f, 1.55f, 1.05f), new Vector3(w, 0.1f, 1.1f));
        Piece(o, "Exhaust", m.black, new Vector3(0.3f, 1.85f, -l * 0.5f + 0.6f), new Vector3(0.09f, 0.9f, 0.09f));
        Rider(o, new Vector3(0f, 1.55f, 0.95f), new Color(0.3f, 0.5f, 0.3f));
        // Big driving wheels at the back, small steering ones in front.
        var rear = WorldKit.Cylinder(o, "Rear Wheels", m.black, new Vector3(0f, 0.75f, l * 0.5f - 0.85f), 0.75f, w, mesh: WorldKit.DrumMesh);
        // One drum as wide as the tractor stands for both rear wheels; the chassis and mudguards
        // hide its middle from above.
        rear.transform.localRotation = MathUtil.FromEuler(0f, 0f, 90f);
        var front = WorldKit.Cylinder(o, "Front Wheels", m.black, new Vector3(0f, 0.4f, -l * 0.5f + 0.7f), 0.4f, w - 0.5f, mesh: WorldKit.DrumMesh);
        front.transform.localRotation = MathUtil.FromEuler(0f, 0f, 90f);
        Piece(o, "Head Lamps", headLamp, new Vector3(0f, 1.3f, -l * 0.5f + 0.03f), new Vector3(0.7f, 0.1f, 0.05f));
    }

    void CartBody(GameObject o, TrafficVehicleModel s)
    {
        float l = s.length;
        // The ox walks in front; the two-wheeled cart follows on its shafts.
        float oxZ = -l * 0.5f + 1f;
        var hide = m.Plain(OxHide);
        // The stretch is assigned after the ball is made and replaces the scale it had, so these
        // three numbers shape the ox, not the radius.
        WorldKit.Ball(o, "Ox", hide, new Vector3(0f, 1.15f, oxZ + 0.3f), 0.5f).transform.localScale = new Vector3(0.85f, 0.9f, 1.8f);
        WorldKit.Ball(o, "Ox Head", hide, new Vector3(0f, 1.3f, oxZ - 0.65f), 0.3f).transform.localScale = new Vector3(0.4f, 0.45f, 0.6f);
        Piece(o, "Horns", m.white, new Vector3(0f, 1.55f, oxZ - 0.6f), new Vector3(0.7f, 0.07f, 0.07f));
        foreach (var (x, z) in new[] { (-0.25f, oxZ - 0.3f), (0.25f, oxZ - 0.3f), (-0.25f, oxZ + 0.8f), (0.25f, oxZ + 0.8f) })
            Piece(o, "Leg", hide, new Vector3(x, 0.4f, z), new Vector3(0.14f, 0.8f, 0.14f));
        // For a length of 5.4 the ox's reference point is at −1.7 and the cart's at 1.4. The bed
        // then starts at 0.25, and the shafts, from −1.1 to 0.5, overlap it and reach in under the
        // ox.
        float cartZ = l * 0.5f - 1.3f;
        Piece(o, "Shafts", m.wood, new Vector3(0f, 0.95f, oxZ + 1.4f), new Vector3(0.9f, 0.08f, 1.6f));
        Piece(o, "Cart Bed", m.wood, new Vector3(0f, 1f, cartZ), new Vector3(1.7f, 0.15f, 2.3f));
        foreach (float side in new[] { -1f, 1f })
            Piece(o, "Cart Side", m.wood, new Vector3(side * 0.8f, 1.3f, cartZ), new Vector3(0.08f, 0.45f, 2.3f));
        Piece(o, "Load", m.Plain(new Color(0.85f, 0.72f, 0.4f)), new Vector3(0f, 1.35f, cartZ + 0.3f), new Vector3(1.4f, 0.5f, 1.4f));
        // At 1.9 the drum is wider than the 1.7 bed, so a rim shows on both sides.
        var wheels = WorldKit.Cylinder(o, "Cart Wheels", m.wood, new Vector3(0f, 0.62f, cartZ), 0.62f, 1.9f, mesh: WorldKit.DrumMesh);
        wheels.transform.localRotation = MathUtil.FromEuler(0f, 0f, 90f);
        Rider(o, new Vector3(0f, 1.1f, cartZ - 0.8f), new Color(0.75f, 0.35f, 0.2f));
    }

    // A rider sitting at seat height: body, head and a hat against the sun.
    void Rider(GameObject o, Vector3 seat, Color shirt)
    {
        // The offsets stack the figure without gaps to speak of: body from 0.05 to 0.65 above the
        // seat, head from 0.67 to 0.97, hat at 0.98. On the scooter's seat of 0.8 the hat ends up
        // near 1.8.
        Piece(o, "Rider", m.Plain(shirt), seat + new Vector3(0f, 0.35f, 0f), new Vector3(0.42f, 0.6f, 0.28f));
        WorldKit.Ball(o, "Rider Head", m.Plain(Skin), seat + new Vector3(0f, 0.82f, 0f), 0.15f);
        Piece(o, "Hat", m.Plain(Shirt), seat + new Vector3(0f, 0.98f, 0f), new Vector3(0.42f, 0.05f, 0.42f));
    }

    /// <summary>
    /// Fills in black and passes on to the overload that takes a material first, so this is no
    /// recursion.
    /// </summary>
    void Axles(GameObject o, float width, float radius, float rearZ, float frontZ) => Axles(o, m.black, width, radius, rearZ, frontZ);

    void Lamps(GameObject o, float width, float length, float height, float shift)
    {
        // The extra 0.02 pushes the lamp's centre outside the body's end face, so most of its 0.05
        // thickness shows instead of being buried.
        Piece(o, "Head Lamps", headLamp, new Vector3(0f, height, -length * 0.5f + shift - 0.02f), new Vector3(width - 0.4f, 0.13f, 0.05f));
        Piece(o, "Tail Lamps", tailLamp, new Vector3(0f, height, length * 0.5f + shift + 0.02f), new Vector3(width - 0.4f, 0.13f, 0.05f));
    }
}
