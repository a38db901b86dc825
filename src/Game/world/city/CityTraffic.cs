using System.Numerics;
using static BusGame.World.Kit.TrafficLevelParts;
using Engine.Audio;
using Engine.Core;

using BusGame.Gameplay;
using BusGame.State;
using BusGame.Traffic;
namespace BusGame.World.City;

/// <summary>
/// The city's traffic under "TrafficHolder": the lane graph of the streets, the signals of the lit junctions
/// (cycling with the street furniture, lighting the lamps and switching the levels' approach warning zones),
/// a pool of vehicles as large as the busiest level needs, the parked cars of the Old Town and the Park, and
/// each level's set-up: how many vehicles move and where (the level's <see cref="LevelTraffic"/>), the stops, checkpoints and event zone kept clear, the crash
/// of the accident level standing in its lane, and every event's stage closed while its cut-scene plays.
/// </summary>
public static class CityTraffic
{
    /// <summary>How far before a lit junction's centre the levels put their approach warning zones.</summary>
    const float WarningZoneSetBack = 17f;

    public static TrafficSystem Build(Scene scene, GameManager gm, CityWorld world, CityLevelObjects[] built)
    {
        if (scene == null || gm == null || world?.trafficHolder == null)
        {
            Log.Error("city traffic: no scene, controller or traffic root; no traffic built");
            return null;
        }
        built ??= Array.Empty<CityLevelObjects>();
        var plan = CityTrafficPlan.Build();
        Signals(world, plan, built);

        var holder = world.trafficHolder;
        var traffic = holder.AddComponent<TrafficSystem>();
        traffic.graph = plan.graph;
        var looks = new CityTrafficLooks(world.materials);
        traffic.BuildPool(looks, MostMoving(built));
        var parked = holder.CreateChild("Parked Cars");
        for (int i = 0; i < plan.parking.Count; i++)
        {
            var car = looks.ParkedCar(parked, i * 5 + 3);
            car.transform.SetPositionAndRotation(plan.parking[i].position, plan.parking[i].rotation);
        }
        world.materials?.Consolidate(holder);

        var horn = holder.CreateChild("Horn").AddComponent(new AudioSource { volume = 0.6f, pitch = 1.25f });
        horn.clip = SoundSystem.Of(scene.host).clips.Get("horn1");
        traffic.horn = horn;

        traffic.levels = new TrafficLevel[built.Length];
        for (int i = 0; i < built.Length; i++) traffic.levels[i] = Level(gm, built, i);
        return traffic;
    }

    static void Signals(CityWorld world, CityTrafficPlan plan, CityLevelObjects[] built)
    {
        if (world.trafficLightsRoot == null) return;
        var cycler = world.trafficLightsRoot.AddComponent<TrafficSignals>();
        foreach (var light in world.trafficLights)
        {
            if (!plan.junctions.TryGetValue(light.junction, out var tj)) continue;
            // Neighbouring junctions are out of step, as real ones are.
            float offset = MathF.Abs(light.junction.x * 0.37f + light.junction.z * 0.61f) % 34f;
            var signal = new TrafficSignal(2, offset) { view = light };
            tj.signal = signal;
            cycler.signals.Add(signal);
        }
        for (int i = 0; i < built.Length; i++)
        {
            if (built[i] == null) continue;
            foreach (var zone in built[i].Zones(ZoneTags.trafic))
            {
                var p = zone.transform.position;
                var d = DirOf(zone.transform.eulerAngles.Y);
                var at = new Vector2(p.X, p.Z) + d * WarningZoneSetBack;
                // The zone sits in the kerb-side lane, so the junction centre lies up to a lane's offset aside.
                CityTrafficLight found = null;
                float best = 10f;
                foreach (var light in world.trafficLights)
                {
                    float dist = Vector2.Distance(new Vector2(light.junction.x, light.junction.z), at);
                    if (dist < best) { best = dist; found = light; }
                }
                if (found == null)
                {
                    Log.Error($"city traffic: level {i + 1}'s warning zone at ({p.X:F0}, {p.Z:F0}) leads to no junction with lights; it stays on");
                    continue;
                }
                found.warningZones[CityTrafficLight.GroupOf(d)].Add(zone);
            }
        }
    }

    static Vector2 DirOf(float yawDegrees)
    {
        float r = yawDegrees * MathF.PI / 180f;
        return new Vector2(-MathF.Sin(r), -MathF.Cos(r));
    }

    static TrafficLevel Level(GameManager gm, CityLevelObjects[] built, int i)
    {
        var b = built[i];
        var level = For(b?.layout, CityLevelDraft.DefaultTraffic);
        if (b?.layout == null) return level;
        var layout = b.layout;
        Keep(level, layout.pickup);
        Keep(level, layout.dropoff);
        foreach (var cp in layout.checkpoints) Keep(level, cp);
        string tag = layout.eventTag;
        if (layout.zones != null)
            foreach (var z in layout.zones) if (z.tag == tag) Keep(level, z);

        if (b.eventZone == null) return level;
        var zp = b.eventZone.transform.position;
        var at = new Vector2(zp.X, zp.Z);
        var ahead = DirOf(b.eventZone.transform.eulerAngles.Y);
        switch (tag)
        {
            case ZoneTags.police: Stage(level, gm.timelinelvl2, at + ahead * 5f, 45f); break;
            case ZoneTags.petrolpump: Stage(level, gm.timelinelvl3, at, 45f); break;
            case ZoneTags.accident:
                if (b.props.TryGetValue("Accident", out var crash))
                    for (int k = 0; k < crash.childCount; k++)
                    {
                        var car = crash.GetChild(k);
                        if (car.name != "Car") continue;
                        var cp = car.transform.position;
                        level.closures.Add(new TrafficClosure { name = "crash", centre = new Vector2(cp.X, cp.Z), radius = 3.2f, whileActive = crash });
                    }
                // The ambulance comes up the lane from behind the bus and stops at the crash.
                Stage(level, gm.timelinelvl4, at - ahead * 30f, 50f);
                Stage(level, gm.timelinelvl4, at + ahead * 40f, 25f);
                break;
            case ZoneTags.ship: Stage(level, gm.timelinelvl5, at, 45f); break;
            case ZoneTags.school:
                Stage(level, gm.timelinelvl6, at + ahead * 10f, 40f);
                if (gm.childwalk != null)
                {
                    var cw = gm.childwalk.transform.position;
                    level.closures.Add(new TrafficClosure { name = "children crossing", centre = new Vector2(cw.X, cw.Z), radius = 14f, whileActive = gm.childwalk, clearInside = true });
                }
                break;
            case ZoneTags.protocol:
                Stage(level, gm.timelinelvl7, at, 30f);
                if (b.props.TryGetValue("Convoy", out var convoy))
                {
                    var c = convoy.transform.position;
                    Stage(level, gm.timelinelvl7, new Vector2(c.X, c.Z), 55f);
                }
                break;
            case ZoneTags.protesst: Stage(level, gm.timelinelvl8, at, 50f); break;
        }
        return level;
    }
}
