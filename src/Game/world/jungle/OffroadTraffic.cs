using System.Numerics;
using Engine.Audio;
using Engine.Core;
using static BusGame.World.Kit.TrafficLevelParts;
using BusGame.State;
using BusGame.Traffic;
namespace BusGame.World.Jungle;

/// <summary>
/// The jungle's traffic under "TrafficHolder": jeeps, scooters, a red tractor and an ox cart on the lanes of
/// <see cref="JungleTrafficPlan"/>, a handful on the move in each level (its <see cref="BusGame.World.Kit.LevelTraffic"/>), none ever standing in a stop, a
/// checkpoint, the ranger post's barrier or the mid-level scene's zone, and every mid-level scene's stage
/// (and the tow's repair spot and the temple's end scene) closed and cleared while it plays.
/// </summary>
public static class OffroadTraffic
{
    const float StageRadius = 45f, RepairRadius = 30f, EndSceneRadius = 35f;

    public static TrafficSystem Build(Scene scene, JungleWorld world, OffroadLevelObjects[] built, OffroadStages.Built stages)
    {
        if (scene == null || world?.trafficHolder == null)
        {
            Log.Error("off-road traffic: no scene or traffic root; no traffic built");
            return null;
        }
        built ??= Array.Empty<OffroadLevelObjects>();
        var plan = JungleTrafficPlan.Build(world.terrain);
        var holder = world.trafficHolder;
        var traffic = holder.AddComponent<TrafficSystem>();
        traffic.graph = plan.graph;
        // A quiet track: vehicles come into view a little nearer than on the city's streets.
        traffic.spawnClearance = 50f;
        traffic.BuildPool(new JungleTrafficLooks(world.materials), MostMoving(built) + 2);
        world.materials?.Consolidate(holder);

        var horn = holder.CreateChild("Horn").AddComponent(new AudioSource { volume = 0.5f, pitch = 1.1f });
        horn.clip = SoundSystem.Of(scene.host).clips.Get("horn3");
        traffic.horn = horn;

        traffic.levels = new TrafficLevel[built.Length];
        for (int i = 0; i < built.Length; i++) traffic.levels[i] = Level(built[i], i, stages);
        return traffic;
    }

    static TrafficLevel Level(OffroadLevelObjects b, int i, OffroadStages.Built stages)
    {
        var layout = b?.layout;
        var level = For(layout, OffroadLevelDraft.DefaultTraffic);
        if (layout == null) return level;
        Keep(level, layout.pickup);
        Keep(level, layout.dropoff);
        foreach (var cp in layout.checkpoints) Keep(level, cp);
        if (layout.zones != null)
            foreach (var z in layout.zones)
                if (z.tag == ZoneTags.barr || z.tag == ZoneTags.offroadscz || z.tag == ZoneTags.waterfall) Keep(level, z);

        var stage = stages?.scenes != null && i < stages.scenes.Length ? stages.scenes[i] : null;
        if (b.sceneZone != null) Stage(level, stage, Flat(b.sceneZone.transform.position), StageRadius);
        if (b.plan?.scene == MidLevelScene.Breakdown && stages?.repairSpot != null)
            Stage(level, stage, Flat(stages.repairSpot.transform.position), RepairRadius);
        // The sunset end scene plays at the temple, where the temple climb ends.
        if (b.plan?.scene == MidLevelScene.Monks && stages?.endScene != null)
            Stage(level, stages.endScene, Flat(layout.dropoff.pose.position), EndSceneRadius);
        return level;
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}
