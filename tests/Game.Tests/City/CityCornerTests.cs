using System.Numerics;
using Engine.Physics;
using Xunit.Abstractions;

using BusGame.Platform;
using BusGame.World.City;
namespace Game.Tests.City;

/// <summary>The inside corner of every turn of every level leaves a long bus room: no wall near the pavement's corner.</summary>
public class CityCornerTests
{
    readonly ITestOutputHelper output;
    public CityCornerTests(ITestOutputHelper output) => this.output = output;

    /// <summary>Open pavement round the inside kerb corner: nothing large and solid this near it, metres.</summary>
    const float Room = 5.5f;

    [Fact]
    public void The_inside_corner_of_every_turn_on_a_level_route_is_clear_of_buildings()
    {
        using var w = new CityTestWorld();
        w.host.Physics.SyncTransforms();
        var found = new List<Collider>();
        int corners = 0;
        for (int level = 0; level < CityLevels.Count; level++)
        {
            var nodes = CityLevels.Route(level).centreNodes;
            for (int i = 1; i + 1 < nodes.Count; i++)
            {
                var dA = Vector2.Normalize(nodes[i] - nodes[i - 1]);
                var dB = Vector2.Normalize(nodes[i + 1] - nodes[i]);
                if (MathF.Abs(Vector2.Dot(dA, dB)) > 0.5f) continue;
                var streetA = CityPlan.StreetThrough((nodes[i - 1].X + nodes[i].X) * 0.5f, (nodes[i - 1].Y + nodes[i].Y) * 0.5f, MathF.Abs(dA.X) > 0.5f);
                var streetB = CityPlan.StreetThrough((nodes[i].X + nodes[i + 1].X) * 0.5f, (nodes[i].Y + nodes[i + 1].Y) * 0.5f, MathF.Abs(dB.X) > 0.5f);
                // the kerb corner inside the turn: back along the way in by half the street turned into, towards it by half the one left
                var kerb = nodes[i] - dA * (streetB.width * 0.5f) + dB * (streetA.width * 0.5f);
                var inward = Vector2.Normalize(dB - dA);
                corners++;
                found.Clear();
                // a box on the pavement's corner, reaching Room metres in along both streets
                var middle = kerb + inward * (Room * 0.5f * MathF.Sqrt(2f));
                w.host.Physics.OverlapBox(new Vector3(middle.X, 2f, middle.Y), new Vector3(Room * 0.5f, 1f, Room * 0.5f), Quaternion.Identity, found);
                foreach (var c in found)
                {
                    if (!SceneryClearance.Blocks(c)) continue;
                    var b = c.bounds;
                    float dx = MathF.Max(MathF.Max(b.min.X - kerb.X, kerb.X - b.max.X), 0f), dz = MathF.Max(MathF.Max(b.min.Z - kerb.Y, kerb.Y - b.max.Z), 0f);
                    float near = MathF.Sqrt(dx * dx + dz * dz);
                    Assert.True(near >= Room, $"level {level + 1}, the turn at {nodes[i]}: '{c.gameObject.name}' stands {near:F1} m from the inside kerb corner {kerb}");
                }
            }
        }
        output.WriteLine($"{corners} inside corners clear");
        Assert.True(corners > 20);
    }
}
