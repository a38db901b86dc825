using System.Numerics;
namespace BusGame.World.City;

/// <summary>
/// The city as plain data: about 800 m × 800 m centred on the origin (x east, z south, north is −z), a grid of
/// streets 100 m apart with the harbour promenade on the south edge and the sea beyond it, the districts
/// of the content plan and the places the levels use. The world builder draws this; the levels route
/// through it; tests check routes against it.
/// </summary>
public static class CityPlan
{
    public const float MapHalf = 400f;
    public const float PavementWidth = 3f;
    public const float KerbHeight = 0.15f;
    public const float PromenadeZ = 290f;
    /// <summary>The quay edge: water south of it (east of the beach).</summary>
    public const float QuayZ = 306f;
    public const float BeachEndX = -306f;
    /// <summary>The water line off the beach (the sand runs out into the sea this far).</summary>
    public const float BeachWaterZ = 336f;
    public const float RingX = 310f;

    public const float PierX = 150f, PierWidth = 10f, PierEndZ = 400f;
    public static readonly Vector3 ShipCentre = new(165f, 0f, 362f);
    public const float ShipLength = 70f, ShipBeam = 14f;

    public const float WorksLaneX = 255f, WorksGateZ = -211f, WorksLaneEndZ = -262f;
    /// <summary>Half the width of the lanes into the depot and the Works yard.</summary>
    public const float YardLaneHalfWidth = 6f;
    public const float DepotLaneX = -250f, DepotLaneEndZ = 140f;
    public const float FuelPumpZ = -50f;
    public static float FuelPumpX => RingX + 9f + 2.2f;

    static readonly CityStreet[] streets =
    {
        new("North Street", true, -300f, -300f, RingX, 12f),
        new("School Street", true, -200f, -300f, RingX, 12f),
        new("Old Town North Road", true, -100f, -300f, RingX, 12f),
        new("High Street", true, 0f, -200f, RingX, 12f, lit: true),
        new("Park Road", true, 100f, -300f, RingX, 12f),
        new("Depot Road", true, 200f, -300f, RingX, 12f, lit: true),
        new("Harbour Promenade", true, PromenadeZ, -300f, RingX, 12f, lit: true),
        new("Bakers Lane", true, -50f, -100f, 100f, 8f),
        new("Well Lane", true, 50f, -100f, 100f, 8f),
        new("West Road", false, -300f, -300f, -100f, 12f),
        new("Beach Road", false, -300f, 100f, PromenadeZ, 12f),
        new("Park Avenue", false, -200f, -300f, PromenadeZ, 12f, lit: true),
        new("Mill Street", false, -100f, -300f, PromenadeZ, 12f),
        new("Government Avenue", false, 0f, -300f, -100f, 18f, lit: true),
        new("Old Town Street", false, 0f, -100f, PromenadeZ, 12f),
        new("Harbour Street", false, 100f, -300f, PromenadeZ, 12f, lit: true),
        new("Quarry Street", false, 200f, -300f, PromenadeZ, 12f),
        new("Ring Road", false, RingX, -300f, PromenadeZ, 18f, lit: true),
        new("Chapel Lane", false, -50f, -100f, 100f, 8f),
        new("Cooper Lane", false, 50f, -100f, 100f, 8f),
        new("Depot Lane", false, DepotLaneX, DepotLaneEndZ, 200f, YardLaneHalfWidth * 2f),
        new("Works Gate", false, WorksLaneX, WorksLaneEndZ, -200f, YardLaneHalfWidth * 2f),
    };

    static readonly (float x, float z)[] litJunctions =
    {
        (-100f, 200f), (0f, 0f), (100f, 0f), (100f, -100f), (100f, 200f), (200f, 100f), (RingX, 0f), (-100f, -100f),
    };

    static readonly (float x, float z, bool eastWest)[] midBlockCrossings =
    {
        (-300f, -150f, false), (PierX, PromenadeZ, true), (-200f, 30f, false),
    };

    /// <summary>The promenade on the sea side of the harbour road, raised like a pavement out to the quay edge.</summary>
    public static readonly CityRect Promenade = new(BeachEndX, PromenadeZ + 6f, RingX + 9f, QuayZ);

