/*
 * Turns the street grid into city blocks, then each block into building footprints. Blocks comes
 * first: it walks the grid lines, has Classify choose district and contents, and has Kerb pull
 * each side in by half the street there. Fill then takes one block at a time: FillLot places
 * landmarks at fixed offsets or sends Perimeter and Row along the lot's sides, and SetBackCorners
 * trims the result. No mutable state is shared; each fill draws from its own Random, started from
 * the block's seed, so blocks can be filled in any order without changing one another.
 */
using Engine.Rendering;
namespace BusGame.World.City;

/// <summary>
/// Cuts the map into blocks between the streets, gives each its district and contents, and lays out
/// the buildings in it: rows along the pavements with a courtyard inside, or the district's landmark.
/// Seeded, so the same city comes out every time.
/// </summary>
internal static class CityBlockLayout
{
    /// <summary>
    /// Street lines in ascending order, in metres; neighbouring entries bound a cell, so these make
    /// 8 columns (i) by 7 rows (j). Blocks and Classify hard-code those indices, so inserting a
    /// line here shifts every district after it.
    /// </summary>
    static readonly float[] xs = { -400f, -300f, -200f, -100f, 0f, 100f, 200f, CityPlan.RingX, 400f };
    static readonly float[] zs = { -400f, -300f, -200f, -100f, 0f, 100f, 200f, CityPlan.PromenadeZ };
    /// <summary>
    /// Used for both x and z: cuts the centre, -100 to 100 each way, into 16 cells of 50 m in place
    /// of the four 100 m grid cells there.
    /// </summary>
    static readonly float[] oldTownLines = { -100f, -50f, 0f, 50f, 100f };

    /// <summary>
    /// Returns a new list of 63 blocks with seeds 17 to 79: three joined ones, 16 in the old town
    /// and 44 from the grid. Seeds are handed out in the order of the Add calls, so adding,
    /// removing or moving one changes the buildings of the blocks after it.
    /// </summary>
    public static List<CityBlock> Blocks()
    {
        var list = new List<CityBlock>();
        int seed = 17;
        // Cells joined into one block: the park, the government square and the northern building site.
        Add(list, "Park", Cell(0, 3, 1, 4), CityDistrict.Park, CityBlockKind.Park, seed++);
        Add(list, "Government Square", Cell(3, 0, 4, 0), CityDistrict.Government, CityBlockKind.GovernmentSquare, seed++);
        Add(list, "North Site", Cell(5, 0, 6, 0), CityDistrict.Works, CityBlockKind.BuildingSite, seed++);
        for (int a = 0; a < 4; a++)
        for (int b = 0; b < 4; b++)
        {
            var cell = new CityRect(oldTownLines[a], oldTownLines[b], oldTownLines[a + 1], oldTownLines[b + 1]);
            // Here a counts columns from the west and b rows from the north, so the market square
            // is x 0..50, z 0..50 and the police post x -100..-50, z 50..100.
            var kind = a == 2 && b == 2 ? CityBlockKind.MarketSquare : a == 0 && b == 3 ? CityBlockKind.PolicePost : CityBlockKind.Buildings;
            string name = kind == CityBlockKind.MarketSquare ? "Market Square" : kind == CityBlockKind.PolicePost ? "Police Post" : $"Old Town {a},{b}";
            Add(list, name, cell, CityDistrict.OldTown, kind, seed++);
        }
        for (int i = 0; i < xs.Length - 1; i++)
        for (int j = 0; j < zs.Length - 1; j++)
        {
            // These three tests leave out the 12 grid cells already covered by the joined blocks
            // and the old town; without them two blocks would lie on the same ground. They must
            // change together with the Cell calls above. This one is the park.
            if (i <= 1 && (j == 3 || j == 4)) continue;
            // Row 0 is the government square, rows 3 and 4 the old town.
            if ((i == 3 || i == 4) && (j == 0 || j == 3 || j == 4)) continue;
            if ((i == 5 || i == 6) && j == 0) continue;
            var (district, kind, name) = Classify(i, j);
            Add(list, name, Cell(i, j, i, j), district, kind, seed++);
        }
        return list;
    }

    /// <summary>
    /// Both index pairs are inclusive, hence the + 1 on the far side: Cell(0, 3, 1, 4) spans x
    /// -400..-200 and z -100..100, two cells each way.
    /// </summary>
    static CityRect Cell(int i0, int j0, int i1, int j1) => new(xs[i0], zs[j0], xs[i1 + 1], zs[j1 + 1]);

