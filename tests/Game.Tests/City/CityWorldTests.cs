/*
 * Builds the whole city and its levels in a headless engine and checks the result through physics
 * queries, render settings and the object tree. Each test makes its own CityTestWorld, whose
 * constructor loads the scene, so everything exists before the first assertion. Level roots start
 * inactive, and a test that needs a level's zones in the physics world must call Play first.
 * Expected positions and counts come from CityPlan and CityLevels, so plan and built scene are
 * held to each other.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

using BusGame.World.City;
using BusGame.World.Kit;
namespace Game.Tests.City;

/// <summary>The built city and its levels, through the real engine: lighting, weather, solid scenery, fail zones, level content.</summary>
public class CityWorldTests
{
    /// <summary>
    /// Prop names a level must offer for its event, looked up by event tag. An event tag without an
    /// entry makes the lookup throw, so a new event needs a row here.
    /// </summary>
    static readonly Dictionary<string, string[]> eventProps = new()
    {
        ["police"] = new[] { "Police", "Police Scene" },
        ["petrolpump"] = new[] { "Petrol1", "Petrol2", "Fuel" },
        ["accident"] = new[] { "Accident", "Accident Scene" },
        ["ship"] = new[] { "Ship Arrival" },
        ["school"] = new[] { "Child Walk" },
        ["protocol"] = new[] { "Convoy", "Arrow" },
        ["protesst"] = new[] { "Protest", "Arrow" },
    };

    [Fact]
    public void The_city_builds_in_steps_reporting_progress_up_to_one()
    {
        using var w = new CityTestWorld();
        Assert.True(w.progress.Count >= 5);
        // Progress must rise strictly, so a step that repeats the previous value fails.
        for (int i = 1; i < w.progress.Count; i++) Assert.True(w.progress[i] > w.progress[i - 1]);
        // CityTestWorld records the builder's own value before scaling it by 0.9 for the scene
        // load, hence 1 and not 0.9.
        Assert.Equal(1f, w.progress[^1]);
        Assert.InRange(w.world.pieces, 1500, 3000);
    }

    [Fact]
    public void Sun_rain_light_skies_rain_and_traffic_root_are_ready_for_the_gameplay_scene()
    {
        using var w = new CityTestWorld();
        var city = w.world;
        Assert.True(city.sun.activeInHierarchy);
        Assert.Same(city.sun.GetComponent<Light>(), RenderRegistry.For(w.host).sun);
        // The city starts in clear weather: sun on, rain light and rain off. The rain light must
        // also be the dimmer of the two.
        Assert.False(city.rainLight.activeSelf);
        Assert.NotNull(city.rainLight.GetComponent<Light>());
        Assert.True(city.rainLight.GetComponent<Light>().intensity < city.sun.GetComponent<Light>().intensity);
        var settings = RenderSettings.For(w.host);
        Assert.Same(city.clearSky, settings.skybox);
        // Were both skies the same object, swapping them would change nothing on screen.
        Assert.NotSame(city.clearSky, city.rainSky);
        Assert.True(settings.fog && settings.fogDensity > 0f);
        Assert.False(city.rain.activeSelf);
        Assert.NotNull(city.rain.GetComponent<ParticleEmitter>());
        // The holder kept in the world object and the one found by name must be the same, and it
        // starts without children.
        Assert.Same(city.trafficHolder, w.scene.Find("TrafficHolder"));
        Assert.Equal(0, city.trafficHolder.childCount);
        Assert.NotNull(city.worksBarrier);
        Assert.NotNull(city.ship);
    }

    [Fact]
    public void Lit_junctions_have_a_signal_per_approach_and_an_inactive_warning_zone()
    {
        using var w = new CityTestWorld();
        int lit = 0;
        foreach (var j in CityPlan.Junctions) if (j.lit) lit++;
        Assert.Equal(lit, w.world.trafficLights.Count);
        foreach (var t in w.world.trafficLights)
        {
            // One signal and one red lamp per arm: a junction with three arms needs three of each.
            Assert.Equal(t.junction.armCount, t.signals.Count);
            Assert.Equal(t.signals.Count, t.redLamps.Count);
            Assert.Equal("trafic", t.warningZone.tag);
            Assert.True(t.warningZone.GetComponent<Collider>().isTrigger);
            // The zone is a trigger that starts switched off, so it takes effect only once
            // something activates it.
            Assert.False(t.warningZone.activeSelf);
            foreach (var s in t.signals) Assert.False(CityPlan.IsOnRoad(s.transform.position.X, s.transform.position.Z), $"a signal stands on the road at {s.transform.position}");
        }
    }

    [Fact]
    public void Street_lights_are_tagged_solid_and_stand_beside_the_road()
    {
        using var w = new CityTestWorld();
        var lights = w.world.streetLights;
        Assert.True(lights.childCount > 60, $"{lights.childCount} street lights");
        foreach (var l in lights.children)
        {
            Assert.Equal("lght", l.tag);
            var c = l.GetComponent<Collider>();
            Assert.NotNull(c);
            // A street light has to stop a bus, so its collider must be solid rather than a
            // trigger.
            Assert.False(c.isTrigger);
            var p = l.transform.position;
            Assert.False(CityPlan.IsOnRoad(p.X, p.Z), $"a street light stands on the road at {p}");
            Assert.Null(CityPlan.BuildingAt(p.X, p.Z));
        }
    }

    /// <summary>
    /// Points that must fail are set against points on land nearby: (0, 360) is in a fail zone and
    /// (0, 300) is not, so along that line the zone has to begin between them.
    /// </summary>
    [Theory]
    [InlineData(0f, 360f, true)]
    [InlineData(-380f, 380f, true)]
    [InlineData(150f, -260f, true)]
    [InlineData(200f, -350f, true)]
    [InlineData(0f, 300f, false)]
    [InlineData(-380f, 320f, false)]
    [InlineData(0f, 0f, false)]
    public void The_sea_and_the_building_sites_are_fail_zones_and_the_land_is_not(float x, float z, bool fails)
    {
        using var w = new CityTestWorld();
        var hits = new List<Collider>();
        // Fail zones are triggers, so the query must ask for them. The probe is a 1 m cube, as the
        // vector gives half sizes, and other triggers it meets do not count.
        w.host.Physics.OverlapBox(new Vector3(x, 1f, z), new Vector3(0.5f), Quaternion.Identity, hits, includeTriggers: true);
        Assert.Equal(fails, hits.Exists(c => c.isTrigger && c.gameObject.CompareTag("Failed")));
    }

    [Fact]
    public void Every_building_is_solid()
    {
        using var w = new CityTestWorld();
        var hits = new List<Collider>();
        foreach (var b in CityPlan.Buildings)
        {
            var f = b.footprint;
            // Probes a 0.4 m cube at the middle of the building, halfway up, so the collider must
            // fill the inside; thin walls round an empty core would not be found.
            w.host.Physics.OverlapBox(new Vector3(f.centerX, b.height * 0.5f, f.centerZ), new Vector3(0.2f), Quaternion.Identity, hits);
            Assert.True(hits.Count > 0, $"the {b.look} at {f} has no collider");
        }
    }

    [Theory, MemberData(nameof(CityLevelsTests.Levels), MemberType = typeof(CityLevelsTests))]
    public void A_bus_following_the_route_meets_no_solid_scenery_and_no_fail_zone_but_every_zone_of_its_level(int level)
    {
        using var w = new CityTestWorld();
        // Without this the level's root stays inactive and the check at the end would not find its
        // zones among those met.
        w.Play(level);
        var route = CityLevels.Route(level);
        var hits = new List<Collider>();
        var seen = new HashSet<GameObject>();
        // Samples every metre of the route. The probe is 9 m long, so successive boxes overlap by
        // 8 m and even a 4 m checkpoint cannot slip between two samples.
        for (float s = 0f; s <= route.length; s += 1f)
        {
            route.Sample(s, out var p, out var d);
            var rot = MathUtil.FromEuler(0f, Heading.YawOf(d), 0f);
            // A box 2.6 m wide, 2.4 m high and 9 m long, turned to the route's direction. It spans
            // heights from 0.4 m to 2.8 m, so the ground and anything lower than 0.4 m is left
            // out.
            w.host.Physics.OverlapBox(new Vector3(p.X, 1.6f, p.Y), new Vector3(1.3f, 1.2f, 4.5f), rot, hits, includeTriggers: true);
            foreach (var c in hits)
            {
                Assert.True(c.isTrigger, $"at {s:F0} m ({p}) the bus hits {c.gameObject.name} of {c.gameObject.parent?.name}");
                Assert.False(c.gameObject.CompareTag("Failed"), $"at {s:F0} m ({p}) the bus is in a fail zone");
                seen.Add(c.gameObject);
            }
        }
        var objects = w.levels[level];
        // Each zone object of the level other than a fail zone must have been touched at least
        // once, compared by identity and not by tag.
        foreach (var list in objects.zonesByTag.Values)
            foreach (var zone in list)
                if (!zone.CompareTag("Failed")) Assert.Contains(zone, seen);
    }

    [Theory, MemberData(nameof(CityLevelsTests.Levels), MemberType = typeof(CityLevelsTests))]
    public void Level_content_sits_under_its_inactive_root_with_the_references_the_game_needs(int level)
    {
        using var w = new CityTestWorld();
        var o = w.levels[level];
        var layout = CityLevels.All[level];
        Assert.False(o.root.activeSelf);
        Assert.Equal(layout.start.position, o.startPoint.transform.position);
        Assert.Equal("pickpasnger", o.pickupZone.tag);
        Assert.Equal("dropPassenger", o.dropoffZone.tag);
        Assert.Equal(layout.checkpoints.Count, o.checkpoints.Count);
        foreach (var cp in o.checkpoints)
        {
            Assert.Equal("cp", cp.tag);
            // The order of the three children is part of the contract: the first starts hidden,
            // the other two shown.
            Assert.Equal(3, cp.childCount);
            Assert.False(cp.GetChild(0).activeSelf);
            Assert.True(cp.GetChild(1).activeSelf);
            Assert.True(cp.GetChild(2).activeSelf);
        }
        Assert.False(o.dropPoint.activeSelf);
        Assert.NotNull(o.pickupShelter.GetComponent<Collider>());
        Assert.NotNull(o.pickupWaiting);
        var tag = CityLevels.All[level].eventTag;
        if (tag == null) Assert.Null(o.eventZone);
        else
        {
            Assert.Equal(tag, o.eventZone.tag);
            // Only the presence of the names is required; extra props are allowed.
            foreach (var name in eventProps[tag]) Assert.True(o.props.ContainsKey(name), $"no '{name}' for the {tag} event");
        }
        int zones = 0;
        foreach (var list in o.zonesByTag.Values)
            foreach (var z in list)
            {
                zones++;
                var c = z.GetComponent<Collider>();
                Assert.True(c.isTrigger);
                // Zones hang directly under the level's root, so switching the root switches them
                // all.
                Assert.Same(z.transform.parent, o.root.transform);
            }
        // The 2 stands for pick-up and drop-off. With three checkpoints and two further zones the
        // total must be 7.
        Assert.Equal(2 + layout.checkpoints.Count + layout.zones.Count, zones);
    }

    [Fact]
    public void A_level_without_a_layout_is_reported_and_builds_nothing()
    {
        using var w = new CityTestWorld();
        using var log = new LogCapture();
        var root = w.scene.Create("Empty Level");
        // A null layout must be logged as an error and still return an object, whose fields stay
        // unset. The log capture has to exist before this call to catch the message.
        var o = CityLevelBuilder.Build(w.scene, root, null);
        Assert.True(log.Contains("nothing built", errorsOnly: true));
        Assert.Equal(0, root.childCount);
        Assert.Null(o.pickupZone);
    }
}
