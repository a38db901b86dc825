/*
 * Defines five kinds of traffic vehicle and builds their shapes from boxes and wheels. The
 * constructor hands the base class a table through Kinds, where a row pairs a vehicle model with a
 * callback that fills an object. The body methods take length and width from that model, so shape
 * and model size stay in step, and end with the shared Axles and Lamps helpers. ParkedCar uses the
 * car row and body for a standing car and adds a solid box.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using BusGame.Traffic;
using BusGame.World.Kit;
namespace BusGame.World.City;

/// <summary>
/// The city's traffic vehicles, built from a few shared boxes and drums: cars in six colours, yellow taxis with
/// a roof sign, white vans, a blue delivery truck and the green bus of another company. Each faces −z with its
/// origin on the road under its middle; lamps glow so the front and back read from afar.
/// </summary>
public sealed class CityTrafficLooks : TrafficLooks
{
    /// <summary>The kinds' numbers, in the order of their rows.</summary>
    public const int Car = 0, Taxi = 1, Van = 2, Truck = 3, Bus = 4;

    /// <summary>The six car colours.</summary>
    public static readonly Color[] carColours =
    {
        new(0.82f, 0.14f, 0.12f), new(0.16f, 0.36f, 0.8f), new(0.74f, 0.76f, 0.8f),
        new(0.2f, 0.58f, 0.3f), new(0.13f, 0.13f, 0.15f), new(0.95f, 0.95f, 0.93f),
    };

    static readonly Color TaxiYellow = new(1f, 0.8f, 0.1f);
    static readonly Color VanWhite = new(0.94f, 0.94f, 0.92f);
    static readonly Color TruckBlue = new(0.16f, 0.34f, 0.78f);
    static readonly Color TruckBox = new(0.3f, 0.5f, 0.88f);
    static readonly Color BusGreen = new(0.15f, 0.55f, 0.3f);
    static readonly Color Glass = new(0.18f, 0.23f, 0.3f);

    readonly CityMaterials m;
    readonly Material sign;

    /// <summary>
    /// A null argument is replaced inside the base call, and the assignment keeps the new object in
    /// the parameter, so the base class and the body below use one and the same set of materials.
    /// </summary>
    public CityTrafficLooks(CityMaterials materials) : base(materials ??= new CityMaterials())
    {
        m = materials;
        sign = m.Glow(new Color(1f, 0.75f, 0.2f));
        // The row order has to match the constants above, since ParkedCar asks for its model by
        // the number Car. Speeds are km/h divided by 3.6, so 50 becomes about 13.9 m/s. The
        // numbers after the models add up to 1 over the five rows.
        Kinds(
            new(new("Car", 4.3f, 1.8f, 1.55f, 50f / 3.6f, 2.3f), 0.62f,
                (o, model, v) => CarBody(o, model, carColours[v % carColours.Length])),
            new(new("Taxi", 4.5f, 1.8f, 1.75f, 50f / 3.6f, 2.3f), 0.12f, (o, model, _) =>
            {
                CarBody(o, model, TaxiYellow);
                Piece(o, "Taxi Sign", sign, new Vector3(0f, 1.7f, 0.3f), new Vector3(0.62f, 0.18f, 0.3f));
            }),
            new(new("Van", 5.2f, 2f, 2.3f, 45f / 3.6f, 1.7f) { headway = 1.5f }, 0.13f, (o, model, _) => VanBody(o, model)),
            new(new("Delivery Truck", 7.6f, 2.4f, 3.3f, 40f / 3.6f, 1.2f) { headway = 1.8f, comfortableBraking = 2f }, 0.07f, (o, model, _) => TruckBody(o, model)),
            new(new("Green Line Bus", 11f, 2.5f, 3.1f, 40f / 3.6f, 1.1f) { headway = 1.8f, comfortableBraking = 2f }, 0.06f, (o, model, _) => BusBody(o, model)));
    }

    /// <summary>A parked car of the given colour, solid, under <paramref name="parent"/>.</summary>
    public GameObject ParkedCar(GameObject parent, int variant)
    {
        var model = Model(Car);
        var o = parent.CreateChild("Parked Car");
        // The mask clears the sign bit, so a negative variant still gives a valid index: −1
        // becomes 2147483647, and the remainder by 6 is 1, the blue.
        CarBody(o, model, carColours[(variant & 0x7fffffff) % carColours.Length]);
        // Lifted by half its height, so the solid box stands on the road instead of being half
        // sunk in it.
        WorldKit.Solid(o, new Vector3(model.width, model.height, model.length), new Vector3(0f, model.height * 0.5f, 0f));
        return o;
    }

    /// <summary>
    /// Cabin and roof sit slightly behind the middle (+z), which leaves a longer bonnet than boot.
    /// </summary>
    void CarBody(GameObject o, TrafficVehicleModel s, Color paint)
    {
        float l = s.length, w = s.width;
        Piece(o, "Body", m.Plain(paint), new Vector3(0f, 0.62f, 0f), new Vector3(w, 0.72f, l));
        Piece(o, "Cabin", m.Plain(Glass), new Vector3(0f, 1.22f, 0.2f), new Vector3(w - 0.18f, 0.5f, l * 0.5f));
        Piece(o, "Roof", m.Plain(paint), new Vector3(0f, 1.5f, 0.25f), new Vector3(w - 0.24f, 0.07f, l * 0.44f));
        Axles(o, w, 0.33f, l * 0.5f - 0.85f, -(l * 0.5f - 0.85f));
        Lamps(o, w, l, 0.72f);
    }

    void VanBody(GameObject o, TrafficVehicleModel s)
    {
        float l = s.length, w = s.width;
        Piece(o, "Body", m.Plain(VanWhite), new Vector3(0f, 1.25f, 0f), new Vector3(w, 1.9f, l));
        Piece(o, "Windscreen", m.Plain(Glass), new Vector3(0f, 1.7f, -l * 0.5f + 0.02f), new Vector3(w - 0.12f, 0.62f, 0.08f));
        // Slightly wider than the body, so the glass shows 1 cm proud on both sides instead of
        // lying in the same plane as the paint.
        Piece(o, "Cab Windows", m.Plain(Glass), new Vector3(0f, 1.7f, -l * 0.5f + 0.75f), new Vector3(w + 0.02f, 0.5f, 1.2f));
        Axles(o, w, 0.36f, l * 0.5f - 0.9f, -(l * 0.5f - 1f));
        Lamps(o, w, l, 0.75f);
    }

    void TruckBody(GameObject o, TrafficVehicleModel s)
    {
        float l = s.length, w = s.width;
        const float cab = 2.1f;
        Piece(o, "Cab", m.Plain(TruckBlue), new Vector3(0f, 1.45f, -l * 0.5f + cab * 0.5f), new Vector3(w, 2.2f, cab));
        Piece(o, "Windscreen", m.Plain(Glass), new Vector3(0f, 2f, -l * 0.5f - 0.01f), new Vector3(w - 0.2f, 0.8f, 0.06f));
        // The box takes what the cab and a 15 cm gap leave. At 7.6 m the cab covers z −3.8 to −1.7
        // and the 5.35 m box −1.55 to 3.8, flush with the rear end.
        float box = l - cab - 0.15f;
        Piece(o, "Box", m.Plain(TruckBox), new Vector3(0f, 1.85f, l * 0.5f - box * 0.5f), new Vector3(w, 2.9f, box));
        Piece(o, "Stripe", m.Plain(VanWhite), new Vector3(0f, 1.6f, l * 0.5f - box * 0.5f), new Vector3(w + 0.02f, 0.3f, box - 0.4f));
        Axles(o, w, 0.45f, l * 0.5f - 1.3f, -(l * 0.5f - 1.1f));
        Lamps(o, w, l, 0.8f);
    }

    void BusBody(GameObject o, TrafficVehicleModel s)
    {
        float l = s.length, w = s.width;
        Piece(o, "Body", m.Plain(BusGreen), new Vector3(0f, 1.65f, 0f), new Vector3(w, 2.6f, l));
        Piece(o, "Windows", m.Plain(Glass), new Vector3(0f, 2.15f, 0.3f), new Vector3(w + 0.02f, 0.9f, l - 1.2f));
        Piece(o, "Windscreen", m.Plain(Glass), new Vector3(0f, 1.95f, -l * 0.5f - 0.01f), new Vector3(w - 0.2f, 1.2f, 0.06f));
        Piece(o, "Roof", m.white, new Vector3(0f, 3.02f, 0f), new Vector3(w - 0.1f, 0.14f, l - 0.4f));
        Piece(o, "Destination", sign, new Vector3(0f, 2.75f, -l * 0.5f - 0.02f), new Vector3(w - 0.5f, 0.3f, 0.05f));
        Axles(o, w, 0.5f, l * 0.5f - 2.6f, -(l * 0.5f - 2.3f));
        Lamps(o, w, l, 0.8f);
    }

    /// <summary>
    /// Passes 6 cm more than the body width, so the wheels are not flush with its sides. The extra
    /// material argument selects the other overload, so this does not call itself.
    /// </summary>
    void Axles(GameObject o, float width, float radius, float rearZ, float frontZ) => Axles(o, m.black, width + 0.06f, radius, rearZ, frontZ);

    void Lamps(GameObject o, float width, float length, float height)
    {
        Piece(o, "Head Lamps", headLamp, new Vector3(0f, height, -length * 0.5f - 0.02f), new Vector3(width - 0.35f, 0.14f, 0.05f));
        Piece(o, "Tail Lamps", tailLamp, new Vector3(0f, height, length * 0.5f + 0.02f), new Vector3(width - 0.35f, 0.14f, 0.05f));
    }
}