    /// <summary>
    /// Chooses by row first, then by column, and the first match wins, so single landmark cells
    /// have to be tested before the wider ranges: in row 2 the playground (i == 1) comes before i
    /// &lt;= 2. Cells that Blocks skips never get here, which is why row 0 tells only column 7 from
    /// the rest.
    /// </summary>
    static (CityDistrict, CityBlockKind, string) Classify(int i, int j)
    {
        string at = $"{i},{j}";
        switch (j)
        {
            case 0:
                return i == 7 ? (CityDistrict.Works, CityBlockKind.Sheds, "Works Sheds North") : (CityDistrict.School, CityBlockKind.Buildings, "School Quarter " + at);
            case 1:
                if (i == 1) return (CityDistrict.School, CityBlockKind.School, "School");
                if (i == 3 || i == 4) return (CityDistrict.Government, CityBlockKind.Buildings, "Ministries " + at);
                if (i == 5) return (CityDistrict.Works, CityBlockKind.BuildingSite, "Building Site");
                if (i == 6) return (CityDistrict.Works, CityBlockKind.WorksYard, "Works Yard");
                if (i == 7) return (CityDistrict.Works, CityBlockKind.Sheds, "Works Sheds");
                return (CityDistrict.School, CityBlockKind.Buildings, "School Quarter " + at);
            case 2:
                if (i == 1) return (CityDistrict.School, CityBlockKind.Playground, "Playground");
                if (i <= 2) return (CityDistrict.School, CityBlockKind.Buildings, "School Quarter " + at);
                if (i == 3 || i == 4) return (CityDistrict.Government, CityBlockKind.Buildings, "Ministries " + at);
                if (i == 7) return (CityDistrict.RingRoad, CityBlockKind.Buildings, "Ring East " + at);
                return (CityDistrict.Residential, CityBlockKind.Buildings, "Houses " + at);
            case 3:
                if (i == 6) return (CityDistrict.Hospital, CityBlockKind.Hospital, "Hospital");
                if (i == 7) return (CityDistrict.RingRoad, CityBlockKind.FuelStation, "Fuel Station");
                return (CityDistrict.Residential, CityBlockKind.Buildings, "Houses " + at);
            case 4:
            case 5:
                if (j == 5 && i == 1) return (CityDistrict.Depot, CityBlockKind.Depot, "Bus Depot");
                if (i >= 5) return (CityDistrict.Downtown, CityBlockKind.Buildings, "Downtown " + at);
                return (CityDistrict.Residential, CityBlockKind.Buildings, "Houses " + at);
            default:
                if (i == 5) return (CityDistrict.Harbour, CityBlockKind.FerryTerminal, "Ferry Terminal");
                return (CityDistrict.Harbour, CityBlockKind.Buildings, "Harbour " + at);
        }
    }

    static void Add(List<CityBlock> list, string name, CityRect cell, CityDistrict district, CityBlockKind kind, int seed) =>
        list.Add(new CityBlock(name, cell, Kerb(cell), district, kind, seed));

    // The kerb runs where the streets round the cell end; a side without a street keeps the cell edge.
    static CityRect Kerb(CityRect c)
    {
        // Each side looks up its street at the midpoint of that side, so a long joined block takes
        // one width for the whole side.
        float minX = c.minX + Half(false, c.minX, c.centerZ), maxX = c.maxX - Half(false, c.maxX, c.centerZ);
        float minZ = c.minZ + Half(true, c.minZ, c.centerX), maxZ = c.maxZ - Half(true, c.maxZ, c.centerX);
        // East of the ring road the land runs down to the quay.
        if (c.maxZ >= CityPlan.PromenadeZ - 0.5f && c.minX >= CityPlan.RingX - 0.5f) maxZ = CityPlan.QuayZ;
        return new CityRect(minX, minZ, maxX, maxZ);
    }

    /// <summary>
    /// The line's fixed coordinate is at and the place along it is mid. StreetThrough takes x
    /// before z, so the two swap with the direction. A street 12 m wide would move the kerb in by 6
    /// m.
    /// </summary>
    static float Half(bool eastWest, float at, float mid)
    {
        var s = CityPlan.StreetThrough(eastWest ? mid : at, eastWest ? at : mid, eastWest);
        return s == null ? 0f : s.width * 0.5f;
    }

    // ---- buildings ----

    readonly record struct Style(int floorsMin, int floorsMax, float depth, CityBuildingLook look, Color[] tints, bool gable);

