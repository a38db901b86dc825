/*
 * Checks the button that puts a stuck bus back on its route, once in a city level and once off
 * road. Each test notes a point on the route, places the bus there, blocks it or moves it aside,
 * and reads the button at times measured from a noted start. After the button is used,
 * RouteGuidance tells where the bus ended up, and the saved coins must equal the sum noted
 * beforehand. The city test also covers a bus that merely waits, which must get no button.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Game.Tests.Levels;
using Game.Tests.Offroad;

using BusGame;
using BusGame.Guidance;
using BusGame.Platform;
using BusGame.Screens.Driving;
using BusGame.State;
using BusGame.World.Kit;
namespace Game.Tests.Gameplay;

/// <summary>The way back for a wedged bus: when the button comes up, what it does, and that a wait never brings it.</summary>
public class BackOnRoadTests
{
    public enum Stuck { AgainstAWall, OffRoute, WaitingWithPedalsLetGo }

    /// <summary>
    /// Takes a flat route direction, whose Y is the world's Z, and gives a rotation with yaw alone,
    /// so the bus is placed level.
    /// </summary>
    static Quaternion Facing(Vector2 d) => MathUtil.FromEuler(0f, MathUtil.YawOf(new Vector3(d.X, 0f, d.Y)), 0f);

    // A straight stretch of the route with room before its next turn, and a point on it.
    static float OnStraight(GuideRoute route)
    {
        // Starts at 1 because each gap is measured from the turn before. The route must hold a gap
        // of 70 m or more, as nothing else ends the loop. With a turn ending at 100 m and the next
        // starting at 180 m, the gap is 80 m and the result 130 m, leaving 50 m of straight ahead.
        int k = 1;
        while (route.turnList[k].start - route.turnList[k - 1].end < 70f) k++;
        return route.turnList[k - 1].end + 30f;
    }

    static GameObject Wall(GameHost game, GuideRoute route, float at)
    {
        // The height used below suits ground at zero; a caller on higher ground has to raise the
        // returned wall itself.
        var p = route.PointAt(at);
        var d = route.DirectionAt(at);
        return WorldKit.Box(game.activeScene.Create("TestWall"), "Wall", new Material(Color.white),
            new Vector3(p.X, 2f, p.Y), new Vector3(14f, 4f, 1f), MathUtil.YawOf(new Vector3(d.X, 0f, d.Y)), solid: true);
    }

    [Theory]
    [InlineData(Stuck.AgainstAWall), InlineData(Stuck.OffRoute), InlineData(Stuck.WaitingWithPedalsLetGo)]
    public void In_the_city_the_button_comes_after_five_seconds_stuck_and_puts_the_bus_back_in_the_lane_with_its_passengers(Stuck how)
    {
        using var run = new LevelRun(1);
        var guide = run.game.Find("Guidance").GetComponent<RouteGuidance>();
        var back = run.game.Find("DrivingUI").GetComponent<BackOnRoad>();
        var button = run.game.Find("BackOnRoadButton");
        var route = guide.route;
        Assert.NotNull(button.FindChild("KeyCap"));

        // The passengers are aboard first: a way back keeps them.
        run.EnterStop("Pick-up");
        run.Until(() => guide.nextStop == 1 && run.gm.ui.activeSelf, 40, "the pick-up made");
        Assert.False(button.activeSelf);
        int coins = SaveStore.GetInt(SaveKeys.coins);

        float s = OnStraight(route);
        var p = route.PointAt(s);
        run.Place(new Vector3(p.X, 0f, p.Y), Facing(route.DirectionAt(s)));
        run.game.Step(3);
        if (how == Stuck.AgainstAWall)
        {
            Wall(run.game, route, s + 7.5f);
            run.game.Hold(Key.Up);
        }
        else if (how == Stuck.OffRoute)
        {
            // A quarter turn of the route direction: (0, 1) becomes (-1, 0). The extra 6 m puts
            // the bus clearly past the off-route distance, while it still faces along the route.
            var side = new Vector2(-route.DirectionAt(s).Y, route.DirectionAt(s).X);
            var q = p + side * (RouteGuidance.OffRouteDistance + 6f);
            run.Place(new Vector3(q.X, 0f, q.Y), Facing(route.DirectionAt(s)));
        }
        double t0 = run.now;
        run.city.At(t0, BackOnRoad.StuckSeconds - 0.5);
        Assert.False(button.activeSelf, "the button came before five seconds");
        run.city.At(t0, BackOnRoad.StuckSeconds + 3);
        // The waiting case ends here: after 12 seconds the button must still be hidden and never
        // have been offered, so the checks on its use do not apply.
        if (how == Stuck.WaitingWithPedalsLetGo)
        {
            run.city.At(t0, 12);
            Assert.False(button.activeSelf, "waiting with the pedals let go brought the button");
            Assert.Equal(0, back.offered);
            return;
        }
        Assert.True(button.activeSelf, $"no button after {run.now - t0:F1} s {how}: {guide.progress - s:F1} m on, {guide.offRoute:F1} m off, {run.bus.velocity.Length():F2} m/s, stuck {back.stuckSeconds:F1} s");
        // The pedal is let go before the button is used, or the bus would drive on and spoil the
        // standstill check.
        run.game.Release(Key.Up);
        // Off the route the last place on it was where it was put before stepping aside.
        float left = how == Stuck.OffRoute ? s : guide.progress;

        run.game.Press(Key.B);
        run.game.Step(2);
        Assert.False(button.activeSelf);
        Assert.Equal(1, back.used);
        // In the lane behind where it left, at a standstill, facing along the route.
        Assert.InRange(guide.offRoute, 0f, 0.6f);
        Assert.InRange(guide.progress, left - BackOnRoad.BackBy - 1f, left - BackOnRoad.BackBy + 1f);
        Assert.True(run.bus.velocity.Length() < 0.5f, $"moving at {run.bus.velocity.Length():F2} m/s");
        var f = run.bus.transform.forward;
        // A dot product above 0.98 allows a heading error of about 11 degrees.
        Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(f.X, f.Z)), route.DirectionAt(guide.progress)) > 0.98f);
        Assert.Equal(1, guide.nextStop);
        Assert.True(run.gm.ui.activeSelf);
        Assert.Equal(coins, SaveStore.GetInt(SaveKeys.coins));
        Assert.NotEqual(GuideInstruction.BackToRoute, guide.instruction);
    }

    [Fact]
    public void Off_road_the_button_comes_against_a_wall_and_the_coins_stay()
    {
        using var run = new OffroadRun(1);
        run.StartEngine();
        var guide = run.game.Find("Guidance").GetComponent<RouteGuidance>();
        var back = run.game.Find("DrivingUI").GetComponent<BackOnRoad>();
        var button = run.game.Find("BackOnRoadButton");
        run.Collect(1);
        int coins = SaveStore.GetInt(SaveKeys.coinsoff);
        // The final comparison would prove little if there were no coins to lose.
        Assert.True(coins > 0);

        var route = guide.route;
        run.game.Step(3);
        float s = guide.progress + 5f;
        var p = route.PointAt(s);
        float g = run.game.engine.Physics.GroundHeight(p.X, p.Y);
        // The ground is not level here, so the height comes from physics, with 0.6 m of clearance.
        // Speed is cleared too, since moving the transform alone would not stop the body.
        run.body.transform.SetPositionAndRotation(new Vector3(p.X, g + 0.6f, p.Y), Facing(route.DirectionAt(s)));
        run.body.velocity = Vector3.Zero;
        run.game.Step(3);
        var wall = Wall(run.game, route, s + 7.5f);
        wall.transform.position += new Vector3(0f, g, 0f);
        run.game.Hold(Key.Up);
        double t0 = run.now;
        run.At(t0, BackOnRoad.StuckSeconds + 3);
        Assert.True(button.activeSelf, $"no button against the wall (bus {guide.progress - s:F1} m on)");
        run.game.Release(Key.Up);
        run.game.Click("BackOnRoadButton");
        run.game.Step(2);
        Assert.False(button.activeSelf);
        Assert.Equal(1, back.used);
        Assert.InRange(guide.offRoute, 0f, 0.8f);
        Assert.True(run.body.velocity.Length() < 0.8f, $"moving at {run.body.velocity.Length():F2} m/s");
        Assert.Equal(coins, SaveStore.GetInt(SaveKeys.coinsoff));
        Assert.True(run.gm.ui.activeSelf);
    }
}
