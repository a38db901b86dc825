using System.Numerics;
using Engine.Physics;
namespace BusGame.Platform;

/// <summary>
/// Keeps views out of the scenery: which solids count as scenery a camera must not enter (buildings, walls,
/// large props — not lamps, trees, posts or people), whether a point is inside one, and the nearest way out.
/// Shared by the driving camera and the cut-scene cameras.
/// </summary>
public static class SceneryClearance
{
    /// <summary>Metres a camera keeps from the scenery it is moved out of.</summary>
    public const float Margin = 0.7f;
    static readonly Vector3 probe = new(0.35f);

    /// <summary>Buildings, walls and other big solids.</summary>
    public static bool Blocks(Collider c)
    {
        if (c == null || c.isTrigger) return false;
        var b = c.bounds;
        var size = b.max - b.min;
        return MathF.Max(size.X, size.Z) >= 2f && size.Y >= 1.8f;
    }

    /// <summary>The first piece of scenery round <paramref name="p"/> (skipping <paramref name="ignore"/>'s own colliders), or null.</summary>
    public static Collider Around(PhysicsWorld physics, Vector3 p, List<Collider> buffer, Rigidbody ignore = null)
    {
        physics.OverlapBox(p, probe, Quaternion.Identity, buffer);
        for (int i = 0; i < buffer.Count; i++)
            if ((ignore == null || buffer[i].attachedRigidbody != ignore) && Blocks(buffer[i])) return buffer[i];
        return null;
    }

    /// <summary>
    /// <paramref name="p"/> moved out of any scenery it is in, by the shortest way (sideways or over the top) that
    /// does not lead into the next piece (buildings stand wall to wall).
    /// </summary>
    public static Vector3 PushOut(PhysicsWorld physics, Vector3 p, List<Collider> buffer)
    {
        Span<Vector3> ways = stackalloc Vector3[5];
        Span<float> cost = stackalloc float[5];
        for (int round = 0; round < 3; round++)
        {
            var c = Around(physics, p, buffer);
            if (c == null) return p;
            var b = c.bounds;
            ways[0] = new Vector3(b.min.X - Margin, p.Y, p.Z); cost[0] = p.X - b.min.X;
            ways[1] = new Vector3(b.max.X + Margin, p.Y, p.Z); cost[1] = b.max.X - p.X;
            ways[2] = new Vector3(p.X, p.Y, b.min.Z - Margin); cost[2] = p.Z - b.min.Z;
            ways[3] = new Vector3(p.X, p.Y, b.max.Z + Margin); cost[3] = b.max.Z - p.Z;
            ways[4] = new Vector3(p.X, b.max.Y + Margin, p.Z); cost[4] = b.max.Y - p.Y;
            int pick = -1;
            for (int tries = 0; tries < 5; tries++)
            {
                int best = -1;
                for (int k = 0; k < 5; k++)
                    if (cost[k] < float.MaxValue && (best < 0 || cost[k] < cost[best])) best = k;
                if (best < 0) break;
                if (Around(physics, ways[best], buffer) == null) { pick = best; break; }
                cost[best] = float.MaxValue;
            }
            if (pick >= 0) return ways[pick];
            // Every way out meets more scenery: go over the top and look again from there.
            p = ways[4];
        }
        return p;
    }
}
