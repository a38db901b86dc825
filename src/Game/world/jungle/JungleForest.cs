using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using BusGame.World.Kit;
namespace BusGame.World.Jungle;

/// <summary>
/// The forest: trees close together along both sides of every track (a few metres beyond its edge, so a bus
/// that leaves the track knocks them over), bigger trees further apart deeper in, palms by the river and
/// the villages, and ferns along the verges. No tree stands on a track, in a clearing, in the water or on
/// a cliff face. Trees deep in the forest cast no shadow: only the near ones are seen up close.
/// </summary>
public static class JungleForest
{
    const float NearCell = 7.5f, FarCell = 12f, NearBand = 36f;

    public static void Build(GameObject parent, JungleMaterials m, JungleWorld w)
    {
        var t = w.terrain;
        var rng = new Random(1234);
        var near = parent.CreateChild("Near");
        var far = parent.CreateChild("Deep");
        var ferns = parent.CreateChild("Undergrowth");
        int trees = 0;
        float limit = JunglePlan.Half - 10f;
        for (float x = -limit; x <= limit; x += NearCell)
            for (float z = -limit; z <= limit; z += NearCell)
            {
                float px = x + ((float)rng.NextDouble() - 0.5f) * 5f, pz = z + ((float)rng.NextDouble() - 0.5f) * 5f;
                float road = w.roadDistance.At(px, pz);
                if (road >= NearBand || !Free(w, px, pz, road)) { rng.Next(); continue; }
                var kind = Pick(rng, w.riverDistance.At(px, pz) < 24f || NearPad(px, pz, 18f), false);
                float size = 0.8f + (float)rng.NextDouble() * 0.45f;
                JungleProps.Tree(near, m, t, px, pz, kind, size, rng.Next(1000));
                trees++;
                Understory(ferns, m, w, rng, px, pz, 0.3, 1.1f);
            }
        for (float x = -limit; x <= limit; x += FarCell)
            for (float z = -limit; z <= limit; z += FarCell)
            {
                float px = x + ((float)rng.NextDouble() - 0.5f) * 7f, pz = z + ((float)rng.NextDouble() - 0.5f) * 7f;
                float road = w.roadDistance.At(px, pz);
                if (road < NearBand + 3f || !Free(w, px, pz, road)) { rng.Next(); continue; }
                var kind = Pick(rng, w.riverDistance.At(px, pz) < 20f, true);
                float size = 1.05f + (float)rng.NextDouble() * 0.5f;
                var tree = JungleProps.Tree(far, m, t, px, pz, kind, size, rng.Next(1000));
                Unshadowed(tree);
                trees++;
                var bush = Understory(ferns, m, w, rng, px, pz, 0.25, 1.6f);
                if (bush != null) Unshadowed(bush);
            }
        w.treeCount = trees;

        // Ferns along the verges, where the eye is.
        foreach (var road in JunglePlan.Roads)
            for (float s = 3f; s < road.length - 3f; s += 4.5f)
            {
                road.Sample(s, out var p, out var d);
                for (int side = -1; side <= 1; side += 2)
                {
                    if (rng.NextDouble() < 0.4) continue;
                    var at = p + Heading.Right(d) * side * (JunglePlan.RoadHalfWidth + 1.8f + (float)rng.NextDouble() * 2.5f);
                    if (NearPad(at.X, at.Y, 2f) || w.riverDistance.At(at) < JunglePlan.RiverHalfWidth + 2f) continue;
                    if (w.roadDistance.At(at) < JunglePlan.RoadHalfWidth + 1.2f) continue;
                    JungleProps.Bush(ferns, m, t, at.X, at.Y, 0.6f + (float)rng.NextDouble() * 0.6f, rng.Next(1000));
                }
            }
    }

    // A bush beside a tree, now and then: the thicket between the trunks.
    static GameObject Understory(GameObject parent, JungleMaterials m, JungleWorld w, Random rng, float x, float z, double chance, float size)
    {
        double roll = rng.NextDouble();
        float a = (float)(rng.NextDouble() * Math.PI * 2), r = 2f + (float)rng.NextDouble() * 1.5f;
        float bx = x + MathF.Cos(a) * r, bz = z + MathF.Sin(a) * r;
        float grow = size * (0.8f + (float)rng.NextDouble() * 0.6f);
        int variant = rng.Next(1000);
        if (roll > chance || !Free(w, bx, bz, w.roadDistance.At(bx, bz))) return null;
        return JungleProps.Bush(parent, m, w.terrain, bx, bz, grow, variant);
    }

    static JungleProps.TreeKind Pick(Random rng, bool wet, bool deep)
    {
        double r = rng.NextDouble();
        if (wet && r < 0.4) return JungleProps.TreeKind.Palm;
        if (deep) return r < 0.45 ? JungleProps.TreeKind.Giant : r < 0.75 ? JungleProps.TreeKind.Fig : JungleProps.TreeKind.Broadleaf;
        return r < 0.5 ? JungleProps.TreeKind.Broadleaf : r < 0.75 ? JungleProps.TreeKind.Fig : r < 0.9 ? JungleProps.TreeKind.Giant : JungleProps.TreeKind.Palm;
    }

    static bool Free(JungleWorld w, float x, float z, float road)
    {
        if (road < JunglePlan.RoadHalfWidth + 3.6f) return false;
        if (w.riverDistance.At(x, z) < JunglePlan.RiverHalfWidth + 3f) return false;
        if (Vector2.Distance(new Vector2(x, z), JunglePlan.PoolCentre) < JunglePlan.PoolRadius + 8f) return false;
        if (NearPad(x, z, 3f)) return false;
        // Not on the cliff face or steep banks: the trunk would hang in the air.
        if (w.terrain.Normal(x, z).Y < 0.82f) return false;
        return true;
    }

    static bool NearPad(float x, float z, float margin)
    {
        var p = new Vector2(x, z);
        foreach (var pad in JunglePlan.Pads)
            if (Vector2.Distance(p, pad.centre) < pad.radius + margin) return true;
        return false;
    }

    static void Unshadowed(GameObject tree)
    {
        var list = new List<MeshRenderer>();
        tree.GetComponentsInChildren(list, true);
        foreach (var r in list) r.castShadows = false;
    }
}
