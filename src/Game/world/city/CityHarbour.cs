/*
 * Builds the city's south shore from simple shapes and registers what other code needs from it.
 * Build lays the sea, beach and quay wall, adds the fail zones, then calls one method per group of
 * props. The zones go into the world's failZones list, and the pier and ship into its landmarks.
 * Most parts use city coordinates directly, while the ship and boats have a root of their own. The
 * world's level list must be filled beforehand, since the promenade keeps its benches away from
 * spots the levels use.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

using BusGame.Presentation;
using BusGame.State;
using BusGame.World.Kit;
using BusGame.Levels;
namespace BusGame.World.City;

/// <summary>
/// The south edge: the sea (a "Failed" zone) beyond the quay, a railing with gaps along the quay edge,
/// the beach in the west, the ferry pier with its lighthouse and the ship moored beside it.
/// </summary>
internal static class CityHarbour
{
    /// <summary>Texture repeats a second the sea's waves drift by.</summary>
    public static readonly Vector2 SeaDrift = new(-0.02f, 0.012f);

    public static void Build(GameObject g, CityMaterials m, CityWorld w)
    {
        // The sea plane is 1300 deep and centred 650 beyond this line, so its near edge lies
        // exactly on the quay.
        float quay = CityPlan.QuayZ;
        // the sea's own copy of the water drifts slowly; the park pond keeps still
        WorldKit.Flat(g, "Sea", m.water, 0f, -0.6f, quay + 650f, 2000f, 1300f).AddComponent<Animationtexture>().Animationspeed = SeaDrift;
        // Sand covers X from −1000 to BeachEndX and the quay wall goes on from there to 1000;
        // centre and width are both worked out from those ends, so moving BeachEndX keeps them
        // joined.
        WorldKit.Flat(g, "Beach", m.sand, (-1000f + CityPlan.BeachEndX) * 0.5f, 0.02f, (CityPlan.PromenadeZ + CityPlan.BeachWaterZ) * 0.5f,
            1000f + CityPlan.BeachEndX, CityPlan.BeachWaterZ - CityPlan.PromenadeZ);
        WorldKit.Box(g, "Quay Wall", m.stone, new Vector3((CityPlan.BeachEndX + 1000f) * 0.5f, -1f, quay + 0.3f), new Vector3(1000f - CityPlan.BeachEndX, 2.3f, 0.6f));

        // Two zones side by side start 2 beyond the quay and meet at X 50. The western one starts
        // past the beach's water line instead, which leaves the sand itself open to drive on.
        FailZone(g, w, new CityRect(CityPlan.BeachEndX, quay + 2f, 50f, 470f));
        FailZone(g, w, new CityRect(50f, quay + 2f, 420f, 470f));
        FailZone(g, w, new CityRect(-420f, CityPlan.BeachWaterZ + 1f, CityPlan.BeachEndX, 470f));

        Railing(g, m);
        Promenade(g, m, w.levels);
        Beach(g, m);
        Pier(g, m, w);
        w.landmarks["Ship"] = Ship(g, m);
        Boats(g, m);
    }

    /// <summary>
    /// The trigger is 6 high around −1, so it reaches from −4 to 2. It is also put in the world's
    /// list, so zones made here can be found without searching the scene.
    /// </summary>
    public static void FailZone(GameObject g, CityWorld w, CityRect r)
    {
        var z = WorldKit.Trigger(g, "Fail Zone", ZoneTags.Failed, new Vector3(r.centerX, -1f, r.centerZ), new Vector3(r.width, 6f, r.depth));
        w.failZones.Add(z);
    }

    // 12 m railing panels with gaps a bus could squeeze through: the promenade edge is guarded, not sealed.
    static void Railing(GameObject g, CityMaterials m)
    {
        float z = CityPlan.QuayZ - 0.4f, y = CityPlan.KerbHeight;
        // Here x is a panel's left end: 12 of railing, then 4 of gap. A panel that would pass
        // MapHalf − 2 is left out, not shortened.
        for (float x = CityPlan.BeachEndX + 8f; x + 12f <= CityPlan.MapHalf - 2f; x += 16f)
        {
            // Leaves out any panel that would reach into the 6 on either side of the pier's
            // middle, where the entrance is.
            if (x + 12f > CityPlan.PierX - 6f && x < CityPlan.PierX + 6f) continue;
            WorldKit.Box(g, "Railing", m.railing, new Vector3(x + 6f, y + 0.5f, z), new Vector3(12f, 1f, 0.15f), 0f, solid: true);
            WorldKit.Box(g, "Rail", m.metal, new Vector3(x + 6f, y + 1.02f, z), new Vector3(12f, 0.08f, 0.14f));
        }
    }

    static void Promenade(GameObject g, CityMaterials m, IReadOnlyList<LevelLayout> levels)
    {
        var avoid = CityStreetFurniture.AvoidSpots(levels);
        for (float x = -280f; x < CityPlan.RingX - 10f; x += 40f)
        {
            // Bench and bin are left out together near the pier or near a spot to be avoided; the
            // 40 spacing goes on unchanged after the hole.
            if (MathF.Abs(x - CityPlan.PierX) < 12f || CityStreetFurniture.Near(avoid, x, CityPlan.PromenadeZ + 4f, 12f)) continue;
            CityProps.Bench(g, m, x, CityPlan.QuayZ - 2f, 180f);
            CityProps.Bin(g, m, x + 2.5f, CityPlan.QuayZ - 2f);
        }
    }

    static void Beach(GameObject g, CityMaterials m)
    {
        var canopy = new[] { new Color(1f, 0.45f, 0.35f), new Color(0.3f, 0.7f, 1f), new Color(1f, 0.85f, 0.3f) };
        for (int i = 0; i < 6; i++)
        {
            // Six parasols 14 apart in two staggered rows, at Z 312 and 321. The towel takes the
            // next colour in the list, so it never matches its own parasol.
            float x = -390f + i * 14f, z = 312f + (i % 2) * 9f;
            WorldKit.Cylinder(g, "Parasol Pole", m.white, new Vector3(x, 1.2f, z), 0.05f, 2.4f);
            WorldKit.Cylinder(g, "Parasol", m.Plain(canopy[i % 3]), new Vector3(x, 2.45f, z), 1.3f, 0.15f, mesh: WorldKit.DrumMesh);
            WorldKit.Box(g, "Towel", m.Plain(canopy[(i + 1) % 3]), new Vector3(x + 1.6f, 0.04f, z + 0.5f), new Vector3(0.9f, 0.03f, 1.9f));
        }
    }

    static void Pier(GameObject g, CityMaterials m, CityWorld w)
    {
        float x = CityPlan.PierX, half = CityPlan.PierWidth * 0.5f, z0 = CityPlan.QuayZ, z1 = CityPlan.PierEndZ;
        var pier = g.CreateChild("Pier");
        // The pier object is never moved and its parts carry city coordinates, so this landmark's
        // own position does not tell where the pier stands.
        w.landmarks["Pier"] = pier;
        WorldKit.Box(pier, "Deck", m.wood, new Vector3(x, 0f, (z0 + z1) * 0.5f), new Vector3(CityPlan.PierWidth, 0.3f, z1 - z0));
        for (float z = z0 + 10f; z < z1; z += 16f)
        {
            WorldKit.Cylinder(pier, "Pile", m.darkMetal, new Vector3(x - half + 0.5f, -1.5f, z), 0.35f, 3f);
            WorldKit.Cylinder(pier, "Pile", m.darkMetal, new Vector3(x + half - 0.5f, -1.5f, z), 0.35f, 3f);
        }
        WorldKit.Box(pier, "Pier Railing", m.railing, new Vector3(x - half + 0.1f, 0.65f, (z0 + z1) * 0.5f), new Vector3(0.1f, 1f, z1 - z0));
        WorldKit.Box(pier, "Pier Railing", m.railing, new Vector3(x + half - 0.1f, 0.65f, (z0 + z1) * 0.5f), new Vector3(0.1f, 1f, z1 - z0));
        // Walkers pass the gap in the middle; a bus does not.
        WorldKit.Box(pier, "Pier Gate", m.metal, new Vector3(x - 2.9f, CityPlan.KerbHeight + 0.55f, z0 - 0.9f), new Vector3(4.2f, 1.1f, 0.2f), 0f, solid: true);
        // Each gate half is 4.2 wide and centred 2.9 from the middle, so it runs from 0.8 to 5.0
        // and leaves an opening of 1.6.
        WorldKit.Box(pier, "Pier Gate", m.metal, new Vector3(x + 2.9f, CityPlan.KerbHeight + 0.55f, z0 - 0.9f), new Vector3(4.2f, 1.1f, 0.2f), 0f, solid: true);
        var blue = m.Plain(new Color(0.15f, 0.4f, 0.8f));
        WorldKit.Box(pier, "Gate Post", blue, new Vector3(x - half + 0.3f, 2.2f, z0 - 0.9f), new Vector3(0.4f, 4.4f, 0.4f), 0f, solid: true);
        WorldKit.Box(pier, "Gate Post", blue, new Vector3(x + half - 0.3f, 2.2f, z0 - 0.9f), new Vector3(0.4f, 4.4f, 0.4f), 0f, solid: true);
        WorldKit.Box(pier, "Ferry Sign", blue, new Vector3(x, 4.6f, z0 - 0.9f), new Vector3(CityPlan.PierWidth, 1.1f, 0.3f));
        WorldKit.Box(pier, "Ferry Sign Stripe", m.white, new Vector3(x, 4.6f, z0 - 1.08f), new Vector3(CityPlan.PierWidth - 2f, 0.3f, 0.05f));
        WorldKit.Cylinder(pier, "Lighthouse", m.white, new Vector3(x, 4.2f, z1 - 3f), 1.6f, 8f, mesh: WorldKit.DrumMesh);
        // Slightly wider than the tower, or the band would be hidden inside it. The lamp below
        // starts at 8.2, just where the tower ends.
        WorldKit.Cylinder(pier, "Lighthouse Band", m.Plain(new Color(0.9f, 0.2f, 0.15f)), new Vector3(x, 5.5f, z1 - 3f), 1.65f, 1.6f, mesh: WorldKit.DrumMesh);
        WorldKit.Cylinder(pier, "Lighthouse Lamp", m.lampGlow, new Vector3(x, 8.9f, z1 - 3f), 1f, 1.4f, mesh: WorldKit.DrumMesh);
        // The beam has its own object at the lamp, so the rotation spins it in place; turning the
        // pier would swing everything around the pier's origin.
        var beacon = pier.CreateChild("Lighthouse Beacon");
        beacon.transform.localPosition = new Vector3(x, 9f, z1 - 3f);
        WorldKit.Box(beacon, "Beam", m.Glow(new Color(1f, 0.95f, 0.7f)), Vector3.Zero, new Vector3(9f, 0.35f, 0.35f));
        beacon.AddComponent<Camera_Rotation>().Speed = new Vector3(0f, 45f, 0f);
    }

    static GameObject Ship(GameObject g, CityMaterials m)
    {
        var c = CityPlan.ShipCentre;
        // All parts are relative to this root, so moving the root moves the whole ship.
        var s = CityProps.Root(g, "Ship", c.X, c.Z);
        float half = CityPlan.ShipLength * 0.5f, beam = CityPlan.ShipBeam;
        var hull = m.Plain(new Color(0.12f, 0.25f, 0.55f));
        WorldKit.Box(s, "Hull", hull, new Vector3(0f, 0.4f, -4f), new Vector3(beam, 3.2f, CityPlan.ShipLength - 8f));
        // A square turned by 45° with sides of beam / √2 has a diagonal equal to the beam, so its
        // side corners line up with the hull and its front corner forms the point. Its centre lies
        // 1 inside the hull's front end, which closes the joint. The bow deck repeats this at its
        // own width.
        WorldKit.Box(s, "Bow", hull, new Vector3(0f, 0.4f, half - 9f), new Vector3(beam / MathF.Sqrt(2f), 3.2f, beam / MathF.Sqrt(2f)), 45f);
        WorldKit.Box(s, "Topsides", m.white, new Vector3(0f, 3.2f, -4f), new Vector3(beam - 0.3f, 2.4f, CityPlan.ShipLength - 8f));
        WorldKit.Box(s, "Bow Deck", m.white, new Vector3(0f, 3.2f, half - 9f), new Vector3((beam - 0.3f) / MathF.Sqrt(2f), 2.4f, (beam - 0.3f) / MathF.Sqrt(2f)), 45f);
        var decks = m.Building(CityBuildingLook.Office, 1, 40f);
        WorldKit.Box(s, "Deck House", decks, new Vector3(0f, 5.7f, -8f), new Vector3(beam - 2f, 2.6f, 40f));
        WorldKit.Box(s, "Upper Deck", decks, new Vector3(0f, 8.2f, -10f), new Vector3(beam - 4f, 2.4f, 24f));
        WorldKit.Box(s, "Bridge", m.white, new Vector3(0f, 10.2f, 0f), new Vector3(beam - 1.5f, 1.6f, 5f));
        WorldKit.Cylinder(s, "Funnel", m.Plain(new Color(0.9f, 0.2f, 0.15f)), new Vector3(0f, 11.5f, -16f), 1.6f, 5f, mesh: WorldKit.DrumMesh);
        WorldKit.Cylinder(s, "Funnel Top", m.black, new Vector3(0f, 14.3f, -16f), 1.62f, 0.6f, mesh: WorldKit.DrumMesh);
        WorldKit.Cylinder(s, "Mast", m.white, new Vector3(0f, 13f, 1f), 0.15f, 4f);
        // A separate child at the mast's top, so only the bar turns.
        var radar = s.CreateChild("Radar");
        radar.transform.localPosition = new Vector3(0f, 15.2f, 1f);
        WorldKit.Box(radar, "Radar Bar", m.darkMetal, new Vector3(0f, 0f, 0f), new Vector3(3f, 0.25f, 0.35f));
        radar.AddComponent<Camera_Rotation>().Speed = new Vector3(0f, 120f, 0f);
        for (int i = 0; i < 4; i++)
        {
            // Odd and even pick the side, and i / 2 drops the remainder to pick the row: boats 0
            // and 1 sit at −20, boats 2 and 3 at −6.
            float side = i % 2 == 0 ? -1f : 1f;
            WorldKit.Box(s, "Lifeboat", m.Plain(CityPalette.Accent), new Vector3(side * (beam * 0.5f - 0.6f), 7.6f, -20f + (i / 2) * 14f), new Vector3(1.2f, 1f, 4.5f));
        }
        // One plain box covers the whole ship, from −2 to 6 in height and over its full length, so
        // it does not follow the tapering bow.
        WorldKit.Solid(s, new Vector3(beam, 8f, CityPlan.ShipLength), new Vector3(0f, 2f, 0f));
        return s;
    }

    static void Boats(GameObject g, CityMaterials m)
    {
        var paints = new[] { new Color(0.95f, 0.3f, 0.25f), new Color(0.2f, 0.6f, 0.9f), new Color(0.98f, 0.85f, 0.3f) };
        var spots = new[] { (-240f, 330f, 20f), (40f, 340f, -35f), (260f, 350f, 70f) };
        // Paints are picked by the same index as the spots, so a further spot needs a further
        // paint or the lookup runs past the end.
        for (int i = 0; i < spots.Length; i++)
        {
            var (x, z, yaw) = spots[i];
            var b = CityProps.Root(g, "Boat", x, z, yaw);
            WorldKit.Box(b, "Hull", m.Plain(paints[i]), new Vector3(0f, -0.3f, 0f), new Vector3(2.4f, 1.2f, 7f));
            WorldKit.Box(b, "Cabin", m.white, new Vector3(0f, 0.7f, 0.8f), new Vector3(1.8f, 1.1f, 2.4f));
        }
    }
}
