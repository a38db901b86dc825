using System.Numerics;
using Engine.Core;
using BusGame.Platform;
namespace BusGame.World.Jungle;

/// <summary>
/// The jungle's trees and rocks as the cameras see them, read from the pieces they are drawn with: a tree's
/// trunk, its crowns (or a palm's ring of fronds) and a rock's stone, each as the upright cylinder that the
/// piece fills (a crown a little inside its outline, where the leaves are thick).
/// </summary>
public static class JungleViewObstacles
{
    public static ViewObstacles Build(GameObject root)
    {
        var obstacles = new ViewObstacles();
        Walk(root, obstacles);
        return obstacles;
    }

    static void Walk(GameObject o, ViewObstacles into)
    {
        if (o.name == "Tree") { Tree(o, into); return; }
        if (o.name == "Rock") { Rock(o, into); return; }
        foreach (var c in o.children) Walk(c, into);
    }

    static void Tree(GameObject tree, ViewObstacles into)
    {
        Vector2 frondSum = default;
        int fronds = 0;
        float frondTop = float.MinValue, frondReach = 0f;
        foreach (var piece in tree.children)
        {
            var t = piece.transform;
            var p = t.position;
            // Tree roots stand unscaled: a piece's scale is its size.
            var size = t.localScale;
            switch (piece.name)
            {
                case "Trunk":
                    into.Add(tree, new Vector2(p.X, p.Z), MathF.Max(size.X, size.Z) * 0.5f, p.Y - size.Y * 0.5f, p.Y + size.Y * 0.5f);
                    break;
                case "Crown":
                    into.Add(tree, new Vector2(p.X, p.Z), MathF.Max(size.X, size.Z) * 0.5f * 0.95f, p.Y - size.Y * 0.5f * 0.9f, p.Y + size.Y * 0.5f * 0.9f);
                    break;
                case "Frond":
                    frondSum += new Vector2(p.X, p.Z);
                    fronds++;
                    frondTop = MathF.Max(frondTop, p.Y);
                    frondReach = MathF.Max(frondReach, size.Z);
                    break;
            }
        }
        if (fronds > 0)
        {
            // The fronds fan out from the top of the trunk: one flat ring round them.
            var c = frondSum / fronds;
            into.Add(tree, c, frondReach * 0.8f, frondTop - 1.2f, frondTop + 0.8f);
        }
    }

    static void Rock(GameObject rock, ViewObstacles into)
    {
        var stone = rock.FindChild("Stone");
        if (stone == null) return;
        var p = stone.transform.position;
        // The stone is turned every which way: its largest size reaches in every direction.
        var size = stone.transform.localScale;
        float reach = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) * 0.5f;
        into.Add(rock, new Vector2(p.X, p.Z), reach, rock.transform.position.Y - 0.5f, p.Y + reach);
    }
}