    static CityRect[] streetAreas;
    static List<CityRect> pavements;
    static List<CityJunction> junctions;
    static List<CityBlock> blocks;
    static List<CityBuildingSpot> buildings;
    static List<CityZebra> zebras;
    static readonly object gate = new();

    public static IReadOnlyList<CityStreet> Streets => streets;
    public static IReadOnlyList<CityJunction> Junctions { get { Ensure(); return junctions; } }
    public static IReadOnlyList<CityBlock> Blocks { get { Ensure(); return blocks; } }
    public static IReadOnlyList<CityBuildingSpot> Buildings { get { Ensure(); return buildings; } }
    public static IReadOnlyList<CityZebra> Zebras { get { Ensure(); return zebras; } }
    /// <summary>
    /// The raised pavement, a kerb's height above the road: every block to its kerb line but the depot and Works
    /// yards, which have kerb strips round them (<see cref="YardKerbs"/>), and the promenade.
    /// </summary>
    public static IReadOnlyList<CityRect> Pavements { get { Ensure(); return pavements; } }

    /// <summary>True on the raised pavement.</summary>
    public static bool IsRaised(float x, float z)
    {
        Ensure();
        for (int i = 0; i < pavements.Count; i++) if (pavements[i].Contains(x, z)) return true;
        return false;
    }

    /// <summary>The pavement strips round a yard block, open on its south side where its lane comes in from the street.</summary>
    public static CityRect[] YardKerbs(CityBlock yard)
    {
        var k = yard.kerb;
        float p = PavementWidth, gateX = yard.kind == CityBlockKind.Depot ? DepotLaneX : WorksLaneX, gateHalf = YardLaneHalfWidth;
        return new[]
        {
            new CityRect(k.minX, k.minZ, k.maxX, k.minZ + p),
            new CityRect(k.minX, k.maxZ - p, gateX - gateHalf, k.maxZ),
            new CityRect(gateX + gateHalf, k.maxZ - p, k.maxX, k.maxZ),
            new CityRect(k.minX, k.minZ + p, k.minX + p, k.maxZ - p),
            new CityRect(k.maxX - p, k.minZ + p, k.maxX, k.maxZ - p),
        };
    }

    /// <summary>The depot and the Works: yards at road level inside kerb strips.</summary>
    public static bool IsYard(CityBlock b) => b.kind == CityBlockKind.Depot || b.kind == CityBlockKind.WorksYard;

    public static CityBlock BlockOf(CityBlockKind kind)
    {
        Ensure();
        for (int i = 0; i < blocks.Count; i++) if (blocks[i].kind == kind) return blocks[i];
        return null;
    }

    public static CityBuildingSpot BuildingOf(CityBuildingLook look)
    {
        Ensure();
        for (int i = 0; i < buildings.Count; i++) if (buildings[i].look == look) return buildings[i];
        return null;
    }

    /// <summary>True when (x, z) is on a road, at least <paramref name="margin"/> from its edges.</summary>
    public static bool IsOnRoad(float x, float z, float margin = 0f)
    {
        Ensure();
        for (int i = 0; i < streetAreas.Length; i++)
            if (streetAreas[i].Contains(x, z, margin)) return true;
        return false;
    }

    /// <summary>The street whose centre line runs through (x, z) in the given direction, or null.</summary>
    public static CityStreet StreetThrough(float x, float z, bool eastWest)
    {
        for (int i = 0; i < streets.Length; i++)
            if (streets[i].eastWest == eastWest && streets[i].Passes(x, z)) return streets[i];
        return null;
    }

    /// <summary>The building whose footprint holds (x, z) grown by <paramref name="margin"/>, or null.</summary>
    public static CityBuildingSpot BuildingAt(float x, float z, float margin = 0f)
    {
        Ensure();
        for (int i = 0; i < buildings.Count; i++)
            if (buildings[i].footprint.Shrink(-margin).Contains(x, z)) return buildings[i];
        return null;
    }

