/*
 * Follows the city's pedestrians from their placing to their end: where their paths run, how a
 * zebra crosser takes the kerbs, and what happens when a bus hits one. The first two tests step a
 * city game and read the "Pedestrians" holder under a level; the third uses StopRun to drive a bus
 * at a pedestrian moved into its way. A Walker owns the movement, and its enabled flag matters
 * throughout: switching it off halts the figure, and the tests take that as the sign of a hit.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Input;
using Engine.Physics;

using BusGame;
using BusGame.Gameplay;
using BusGame.Platform;
using BusGame.World.City;
using BusGame.World.People;
namespace Game.Tests.People;

public class PedestrianTests
{
    /// <summary>
    /// Shortest distance, seen from above, from a point to the route's line. The point is projected
    /// on each segment and clamped to its ends: for a segment from (0, 0) to (10, 0) and a point at
    /// (4, 3), t is 40 / 100 = 0.4 and the distance 3. The small floor under the division keeps two
    /// equal route points from giving 0 / 0.
    /// </summary>
    static float ToLane(IReadOnlyList<Vector3> route, Vector3 p)
    {
        float best = float.MaxValue;
        var q = new Vector2(p.X, p.Z);
        for (int k = 0; k + 1 < route.Count; k++)
        {
            var a = new Vector2(route[k].X, route[k].Z);
            var ab = new Vector2(route[k + 1].X, route[k + 1].Z) - a;
            float t = Math.Clamp(Vector2.Dot(q - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(q, a + ab * t));
        }
        return best;
    }

    [Fact]
    public void Every_level_has_four_to_eight_knockable_pedestrians_walking_clear_of_the_bus_lane()
    {
        using var game = new GameHost(level: "city:1");
        game.Step();
        var gm = GameManager.instance;
        for (int i = 0; i < CityLevels.Count; i++)
        {
            var holder = gm.level[i].FindChild("Pedestrians");
            Assert.NotNull(holder);
            Assert.InRange(holder.childCount, PedestrianPaths.Min, PedestrianPaths.Max);
            int crossing = 0;
            foreach (var p in holder.children)
            {
                Assert.Equal(Pedestrians.Tag, p.tag);
                var c = p.GetComponent<Collider>();
                // A trigger reports the touch without pushing the bus back.
                Assert.True(c != null && c.isTrigger, $"{p.name} of level {i + 1} has a trigger box");
                Assert.InRange(c.size.Y, 1f, 2f);
                Assert.True(p.GetComponent<Rigidbody>() is { isKinematic: true }, "a kinematic body carries the moving trigger");
                var w = p.GetComponent<Walker>();
                Assert.Same(p.GetComponent<Animator>(), w.animator);
                Assert.True(Vector3.Distance(w.path[0], p.transform.position) < 0.05f, "it starts on its path");
                foreach (var pt in w.path)
                    Assert.True(ToLane(CityLevels.All[i].route, pt) > 3.5f, $"{p.name} of level {i + 1} walks clear of the route's lane, at {pt}");
                // A path of more than two points is a crossing; a plain walk goes between two.
                if (w.path.Length > 2) crossing++;
            }
            Assert.InRange(crossing, 0, PedestrianPaths.MaxCrossings);
        }
    }

    [Fact]
    public void A_zebra_crosser_steps_down_to_the_road_and_up_onto_the_far_pavement_and_stops_when_switched_off()
    {
        using var game = new GameHost(level: "city:1");
        game.Step();
        var holder = GameManager.instance.level[0].FindChild("Pedestrians");
        Walker crosser = null;
        foreach (var p in holder.children)
            if (p.GetComponent<Walker>().path.Length > 2) { crosser = p.GetComponent<Walker>(); break; }
        Assert.NotNull(crosser);
        var path = crosser.path;
        // The crossing begins on the pavement at kerb height and has its third point down on the
        // road at zero.
        Assert.Equal(CityPlan.KerbHeight, path[0].Y);
        Assert.Equal(0f, path[2].Y);
        float across = Vector3.Distance(path[0], path[^1]);
        bool sawRoad = false, sawFarSide = false;
        // At most 20 s of frames, left early once the far side is reached.
        for (int i = 0; i < 60 * 20 && !sawFarSide; i++)
        {
            game.Step();
            var pos = crosser.transform.position;
            // Height counts only more than 3 m from both ends, out on the carriageway and away
            // from the kerbs; one low sample there is enough, as the flag is never cleared.
            if (Vector3.Distance(pos, path[0]) > 3f && Vector3.Distance(pos, path[^1]) > 3f) sawRoad |= pos.Y < 0.01f;
            sawFarSide = Vector3.Distance(pos, path[^1]) < 0.05f;
        }
        Assert.True(sawRoad, "it walks on the road between the kerbs");
        Assert.True(sawFarSide, $"it crossed the {across:F0} m");
        Assert.True(crosser.animator.GetBool(PassengerFigure.Walk));

        crosser.enabled = false;
        var stopped = crosser.transform.position;
        game.AdvanceGameTime(2.0);
        // Exact equality: switched off, the walker may not drift at all in two seconds, and its
        // walk animation has to stop too, or it would step on the spot.
        Assert.Equal(stopped, crosser.transform.position);
        Assert.False(crosser.animator.GetBool(PassengerFigure.Walk));
        crosser.enabled = true;
        game.AdvanceGameTime(1.0);
        // The walker stands at the far end here, so moving over 1 m in a second shows that it
        // turned round and resumed its path.
        Assert.True(Vector3.Distance(stopped, crosser.transform.position) > 1f, "switched on again it walks back");
    }

    [Fact]
    public void A_bus_driving_into_a_pedestrian_knocks_it_over_and_it_is_gone_ten_seconds_later()
    {
        using var run = new StopRun(1);
        var bus = run.bus.transform;
        var victim = run.gm.level[0].FindChild("Pedestrians").GetChild(0);
        var walker = victim.GetComponent<Walker>();
        var anim = victim.GetComponent<Animator>();
        // Pacing across the lane a little ahead of the bus.
        var ahead = bus.position + bus.forward * 14f;
        // The path and the position are replaced together, so the figure starts on its new path.
        // Pacing 1.2 m to either side of the bus's line keeps it in front of the bus whenever that
        // arrives.
        walker.path = new[] { ahead - bus.right * 1.2f, ahead + bus.right * 1.2f };
        victim.transform.position = walker.path[0];
        run.game.Step();
        Assert.True(anim.GetBool(PassengerFigure.Walk));

        run.game.Hold(Key.W);
        // The walker being switched off marks the moment of the hit; 600 frames bound the wait
        // should the bus miss.
        bool hit = run.game.RunUntil(() => !walker.enabled, 600);
        run.game.Release(Key.W);
        Assert.True(hit, "the bus reached the pedestrian");
        // Later times count from the hit, not from the start of the run.
        double t = run.now;
        Assert.False(anim.GetBool(PassengerFigure.Walk));
        Assert.True(anim.GetBool(PassengerFigure.Die));
        Assert.True(run.gm.man.isPlaying, "a cry");
        run.At(t, 1.0);
        Assert.True(victim.FindChild("Head").transform.position.Y < 0.5f, "it lies on the road");
        // Checked just before and just after ten seconds, which pins the removal between 9.9 and
        // 10.05 s after the hit.
        run.At(t, 9.9);
        Assert.False(victim.isDestroyed);
        run.At(t, 10.05);
        Assert.True(victim.isDestroyed);
    }
}
