using System.Numerics;
using Engine.Core;
using Engine.Rendering;
namespace BusGame.Vehicle;

/// <summary>
/// What makes one bus of the line-up: its size and look, its handling and its camera. Lengths in metres
/// (bus frame: origin on the ground under the middle of the bus, forward −Z, right +X), speeds in km/h,
/// accelerations in m/s². <see cref="lineup"/> is the line-up in garage order.
/// </summary>
public sealed record BusModel
{
    public string name { get; init; } = "Bus";
    public BusStyle style { get; init; } = BusStyle.City;
    public float length { get; init; } = 12f;
    public float width { get; init; } = 2.55f;
    public float height { get; init; } = 3.1f;
    /// <summary>Height of the bottom of the body above the road.</summary>
    public float groundClearance { get; init; } = 0.32f;
    public float wheelRadius { get; init; } = 0.5f;
    /// <summary>Front axle to (driven) rear axle.</summary>
    public float wheelbase { get; init; } = 6f;
    /// <summary>Front of the bus to the front axle.</summary>
    public float frontOverhang { get; init; } = 2.6f;

    public Color bodyColor { get; init; } = Color.red;
    public Color roofColor { get; init; } = Color.white;
    public Color accentColor { get; init; } = Color.white;
    public Color trimColor { get; init; } = new(0.16f, 0.17f, 0.2f);

    /// <summary>What the governor holds the bus to on the level.</summary>
    public float maxSpeedKmh { get; init; } = 95f;
    /// <summary>Drive acceleration at full throttle, before resistance and drag.</summary>
    public float acceleration { get; init; } = 3f;
    public float reverseMaxSpeedKmh { get; init; } = 18f;
    /// <summary>Diameter of the circle the middle of the bus drives at full lock and low speed.</summary>
    public float turningCircle { get; init; } = 21f;
    /// <summary>Kilograms (how hard it pushes what it hits).</summary>
    public float mass { get; init; } = 12000f;

    /// <summary>
    /// The chase view's place: metres behind and above the bus. High enough that the route's chevrons show over
    /// the roof from about 13 m beyond the front, far enough back that the whole bus stays in the picture.
    /// </summary>
    public float cameraDistance { get; init; } = 13f;
    public float cameraHeight { get; init; } = 7.5f;
    /// <summary>The driver's eye in the bus frame (the first-person view).</summary>
    public Vector3 cabEye { get; init; } = new(-0.62f, 2.05f, -4.45f);
    public string hornClip { get; init; } = "horn1";
    public int price { get; init; }

    /// <summary>Rear axle behind the middle of the bus (positive: towards the back).</summary>
    public float rearAxleOffset => -length * 0.5f + frontOverhang + wheelbase;

    public static readonly BusModel CityHopper = new()
    {
        name = "City Hopper", style = BusStyle.Midi,
        length = 10f, width = 2.4f, height = 2.95f, groundClearance = 0.3f, wheelRadius = 0.46f,
        wheelbase = 5f, frontOverhang = 2.3f,
        bodyColor = new Color(1f, 0.8f, 0.12f), roofColor = new Color(0.97f, 0.97f, 0.95f), accentColor = new Color(0.2f, 0.22f, 0.26f),
        maxSpeedKmh = 90f, acceleration = 3.1f, turningCircle = 18.5f, mass = 9000f,
        cameraDistance = 11.5f, cameraHeight = 6.6f, cabEye = new Vector3(-0.6f, 2f, -3.5f),
        hornClip = "horn1", price = 0,
    };

    public static readonly BusModel Metro12 = new()
    {
        name = "Metro 12", style = BusStyle.City,
        length = 12f, width = 2.55f, height = 3.1f, groundClearance = 0.32f, wheelRadius = 0.5f,
        wheelbase = 6f, frontOverhang = 2.6f,
        bodyColor = new Color(0.85f, 0.12f, 0.1f), roofColor = new Color(0.95f, 0.95f, 0.95f), accentColor = new Color(1f, 1f, 1f),
        maxSpeedKmh = 95f, acceleration = 3f, turningCircle = 21f, mass = 12000f,
        cameraDistance = 13f, cameraHeight = 7.5f, cabEye = new Vector3(-0.62f, 2.05f, -4.45f),
        hornClip = "horn2", price = 6000,
    };

    public static readonly BusModel TrailCoach = new()
    {
        name = "Trail Coach", style = BusStyle.Coach,
        length = 12.4f, width = 2.55f, height = 3.65f, groundClearance = 0.5f, wheelRadius = 0.55f,
        wheelbase = 6.2f, frontOverhang = 2.5f,
        bodyColor = new Color(0.16f, 0.55f, 0.24f), roofColor = new Color(0.95f, 0.96f, 0.92f), accentColor = new Color(0.96f, 0.9f, 0.55f),
        maxSpeedKmh = 100f, acceleration = 3.15f, turningCircle = 23f, mass = 14000f,
        cameraDistance = 14f, cameraHeight = 9f, cabEye = new Vector3(-0.62f, 2.55f, -4.75f),
        hornClip = "horn3", price = 15000,
    };

    public static readonly BusModel RoyalLiner = new()
    {
        name = "Royal Liner", style = BusStyle.DoubleDecker,
        length = 11.2f, width = 2.55f, height = 4.4f, groundClearance = 0.32f, wheelRadius = 0.5f,
        wheelbase = 5.9f, frontOverhang = 2.4f,
        bodyColor = new Color(0.12f, 0.28f, 0.7f), roofColor = new Color(0.78f, 0.8f, 0.84f), accentColor = new Color(0.82f, 0.84f, 0.88f),
        maxSpeedKmh = 88f, acceleration = 2.9f, turningCircle = 21.5f, mass = 16000f,
        cameraDistance = 14f, cameraHeight = 10.8f, cabEye = new Vector3(-0.62f, 2.05f, -4.15f),
        hornClip = "horn2", price = 30000,
    };

    /// <summary>The line-up in garage order: City Hopper, Metro 12, Trail Coach, Royal Liner.</summary>
    public static readonly IReadOnlyList<BusModel> lineup = new[] { CityHopper, Metro12, TrailCoach, RoyalLiner };

    /// <summary>The bus at <paramref name="index"/> of the line-up; an index outside it gives the first bus and a log line.</summary>
    public static BusModel ByIndex(int index)
    {
        if ((uint)index < (uint)lineup.Count) return lineup[index];
        Log.Error($"there is no bus {index} (buses are 0..{lineup.Count - 1}); using {lineup[0].name}");
        return lineup[0];
    }
}
