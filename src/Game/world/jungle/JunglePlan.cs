using System.Numerics;
namespace BusGame.World.Jungle;

/// <summary>
/// The jungle's map, as authored data: a 600 m square of hills (x and z from −300 to 300, north is −z) with a
/// plateau along the north edge whose cliff the river falls from, a river running south past Riverside, under
/// the bridge and through the ford, a temple hill in the east, and the dirt tracks between the villages.
/// Everything the terrain, the world and the levels place is read from here.
/// </summary>
public static class JunglePlan
{
    public const float Half = 300f;
    /// <summary>Metres between height samples (terrain, physics and drawing alike).</summary>
    public const float Spacing = 3f;
    public const float RoadHalfWidth = 4f;
    /// <summary>Where the bus drives: this far right of a track's centre line.</summary>
    public const float LaneOffset = 1.6f;
    public const float RoadShoulder = 9f;
    public const float PlateauHeight = 18f;
    public const float RiverHalfWidth = 8f;
    public const float PoolRadius = 12f;
    /// <summary>Water over the ford's track.</summary>
    public const float FordDepth = 0.35f;
    /// <summary>Deck above the water at the bridge.</summary>
    public const float BridgeClearance = 2.6f;
    public const float MaxGrade = 0.12f;
    /// <summary>Water surface of the waterfall's pool; the river falls <see cref="RiverFall"/> a metre from there.</summary>
    public const float PoolLevel = -0.6f, RiverFall = 0.005f;
    /// <summary>Water surface at the waterfall's lip, on the plateau.</summary>
    public const float LipLevel = PlateauHeight - 1.4f;

    // ---- the plateau and its cliff ----

    /// <summary>The plateau edge: the line the cliff (or, in the west, the long slope) is centred on.</summary>
    public static float CliffZ(float x) => -200f + 5f * MathF.Sin(x * 0.035f);

    /// <summary>Half the width of the climb from the lowland to the plateau: a cliff in the middle, a long slope in the west.</summary>
    public static float CliffHalfWidth(float x) => x >= -70f ? 4f : x <= -130f ? 45f : 4f + 41f * (-70f - x) / 60f;

    /// <summary>Where the cliff is a sheer face (a fail zone along its top).</summary>
    public const float CliffFromX = -70f, CliffToX = 165f;

    // ---- the river ----

    public static readonly JunglePath River = new("River",
        new(40f, -182f), new(47f, -158f), new(58f, -124f), new(70f, -86f), new(74f, -58f), new(74f, -40f), new(73f, -22f),
        new(66f, 0f), new(55f, 40f), new(60f, 80f), new(76f, 120f), new(92f, 162f), new(95f, 186f), new(96f, 205f),
        new(94f, 224f), new(88f, 250f), new(82f, 300f), new(80f, 340f));

    /// <summary>The river on the plateau, from the north edge to the lip of the waterfall.</summary>
    public static readonly JunglePath UpperRiver = new("Upper River",
        new(30f, -340f), new(33f, -280f), new(38f, -230f), new(40f, -203f), new(40f, -196f));

    public static Vector2 PoolCentre => new(40f, -182f);
    public static Vector2 WaterfallLip => new(40f, CliffZ(40f));

    public static readonly Vector2 Ford = new(96f, 205f);
    /// <summary>The bridge crosses the river along x at this z, its deck from <see cref="BridgeWestX"/> to <see cref="BridgeEastX"/>.</summary>
    public const float BridgeZ = -40f, BridgeWestX = 62f, BridgeEastX = 86f;
    public const float BridgeHalfWidth = 4.2f;

    // ---- hills ----

    public static readonly Vector2 TempleHill = new(198f, -128f);
    public const float TempleHillHeight = 20f;
    /// <summary>The hill the landslide comes down from, west of the river road.</summary>
    public static readonly Vector2 SlideHill = new(-15f, -8f);

    // ---- places: flattened clearings ----

