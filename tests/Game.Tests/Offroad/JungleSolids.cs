using System.Numerics;
using Engine.Core;

namespace Game.Tests.Offroad;

/// <summary>
/// The jungle's solid-looking scenery as it is drawn, for judging where a camera stands: every tree's trunk
/// (an upright cylinder) and crowns (ellipsoids), every rock's stone (an ellipsoid) and every hut's walls (a box),
/// each read from its piece's place, turn and size.
/// </summary>
sealed class JungleSolids
{
    enum Shape { Cylinder, Ellipsoid, Box }

    readonly record struct Solid(string what, Shape shape, Vector3 centre, Quaternion inverse, Vector3 half, GameObject owner);

    readonly List<Solid> solids = new();
    // Solids by 16 m cell of their middle: none reaches further than a cell from it.
    readonly Dictionary<(int, int), List<Solid>> cells = new();
    static (int, int) Cell(Vector3 p) => ((int)MathF.Floor(p.X / 16f), (int)MathF.Floor(p.Z / 16f));

    public int count => solids.Count;

    public JungleSolids(GameObject world) => Walk(world);

    void Walk(GameObject o)
    {
        switch (o.name)
        {
            case "Tree":
                foreach (var c in o.children)
                    if (c.name == "Trunk") Add("trunk", Shape.Cylinder, c, o);
                    else if (c.name == "Crown") Add("crown", Shape.Ellipsoid, c, o);
                return;
            case "Rock":
                var stone = o.FindChild("Stone");
                if (stone != null) Add("rock", Shape.Ellipsoid, stone, o);
                return;
            case "Hut":
                var walls = o.FindChild("Walls");
                if (walls != null) Add("hut", Shape.Box, walls, o);
                return;
        }
        foreach (var c in o.children) Walk(c);
    }

    void Add(string what, Shape shape, GameObject piece, GameObject owner)
    {
        var s = new Solid(what, shape, piece.transform.position, Quaternion.Inverse(piece.transform.rotation), piece.transform.localScale * 0.5f, owner);
        solids.Add(s);
        var key = Cell(s.centre);
        if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<Solid>();
        list.Add(s);
    }

    /// <summary>What <paramref name="p"/> is inside of (a standing tree, a rock, a hut), or null.</summary>
    public string Inside(Vector3 p)
    {
        var (cx, cz) = Cell(p);
        for (int x = cx - 1; x <= cx + 1; x++)
        for (int z = cz - 1; z <= cz + 1; z++)
        {
            if (!cells.TryGetValue((x, z), out var list)) continue;
            foreach (var s in list)
            {
            var d = p - s.centre;
            if (s.owner.isDestroyed || !s.owner.activeInHierarchy || s.owner.transform.up.Y < 0.9f) continue;
            var l = Vector3.Transform(d, s.inverse) / s.half;
            bool inside = s.shape switch
            {
                Shape.Cylinder => l.X * l.X + l.Z * l.Z < 1f && MathF.Abs(l.Y) < 1f,
                Shape.Ellipsoid => l.LengthSquared() < 1f,
                _ => MathF.Abs(l.X) < 1f && MathF.Abs(l.Y) < 1f && MathF.Abs(l.Z) < 1f,
            };
            if (inside) return $"{s.what} at {s.centre}";
            }
        }
        return null;
    }

    /// <summary>The first solid the straight line from <paramref name="a"/> to <paramref name="b"/> goes through, or null.</summary>
    public string Between(Vector3 a, Vector3 b)
    {
        float len = Vector3.Distance(a, b);
        for (float t = 0.5f; t < len - 0.5f; t += 0.4f)
        {
            var hit = Inside(Vector3.Lerp(a, b, t / len));
            if (hit != null) return hit;
        }
        return null;
    }
}
