using System.Numerics;
using Engine.Input;
using Engine.Ui;
using Game.Tests.Gameplay;
using Game.Tests.Levels;

using BusGame.Autopilot;
using BusGame.Guidance;
using BusGame.World.City;
using BusGame.Levels;
using Engine.Core;
namespace Game.Tests.Guidance;

/// <summary>What the guidance shows: the route the autopilot drives, its turns, the markers on the road, the map and the instructions.</summary>
public class GuidanceTests
{
    static RouteGuidance Guidance(LevelRun run) => run.game.Find("Guidance").GetComponent<RouteGuidance>();

    [Theory, MemberData(nameof(LevelCompletionTests.Levels), MemberType = typeof(LevelCompletionTests))]
    public void The_route_shown_is_the_one_the_autopilot_follows_and_its_turns_are_the_streets_corners(int level)
    {
        using var run = new LevelRun(level);
        var shown = Guidance(run).route;
        // Levels count from 1 and the CityLevels lists from 0. The points are compared without
        // tolerance, so both routes have to be worked out alike.
        var driven = AutopilotRoute.For(CityLevels.All[level - 1], 8f, 4f, 5f, 2f).path;
        Assert.Equal(driven.count, shown.count);
        for (int i = 0; i < shown.count; i++) Assert.Equal(driven[i], shown[i]);

        // One turn per corner of the centre line, to the same side.
        var nodes = CityLevels.Route(level - 1).centreNodes;
        var sides = new List<bool>();
        // The first and last nodes are left out, as a corner needs a street on both sides of it.
        for (int i = 1; i + 1 < nodes.Count; i++)
        {
            var a = Vector2.Normalize(nodes[i] - nodes[i - 1]);
            var b = Vector2.Normalize(nodes[i + 1] - nodes[i]);
            // A dot product under 0.5 is a change of heading of more than 60 degrees; gentler
            // bends are no turn. The cross product gives the side: from (1, 0) into (0, 1) the dot
            // is 0 and the cross is 1·1 − 0·0 = 1, a right turn.
            if (Vector2.Dot(a, b) < 0.5f) sides.Add(a.X * b.Y - a.Y * b.X > 0f);
        }
        var turns = shown.turnList;
        Assert.Equal(sides.Count, turns.Count);
        for (int i = 0; i < turns.Count; i++)
        {
            Assert.Equal(sides[i], turns[i].right);
            // A right turn swings out a little first, as a long bus does.
            Assert.InRange(MathF.Abs(turns[i].angle), 80f, 115f);
        }
    }

    /// <summary>The route distance whose front-wheel line point is nearest <paramref name="p"/>, and how far from it.</summary>
    static float OnFrontPath(GuideRoute route, float wheelbase, Vector2 p, float from, float to, out float off)
    {
        float best = float.MaxValue, at = from;
        for (float s = from; s <= to; s += 0.05f)
        {
            float d = Vector2.Distance(route.FrontPathAt(s, wheelbase), p);
            if (d < best) { best = d; at = s; }
        }
        off = best;
        return at;
    }

