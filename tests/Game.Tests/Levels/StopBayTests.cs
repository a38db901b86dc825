using System.Numerics;
using Engine.Core;

using BusGame.Guidance;
namespace Game.Tests.Levels;

/// <summary>A stop counts for a bus pulled up alongside its bay as a driver would, and the guidance says to pull in before it.</summary>
public class StopBayTests
{
    // Metres to the right of the bay's middle (negative: towards the road's middle), along it, and whether the bus faces the other way.
    [Theory]
    [InlineData("in the bay", 0f, 0f, false, true)]
    [InlineData("one lane over", -6f, 2f, false, true)]
    [InlineData("across the road's middle", -8f, -4f, false, true)]
    [InlineData("level with its back end", -5f, 8f, false, true)]
    [InlineData("two lanes over", -11f, 0f, false, false)]
    [InlineData("facing the other way", -6f, 0f, true, false)]
    [InlineData("well short of it", -6f, -14f, false, false)]
    public void A_bus_standing_beside_the_bay_is_taken_as_at_the_stop(string where, float side, float along, bool facingBack, bool counts)
    {
        using var run = new LevelRun(1);
        var zone = run.LevelObject("Pick-up");
        var rot = zone.transform.rotation;
        var forward = Vector3.Transform(-Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var facing = facingBack ? rot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : rot;
        run.Place(zone.transform.position + right * side - forward * along, facing);
        run.game.AdvanceGameTime(1.5);
        Assert.True(counts == run.bus.drag >= 10f, $"{where}: drag {run.bus.drag}");
        if (!counts) return;
        // Parked onto the bay as a bus driven into it is.
        run.game.AdvanceGameTime(1.2);
        var p = run.bus.transform.position;
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(zone.transform.position.X, zone.transform.position.Z)) < 0.3f, $"{where}: parked at {p}");
    }

    [Fact]
    public void A_bus_rolling_past_beside_the_bay_does_not_stop_there()
    {
        using var run = new LevelRun(1);
        var zone = run.LevelObject("Pick-up");
        var rot = zone.transform.rotation;
        var forward = Vector3.Transform(-Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        run.Place(zone.transform.position - right * 6f - forward * 40f, rot);
        run.bus.velocity = forward * 6f;
        run.game.Hold(Engine.Input.Key.W);
        run.Until(() => Vector3.Dot(run.bus.transform.position - zone.transform.position, forward) > 20f, 20, "driving past the stop");
        Assert.True(run.bus.drag < 1f);
        Assert.False(zone.isDestroyed);
    }

    [Fact]
    public void Nearing_the_stop_the_guidance_says_pull_in_and_the_distance_runs_along_the_road()
    {
        using var run = new LevelRun(1);
        var guidance = run.game.Find("Guidance").GetComponent<RouteGuidance>();
        var zone = run.LevelObject("Pick-up");
        var rot = zone.transform.rotation;
        var forward = Vector3.Transform(-Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        run.Place(zone.transform.position - forward * 60f, rot);
        run.game.Step(2);
        Assert.Equal(GuideInstruction.Straight, guidance.instruction);
        Assert.InRange(guidance.instructionDistance, 55f, 65f);
        Assert.Equal("Straight on", run.game.Find("InstructionTitle").GetComponent<Engine.Ui.Label>().text);
        // Beside the bay in the other lane, not in it: the driver is told to pull in, never "0 m".
        run.Place(zone.transform.position - right * 6f - forward * 20f, rot);
        run.game.Step(2);
        Assert.Equal(GuideInstruction.PullIn, guidance.instruction);
        Assert.Equal("Pull in", run.game.Find("InstructionTitle").GetComponent<Engine.Ui.Label>().text);
        Assert.Equal("", run.game.Find("InstructionDistance").GetComponent<Engine.Ui.Label>().text);
    }
}