    /// <summary>
    /// Districts not named here, such as Residential, get the last style. The depth is an upper
    /// limit that Perimeter reduces on small lots, and gable is only a permission that Row checks
    /// against the building's size.
    /// </summary>
    static Style StyleOf(CityDistrict d) => d switch
    {
        CityDistrict.OldTown => new Style(3, 5, 10f, CityBuildingLook.Home, CityPalette.Warm, true),
        CityDistrict.Downtown => new Style(8, 14, 18f, CityBuildingLook.Office, CityPalette.Cool, false),
        CityDistrict.Government => new Style(5, 7, 16f, CityBuildingLook.Stone, CityPalette.Stone, false),
        CityDistrict.School => new Style(2, 4, 12f, CityBuildingLook.Home, CityPalette.Brick, true),
        CityDistrict.Harbour => new Style(2, 4, 16f, CityBuildingLook.Warehouse, CityPalette.Sheds, false),
        CityDistrict.Works => new Style(2, 3, 24f, CityBuildingLook.Shed, CityPalette.Sheds, false),
        CityDistrict.RingRoad => new Style(4, 6, 16f, CityBuildingLook.Office, CityPalette.Cool, false),
        _ => new Style(4, 7, 14f, CityBuildingLook.Home, CityPalette.Pastels, false),
    };

    /// <summary>
    /// Bits, so that sides combine with | and are tested with &amp;. North is the low z side and
    /// west the low x side.
    /// </summary>
    [Flags]
    enum Sides { None = 0, North = 1, South = 2, West = 4, East = 8, All = 15 }

    /// <summary>
    /// A corner building stands back this far (metres, along both streets) from its lot's corner, so a long bus
    /// whose rear wheels cut over the pavement corner of a tight turn finds open pavement there, not a wall.
    /// </summary>
    public const float CornerSetBack = 5f;

    public static void Fill(CityBlock b, List<CityBuildingSpot> into)
    {
        // The list may already hold other blocks' buildings; only those from this index on belong
        // to this lot and may be trimmed.
        int first = into.Count;
        FillLot(b, into);
        SetBackCorners(b.lot, into, first);
    }

    // Trims what stands in a lot's corners (the side that costs the building less), dropping what would be left too thin.
    static void SetBackCorners(CityRect lot, List<CityBuildingSpot> spots, int first)
    {
        // Runs backwards so that RemoveAt shifts only entries already handled.
        for (int i = spots.Count - 1; i >= first; i--)
        {
            var f = spots[i].footprint;
            for (int c = 0; c < 4; c++)
            {
                // c runs north-west, north-east, south-west, south-east. The cuts add up in f, so
                // a building that fills a whole row loses ground at both ends.
                bool west = (c & 1) == 0, north = c < 2;
                var corner = new CityRect(west ? lot.minX : lot.maxX - CornerSetBack, north ? lot.minZ : lot.maxZ - CornerSetBack,
                    west ? lot.minX + CornerSetBack : lot.maxX, north ? lot.minZ + CornerSetBack : lot.maxZ);
                // Merely touching the corner square does not count as standing in it.
                if (f.minX >= corner.maxX || f.maxX <= corner.minX || f.minZ >= corner.maxZ || f.maxZ <= corner.minZ) continue;
                var alongX = west ? f with { minX = corner.maxX } : f with { maxX = corner.minX };
                var alongZ = north ? f with { minZ = corner.maxZ } : f with { maxZ = corner.minZ };
                // Either cut clears the corner; the larger remainder is kept, and a tie goes to
                // the cut along x. A 26 by 20 m building in a corner becomes 21 by 20 (420 m²)
                // rather than 26 by 15 (390 m²).
                f = alongX.width * alongX.depth >= alongZ.width * alongZ.depth ? alongX : alongZ;
            }
            if (f.width < 6f || f.depth < 6f) spots.RemoveAt(i);
            else if (f != spots[i].footprint) spots[i] = spots[i] with { footprint = f };
        }
    }

