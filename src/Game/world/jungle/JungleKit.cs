using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using BusGame.World.Kit;
namespace BusGame.World.Jungle;

/// <summary>
/// Pieces laid over the jungle's uneven ground: strips of flat pieces following a path and a height
/// profile (the tracks, the river's surface, the banks), and shapes stood on the ground at its height.
/// The shapes themselves come from <see cref="WorldKit"/>, so both worlds batch the same meshes.
/// </summary>
public static class JungleKit
{
    /// <summary>
    /// Beyond this many metres from the camera crowns and stems are drawn with fewer sides: there a crown is a
    /// few dozen pixels across, half lost in the haze, and the forest's hundreds of far trees cost most of a frame.
    /// </summary>
    public const float FarTrees = 60f;

    /// <summary>Unit low-poly shapes: the faceted look, and a fraction of the triangles; fewer still far off.</summary>
    public static readonly Mesh Crown = Mesh.Sphere(0.5f, 7, 5).WithLowDetail(Mesh.Sphere(0.5f, 6, 4), FarTrees);
    public static readonly Mesh Stem = Mesh.Cylinder(0.5f, 1f, 6).WithLowDetail(Mesh.Cylinder(0.5f, 1f, 3), FarTrees);

    /// <summary>A stretch of a path from <paramref name="from"/> to <paramref name="to"/> (metres along it), as pieces.</summary>
    public readonly record struct Span(JunglePath path, float from, float to);

    /// <summary>
    /// Lays flat pieces <paramref name="width"/> wide along <paramref name="span"/>, each tilted to the rise of
    /// <paramref name="height"/> over its length; shorter pieces on bends, each a little longer than its step
    /// so the strip has no gaps on the outside of a bend. Pieces alternate two lifts so their overlaps do not flicker.
    /// </summary>
    public static void Ribbon(GameObject parent, string name, Material material, Span span, float width, Func<float, float> height,
        float lift, float straightStep = 5f, float bendStep = 2.5f, float across = 0f, float textureMetres = 8f)
    {
        var path = span.path;
        float s = span.from, end = span.to;
        if (end - s < 0.2f) return;
        int n = 0;
        while (s < end - 0.05f)
        {
            float step = path.Curvature(s) > 1f / 60f ? bendStep : straightStep;
            float e = MathF.Min(end, s + step);
            if (end - e < step * 0.3f) e = end;
            path.Sample(s, out var a, out var da);
            path.Sample(e, out var b, out var db);
            if (across != 0f)
            {
                a += Heading.Right(da) * across;
                b += Heading.Right(db) * across;
            }
            float ha = height(s), hb = height(e);
            var d = b - a;
            float len = d.Length();
            if (len > 1e-3f)
            {
                float yaw = Heading.YawOf(d / len);
                float pitch = MathF.Atan2(hb - ha, len);
                float overlap = 0.6f + width * 0.5f * MathF.Min(0.5f, path.Curvature((s + e) * 0.5f) * len);
                var mid = (a + b) * 0.5f;
                var o = WorldKit.Piece(parent, name, WorldKit.PlaneMesh, material,
                    new Vector3(mid.X, (ha + hb) * 0.5f + lift + ((n & 1) == 0 ? 0f : 0.015f), mid.Y),
                    new Vector3(width, 1f, len / MathF.Cos(pitch) + overlap));
                o.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad)
                    * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
                var r = o.GetComponent<MeshRenderer>();
                r.castShadows = false;
                n++;
            }
            s = e;
        }
    }

    /// <summary>A root object standing on the ground at (x, z), turned to <paramref name="yaw"/>.</summary>
    public static GameObject Stand(GameObject parent, string name, JungleTerrain terrain, float x, float z, float yaw = 0f, float sink = 0f)
    {
        var o = parent.CreateChild(name);
        o.transform.localPosition = new Vector3(x, terrain.Height(x, z) - sink, z);
        if (yaw != 0f) o.transform.localRotation = WorldKit.Yaw(yaw);
        return o;
    }

    /// <summary>The lowest ground under a footprint of <paramref name="radius"/> around (x, z): things stood there do not float.</summary>
    public static float LowestAround(JungleTerrain terrain, float x, float z, float radius)
    {
        float h = terrain.Height(x, z);
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4f;
            h = MathF.Min(h, terrain.Height(x + MathF.Cos(a) * radius, z + MathF.Sin(a) * radius));
        }
        return h;
    }
}