    static void Ensure()
    {
        if (buildings != null) return;
        lock (gate)
        {
            if (buildings != null) return;
            streetAreas = new CityRect[streets.Length];
            for (int i = 0; i < streets.Length; i++) streetAreas[i] = ComputeArea(streets[i]);
            junctions = ComputeJunctions();
            zebras = ComputeZebras(junctions);
            blocks = CityBlockLayout.Blocks();
            var spots = new List<CityBuildingSpot>();
            for (int i = 0; i < blocks.Count; i++) CityBlockLayout.Fill(blocks[i], spots);
            var raised = new List<CityRect>();
            foreach (var b in blocks)
                if (IsYard(b)) raised.AddRange(YardKerbs(b));
                else raised.Add(b.kerb);
            raised.Add(Promenade);
            pavements = raised;
            buildings = spots;
        }
    }

    static CityRect ComputeArea(CityStreet s)
    {
        float half = s.width * 0.5f;
        float lo = s.from - EndReach(s, s.from), hi = s.to + EndReach(s, s.to);
        return s.eastWest ? new CityRect(lo, s.at - half, hi, s.at + half) : new CityRect(s.at - half, lo, s.at + half, hi);
    }

    // A street runs on into the junction at its end by half the width of the street it meets there.
    static float EndReach(CityStreet s, float end)
    {
        for (int i = 0; i < streets.Length; i++)
        {
            var o = streets[i];
            if (o.eastWest == s.eastWest || MathF.Abs(o.at - end) > 0.5f) continue;
            if (s.at >= o.from - 0.5f && s.at <= o.to + 0.5f) return o.width * 0.5f;
        }
        return 0f;
    }

    static List<CityJunction> ComputeJunctions()
    {
        var list = new List<CityJunction>();
        foreach (var a in streets)
        {
            if (!a.eastWest) continue;
            foreach (var b in streets)
            {
                if (b.eastWest) continue;
                if (b.at < a.from - 0.5f || b.at > a.to + 0.5f || a.at < b.from - 0.5f || a.at > b.to + 0.5f) continue;
                float x = b.at, z = a.at;
                int found = list.FindIndex(j => MathF.Abs(j.x - x) < 0.5f && MathF.Abs(j.z - z) < 0.5f);
                float sx = b.width, sz = a.width;
                if (found >= 0)
                {
                    sx = MathF.Max(sx, list[found].sizeX);
                    sz = MathF.Max(sz, list[found].sizeZ);
                    list.RemoveAt(found);
                }
                list.Add(new CityJunction(x, z, sx, sz,
                    north: HasArm(false, x, z, -1f), south: HasArm(false, x, z, 1f),
                    east: HasArm(true, z, x, 1f), west: HasArm(true, z, x, -1f),
                    lit: IsLit(x, z)));
            }
        }
        return list;
    }

    static bool HasArm(bool eastWest, float at, float centre, float sign)
    {
        foreach (var s in streets)
        {
            if (s.eastWest != eastWest || MathF.Abs(s.at - at) > 0.5f) continue;
            if (sign > 0f ? s.to > centre + 1f && s.from <= centre + 0.5f : s.from < centre - 1f && s.to >= centre - 0.5f) return true;
        }
        return false;
    }

    static bool IsLit(float x, float z)
    {
        foreach (var (lx, lz) in litJunctions)
            if (MathF.Abs(lx - x) < 0.5f && MathF.Abs(lz - z) < 0.5f) return true;
        return false;
    }

    static List<CityZebra> ComputeZebras(List<CityJunction> js)
    {
        const float Gap = 2.5f;
        var list = new List<CityZebra>();
        foreach (var j in js)
        {
            if (!j.lit) continue;
            if (j.east) list.Add(new CityZebra(j.x + j.sizeX * 0.5f + Gap, j.z, j.sizeZ, true));
            if (j.west) list.Add(new CityZebra(j.x - j.sizeX * 0.5f - Gap, j.z, j.sizeZ, true));
            if (j.north) list.Add(new CityZebra(j.x, j.z - j.sizeZ * 0.5f - Gap, j.sizeX, false));
            if (j.south) list.Add(new CityZebra(j.x, j.z + j.sizeZ * 0.5f + Gap, j.sizeX, false));
        }
        foreach (var (x, z, ew) in midBlockCrossings)
        {
            var s = StreetThrough(x, z, ew);
            if (s != null) list.Add(new CityZebra(x, z, s.width, ew));
        }
        return list;
    }
}
