/*
 * Builds the settlements and landmarks of the jungle from simple pieces, at places taken from the
 * plan and heights taken from the terrain. `Build` is the way in: it marks the squares, then gives
 * most places a child object of their own and calls the method that fills it. Huts are scattered
 * by a seeded random search, while the other places are laid out by fixed offsets from a pad, the
 * river or a track. Results go back through the world object, which receives the named landmarks
 * and the animator of the ranger post's barrier.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using BusGame.World.Kit;
namespace BusGame.World.Jungle;

/// <summary>
/// The places in the clearings: huts on stilts round each village square (clear of the tracks and the water),
/// the Riverside jetty with its canoes, the hill temple on its terrace, the lodge on the plateau, the workshop
/// by the falls road, the viewpoint by the pool, and the ranger post whose barrier crosses the river road.
/// </summary>
public static class JungleVillages
{
    /// <summary>
    /// Plan coordinates and terrain heights are written straight into local positions, so `g` has
    /// to stand at the world origin, unturned and unscaled, for the places to meet the ground. The
    /// world's terrain and its road and river distances must be ready beforehand, since the hut
    /// search reads them.
    /// </summary>
    public static void Build(GameObject g, JungleMaterials m, JungleWorld w)
    {
        var t = w.terrain;
        foreach (var pad in JunglePlan.Pads)
        {
            // The square is an empty marker at the pad's centre and height. Its name becomes the
            // landmark's key, so pads need distinct names, or a later one takes an earlier one's
            // entry.
            var square = g.CreateChild(pad.name + " Square");
            square.transform.localPosition = new Vector3(pad.centre.X, t.PadHeightOf(pad), pad.centre.Y);
            w.landmarks[square.name] = square;
        }
        // The last two arguments are the number of huts wanted and the random seed. Another seed
        // rearranges the whole village.
        Huts(g.CreateChild("Village"), m, w, JunglePlan.Village, 10, 11);
        Well(g, m, t, JunglePlan.Village.centre + new Vector2(-6f, -12f));
        Huts(g.CreateChild("Riverside"), m, w, JunglePlan.Riverside, 4, 23);
        Jetty(g.CreateChild("Riverside Jetty"), m, w);
        Huts(g.CreateChild("Ford Hamlet"), m, w, JunglePlan.FordHamlet, 4, 37);
        Huts(g.CreateChild("Waterfall Village"), m, w, JunglePlan.WaterfallVillage, 7, 51);
        Huts(g.CreateChild("Bridge"), m, w, JunglePlan.BridgeEnd, 2, 61);
        Temple(g.CreateChild("Hill Temple"), m, w);
        Lodge(g.CreateChild("Lodge"), m, w);
        Workshop(g.CreateChild("Workshop"), m, w);
        Viewpoint(g.CreateChild("Viewpoint"), m, w);
        RangerPost(g.CreateChild("Ranger Post"), m, w);
    }

    /// <summary>Where a place stands beside a track: clear of every track by <paramref name="margin"/>, off the water.</summary>
    static bool Clear(JungleWorld w, Vector2 p, float margin) =>
        w.roadDistance.At(p) > margin && w.riverDistance.At(p) > JunglePlan.RiverHalfWidth + 6f;

    /// <summary>
    /// Tries random spots and keeps those that pass, giving up after twelve tries per wanted hut:
    /// 10 huts get at most 120 tries, so a cramped pad may end up with fewer. The fixed seed gives
    /// the same village on each run with the same plan. Adding, removing or reordering a random
    /// draw shifts the huts that come after it.
    /// </summary>
    static void Huts(GameObject g, JungleMaterials m, JungleWorld w, JunglePad pad, int count, int seed)
    {
        var rng = new Random(seed);
        var placed = new List<Vector2>();
        for (int attempt = 0; attempt < count * 12 && placed.Count < count; attempt++)
        {
            // The angle is free, but the distance stays between 0.5 and 0.95 of the pad's radius,
            // which leaves the middle open as the square. On a pad of radius 20 that is 10 to 19
            // from the centre.
            float a = (float)(rng.NextDouble() * Math.PI * 2), r = pad.radius * (0.5f + 0.45f * (float)rng.NextDouble());
            var p = pad.centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            if (!Clear(w, p, 10f)) continue;
            bool crowded = false;
            // Spacing is measured between hut centres, so 8 has to cover two half huts and a gap;
            // hut sizes go up to 6.
            foreach (var q in placed) if (Vector2.Distance(p, q) < 8f) crowded = true;
            if (crowded) continue;
            placed.Add(p);
            var toSquare = pad.centre - p;
            float yaw = Heading.YawOf(Vector2.Normalize(toSquare));
            // Turned towards the square. The arguments are evaluated from left to right, so the
            // draws come in this order: a size from 4.4 to 6, a size from 4 to 5, then a whole
            // number from 0 to 9.
            JungleProps.Hut(g, m, w.terrain, p.X, p.Y, yaw, 4.4f + (float)rng.NextDouble() * 1.6f, 4f + (float)rng.NextDouble(), rng.Next(10));
            if (rng.NextDouble() < 0.5)
            {
                // a woodpile or a pot beside the ladder
                var side = p + Heading.Right(Vector2.Normalize(toSquare)) * 3.2f;
                var pile = JungleKit.Stand(g, "Woodpile", w.terrain, side.X, side.Y, yaw + 90f);
                for (int k = 0; k < 3; k++)
                {
                    // The outer logs lie at height 0.16 and the middle one at 0.42, resting in the
                    // groove between them. A stem's length runs along y, so the quarter turn below
                    // lays it down.
                    var log = WorldKit.Piece(pile, "Log", JungleKit.Stem, m.wood, new Vector3((k - 1) * 0.3f, 0.16f + (k == 1 ? 0.26f : 0f), 0f), new Vector3(0.28f, 1.6f, 0.28f));
                    log.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                }
            }
        }
    }

    static void Well(GameObject g, JungleMaterials m, JungleTerrain t, Vector2 at)
    {
        var well = JungleKit.Stand(g, "Well", t, at.X, at.Y);
        WorldKit.Piece(well, "Wall", WorldKit.DrumMesh, m.stone, new Vector3(0f, 0.45f, 0f), new Vector3(1.8f, 0.9f, 1.8f));
        WorldKit.Piece(well, "Water", WorldKit.DrumMesh, m.Plain(new Color(0.15f, 0.25f, 0.3f)), new Vector3(0f, 0.86f, 0f), new Vector3(1.5f, 0.02f, 1.5f));
        WorldKit.Box(well, "Post", m.wood, new Vector3(-0.8f, 1.2f, 0f), new Vector3(0.12f, 1.6f, 0.12f));
        WorldKit.Box(well, "Post", m.wood, new Vector3(0.8f, 1.2f, 0f), new Vector3(0.12f, 1.6f, 0.12f));
        WorldKit.Box(well, "Roof", m.thatch, new Vector3(0f, 2.1f, 0f), new Vector3(2.2f, 0.25f, 1.6f));
        // The box is 1.2 high and centred at 0.6, so it starts at the well's foot and covers the
        // wall, but not the roof above.
        WorldKit.Solid(well, new Vector3(1.8f, 1.2f, 1.8f), new Vector3(0f, 0.6f, 0f));
    }

    static void Jetty(GameObject g, JungleMaterials m, JungleWorld w)
    {
        w.landmarks["Riverside Jetty"] = g;
        var pad = JunglePlan.Riverside;
        // Projecting the pad's centre gives the distance along the river of the nearest point.
        // `shore` is therefore a point on the river's centre line, not on the bank, and the
        // offsets below count back from there.
        float s = JunglePlan.River.Project(pad.centre, out _);
        var shore = JunglePlan.River.PointAt(s);
        var toRiver = Vector2.Normalize(shore - pad.centre);
        // Deck, piles and canoes take their heights from the water level here, not from the
        // ground, so the jetty stays level however the bank slopes.
        float wl = w.terrain.WaterLevel(s);
        // Starts 3 inland of the river's edge and stops 2 short of its centre line, which makes
        // the deck one longer than the river's half width: 9 for a half width of 8.
        var start = shore - toRiver * (JunglePlan.RiverHalfWidth + 3f);
        var end = shore - toRiver * 2f;
        float len = Vector2.Distance(start, end), yaw = Heading.YawOf(toRiver);
        var mid = (start + end) * 0.5f;
        var deck = WorldKit.Box(g, "Jetty", m.wood, new Vector3(mid.X, wl + 0.5f, mid.Y), new Vector3(2.4f, 0.18f, len), yaw);
        deck.GetComponent<MeshRenderer>().castShadows = true;
        // A pair of piles every 2.4 from the landward end; the last pair may stand up to 2.4 short
        // of the tip. They reach from 1 below the water to 0.6 above it, just level with the top
        // of the deck.
        for (float k = 0f; k <= len; k += 2.4f)
        {
            var p = start + toRiver * k;
            for (int side = -1; side <= 1; side += 2)
            {
                var q = p + Heading.Right(toRiver) * side * 1.05f;
                WorldKit.Piece(g, "Pile", JungleKit.Stem, m.wood, new Vector3(q.X, wl - 0.2f, q.Y), new Vector3(0.2f, 1.6f, 0.2f));
            }
        }
        for (int k = 0; k < 2; k++)
        {
            // The canoes lie to the right of the deck, 1.5 and 4.9 back from its tip. Their turns
            // of +8 and −6 degrees keep them from looking lined up.
            var p = end - toRiver * (1.5f + k * 3.4f) + Heading.Right(toRiver) * (2.4f + k * 0.3f);
            var canoe = WorldKit.Piece(g, "Canoe", JungleKit.Crown, m.wood, new Vector3(p.X, wl + 0.05f, p.Y), new Vector3(0.9f, 0.45f, 4.6f));
            canoe.transform.localRotation = WorldKit.Yaw(yaw + 8f - k * 14f);
            WorldKit.Tint(canoe, k == 0 ? new Color(0.8f, 0.6f, 0.4f) : new Color(0.55f, 0.35f, 0.25f));
        }
    }

    static void Temple(GameObject g, JungleMaterials m, JungleWorld w)
    {
        var t = w.terrain;
        var pad = JunglePlan.Temple;
        float y = t.PadHeightOf(pad);
        var c = pad.centre + new Vector2(2f, -16f);
        // The parts below are placed in the temple's own frame with the front at −z; the half turn
        // brings that front round to +z in the world.
        var temple = g.CreateChild("Temple");
        temple.transform.localPosition = new Vector3(c.X, y, c.Y);
        // Faces the track (south, +z).
        temple.transform.localRotation = WorldKit.Yaw(180f);
        w.landmarks["Hill Temple"] = temple;
        for (int k = 0; k < 3; k++)
        {
            // The tiers measure 11, 8.4 and 5.8 across, with tops at 0.9, 1.8 and 2.7. The shrine
            // starts at 2.6, sunk slightly into the top tier so that no gap shows.
            float s = 11f - k * 2.6f;
            WorldKit.Box(temple, "Terrace", m.templeStone, new Vector3(0f, 0.45f + k * 0.9f, 0f), new Vector3(s, 0.9f, s));
        }
        WorldKit.Box(temple, "Shrine", m.Plain(new Color(0.86f, 0.36f, 0.22f)), new Vector3(0f, 4.1f, 0f), new Vector3(4.2f, 3f, 4.2f));
        // The shrine's front face is at −2.1; the thin panel straddles it and stands 0.05 proud,
        // so the two surfaces don't flicker against each other.
        WorldKit.Box(temple, "Doorway", m.Plain(new Color(0.2f, 0.12f, 0.08f)), new Vector3(0f, 3.6f, -2.12f), new Vector3(1.3f, 2f, 0.06f));
        for (int k = 0; k < 3; k++)
        {
            // The roofs shrink from 6.4 to 4.8 to 3.2 and turn by 0, 45 and 90 degrees. A square
            // looks the same after 90, so it is the middle one that stands cornerwise.
            float s = 6.4f - k * 1.6f;
            var roof = WorldKit.Box(temple, "Roof", m.Plain(new Color(0.55f, 0.2f, 0.15f)), new Vector3(0f, 5.9f + k * 1.15f, 0f), new Vector3(s, 0.35f, s));
            roof.transform.localRotation = WorldKit.Yaw(45f * k);
        }
        WorldKit.Piece(temple, "Spire", JungleKit.Stem, m.gold, new Vector3(0f, 9.6f, 0f), new Vector3(0.5f, 2.4f, 0.5f));
        WorldKit.Piece(temple, "Finial", JungleKit.Crown, m.gold, new Vector3(0f, 11f, 0f), new Vector3(0.7f, 0.7f, 0.7f));
        // The (2 − k) term sets the lowest step furthest out: the centres are at z = −6.85, −5.95
        // and −5.05, climbing towards the doorway.
        for (int k = 0; k < 3; k++)
            WorldKit.Box(temple, "Step", m.templeStone, new Vector3(0f, 0.3f + k * 0.9f, -5.5f - (2 - k) * 0.9f + 0.45f), new Vector3(3f, 0.6f + k * 0.9f, 0.9f));
        for (int side = -1; side <= 1; side += 2)
        {
            var lantern = temple.CreateChild("Lantern");
            lantern.transform.localPosition = new Vector3(side * 3.2f, 0f, -8.5f);
            WorldKit.Piece(lantern, "Post", JungleKit.Stem, m.stone, new Vector3(0f, 0.7f, 0f), new Vector3(0.3f, 1.4f, 0.3f));
            WorldKit.Box(lantern, "Lamp", m.Glow(new Color(1f, 0.75f, 0.35f)), new Vector3(0f, 1.6f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        }
        // A single box over the lowest tier's footprint, from the ground up to 12. The lanterns at
        // z = −8.5 stand outside it.
        WorldKit.Solid(temple, new Vector3(11f, 12f, 11f), new Vector3(0f, 6f, 0f));
        // The flag lines hang from `g`, not from the turned temple, so their ends are built from
        // `c` and `y` in plan coordinates, where +z is the front.
        var flagsFrom = new Vector3(c.X - 9f, y + 4f, c.Y + 6f);
        JungleProps.Flags(g, m, flagsFrom, new Vector3(c.X + 9f, y + 4f, c.Y + 6f), 14);
        JungleProps.Flags(g, m, new Vector3(c.X, y + 11f, c.Y), new Vector3(c.X - 11f, y + 1.5f, c.Y + 10f), 10);

        // The terrace ends at a drop on its west side: posts and tape along the edge.
        float ex = pad.centre.X - pad.radius - 1f;
        JungleProps.TapeLine(g, m, t, new Vector2(ex, pad.centre.Y - 14f), new Vector2(ex, pad.centre.Y + 14f), 4f);
        for (int k = 0; k < 5; k++) JungleProps.Rock(g, m, t, ex - 2f, pad.centre.Y - 12f + k * 6f, 1.4f + 0.3f * k, k);
    }

    static void Lodge(GameObject g, JungleMaterials m, JungleWorld w)
    {
        var t = w.terrain;
        var pad = JunglePlan.Lodge;
        float y = t.PadHeightOf(pad);
        var lodge = g.CreateChild("Lodge Building");
        lodge.transform.localPosition = new Vector3(pad.centre.X + 4f, y, pad.centre.Y - 16f);
        lodge.transform.localRotation = WorldKit.Yaw(180f);
        w.landmarks["Lodge"] = lodge;
        WorldKit.Box(lodge, "Platform", m.wood, new Vector3(0f, 0.5f, 0f), new Vector3(20f, 1f, 10f));
        // The hall stands on the platform's top at 1 and is set back by 1, so its front face is at
        // −2.5 while the platform runs on to −5. That strip is the veranda, with its posts at
        // −4.4.
        WorldKit.Box(lodge, "Hall", m.hutWall, new Vector3(0f, 2.6f, 1f), new Vector3(17f, 3.2f, 7f));
        for (int k = 0; k < 4; k++)
            WorldKit.Box(lodge, "Window", m.Plain(new Color(0.95f, 0.82f, 0.5f)), new Vector3(-6f + k * 4f, 2.8f, -2.52f), new Vector3(1.4f, 1f, 0.06f));
        WorldKit.Box(lodge, "Door", m.Plain(new Color(0.3f, 0.2f, 0.12f)), new Vector3(0f, 2f, -2.52f), new Vector3(1.4f, 2.1f, 0.06f));
        var frame = lodge.CreateChild("Roof Frame");
        frame.transform.localPosition = new Vector3(0f, 0f, 0.6f);
        // The quarter turn swaps x and z for the roof pieces, which need a frame of their own
        // because the lodge is wider than it is deep. The 4.2 passed to the roof is the height of
        // the hall's top.
        frame.transform.localRotation = WorldKit.Yaw(90f);
        JungleProps.Roof(frame, m.thatch, 4.2f, 10.5f, 19.5f);
        for (int k = 0; k < 6; k++)
            WorldKit.Piece(lodge, "Veranda Post", JungleKit.Stem, m.wood, new Vector3(-8.5f + k * 3.4f, 2.2f, -4.4f), new Vector3(0.22f, 2.6f, 0.22f));
        WorldKit.Box(lodge, "Sign", m.Plain(JungleMaterials.Accent), new Vector3(0f, 5.2f, -4.9f), new Vector3(5f, 1f, 0.1f));
        WorldKit.Solid(lodge, new Vector3(20f, 7f, 10f), new Vector3(0f, 3.5f, 0f));
        JungleProps.Flags(g, m, new Vector3(pad.centre.X - 8f, y + 4.5f, pad.centre.Y - 9f), new Vector3(pad.centre.X + 14f, y + 4.5f, pad.centre.Y - 9f), 12);
    }

    static void Workshop(GameObject g, JungleMaterials m, JungleWorld w)
    {
        var t = w.terrain;
        var pad = JunglePlan.Workshop;
        var road = JunglePlan.FallsRoad;
        // The pad lends its centre, to find the nearest point on the falls road, and its height.
        // The shed itself goes 10 to the right of that road point, so moving the road moves the
        // shed.
        float s = road.Project(pad.centre, out _);
        road.Sample(s, out var p, out var d);
        var at = p + Heading.Right(d) * 10f;
        float y = t.PadHeightOf(pad);
        var shed = g.CreateChild("Workshop Shed");
        shed.transform.localPosition = new Vector3(at.X, y, at.Y);
        shed.transform.localRotation = WorldKit.Yaw(Heading.YawOf(d) + 90f);
        w.landmarks["Workshop"] = shed;
        foreach (var (x, z) in new[] { (-3.5f, -2.5f), (3.5f, -2.5f), (-3.5f, 2.5f), (3.5f, 2.5f) })
            WorldKit.Piece(shed, "Post", JungleKit.Stem, m.wood, new Vector3(x, 1.6f, z), new Vector3(0.25f, 3.2f, 0.25f));
        var tin = new Material(Color.white, ProceduralTexture.Stripes(new Color(0.62f, 0.64f, 0.6f), new Color(0.5f, 0.52f, 0.5f), 16), "tin roof");
        var roof = WorldKit.Box(shed, "Roof", tin, new Vector3(0f, 3.35f, 0f), new Vector3(8.4f, 0.12f, 6.4f));
        // 0.12 radians is about 7 degrees: over the half depth of 3.2 the roof drops by 0.38 at
        // the back (+z) and rises as much at the front.
        roof.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.12f);
        WorldKit.Box(shed, "Bench", m.wood, new Vector3(0f, 0.5f, 2f), new Vector3(4f, 1f, 1f));
        WorldKit.Box(shed, "Toolbox", m.Plain(new Color(0.85f, 0.2f, 0.15f)), new Vector3(1f, 1.15f, 2f), new Vector3(0.7f, 0.3f, 0.35f));
        // The tyres are 0.38 thick and 0.4 apart, which leaves a thin line between them in the
        // stack.
        for (int k = 0; k < 3; k++)
            WorldKit.Piece(shed, "Tyre", WorldKit.DrumMesh, m.Plain(new Color(0.12f, 0.12f, 0.13f)), new Vector3(-2.6f, 0.2f + k * 0.4f, 1.6f), new Vector3(1.1f, 0.38f, 1.1f));
        for (int k = 0; k < 2; k++)
            WorldKit.Piece(shed, "Drum", WorldKit.DrumMesh, m.Plain(new Color(0.2f, 0.45f, 0.75f)), new Vector3(2.8f + k * 0.7f, 0.45f, -1.8f), new Vector3(0.6f, 0.9f, 0.6f));
        // One block for the whole shed, including the open space between the posts.
        WorldKit.Solid(shed, new Vector3(8f, 3.4f, 6f), new Vector3(0f, 1.7f, 0f));
        // Ends up 14 further along the road from the shed's road point and 6 to its right, turned
        // to face back along the road.
        var sign = p - Heading.Right(d) * 0f + d * 14f + Heading.Right(d) * 6f;
        JungleProps.Sign(g, m, t, sign.X, sign.Y, Heading.YawOf(d) + 180f, new Color(0.95f, 0.55f, 0.15f));
    }

    static void Viewpoint(GameObject g, JungleMaterials m, JungleWorld w)
    {
        var t = w.terrain;
        var pad = JunglePlan.Viewpoint;
        var toFalls = Vector2.Normalize(JunglePlan.PoolCentre - pad.centre);
        // Two inside the pad's rim on the side of the pool, with the bench turned towards the
        // water. The pad's centre must differ from the pool's, or the direction cannot be
        // normalised.
        var at = pad.centre + toFalls * (pad.radius - 2f);
        var bench = JungleKit.Stand(g, "Bench", t, at.X, at.Y, Heading.YawOf(toFalls));
        WorldKit.Box(bench, "Seat", m.wood, new Vector3(0f, 0.45f, 0f), new Vector3(1.8f, 0.1f, 0.5f));
        WorldKit.Box(bench, "Legs", m.wood, new Vector3(0f, 0.22f, 0f), new Vector3(1.6f, 0.44f, 0.35f));
        JungleProps.Sign(g, m, t, at.X + 3f, at.Y, Heading.YawOf(-toFalls), new Color(0.3f, 0.65f, 0.85f));
    }

    static void RangerPost(GameObject g, JungleMaterials m, JungleWorld w)
    {
        var t = w.terrain;
        var road = JunglePlan.RiverRoad;
        // The checkpost is snapped to the nearest point of the river road and takes the road's own
        // height there. The post's frame is turned along the road, so local x runs across the
        // track and +x is the right-hand side.
        float s = road.Project(JunglePlan.Checkpost, out _);
        road.Sample(s, out var p, out var d);
        float y = t.RoadHeight(road, s);
        var post = g.CreateChild("Checkpost");
        post.transform.localPosition = new Vector3(p.X, y, p.Y);
        post.transform.localRotation = WorldKit.Yaw(Heading.YawOf(d));
        w.landmarks["Ranger Post"] = post;
        // The gate posts stand 0.7 outside the track's edges. With a half width of 3 that gives
        // 3.7, and an arm of 7.4 from post to post.
        float half = JunglePlan.RoadHalfWidth + 0.7f;
        var red = m.Plain(JungleMaterials.Tape);
        for (int side = -1; side <= 1; side += 2)
        {
            var pole = post.CreateChild("Gate Post");
            pole.transform.localPosition = new Vector3(side * half, 0f, 0f);
            WorldKit.Box(pole, "Post", m.wood, new Vector3(0f, 0.7f, 0f), new Vector3(0.4f, 1.4f, 0.4f));
            WorldKit.Box(pole, "Cap", red, new Vector3(0f, 1.45f, 0f), new Vector3(0.46f, 0.1f, 0.46f));
            WorldKit.Solid(pole, new Vector3(0.4f, 1.4f, 0.4f), new Vector3(0f, 0.7f, 0f));
        }
        // The arm reaches from the right-hand post across the track along local −x; turning its pivot about z raises it.
        var pivot = post.CreateChild("Barrier Pivot");
        pivot.transform.localPosition = new Vector3(half, 1.15f, 0f);
        var stripes = new Material(Color.white, ProceduralTexture.Stripes(JungleMaterials.Tape, Color.white, 10), "jungle barrier");
        float arm = 2f * half;
        // Centred half its length to the left, the arm has its end on the pivot and swings about
        // that end. The counterweight sits on the other side of the pivot and dips as the arm
        // rises.
        WorldKit.Box(pivot, "Arm", stripes, new Vector3(-arm * 0.5f, 0f, 0f), new Vector3(arm, 0.16f, 0.16f));
        WorldKit.Box(pivot, "Counterweight", m.stone, new Vector3(0.45f, 0f, 0f), new Vector3(0.8f, 0.4f, 0.36f));
        var anim = post.AddComponent<Animator>();
        // The angle is negative because the arm lies along −x: turning by −80 about z lifts its
        // tip, where +80 would push it into the ground. At 80 degrees it stays a little short of
        // upright. Code that works the barrier has to use these two flag names exactly.
        anim.AddFlagPose("openbar", pivot.transform, localEuler: new Vector3(0f, 0f, -80f));
        anim.AddFlagPose("closebar", pivot.transform, localEuler: Vector3.Zero);
        // The world keeps the animator so that the barrier can be worked from outside this class;
        // it is handed over once both poses are registered.
        w.checkpost = anim;

        var hut = post.CreateChild("Ranger Hut");
        // Being a child of the post, the hut follows the road's direction. Its near wall is 2.1
        // beyond the gate post's centre, and its window is on the −x side, looking at the barrier.
        hut.transform.localPosition = new Vector3(half + 3.5f, 0f, 2.5f);
        WorldKit.Box(hut, "Walls", m.hutWall, new Vector3(0f, 1.3f, 0f), new Vector3(2.8f, 2.6f, 2.8f));
        JungleProps.Roof(hut, m.thatch, 2.6f, 3.6f, 3.6f);
        WorldKit.Box(hut, "Window", m.Plain(new Color(0.2f, 0.15f, 0.1f)), new Vector3(-1.42f, 1.5f, 0f), new Vector3(0.06f, 0.7f, 1f));
        WorldKit.Solid(hut, new Vector3(2.8f, 3.5f, 2.8f), new Vector3(0f, 1.75f, 0f));
        // Stands 9 along the road past the barrier and 1.2 outside the gate post's line, facing
        // back along the road.
        var sign = p + d * 9f + Heading.Right(d) * (half + 1.2f);
        JungleProps.Sign(g, m, t, sign.X, sign.Y, Heading.YawOf(d) + 180f, new Color(0.3f, 0.6f, 0.3f));
    }
}