    static void FillLot(CityBlock b, List<CityBuildingSpot> into)
    {
        // All random choices for the block come from this one sequence, so an extra draw anywhere
        // changes whatever is drawn later in the same block.
        var rng = new Random(b.seed);
        var lot = b.lot;
        var style = StyleOf(b.district);
        // Park, MarketSquare and BuildingSite have no case and so get no buildings from here.
        switch (b.kind)
        {
            case CityBlockKind.Buildings:
                // Harbour rows mix warehouses with houses; the rows beside the beach are houses.
                if (b.district == CityDistrict.Harbour && (rng.Next(2) == 0 || b.cell.maxX <= -300f))
                    style = new Style(3, 5, 14f, CityBuildingLook.Home, CityPalette.Pastels, b.cell.maxX <= -300f);
                // For harbour blocks one draw has been used before this, beside the beach too,
                // since rng.Next stands first in the condition.
                Perimeter(lot, style, Sides.All, rng, into);
                break;
            case CityBlockKind.Sheds:
                Perimeter(lot, style, Sides.North | Sides.South, rng, into);
                break;
            case CityBlockKind.School:
                // The main building and the wing below share the edge at minZ + 29, forming an L;
                // move both together.
                into.Add(new CityBuildingSpot(new CityRect(lot.minX + 6f, lot.minZ + 29f, lot.maxX - 6f, lot.minZ + 51f), 3, CityBuildingLook.School, new Color(0.98f, 0.7f, 0.45f), false));
                into.Add(new CityBuildingSpot(new CityRect(lot.minX + 6f, lot.minZ + 3f, lot.minX + 26f, lot.minZ + 29f), 2, CityBuildingLook.School, new Color(0.98f, 0.82f, 0.5f), false));
                break;
            case CityBlockKind.Playground:
                // Rows round the eastern half, then one row along the south of the western half,
                // which leaves the north-west open.
                Perimeter(new CityRect(lot.centerX + 2f, lot.minZ, lot.maxX, lot.maxZ), style, Sides.East | Sides.North | Sides.South, rng, into);
                Perimeter(new CityRect(lot.minX, lot.centerZ + 4f, lot.centerX + 2f, lot.maxZ), style, Sides.South, rng, into);
                break;
            case CityBlockKind.Hospital:
                into.Add(new CityBuildingSpot(new CityRect(lot.minX + 16f, lot.maxZ - 36f, lot.maxX - 13f, lot.maxZ - 3f), 6, CityBuildingLook.Hospital, new Color(0.97f, 0.97f, 0.98f), false));
                into.Add(new CityBuildingSpot(new CityRect(lot.minX + 16f, lot.minZ + 4f, lot.minX + 36f, lot.maxZ - 36f), 4, CityBuildingLook.Hospital, new Color(0.9f, 0.95f, 0.98f), false));
                break;
            case CityBlockKind.FuelStation:
                // Placed in z by the pumps rather than by the lot, so the shop stays level with
                // them if the block's edges move.
                into.Add(new CityBuildingSpot(new CityRect(lot.minX + 24f, CityPlan.FuelPumpZ - 11f, lot.minX + 42f, CityPlan.FuelPumpZ + 11f), 1, CityBuildingLook.Shop, new Color(1f, 0.9f, 0.55f), false));
                into.Add(new CityBuildingSpot(new CityRect(lot.maxX - 26f, lot.minZ, lot.maxX, lot.minZ + 20f), 2, CityBuildingLook.Warehouse, CityPalette.Sheds[0], false));
                into.Add(new CityBuildingSpot(new CityRect(lot.maxX - 26f, lot.maxZ - 20f, lot.maxX, lot.maxZ), 2, CityBuildingLook.Warehouse, CityPalette.Sheds[2], false));
                break;
            case CityBlockKind.FerryTerminal:
                into.Add(new CityBuildingSpot(new CityRect(lot.minX + 9f, lot.maxZ - 26f, lot.maxX - 9f, lot.maxZ), 3, CityBuildingLook.Terminal, new Color(0.92f, 0.97f, 1f), false));
                // Stops 8 m short of the terminal and has no south row, so the ground in front of
                // it stays open. The houses use the residential style, not the harbour's.
                Perimeter(new CityRect(lot.minX, lot.minZ, lot.maxX, lot.maxZ - 34f), StyleOf(CityDistrict.Residential), Sides.North | Sides.West | Sides.East, rng, into);
                break;
            case CityBlockKind.PolicePost:
                into.Add(new CityBuildingSpot(new CityRect(lot.minX + 3f, lot.maxZ - 14f, lot.maxX - 5f, lot.maxZ), 2, CityBuildingLook.Police, new Color(0.95f, 0.97f, 1f), false));
                Perimeter(new CityRect(lot.minX, lot.minZ, lot.maxX, lot.maxZ - 19f), style, Sides.North, rng, into);
                break;
            case CityBlockKind.GovernmentSquare:
                // Centred on x = 0 in map coordinates, which fits because this block's cell runs
                // from -100 to 100.
                into.Add(new CityBuildingSpot(new CityRect(-45f, lot.minZ + 1f, 45f, lot.minZ + 25f), 4, CityBuildingLook.Parliament, CityPalette.Stone[2], false));
                into.Add(new CityBuildingSpot(new CityRect(lot.minX, lot.minZ + 1f, lot.minX + 32f, lot.minZ + 55f), 5, CityBuildingLook.Stone, CityPalette.Stone[0], false));
                into.Add(new CityBuildingSpot(new CityRect(lot.maxX - 32f, lot.minZ + 1f, lot.maxX, lot.minZ + 55f), 5, CityBuildingLook.Stone, CityPalette.Stone[1], false));
                break;
            case CityBlockKind.Depot:
                into.Add(new CityBuildingSpot(new CityRect(lot.minX + 2f, lot.minZ + 2f, lot.minX + 30f, lot.minZ + 20f), 2, CityBuildingLook.DepotOffice, new Color(1f, 0.86f, 0.45f), false));
                into.Add(new CityBuildingSpot(new CityRect(lot.maxX - 30f, lot.minZ + 2f, lot.maxX - 2f, lot.minZ + 26f), 2, CityBuildingLook.Shed, CityPalette.Sheds[0], false));
                break;
            case CityBlockKind.WorksYard:
                into.Add(new CityBuildingSpot(new CityRect(lot.minX + 2f, lot.minZ + 2f, lot.minX + 37f, lot.minZ + 42f), 3, CityBuildingLook.Shed, CityPalette.Sheds[1], false));
                into.Add(new CityBuildingSpot(new CityRect(lot.maxX - 28f, lot.minZ + 2f, lot.maxX, lot.minZ + 36f), 2, CityBuildingLook.Shed, CityPalette.Sheds[3], false));
                break;
        }
    }

