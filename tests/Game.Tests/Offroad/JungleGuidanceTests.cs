/*
 * Compares the route that the jungle's guidance shows with the one the autopilot computes, point
 * by point, then moves the bus along it in jumps of 35 m. After each jump the game runs two frames
 * so that the markers can follow the bus, and the active ones are measured against the physics
 * ground. The signs are measured once, at the end.
 */
using System.Numerics;
using Engine.Ui;
using BusGame.Autopilot;
using BusGame.Guidance;
using BusGame.World.Jungle;
namespace Game.Tests.Offroad;

/// <summary>The jungle's guidance: the map of the tracks in the mode's green and the route marked on the ground of the hills.</summary>
public class JungleGuidanceTests
{
    [Theory, MemberData(nameof(OffroadAutopilotTests.Levels), MemberType = typeof(OffroadAutopilotTests))]
    public void The_route_shown_is_the_one_driven_and_its_markers_lie_on_the_ground_all_along_it(int level)
    {
        using var run = new OffroadRun(level);
        run.StartEngine();
        var guidance = run.game.Find("Guidance").GetComponent<RouteGuidance>();
        var markers = guidance.GetComponent<RouteMarkers>();
        var map = run.game.Find("RouteMap").GetComponent<RouteMinimap>();
        // Levels count from 1 and the lists from 0: level 3 is entry 2.
        var layout = OffroadLevels.All[level - 1];
        Assert.True(guidance.shown);
        Assert.Equal(UiTheme.Green, map.accent);
        // Each started step makes a piece: a road 2.5 steps long adds 3 to the list.
        Assert.Equal(JunglePlan.Roads.Sum(r => (int)MathF.Ceiling(r.length / JungleGuideMap.Step)), map.map.roadList.Count);
        var driven = AutopilotRoute.For(layout, 8f, 4f, 5f, 2f).path;
        Assert.Equal(driven.count, guidance.route.count);
        for (int i = 0; i < driven.count; i++) Assert.Equal(driven[i], guidance.route[i]);

        // The pick-up made, so that the markers reach on to the drop-off.
        run.game.engine.Destroy(BusGame.Gameplay.DrivingRun.current.pickupZones[level - 1]);
        var physics = run.game.engine.Physics;
        var bus = run.body;
        float worst = 0f;
        int seen = 0;
        for (float s = 0f; s < guidance.route.length - 40f; s += 35f)
        {
            var p = guidance.route.PointAt(s);
            var d = guidance.route.DirectionAt(s);
            // Points of the route are flat, so their Y is the world's Z. The bus is set 5 cm above
            // the ground, facing along the route.
            bus.transform.SetPositionAndRotation(new Vector3(p.X, physics.GroundHeight(p.X, p.Y) + 0.05f, p.Y), Engine.Core.MathUtil.FromEuler(0f, Engine.Core.MathUtil.YawOf(new Vector3(d.X, 0f, d.Y)), 0f));
            bus.velocity = Vector3.Zero;
            run.game.Step(2);
            foreach (var t in markers.chevronList.Concat(markers.ribbonList))
            {
                // A hidden marker is not on show wherever it lies, so it is not judged.
                if (!t.gameObject.activeInHierarchy) continue;
                seen++;
                float above = t.position.Y - physics.GroundHeight(t.position.X, t.position.Z);
                worst = MathF.Max(worst, MathF.Abs(above - 0.12f));
                Assert.True(above > 0.02f && above < 0.3f, $"level {level}: a route marker at {t.position} lies {above:F2} m above the ground");
            }
        }
        // Without this the test would pass with no marker shown at all.
        Assert.True(seen > 100, $"only {seen} markers seen along the route");
        foreach (var sign in markers.signList)
        {
            var at = sign.transform.position;
            Assert.InRange(at.Y - physics.GroundHeight(at.X, at.Z), 4f, 5.5f);
        }
    }
}
