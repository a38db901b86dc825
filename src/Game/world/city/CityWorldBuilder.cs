/*
 * Builds the whole city as an iterator: Build does a step, yields the fraction done and waits
 * until the caller asks for the next. The private steps read the layout from CityPlan and add
 * objects under child objects of the root, all drawing on one CityMaterials. Results that the game
 * needs later, such as lamps, levels and materials, are stored in the CityWorld on the way. The
 * caller has to run the iterator to its end, because the closing work on the finished city comes
 * after the last step.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using BusGame.State;
using BusGame.World.Kit;
using BusGame.Levels;
namespace BusGame.World.City;

/// <summary>
/// Builds the city of <see cref="CityPlan"/> under a root object, in steps (an iterator yielding the fraction
/// done, as scene builders do): the look and the lights, the ground and the sea, the roads with their
/// markings, the raised pavements, the buildings, the district landmarks, street lights, traffic lights and
/// props. Buildings, walls, fences and barriers are solid; the sea and the building sites are "Failed" zones.
/// </summary>
public static class CityWorldBuilder
{
    /// <summary>
    /// Flat surfaces are stacked by height so that overlapping ones do not share a plane: junction
    /// plates cover the road ends beneath them, and zebras lie over both. TopY puts a block's
    /// ground 1 cm above its pavement slab.
    /// </summary>
    public const float RoadY = 0.03f, JunctionY = 0.05f, MarkingY = 0.08f, TopY = CityPlan.KerbHeight + 0.01f;

    /// <summary>Builds the city under <paramref name="root"/> step by step, filling <paramref name="world"/>.</summary>
    public static IEnumerable<float> Build(Scene scene, GameObject root, CityWorld world)
    {
        // Being in an iterator, this check runs at the first step and not at the call. On failure
        // the sequence ends without yielding anything, so a caller never sees 1.
        if (scene == null || root == null || world == null)
        {
            Log.Error("the city needs a scene, a root object and a result to fill; nothing built");
            yield break;
        }
        var m = new CityMaterials();
        // Levels set by the caller beforehand are kept. This must come before the street lights,
        // which use the levels to find the spots to keep clear.
        world.levels ??= CityLevels.For(scene.host).levels;
        world.root = root;
        world.materials = m;
        world.clearSky = m.clearSky;
        world.rainSky = m.rainSky;
        GameplayWorld.Look(scene.host, new Color(0.46f, 0.5f, 0.6f), new Color(0.76f, 0.86f, 0.95f), 0.0025f, m.clearSky);
        world.AddLights(root, new Vector3(-0.45f, -0.8f, -0.4f), new Color(1f, 0.96f, 0.88f), 1.05f, new Color(0.62f, 0.66f, 0.74f));
        // The fractions are fixed marks, not measurements; they only need to rise towards 1.
        yield return 0.05f;
        Ground(root.CreateChild("Ground"), m, world);
        CityHarbour.Build(root.CreateChild("Harbour"), m, world);
        yield return 0.15f;
        Roads(root.CreateChild("Roads"), m);
        yield return 0.3f;
        Blocks(root.CreateChild("Blocks"), m);
        yield return 0.4f;
        Buildings(root.CreateChild("Buildings"), m);
        yield return 0.6f;
        CityDistricts.Build(root.CreateChild("Landmarks"), m, world);
        yield return 0.8f;
        world.streetLights = root.CreateChild("Street Lights");
        StreetLights(world.streetLights, m, world.levels);
        world.trafficLightsRoot = root.CreateChild("Traffic Lights");
        TrafficLights(world.trafficLightsRoot, m, world);
        yield return 0.95f;
        CityFairground.Build(root, m);
        world.AddRain(root);
        world.trafficHolder = root.CreateChild("TrafficHolder");
        // Runs after the steps above have put their objects under the root; anything added later
        // would not be there for it.
        m.Consolidate(root);
        world.Count();
        yield return 1f;
    }

    static void Ground(GameObject g, CityMaterials m, CityWorld w)
    {
        float south = CityPlan.QuayZ;
        // Centre and depth are chosen so that the land runs from z = −1000 to the quay. With a
        // quay at z = 100 the centre would be −450 and the depth 1100.
        WorldKit.Flat(g, "Land", m.grass, 0f, 0f, (-1000f + south) * 0.5f, 2000f, 1000f + south);
        g.AddComponent<GroundSurface>();
        var wall = m.Plain(new Color(0.8f, 0.76f, 0.7f));
        float h = CityPlan.MapHalf;
        // Walls close the west, east and north sides only. The south side is the waterfront, and
        // the west wall ends at the beach water while the east one ends at the quay.
        WorldKit.Wall(g, "Wall West", wall, -h, -h, -h, CityPlan.BeachWaterZ, 1.6f, 1f);
        WorldKit.Wall(g, "Wall East", wall, h, -h, h, south, 1.6f, 1f);
        WorldKit.Wall(g, "Wall North", wall, -h, -h, h, -h, 1.6f, 1f);
    }

    /// <summary>
    /// Cuts each street at its junction centres and lays one piece between neighbouring cuts. A
    /// street from −100 to 100 with a junction at 0 gives two pieces of 100 m, whose joint is
    /// hidden under the junction plate.
    /// </summary>
    static void Roads(GameObject g, CityMaterials m)
    {
        var js = CityPlan.Junctions;
        var stops = new List<float>();
        foreach (var s in CityPlan.Streets)
        {
            stops.Clear();
            stops.Add(s.from);
            stops.Add(s.to);
            foreach (var j in js)
            {
                float across = s.eastWest ? j.z : j.x, along = s.eastWest ? j.x : j.z;
                // A junction counts if the street's centre line passes within half a metre of its
                // centre. Those at the very ends are left out, because from and to are already in
                // the list.
                if (MathF.Abs(across - s.at) < 0.5f && along > s.from + 0.5f && along < s.to - 0.5f) stops.Add(along);
            }
            stops.Sort();
            for (int i = 0; i + 1 < stops.Count; i++)
            {
                float a = stops[i], b = stops[i + 1], len = b - a;
                if (len < 0.5f) continue;
                float mid = (a + b) * 0.5f;
                // A dual street gets two carriageways of half the width, centred a quarter of the
                // width either side of the middle: at 20 m wide, two of 10 m at −5 and +5.
                if (s.dual)
                {
                    float half = s.width * 0.5f;
                    RoadPiece(g, m, s, mid, -half * 0.5f, half, len);
                    RoadPiece(g, m, s, mid, half * 0.5f, half, len);
                }
                else RoadPiece(g, m, s, mid, 0f, s.width, len);
            }
        }
        foreach (var j in js) WorldKit.Flat(g, "Junction", m.junction, j.x, JunctionY, j.z, j.sizeX, j.sizeZ);
        foreach (var z in CityPlan.Zebras)
            WorldKit.Flat(g, "Zebra", m.Zebra(z.roadWidth), z.x, MarkingY, z.z, z.roadWidth, 3f, z.streetEastWest ? 90f : 0f);
    }

    /// <summary>
    /// The piece is always sized with its width along x and length along z, then turned 90° for an
    /// east-west street. The side offset therefore goes to z there, and to x otherwise.
    /// </summary>
    static void RoadPiece(GameObject g, CityMaterials m, CityStreet s, float along, float side, float width, float length)
    {
        float x = s.eastWest ? along : s.at + side, z = s.eastWest ? s.at + side : along;
        WorldKit.Flat(g, s.name, m.Road(width, length), x, RoadY, z, width, length, s.eastWest ? 90f : 0f);
    }

    static void Blocks(GameObject g, CityMaterials m)
    {
        foreach (var b in CityPlan.Blocks)
        {
            // A yard gets kerb strips and a surface near road level instead of a raised slab, so
            // its ground is not lifted to pavement height.
            if (CityPlan.IsYard(b))
            {
                foreach (var strip in CityPlan.YardKerbs(b)) CityKit.Block(g, "Kerb", m.pavement, strip, CityPlan.KerbHeight);
                CityKit.FlatOver(g, b.name + " Yard", m.yard, b.kerb.Shrink(CityPlan.PavementWidth), 0.02f);
                continue;
            }
            var slab = CityKit.Block(g, b.name, m.pavement, b.kerb, CityPlan.KerbHeight);
            slab.GetComponent<MeshRenderer>().castShadows = false;
            var top = b.kind switch
            {
                CityBlockKind.Buildings or CityBlockKind.PolicePost or CityBlockKind.FerryTerminal or CityBlockKind.Park or CityBlockKind.Playground => m.courtyard,
                CityBlockKind.MarketSquare or CityBlockKind.GovernmentSquare => m.plaza,
                CityBlockKind.BuildingSite => m.dirt,
                CityBlockKind.Sheds => m.yard,
                CityBlockKind.School => m.yard,
                _ => m.concrete,
            };
            CityKit.FlatOver(g, b.name + " Ground", top, b.lot, TopY);
        }
        CityKit.Block(g, "Promenade", m.pavement, CityPlan.Promenade, CityPlan.KerbHeight).GetComponent<MeshRenderer>().castShadows = false;
    }

    static void Buildings(GameObject g, CityMaterials m)
    {
        foreach (var b in CityPlan.Buildings) Building(g, m, b);
    }

    /// <summary>
    /// Returns only the solid body. The roof is a sibling under the same parent, so moving or
    /// removing the body leaves the roof behind.
    /// </summary>
    public static GameObject Building(GameObject g, CityMaterials m, CityBuildingSpot b)
    {
        var f = b.footprint;
        float h = b.height;
        var body = CityKit.Block(g, b.look.ToString(), m.Building(b.look, b.floors, f.width), f, h, 0f, solid: true);
        WorldKit.Tint(body, b.tint);
        if (b.gable)
        {
            // A box turned 45° about the ridge, half sunk into the top: a pitched roof along the longer side.
            bool alongX = f.width >= f.depth;
            // A square bar turned 45° is as wide as its diagonal, so dividing by √2 makes it meet
            // both walls. For a span of 8 m the side is about 5.66 m and the ridge rises 4 m above
            // the walls.
            float span = alongX ? f.depth : f.width, side = span / MathF.Sqrt(2f);
            var roof = WorldKit.Box(g, "Roof", m.roofTiles, new Vector3(f.centerX, h, f.centerZ),
                alongX ? new Vector3(f.width - 0.1f, side, side) : new Vector3(side, side, f.depth - 0.1f));
            roof.transform.localRotation = alongX ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f) : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        }
        else WorldKit.Box(g, "Roof", m.roof, new Vector3(f.centerX, h + 0.15f, f.centerZ), new Vector3(f.width + 0.3f, 0.3f, f.depth + 0.3f));
        return body;
    }

    static void StreetLights(GameObject g, CityMaterials m, IReadOnlyList<LevelLayout> levels)
    {
        var avoid = CityStreetFurniture.AvoidSpots(levels);
        foreach (var s in CityPlan.Streets)
        {
            if (!s.lit) continue;
            // Starts 16 m in from the end and steps 30 m, so a street from −100 to 100 tries −84,
            // −54, −24, 6, 36 and 66. A rejected spot is dropped, not shifted.
            for (float t = s.from + 16f; t <= s.to - 16f; t += 30f)
            {
                if (CityStreetFurniture.NearJunction(s, t, 15f)) continue;
                for (int side = -1; side <= 1; side += 2)
                {
                    float off = side * (s.width * 0.5f + 1f);
                    float x = s.eastWest ? t : s.at + off, z = s.eastWest ? s.at + off : t;
                    if (!CityStreetFurniture.OnPavement(x, z) || CityStreetFurniture.Near(avoid, x, z, 10f)) continue;
                    // Points from the lamp back across the kerb: on the west side of a north-south
                    // street (side −1) it is +x.
                    var toRoad = s.eastWest ? new Vector2(0f, -side) : new Vector2(-side, 0f);
                    CityProps.StreetLight(g, m, x, z, Heading.YawOf(toRoad));
                }
            }
        }
        CityDistricts.ParkLights(g, m);
    }

    static void TrafficLights(GameObject g, CityMaterials m, CityWorld w)
    {
        foreach (var j in CityPlan.Junctions)
        {
            if (!j.lit) continue;
            var t = new CityTrafficLight
            {
                junction = j, root = g.CreateChild($"Lights {j.x},{j.z}"),
                redOn = m.redOn, amberOn = m.amberOn, greenOn = m.greenOn, lampOff = m.lampOff,
            };
            // The flag names the side drivers come from, so east means heading west. An east-west
            // approach is as wide as the junction's z size and crosses its x size; the two swap
            // for north and south.
            if (j.east) Signal(t, m, new Vector2(-1f, 0f), j.sizeZ, j.sizeX);
            if (j.west) Signal(t, m, new Vector2(1f, 0f), j.sizeZ, j.sizeX);
            if (j.north) Signal(t, m, new Vector2(0f, 1f), j.sizeX, j.sizeZ);
            if (j.south) Signal(t, m, new Vector2(0f, -1f), j.sizeX, j.sizeZ);
            t.warningZone = WorldKit.Trigger(t.root, "Warning Zone", ZoneTags.trafic, new Vector3(j.x, 0f, j.z), new Vector3(j.sizeX, 4f, j.sizeZ));
            // Starts switched off; it stays so until other code activates it.
            t.warningZone.SetActive(false);
            w.trafficLights.Add(t);
        }
    }

    // A signal at the near right corner for drivers heading along d, set back 2.5 m from both kerbs.
    static void Signal(CityTrafficLight t, CityMaterials m, Vector2 d, float approachWidth, float crossWidth)
    {
        var j = new Vector2(t.junction.x, t.junction.z);
        var r = Heading.Right(d);
        // For a 20 by 20 m junction at the origin and a driver heading north (0, −1), right is +x,
        // giving (12.5, 12.5), the south-east corner.
        var p = j + r * (approachWidth * 0.5f + 2.5f) - d * (crossWidth * 0.5f + 2.5f);
        // North-south signals are created green and east-west ones not, so crossing directions do
        // not start green together.
        bool green = MathF.Abs(d.Y) > 0.5f;
        var s = CityProps.Signal(t.root, m, p.X, p.Y, Heading.YawOf(-d), green);
        // These five lists run in parallel: one index means the same signal in all of them, so add
        // to them together. The lamps are found by child name.
        t.signals.Add(s);
        t.approaches.Add(d);
        t.redLamps.Add(s.FindChild("Red"));
        t.amberLamps.Add(s.FindChild("Amber"));
        t.greenLamps.Add(s.FindChild("Green"));
    }
}
