using System.Numerics;
using Engine.Core;

using BusGame;
using BusGame.State;
using BusGame.Traffic;
namespace Game.Tests.Traffic;

/// <summary>
/// The traffic package away from the city: its own vehicles (a factory of plain boxes) on its own track, a
/// one-way loop over a hill whose bends are junction connectors, as a jungle track would use it.
/// </summary>
public class TrafficTrackTests
{
    sealed class Jeeps : ITrafficVehicleFactory
    {
        static readonly TrafficVehicleModel jeep = new("Jeep", 4f, 1.9f, 1.9f, 12f, 2f);
        static readonly TrafficVehicleModel cart = new("Ox Cart", 3.5f, 1.6f, 1.8f, 3f, 0.6f);
        public int kindCount => 2;
        public TrafficVehicleModel Model(int kind) => kind == 0 ? jeep : cart;
        public float Share(int kind) => kind == 0 ? 0.8f : 0.2f;
        public GameObject Build(int kind, int variant, GameObject parent) => parent.CreateChild(Model(kind).name);
    }

    // Height of the track at (x, z): a hill in the middle of the east leg.
    static float Height(float x, float z) => 6f * MathF.Exp(-((z - 0f) * (z - 0f)) / 900f) * (x > 50f ? 1f : 0f);

    static TrafficGraph Loop()
    {
        var g = new TrafficGraph();
        // Corners at (±60, ±60), driven anticlockwise seen from above; legs end 8 m short of each corner.
        var corners = new[] { new Vector2(60f, 60f), new Vector2(60f, -60f), new Vector2(-60f, -60f), new Vector2(-60f, 60f) };
        var legs = new TrafficLane[4];
        for (int i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % 4];
            var d = Vector2.Normalize(b - a);
            var pts = new List<Vector3>();
            for (float t = 8f; t <= 112f + 0.01f; t += 4f)
            {
                var p = a + d * t;
                pts.Add(new Vector3(p.X, Height(p.X, p.Y), p.Y));
            }
            legs[i] = g.AddLane(pts, 10f);
        }
        for (int i = 0; i < 4; i++)
        {
            var c = corners[(i + 1) % 4];
            var j = g.AddJunction(c, new Vector2(9f, 9f));
            g.Connect(j, legs[i], legs[(i + 1) % 4]);
        }
        g.Finish();
        return g;
    }

    [Fact]
    public void Vehicles_of_another_factory_follow_a_hilly_track_of_their_own_keeping_their_distance()
    {
        using var game = new GameHost(SceneCatalog.SandboxName);
        game.Step();
        var root = game.activeScene.Create("Jungle Traffic");
        var traffic = root.AddComponent<TrafficSystem>();
        traffic.graph = Loop();
        traffic.BuildPool(new Jeeps(), 8);
        traffic.levels = new[] { new TrafficLevel { moving = 8 } };
        traffic.Begin(0, null);
        Assert.Equal(8, traffic.liveCount);
        var carts = traffic.onRoad.Where(v => v.kind == 1).ToList();
        Assert.NotEmpty(carts);

        var travelled = new float[8];
        var last = traffic.onRoad.Select(v => v.position2).ToArray();
        bool climbed = false;
        for (int f = 0; f < 60 * 40; f++)
        {
            game.Step();
            var live = traffic.onRoad;
            for (int i = 0; i < live.Count; i++)
            {
                var v = live[i];
                var t = v.gameObject.transform;
                // On the track: its middle at the height of the road under it, nose up or down with the slope.
                float ground = Height(t.position.X, t.position.Z);
                Assert.True(MathF.Abs(t.position.Y - ground) < 0.35f, $"{v} floats at {t.position.Y:F2} over a road at {ground:F2}");
                if (t.forward.Y > 0.1f) climbed = true;
                travelled[v.id] += Vector2.Distance(last[v.id], v.position2);
                last[v.id] = v.position2;
                for (int k = i + 1; k < live.Count; k++)
                    Assert.True(Vector2.Distance(v.position2, live[k].position2) > (v.model.length + live[k].model.length) * 0.5f + 0.5f, $"{v} and {live[k]} touch");
            }
        }
        Assert.True(climbed, "no vehicle pointed its nose up the hill");
        // The jeeps queue behind the slow carts but keep going round.
        Assert.All(travelled, d => Assert.True(d > 60f, $"a vehicle drove only {d:F0} m in 40 s"));
    }
}
