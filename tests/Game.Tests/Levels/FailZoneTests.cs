/*
 * Covers fail zones from two sides: what the player is told after entering one, and how a level's
 * own zones are marked off. Zones come from two places, the level's object tree and the shared
 * city world, and WorldZone searches the second with help from Near and the city plan. The first
 * test puts the bus straight into a zone and reads the failed panel; the second only counts
 * objects under the level root and never drives.
 */
using System.Numerics;
using Engine.Core;
using Engine.Ui;

using BusGame.World.City;
namespace Game.Tests.Levels;

/// <summary>Driving into a fail zone fails the level and the failed panel says what happened; the zones a driver could stray into are taped off.</summary>
public class FailZoneTests
{
    [Theory]
    [InlineData(1, "market", "You drove onto the market square.")]
    [InlineData(2, "park", "You drove onto the park lawn.")]
    [InlineData(8, "square", "You drove onto the Government Square.")]
    [InlineData(1, "sea", "You drove into the sea.")]
    [InlineData(3, "site", "You drove onto a building site.")]
    public void The_failed_panel_names_the_zone_driven_into(int level, string zone, string reason)
    {
        using var run = new LevelRun(level);
        // The sea and the building site belong to the world, so they are searched for by place;
        // the other names stand for the level's own fail zone, found by its tag.
        var target = zone switch
        {
            "sea" => WorldZone(run, CityBlockKind.Buildings, z => z.transform.position.Z > CityPlan.QuayZ),
            "site" => WorldZone(run, CityBlockKind.BuildingSite, null),
            _ => run.ZoneTagged("Failed"),
        };
        // The reason must be empty beforehand, so the text read later can only come from this
        // failure.
        Assert.Equal("", Text(run, "FailReason"));
        run.PlaceIn(target);
        run.Until(() => run.gm.panels[2].activeSelf, 1, "the failed panel");
        Assert.Equal(reason, Text(run, "FailReason"));
        // Levels are numbered from 1 but the array from 0, so level 8 reads entry 7.
        Assert.True(run.gm.failtext[level - 1].activeSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(8)]
    public void Every_fail_zone_of_a_level_is_taped_off_with_no_entry_signs(int level)
    {
        using var run = new LevelRun(level);
        var zones = new List<GameObject>();
        var cordons = new List<GameObject>();
        // Only direct children of the level root are counted, so a zone or cordon nested deeper
        // would be missed.
        for (int i = 0; i < run.levelRoot.childCount; i++)
        {
            var c = run.levelRoot.GetChild(i);
            if (c.CompareTag("Failed")) zones.Add(c);
            if (c.name == "Cordon") cordons.Add(c);
        }
        // Without this, a level with no zones and no cordons would pass as 0 equals 0.
        Assert.NotEmpty(zones);
        Assert.Equal(zones.Count, cordons.Count);
        foreach (var cordon in cordons)
        {
            // The counts restart for each cordon, so a surplus on one cannot hide a shortage on
            // another.
            int tape = 0, signs = 0;
            for (int i = 0; i < cordon.childCount; i++)
            {
                if (cordon.GetChild(i).name == "Tape") tape++;
                if (cordon.GetChild(i).name == "No Entry Sign") signs++;
            }
            Assert.Equal(8, tape);
            Assert.Equal(4, signs);
        }
    }

    static string Text(LevelRun run, string name) => run.game.Find(name).GetComponent<Label>().text;

    // A fail zone of the world (not of the level) over a block of the given kind, or matching the test.
    static GameObject WorldZone(LevelRun run, CityBlockKind kind, Func<GameObject, bool> test)
    {
        GameObject found = null;
        run.game.activeScene.ForEachObject(o =>
        {
            // The first match is kept and later objects are skipped. Zones directly under the
            // level root are left out, as they belong to the level and not to the world.
            if (found != null || !o.CompareTag("Failed") || o.parent == run.levelRoot || !o.activeInHierarchy) return;
            // A given test decides alone, and the kind then appears only in the error text; that
            // is why the sea can be asked for with Buildings. With no test, the zone must lie over
            // a block of the kind.
            bool ok = test != null ? test(o) : CityPlan.BlockOf(kind) != null && Near(o, kind);
            if (ok) found = o;
        });
        // Throwing here names the missing zone, instead of a null failing later in PlaceIn.
        return found ?? throw new InvalidOperationException($"no fail zone over {kind}");
    }

    static bool Near(GameObject o, CityBlockKind kind)
    {
        var p = o.transform.position;
        // Only the zone's position on the ground plane counts, not its size or height.
        foreach (var b in CityPlan.Blocks)
            if (b.kind == kind && b.kerb.Contains(p.X, p.Z)) return true;
        return false;
    }
}
