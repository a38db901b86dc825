using System.Numerics;

namespace Engine.Physics;

/// <summary>A box in world space: centre, three unit axes and half extents along them.</summary>
internal struct OrientedBox
{
    public Vector3 center;
    public Vector3 axisX, axisY, axisZ;
    public Vector3 half;

    // Edge-edge axes win only when clearly shallower than a face axis, so resting contacts keep face normals.
    const float EdgeBias = 0.01f;

    /// <summary>The box <paramref name="localCenter"/>/<paramref name="localSize"/> carried by a local-to-world matrix (scale included).</summary>
    public static OrientedBox From(in Matrix4x4 m, Vector3 localCenter, Vector3 localSize)
    {
        var rx = new Vector3(m.M11, m.M12, m.M13);
        var ry = new Vector3(m.M21, m.M22, m.M23);
        var rz = new Vector3(m.M31, m.M32, m.M33);
        float sx = rx.Length(), sy = ry.Length(), sz = rz.Length();
        OrientedBox b;
        b.center = Vector3.Transform(localCenter, m);
        b.axisX = sx > 1e-12f ? rx / sx : Vector3.UnitX;
        b.axisY = sy > 1e-12f ? ry / sy : Vector3.UnitY;
        b.axisZ = sz > 1e-12f ? rz / sz : Vector3.UnitZ;
        b.half = new Vector3(MathF.Abs(localSize.X) * sx, MathF.Abs(localSize.Y) * sy, MathF.Abs(localSize.Z) * sz) * 0.5f;
        return b;
    }

    public static OrientedBox From(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        OrientedBox b;
        b.center = center;
        b.axisX = Vector3.Transform(Vector3.UnitX, rotation);
        b.axisY = Vector3.Transform(Vector3.UnitY, rotation);
        b.axisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        b.half = Vector3.Abs(halfExtents);
        return b;
    }

    public readonly void GetAabb(out Vector3 min, out Vector3 max)
    {
        var e = Vector3.Abs(axisX) * half.X + Vector3.Abs(axisY) * half.Y + Vector3.Abs(axisZ) * half.Z;
        min = center - e;
        max = center + e;
    }

    public readonly bool isFinite =>
        float.IsFinite(center.X) && float.IsFinite(center.Y) && float.IsFinite(center.Z) &&
        float.IsFinite(half.X) && float.IsFinite(half.Y) && float.IsFinite(half.Z);

    /// <summary>Corner <paramref name="i"/> (0..7): bit 0 picks +X, bit 1 +Y, bit 2 +Z.</summary>
    public readonly Vector3 Corner(int i) =>
        center
        + axisX * ((i & 1) != 0 ? half.X : -half.X)
        + axisY * ((i & 2) != 0 ? half.Y : -half.Y)
        + axisZ * ((i & 4) != 0 ? half.Z : -half.Z);

    /// <summary>
    /// Point <paramref name="i"/> (0..8) of a 3 × 3 grid over the face that looks most downwards: its corners,
    /// the middles of its edges and its centre. On a crest the ground rises under the middle of a long box
    /// while its corners stand clear, so the middle points count too.
    /// </summary>
    public readonly Vector3 LowFacePoint(int i)
    {
        float ax = MathF.Abs(axisX.Y), ay = MathF.Abs(axisY.Y), az = MathF.Abs(axisZ.Y);
        Vector3 n, u, v;
        float hn, hu, hv;
        if (ay >= ax && ay >= az) { n = axisY; hn = half.Y; u = axisX; hu = half.X; v = axisZ; hv = half.Z; }
        else if (ax >= az) { n = axisX; hn = half.X; u = axisY; hu = half.Y; v = axisZ; hv = half.Z; }
        else { n = axisZ; hn = half.Z; u = axisX; hu = half.X; v = axisY; hv = half.Y; }
        var face = center - n * (n.Y >= 0f ? hn : -hn);
        int a = i % 3 - 1, b = i / 3 - 1;
        return face + u * (a * hu) + v * (b * hv);
    }

    /// <summary>Carries the box along a rigid move: rotation <paramref name="turn"/> about <paramref name="pivot"/>, then <paramref name="shift"/>.</summary>
    public void Move(Vector3 pivot, Quaternion turn, Vector3 shift)
    {
        center = Vector3.Transform(center - pivot, turn) + pivot + shift;
        axisX = Vector3.Transform(axisX, turn);
        axisY = Vector3.Transform(axisY, turn);
        axisZ = Vector3.Transform(axisZ, turn);
    }