    // Rows of buildings along the chosen sides of a lot, leaving a courtyard in the middle.
    static void Perimeter(CityRect lot, Style st, Sides sides, Random rng, List<CityBuildingSpot> into)
    {
        // Half the shorter side less 1 m, so that rows facing each other stay at least 2 m apart.
        float d = MathF.Min(st.depth, MathF.Min(lot.width, lot.depth) * 0.5f - 1f);
        if (d < 8f)
        {
            // Too narrow for two rows: a 17 m side gives d = 7.5, so a single row fills the full
            // depth, whatever sides were asked for. Under 10 m either way the lot stays empty.
            if (lot.width >= 10f && lot.depth >= 10f) Row(lot.minX, lot.maxX, lot.minZ, lot.maxZ, true, st, rng, into);
            return;
        }
        bool north = (sides & Sides.North) != 0, south = (sides & Sides.South) != 0;
        if (north) Row(lot.minX, lot.maxX, lot.minZ, lot.minZ + d, true, st, rng, into);
        if (south) Row(lot.minX, lot.maxX, lot.maxZ - d, lot.maxZ, true, st, rng, into);
        // The north and south rows own the corners; the side rows start 2 m clear of them, or run
        // to the lot's edge where there is no such row.
        float z0 = north ? lot.minZ + d + 2f : lot.minZ, z1 = south ? lot.maxZ - d - 2f : lot.maxZ;
        if (z1 - z0 < 12f) return;
        if ((sides & Sides.West) != 0) Row(z0, z1, lot.minX, lot.minX + d, false, st, rng, into);
        if ((sides & Sides.East) != 0) Row(z0, z1, lot.maxX - d, lot.maxX, false, st, rng, into);
    }

    // Buildings side by side from a to b along one axis, each spanning c0..c1 across it.
    static void Row(float a, float b, float c0, float c1, bool alongX, Style st, Random rng, List<CityBuildingSpot> into)
    {
        float cursor = a;
        while (b - cursor >= 10f)
        {
            float left = b - cursor;
            // Under 30 m the last building takes all that is left; otherwise the width is 14, 21
            // or 28 m.
            float w = left < 30f ? left : 14f + 7f * rng.Next(3);
            // Absorbs a remainder too short for another building: with 35 m left and 28 drawn, 7
            // would remain, so the building takes all 35.
            if (left - w < 10f) w = left;
            // The + 1 makes floorsMax reachable, as Next excludes its upper bound. After the
            // rounding below, 8 to 14 yields 8, 10, 12 or 14, with 14 half as likely as the
            // others.
            int floors = st.floorsMin + rng.Next(st.floorsMax - st.floorsMin + 1);
            // Tall buildings come in even floor counts: fewer wall materials, fewer draws.
            if (floors > 5) floors &= ~1;
            var tint = st.tints[rng.Next(st.tints.Length)];
            var rect = alongX ? new CityRect(cursor, c0, cursor + w, c1) : new CityRect(c0, cursor, c1, cursor + w);
            bool gable = st.gable && MathF.Min(rect.width, rect.depth) <= 14f;
            into.Add(new CityBuildingSpot(rect, floors, st.look, tint, gable));
            // One time in three a 3 m gap follows. It can end the row early: 12 m left less the
            // gap is 9, below the 10 m the loop needs, so that stretch stays open.
            cursor += w + (rng.Next(3) == 0 ? 3f : 0f);
        }
    }
}
