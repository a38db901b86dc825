/*
 * Tests the jungle on two levels. The shape of the ground, the ford, the bridge and the coarse far
 * tiles are read straight from the shared terrain and the plan, without a scene; fail zones,
 * posts, trees and crows are looked up in a scene that OffroadRun builds. Most checks walk along a
 * road or river by its length s, step sideways from its middle and gather what is wrong in a list,
 * so that one failure names many places.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Xunit.Abstractions;

using BusGame.Presentation;
using BusGame.State;
using BusGame.World.Jungle;
namespace Game.Tests.Offroad;

/// <summary>The jungle as the off-road scene builds it: its ground, its water, its fail zones and their markings, its trees and its barrier.</summary>
public class JungleWorldTests
{
    readonly ITestOutputHelper output;
    public JungleWorldTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Tests that run a scene also take ground heights from this terrain, so they rely on the scene
    /// being built to the same shape.
    /// </summary>
    static readonly JungleTerrain terrain = JungleTerrain.Shared;

    /// <summary>
    /// Takes the point into the collider's own space, where the box is straight however it is
    /// turned in the world, and compares it with half the size: in a box 4 wide, 2 from the middle
    /// still counts as inside.
    /// </summary>
    static bool Inside(Collider c, Vector3 p)
    {
        var local = c.transform.InverseTransformPoint(p) - c.center;
        var h = c.size * 0.5f;
        return MathF.Abs(local.X) <= h.X && MathF.Abs(local.Y) <= h.Y && MathF.Abs(local.Z) <= h.Z;
    }

    static List<Collider> Tagged(Scene scene, string tag)
    {
        var list = new List<Collider>();
        scene.ForEachObject(o =>
        {
            // Objects with the tag but no collider are left out, so callers can pass each entry
            // straight to Inside.
            if (!o.CompareTag(tag)) return;
            var c = o.GetComponent<Collider>();
            if (c != null) list.Add(c);
        });
        return list;
    }

    [Fact]
    public void The_tracks_are_level_across_gentle_along_and_never_under_the_drawn_ground()
    {
        Assert.True(terrain.field.sizeX >= 500f && terrain.field.sizeZ >= 500f);
        float hw = JunglePlan.RoadHalfWidth;
        var bad = new List<string>();
        foreach (var road in JunglePlan.Roads)
            for (float s = 0f; s < road.length; s += 2f)
            {
                road.Sample(s, out var p, out var d);
                // The direction turned a quarter in the ground plane: heading (0, 1) gives (-1,
                // 0). Its Y is the world's Z.
                var r = new Vector2(-d.Y, d.X);
                float middle = terrain.Height(p.X, p.Y);
                // Two heights for one spot: Height asks the terrain by place, RoadHeight asks the
                // track by distance along it. The drawn ground is held against the second.
                float onRoad = terrain.RoadHeight(road, s);
                // Both edges are tried, 0.3 m in from the rim, where the track still has to be as
                // high as its middle.
                foreach (float across in new[] { -(hw - 0.3f), hw - 0.3f })
                {
                    var q = p + r * across;
                    if (MathF.Abs(terrain.Height(q.X, q.Y) - middle) > 0.1f) bad.Add($"{road.name} at {s:F0} m tilts across: {terrain.Height(q.X, q.Y) - middle:F2} m");
                    // Only the bridge deck stands over lower drawn ground.
                    if (!JungleTerrain.OnDeck(q, 1f) && terrain.DrawHeight(q.X, q.Y) > onRoad + JungleWorldBuilder.TrackLift)
                        bad.Add($"{road.name} at {s:F0} m: the drawn ground rises {terrain.DrawHeight(q.X, q.Y) - onRoad:F2} m through the track");
                }
                // The grade is the change over 6 m divided by 6, up or down alike: 0.6 m makes 10
                // %. Near the end of the road there is no point 6 m on, so the check stops there.
                if (s + 6f <= road.length && MathF.Abs(terrain.RoadHeight(road, s + 6f) - onRoad) / 6f > JunglePlan.MaxGrade + 0.01f)
                    bad.Add($"{road.name} at {s:F0} m climbs {MathF.Abs(terrain.RoadHeight(road, s + 6f) - onRoad) / 6f:P0}");
            }
        Assert.True(bad.Count == 0, string.Join("\n", bad.Take(20)));
        output.WriteLine($"steepest grade {terrain.steepestGrade:P1} on the {terrain.steepestRoad.name} at {terrain.steepestAt}");
    }

    [Fact]
    public void The_ford_is_shallow_water_over_the_track_and_the_bridge_deck_spans_a_deep_channel()
    {
        var ford = JunglePlan.Ford;
        float track = terrain.Height(ford.X, ford.Y);
        // The track lies under the water by the ford's depth, to within 5 cm.
        Assert.Equal(terrain.fordLevel - JunglePlan.FordDepth, track, 0.05f);
        // The channel either side of the ford stays shallow enough to be seen as a ford, and is deep away from it.
        float riverS = JunglePlan.River.Project(ford, out _);
        // Steps 60 m back along the river from the ford. With the water at 2 m there, the bed has
        // to be below 1 m.
        var away = JunglePlan.River.PointAt(riverS - 60f);
        Assert.True(terrain.Height(away.X, away.Y) < terrain.WaterLevel(riverS - 60f) - 1f, "the river is deep away from the ford");

        var deck = new Vector2(74f, JunglePlan.BridgeZ);
        Assert.Equal(terrain.deckHeight, terrain.Height(deck.X, deck.Y), 0.05f);
        // Height and DrawHeight part at the bridge: the first gives the deck that is driven on,
        // the second the bed below. With a deck at 5 m the drawn ground has to be under 2 m.
        Assert.True(terrain.DrawHeight(deck.X, deck.Y) < terrain.deckHeight - 3f, "the channel is drawn under the bridge");
        Assert.True(terrain.deckHeight > terrain.WaterLevel(JunglePlan.River.Project(deck, out _)) + 2f, "the deck clears the water");
    }

    [Fact]
    public void Fail_zones_cover_the_river_and_the_cliff_but_no_track_and_not_the_ford()
    {
        using var run = new OffroadRun(1);
        var zones = Tagged(run.game.activeScene, ZoneTags.Failed);
        Assert.NotEmpty(zones);
        // One zone around the point is enough, so the river may be covered by many boxes as long
        // as they leave no gap at the places tried.
        bool Failing(Vector3 p) => zones.Any(z => Inside(z, p));
        var river = JunglePlan.River;
        float fordS = river.Project(JunglePlan.Ford, out _);
        var dry = new List<string>();
        for (float s = 4f; s < river.length - 4f; s += 3f)
        {
            // The track crosses the river at the ford, so 20 m of river either way are exempt from
            // failing.
            if (MathF.Abs(s - fordS) < 20f) continue;
            var p = river.PointAt(s);
            // The point is tried at the water's surface, where the zone has to reach.
            if (!Failing(new Vector3(p.X, terrain.WaterLevel(s), p.Y))) dry.Add($"river at {s:F0} m {p}");
        }
        for (float x = JunglePlan.CliffFromX + 2f; x < JunglePlan.CliffToX - 2f; x += 4f)
        {
            // CliffZ less the half width is the cliff's edge on the side of smaller Z; adding 0.5
            // puts the point just inside it, so a zone that begins too late is caught.
            var edge = new Vector2(x, JunglePlan.CliffZ(x) - JunglePlan.CliffHalfWidth(x) + 0.5f);
            if (!Failing(terrain.On(edge, 0.5f))) dry.Add($"cliff top at x = {x:F0}");
        }
        Assert.True(dry.Count == 0, "not failing:\n" + string.Join("\n", dry.Take(20)));

        var wet = new List<string>();
        foreach (var road in JunglePlan.Roads)
            for (float s = 0f; s < road.length; s += 2f)
                foreach (float side in new[] { -1f, 1f })
                {
                    road.Sample(s, out var p, out var d);
                    // Half a metre in from either rim, so a zone that only brushes the edge of a
                    // track is let pass, but one that reaches a wheel's width in is not.
                    var q = p + new Vector2(-d.Y, d.X) * side * (JunglePlan.RoadHalfWidth - 0.5f);
                    if (Failing(terrain.On(q, 0.3f))) wet.Add($"{road.name} at {s:F0} m");
                }
        Assert.True(wet.Count == 0, "failing on a track:\n" + string.Join("\n", wet.Take(20)));
    }

    [Fact]
    public void Warning_posts_stand_along_the_bank_wherever_a_track_runs_close_to_the_water()
    {
        using var run = new OffroadRun(1);
        var posts = new List<Vector2>();
        run.game.activeScene.ForEachObject(o => { if (o.name == "Warning Post") posts.Add(new Vector2(o.transform.position.X, o.transform.position.Z)); });
        var roads = new JungleDistance(30f, JunglePlan.Roads);
        var river = JunglePlan.River;
        var unmarked = new List<string>();
        int checkedPlaces = 0;
        // Steps of 8 m on both banks, with the river's ends left out.
        for (float s = 30f; s < river.length - 10f; s += 8f)
            foreach (float side in new[] { -1f, 1f })
            {
                river.Sample(s, out var p, out var d);
                var bank = p + new Vector2(-d.Y, d.X) * side * (JunglePlan.RiverHalfWidth + 1.8f);
                // The distance to the nearest track decides whether this bank needs a post. A
                // track at 25 m is too far off to matter, and one closer than its half width plus
                // 3 m is at a crossing or right beside it, where no post is asked for.
                float road = roads.At(bank);
                // Where a track runs within 20 m of the bank a driver can stray into the water.
                if (road < JunglePlan.RoadHalfWidth + 3f || road > 20f) continue;
                // Counted so that the test cannot pass because no place was looked at.
                checkedPlaces++;
                // A post within 6 m will do, so posts need not stand exactly at the places tried.
                if (!posts.Any(q => Vector2.Distance(q, bank) < 6f)) unmarked.Add($"bank at {s:F0} m {bank} ({road:F0} m from a track)");
            }
        output.WriteLine($"{checkedPlaces} bank places near a track, {posts.Count} posts");
        Assert.True(checkedPlaces > 4, $"only {checkedPlaces} bank places near a track");
        Assert.True(unmarked.Count == 0, string.Join("\n", unmarked));
    }

    [Fact]
    public void The_far_ground_is_the_same_ground_from_every_second_sample_and_keeps_under_the_tracks()
    {
        // Cells along one side of a tile. Samples are one more than cells: 257 samples over 8
        // tiles would give 32 cells each.
        int per = (terrain.samples - 1) / JungleWorldBuilder.Tiles;
        float size = per * JunglePlan.Spacing;
        float worst = float.MinValue;
        string where = null;
        int lowered = 0, samples = 0;
        for (int ti = 0; ti < JungleWorldBuilder.Tiles; ti++)
            for (int tj = 0; tj < JungleWorldBuilder.Tiles; tj++)
            {
                var tile = JungleWorldBuilder.GroundTile(terrain, ti, tj);
                // Asking twice has to give the same object, so a tile is built once and then
                // reused.
                Assert.Same(tile, JungleWorldBuilder.GroundTile(terrain, ti, tj));
                var far = tile.lowDetail;
                Assert.NotNull(far);
                Assert.Equal(JungleWorldBuilder.FarGround, tile.lowDetailBeyond);
                Assert.Equal(tile.size.X, far.size.X);
                Assert.True(far.size.Y > 0f, "the far tile hangs no skirt over the gaps beside finer tiles");
                // Every second sample with both rims kept: 32 cells leave 17 samples. Neighbouring
                // tiles share a rim, so its samples are counted in both.
                Assert.Equal(per / 2 + 1, far.heights.GetLength(0));
                // the samples it keeps, let down a little where a coarse cell spans a track's cut
                for (int i = 0; i <= per / 2; i++)
                    for (int j = 0; j <= per / 2; j++)
                    {
                        // Turns the far sample's index into one of the whole terrain: with 32
                        // cells a tile, sample 3 of tile 1 is 32 + 6 = 38.
                        float exact = terrain.drawHeights[ti * per + 2 * i, tj * per + 2 * j], kept = far.heights[i, j];
                        // A far sample may sink by less than 2.5 m but may not rise, as raised
                        // ground could cover a track.
                        Assert.True(kept <= exact && kept > exact - 2.5f, $"far tile {ti},{tj} sample {i},{j}: {kept:F2} m for {exact:F2} m");
                        if (kept < exact) lowered++;
                        samples++;
                    }
            }
        // far off, the tracks must not sink under the coarser ground beside them either
        foreach (var road in JunglePlan.Roads)
            for (float s = 0f; s < road.length; s += 1.5f)
            {
                road.Sample(s, out var p, out _);
                if (JungleTerrain.OnDeck(p, 1f)) continue;
                // The ground starts at -Half, so that is added before dividing. With Half 256 and
                // tiles of 64 m, x = -100 gives 156 / 64, tile 2. The clamp keeps a point on the
                // far rim in the last tile.
                int ti = Math.Clamp((int)((p.X + JunglePlan.Half) / size), 0, JungleWorldBuilder.Tiles - 1);
                int tj = Math.Clamp((int)((p.Y + JunglePlan.Half) / size), 0, JungleWorldBuilder.Tiles - 1);
                var far = JungleWorldBuilder.GroundTile(terrain, ti, tj).lowDetail;
                // The tile's middle, since HeightAt counts from there: tile 2 of that example has
                // its middle at -96, so x = -100 becomes -4.
                float cx = -JunglePlan.Half + (ti + 0.5f) * size, cz = -JunglePlan.Half + (tj + 0.5f) * size;
                // Above zero where the coarse ground stands higher than the track. Up to TrackLift
                // is allowed, the same margin the near ground has.
                float over = far.HeightAt(p.X - cx, p.Y - cz) - terrain.RoadHeight(road, s);
                if (over > worst) { worst = over; where = $"{road.name} at {s:F0} m"; }
            }
        output.WriteLine($"the far ground rises at most {worst:F2} m over a track ({where}); {lowered} of {samples} samples lowered beside the tracks");
        // Without this limit, lowering the far ground everywhere would satisfy the track check
        // below.
        Assert.True(lowered < samples / 5, $"{lowered} of {samples} far samples lowered: the far ground is not the same ground");
        Assert.True(worst < JungleWorldBuilder.TrackLift, $"the far ground rises {worst:F2} m through {where}");
    }

    [Fact]
    public void The_forest_is_dense_and_every_tree_can_be_knocked_over_but_none_stands_on_a_track_or_in_the_water()
    {
        using var run = new OffroadRun(1);
        var forest = run.game.Find("Forest");
        var trees = new List<GameObject>();
        var falls = new List<TreeFall>();
        // The trees are gathered through TreeFall, so the count below is of trees that can fall.
        forest.GetComponentsInChildren(falls, true);
        foreach (var f in falls) trees.Add(f.gameObject);
        Assert.True(trees.Count > 1500, $"{trees.Count} trees");
        var roads = new JungleDistance(20f, JunglePlan.Roads);
        var water = new JungleDistance(20f, JunglePlan.River, JunglePlan.UpperRiver);
        foreach (var t in trees)
        {
            // The autopilot test knows a felled tree by this tag among the bus's contacts, so
            // another tag would hide such hits from it.
            Assert.Equal(ZoneTags.lght, t.tag);
            var c = t.GetComponent<Collider>();
            // A trigger would let the bus pass through without a collision.
            Assert.True(c != null && !c.isTrigger, $"{t.name} at {t.transform.position} has no solid collider");
            var p = new Vector2(t.transform.position.X, t.transform.position.Z);
            Assert.True(roads.At(p) > JunglePlan.RoadHalfWidth + 2f, $"tree at {p} stands {roads.At(p):F1} m from a track's middle");
            Assert.True(water.At(p) > JunglePlan.RiverHalfWidth, $"tree at {p} stands in the river");
        }
    }

    [Fact]
    public void A_tree_the_bus_drives_into_falls_away_from_it_and_lets_it_through()
    {
        using var run = new OffroadRun(1);
        run.StartEngine();
        var bus = run.gm.activeBus;
        // The nearest tree beside the first stretch of track, and the bus 14 m short of it heading straight at it.
        var start = bus.transform.position;
        TreeFall tree = null;
        float best = float.MaxValue;
        var falls = new List<TreeFall>();
        run.game.Find("Forest").GetComponentsInChildren(falls, true);
        foreach (var f in falls)
        {
            float d = Vector3.Distance(f.transform.position, start);
            // Trees within 20 m are passed over because the bus is to start 14 m short of the
            // chosen one.
            if (d > 20f && d < best) { best = d; tree = f; }
        }
        Assert.NotNull(tree);
        var at = tree.transform.position;
        // The height is left out, so a tree up the slope does not tilt the direction and the 14 m
        // are measured level.
        var dir = Vector3.Normalize(new Vector3(at.X - start.X, 0f, at.Z - start.Z));
        var from = at - dir * 14f;
        bus.transform.position = new Vector3(from.X, terrain.Height(from.X, from.Z) + 0.1f, from.Z);
        bus.transform.rotation = MathUtil.FromEuler(0f, MathUtil.YawOf(dir), 0f);
        var before = tree.transform.rotation;
        run.game.Hold(Key.W);
        // RunUntil gives false when the frames run out, which means the bus missed the tree or got
        // stuck.
        Assert.True(run.game.RunUntil(() => tree.fallen, 60 * 8), "the bus never reached the tree");
        var hitAt = bus.transform.position;
        // The key stays down while the tree falls, so the bus keeps pushing and the distance below
        // shows whether the trunk still holds it.
        run.game.AdvanceGameTime(TreeFall.FallSeconds + 2);
        run.game.Release(Key.W);
        Assert.True(Vector3.Distance(hitAt, bus.transform.position) > 4f, $"the bus stopped at the tree ({Vector3.Distance(hitAt, bus.transform.position):F1} m on)");
        // The tree's own up axis in the world: (0, 1, 0) when upright, with Y near 0 when lying.
        // Less than 0.3 means it leans over by more than 72 degrees.
        var up = Vector3.Transform(Vector3.UnitY, tree.transform.rotation);
        Assert.True(up.Y < 0.3f, $"the tree still stands ({up})");
        // A positive product means that the top points the way the bus was driving.
        Assert.True(Vector3.Dot(new Vector3(up.X, 0f, up.Z), dir) > 0f, "the tree fell towards the bus");
        Assert.False(tree.GetComponent<Collider>().enabled);
        Assert.NotEqual(before, tree.transform.rotation);
    }

    [Fact]
    public void The_crows_of_a_level_sit_in_their_tree_and_fly_off_when_their_flying_set_is_shown()
    {
        using var run = new OffroadRun(3);
        var perched = run.gm.crowidle[2];
        var flying = run.gm.corwfly[2];
        Assert.True(perched.activeInHierarchy);
        Assert.False(flying.activeSelf);
        Assert.Equal(OffroadLevelBuilder.CrowsPerTree, perched.childCount);
        // ToArray reads the positions now. Left lazy, the query would run after the flight and
        // compare each crow with itself.
        var starts = flying.children.Select(c => c.transform.position).ToArray();
        perched.SetActive(false);
        flying.SetActive(true);
        // Half a second beyond the flight, so the crows are measured at its end.
        run.game.AdvanceGameTime(OffroadLevelBuilder.CrowFlightSeconds + 0.5);
        for (int i = 0; i < flying.childCount; i++)
        {
            var p = flying.GetChild(i).transform.position;
            Assert.True(p.Y > starts[i].Y + 10f && Vector3.Distance(p, starts[i]) > 30f, $"crow {i + 1} went from {starts[i]} to {p}");
        }
    }
}
