/*
 * Plays one cut-scene at a time in an off-road run and samples the active camera against three
 * obstacles: the terrain height, the physics colliders and the boxes of drawn meshes. Pieces
 * gathers the mesh boxes once, before the cut-scene is switched on, so a piece is tested where it
 * stood then. Findings collect in one list and fail the test together at the end, each with its
 * time on the timeline. IsUnder tells whether an object belongs to a root, and serves both the
 * camera check and the traffic filter.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Xunit.Abstractions;

using BusGame.World.Jungle;
namespace Game.Tests.Offroad;

/// <summary>
/// The jungle's cut-scene shots keep clear: through the whole of every opening, mid-level scene and the end
/// scene the camera in view stays above the ground and outside every trunk, rock, hut and tree crown, and
/// each cut-scene runs exactly as long as the controller shows it.
/// </summary>
public class OffroadShotTests
{
    const float OverGround = 1.2f, Margin = 0.25f;
    readonly ITestOutputHelper output;
    public OffroadShotTests(ITestOutputHelper output) => this.output = output;

    // what, level, how long it runs
    public static readonly TheoryData<string, int, double> CutScenes = new()
    {
        { "opening", 1, 27.1 }, { "opening", 2, 22.1 }, { "opening", 3, 42.05 }, { "opening", 5, 18.55 },
        { "scene", 1, 17.3 }, { "scene", 2, 24.6 }, { "scene", 3, 17.05 }, { "scene", 4, 36.7 },
        { "end", 3, 10.1 },
    };

    /// <summary>
    /// The box is kept in the mesh's own space with the matrix that leads there, so a turned piece
    /// is tested against its tight box and not a loose world-aligned one. centre and reach are in
    /// world space, for the cheap test that comes first.
    /// </summary>
    sealed record Piece(string name, Matrix4x4 toLocal, Vector3 min, Vector3 max, Vector3 centre, float reach);

    [Theory, MemberData(nameof(CutScenes))]
    public void The_shots_stay_above_the_ground_and_out_of_the_scenery(string what, int levelFromOne, double length)
    {
        using var run = new OffroadRun(levelFromOne == 4 ? 4 : levelFromOne);
        var gm = run.gm;
        int index = levelFromOne - 1;
        // If this level's opening is already running it is skipped first, so the cut-scene watched
        // below is the one this test switches on, from a start time it knows.
        if (gm.startlvlscenes[index].activeSelf)
        {
            gm.skip();
            run.game.AdvanceGameTime(0.15);
        }
        var cut = what switch { "opening" => gm.startlvlscenes[index], "scene" => gm.Lvlscutscz[index], _ => gm.endscenelvl3 };
        var timeline = cut.GetComponent<Timeline>();
        // Compared to three decimals: the same figure bounds the sampling loop, so a timeline that
        // grew would otherwise have its tail left unchecked.
        Assert.Equal(length, timeline.length, 3);

        var pieces = Pieces(run.game.Find("World"));
        var terrain = JungleTerrain.Shared;
        var registry = RenderRegistry.For(run.game.engine);
        var buffer = new List<Collider>();
        var problems = new List<string>();
        // the authored shots themselves: nothing moves them out of the scenery
        var clearances = new List<BusGame.Presentation.ShotClearance>();
        // Inactive children are searched too, because the cut-scene may still be off here; the
        // components must be disabled before SetActive lets them run.
        cut.GetComponentsInChildren(clearances, true);
        foreach (var c in clearances) c.enabled = false;
        cut.SetActive(true);
        int samples = 0;
        double t0 = run.now;
        while (run.now - t0 < length)
        {
            // Six frames at 60 a second make one sample every 0.1 s.
            run.game.Step(6);
            var cam = registry.activeCamera;
            // Once another camera is in view, further samples would say nothing about this
            // cut-scene, so the loop ends with that one finding.
            if (!cam.transform.IsUnder(cut)) { problems.Add($"at {run.now - t0:F1} s the view is not the cut-scene's"); break; }
            var p = cam.transform.position;
            samples++;
            float ground = terrain.Height(p.X, p.Z);
            if (p.Y < ground + OverGround) problems.Add($"at {run.now - t0:F1} s the camera at {p} is {p.Y - ground:F1} m over the ground");
            // Colliders alone would miss scenery that is drawn but not solid, which is why the
            // mesh boxes are tried as well.
            run.game.engine.Physics.OverlapBox(p, new Vector3(Margin), Quaternion.Identity, buffer);
            foreach (var c in buffer) problems.Add($"at {run.now - t0:F1} s the camera at {p} is inside the solid '{c.gameObject.name}'");
            foreach (var piece in pieces)
            {
                // Squared distances spare a root for the many pieces that are far away.
                if (Vector3.DistanceSquared(piece.centre, p) > piece.reach * piece.reach) continue;
                var l = Vector3.Transform(p, piece.toLocal);
                // Margin is added in the mesh's own units, so it grows with the scale: on a piece
                // scaled by 2 the 0.25 keeps the camera 0.5 m off.
                if (l.X > piece.min.X - Margin && l.Y > piece.min.Y - Margin && l.Z > piece.min.Z - Margin
                    && l.X < piece.max.X + Margin && l.Y < piece.max.Y + Margin && l.Z < piece.max.Z + Margin)
                    problems.Add($"at {run.now - t0:F1} s the camera at {p} is inside '{piece.name}'");
            }
            // A shot that sits inside something fails again at each sample; a handful is enough to
            // find it.
            if (problems.Count > 8) break;
        }
        output.WriteLine($"{what} of level {levelFromOne}: {samples} shots checked against {pieces.Count} pieces of scenery");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // Guards against passing without having looked: a 10.1 s scene gives about 101 samples and
        // needs more than 80.8.
        Assert.True(samples > length * 8);
    }

    // Every drawn piece of the world but the ground itself and the traffic (it moves, and keeps off the stages
    // itself), with what it takes to test a point against its box.
    static List<Piece> Pieces(GameObject world)
    {
        var renderers = new List<MeshRenderer>();
        world.GetComponentsInChildren(renderers, true);
        var traffic = world.FindChild("TrafficHolder");
        var list = new List<Piece>();
        foreach (var r in renderers)
        {
            var mesh = r.mesh;
            // The height field is left out because its box would enclose the air above every
            // valley; the terrain height check covers it. Hidden pieces cannot spoil a shot.
            if (mesh == null || mesh.kind == MeshKind.HeightField || !r.gameObject.activeInHierarchy) continue;
            if (traffic != null && r.transform.IsUnder(traffic)) continue;
            var m = r.transform.localToWorldMatrix;
            // A matrix with no inverse, such as one with a zero scale on an axis, offers no way
            // back into mesh space, so that piece is passed over.
            if (!Matrix4x4.Invert(m, out var inv)) continue;
            var centre = Vector3.Transform((mesh.boundsMin + mesh.boundsMax) * 0.5f, m);
            var corner = Vector3.Transform(mesh.boundsMax, m);
            // Half the box's diagonal in world metres, plus 2 m so that the early distance test
            // does not drop a piece whose box only reaches the camera through Margin.
            float reach = Vector3.Distance(centre, corner) + 2f;
            list.Add(new Piece(r.gameObject.name, inv, mesh.boundsMin, mesh.boundsMax, centre, reach));
        }
        return list;
    }
}

static class TransformUnder
{
    /// <summary>
    /// Climbs the parents until the root or the top is met. An object counts as being under itself.
    /// </summary>
    public static bool IsUnder(this Transform t, GameObject root)
    {
        for (var o = t.gameObject; o != null; o = o.parent) if (o == root) return true;
        return false;
    }
}
