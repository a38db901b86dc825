/*
 * Builds jungle scenery out of small tinted pieces, with each call adding objects under a given
 * parent and keeping no state between calls. Trees, bushes, huts, rocks, signs and tape posts take
 * their height from the terrain passed in, while crows and flags are placed at points the caller
 * has already worked out. A prop's root is stood up first, then its pieces are hung from it in
 * root-local metres, and a collider, where there is one, goes on the root. Map coordinates serve
 * both as terrain lookups and as positions under the parent, so the parent should sit at the world
 * origin, unturned and unscaled. The variant number replaces randomness: the same number gives the
 * same turn and tint.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

using BusGame.Presentation;
using BusGame.State;
using BusGame.World.Kit;
namespace BusGame.World.Jungle;

/// <summary>
/// The jungle's scenery, each a root object standing at its place with a few shared pieces under it:
/// trees of four kinds (tagged "lght", one box collider on the root, falling when the bus hits them),
/// huts on stilts, rocks, warning posts with tape, crows, signs and small village things.
/// </summary>
public static class JungleProps
{
    /// <summary>
    /// Broadleaf has no case of its own in Tree: it is built by the default branch, as any value
    /// added here would be until it gets a case.
    /// </summary>
    public enum TreeKind { Broadleaf, Giant, Palm, Fig }

    /// <summary>
    /// Multiplied into the shared leaf materials piece by piece, so one material serves differently
    /// coloured trees. LeafTint reads the length, so entries can be added or removed, though that
    /// reshuffles which variant gets which green.
    /// </summary>
    static readonly Color[] leafTints =
    {
        new(0.17f, 0.47f, 0.17f), new(0.12f, 0.38f, 0.15f), new(0.24f, 0.54f, 0.18f), new(0.1f, 0.33f, 0.17f),
        new(0.28f, 0.5f, 0.13f), new(0.15f, 0.42f, 0.24f), new(0.2f, 0.44f, 0.12f),
    };

    /// <summary>
    /// The mask clears the sign bit, because % keeps the sign of a negative number and would index
    /// below zero. Variant 9 gives entry 2, and variant -1 becomes 2147483647, which gives entry 1.
    /// </summary>
    static Color LeafTint(int variant) => leafTints[(variant & 0x7fffffff) % leafTints.Length];

    /// <summary>A tree of <paramref name="kind"/> at (x, z) on the ground, <paramref name="size"/> times its usual size.</summary>
    public static GameObject Tree(GameObject parent, JungleMaterials m, JungleTerrain terrain, float x, float z, TreeKind kind, float size, int variant)
    {
        // The turn comes from the variant in steps of 47 degrees, so neighbouring numbers look
        // unalike: variant 3 faces 141 and variant 8 faces 16.
        var t = JungleKit.Stand(parent, "Tree", terrain, x, z, (variant * 47) % 360, 0.15f);
        // Replaces the height Stand chose with the lowest ground around the trunk, less 10 cm, so
        // that on a slope the downhill side of the trunk does not hang in the air.
        t.transform.localPosition = new Vector3(x, JungleKit.LowestAround(terrain, x, z, 0.5f * size) - 0.1f, z);
        t.tag = ZoneTags.lght;
        var tint = LeafTint(variant);
        float height;
        switch (kind)
        {
            case TreeKind.Giant:
            {
                float trunk = 9f * size;
                WorldKit.Piece(t, "Trunk", JungleKit.Stem, m.bark, new Vector3(0f, trunk * 0.5f, 0f), new Vector3(0.8f * size, trunk, 0.8f * size));
                var crown = WorldKit.Piece(t, "Crown", JungleKit.Crown, m.leaves, new Vector3(0f, trunk + 1.2f * size, 0f), new Vector3(10f * size, 4f * size, 9f * size));
                WorldKit.Tint(crown, tint);
                var low = WorldKit.Piece(t, "Crown", JungleKit.Crown, m.leaves, new Vector3(1.6f * size, trunk - 1.6f * size, -1f * size), new Vector3(6f * size, 3f * size, 5.6f * size));
                WorldKit.Tint(low, tint * 0.9f);
                NoShadow(low);
                height = trunk + 3f * size;
                // The box is centred at half its height so that it starts at the root. It is only
                // as wide as the trunk needs, 1 m against a 10 m crown at size 1, so the bus can
                // pass under the leaves.
                WorldKit.Solid(t, new Vector3(1f * size, height, 1f * size), new Vector3(0f, height * 0.5f, 0f));
                break;
            }
            case TreeKind.Palm:
            {
                float trunk = 6.5f * size;
                var stem = WorldKit.Piece(t, "Trunk", JungleKit.Stem, m.bark, new Vector3(0.25f * size, trunk * 0.5f, 0f), new Vector3(0.36f * size, trunk, 0.36f * size));
                // The lean swings the stem's top towards +x. At size 1 the half length of 3.25 m
                // times sin 0.08 is 0.26 m, which added to the stem's 0.25 m offset puts the top
                // at about 0.5 m, where the fronds are attached. Change the angle, the offset and
                // that point together.
                stem.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.08f);
                var top = new Vector3(0.5f * size, trunk, 0f);
                for (int k = 0; k < 5; k++)
                {
                    // Five fronds 72 degrees apart fill the circle, and the variant turns the
                    // whole set by 13 degrees a step.
                    float a = k * 72f + variant * 13f;
                    var frond = WorldKit.Piece(t, "Frond", WorldKit.BoxMesh, m.palm, top, new Vector3(0.7f * size, 0.05f, 4.2f * size));
                    // The right-hand rotation applies first: the frond is pitched so its -z end
                    // droops, and only then turned to its own direction. Swapped, the fronds would
                    // tilt about one common axis instead of drooping outwards.
                    frond.transform.localRotation = WorldKit.Yaw(a) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.45f);
                    // Overrides the position given to Piece, since a box turns about its middle.
                    // Moving the middle 1.8 m out and 0.6 m down at size 1 brings the inner end of
                    // the 4.2 m frond back to the top of the stem.
                    frond.transform.localPosition = top + Vector3.Transform(new Vector3(0f, -0.6f * size, -1.8f * size), WorldKit.Yaw(a));
                    WorldKit.Tint(frond, tint * 0.9f);
                    NoShadow(frond);
                }
                height = trunk + 1f;
                WorldKit.Solid(t, new Vector3(0.6f * size, height, 0.6f * size), new Vector3(0f, height * 0.5f, 0f));
                break;
            }
            case TreeKind.Fig:
            {
                float trunk = 3f * size;
                WorldKit.Piece(t, "Trunk", JungleKit.Stem, m.bark, new Vector3(0f, trunk * 0.5f, 0f), new Vector3(0.6f * size, trunk, 0.6f * size));
                var crown = WorldKit.Piece(t, "Crown", JungleKit.Crown, m.leaves, new Vector3(0f, trunk + 1.8f * size, 0f), new Vector3(6.8f * size, 4.6f * size, 6.4f * size));
                WorldKit.Tint(crown, tint);
                height = trunk + 3f * size;
                // With a 3 m trunk at size 1 the box is 6 m tall, reaching into the single crown.
                WorldKit.Solid(t, new Vector3(0.8f * size, height, 0.8f * size), new Vector3(0f, height * 0.5f, 0f));
                break;
            }
            default:
            {
                float trunk = 3.8f * size;
                WorldKit.Piece(t, "Trunk", JungleKit.Stem, m.bark, new Vector3(0f, trunk * 0.5f, 0f), new Vector3(0.45f * size, trunk, 0.45f * size));
                var crown = WorldKit.Piece(t, "Crown", JungleKit.Crown, m.leaves, new Vector3(0f, trunk + 1.4f * size, 0f), new Vector3(5.4f * size, 4.2f * size, 5.2f * size));
                WorldKit.Tint(crown, tint);
                var top = WorldKit.Piece(t, "Crown", JungleKit.Crown, m.leaves, new Vector3(-0.5f * size, trunk + 3.4f * size, 0.4f * size), new Vector3(3.4f * size, 2.8f * size, 3.2f * size));
                WorldKit.Tint(top, tint * 1.12f);
                NoShadow(top);
                height = trunk + 2f * size;
                WorldKit.Solid(t, new Vector3(0.7f * size, height, 0.7f * size), new Vector3(0f, height * 0.5f, 0f));
                break;
            }
        }
        // Comes after the switch, so whichever kind was built, the root already has its collider.
        t.AddComponent<TreeFall>();
        return t;
    }

    // The second crown of a tree lies in the shadow of the first: one shadow a tree is enough.
    static void NoShadow(GameObject piece) => piece.GetComponent<MeshRenderer>().castShadows = false;

    /// <summary>A low fern or bush: no collider, the bus drives through it.</summary>
    public static GameObject Bush(GameObject parent, JungleMaterials m, JungleTerrain terrain, float x, float z, float size, int variant)
    {
        var b = JungleKit.Stand(parent, "Bush", terrain, x, z, (variant * 31) % 360, 0.3f * size);
        var c = WorldKit.Piece(b, "Leaves", JungleKit.Crown, m.leaves, new Vector3(0f, 0.5f * size, 0f), new Vector3(2.4f * size, 1.5f * size, 2f * size));
        // Shifting the variant by 3 keeps a bush from sharing the tint entry of a tree with the
        // same number.
        WorldKit.Tint(c, LeafTint(variant + 3) * 1.05f);
        // Low and under the canopy: its shadow would hardly show and costs as much as a tree's.
        c.GetComponent<MeshRenderer>().castShadows = false;
        return b;
    }

    /// <summary>A hut on stilts facing <paramref name="yaw"/> (its door and ladder on the −z side).</summary>
    public static GameObject Hut(GameObject parent, JungleMaterials m, JungleTerrain terrain, float x, float z, float yaw, float width = 5f, float depth = 4.5f, int variant = 0)
    {
        var h = JungleKit.Stand(parent, "Hut", terrain, x, z, yaw);
        // Searches around the hut by 0.6 of its longer side, 3 m for the default size, so the hut
        // stands at the lowest ground near it and uphill ground rises under the raised floor.
        float baseY = JungleKit.LowestAround(terrain, x, z, MathF.Max(width, depth) * 0.6f);
        h.transform.localPosition = new Vector3(x, baseY, z);
        float floor = 1.3f, wall = 2.2f, hw = width * 0.5f, hd = depth * 0.5f;
        // Stilts stand 30 cm in from the corners. Each is 1.9 m long and centred at 0.65 m, so it
        // runs from 0.3 m below the base, hiding its foot, to 1.6 m, through the floor and into
        // the walls.
        foreach (var (px, pz) in new[] { (-hw + 0.3f, -hd + 0.3f), (hw - 0.3f, -hd + 0.3f), (-hw + 0.3f, hd - 0.3f), (hw - 0.3f, hd - 0.3f) })
            WorldKit.Piece(h, "Stilt", JungleKit.Stem, m.wood, new Vector3(px, floor * 0.5f, pz), new Vector3(0.22f, floor + 0.6f, 0.22f));
        WorldKit.Box(h, "Floor", m.wood, new Vector3(0f, floor, 0f), new Vector3(width + 0.6f, 0.2f, depth + 1.2f));
        // Shortened by 0.4 m and shifted back by 0.2 m, the walls end flush at the back but stop
        // 0.4 m short at the front. With the floor's 0.6 m overhang that leaves a 1 m ledge before
        // the door.
        var walls = WorldKit.Box(h, "Walls", m.hutWall, new Vector3(0f, floor + wall * 0.5f, 0.2f), new Vector3(width, wall, depth - 0.4f));
        if (variant % 3 == 1) WorldKit.Tint(walls, new Color(0.92f, 0.86f, 0.78f));
        WorldKit.Box(h, "Door", m.Plain(new Color(0.25f, 0.17f, 0.1f)), new Vector3(0f, floor + 0.95f, -hd + 0.18f), new Vector3(1f, 1.7f, 0.06f));
        WorldKit.Box(h, "Window", m.Plain(new Color(0.2f, 0.15f, 0.1f)), new Vector3(hw - 0.02f, floor + 1.3f, 0.3f), new Vector3(0.06f, 0.6f, 0.9f));
        Roof(h, m.thatch, floor + wall, width + 1.4f, depth + 1.4f, 0.1f);
        for (int k = 0; k < 4; k++)
            WorldKit.Box(h, "Ladder", m.wood, new Vector3(0f, 0.25f + k * 0.3f, -hd - 0.55f + k * 0.09f), new Vector3(0.9f, 0.06f, 0.22f));
        // One box covers the hut from the ground up, including the gap between the stilts. At the
        // default size it is 5.6 by 5.1 by 5.7 m, and the eaves and the ridge reach beyond it.
        WorldKit.Solid(h, new Vector3(width + 0.6f, floor + wall + 1.6f, depth + 1.2f), new Vector3(0f, (floor + wall + 1.6f) * 0.5f, 0f));
        return h;
    }

    /// <summary>An A-frame thatched roof over a span (along local x) of <paramref name="span"/>, its eaves at <paramref name="eaves"/>.</summary>
    public static void Roof(GameObject parent, Material thatch, float eaves, float span, float length, float z = 0f, float pitchDegrees = 38f)
    {
        // The pitch must stay below 90 degrees, where the cosine reaches zero. For a default hut
        // the span is 6.4 m, so half is 3.2, the slope about 4.06 m and the ridge 2.5 m above the
        // eaves.
        float pitch = pitchDegrees * MathUtil.Deg2Rad, half = span * 0.5f;
        float slope = half / MathF.Cos(pitch), rise = half * MathF.Tan(pitch);
        for (int side = -1; side <= 1; side += 2)
        {
            // Each panel is centred midway between eaves and ridge. The extra 0.3 m of slope makes
            // the two overlap at the ridge and run a little past the eaves.
            var panel = WorldKit.Box(parent, "Roof", thatch, new Vector3(side * half * 0.5f, eaves + rise * 0.5f, z), new Vector3(slope + 0.3f, 0.22f, length));
            panel.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * pitch);
        }
    }

    /// <summary>A rock, half sunk, <paramref name="size"/> metres across; solid when large.</summary>
    public static GameObject Rock(GameObject parent, JungleMaterials m, JungleTerrain terrain, float x, float z, float size, int variant, bool solid = false)
    {
        var r = JungleKit.Stand(parent, "Rock", terrain, x, z, (variant * 53) % 360, size * 0.25f);
        var shape = WorldKit.Piece(r, "Stone", JungleKit.Crown, m.rock, new Vector3(0f, size * 0.3f, 0f), new Vector3(size, size * 0.75f, size * 0.8f));
        // Tumbles the stone by 0.7 radians a variant so one mesh passes for many rocks. The axis
        // is normalised because a rotation built from an axis of another length would be wrong.
        shape.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 0.3f, 0.6f)), variant * 0.7f);
        WorldKit.Tint(shape, variant % 2 == 0 ? Color.white : new Color(0.9f, 0.95f, 0.88f));
        // The collider sits on the root, so it follows the rock's yaw but not the stone's tumble,
        // and is kept smaller than the stone. A 2 m rock gets a box 1.6 by 1.4 by 1.4 m.
        if (solid) WorldKit.Solid(r, new Vector3(size * 0.8f, size * 0.7f, size * 0.7f), new Vector3(0f, size * 0.35f, 0f));
        return r;
    }

    /// <summary>
    /// Red and white warning posts from <paramref name="a"/> to <paramref name="b"/> every few metres with tape
    /// strung between them: where the ground ends at water or a drop. The posts are solid; the tape is not.
    /// </summary>
    public static void TapeLine(GameObject parent, JungleMaterials m, JungleTerrain terrain, Vector2 a, Vector2 b, float spacing = 4f)
    {
        float len = Vector2.Distance(a, b);
        // Counts the gaps, so there is one more post than this, and the spacing stretches to fit
        // both ends: 14 m at 4 m gives four gaps of 3.5 m. The minimum of one keeps the division
        // below from being by zero.
        int n = Math.Max(1, (int)MathF.Round(len / spacing));
        Vector3 prev = default;
        for (int k = 0; k <= n; k++)
        {
            var p = Vector2.Lerp(a, b, k / (float)n);
            var post = JungleKit.Stand(parent, "Warning Post", terrain, p.X, p.Y);
            WorldKit.Piece(post, "Post", JungleKit.Stem, m.white, new Vector3(0f, 0.6f, 0f), new Vector3(0.14f, 1.2f, 0.14f));
            WorldKit.Piece(post, "Band", JungleKit.Stem, m.Plain(JungleMaterials.Tape), new Vector3(0f, 0.95f, 0f), new Vector3(0.15f, 0.25f, 0.15f));
            // Taken from where the post really stands, so the tape slopes with the ground between
            // posts.
            var top = post.transform.position + new Vector3(0f, 0.9f, 0f);
            if (k > 0)
            {
                var d = top - prev;
                float l = d.Length();
                var tape = WorldKit.Piece(parent, "Tape", WorldKit.BoxMesh, m.tape, (top + prev) * 0.5f, new Vector3(0.02f, 0.12f, l));
                // The tape box is long in z, and this points its z axis from the last post to this
                // one. Dividing by the length requires the two ends of the line to be different
                // points.
                tape.transform.localRotation = MathUtil.LookRotation(d / l, Vector3.UnitY);
                tape.GetComponent<MeshRenderer>().castShadows = false;
            }
            prev = top;
        }
    }

    /// <summary>A crow standing on a branch, facing <paramref name="yaw"/>: body, head, beak, tail and two folded wings.</summary>
    public static GameObject Crow(GameObject parent, JungleMaterials m, Vector3 at, float yaw, string name = "Crow")
    {
        var c = parent.CreateChild(name);
        c.transform.position = at;
        c.transform.rotation = WorldKit.Yaw(yaw);
        var ink = m.Plain(new Color(0.09f, 0.09f, 0.12f));
        WorldKit.Piece(c, "Body", JungleKit.Crown, ink, new Vector3(0f, 0.16f, 0f), new Vector3(0.22f, 0.22f, 0.42f));
        WorldKit.Piece(c, "Head", JungleKit.Crown, ink, new Vector3(0f, 0.3f, -0.2f), new Vector3(0.15f, 0.15f, 0.16f));
        WorldKit.Box(c, "Beak", m.Plain(new Color(0.25f, 0.22f, 0.2f)), new Vector3(0f, 0.29f, -0.31f), new Vector3(0.04f, 0.04f, 0.1f));
        WorldKit.Box(c, "Tail", ink, new Vector3(0f, 0.13f, 0.28f), new Vector3(0.12f, 0.03f, 0.2f));
        // Each wing hangs from an empty child at the shoulder, so turning that child swings the
        // feathers about the body's side rather than about their own middle.
        var left = c.CreateChild("WingLeft");
        left.transform.localPosition = new Vector3(-0.1f, 0.2f, 0f);
        WorldKit.Box(left, "Feathers", ink, new Vector3(-0.02f, 0f, 0.02f), new Vector3(0.04f, 0.12f, 0.34f));
        var right = c.CreateChild("WingRight");
        right.transform.localPosition = new Vector3(0.1f, 0.2f, 0f);
        WorldKit.Box(right, "Feathers", ink, new Vector3(0.02f, 0f, 0.02f), new Vector3(0.04f, 0.12f, 0.34f));
        return c;
    }

    /// <summary>A signpost with a board facing <paramref name="yaw"/> + 180° (towards drivers heading along yaw).</summary>
    public static GameObject Sign(GameObject parent, JungleMaterials m, JungleTerrain terrain, float x, float z, float yaw, Color board)
    {
        var s = JungleKit.Stand(parent, "Sign", terrain, x, z, yaw);
        WorldKit.Piece(s, "Pole", JungleKit.Stem, m.wood, new Vector3(0f, 1.2f, 0f), new Vector3(0.14f, 2.4f, 0.14f));
        // The board's face stands about 5 cm proud of the frame's, and the frame is 15 cm larger
        // each way, so it shows as a border.
        WorldKit.Box(s, "Board", m.Plain(board), new Vector3(0f, 2.3f, -0.08f), new Vector3(1.4f, 0.7f, 0.08f));
        WorldKit.Box(s, "Frame", m.wood, new Vector3(0f, 2.3f, -0.04f), new Vector3(1.55f, 0.85f, 0.05f));
        return s;
    }

    /// <summary>A string of coloured prayer flags between two points.</summary>
    public static void Flags(GameObject parent, JungleMaterials m, Vector3 a, Vector3 b, int count)
    {
        var colours = new[] { new Color(0.2f, 0.45f, 0.9f), new Color(0.96f, 0.96f, 0.94f), new Color(0.9f, 0.2f, 0.15f), new Color(0.3f, 0.75f, 0.3f), new Color(1f, 0.82f, 0.2f) };
        var d = b - a;
        var line = WorldKit.Piece(parent, "Flag Line", WorldKit.BoxMesh, m.black, (a + b) * 0.5f, new Vector3(0.02f, 0.02f, d.Length()));
        // The two ends must differ, as a zero vector cannot be normalised.
        line.transform.localRotation = MathUtil.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
        // Flags take only the heading of the line, not its slope, so they hang upright on a
        // slanting string.
        float yaw = MathUtil.YawOf(d);
        for (int k = 1; k <= count; k++)
        {
            // Dividing by count + 1 keeps flags off the ends: four flags sit at 0.2, 0.4, 0.6 and
            // 0.8 of the way. The 25 cm drop puts the top of a 45 cm flag just under the line.
            var p = Vector3.Lerp(a, b, k / (count + 1f)) - new Vector3(0f, 0.25f, 0f);
            var f = WorldKit.Piece(parent, "Flag", WorldKit.BoxMesh, m.cloth, p, new Vector3(0.02f, 0.45f, 0.35f), yaw);
            WorldKit.Tint(f, colours[k % colours.Length]);
            f.GetComponent<MeshRenderer>().castShadows = false;
        }
    }
}
