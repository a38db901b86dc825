using System.Numerics;
using Engine.Core;
using Engine.Rendering;

using BusGame.Guidance;
using BusGame.Presentation;
using Game.Tests.Levels;
namespace Game.Tests.Accessibility;

/// <summary>
/// The markers a player tells apart by shape or pattern as well as by colour: the bus-stop board over the next
/// stop, following the stops in turn; the drop-off's striped beam and downward arrow; the fail zones' striped tape.
/// </summary>
public class MarkerShapeTests
{
    [Fact]
    public void The_stop_board_hangs_over_each_next_stop_in_turn_facing_the_bus_and_goes_when_none_is_left()
    {
        using var run = new LevelRun(1);
        var g = run.game.Find("Guidance").GetComponent<RouteGuidance>();
        var board = run.game.Find("Guidance").GetComponent<RouteMarkers>().nextStopMarker;
        run.game.Step(2);
        int stops = 0;
        while (g.nextStopInfo is GuideStop stop)
        {
            Assert.True(board.activeInHierarchy, $"no board over {stop.name}");
            var at = board.transform.position;
            Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), stop.position) < 0.01f, $"the board at {at}, {stop.name} at {stop.position}");
            var facing = board.transform.forward;
            Assert.True(MathF.Abs(Vector2.Dot(Vector2.Normalize(new Vector2(facing.X, facing.Z)), g.route.DirectionAt(stop.along))) > 0.98f, "the board is not square to the road");
            var sign = board.GetComponentInChildren<MarkerBob>().transform.position;
            Assert.InRange(sign.Y - at.Y, RouteMarkers.StopMarkerY - 0.5f, RouteMarkers.StopMarkerY + 0.5f);
            // the stop made: its zone goes, and the board moves on
            run.game.engine.Destroy(stop.zone);
            run.game.Step(2);
            stops++;
        }
        Assert.True(stops >= 2, $"{stops} stops");
        Assert.False(board.activeInHierarchy);
    }

    [Fact]
    public void The_drop_off_beam_is_striped_under_a_downward_arrow_and_the_fail_zones_are_taped_in_stripes()
    {
        using var run = new LevelRun(1);
        var drop = run.city.gm.droppoint[0];
        var beam = drop.FindChild("Beam").GetComponent<MeshRenderer>().material;
        Assert.NotNull(beam.texture);
        Assert.Equal(TextureKind.Stripes, beam.texture.kind);
        var arrow = drop.FindChild("Arrow");
        Assert.NotNull(arrow.GetComponent<MarkerBob>());
        // the head is a V: two bars meeting below the stem
        var heads = new List<Transform>();
        foreach (var part in arrow.children) if (part.name == "Head") heads.Add(part.transform);
        Assert.Equal(2, heads.Count);
        var stem = arrow.FindChild("Stem").transform.localPosition;
        Assert.All(heads, h => Assert.True(h.localPosition.Y < stem.Y));
        Assert.True(heads[0].localPosition.X * heads[1].localPosition.X < 0f, "both bars on one side");

        var tapes = new List<MeshRenderer>();
        foreach (var root in run.game.activeScene.rootObjects) root.GetComponentsInChildren(tapes, true);
        tapes.RemoveAll(r => r.gameObject.name != "Tape");
        Assert.NotEmpty(tapes);
        Assert.All(tapes, t => Assert.Equal(TextureKind.Stripes, t.material.texture?.kind));
    }
}
