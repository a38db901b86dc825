/*
 * Runs a pathFollower along a few waypoints in an empty game, to check how it walks, turns, pauses
 * and changes the seated figure. Walk builds the scene for each test: the seat, the waypoints and
 * the walker itself. The walker moves towards its current waypoint and raises count on arrival;
 * after the last one it switches its own object off, which the tests use as the sign that it has
 * finished.
 */
using System.Numerics;
using Engine.Core;

using BusGame;
using BusGame.Gameplay;
namespace Game.Tests.Gameplay;

public class PathFollowerTests
{
    sealed class Walk : IDisposable
    {
        public readonly GameHost game = new();
        public readonly pathFollower walker;
        public readonly GameObject seated;

        /// <summary>
        /// The seat starts visible only for a walker that leaves the bus. Waypoint i is turned 90 *
        /// (i + 1) degrees, so the first already differs from the walker's own orientation.
        /// </summary>
        public Walk(float speed, float distance, bool exitBus, float turn = 0f, params Vector3[] points)
        {
            var scene = game.activeScene;
            seated = scene.Create("Seated");
            seated.SetActive(exitBus);
            var ways = new Transform[points.Length];
            for (int i = 0; i < points.Length; i++)
            {
                var w = scene.Create("Way" + i);
                w.transform.position = points[i];
                w.transform.rotation = MathUtil.FromEuler(0, 90f * (i + 1), 0);
                ways[i] = w.transform;
            }
            var obj = scene.Create("Walker");
            // The object is off while the component is added, so the walker comes alive with its
            // waypoints and seat in place.
            obj.SetActive(false);
            walker = obj.AddComponent(new pathFollower { Speed = speed, Speed1 = turn, Distance = distance, Way = ways, sittingPassengers = new[] { seated }, exitBus = exitBus });
            obj.SetActive(true);
        }

        public void Dispose() => game.Dispose();
    }

    [Fact]
    public void Reaches_a_waypoint_three_units_away_at_speed_two_in_about_1_45_seconds_then_heads_on()
    {
        using var w = new Walk(2f, 0.1f, false, 0f, new Vector3(3, 0, 0), new Vector3(3, 0, 5));
        double t0 = w.game.time.time;
        Assert.True(w.game.RunUntil(() => w.walker.count == 1, 200));
        double reached = w.game.time.time - t0;
        // It arrives 0.1 short of the waypoint: (3 - 0.1) / 2 = 1.45 s, with 0.05 s either way for
        // whole frames.
        Assert.InRange(reached, 1.40, 1.50);
        w.game.Step();
        Assert.True(w.walker.transform.position.Z > 0f, "the next frame walks to the next waypoint");
    }

    [Fact]
    public void With_distance_zero_a_waypoint_counts_only_when_stood_on_exactly()
    {
        using var w = new Walk(1.3f, 0f, false, 0f, new Vector3(1, 0, 0), new Vector3(1, 0, 1));
        Assert.True(w.game.RunUntil(() => w.walker.count == 1, 200));
        // The last step has to be cut to the distance left, as an overshoot would keep count at 0.
        Assert.Equal(new Vector3(1, 0, 0), w.walker.transform.position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_boarding_walker_shows_its_seat_on_arrival_and_a_leaving_one_hides_it_at_once(bool exitBus)
    {
        using var w = new Walk(3f, 0.1f, exitBus, 0f, new Vector3(0, 0, -2));
        w.game.Step();
        Assert.False(w.seated.activeSelf);   // never seated yet, or just left the seat
        Assert.True(w.game.RunUntil(() => !w.walker.gameObject.activeSelf, 200));
        Assert.Equal(!exitBus, w.seated.activeSelf);
    }

    [Fact]
    public void A_large_turn_rate_snaps_to_the_waypoint_orientation()
    {
        using var w = new Walk(0.5f, 0.1f, false, 600f, new Vector3(0, 0, -5));
        w.game.Step();
        var want = MathUtil.FromEuler(0, 90f, 0);
        // A quaternion and its negative are the same rotation, hence the absolute value; 0.9999
        // allows an error of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(want, w.walker.transform.rotation)) > 0.9999f);
    }

    [Fact]
    public void A_pause_stops_the_walker()
    {
        using var w = new Walk(2f, 0.1f, false, 0f, new Vector3(10, 0, 0));
        w.game.Step(10);
        var at = w.walker.transform.position;
        w.game.engine.Time.timeScale = 0f;
        // Ten units at speed 2 take about 5 s, so the walker is still on its way here and only the
        // time scale can hold it.
        w.game.Step(60);
        Assert.Equal(at, w.walker.transform.position);
    }
}
