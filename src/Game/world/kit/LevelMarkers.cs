using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using BusGame.Levels;
using BusGame.Presentation;
namespace BusGame.World.Kit;

/// <summary>What every level of both modes shows the same way: the coins of a collected checkpoint and the beam over the drop-off.</summary>
public static class LevelMarkers
{
    /// <summary>Child "Collected" of a checkpoint zone (inactive): coins and a sparkle over the track, shown when the bus passes.</summary>
    public static GameObject Collected(GameObject cp, MaterialSet m, ZoneLayout z)
    {
        var collected = cp.CreateChild("Collected");
        var gold = m.Glow(new Color(1f, 0.84f, 0.2f));
        for (int i = 0; i < 5; i++)
        {
            var coin = WorldKit.Cylinder(collected, "Coin", gold, new Vector3((i - 2) * 1.2f, 2.2f + (i % 2) * 0.5f, 0f), 0.35f, 0.08f, mesh: WorldKit.DrumMesh);
            coin.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        }
        var sparkle = collected.AddComponent<ParticleEmitter>();
        sparkle.rate = 40f;
        sparkle.lifetime = 0.9f;
        sparkle.speed = 2.5f;
        sparkle.spread = 60f;
        sparkle.gravity = new Vector3(0f, -2f, 0f);
        sparkle.area = new Vector3(z.size.X * 0.6f, 0f, 1f);
        sparkle.size = 0.15f;
        sparkle.color = new Color(1f, 0.9f, 0.35f);
        sparkle.billboard = true;
        sparkle.mesh = Mesh.Quad();
        sparkle.maxParticles = 80;
        // shown in the middle of a drive, so its store is made with the level
        sparkle.Prepare();
        collected.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        collected.SetActive(false);
        return collected;
    }

    /// <summary>
    /// A green beam striped with white and a downward arrow floating over the drop-off stop (inactive until the
    /// passengers are on board): the stripes and the arrow's shape tell it from the route and the stops to an eye
    /// that does not see the green. The arrow bobs unless motion is reduced.
    /// </summary>
    public static GameObject DropPoint(GameObject root, ZoneLayout drop)
    {
        var d = root.CreateChild("Drop Point");
        d.transform.SetPositionAndRotation(drop.pose.position, drop.pose.rotation);
        var stripes = ProceduralTexture.Stripes(new Color(0.25f, 1f, 0.4f), Color.white, 12);
        var beam = new Material(new Color(1f, 1f, 1f, 0.35f), stripes, "drop beam") { transparent = true, unlit = true, doubleSided = true };
        var glow = new Material(new Color(0.25f, 1f, 0.4f), null, "drop arrow") { unlit = true };
        WorldKit.Cylinder(d, "Beam", beam, new Vector3(0f, 4f, 0f), 2.6f, 8f, mesh: WorldKit.DrumMesh).GetComponent<MeshRenderer>().castShadows = false;
        var arrow = d.CreateChild("Arrow");
        arrow.transform.localPosition = new Vector3(0f, 8.8f, 0f);
        // a V pointing down with a stem above it
        const float Bar = 1.6f, Tilt = 40f * MathF.PI / 180f;
        for (int side = -1; side <= 1; side += 2)
        {
            var bar = WorldKit.Box(arrow, "Head", glow, new Vector3(side * MathF.Sin(Tilt) * Bar * 0.5f, MathF.Cos(Tilt) * Bar * 0.5f, 0f), new Vector3(0.45f, Bar, 0.45f));
            bar.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * Tilt);
        }
        WorldKit.Box(arrow, "Stem", glow, new Vector3(0f, 1.9f, 0f), new Vector3(0.45f, 2f, 0.45f));
        arrow.AddComponent<MarkerBob>();
        d.SetActive(false);
        return d;
    }
}