    public static readonly JunglePad Village = new("Village", new(-160f, 172f), 32f);
    public static readonly JunglePad Riverside = new("Riverside", new(34f, 114f), 24f);
    public static readonly JunglePad BridgeEnd = new("Bridge", new(30f, -30f), 22f);
    public static readonly JunglePad Temple = new("Hill Temple", new(196f, -136f), 20f);
    public static readonly JunglePad FordHamlet = new("Ford Hamlet", new(176f, 236f), 18f, -2f);
    public static readonly JunglePad WaterfallVillage = new("Waterfall Village", new(-18f, -155f), 34f);
    /// <summary>The bench at the end of the viewpoint spur, looking at the falls (on the village's level ground, not a clearing of its own).</summary>
    public static readonly JunglePad Viewpoint = new("Waterfall Viewpoint", new(12f, -172f), 8f);
    public static readonly JunglePad Lodge = new("Lodge", new(-45f, -245f), 24f);
    public static readonly JunglePad Workshop = new("Workshop", new(16f, -106f), 14f);

    public static readonly JunglePad[] Pads = { Village, Riverside, BridgeEnd, Temple, FordHamlet, WaterfallVillage, Lodge, Workshop };

    // ---- tracks ----

    public static readonly JunglePath VillageRoad = new("Village Road",
        new(-186f, 177f), new(-160f, 172f), new(-130f, 164f), new(-95f, 150f), new(-55f, 150f), new(-20f, 138f), new(14f, 121f), new(40f, 116f));

    public static readonly JunglePath RiverRoad = new("River Road",
        new(40f, 116f), new(33f, 90f), new(24f, 60f), new(20f, 30f), new(22f, 0f), new(28f, -22f), new(38f, -40f));

    public static readonly JunglePath FordRoad = new("Ford Road",
        new(198f, 243f), new(176f, 236f), new(150f, 225f), new(124f, 214f), new(108f, 207f), new(96f, 205f), new(84f, 203f), new(66f, 197f),
        new(46f, 182f), new(35f, 160f), new(38f, 136f), new(40f, 116f));

    public static readonly JunglePath TempleRoad = new("Temple Road",
        new(38f, -40f), new(56f, -40f), new(74f, -40f), new(92f, -40f), new(112f, -39f), new(142f, -35f), new(174f, -44f),
        new(205f, -62f), new(225f, -92f), new(226f, -120f), new(216f, -134f), new(206f, -139.5f), new(196f, -139.5f), new(186f, -139.5f));

    public static readonly JunglePath FallsRoad = new("Falls Road",
        new(38f, -40f), new(30f, -64f), new(24f, -86f), new(16f, -106f), new(4f, -124f), new(-25f, -150f));

    public static readonly JunglePath ViewpointSpur = new("Viewpoint Spur",
        new(-25f, -150f), new(-8f, -160f), new(14f, -171f));

    public static readonly JunglePath LodgeRoad = new("Lodge Road",
        new(-25f, -150f), new(-70f, -153f), new(-120f, -160f), new(-162f, -174f), new(-192f, -198f), new(-200f, -226f),
        new(-182f, -248f), new(-142f, -254f), new(-102f, -243f), new(-70f, -236f), new(-45f, -245f));

    public static readonly JunglePath[] Roads = { VillageRoad, RiverRoad, FordRoad, TempleRoad, FallsRoad, ViewpointSpur, LodgeRoad };

    /// <summary>The ranger post's barrier across the river road (the levels that drive through it open it).</summary>
    public static readonly Vector2 Checkpost = new(20.3f, 30f);

    /// <summary>Mud on the track: the tyres leave marks while the bus brakes in it.</summary>
    public static readonly Vector2[] MudPatches =
    {
        new(-75f, 150.5f), new(22f, 46f), new(55f, 190f), new(12f, -112f), new(-141f, -166f), new(158f, -38f), new(118f, 211f),
    };
}