    public readonly bool Contains(Vector3 p)
    {
        var d = p - center;
        return MathF.Abs(Vector3.Dot(d, axisX)) <= half.X && MathF.Abs(Vector3.Dot(d, axisY)) <= half.Y && MathF.Abs(Vector3.Dot(d, axisZ)) <= half.Z;
    }

    readonly float Radius(Vector3 l) =>
        half.X * MathF.Abs(Vector3.Dot(l, axisX)) + half.Y * MathF.Abs(Vector3.Dot(l, axisY)) + half.Z * MathF.Abs(Vector3.Dot(l, axisZ));

    /// <summary>
    /// Separating-axis test over the 15 axes of two boxes. False when some axis separates them by more
    /// than <paramref name="margin"/>; otherwise <paramref name="depth"/> is the smallest overlap
    /// (negative while apart within the margin) and <paramref name="normal"/> the unit axis from a towards b.
    /// </summary>
    public static bool Test(in OrientedBox a, in OrientedBox b, float margin, out Vector3 normal, out float depth)
    {
        var t = b.center - a.center;
        depth = float.MaxValue;
        normal = Vector3.UnitY;
        if (!Axis(a, b, t, a.axisX, margin, 0f, ref normal, ref depth)) return false;
        if (!Axis(a, b, t, a.axisY, margin, 0f, ref normal, ref depth)) return false;
        if (!Axis(a, b, t, a.axisZ, margin, 0f, ref normal, ref depth)) return false;
        if (!Axis(a, b, t, b.axisX, margin, 0f, ref normal, ref depth)) return false;
        if (!Axis(a, b, t, b.axisY, margin, 0f, ref normal, ref depth)) return false;
        if (!Axis(a, b, t, b.axisZ, margin, 0f, ref normal, ref depth)) return false;
        for (int i = 0; i < 3; i++)
        {
            var ai = i == 0 ? a.axisX : i == 1 ? a.axisY : a.axisZ;
            for (int j = 0; j < 3; j++)
            {
                var bj = j == 0 ? b.axisX : j == 1 ? b.axisY : b.axisZ;
                var l = Vector3.Cross(ai, bj);
                float len = l.Length();
                if (len < 1e-4f) continue; // parallel edges: the face axes already cover them
                if (!Axis(a, b, t, l / len, margin, EdgeBias, ref normal, ref depth)) return false;
            }
        }
        return true;
    }

    static bool Axis(in OrientedBox a, in OrientedBox b, Vector3 t, Vector3 l, float margin, float bias, ref Vector3 normal, ref float depth)
    {
        float d = Vector3.Dot(t, l);
        float overlap = a.Radius(l) + b.Radius(l) - MathF.Abs(d);
        if (overlap < -margin) return false;
        if (overlap + bias < depth)
        {
            depth = overlap;
            normal = d < 0f ? -l : l;
        }
        return true;
    }

    /// <summary>The point of b reaching deepest against <paramref name="normal"/> (from a towards b), moved half the depth back.</summary>
    public static Vector3 ContactPoint(in OrientedBox b, Vector3 normal, float depth)
    {
        var p = b.center
            - b.axisX * (MathF.Sign(Vector3.Dot(b.axisX, normal)) * b.half.X)
            - b.axisY * (MathF.Sign(Vector3.Dot(b.axisY, normal)) * b.half.Y)
            - b.axisZ * (MathF.Sign(Vector3.Dot(b.axisZ, normal)) * b.half.Z);
        return p + normal * (MathF.Max(depth, 0f) * 0.5f);
    }

    /// <summary>Ray against the box from outside; a ray starting inside does not hit it.</summary>
    public readonly bool Ray(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var p = origin - center;
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            var axis = i == 0 ? axisX : i == 1 ? axisY : axisZ;
            float h = i == 0 ? half.X : i == 1 ? half.Y : half.Z;
            float e = Vector3.Dot(axis, p);
            float f = Vector3.Dot(axis, dir);
            if (MathF.Abs(f) < 1e-12f)
            {
                if (MathF.Abs(e) > h) return false;
                continue;
            }
            float t1 = (-h - e) / f, t2 = (h - e) / f;
            // t1 is where the ray crosses the face on the side it comes from
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tEnter)
            {
                tEnter = t1;
                normal = f > 0f ? -axis : axis;
            }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        if (tEnter < 0f || tEnter > maxDistance) return false;
        distance = tEnter;
        return true;
    }
}