    [Fact]
    public void Chevrons_lie_on_the_lane_ahead_up_to_the_stop_and_a_sign_hangs_before_every_turn()
    {
        using var run = new LevelRun(1);
        var g = Guidance(run);
        var markers = run.game.Find("Guidance").GetComponent<RouteMarkers>();
        run.game.Step(2);
        var route = g.route;
        Assert.Equal(run.city.gm.activeBus.GetComponent<BusGame.Vehicle.BusVehicle>().model.wheelbase, markers.wheelbase);
        var active = new List<Vector3>();
        foreach (var c in markers.chevronList)
        {
            if (!c.gameObject.activeInHierarchy) continue;
            active.Add(c.position);
            var p = new Vector2(c.position.X, c.position.Z);
            // on the line the bus's front wheels take, which is the lane itself wherever it runs straight
            float s = OnFrontPath(route, markers.wheelbase, p, g.progress, g.progress + 130f, out float off);
            Assert.True(off < 0.05f, $"a chevron {off:F2} m off the line of the front wheels");
            route.Project(p, 0, route.count, out _, out float offLane);
            if (route.NextTurn(s - markers.wheelbase - 2f) < 0 || route.turnList[route.NextTurn(s - markers.wheelbase - 2f)].start > s + 2f)
                Assert.True(offLane < 0.05f, $"a chevron {offLane:F2} m off the lane on a straight");
            Assert.True(s > g.progress + RouteMarkers.FirstAhead - 0.1f, "a chevron behind the bus");
            var dir = Vector2.Normalize(route.FrontPathAt(s + 0.5f, markers.wheelbase) - route.FrontPathAt(s - 0.5f, markers.wheelbase));
            var f = c.forward;
            Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(f.X, f.Z)), dir) > 0.98f, "a chevron not pointing along the line");
        }
        Assert.Equal(RouteMarkers.ChevronCount, active.Count);
        // evenly along the lane; round the outside of a turn a little further apart
        for (int i = 1; i < active.Count; i++) Assert.InRange(Vector3.Distance(active[i], active[i - 1]), RouteMarkers.Spacing - 1f, RouteMarkers.Spacing * 1.2f);

        // The band runs along the same line, in the lane.
        int pieces = 0;
        foreach (var b in markers.ribbonList)
        {
            if (!b.gameObject.activeInHierarchy) continue;
            pieces++;
            float s = OnFrontPath(route, markers.wheelbase, new Vector2(b.position.X, b.position.Z), g.progress, g.progress + 140f, out float off);
            Assert.True(off < 0.3f, $"a piece of the band {off:F2} m off the line of the chevrons");
            Assert.InRange(s, g.progress + RouteMarkers.FirstAhead - 1f, g.progress + RouteMarkers.RibbonReach + 1f);
        }
        Assert.True(pieces > 5, $"only {pieces} pieces of the band");

        var signs = markers.signList;
        Assert.Equal(route.turnList.Count, signs.Count);
        for (int i = 0; i < signs.Count; i++)
        {
            var t = route.turnList[i];
            var at = signs[i].transform.position;
            route.Project(new Vector2(at.X, at.Z), 0, route.count, out float s, out float off);
            Assert.True(off < 0.1f);
            // (A turn right after the start gets its sign at the start.)
            float before = MathF.Min(RouteMarkers.SignBefore, t.start);
            Assert.InRange(t.start - s, before - 1f, before + 1f);
            Assert.Equal(t.right ? "TurnSign Right" : "TurnSign Left", signs[i].name);
        }

        // Near the stop the chevrons end at it.
        var stop = g.nextStopInfo.Value;
        run.Place(new Vector3(route.PointAt(stop.along - 20f).X, 0f, route.PointAt(stop.along - 20f).Y), run.bus.transform.rotation);
        run.game.Step(2);
        foreach (var c in markers.chevronList)
        {
            if (!c.gameObject.activeInHierarchy) continue;
            float s = OnFrontPath(route, markers.wheelbase, new Vector2(c.position.X, c.position.Z), stop.along - 40f, stop.along + 40f, out _);
            Assert.True(s <= stop.along + 0.01f, "a chevron past the stop");
        }
    }

    // Through each turn the chevrons mark where a long bus's front wheels go (the line the chevrons are placed
    // on, checked above): on deeper into the junction, then round outside the lane's arc, back on the lane after
    // it; the rear wheels, a wheelbase behind and facing along it, keep to the lane.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void Through_a_turn_the_chevrons_go_deeper_then_round_outside_the_lane(int level)
    {
        using var run = new LevelRun(level);
        var route = Guidance(run).route;
        float wb = run.game.Find("Guidance").GetComponent<RouteMarkers>().wheelbase;
        foreach (var t in route.turnList)
        {
            float outMost = 0f;
            for (float s = t.start; s <= t.end + wb; s += 0.5f)
            {
                var p = route.FrontPathAt(s, wb);
                route.Project(p, 0, route.count, out float at, out float off);
                var dir = route.DirectionAt(at);
                var rel = p - route.PointAt(at);
                float side = dir.X * rel.Y - dir.Y * rel.X;
                // outside: away from the side the route turns to
                Assert.True(off < 0.05f || side * (t.right ? 1f : -1f) < 0f, $"the line {off:F2} m inside the lane's arc of the turn at {t.middle:F0} m");
                outMost = MathF.Max(outMost, off);
            }
            Assert.True(outMost > 0.4f && outMost < 2.5f, $"the line through the turn at {t.middle:F0} m ({t.angle:F0}°) goes at most {outMost:F2} m outside the lane");
            // the front wheels go on straight into the junction while the rear ones come up to the arc
            var entry = route.DirectionAt(t.start - 2f);
            var ahead = route.FrontPathAt(t.start + 1f, wb) - route.PointAt(t.start - 2f);
            Assert.True(MathF.Abs(entry.X * ahead.Y - entry.Y * ahead.X) < 0.6f, $"the line bends before the rear wheels reach the turn at {t.middle:F0} m");
            // after the turn (and the swing back to the kerb side), on the lane again
            float after = t.end + wb + 14f;
            if (after < route.length) Assert.True(Vector2.Distance(route.FrontPathAt(after, wb), route.PointAt(after)) < 0.1f, $"the line is not back on the lane after the turn at {t.middle:F0} m");
        }
    }

    [Fact]
    public void Along_the_run_the_instructions_call_each_turn_in_turn_and_say_pull_in_before_each_stop()
    {
        using var run = new LevelRun(1);
        var g = Guidance(run);
        var pilot = run.game.activeScene.Create("Autopilot").AddComponent<AutopilotDriver>();
        var said = new List<GuideInstruction>();
        int lastTurn = -2;
        var title = run.game.Find("InstructionTitle").GetComponent<Label>();
        var texts = new HashSet<string>();
        run.Until(() =>
        {
            // Two turns in a row to the same side are two instructions: count by the turn they are about.
            if (g.shown && (said.Count == 0 || said[^1] != g.instruction || g.nextTurn != lastTurn)) said.Add(g.instruction);
            if (g.shown) lastTurn = g.nextTurn;
            if (g.shown && title.gameObject.activeInHierarchy) texts.Add(title.text);
            return pilot.phase == AutopilotPhase.Complete;
        }, 400, "the end of the level");
        var turns = new List<bool>();
        foreach (var s in said) if (s is GuideInstruction.TurnLeft or GuideInstruction.TurnRight) turns.Add(s == GuideInstruction.TurnRight);
        var expected = new List<bool>();
        foreach (var t in g.route.turnList) expected.Add(t.right);
        Assert.Equal(expected, turns);
        Assert.Equal(2, said.FindAll(s => s == GuideInstruction.PullIn).Count);
        Assert.DoesNotContain(GuideInstruction.BackToRoute, said);
        Assert.Superset(new HashSet<string> { "Turn left", "Turn right", "Pull in", "Straight on" }, texts);
    }

    [Fact]
    public void The_map_shows_the_next_stop_turns_with_the_bus_or_keeps_north_up_and_keeps_clear_of_the_advert_strip()
    {
        using var run = new LevelRun(1);
        var map = run.game.Find("RouteMap").GetComponent<RouteMinimap>();
        var g = Guidance(run);
        run.game.Step(2);
        var mark = map.StopMark(out _);
        Assert.NotNull(mark);
        var stop = g.nextStopInfo.Value;
        if (!map.StopMark(out bool rim).HasValue || !rim)
            Assert.True(Vector2.Distance(map.WorldPoint(mark.Value), stop.position) < 0.5f);

        // Facing east: a point north of the bus is to the left heading up, straight up north up.
        run.Place(new Vector3(0f, 0f, 3f), Pose.At(0f, 3f, 270f).rotation);
        run.game.Step();
        var north = new Vector2(0f, 3f - 50f);
        var d = map.MapPoint(north) - map.centre;
        Assert.True(d.X < -10f && MathF.Abs(d.Y) < 2f, $"heading up: {d}");
        run.game.Press(Key.M);
        Assert.False(map.headingUp);
        d = map.MapPoint(north) - map.centre;
        Assert.True(d.Y < -10f && MathF.Abs(d.X) < 2f, $"north up: {d}");
        Assert.Equal(90f, map.busAngle, 1f);
        run.game.Click("RouteMap");
        Assert.True(map.headingUp);

        var banner = run.game.Find("AdTopBanner").GetComponent<Panel>().ComputeRect();
        var mapRect = map.ComputeRect();
        Assert.False(banner.Overlaps(mapRect), $"the map {mapRect} covers the advert strip {banner}");
    }

    [Fact]
    public void The_turn_panel_counts_down_to_the_corner_until_the_turn_is_made_and_holds_when_the_bus_backs_up()
    {
        using var run = new LevelRun(1);
        var g = Guidance(run);
        var route = g.route;
        var title = run.game.Find("InstructionTitle").GetComponent<Label>();
        var distance = run.game.Find("InstructionDistance").GetComponent<Label>();
        // A turn with road enough before it (the first comes just after the start).
        int k = 0;
        while (route.turnList[k].start - route.turnList[Math.Max(0, k - 1)].end < 70f) k++;
        var turn = route.turnList[k];
        string turnTitle = turn.right ? "Turn right" : "Turn left";
        void At(float s, float facingAt)
        {
            var p = route.PointAt(s);
            var d = route.DirectionAt(facingAt);
            run.Place(new Vector3(p.X, 0f, p.Y), MathUtil.FromEuler(0f, MathUtil.YawOf(new Vector3(d.X, 0f, d.Y)), 0f));
            run.game.Step(2);
        }

        // From the announcement to the corner the figure is there and counts down to the turn's middle.
        float last = float.MaxValue;
        foreach (float before in new[] { 60f, 25f, 8f, 2f, -3f })
        {
            float s = turn.start - before;
            At(s, MathF.Min(s, turn.start - 0.5f));
            Assert.Equal(k, g.nextTurn);
            Assert.Equal(turnTitle, title.text);
            Assert.Equal(turn.middle - g.progress, g.instructionDistance, 1f);
            Assert.True(g.instructionDistance < last, $"{g.instructionDistance} m at {before} m before the turn");
            last = g.instructionDistance;
            Assert.EndsWith(" m", distance.text);
        }

        // Through the turn and out of it the next instruction; backing up into the corner does not bring the turn back.
        At(turn.end + 4f, turn.end + 4f);
        Assert.NotEqual(k, g.nextTurn);
        var after = g.instruction;
        string afterTitle = title.text;
        foreach (float back in new[] { 6f, 10f, 16f })
        {
            At(turn.end + 4f - back, turn.end + 4f);
            Assert.Equal(after, g.instruction);
            Assert.Equal(afterTitle, title.text);
            Assert.NotEqual(k, g.nextTurn);
        }
        // Reversing for real, from out of the turn, holds too.
        At(turn.end + 6f, turn.end + 6f);
        run.game.Press(Key.R);
        run.game.Hold(Key.S);
        run.game.Step(150);
        run.game.Release(Key.S);
        Assert.True(g.progress < turn.end + 4f, $"the bus did not back up ({g.progress - turn.end:F1} m past the turn)");
        Assert.Equal(after, g.instruction);

        // Put back well before the turn (a restart, not a reverse), the turn is to come again.
        At(turn.start - 60f, turn.start - 60f);
        Assert.Equal(k, g.nextTurn);
        Assert.Equal(turnTitle, title.text);
    }

    [Theory]
    [InlineData(0f), InlineData(90f), InlineData(180f), InlineData(270f)]
    public void The_map_arrow_points_where_the_bus_points_heading_up_and_north_up(float yaw)
    {
        using var run = new LevelRun(1);
        var map = run.game.Find("RouteMap").GetComponent<RouteMinimap>();
        var at = new Vector2(0f, 3f);
        var rot = MathUtil.FromEuler(0f, yaw, 0f);
        run.Place(new Vector3(at.X, 0f, at.Y), rot);
        run.game.Step(2);
        var f = Vector3.Transform(-Vector3.UnitZ, rot);
        var ahead = at + Vector2.Normalize(new Vector2(f.X, f.Z)) * 40f;
        foreach (bool headingUp in new[] { true, false })
        {
            if (map.headingUp != headingUp) run.game.Press(Key.M);
            run.game.Step();
            Assert.Equal(headingUp, map.headingUp);
            // The arrow's screen direction (clockwise from up) and the way to a point ahead of the bus on the map agree.
            float a = map.busAngle * MathUtil.Deg2Rad;
            var arrow = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            var toAhead = Vector2.Normalize(map.MapPoint(ahead) - map.centre);
            Assert.True(Vector2.Dot(arrow, toAhead) > 0.99f, $"yaw {yaw}, heading up {headingUp}: arrow {arrow}, ahead {toAhead}");
            if (headingUp) Assert.Equal(0f, map.busAngle, 1f);
            else Assert.True(Vector2.Dot(arrow, Vector2.Normalize(new Vector2(f.X, f.Z))) > 0.99f, $"north up, yaw {yaw}: arrow {arrow}");
        }
    }

    [Fact]
    public void A_turn_sign_fades_while_it_stands_between_the_chase_camera_and_the_bus()
    {
        using var run = new LevelRun(1);
        var g = Guidance(run);
        var markers = run.game.Find("Guidance").GetComponent<RouteMarkers>();
        var route = g.route;
        int k = 1;
        float signAt = route.turnList[k].start - RouteMarkers.SignBefore;
        Assert.True(signAt > 40f);
        foreach (var (busAt, faded) in new[] { (signAt - 30f, false), (signAt - 2f, false), (signAt + 5f, true), (signAt + 9f, true), (signAt + 40f, false) })
        {
            var p = route.PointAt(busAt);
            var d = route.DirectionAt(busAt);
            run.Place(new Vector3(p.X, 0f, p.Y), MathUtil.FromEuler(0f, MathUtil.YawOf(new Vector3(d.X, 0f, d.Y)), 0f));
            run.gm.drivingCam.Snap();
            run.game.Step(2);
            float alpha = markers.SignAlpha(k);
            if (faded) Assert.True(alpha <= 0.5f, $"bus {busAt - signAt:F0} m past the sign: alpha {alpha:F2}");
            else Assert.Equal(1f, alpha, 2);
            var parts = new List<Engine.Rendering.MeshRenderer>();
            markers.signList[k].GetComponentsInChildren(parts);
            Assert.NotEmpty(parts);
            foreach (var r in parts) Assert.Equal(alpha, r.tint.a, 3);
        }
    }
}
