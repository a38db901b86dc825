/*
 * Dresses the finished city plan with set pieces built from boxes, cylinders, balls and walls.
 * Build runs one builder per place, gives each a child object of its own, and stores most results
 * in CityWorld.landmarks under a fixed name; some builders also register a moving or notable part
 * there themselves. Builders read their place from CityPlan, either a block by kind or a building
 * by look, and work in city coordinates where +x is east and +z is south. Parts hung under a
 * CityProps.Root use that root's coordinates instead. ParkLights stands apart from Build and has
 * to be called separately.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

using BusGame.Presentation;
using BusGame.World.Kit;
namespace BusGame.World.City;

/// <summary>
/// The district landmarks on top of the plain blocks: the bus depot, Market Square, the police post, the fuel
/// station, the hospital, the school and its crossing, the playground, the park, the government square, the
/// Works yard with its gate barrier, the building sites and the ferry terminal.
/// </summary>
internal static class CityDistricts
{
    /// <summary>
    /// Blocks and buildings are looked up in CityPlan, so the plan must hold each kind and look
    /// asked for here. The keys are plain strings: renaming one breaks any lookup by the old name.
    /// Pump, School Crossing, Parliament and Works Barrier are added inside the builders that
    /// receive w.
    /// </summary>
    public static void Build(GameObject g, CityMaterials m, CityWorld w)
    {
        w.landmarks["Depot"] = Depot(g.CreateChild("Depot"), m, CityPlan.BlockOf(CityBlockKind.Depot));
        w.landmarks["Market Square"] = Market(g.CreateChild("Market Square"), m, CityPlan.BlockOf(CityBlockKind.MarketSquare));
        w.landmarks["Police Post"] = Police(g.CreateChild("Police Post"), m);
        w.landmarks["Fuel Station"] = Fuel(g.CreateChild("Fuel Station"), m, w);
        w.landmarks["Hospital"] = Hospital(g.CreateChild("Hospital"), m);
        w.landmarks["School"] = School(g.CreateChild("School"), m, CityPlan.BlockOf(CityBlockKind.School), w);
        w.landmarks["Playground"] = Playground(g.CreateChild("Playground"), m, CityPlan.BlockOf(CityBlockKind.Playground));
        w.landmarks["Park"] = Park(g.CreateChild("Park"), m, CityPlan.BlockOf(CityBlockKind.Park));
        w.landmarks["Government Square"] = Government(g.CreateChild("Government Square"), m, CityPlan.BlockOf(CityBlockKind.GovernmentSquare), w);
        w.landmarks["Works Yard"] = Works(g.CreateChild("Works Yard"), m, CityPlan.BlockOf(CityBlockKind.WorksYard), w);
        // A plan can hold several building sites, so they are found by looping over the blocks,
        // share one parent and take their block's name. They get no landmark entry.
        var sites = g.CreateChild("Building Sites");
        foreach (var b in CityPlan.Blocks)
            if (b.kind == CityBlockKind.BuildingSite) Site(sites.CreateChild(b.name), m, b, w);
        w.landmarks["Ferry Terminal"] = Terminal(g.CreateChild("Ferry Terminal"), m);
        AvenueTrees(g.CreateChild("Avenue Trees"), m);
    }

    // ---- depot ----

    static GameObject Depot(GameObject g, CityMaterials m, CityBlock b)
    {
        var lot = b.lot;
        // The gate follows the lane the plan gives the buses, so fence opening and sign move along
        // with it.
        float gate = CityPlan.DepotLaneX;
        var fence = m.Plain(new Color(0.3f, 0.55f, 0.4f));
        // the gate's fence stands back as a corner building does, so a bus turning out swings clear of it
        Fence(g, fence, lot, gate, CityPlan.YardLaneHalfWidth + 0.2f + CityBlockLayout.CornerSetBack, 2f);
        // The shed is 28 wide, which the four bays of 7 below fill exactly. Its north edge lies 31
        // inside the lot, leaving open yard in front.
        var canopy = new CityRect(lot.minX + 1f, lot.minZ + 31f, lot.minX + 29f, lot.maxZ - 1f);
        // The roof starts at 5.8, the height of the posts below; change the two together or a gap
        // opens.
        CityKit.Block(g, "Bus Shed Roof", m.Plain(new Color(0.85f, 0.86f, 0.88f)), canopy, 0.35f, 5.8f);
        for (int i = 0; i < 3; i++)
        {
            // Three rows of posts: i = 0 gives minZ + 1, i = 1 the middle and i = 2 maxZ - 1,
            // whatever the canopy's depth.
            float z = canopy.minZ + 1f + i * (canopy.depth - 2f) * 0.5f;
            WorldKit.Box(g, "Shed Post", m.metal, new Vector3(canopy.minX + 0.5f, 2.9f, z), new Vector3(0.4f, 5.8f, 0.4f), 0f, solid: true);
            WorldKit.Box(g, "Shed Post", m.metal, new Vector3(canopy.maxX - 0.5f, 2.9f, z), new Vector3(0.4f, 5.8f, 0.4f), 0f, solid: true);
        }
        // Five lines bound four bays: they fall at 0, 7, 14, 21 and 28 from the canopy's west
        // edge.
        for (int k = 0; k <= 4; k++)
            WorldKit.Flat(g, "Bay Line", m.stopPaint, canopy.minX + k * 7f, 0.05f, canopy.centerZ, 0.15f, 12f);
        var lineUp = new[] { new Color(1f, 0.82f, 0.15f), new Color(0.9f, 0.2f, 0.15f), new Color(0.25f, 0.65f, 0.3f), new Color(0.2f, 0.4f, 0.85f) };
        // The count matches the length of lineUp, which is indexed without wrapping, so another
        // bus needs another colour as well as another bay.
        for (int i = 0; i < 4; i++)
        {
            // Half a bay is 3.5, so the buses stand at 3.5, 10.5, 17.5 and 24.5, midway between
            // the painted lines.
            float x = canopy.minX + 3.5f + i * 7f;
            var bus = CityProps.Root(g, "Parked Bus", x, canopy.centerZ);
            WorldKit.Box(bus, "Body", m.Plain(lineUp[i]), new Vector3(0f, 1.7f, 0f), new Vector3(2.5f, 2.9f, 11f));
            // At 2.54 the window band is 0.02 proud of the 2.5 body on each side, which keeps the
            // two faces from flickering. It is shorter than the body, so it stays hidden at front
            // and back.
            WorldKit.Box(bus, "Windows", m.Plain(new Color(0.18f, 0.24f, 0.32f)), new Vector3(0f, 2.3f, 0f), new Vector3(2.54f, 0.9f, 10.2f));
            // One solid box stands for the whole bus, from the ground up to 3.2, so nothing can
            // slip under the raised body.
            WorldKit.Solid(bus, new Vector3(2.5f, 3.2f, 11f), new Vector3(0f, 1.6f, 0f));
        }
        Sign(g, m, gate + 8.5f, lot.maxZ + 1.5f, new Color(1f, 0.55f, 0.1f), 0f);
        return g;
    }

    // ---- old town ----

    static GameObject Market(GameObject g, CityMaterials m, CityBlock b)
    {
        var lot = b.lot;
        var awnings = new[] { new Color(1f, 0.45f, 0.35f), new Color(0.3f, 0.7f, 1f), new Color(1f, 0.85f, 0.3f), new Color(0.5f, 0.85f, 0.45f) };
        // Counts stalls across both rows so that the awning colours run on: the first row takes 0,
        // 1, 2 and the second 3, 0, 1.
        int n = 0;
        for (int row = 0; row < 2; row++)
        for (int i = 0; i < 3; i++)
        {
            // Stalls stand in two rows of three, 10 apart along x and 18 apart along z. The
            // offsets are fixed from the lot's north-west corner and do not stretch with the lot.
            float x = lot.minX + 7f + i * 10f, z = lot.minZ + 8f + row * 18f;
            var stall = CityProps.Root(g, "Stall", x, z);
            WorldKit.Box(stall, "Table", m.wood, new Vector3(0f, 0.45f + CityPlan.KerbHeight, 0f), new Vector3(3.2f, 0.9f, 1.4f));
            WorldKit.Box(stall, "Awning", m.Plain(awnings[n++ % awnings.Length]), new Vector3(0f, 2.6f + CityPlan.KerbHeight, 0f), new Vector3(3.6f, 0.2f, 2.2f));
            WorldKit.Box(stall, "Post", m.darkMetal, new Vector3(-1.7f, 1.4f, 1f), new Vector3(0.1f, 2.5f, 0.1f));
            WorldKit.Box(stall, "Post", m.darkMetal, new Vector3(1.7f, 1.4f, 1f), new Vector3(0.1f, 2.5f, 0.1f));
            // The solid box is as wide and deep as the awning, not the table, so things stop at
            // the awning's edge.
            WorldKit.Solid(stall, new Vector3(3.6f, 2.8f, 2.2f), new Vector3(0f, 1.4f, 0f));
        }
        float cx = lot.centerX, cz = lot.centerZ + 1f;
        // The basin's top is at 0.5 + 0.35 = 0.85. The water disc below is centred at 0.86, so its
        // surface shows just above the basin, while its smaller radius leaves a stone rim.
        WorldKit.Cylinder(g, "Fountain Basin", m.stone, new Vector3(cx, 0.5f, cz), 3.2f, 0.7f, solid: true, mesh: WorldKit.DrumMesh);
        WorldKit.Cylinder(g, "Fountain Water", m.water, new Vector3(cx, 0.86f, cz), 2.9f, 0.05f, mesh: WorldKit.DrumMesh);
        WorldKit.Cylinder(g, "Fountain Column", m.stone, new Vector3(cx, 1.6f, cz), 0.4f, 2f, mesh: WorldKit.DrumMesh);
        WorldKit.Ball(g, "Fountain Top", m.water, new Vector3(cx, 2.7f, cz), 0.6f);
        CityProps.Tree(g, m, lot.minX + 2f, lot.maxZ - 2f, 0.8f, 1, TopY);
        CityProps.Tree(g, m, lot.maxX - 2f, lot.maxZ - 2f, 0.8f, 2, TopY);
        CityProps.Bench(g, m, cx - 5f, cz, 90f, TopY);
        CityProps.Bench(g, m, cx + 5f, cz, -90f, TopY);
        return g;
    }

    /// <summary>
    /// Ground level on the raised lots. Flat surfaces laid on top add 0.01, and lines or paths
    /// 0.02, so that each layer draws clear of the one beneath.
    /// </summary>
    const float TopY = CityPlan.KerbHeight;

    /// <summary>
    /// Adds trimmings to the south face of the building the plan marks as Police. Sizes and heights
    /// come from that building's footprint and floors, so they follow a change in the plan.
    /// </summary>
    static GameObject Police(GameObject g, CityMaterials m)
    {
        var spot = CityPlan.BuildingOf(CityBuildingLook.Police);
        var f = spot.footprint;
        var blue = m.Plain(new Color(0.15f, 0.3f, 0.75f));
        WorldKit.Box(g, "Police Band", blue, new Vector3(f.centerX, spot.height - 1.2f, f.maxZ + 0.06f), new Vector3(f.width, 1f, 0.12f));
        // The band reaches 0.12 out from the wall and this sign 0.165, so the white stays in front
        // of the blue.
        WorldKit.Box(g, "Police Sign", m.white, new Vector3(f.centerX, spot.height - 1.2f, f.maxZ + 0.14f), new Vector3(f.width * 0.5f, 0.5f, 0.05f));
        WorldKit.Box(g, "Blue Lamp", m.Glow(new Color(0.3f, 0.55f, 1f)), new Vector3(f.centerX, spot.height + 0.6f, f.maxZ - 1.5f), new Vector3(0.6f, 0.8f, 0.6f));
        WorldKit.Box(g, "Police Door", blue, new Vector3(f.centerX, 1.3f, f.maxZ + 0.05f), new Vector3(2.4f, 2.6f, 0.1f));
        return g;
    }

    // ---- ring road ----

    static GameObject Fuel(GameObject g, CityMaterials m, CityWorld w)
    {
        // Everything is placed from the ring road's centre line and the planned pump position, so
        // the station follows both.
        float kerb = CityPlan.RingX + 9f, pumpX = CityPlan.FuelPumpX, pz = CityPlan.FuelPumpZ;
        var roof = new CityRect(kerb - 6f, pz - 12f, kerb + 16f, pz + 12f);
        var red = m.Plain(new Color(0.9f, 0.2f, 0.15f));
        CityKit.Block(g, "Canopy", m.white, roof, 0.5f, 6.2f);
        // The band is 0.1 larger than the canopy each way, so it shows 0.05 proud on all four
        // sides.
        WorldKit.Box(g, "Canopy Band", red, new Vector3(roof.centerX, 6.45f, roof.centerZ), new Vector3(roof.width + 0.1f, 0.3f, roof.depth + 0.1f));
        // The posts run from 0.1 to 6.3 and so end just inside the canopy, which starts at 6.2.
        // The western pair shares the pump's x, 9 north and south of it.
        foreach (var (x, z) in new[] { (pumpX, pz - 9f), (pumpX, pz + 9f), (kerb + 13f, pz - 9f), (kerb + 13f, pz + 9f) })
            WorldKit.Box(g, "Canopy Post", m.white, new Vector3(x, 3.2f, z), new Vector3(0.5f, 6.2f, 0.5f), 0f, solid: true);
        var pump = CityProps.Root(g, "Pump", pumpX, pz);
        WorldKit.Box(pump, "Island", m.concrete, new Vector3(0f, 0.1f + TopY, 0f), new Vector3(1.2f, 0.2f, 8f));
        // The step of 2 visits just -1 and 1, which puts a dispenser 2 either side of the island's
        // middle.
        for (int i = -1; i <= 1; i += 2)
        {
            WorldKit.Box(pump, "Dispenser", red, new Vector3(0f, 1.1f + TopY, i * 2f), new Vector3(0.8f, 1.8f, 0.7f));
            // The dispenser's west face is at -0.4; the screen is 0.02 thick and centred at -0.41,
            // so it lies flat against that face.
            WorldKit.Box(pump, "Display", m.Glow(new Color(0.6f, 1f, 0.7f)), new Vector3(-0.41f, 1.5f + TopY, i * 2f), new Vector3(0.02f, 0.4f, 0.5f));
        }
        // A single box covers the whole island, including the space between the dispensers, so
        // nothing can pass between them.
        WorldKit.Solid(pump, new Vector3(1.2f, 2f, 8f), new Vector3(0f, 1f, 0f));
        // The pump gets its own entry so it can be found without searching the station's children.
        w.landmarks["Pump"] = pump;
        WorldKit.Cylinder(g, "Price Pole", m.metal, new Vector3(kerb + 1.5f, 4f, pz - 20f), 0.2f, 8f, solid: true);
        WorldKit.Box(g, "Price Sign", red, new Vector3(kerb + 1.5f, 8.5f, pz - 20f), new Vector3(0.4f, 2.5f, 3f));
        return g;
    }

    /// <summary>
    /// Several buildings may share the Hospital look, so the loop keeps the one with the most
    /// floors, and the first of them on a tie. The plan must hold at least one, because the
    /// footprint is read straight after.
    /// </summary>
    static GameObject Hospital(GameObject g, CityMaterials m)
    {
        CityBuildingSpot main = null;
        foreach (var s in CityPlan.Buildings)
            if (s.look == CityBuildingLook.Hospital && (main == null || s.floors > main.floors)) main = s;
        var f = main.footprint;
        var red = m.Plain(new Color(0.92f, 0.15f, 0.15f));
        // The cross is centred 3 below the building's height and its upright is 5 tall, so it ends
        // 0.5 short of the top. Both bars share one depth and colour, so their overlap does not
        // show.
        float top = main.height - 3f, face = f.maxZ + 0.1f;
        WorldKit.Box(g, "Cross", red, new Vector3(f.centerX, top, face), new Vector3(1.6f, 5f, 0.2f));
        WorldKit.Box(g, "Cross", red, new Vector3(f.centerX, top, face), new Vector3(5f, 1.6f, 0.2f));
        WorldKit.Box(g, "Entrance Roof", m.white, new Vector3(f.centerX, 3.6f, f.maxZ + 2f), new Vector3(12f, 0.4f, 4f));
        WorldKit.Cylinder(g, "Helipad", m.Plain(new Color(0.3f, 0.32f, 0.35f)), new Vector3(f.centerX + 15f, main.height + 0.4f, f.centerZ), 6f, 0.2f, mesh: WorldKit.DrumMesh);
        // The pad's upper face is at height + 0.5, and this thin bar is centred at height + 0.52
        // so that it lies on top.
        WorldKit.Box(g, "Helipad H", m.white, new Vector3(f.centerX + 15f, main.height + 0.52f, f.centerZ), new Vector3(3f, 0.05f, 0.6f));
        var amb = CityProps.Car(g, m, f.minX - 6f, f.maxZ - 4f, 0f, new Color(0.97f, 0.97f, 0.97f), solid: true);
        // The stripe is a child of the car and uses the car's coordinates, so it stays with the
        // ambulance if that is moved.
        WorldKit.Box(amb, "Stripe", red, new Vector3(0f, 0.8f, 0f), new Vector3(1.84f, 0.25f, 4.24f));
        return g;
    }

    // ---- school quarter ----

    static GameObject School(GameObject g, CityMaterials m, CityBlock b, CityWorld w)
    {
        var lot = b.lot;
        var fence = m.Plain(new Color(0.95f, 0.6f, 0.2f));
        // The gate is set by a fixed city x: the opening runs from -255 to -245, and would not
        // follow the lot if the plan moved it.
        Fence(g, fence, lot, -250f, 5f, 1.6f);
        var pitch = new CityRect(lot.minX + 29f, lot.minZ + 2f, lot.maxX - 3f, lot.minZ + 26f);
        CityKit.FlatOver(g, "Pitch", m.courtyard, pitch, TopY + 0.01f);
        WorldKit.Flat(g, "Pitch Line", m.white, pitch.centerX, TopY + 0.02f, pitch.centerZ, 0.2f, pitch.depth - 2f);
        WorldKit.Box(g, "Goal", m.white, new Vector3(pitch.minX + 1f, 1.2f, pitch.centerZ), new Vector3(0.2f, 2.2f, 5f));
        WorldKit.Box(g, "Goal", m.white, new Vector3(pitch.maxX - 1f, 1.2f, pitch.centerZ), new Vector3(0.2f, 2.2f, 5f));
        var main = CityPlan.BuildingOf(CityBuildingLook.School).footprint;
        // The tower spans 9.6 to 15.6 and its roof starts at 15.55, closing the joint. These
        // heights are fixed, unlike the x and z, so changing the school's floors in the plan means
        // revisiting them and the clock's.
        WorldKit.Box(g, "Bell Tower", m.Plain(new Color(0.98f, 0.82f, 0.5f)), new Vector3(main.centerX, 12.6f, main.centerZ), new Vector3(4f, 6f, 4f));
        WorldKit.Box(g, "Tower Roof", m.roofTiles, new Vector3(main.centerX, 15.8f, main.centerZ), new Vector3(4.6f, 0.5f, 4.6f));
        // maxZ less half the depth is the building's middle, and 2.05 more puts the disc on the
        // south face of the tower, whose half width is 2. The quarter turn about x tips the
        // upright cylinder so that its flat end faces south.
        WorldKit.Cylinder(g, "Clock", m.white, new Vector3(main.centerX, 13.5f, main.maxZ - main.depth * 0.5f + 2.05f), 1.1f, 0.1f, mesh: WorldKit.DrumMesh)
            .transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        for (int i = 0; i < 4; i++) CityProps.Tree(g, m, lot.minX + 12f + i * 18f, lot.maxZ - 6f, 0.9f, i, TopY);
        Sign(g, m, -243f, lot.maxZ + 1.5f, new Color(1f, 0.85f, 0.2f), 0f);

        // The crossing by the playground: warning signs on both pavements.
        var crossing = CityProps.Root(g, "School Crossing", -300f, -150f);
        // Multiplying side by -0.8 sets the signs diagonally: x = -7.5 gets z = 6 and x = 7.5 gets
        // z = -6, so there is one on each side of the crossing.
        foreach (float side in new[] { -7.5f, 7.5f })
        {
            WorldKit.Cylinder(crossing, "Sign Pole", m.metal, new Vector3(side, 1.3f + TopY, side * -0.8f), 0.06f, 2.6f);
            // Turning the square plate 45 degrees about z stands it on a corner, as a diamond.
            WorldKit.Box(crossing, "Sign", m.Plain(new Color(1f, 0.85f, 0.15f)), new Vector3(side, 2.9f + TopY, side * -0.8f), new Vector3(0.9f, 0.9f, 0.06f), 0f)
                .transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        }
        w.landmarks["School Crossing"] = crossing;
        return g;
    }

    /// <summary>
    /// Takes up just the north-west quarter of the lot, from its minimum corner to its centre, with
    /// a gate 4 wide in the middle of that quarter's south fence.
    /// </summary>
    static GameObject Playground(GameObject g, CityMaterials m, CityBlock b)
    {
        var lot = b.lot;
        var area = new CityRect(lot.minX, lot.minZ, lot.centerX, lot.centerZ);
        Fence(g, m.Plain(new Color(0.35f, 0.6f, 0.9f)), area, area.centerX, 2f, 1.2f);
        CityKit.FlatOver(g, "Play Ground", m.sand, area.Shrink(2f), TopY + 0.01f);
        var red = m.Plain(new Color(0.95f, 0.3f, 0.25f));
        var yellow = m.Plain(new Color(1f, 0.85f, 0.2f));
        float x = area.minX + 8f, z = area.minZ + 8f;
        WorldKit.Box(g, "Swing Post", red, new Vector3(x - 2f, 1.5f, z), new Vector3(0.15f, 3f, 0.15f), 0f, solid: true);
        WorldKit.Box(g, "Swing Post", red, new Vector3(x + 2f, 1.5f, z), new Vector3(0.15f, 3f, 0.15f), 0f, solid: true);
        // The posts are 4 apart and 0.15 thick, so a bar of 4.2 covers both tops.
        WorldKit.Box(g, "Swing Bar", red, new Vector3(x, 3f, z), new Vector3(4.2f, 0.15f, 0.15f));
        WorldKit.Box(g, "Swing Seat", yellow, new Vector3(x - 0.9f, 0.8f, z), new Vector3(0.6f, 0.06f, 0.3f));
        WorldKit.Box(g, "Swing Seat", yellow, new Vector3(x + 0.9f, 0.8f, z), new Vector3(0.6f, 0.06f, 0.3f));
        float sx = area.minX + 22f, sz = area.minZ + 12f;
        WorldKit.Box(g, "Slide Tower", yellow, new Vector3(sx, 1.1f, sz), new Vector3(1.6f, 2.2f, 1.6f), 0f, solid: true);
        var slide = WorldKit.Box(g, "Slide", red, new Vector3(sx + 2.2f, 1.1f, sz), new Vector3(3.4f, 0.12f, 1f));
        // Tilting by -0.6 radians, about 34 degrees, drops the east end. The 3.4 board then runs
        // from about (0.8, 2.06) beside the tower's face, which is 0.8 from its centre, down to
        // about (3.6, 0.14).
        slide.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.6f);
        WorldKit.Cylinder(g, "Roundabout", m.Plain(new Color(0.35f, 0.6f, 0.9f)), new Vector3(area.minX + 30f, 0.4f, area.minZ + 28f), 1.6f, 0.2f, solid: true, mesh: WorldKit.DrumMesh);
        CityProps.Bench(g, m, area.minX + 12f, area.maxZ - 4f, 0f, TopY);
        CityProps.Tree(g, m, area.maxX - 4f, area.minZ + 4f, 1f, 3, TopY);
        CityProps.Tree(g, m, area.minX + 4f, area.maxZ - 8f, 0.9f, 1, TopY);
        return g;
    }

    // ---- park ----

    public static readonly Vector2 PondCentre = new(-310f, 0f);
    /// <summary>
    /// Radius of the water around PondCentre, whose Y holds the city z. The stone rim adds 1, the
    /// eastern path starts at this edge, and trees keep 5 further out.
    /// </summary>
    public const float PondRadius = 26f;

    static GameObject Park(GameObject g, CityMaterials m, CityBlock b)
    {
        var lot = b.lot;
        // Hedges round the park with gates on the north, south and east sides.
        Hedge(g, m, lot.minX, lot.minZ, -256f, lot.minZ);
        // The gate gaps are 12 wide: x from -256 to -244 on the north and south, z from 24 to 36
        // on the east. The gate posts and both paths repeat these positions, so move them
        // together.
        Hedge(g, m, -244f, lot.minZ, lot.maxX, lot.minZ);
        Hedge(g, m, lot.minX, lot.maxZ, -256f, lot.maxZ);
        Hedge(g, m, -244f, lot.maxZ, lot.maxX, lot.maxZ);
        Hedge(g, m, lot.maxX, lot.minZ, lot.maxX, 24f);
        Hedge(g, m, lot.maxX, 36f, lot.maxX, lot.maxZ);
        foreach (var (x, z) in new[] { (-256f, lot.minZ), (-244f, lot.minZ), (-256f, lot.maxZ), (-244f, lot.maxZ), (lot.maxX, 24f), (lot.maxX, 36f) })
            WorldKit.Box(g, "Gate Post", m.stone, new Vector3(x, 1f, z), new Vector3(0.8f, 2f, 0.8f), 0f, solid: true);

        var path = m.Plain(new Color(0.88f, 0.8f, 0.62f));
        // Runs through the middle of the north and south gates at x = -250. It is centred on z = 0
        // with the lot's full depth, so it meets both gates as long as the lot is centred there
        // too.
        WorldKit.Flat(g, "Path", path, -250f, TopY + 0.02f, 0f, 4f, lot.depth);
        // Joins the pond's east edge, -310 + 26 = -284, to the east gate at z = 30; the x is the
        // midpoint of those ends and the width their distance.
        WorldKit.Flat(g, "Path", path, (PondCentre.X + PondRadius + lot.maxX) * 0.5f, TopY + 0.02f, 30f, lot.maxX - PondCentre.X - PondRadius, 4f);
        WorldKit.Cylinder(g, "Pond Rim", m.stone, new Vector3(PondCentre.X, TopY + 0.05f, PondCentre.Y), PondRadius + 1f, 0.2f, mesh: WorldKit.DrumMesh);
        // The water's top is at TopY + 0.2 and the rim's at TopY + 0.15, so the water covers the
        // wider stone disc except for its outer 1.
        WorldKit.Cylinder(g, "Pond", m.water, new Vector3(PondCentre.X, TopY + 0.1f, PondCentre.Y), PondRadius, 0.2f, mesh: WorldKit.DrumMesh);
        WorldKit.Cylinder(g, "Bandstand Roof", m.Plain(new Color(0.95f, 0.35f, 0.3f)), new Vector3(-228f, 4f, -40f), 4.5f, 0.4f, mesh: WorldKit.DrumMesh);
        WorldKit.Cylinder(g, "Bandstand Floor", m.white, new Vector3(-228f, 0.4f, -40f), 4.5f, 0.5f, solid: true, mesh: WorldKit.DrumMesh);
        for (int i = 0; i < 6; i++)
        {
            // Six posts, 60 degrees apart on a circle of radius 4, which keeps them inside the 4.5
            // floor and roof.
            float a = i * MathF.Tau / 6f;
            WorldKit.Cylinder(g, "Bandstand Post", m.white, new Vector3(-228f + MathF.Cos(a) * 4f, 2.2f, -40f + MathF.Sin(a) * 4f), 0.12f, 3.6f);
        }

        // Seeding from the block plants the same park on each run. A tree that is kept draws a
        // third number for its size, so altering a test below also shifts the trees that come
        // after.
        var rng = new Random(b.seed);
        int planted = 0;
        // The limit of 400 tries ends the loop even when most spots are refused, so there can be
        // fewer than 70 trees.
        for (int tries = 0; tries < 400 && planted < 70; tries++)
        {
            float x = lot.minX + 4f + (float)rng.NextDouble() * (lot.width - 8f);
            float z = lot.minZ + 4f + (float)rng.NextDouble() * (lot.depth - 8f);
            // The && binds before the ||: the main path is kept clear along its whole length, the
            // eastern one just where x lies east of the pond's centre. Each path is 2 either side
            // of its line, so trunks stay at least 4 from its edge.
            if (MathF.Abs(x + 250f) < 6f || MathF.Abs(z - 30f) < 6f && x > PondCentre.X) continue;
            if (Vector2.Distance(new Vector2(x, z), PondCentre) < PondRadius + 5f) continue;
            // The bandstand's radius is 4.5, so this leaves 3.5 of open ground round it.
            if (Vector2.Distance(new Vector2(x, z), new Vector2(-228f, -40f)) < 8f) continue;
            CityProps.Tree(g, m, x, z, 0.8f + (float)rng.NextDouble() * 0.6f, planted, TopY);
            planted++;
        }
        // Benches stand at z = -70, -42, -14, 14, 42 and 70, in line with the western lights of
        // ParkLights, which fall at other z values.
        for (int i = 0; i < 6; i++)
            CityProps.Bench(g, m, -253.5f, -70f + i * 28f, -90f, TopY);
        return g;
    }

    /// <summary>Lights along the park's main path (tagged like the street lights).</summary>
    public static void ParkLights(GameObject g, CityMaterials m)
    {
        // Eastern lights stand at z = -80, -48, -16, 16, 48 and 80. Western ones are half a step
        // on, at -64, -32, 0, 32 and 64; the test drops the one that would land at 96, past the
        // end of the row.
        for (float z = -80f; z <= 80f; z += 32f)
        {
            CityProps.StreetLight(g, m, -246.5f, z, 90f);
            if (z + 16f < 80f) CityProps.StreetLight(g, m, -253.5f, z + 16f, -90f);
        }
    }

    /// <summary>
    /// Hedges differ from fences in being nearly as thick as they are tall: 1.2 against 1.3. They
    /// start at TopY, on the raised ground.
    /// </summary>
    static void Hedge(GameObject g, CityMaterials m, float x0, float z0, float x1, float z1) =>
        WorldKit.Wall(g, "Hedge", m.hedge, x0, z0, x1, z1, 1.3f, 1.2f, true, TopY);

    // ---- government quarter ----

    static GameObject Government(GameObject g, CityMaterials m, CityBlock b, CityWorld w)
    {
        var spot = CityPlan.BuildingOf(CityBuildingLook.Parliament);
        var f = spot.footprint;
        var stone = m.Plain(CityPalette.Stone[0]);
        var hall = g.CreateChild("Parliament");
        float top = spot.height;
        // The drum fills top to top + 5. The dome is a full ball centred on the drum's upper edge
        // with the same radius, so its lower half is hidden and it peaks at top + 14, where the
        // lantern starts 0.5 lower to leave no gap.
        WorldKit.Cylinder(hall, "Dome Drum", stone, new Vector3(f.centerX, top + 2.5f, f.centerZ), 9f, 5f, mesh: WorldKit.DrumMesh);
        WorldKit.Ball(hall, "Dome", m.Plain(new Color(0.45f, 0.7f, 0.65f)), new Vector3(f.centerX, top + 5f, f.centerZ), 9f);
        WorldKit.Cylinder(hall, "Lantern", stone, new Vector3(f.centerX, top + 15f, f.centerZ), 1.2f, 3f, mesh: WorldKit.DrumMesh);
        // The columns run from 9 to 81 in from the west edge, so the row is centred on a front 90
        // wide. Another width needs a new count or spacing, though the portico and steps adjust
        // themselves.
        for (int i = 0; i < 10; i++)
            WorldKit.Cylinder(hall, "Column", m.white, new Vector3(f.minX + 9f + i * 8f, 5.3f, f.maxZ + 2f), 0.7f, 10.6f, solid: true, mesh: WorldKit.DrumMesh);
        WorldKit.Box(hall, "Portico", stone, new Vector3(f.centerX, 11f, f.maxZ + 2f), new Vector3(f.width - 12f, 1f, 4.5f));
        WorldKit.Box(hall, "Steps", stone, new Vector3(f.centerX, 0.35f, f.maxZ + 5.5f), new Vector3(f.width - 8f, 0.4f, 3f));
        // This entry holds the hall's dome, columns and steps apart from the square, which Build
        // stores under its own name.
        w.landmarks["Parliament"] = hall;

        var flagColours = new[] { new Color(0.9f, 0.2f, 0.2f), new Color(0.2f, 0.4f, 0.85f), new Color(1f, 0.85f, 0.2f) };
        for (int i = 0; i < 3; i++)
        {
            // The poles stand at x = -14, 0 and 14, centred on the city's x = 0 and not on the
            // footprint. Each flag is 3 wide and shifted by 1.5, so its edge meets the pole.
            float x = -14f + i * 14f, z = f.maxZ + 14f;
            WorldKit.Cylinder(g, "Flagpole", m.white, new Vector3(x, 6f, z), 0.12f, 12f, solid: true);
            WorldKit.Box(g, "Flag", m.Plain(flagColours[i]), new Vector3(x + 1.5f, 10.8f, z), new Vector3(3f, 2f, 0.05f));
        }
        // Halfway between the hall's front and the block's southern kerb, then 8 further south.
        float cz = (f.maxZ + b.kerb.maxZ) * 0.5f + 8f;
        WorldKit.Cylinder(g, "Fountain Basin", m.stone, new Vector3(0f, 0.5f, cz), 6f, 0.7f, solid: true, mesh: WorldKit.DrumMesh);
        WorldKit.Cylinder(g, "Fountain Water", m.water, new Vector3(0f, 0.86f, cz), 5.6f, 0.05f, mesh: WorldKit.DrumMesh);
        WorldKit.Cylinder(g, "Fountain Column", m.stone, new Vector3(0f, 2f, cz), 0.6f, 3f, mesh: WorldKit.DrumMesh);
        for (int i = 0; i < 6; i++)
        {
            float z = f.maxZ + 10f + i * 9f;
            CityProps.Tree(g, m, -56f, z, 0.9f, i, TopY);
            // i + 1 gives the facing tree a different number from its partner, so the pair need
            // not look alike.
            CityProps.Tree(g, m, 56f, z, 0.9f, i + 1, TopY);
        }
        return g;
    }

    /// <summary>
    /// Lines both sides of x = 0 in steps of 30. The test leaves a gap round z = -200: -210 is
    /// skipped, while -240 and -180 stay, which makes five pairs. The tree number comes from z and
    /// is negative here, such as -270, so CityProps.Tree has to accept that.
    /// </summary>
    static void AvenueTrees(GameObject g, CityMaterials m)
    {
        for (float z = -270f; z <= -115f; z += 30f)
        {
            if (MathF.Abs(z + 200f) < 16f) continue;
            CityProps.Tree(g, m, -10.5f, z, 0.75f, (int)z, TopY);
            CityProps.Tree(g, m, 10.5f, z, 0.75f, (int)z + 1, TopY);
        }
    }

    // ---- works ----

    static GameObject Works(GameObject g, CityMaterials m, CityBlock b, CityWorld w)
    {
        var lot = b.lot;
        float gate = CityPlan.WorksLaneX, gz = lot.maxZ;
        var fence = m.Plain(new Color(0.55f, 0.58f, 0.6f));
        Fence(g, fence, lot, gate, CityPlan.YardLaneHalfWidth + 0.2f + CityBlockLayout.CornerSetBack, 2.2f);
        var post = m.Plain(new Color(0.9f, 0.2f, 0.15f));
        // Posts stand close to the lane, their inner faces 0.25 clear of it, while the fence ends
        // further back by the corner set-back.
        float postX = CityPlan.YardLaneHalfWidth + 0.5f;
        WorldKit.Box(g, "Gate Post", post, new Vector3(gate - postX, 1.2f, gz), new Vector3(0.5f, 2.4f, 0.5f), 0f, solid: true);
        WorldKit.Box(g, "Gate Post", post, new Vector3(gate + postX, 1.2f, gz), new Vector3(0.5f, 2.4f, 0.5f), 0f, solid: true);
        // An empty object placed at the hinge: turning it swings arm and counterweight together.
        // It is registered as a landmark so that other code can reach it.
        var pivot = g.CreateChild("Works Barrier");
        pivot.transform.localPosition = new Vector3(gate + postX - 0.3f, 1.1f, CityPlan.WorksGateZ);
        var stripes = new Material(Color.white, ProceduralTexture.Stripes(new Color(0.95f, 0.15f, 0.1f), Color.white, 8), "barrier") { mainTextureScale = new Vector2(1f, 1f) };
        float arm = 2f * CityPlan.YardLaneHalfWidth;
        // Shifting the arm by half its length puts its east end on the hinge. The hinge is 0.2
        // outside the lane, so the arm ends 0.2 short of the lane's west edge.
        WorldKit.Box(pivot, "Arm", stripes, new Vector3(-arm * 0.5f, 0f, 0f), new Vector3(arm, 0.18f, 0.18f));
        WorldKit.Box(pivot, "Counterweight", m.darkMetal, new Vector3(0.5f, 0f, 0f), new Vector3(0.9f, 0.45f, 0.4f));
        w.landmarks["Works Barrier"] = pivot;
        WorldKit.Box(g, "Guard Hut", m.Plain(new Color(0.95f, 0.93f, 0.85f)), new Vector3(gate + 10f, 1.4f, gz - 4f), new Vector3(3f, 2.8f, 3f), 0f, solid: true);
        WorldKit.Box(g, "Guard Hut Roof", m.roof, new Vector3(gate + 10f, 2.95f, gz - 4f), new Vector3(3.4f, 0.3f, 3.4f));

        var boxes = new[] { new Color(0.9f, 0.35f, 0.25f), new Color(0.25f, 0.5f, 0.85f), new Color(0.3f, 0.7f, 0.4f), new Color(0.95f, 0.75f, 0.2f) };
        for (int i = 0; i < 6; i++)
        {
            // The remainder picks one of three places and the whole quotient the layer: i = 4 goes
            // to the second place at y = 3.9, on top of container 1.
            float x = gate + 19f + (i % 3) * 8f, y = 1.3f + (i / 3) * 2.6f;
            // Leaves the third place of the upper layer empty, so the stack steps down to the
            // east.
            if (i == 5) continue;
            WorldKit.Box(g, "Container", m.Plain(boxes[i % boxes.Length]), new Vector3(x, y, gz - 26f), new Vector3(2.5f, 2.6f, 6.1f), 0f, solid: true);
        }
        for (int i = 0; i < 4; i++) CityProps.Cone(g, m, gate - 14f + i * 1.5f, gz - 14f);
        Sign(g, m, gate - 8f, gz + 1.5f, new Color(0.95f, 0.75f, 0.2f), 0f);
        return g;
    }

    /// <summary>Degrees a second the building-site cranes slew their one turn at.</summary>
    public const float CraneSlewSpeed = 6f;

    /// <summary>
    /// Builds one fenced site that fits itself to the lot. The block's seed fixes the number of
    /// floors, so a site looks the same on each run.
    /// </summary>
    static void Site(GameObject g, CityMaterials m, CityBlock b, CityWorld w)
    {
        var lot = b.lot;
        Hoarding(g, m, lot);
        // The zone is shrunk by 2 so that it lies behind the hoarding, which stands on the lot's
        // edge.
        CityHarbour.FailZone(g, w, lot.Shrink(2f));
        var rng = new Random(b.seed);
        // The frame is at most 40 by 30 and keeps 12 clear on each side: a lot 50 wide gives
        // min(40, 26) = 26. Lots must be more than 24 each way, or the frame has no size. The
        // crane stands in the eastern margin.
        var frame = new CityRect(lot.minX + 12f, lot.minZ + 12f, lot.minX + 12f + MathF.Min(40f, lot.width - 24f), lot.minZ + 12f + MathF.Min(30f, lot.depth - 24f));
        CityKit.Block(g, "Foundation", m.concrete, frame, 0.6f, TopY, solid: true);
        // Next(2) gives 0 or 1, so a site has two or three floors.
        int floors = 2 + rng.Next(2);
        // Slabs hang down from their level: floor 1 has its top 3.6 above TopY and its underside
        // at 3.2.
        for (int f = 1; f <= floors; f++)
            CityKit.Block(g, "Floor Slab", m.concrete, frame, 0.4f, TopY + f * 3.6f - 0.4f);
        for (int i = 0; i < 4; i++)
        for (int k = 0; k < 3; k++)
        {
            // A grid of four by three columns, set 0.5 in from the edges. With two floors each is
            // 7.2 tall and centred at 3.6, so it ends level with the top slab.
            float x = frame.minX + 0.5f + i * (frame.width - 1f) / 3f, z = frame.minZ + 0.5f + k * (frame.depth - 1f) / 2f;
            WorldKit.Box(g, "Column", m.concrete, new Vector3(x, TopY + floors * 1.8f, z), new Vector3(0.6f, floors * 3.6f, 0.6f), 0f, solid: true);
        }
        float cx = frame.maxX + 8f, cz = frame.centerZ;
        var yellow = m.Plain(new Color(1f, 0.8f, 0.15f));
        WorldKit.Box(g, "Crane Mast", yellow, new Vector3(cx, 20f, cz), new Vector3(1.4f, 40f, 1.4f), 0f, solid: true);
        // the top slews one full turn: the slewing ring turns about its own z, set upright; the top inside it stands level
        var slew = g.CreateChild("Crane Slewing Ring");
        // The mast ends at 40 and the jib is 1 thick, so a centre at 40.5 rests it on the mast.
        slew.transform.localPosition = new Vector3(cx, 40.5f, cz);
        slew.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var turn = slew.AddComponent<rotateObect>();
        // At this speed a full turn takes 360 / 6 = 60 seconds.
        turn.rotationSpeed = CraneSlewSpeed;
        var top = slew.CreateChild("Crane Top");
        // Cancels the ring's quarter turn, so the parts below can be laid out with y upwards. If
        // one of the two angles changes, the other must too.
        top.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        // The jib reaches from -30 to 6 about the mast, and the concrete weight hangs under its
        // short end.
        WorldKit.Box(top, "Crane Jib", yellow, new Vector3(-12f, 0f, 0f), new Vector3(36f, 1f, 1f));
        WorldKit.Box(top, "Crane Weight", m.concrete, new Vector3(5f, -0.9f, 0f), new Vector3(3f, 1.8f, 1.6f));
        WorldKit.Box(top, "Crane Cab", m.white, new Vector3(0f, -1.5f, 1.3f), new Vector3(1.6f, 1.6f, 1.2f));
        for (int i = 0; i < 3; i++)
        {
            var pile = WorldKit.Ball(g, "Sand Pile", m.sand, new Vector3(lot.maxX - 10f - i * 7f, TopY, lot.maxZ - 10f), 3f);
            // Flattens the ball to 3.2 tall. It is centred at ground level, so a mound 1.6 high
            // shows and the rest is buried.
            pile.transform.localScale = new Vector3(6f, 3.2f, 6f);
        }
        WorldKit.Box(g, "Site Cabin", m.Plain(new Color(0.3f, 0.55f, 0.85f)), new Vector3(lot.minX + 6f, 1.5f, lot.maxZ - 5f), new Vector3(6f, 2.6f, 2.6f), 0f, solid: true);
    }

    /// <summary>
    /// Four closed walls with no gate, unlike Fence, so a site has no way in.
    /// </summary>
    static void Hoarding(GameObject g, CityMaterials m, CityRect r)
    {
        const float H = 2.4f, T = 0.2f;
        WorldKit.Wall(g, "Hoarding", m.hoarding, r.minX, r.minZ, r.maxX, r.minZ, H, T, true, TopY);
        WorldKit.Wall(g, "Hoarding", m.hoarding, r.minX, r.maxZ, r.maxX, r.maxZ, H, T, true, TopY);
        WorldKit.Wall(g, "Hoarding", m.hoarding, r.minX, r.minZ, r.minX, r.maxZ, H, T, true, TopY);
        WorldKit.Wall(g, "Hoarding", m.hoarding, r.maxX, r.minZ, r.maxX, r.maxZ, H, T, true, TopY);
    }

    // ---- harbour ----

    static GameObject Terminal(GameObject g, CityMaterials m)
    {
        var spot = CityPlan.BuildingOf(CityBuildingLook.Terminal);
        var f = spot.footprint;
        var blue = m.Plain(new Color(0.15f, 0.4f, 0.8f));
        WorldKit.Box(g, "Terminal Sign", blue, new Vector3(f.centerX, spot.height - 1.4f, f.maxZ + 0.1f), new Vector3(24f, 1.8f, 0.2f));
        WorldKit.Box(g, "Terminal Sign Stripe", m.white, new Vector3(f.centerX, spot.height - 1.4f, f.maxZ + 0.22f), new Vector3(18f, 0.5f, 0.05f));
        // The tower is 8 tall and centred 4 above the building's height, so it stands right on
        // top; the clock goes on its south face.
        WorldKit.Box(g, "Clock Tower", m.white, new Vector3(f.maxX - 6f, spot.height + 4f, f.centerZ), new Vector3(4f, 8f, 4f));
        WorldKit.Cylinder(g, "Clock", blue, new Vector3(f.maxX - 6f, spot.height + 6f, f.centerZ + 2.05f), 1.2f, 0.1f, mesh: WorldKit.DrumMesh)
            .transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        WorldKit.Box(g, "Entrance Roof", m.white, new Vector3(f.centerX, 3.8f, f.maxZ + 1.2f), new Vector3(16f, 0.3f, 2.2f));
        return g;
    }

    // ---- shared ----

    // A fence along the edges of a rectangle, open for 2 × gateHalf round gateX on the south side.
    static void Fence(GameObject g, Material material, CityRect r, float gateX, float gateHalf, float height)
    {
        const float T = 0.15f;
        float gz = r.maxZ, oz = r.minZ;
        WorldKit.Wall(g, "Fence", material, r.minX, oz, r.maxX, oz, height, T, true, TopY);
        // The south side is two walls that stop at the gate's edges. Both edges must lie inside
        // the rectangle, or a piece would run past the corner.
        WorldKit.Wall(g, "Fence", material, r.minX, gz, gateX - gateHalf, gz, height, T, true, TopY);
        WorldKit.Wall(g, "Fence", material, gateX + gateHalf, gz, r.maxX, gz, height, T, true, TopY);
        WorldKit.Wall(g, "Fence", material, r.minX, r.minZ, r.minX, r.maxZ, height, T, true, TopY);
        WorldKit.Wall(g, "Fence", material, r.maxX, r.minZ, r.maxX, r.maxZ, height, T, true, TopY);
    }

    /// <summary>
    /// The parts are laid out round the sign's own root, so yaw turns posts, board and stripe as
    /// one. x and z are city coordinates, and callers place signs 1.5 south of their lot's edge to
    /// stand clear of the fence.
    /// </summary>
    static void Sign(GameObject g, CityMaterials m, float x, float z, Color c, float yaw)
    {
        var s = CityProps.Root(g, "Sign", x, z, yaw);
        WorldKit.Box(s, "Post", m.metal, new Vector3(-1.3f, 1.5f + TopY, 0f), new Vector3(0.15f, 3f, 0.15f));
        WorldKit.Box(s, "Post", m.metal, new Vector3(1.3f, 1.5f + TopY, 0f), new Vector3(0.15f, 3f, 0.15f));
        WorldKit.Box(s, "Board", m.Plain(c), new Vector3(0f, 2.6f + TopY, 0f), new Vector3(3f, 1f, 0.12f));
        WorldKit.Box(s, "Stripe", m.white, new Vector3(0f, 2.6f + TopY, -0.07f), new Vector3(2.2f, 0.25f, 0.03f));
    }
}
