/*
 * Turns the fixed layout in JunglePlan into scene objects, one stage at a time. Build is a lazy
 * iterator: a stage runs when its caller asks for the next fraction, and most stages hand a fresh
 * child of the root to a helper along with the shared materials and terrain. What later stages or
 * the gameplay scene need, such as distance fields, landmarks and fail zones, is gathered in the
 * JungleWorld passed in, so the stage order matters. Ground meshes are the exception: they live in
 * static caches, guarded by a lock, and outlast a single build. Scattered props draw from fixed
 * seeds, which keeps their layout the same from one build to the next.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

using BusGame.Presentation;
using BusGame.State;
using BusGame.World.Kit;
namespace BusGame.World.Jungle;

/// <summary>
/// Builds the jungle of <see cref="JunglePlan"/> under a root object, in steps (an iterator yielding the
/// fraction done, as scene builders do): the humid green look and the lights, the terrain the bus drives on
/// (drawn in tiles), the river with its pool, waterfall, bridge and ford, the dirt tracks and their mud,
/// the villages, the temple, the lodge, the workshop and the ranger post, the river's and the cliffs' fail
/// zones with warning posts where a track runs near them, the forest, the rain and an empty "TrafficHolder".
/// </summary>
public static class JungleWorldBuilder
{
    /// <summary>
    /// Height of the track ribbons above the road height. Mud is stacked on top of it with further
    /// small lifts, and FarSamples keeps the coarse ground half this distance below the ribbon, so
    /// changing it moves all three together.
    /// </summary>
    public const float TrackLift = 0.06f;
    /// <summary>Tiles of the drawn ground along each side (each its own mesh, so the renderer can cull them).</summary>
    public const int Tiles = 10;
    /// <summary>
    /// A tile whose centre is farther than this from the camera is drawn from every second sample, with a skirt
    /// hanging from its rim over the gaps its coarser edge leaves beside a finer tile.
    /// </summary>
    public const float FarGround = 90f;
    /// <summary>
    /// How far the skirt hangs below the rim of the coarse mesh. The fine mesh has none, so this
    /// must exceed the largest gap between a coarse edge and its fine neighbour.
    /// </summary>
    const float FarGroundSkirt = 2f;

    /// <summary>
    /// Nothing runs on the call itself, not even the null check; work starts with the first
    /// MoveNext. The caller has to enumerate to the end, because the result is filled along the
    /// way: stopping early leaves, for example, trafficHolder unset and the boundary walls missing.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene, GameObject root, JungleWorld world)
    {
        if (scene == null || root == null || world == null)
        {
            Log.Error("the jungle needs a scene, a root object and a result to fill; nothing built");
            yield break;
        }
        var m = new JungleMaterials();
        var t = JungleTerrain.Shared;
        world.root = root;
        world.terrain = t;
        world.materials = m;
        world.clearSky = m.clearSky;
        world.rainSky = m.rainSky;
        GameplayWorld.Look(scene.host, new Color(0.44f, 0.52f, 0.44f), new Color(0.66f, 0.76f, 0.66f), 0.009f, m.clearSky);
        world.AddLights(root, new Vector3(0.35f, -0.78f, -0.5f), new Color(1f, 0.95f, 0.8f), 1f, new Color(0.58f, 0.66f, 0.62f));
        yield return 0.05f;
        Ground(root.CreateChild("Ground"), m, t);
        // The distance fields come before the water and the fail zones, since Water asks
        // roadDistance how close a bank rock lies to a track and Edges uses it to decide where to
        // string tape. Moving those steps above this line would make them dereference null.
        world.roadDistance = new JungleDistance(48f, JunglePlan.Roads);
        world.riverDistance = new JungleDistance(40f, JunglePlan.River, JunglePlan.UpperRiver);
        yield return 0.2f;
        Water(root.CreateChild("River"), m, t, world);
        Tracks(root.CreateChild("Tracks"), m, t);
        Bridge(root.CreateChild("Bridge"), m, t, world);
        Ford(root.CreateChild("Ford"), m, t, world);
        yield return 0.35f;
        JungleVillages.Build(root.CreateChild("Places"), m, world);
        yield return 0.5f;
        FailZones(root.CreateChild("Fail Zones"), m, t, world);
        yield return 0.6f;
        world.trees = root.CreateChild("Forest");
        JungleForest.Build(world.trees, m, world);
        yield return 0.9f;
        world.AddRain(root);
        world.trafficHolder = root.CreateChild("TrafficHolder");
        Boundary(root.CreateChild("Boundary"));
        // Consolidate is handed the root once each stage has hung its objects there, and Count
        // follows it. A new building stage belongs above these two calls.
        m.Consolidate(root);
        world.Count();
        yield return 1f;
    }

    // ---- the ground ----

    static void Ground(GameObject g, JungleMaterials m, JungleTerrain t)
    {
        // The surface to drive on reads t.field, while the visible tiles are cut from
        // t.drawHeights. They are separate inputs here, so altering one does not alter the other.
        g.AddComponent(new GroundSurface { heightField = t.field });
        // The cell count should divide evenly by Tiles, because the integer division drops a
        // remainder and the tiles would then stop short of the far edges. With 401 samples there
        // are 400 cells, so 40 to a tile.
        int cells = t.samples - 1, per = cells / Tiles;
        float size = per * JunglePlan.Spacing;
        for (int ti = 0; ti < Tiles; ti++)
            for (int tj = 0; tj < Tiles; tj++)
            {
                // The position is the tile's centre: tile 0 sits half a tile in from -Half, and
                // tile 9 sits nine and a half tiles in.
                var tile = WorldKit.Piece(g, $"Terrain {ti},{tj}", GroundTile(t, ti, tj), m.ground,
                    new Vector3(-JunglePlan.Half + (ti + 0.5f) * size, 0f, -JunglePlan.Half + (tj + 0.5f) * size), Vector3.One);
                tile.GetComponent<MeshRenderer>().castShadows = false;
            }
    }

    /// <summary>
    /// Keyed by tile index alone, not by terrain: once a tile is made, a later call with another
    /// JungleTerrain gets the first one's mesh. The array doubles as the lock object that guards
    /// farSamples.
    /// </summary>
    static readonly Mesh[,] groundTiles = new Mesh[Tiles, Tiles];

    /// <summary>
    /// The mesh of ground tile (<paramref name="ti"/>, <paramref name="tj"/>) with its coarser far version, made
    /// once: the terrain never changes, so every jungle scene draws the same tiles (and a window keeps them uploaded).
    /// </summary>
    public static Mesh GroundTile(JungleTerrain t, int ti, int tj)
    {
        // The lock covers the check, the coarse samples and the mesh, so two callers cannot build
        // the same tile twice or both run FarSamples.
        lock (groundTiles)
        {
            if (groundTiles[ti, tj] != null) return groundTiles[ti, tj];
            // Has to be even as well, since the coarse mesh takes per / 2 cells for the same
            // ground. With 40 cells a tile, tile 3 uses fine samples 120 to 160 and coarse samples
            // 60 to 80, both over the same width.
            int per = (t.samples - 1) / Tiles;
            float size = per * JunglePlan.Spacing;
            farSamples ??= FarSamples(t);
            return groundTiles[ti, tj] = Mesh.HeightField(Slice(t.drawHeights, ti * per, tj * per, per), size, size)
                .WithLowDetail(Mesh.HeightField(Slice(farSamples, ti * per / 2, tj * per / 2, per / 2), size, size, FarGroundSkirt), FarGround);
        }
    }

    /// <summary>
    /// Coarse heights of the whole map, made on the first GroundTile call. The cuts are let down
    /// here before slicing, so neighbouring far tiles read the same lowered values along their
    /// common rim.
    /// </summary>
    static float[,] farSamples;

    // Every second drawn sample, for the far tiles. Where a coarse cell spans a track's cut its corners are let
    // down until it no longer rises through the track laid in the cut (the track would vanish in the ground).
    static float[,] FarSamples(JungleTerrain t)
    {
        int n = (t.samples - 1) / 2 + 1;
        var h = new float[n, n];
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
                h[i, j] = t.drawHeights[2 * i, 2 * j];
        float cell = 2f * JunglePlan.Spacing;
        foreach (var road in JunglePlan.Roads)
            for (float s = 0f; s < road.length; s += 1f)
            {
                road.Sample(s, out var p, out _);
                // On the bridge the track is carried by the deck instead of lying in a cut, so the
                // ground there needs no lowering.
                if (JungleTerrain.OnDeck(p, 1f)) continue;
                // Position in coarse cells from the map's corner. Clamping to n - 2 keeps i + 1
                // and j + 1 inside the array: a point on the far edge falls in the last cell with
                // a fraction of 1.
                float fx = (p.X + JunglePlan.Half) / cell, fz = (p.Y + JunglePlan.Half) / cell;
                int i = Math.Clamp((int)fx, 0, n - 2), j = Math.Clamp((int)fz, 0, n - 2);
                float tx = fx - i, tz = fz - j;
                // Bilinear ground height at this point of the track, less the highest level
                // allowed there. With ground at 10.5 and road at 10.2 the limit is 10.23, so over
                // is 0.27.
                float over = (h[i, j] * (1 - tx) + h[i + 1, j] * tx) * (1 - tz) + (h[i, j + 1] * (1 - tx) + h[i + 1, j + 1] * tx) * tz
                    - (t.RoadHeight(road, s) + TrackLift * 0.5f);
                if (over <= 0f) continue;
                // The four blend weights add up to 1, so lowering each corner by over lowers this
                // point by exactly over. Corners only ever go down, so a later point cannot undo
                // the clearance won for an earlier one.
                h[i, j] -= over; h[i + 1, j] -= over; h[i, j + 1] -= over; h[i + 1, j + 1] -= over;
            }
        return h;
    }

    // `cells` + 1 samples a side of `from`, from (i0, j0).
    static float[,] Slice(float[,] from, int i0, int j0, int cells)
    {
        // One more sample than cells, with the last row included, so neighbouring tiles repeat the
        // row they share and their edges meet.
        var h = new float[cells + 1, cells + 1];
        for (int i = 0; i <= cells; i++)
            for (int j = 0; j <= cells; j++)
                h[i, j] = from[i0 + i, j0 + j];
        return h;
    }

    // ---- water ----

    static void Water(GameObject g, JungleMaterials m, JungleTerrain t, JungleWorld w)
    {
        var river = JunglePlan.River;
        float hw = JunglePlan.RiverHalfWidth;
        JungleKit.Ribbon(g, "Water", m.water, new JungleKit.Span(river, 8f, river.length), 2f * hw + 3f, t.WaterLevel, 0f, 8f, 4f);
        var pool = WorldKit.Piece(g, "Pool", WorldKit.DrumMesh, m.water, new Vector3(JunglePlan.PoolCentre.X, JunglePlan.PoolLevel - 0.01f, JunglePlan.PoolCentre.Y),
            new Vector3(2f * JunglePlan.PoolRadius + 5f, 0.02f, 2f * JunglePlan.PoolRadius + 5f));
        pool.GetComponent<MeshRenderer>().castShadows = false;
        w.landmarks["Pool"] = pool;
        var upper = JunglePlan.UpperRiver;
        JungleKit.Ribbon(g, "Water", m.water, new JungleKit.Span(upper, 0f, upper.length - 1f), 1.4f * hw + 2f, t.UpperWaterLevel, 0f, 8f, 4f);

        // Muddy banks along both sides where the water meets the land.
        for (int side = -1; side <= 1; side += 2)
        {
            // The same offset goes to BankHeight and to the ribbon, so the height is taken under
            // the strip's own centre line. With a half width of 10 the strip is centred 8.6 from
            // the middle of the river.
            float across = side * (hw * 0.86f);
            JungleKit.Ribbon(g, "Bank", m.sand, new JungleKit.Span(river, 22f, river.length), 2.2f,
                s => BankHeight(t, river, s, across), 0.03f, 8f, 4f, across);
        }
        Waterfall(g, m, t, w);
        var rng = new Random(41);
        for (float s = 20f; s < river.length; s += 9f)
        {
            river.Sample(s, out var p, out var d);
            // Maps 0 or 1 to -1 or +1, picking a bank. The draws run in sequence from one
            // generator, so adding or removing one moves the rocks that follow.
            int side = rng.Next(2) * 2 - 1;
            var at = p + Heading.Right(d) * side * (hw + 0.5f + (float)rng.NextDouble() * 2f);
            // Keeps rocks off the tracks where they cross or skirt the river.
            if (w.roadDistance.At(at) < 6f) continue;
            JungleProps.Rock(g, m, t, at.X, at.Y, 0.8f + (float)rng.NextDouble() * 1.6f, rng.Next(100));
        }
    }

    /// <summary>
    /// Takes the higher of the drawn ground and a level 0.05 above the water, so the mud strip
    /// stays visible where the bed dips. Ground at 1.0 beside water at 1.4 gives 1.45.
    /// </summary>
    static float BankHeight(JungleTerrain t, JunglePath river, float s, float across)
    {
        river.Sample(s, out var p, out var d);
        var q = p + Heading.Right(d) * across;
        return MathF.Max(t.DrawHeight(q.X, q.Y), t.WaterLevel(s) + 0.05f);
    }

    static void Waterfall(GameObject g, JungleMaterials m, JungleTerrain t, JungleWorld w)
    {
        var lip = JunglePlan.WaterfallLip;
        float w2 = JunglePlan.CliffHalfWidth(lip.X);
        // The sheet starts just inside the cliff's upper edge and ends 4 past its foot, in +Z, the
        // side the cliff falls towards. Its horizontal run is therefore twice the cliff's half
        // width plus 3.2.
        var top = new Vector3(lip.X, t.UpperWaterLevel(JunglePlan.UpperRiver.length) + 0.3f, lip.Y - w2 + 0.8f);
        var bottom = new Vector3(lip.X, JunglePlan.PoolLevel, lip.Y + w2 + 4f);
        var fall = g.CreateChild("Waterfall");
        w.landmarks["Waterfall"] = fall;
        var d = bottom - top;
        var sheet = WorldKit.Piece(fall, "Falling Water", WorldKit.BoxMesh, m.waterfall, (top + bottom) * 0.5f, new Vector3(7f, 0.4f, d.Length()));
        // The box is as long in local Z as the line from top to bottom, so turning Z onto that
        // line makes it span both ends.
        sheet.transform.localRotation = MathUtil.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
        sheet.GetComponent<MeshRenderer>().castShadows = false;
        var scroll = sheet.AddComponent<Animationtexture>();
        scroll.Animationspeed = new Vector2(0f, -1.2f);
        var veil = WorldKit.Piece(fall, "Veil", WorldKit.BoxMesh, m.waterfall, (top + bottom) * 0.5f + new Vector3(0f, 0f, 0.5f), new Vector3(9f, 0.2f, d.Length() * 0.9f));
        veil.transform.localRotation = sheet.transform.localRotation;
        veil.GetComponent<MeshRenderer>().castShadows = false;
        // Slower than the sheet and drifting slightly sideways, so the two layers do not move in
        // step.
        veil.AddComponent<Animationtexture>().Animationspeed = new Vector2(0.05f, -0.8f);

        var mist = fall.CreateChild("Mist");
        mist.transform.localPosition = bottom + new Vector3(0f, 0.4f, 1.5f);
        var e = mist.AddComponent<ParticleEmitter>();
        e.rate = 26f;
        e.lifetime = 3.2f;
        e.speed = 1.4f;
        e.speedJitter = 0.5f;
        e.direction = Vector3.Normalize(new Vector3(0f, 1f, 0.6f));
        e.spread = 55f;
        e.gravity = new Vector3(0f, 0.25f, 0f);
        e.area = new Vector3(8f, 0.5f, 3f);
        e.size = 1.8f;
        e.color = new Color(0.93f, 0.97f, 0.98f, 0.45f);
        e.billboard = true;
        e.mesh = Mesh.Quad();
        // At 26 a second for 3.2 seconds about 83 particles are alive, which fits under this cap.
        // With the same lifetime, a rate above about 34 would reach it.
        e.maxParticles = 110;
        e.seed = 5;
        var rng = new Random(17);
        for (int k = 0; k < 14; k++)
        {
            // The angle covers half a circle, where the sine is not negative, so the rocks ring
            // the side of the pool away from the cliff and leave the foot of the fall open.
            float a = (float)(rng.NextDouble() * MathF.PI) , r = JunglePlan.PoolRadius + 1f + (float)rng.NextDouble() * 3f;
            var p = JunglePlan.PoolCentre + new Vector2(MathF.Cos(a) * r * (k % 2 == 0 ? 1f : -1f), MathF.Sin(a) * r * 0.8f);
            JungleProps.Rock(fall, m, t, p.X, p.Y, 1.2f + (float)rng.NextDouble() * 2.2f, k);
        }
    }

    // ---- tracks ----

    static void Tracks(GameObject g, JungleMaterials m, JungleTerrain t)
    {
        float width = 2f * JunglePlan.RoadHalfWidth;
        m.track.mainTextureScale = new Vector2(1f, 0.6f);
        foreach (var road in JunglePlan.Roads)
        {
            var holder = g.CreateChild(road.name);
            Func<float, float> h = s => t.RoadHeight(road, s);
            if (road == JunglePlan.TempleRoad)
            {
                // The bridge deck carries its own planks.
                DeckSpan(road, out float from, out float to);
                JungleKit.Ribbon(holder, "Track", m.track, new JungleKit.Span(road, 0f, from), width, h, TrackLift);
                JungleKit.Ribbon(holder, "Track", m.track, new JungleKit.Span(road, to, road.length), width, h, TrackLift);
            }
            else JungleKit.Ribbon(holder, "Track", m.track, new JungleKit.Span(road, 0f, road.length), width, h, TrackLift);
        }
        var mud = g.CreateChild("Mud");
        var rng = new Random(3);
        foreach (var p in JunglePlan.MudPatches)
        {
            // A patch is only a point, so it is snapped to the nearest track and follows that
            // track's course and height. It should lie at least 4.5 from either end for the longer
            // strip to stay on the track. The shorter, wider strip sits 0.015 higher, so the two
            // surfaces do not coincide.
            var road = NearestRoad(p, out float s);
            Func<float, float> h = x => t.RoadHeight(road, x);
            JungleKit.Ribbon(mud, "Mud", m.mud, new JungleKit.Span(road, s - 4.5f, s + 4.5f), 5.5f, h, TrackLift + 0.035f, 3f, 3f, (float)rng.NextDouble() - 0.5f);
            JungleKit.Ribbon(mud, "Mud", m.mud, new JungleKit.Span(road, s - 2f, s + 3f), 7f, h, TrackLift + 0.05f, 5f, 5f, (float)rng.NextDouble() - 0.5f);
        }
    }

    /// <summary>The track nearest (x, z) and how far along it that point is.</summary>
    public static JunglePath NearestRoad(Vector2 p, out float s)
    {
        // The strict comparison keeps the first track on a tie. With no tracks at all the result
        // is null and s is 0.
        JunglePath best = null;
        float bestD = float.MaxValue;
        s = 0f;
        foreach (var road in JunglePlan.Roads)
        {
            float at = road.Project(p, out float d);
            if (d < bestD) { bestD = d; best = road; s = at; }
        }
        return best;
    }

    /// <summary>Where the temple road runs over the bridge deck (metres along it).</summary>
    public static void DeckSpan(JunglePath road, out float from, out float to)
    {
        // Tracks lays ribbon from 0 to from and from to to the end, so the road has to run from
        // west to east for from to be the smaller.
        from = road.Project(JunglePlan.BridgeWestX, JunglePlan.BridgeZ);
        to = road.Project(JunglePlan.BridgeEastX, JunglePlan.BridgeZ);
    }

    // ---- bridge and ford ----

    static void Bridge(GameObject g, JungleMaterials m, JungleTerrain t, JungleWorld w)
    {
        w.landmarks["Bridge"] = g;
        // The deck reaches 1 past each bridge end, while the track ribbons stop at the ends
        // themselves, so the two overlap and no gap opens at the joint.
        float y = t.deckHeight, z = JunglePlan.BridgeZ, x0 = JunglePlan.BridgeWestX - 1f, x1 = JunglePlan.BridgeEastX + 1f;
        float len = x1 - x0, cx = (x0 + x1) * 0.5f, half = JunglePlan.BridgeHalfWidth;
        m.wood.mainTextureScale = Vector2.One;
        var planks = new Material(Color.white, ProceduralTexture.Stripes(new Color(0.6f, 0.44f, 0.28f), new Color(0.5f, 0.36f, 0.22f), 24), "bridge planks");
        WorldKit.Box(g, "Deck", planks, new Vector3(cx, y - 0.12f, z), new Vector3(len, 0.3f, 2f * half));
        WorldKit.Box(g, "Beam", m.wood, new Vector3(cx, y - 0.5f, z - half + 0.6f), new Vector3(len, 0.5f, 0.4f));
        WorldKit.Box(g, "Beam", m.wood, new Vector3(cx, y - 0.5f, z + half - 0.6f), new Vector3(len, 0.5f, 0.4f));
        for (float x = x0 + 4f; x < x1 - 3f; x += 5f)
        {
            // The bed is sampled on the centre line and used for both piers of the pair. Each runs
            // from 0.7 below the bed to 0.1 below y, ending inside the deck: with the bed at 0 and
            // y at 6 it is 6.6 tall, centred at 2.6.
            float bed = t.DrawHeight(x, z);
            for (int side = -1; side <= 1; side += 2)
                WorldKit.Piece(g, "Pier", JungleKit.Stem, m.wood, new Vector3(x, (bed + y) * 0.5f - 0.4f, z + side * (half - 0.6f)), new Vector3(0.5f, y - bed + 0.6f, 0.5f));
        }
        for (int side = -1; side <= 1; side += 2)
        {
            float rz = z + side * (half + 0.1f);
            // The extra 0.01 absorbs rounding from the repeated additions, which could otherwise
            // lose the last post when the length is a multiple of 2.5.
            for (float x = x0; x <= x1 + 0.01f; x += 2.5f)
                WorldKit.Box(g, "Rail Post", m.wood, new Vector3(x, y + 0.55f, rz), new Vector3(0.18f, 1.1f, 0.18f));
            WorldKit.Box(g, "Rail", m.wood, new Vector3(cx, y + 1.05f, rz), new Vector3(len, 0.14f, 0.14f));
            WorldKit.Box(g, "Rail", m.wood, new Vector3(cx, y + 0.6f, rz), new Vector3(len, 0.1f, 0.1f));
            // The railings hold the bus on the deck.
            var guard = g.CreateChild("Railing");
            // One long box per side stands in for the separate rails and posts. It reaches from
            // 0.2 below y to 1.4 above, and its inner face lies 0.05 inside the rail line.
            guard.transform.localPosition = new Vector3(cx, y + 0.6f, rz + side * 0.2f);
            WorldKit.Solid(guard, new Vector3(len, 1.6f, 0.5f), Vector3.Zero);
        }
    }

    static void Ford(GameObject g, JungleMaterials m, JungleTerrain t, JungleWorld w)
    {
        w.landmarks["Ford"] = g;
        var road = JunglePlan.FordRoad;
        float s0 = road.Project(JunglePlan.Ford, out _);
        var red = m.Plain(JungleMaterials.Tape);
        // Posts either side of the crossing show where the bed is firm.
        for (float s = s0 - 14f; s <= s0 + 14f; s += 3.5f)
        {
            road.Sample(s, out var p, out var d);
            for (int side = -1; side <= 1; side += 2)
            {
                var at = p + Heading.Right(d) * side * (JunglePlan.RoadHalfWidth + 1.1f);
                // The height comes from the road, not from the ground beside it, so both posts of
                // a pair stand level with the track.
                float y = t.RoadHeight(road, s);
                var post = g.CreateChild("Ford Post");
                post.transform.localPosition = new Vector3(at.X, y, at.Y);
                WorldKit.Piece(post, "Post", JungleKit.Stem, m.white, new Vector3(0f, 0.75f, 0f), new Vector3(0.14f, 1.5f, 0.14f));
                WorldKit.Piece(post, "Top", JungleKit.Stem, red, new Vector3(0f, 1.45f, 0f), new Vector3(0.16f, 0.2f, 0.16f));
            }
        }
        foreach (float ds in new[] { -26f, 26f })
        {
            road.Sample(s0 + ds, out var p, out var d);
            // The direction of a driver approaching the ford: along the track before it, against
            // it after. The sign thus stands on that driver's right, and the half turn points it
            // back at them.
            var dir = ds < 0f ? d : -d;
            var at = p + Heading.Right(dir) * (JunglePlan.RoadHalfWidth + 2f);
            JungleProps.Sign(g, m, t, at.X, at.Y, Heading.YawOf(dir) + 180f, new Color(1f, 0.82f, 0.2f));
        }
    }

    // ---- fail zones and the posts that show them ----

    static void FailZones(GameObject g, JungleMaterials m, JungleTerrain t, JungleWorld w)
    {
        var river = JunglePlan.River;
        float fordS = river.Project(JunglePlan.Ford, out _);
        float hw = JunglePlan.RiverHalfWidth;
        for (float s = 0f; s < river.length - 2f; s += 10f)
        {
            float mid = s + 5f;
            // Leaves the ford open. With the ford at 100, the boxes centred on 85 to 115 are
            // skipped, and those at 75 and 125 leave 80.3 to 119.7 free. The bridge gets no such
            // gap, so its deck has to clear the zones beneath it.
            if (MathF.Abs(mid - fordS) < 17f) continue;
            float width = mid < 22f ? 2f * JunglePlan.PoolRadius : 1.7f * hw;
            // Boxes are 10.6 long at a spacing of 10, so neighbours overlap by 0.6 and a bend is
            // less likely to open a gap between them.
            Zone(g, w, river, mid, width, 10.6f, t.WaterLevel(mid) - 1.5f, 3f);
        }
        var upper = JunglePlan.UpperRiver;
        for (float s = 0f; s < upper.length - 2f; s += 10f)
            Zone(g, w, upper, s + 5f, 1.2f * hw, 10.6f, t.UpperWaterLevel(s + 5f) - 1.5f, 3f);

        // The cliff: from its top edge down its face.
        for (float x = JunglePlan.CliffFromX; x < JunglePlan.CliffToX; x += 8f)
        {
            float cx = x + 4f, cz = JunglePlan.CliffZ(cx), cw = JunglePlan.CliffHalfWidth(cx);
            // Central difference of the cliff line over 2 units. The vector (1, slope) runs along
            // the edge, so the yaw lays the box's 8.6 length along the cliff and its width across
            // the face.
            float slope = (JunglePlan.CliffZ(cx + 1f) - JunglePlan.CliffZ(cx - 1f)) * 0.5f;
            float yaw = Heading.YawOf(Vector2.Normalize(new Vector2(1f, slope)));
            float baseY = t.Height(cx, cz + cw + 2f) - 1f;
            var zone = WorldKit.Trigger(g, "Cliff", ZoneTags.Failed, new Vector3(cx, baseY, cz), new Vector3(2f * cw + 2.5f, JunglePlan.PlateauHeight + 6f, 8.6f), yaw);
            w.failZones.Add(zone);
        }
        Edges(g.CreateChild("Warning Posts"), m, t, w);
    }

    /// <summary>
    /// Here s is the middle of the box, not its start. The box is straight and takes the path's
    /// heading at that one point, so long boxes would stray from a curve.
    /// </summary>
    static void Zone(GameObject g, JungleWorld w, JunglePath path, float s, float width, float length, float y, float height)
    {
        path.Sample(s, out var p, out var d);
        var zone = WorldKit.Trigger(g, "River", ZoneTags.Failed, new Vector3(p.X, y, p.Y), new Vector3(width, height, length), Heading.YawOf(d));
        w.failZones.Add(zone);
    }

    // Warning posts and tape along the river banks and the cliff top wherever a track runs close by,
    // and rocks along the edge: a driver sees where the ground ends before reaching it.
    static void Edges(GameObject g, JungleMaterials m, JungleTerrain t, JungleWorld w)
    {
        var river = JunglePlan.River;
        float edge = JunglePlan.RiverHalfWidth + 1.8f;
        for (int side = -1; side <= 1; side += 2)
        {
            // The previous station's point, or null if it was not near a track. Tape joins only
            // two near stations in a row: near at 16, 20 and 28 but not at 24 gives tape from 16
            // to 20 and none across the gap.
            Vector2? last = null;
            for (float s = 16f; s < river.length; s += 4f)
            {
                river.Sample(s, out var p, out var d);
                var at = p + Heading.Right(d) * side * edge;
                float road = w.roadDistance.At(at);
                // The lower limit leaves out points on the track itself, so tape is not strung
                // across the ford or the bridge approach.
                bool near = road < 24f && road > JunglePlan.RoadHalfWidth + 1.5f;
                if (near && last is Vector2 prev) JungleProps.TapeLine(g, m, t, prev, at, 4.5f);
                last = near ? at : null;
            }
        }
        Vector2? lastTop = null;
        for (float x = JunglePlan.CliffFromX; x <= JunglePlan.CliffToX; x += 4f)
        {
            var at = new Vector2(x, JunglePlan.CliffZ(x) - JunglePlan.CliffHalfWidth(x) - 2f);
            // The lodge counts as well as the tracks, since people can be near this edge where no
            // track is.
            bool near = w.roadDistance.At(at) < 40f || Vector2.Distance(at, JunglePlan.Lodge.centre) < 70f;
            if (near && lastTop is Vector2 prev) JungleProps.TapeLine(g, m, t, prev, at, 4.5f);
            lastTop = near ? at : null;
        }
        var rng = new Random(77);
        var face = g.CreateChild("Cliff Face");
        for (float x = JunglePlan.CliffFromX; x <= JunglePlan.CliffToX; x += 5f)
        {
            float cz = JunglePlan.CliffZ(x), cw = JunglePlan.CliffHalfWidth(x);
            JungleProps.Rock(g, m, t, x + (float)rng.NextDouble() * 3f, cz - cw - 0.5f, 1.2f + (float)rng.NextDouble() * 1.5f, rng.Next(100));
            JungleProps.Rock(g, m, t, x + (float)rng.NextDouble() * 3f, cz + cw + 1f, 2f + (float)rng.NextDouble() * 2f, rng.Next(100));
            // The slab draws from the same generator as the rocks, so an extra draw inside
            // RockSlab shifts each rock placed after it.
            RockSlab(face, m, t, x + 2.5f, rng);
        }
    }

    // A slab of rock laid over the cliff's face, so the drop reads as bare rock, not a grassy slope.
    static void RockSlab(GameObject g, JungleMaterials m, JungleTerrain t, float x, Random rng)
    {
        float cz = JunglePlan.CliffZ(x), cw = JunglePlan.CliffHalfWidth(x);
        var top = new Vector3(x, t.DrawHeight(x, cz - cw), cz - cw);
        var foot = new Vector3(x, t.DrawHeight(x, cz + cw + 1f), cz + cw + 1f);
        var up = top - foot;
        float len = up.Length();
        // Skips stretches where the face is too short to need a slab, and keeps the division below
        // away from zero. It returns before any random draw.
        if (len < 2f) return;
        up /= len;
        var outward = Vector3.Normalize(Vector3.Cross(Vector3.UnitX, up));
        // Makes the normal point to +Z, the low side of the cliff. For a face rising 10 over a run
        // of 10 it is about (0, 0.71, 0.71).
        if (outward.Z < 0f) outward = -outward;
        // Sunk 0.6 into the face, the 2.2 thick slab stands out by 0.5. At 5.6 to 6.6 wide and 5
        // apart, neighbours overlap and hide the grass between them.
        var slab = WorldKit.Piece(g, "Rock Face", WorldKit.BoxMesh, m.rock, (top + foot) * 0.5f - outward * 0.6f,
            new Vector3(5.6f + (float)rng.NextDouble(), len + 1.5f, 2.2f));
        // The small turn is on the right of the product, so it acts about the slab's own long
        // axis, by up to 0.15 radians either way, and roughens the row without tipping slabs off
        // the slope.
        slab.transform.localRotation = MathUtil.LookRotation(-outward, up) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, ((float)rng.NextDouble() - 0.5f) * 0.3f);
        WorldKit.Tint(slab, Color.Lerp(new Color(0.82f, 0.84f, 0.78f), new Color(0.62f, 0.72f, 0.55f), (float)rng.NextDouble()));
    }

    // Invisible walls at the map's edge, beyond the rim hills.
    static void Boundary(GameObject g)
    {
        float h = JunglePlan.Half - 8f;
        // Each entry is a wall's centre x and z, then its size in x and z. The walls are as long
        // as the square they enclose, so they meet at the corners, and they stand from -20 to 60
        // in height.
        foreach (var (x, z, sx, sz) in new[] { (0f, -h, 2f * h, 1f), (0f, h, 2f * h, 1f), (-h, 0f, 1f, 2f * h), (h, 0f, 1f, 2f * h) })
        {
            var wall = g.CreateChild("Edge");
            wall.transform.localPosition = new Vector3(x, 20f, z);
            WorldKit.Solid(wall, new Vector3(sx, 80f, sz), Vector3.Zero);
        }
    }
}
