using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tests.Core;

namespace Engine.Tests.Rendering;

/// <summary>
/// A mesh given a coarser far version is drawn with it beyond its distance, in runs of their own; nothing the
/// view sees is dropped for it, and held to full detail the same instances are drawn.
/// </summary>
public class FarVersionTests : IDisposable
{
    const float Beyond = 100f;
    readonly TestWorld world = new();
    readonly Renderer renderer = new();
    readonly Material leaves = new(Color.white);
    // sizes no other test uses: meshes are shared by the whole process
    static readonly Mesh near = Mesh.Sphere(5.03f, 7, 5).WithLowDetail(Mesh.Sphere(5.03f, 5, 3), Beyond);

    public FarVersionTests()
    {
        var cam = world.Make("Camera");
        cam.transform.position = new Vector3(0f, 2f, 0f);
        cam.AddComponent<Camera>().farClipPlane = 500f;
        // a row straight ahead, every 12 m from 10 m to 370 m, and a second row beside it
        for (int i = 0; i < 31; i++)
            for (int side = -1; side <= 1; side += 2)
            {
                var o = world.Make($"crown {i} {side}");
                o.transform.position = new Vector3(side * 8f, 0f, -10f - 12f * i);
                o.AddComponent(new MeshRenderer(near, leaves));
            }
    }

    public void Dispose() => world.Dispose();

    DrawBatch Crowns()
    {
        for (int i = 0; i < RenderRegistry.SettleFrames + 2; i++)
        {
            world.Step();
            Assert.True(renderer.Prepare(RenderRegistry.For(world.host), RenderSettings.For(world.host), 16f / 9f));
        }
        return Assert.Single(renderer.opaque, b => b.mesh == near);
    }

    [Theory]
    [InlineData(true, 2 * 23)]
    [InlineData(false, 0)]
    public void Far_instances_are_drawn_with_the_far_version_in_runs_of_their_own(bool farVersions, int expectedFar)
    {
        RenderSettings.For(world.host).farVersions = farVersions;
        var batch = Crowns();
        Assert.NotNull(batch.group);
        int far = 0, all = 0;
        var camera = new Vector3(0f, 2f, 0f);
        for (int r = 0; r < batch.runCount; r++)
            for (int i = batch.runStart[r]; i < batch.runStart[r] + batch.runLength[r]; i++)
            {
                float d = Vector3.Distance(batch.group.transforms[i].Translation, camera);
                all++;
                if (!batch.runFar[r]) continue;
                far++;
                Assert.True(d > Beyond, $"an instance {d:F0} m off is drawn with the far version");
            }
        // every crown in the view is drawn, far version or not
        Assert.Equal(62, all);
        Assert.Equal(62, batch.staticCount);
        // beyond 100 m: the rows from 118 m on (i ≥ 9) on both sides
        Assert.Equal(expectedFar, far);
    }

    [Fact]
    public void A_far_version_replaces_the_fewer_sided_one_but_not_in_the_shadow_pass()
    {
        Assert.Equal(Mesh.Sphere(5.03f, 5, 3), near.lowDetail);
        Assert.Equal(Beyond, near.lowDetailBeyond);
        Assert.Same(near, near.shadowDetail);
        // a round shape without a chosen far version: its eight sides, in the shadow pass too
        var plain = Mesh.Sphere(1.07f, 16, 12);
        Assert.Equal(Mesh.LowDetailSegments, plain.lowDetail.segments);
        Assert.Equal(0f, plain.lowDetailBeyond);
        Assert.Same(plain.lowDetail, plain.shadowDetail);
        Assert.Same(Mesh.Box(1.3f, 1.1f, 0.7f), Mesh.Box(1.3f, 1.1f, 0.7f).shadowDetail);
    }

    [Theory]
    [InlineData(false, 10f)]
    [InlineData(true, -1f)]
    [InlineData(true, float.NaN)]
    public void A_far_version_without_another_mesh_or_a_distance_is_logged_and_left_out(bool withMesh, float beyond)
    {
        using var log = new LogCapture();
        var m = Mesh.Cylinder(0.61f, 1.3f, 6);
        Assert.Same(m, m.WithLowDetail(withMesh ? Mesh.Cylinder(0.61f, 1.3f, 3) : null, beyond));
        Assert.Null(m.lowDetail);
        Assert.Equal(0f, m.lowDetailBeyond);
        Assert.True(log.Contains("far version needs", errorsOnly: true));
    }

    [Fact]
    public void A_skirted_height_field_hangs_its_skirt_outwards_from_every_edge()
    {
        var h = new float[5, 5];
        h[2, 2] = 2f;
        h[0, 3] = 1f;
        var m = Mesh.HeightField(h, 8f, 8f, 1.5f);
        Assert.Equal(-1.5f, m.boundsMin.Y);
        Assert.NotSame(m, Mesh.HeightField(h, 8f, 8f));
        var d = m.BuildData();
        var plain = Mesh.HeightField(h, 8f, 8f).BuildData();
        // 16 rim segments, two triangles each
        Assert.Equal(plain.triangleCount + 32, d.triangleCount);
        for (int t = plain.indices.Length; t < d.indices.Length; t += 3)
        {
            Vector3 a = d.positions[d.indices[t]], b = d.positions[d.indices[t + 1]], c = d.positions[d.indices[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            var middle = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, new Vector3(middle.X, 0f, middle.Z)) > 0f, $"skirt triangle at {middle} faces inwards");
            Assert.True(MathF.Abs(MathF.Abs(middle.X) - 4f) < 1e-4f || MathF.Abs(MathF.Abs(middle.Z) - 4f) < 1e-4f, $"skirt triangle at {middle} is off the rim");
        }
        // the skirt's foot lies its depth under the rim all round
        Assert.Contains(new Vector3(-4f, 1f - 1.5f, 2f), d.positions);
    }
}
