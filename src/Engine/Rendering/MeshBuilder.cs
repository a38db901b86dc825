/*
 * Turns a mesh description into position, normal, texture and index arrays. Build picks a
 * generator by kind; the generators append to one shared Buffers, and FixWinding then makes each
 * triangle agree with its vertex normals. Skirt must come after that step, because its walls carry
 * the ground's normals and it settles their facing itself. BuildShadow takes a shorter path for
 * boxes only.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>Generates the triangles of each mesh kind. Texture v runs downwards (v = 0 is the top row of a picture).</summary>
internal static class MeshBuilder
{
    /// <summary>
    /// The three vertex lists grow together, so one index addresses position, normal and texture
    /// coordinate alike. The index list is read in threes from its start, so it must only grow by
    /// whole triangles.
    /// </summary>
    sealed class Buffers
    {
        public readonly List<Vector3> p = new(), n = new();
        public readonly List<Vector2> uv = new();
        public readonly List<int> idx = new();

        public int Add(Vector3 pos, Vector3 normal, Vector2 tex)
        {
            p.Add(pos); n.Add(normal); uv.Add(tex);
            return p.Count - 1;
        }

        public void Tri(int a, int b, int c) { idx.Add(a); idx.Add(b); idx.Add(c); }
    }

    public static MeshData Build(Mesh m)
    {
        var b = new Buffers();
        var half = m.size * 0.5f;
        // There is no default case: a kind added to the enum without a generator here would give
        // empty arrays.
        switch (m.kind)
        {
            case MeshKind.Box:
                Face(b, half, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
                Face(b, half, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
                Face(b, half, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
                Face(b, half, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
                Face(b, half, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
                Face(b, half, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
                break;
            case MeshKind.Plane: Grid(b, m, null); break;
            case MeshKind.HeightField: Grid(b, m, m.heights); break;
            // Stands in the XY plane facing +Z, so size.Z has no effect.
            case MeshKind.Quad:
            {
                int a = b.Add(new Vector3(-half.X, -half.Y, 0), Vector3.UnitZ, new Vector2(0, 1));
                int c = b.Add(new Vector3(half.X, -half.Y, 0), Vector3.UnitZ, new Vector2(1, 1));
                int d = b.Add(new Vector3(half.X, half.Y, 0), Vector3.UnitZ, new Vector2(1, 0));
                int e = b.Add(new Vector3(-half.X, half.Y, 0), Vector3.UnitZ, new Vector2(0, 0));
                b.Tri(a, c, d); b.Tri(a, d, e);
                break;
            }
            case MeshKind.Cylinder: Cylinder(b, m.radius, half.Y, m.segments); break;
            case MeshKind.Sphere: RoundBody(b, m.radius, 0f, m.segments, m.rings, false); break;
            // size.Y is the full height including both round ends: height 2 with radius 0.5 leaves
            // a middle half-length of 0.5. A height below the diameter gives 0, a plain sphere.
            // Doubling the rings keeps their number even, so one ring falls exactly on the
            // equator, where RoundBody splits.
            case MeshKind.Capsule: RoundBody(b, m.radius, Math.Max(0f, half.Y - m.radius), m.segments, m.rings * 2, true); break;
        }
        FixWinding(b);
        // For a height field size.Y is the depth of the skirt, not a scale for the heights; zero
        // leaves the skirt out. The grid's vertices must be the first in the buffers, as Skirt
        // finds the rim by grid index.
        if (m.kind == MeshKind.HeightField && m.size.Y > 0f) Skirt(b, m.heights.GetLength(0), m.heights.GetLength(1), m.size.Y);
        return new MeshData { positions = b.p.ToArray(), normals = b.n.ToArray(), uvs = b.uv.ToArray(), indices = b.idx.ToArray() };
    }

    /// <summary>
    /// Triangles for the shadow pass, where only positions count: a box shares its 8 corners instead of
    /// 24 face vertices, a third of the vertex work on a software rasteriser. Other kinds use their mesh.
    /// </summary>
    public static MeshData BuildShadow(Mesh m)
    {
        if (m.kind != MeshKind.Box) return Build(m);
        var b = new Buffers();
        var half = m.size * 0.5f;
        for (int i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i choose the side in x, y and z, so corner 5 is (1, -1, 1).
            var corner = new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            b.Add(corner * half, Vector3.Normalize(corner), Vector2.Zero);
        }
        // two triangles a face; the corner normals point outwards, so FixWinding turns each the right way
        int[] faces = { 0, 2, 6, 4, 1, 3, 7, 5, 0, 1, 5, 4, 2, 3, 7, 6, 0, 1, 3, 2, 4, 5, 7, 6 };
        for (int f = 0; f < faces.Length; f += 4)
        {
            b.Tri(faces[f], faces[f + 1], faces[f + 2]);
            b.Tri(faces[f], faces[f + 2], faces[f + 3]);
        }
        FixWinding(b);
        return new MeshData { positions = b.p.ToArray(), normals = b.n.ToArray(), uvs = b.uv.ToArray(), indices = b.idx.ToArray() };
    }

    // One box face: u to the right and v up seen from outside; the normal is u × v.
    static void Face(Buffers b, Vector3 half, Vector3 n, Vector3 u, Vector3 v)
    {
        // The products are per component, so each axis picks out its own half extent. With half
        // (1, 2, 3) the +X face has c (1, 0, 0), du (0, 0, -3) and dv (0, 2, 0), and i0 lands at
        // (1, -2, 3).
        var c = n * half;
        var du = u * half;
        var dv = v * half;
        int i0 = b.Add(c - du - dv, n, new Vector2(0, 1));
        int i1 = b.Add(c + du - dv, n, new Vector2(1, 1));
        int i2 = b.Add(c + du + dv, n, new Vector2(1, 0));
        int i3 = b.Add(c - du + dv, n, new Vector2(0, 0));
        b.Tri(i0, i1, i2); b.Tri(i0, i2, i3);
    }

    static void Grid(Buffers b, Mesh m, float[,] h)
    {
        // Counts are vertices, one more than the cells. A height array sets them itself, first
        // index along x and second along z, and needs at least two samples each way because the
        // spacing divides by the count less one.
        int nx = h != null ? h.GetLength(0) : m.segments + 1;
        int nz = h != null ? h.GetLength(1) : m.rings + 1;
        float w = m.size.X, d = m.size.Z;
        float dx = w / (nx - 1), dz = d / (nz - 1);
        for (int j = 0; j < nz; j++)
        for (int i = 0; i < nx; i++)
        {
            float y = h != null ? Mesh.Safe(h[i, j]) : 0f;
            var normal = Vector3.UnitY;
            if (h != null)
            {
                float hl = Mesh.Safe(h[Math.Max(i - 1, 0), j]), hr = Mesh.Safe(h[Math.Min(i + 1, nx - 1), j]);
                float hb = Mesh.Safe(h[i, Math.Max(j - 1, 0)]), hf = Mesh.Safe(h[i, Math.Min(j + 1, nz - 1)]);
                // Slope across both neighbours. At the rim the clamped index is the vertex itself,
                // so the divisor shrinks to match: with dx 2 and three columns it is 4 in the
                // middle and 2 at either edge.
                float sx = (hr - hl) / (dx * (Math.Min(i + 1, nx - 1) - Math.Max(i - 1, 0)));
                float sz = (hf - hb) / (dz * (Math.Min(j + 1, nz - 1) - Math.Max(j - 1, 0)));
                normal = Vector3.Normalize(new Vector3(-sx, 1f, -sz));
            }
            b.Add(new Vector3(-w * 0.5f + i * dx, y, -d * 0.5f + j * dz), normal, new Vector2(i / (float)(nx - 1), j / (float)(nz - 1)));
        }
        for (int j = 0; j < nz - 1; j++)
        for (int i = 0; i < nx - 1; i++)
        {
            // Vertices lie row by row along x, so adding nx steps to the same column in the next z
            // row.
            int a = j * nx + i, c = a + 1, e = a + nx, f = e + 1;
            b.Tri(a, e, f); b.Tri(a, f, c);
        }
    }

    // A strip hanging from the grid's rim, facing out (a gap it fills is seen from the finer tile beside it) and
    // lit like the ground above it, so what shows through the gap looks like ground.
    static void Skirt(Buffers b, int nx, int nz, float depth)
    {
        int rim = 2 * (nx - 1) + 2 * (nz - 1);
        int first = b.p.Count;
        var centre = (b.p[0] + b.p[nx * nz - 1]) * 0.5f;
        // Runs one step past the rim and wraps to vertex 0, so the last wall has a closing pair to
        // join. Each step adds a top and a bottom vertex.
        for (int k = 0; k <= rim; k++)
        {
            int top = RimVertex(k % rim, nx, nz);
            b.Add(b.p[top], b.n[top], b.uv[top]);
            b.Add(b.p[top] - new Vector3(0f, depth, 0f), b.n[top], b.uv[top]);
        }
        for (int k = 0; k < rim; k++)
        {
            int a = first + 2 * k, c = a + 1, e = a + 2, f = a + 3;
            var outward = (b.p[a] + b.p[e]) * 0.5f - centre;
            // The drop is vertical, so this cross product is horizontal and the heights in outward
            // don't affect the test.
            bool flip = Vector3.Dot(Vector3.Cross(b.p[c] - b.p[a], b.p[f] - b.p[a]), outward) < 0f;
            if (flip) { b.Tri(a, f, c); b.Tri(a, e, f); }
            else { b.Tri(a, c, f); b.Tri(a, f, e); }
        }
    }

    // The k-th grid vertex going round the rim: along z = 0, up x = last, back along z = last, down x = 0.
    static int RimVertex(int k, int nx, int nz)
    {
        // Takes k from 0 to rim - 1 and meets each corner once. A grid of 4 by 3 gives 0, 1, 2, 3,
        // 7, 11, 10, 9, 8, 4.
        int ex = nx - 1, ez = nz - 1;
        if (k < ex) return k;
        k -= ex;
        if (k < ez) return k * nx + ex;
        k -= ez;
        if (k < ex) return ez * nx + ex - k;
        k -= ex;
        return (ez - k) * nx;
    }

    static void Cylinder(Buffers b, float r, float hy, int segs)
    {
        // The first and last columns share a place but not a u (0 and 1), so the texture doesn't
        // run backwards across the seam.
        for (int s = 0; s <= segs; s++)
        {
            float phi = MathF.Tau * s / segs;
            var dir = new Vector3(MathF.Cos(phi), 0f, -MathF.Sin(phi));
            float u = s / (float)segs;
            b.Add(dir * r + new Vector3(0, -hy, 0), dir, new Vector2(u, 1));
            b.Add(dir * r + new Vector3(0, hy, 0), dir, new Vector2(u, 0));
        }
        for (int s = 0; s < segs; s++)
        {
            int a = s * 2, c = a + 1, e = a + 2, f = a + 3;
            b.Tri(a, e, f); b.Tri(a, f, c);
        }
        for (int cap = 0; cap < 2; cap++)
        {
            float y = cap == 0 ? hy : -hy;
            var n = cap == 0 ? Vector3.UnitY : -Vector3.UnitY;
            // Caps have their own vertices, since the rim needs the axis normal here and the
            // sideways one on the wall.
            int centre = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
            int first = b.p.Count;
            for (int s = 0; s <= segs; s++)
            {
                float phi = MathF.Tau * s / segs;
                float cx = MathF.Cos(phi), sz = -MathF.Sin(phi);
                b.Add(new Vector3(cx * r, y, sz * r), n, new Vector2(0.5f + cx * 0.5f, 0.5f + sz * 0.5f));
            }
            // This order faces up for both caps; FixWinding turns the lower one.
            for (int s = 0; s < segs; s++) b.Tri(centre, first + s, first + s + 1);
        }
    }

    // A UV sphere; with a positive middle half-length the two halves are pulled apart into a capsule.
    static void RoundBody(Buffers b, float r, float middle, int segs, int rings, bool splitAtEquator)
    {
        int rows = 0;
        // One row per ring, plus one spare for the doubled equator.
        int[] rowStart = new int[rings + 2];
        for (int ring = 0; ring <= rings; ring++)
        {
            float theta = MathF.PI * ring / rings;
            float y = MathF.Cos(theta), sr = MathF.Sin(theta);
            bool equator = splitAtEquator && ring * 2 == rings;
            int copies = equator ? 2 : 1;
            for (int copy = 0; copy < copies; copy++)
            {
                // The upper half moves up and the lower half down. The equator gets a row at each
                // height with the same sideways normals, and the band between them becomes the
                // capsule's straight wall.
                float offset = ring * 2 < rings || (equator && copy == 0) ? middle : -middle;
                rowStart[rows++] = b.p.Count;
                // Measured by height from the top, so the wall gets its share of the texture:
                // radius 0.5 and middle 0.5 put the equator rows at 0.25 and 0.75.
                float v = (r + middle - y * r - offset) / (2f * (r + middle));
                for (int s = 0; s <= segs; s++)
                {
                    float phi = MathF.Tau * s / segs;
                    var n = new Vector3(sr * MathF.Cos(phi), y, -sr * MathF.Sin(phi));
                    b.Add(n * r + new Vector3(0, offset, 0), n, new Vector2(s / (float)segs, v));
                }
            }
        }
        for (int row = 0; row < rows - 1; row++)
        for (int s = 0; s < segs; s++)
        {
            int a = rowStart[row] + s, c = a + 1, e = rowStart[row + 1] + s, f = e + 1;
            b.Tri(a, e, f); b.Tri(a, f, c);
        }
    }

    // Every generator above relies on this: a triangle whose face disagrees with its vertex normals is turned round.
    static void FixWinding(Buffers b)
    {
        var idx = b.idx;
        for (int t = 0; t < idx.Count; t += 3)
        {
            int i0 = idx[t], i1 = idx[t + 1], i2 = idx[t + 2];
            var face = Vector3.Cross(b.p[i1] - b.p[i0], b.p[i2] - b.p[i0]);
            // Summed normals are enough, as only the sign matters. Triangles without area, such as
            // those at a sphere's top pole, give zero and stay as they are.
            if (Vector3.Dot(face, b.n[i0] + b.n[i1] + b.n[i2]) < 0f)
            {
                idx[t + 1] = i2;
                idx[t + 2] = i1;
            }
        }
    }
}
