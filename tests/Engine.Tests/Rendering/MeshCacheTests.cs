/*
 * Checks that mesh factories hand out one shared mesh per set of parameters, and that the
 * generated geometry is well formed. Identity is tested by reference and id, because sharing an
 * instance is the point of the cache. Geometry tests build the data from a mesh and pass it to one
 * helper that checks bounds and triangle winding. Height fields are tested apart, as their cache
 * key is the array itself and they have an explicit release.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshCacheTests
{
    /// <summary>
    /// Holds factories rather than meshes, so that the test itself makes the calls and can compare
    /// the results of two separate ones.
    /// </summary>
    public static TheoryData<string, Func<Mesh>, Func<Mesh>> SameAndDifferent => new()
    {
        { "box", () => Mesh.Box(1, 2, 3), () => Mesh.Box(1, 2, 4) },
        { "cylinder", () => Mesh.Cylinder(0.5f, 2f, 16), () => Mesh.Cylinder(0.5f, 2f, 12) },
        { "sphere", () => Mesh.Sphere(0.5f, 16, 12), () => Mesh.Sphere(0.6f, 16, 12) },
        { "capsule", () => Mesh.Capsule(0.4f, 1.8f), () => Mesh.Capsule(0.4f, 1.9f) },
        { "plane", () => Mesh.Plane(10, 10, 2, 2), () => Mesh.Plane(10, 10, 1, 1) },
        { "quad", () => Mesh.Quad(1, 2), () => Mesh.Quad(2, 1) },
    };

    [Theory]
    [MemberData(nameof(SameAndDifferent))]
    public void Same_parameters_give_the_same_mesh_and_others_a_new_one(string kind, Func<Mesh> make, Func<Mesh> other)
    {
        var a = make();
        Assert.Same(a, make());
        Assert.NotSame(a, other());
        Assert.NotEqual(a.id, other().id);
        Assert.Contains(kind, a.kind.ToString(), StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void A_height_field_is_cached_by_its_array_not_by_equal_contents()
    {
        var h = new float[4, 4];
        h[1, 1] = 2f;
        var copy = (float[,])h.Clone();
        // The key is the array reference together with the size: the same array at 10 × 10 gives
        // the same mesh, while an equal copy or a width of 12 gives another.
        var m = Mesh.HeightField(h, 10, 10);
        Assert.Same(m, Mesh.HeightField(h, 10, 10));
        Assert.NotSame(m, Mesh.HeightField(copy, 10, 10));
        Assert.NotSame(m, Mesh.HeightField(h, 12, 10));
        Assert.Equal(2f, m.boundsMax.Y);
        // After the release the same array yields a new mesh.
        MeshCache.ReleaseHeightField(h);
        Assert.NotSame(m, Mesh.HeightField(h, 10, 10));
    }

    [Fact]
    public void Height_field_samples_sit_on_the_grid_and_interpolate_between()
    {
        var h = new float[3, 3];
        // The first index runs along X and the second along Z, centred on the origin. With 3
        // samples over 10 × 20, X takes −5, 0, 5 and Z takes −10, 0, 10, so [2, 1] sits at (5, 0).
        h[2, 1] = 4f;
        var m = Mesh.HeightField(h, 10, 20);
        Assert.Equal(4f, m.HeightAt(5f, 0f), 4);
        // Halfway between the samples 0 at x = 0 and 4 at x = 5 gives 2. Outside the field the
        // height is 0, not that of the nearest edge, which would be 4 here.
        Assert.Equal(2f, m.HeightAt(2.5f, 0f), 4);
        Assert.Equal(0f, m.HeightAt(50f, 0f));
        var data = m.BuildData();
        Assert.Equal(9, data.vertexCount);
        Assert.Contains(new Vector3(5f, 4f, 0f), data.positions);
    }

    [Theory]
    [InlineData(MeshKind.Box)]
    [InlineData(MeshKind.Cylinder)]
    [InlineData(MeshKind.Sphere)]
    [InlineData(MeshKind.Capsule)]
    [InlineData(MeshKind.Plane)]
    [InlineData(MeshKind.Quad)]
    [InlineData(MeshKind.HeightField)]
    public void Generated_triangles_face_outwards_and_stay_inside_the_bounds(MeshKind kind)
    {
        var hills = new float[5, 5];
        hills[2, 2] = 1.5f;
        // A kind without its own arm ends up as the height field. A new case in the list above
        // therefore needs an arm here, and an entry in the flat list below if it has no inside.
        var m = kind switch
        {
            MeshKind.Box => Mesh.Box(2, 1, 3),
            MeshKind.Cylinder => Mesh.Cylinder(0.5f, 2f, 8),
            MeshKind.Sphere => Mesh.Sphere(1f, 8, 6),
            MeshKind.Capsule => Mesh.Capsule(0.5f, 3f, 8, 4),
            MeshKind.Plane => Mesh.Plane(4, 4, 2, 3),
            MeshKind.Quad => Mesh.Quad(2, 2),
            _ => Mesh.HeightField(hills, 4, 4),
        };
        AssertInBoundsAndOutward(m, m.BuildData(), kind is MeshKind.Plane or MeshKind.Quad or MeshKind.HeightField);
    }

    [Fact]
    public void The_shadow_box_shares_its_corners_and_still_faces_outwards()
    {
        var m = Mesh.Box(2, 1, 3);
        // Eight corners and twelve triangles mean that the faces share vertices. The winding check
        // is run as not flat, so it never reads normals from this data.
        var d = m.BuildShadowData();
        Assert.Equal(8, d.vertexCount);
        Assert.Equal(12, d.triangleCount);
        AssertInBoundsAndOutward(m, d, false);
    }

    static void AssertInBoundsAndOutward(Mesh m, MeshData d, bool flat)
    {
        var kind = m.kind;
        Assert.True(d.triangleCount > 0);
        foreach (var p in d.positions)
        {
            // The component-wise minimum equals the lower bound only if no component of p lies
            // below it; the line after does the same for the upper bound. The 1e-4 margin absorbs
            // float rounding.
            Assert.True(Vector3.Min(p, m.boundsMin - new Vector3(1e-4f)) == m.boundsMin - new Vector3(1e-4f), $"{p} below {m.boundsMin}");
            Assert.True(Vector3.Max(p, m.boundsMax + new Vector3(1e-4f)) == m.boundsMax + new Vector3(1e-4f), $"{p} above {m.boundsMax}");
        }
        var centre = (m.boundsMin + m.boundsMax) * 0.5f;
        for (int t = 0; t < d.indices.Length; t += 3)
        {
            Vector3 a = d.positions[d.indices[t]], b = d.positions[d.indices[t + 1]], c = d.positions[d.indices[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // A triangle with almost no area has no dependable normal, so its direction is not
            // judged.
            if (face.LengthSquared() < 1e-12f) continue;
            // counter-clockwise seen from outside: the face normal points away from the middle (or up, for flat shapes)
            var outward = flat ? d.normals[d.indices[t]] : (a + b + c) / 3f - centre;
            Assert.True(Vector3.Dot(face, outward) > 0f, $"triangle {t / 3} of the {kind} faces inwards");
        }
    }

    [Fact]
    public void Odd_parameters_are_logged_and_replaced_by_usable_ones()
    {
        using var log = new LogCapture();
        // NaN, negative and zero are all refused as sizes, and each becomes 1.
        var box = Mesh.Box(float.NaN, -1, 0);
        Assert.Equal(Vector3.One, box.size);
        Assert.Equal(Mesh.MinSegments, Mesh.Cylinder(0.5f, 1f, 1).segments);
        // A capsule cannot be shorter than its two end caps, so radius 1 raises the height from
        // 0.5 to 2.
        Assert.Equal(2f, Mesh.Capsule(1f, 0.5f).height);
        // A null array still gives a usable mesh, level at height 0.
        var flat = Mesh.HeightField(null, 5, 5);
        Assert.Equal(0f, flat.boundsMax.Y);
        Assert.True(log.Contains("not a positive size", errorsOnly: true));
        Assert.True(log.Contains("segments", errorsOnly: true));
        Assert.True(log.Contains("height field needs", errorsOnly: true));
    }
}
