/*
 * Checks what the bus's contact handling does for each tag, in a running city level. A test makes
 * an object with the tag over the bus, steps the game so that the contact is delivered, and then
 * reads the controller, the player, the save store or the object itself. Delayed effects are
 * checked at times counted from the contact, and Leave moves the object away where the exit
 * matters. A second test covers tags that the city must ignore.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using BusGame.Events;
using BusGame.Platform;
using BusGame.State;
namespace Game.Tests.Levels;

/// <summary>
/// The bus's contact dispatcher, one row per tag: a zone (or a solid box) with that tag is made over the bus
/// in the running city scene, and the row checks what entering it, and where it matters leaving it, does.
/// </summary>
public class DispatcherTests
{
    /// <summary>
    /// The flag selects a solid box in place of a zone to pass through; only the untagged object
    /// and the light are met as solid things.
    /// </summary>
    [Theory]
    [InlineData("cp", false)]
    [InlineData("trafic", false)]
    [InlineData("barr", false)]
    [InlineData("hit", false)]
    [InlineData("horn", false)]
    [InlineData("sea", false)]
    [InlineData("people", false)]
    [InlineData("Failed", false)]
    [InlineData(GameObject.Untagged, true)]
    [InlineData("lght", true)]
    public void Meeting_a_tagged_object_has_its_effect(string tag, bool solid)
    {
        using var run = new LevelRun(4);
        var gm = run.gm;
        var zone = run.ZoneAtBus(tag, solid);
        Walker walker = null;
        Animator figure = null;
        // The order of creation matters, since the checks below read these children by index: 0 is
        // the hidden Collected, 1 the Arch and 2 the Marking. Paying must swap them, showing the
        // first and hiding the others.
        if (tag == "cp")
            foreach (var part in new[] { "Collected", "Arch", "Marking" })
                zone.CreateChild(part).SetActive(part != "Collected");
        if (tag == "people")
        {
            // The walker sits on the zone and the animator on its child, so the reaction has to
            // look below the object it touched to find the figure.
            walker = zone.AddComponent<Walker>();
            figure = zone.CreateChild("Figure").AddComponent<Animator>();
        }
        run.game.Step(2);
        // Read after the two steps that deliver the contact, so it can lie slightly later than the
        // contact itself. Checks that an effect has finished therefore allow a small margin, such
        // as 2.05 for a 2 s delay.
        double met = run.now;

        switch (tag)
        {
            case "cp":
                // The saved total must be exactly 150, so the run has to begin with no coins
                // stored.
                Assert.Equal(150, SaveStore.GetInt(SaveKeys.coins));
                Assert.True(zone.GetChild(0).activeSelf);
                Assert.False(zone.GetChild(1).activeSelf);
                Assert.False(zone.GetChild(2).activeSelf);
                run.city.At(met, 2.05);
                Assert.True(zone.isDestroyed);
                break;
            case "trafic":
                Assert.True(Player.instance.traficlight.activeSelf);
                Assert.True(Player.instance.warning.isPlaying);
                // Both the sign and the warning sound last only while the bus is inside, so
                // leaving must end them at once.
                Leave(run, zone);
                Assert.False(Player.instance.traficlight.activeSelf);
                Assert.False(Player.instance.warning.isPlaying);
                break;
            case "barr":
                Assert.True(gm.checkpost.GetBool("openbar"));
                Assert.False(gm.checkpost.GetBool("closebar"));
                Leave(run, zone);
                Assert.False(gm.checkpost.GetBool("openbar"));
                Assert.True(gm.checkpost.GetBool("closebar"));
                break;
            case "hit":
                Assert.True(gm.traffichit.isPlaying);
                break;
            case "horn":
                Assert.True(gm.taffichorn.isPlaying);
                break;
            case "sea":
                Assert.True(gm.seaimg.activeSelf);
                // The zone goes at once while the picture stays up to 3 s, so the picture's end
                // cannot depend on the zone still existing.
                Assert.True(zone.isDestroyed);
                run.city.At(met, 3.05);
                Assert.False(gm.seaimg.activeSelf);
                break;
            case "people":
                Assert.False(walker.enabled);
                Assert.True(figure.GetBool("die"));
                Assert.False(figure.GetBool("walk"));
                Assert.True(gm.man.isPlaying);
                // The pair of checks brackets the removal: still there at 9.9 s, gone by 10.05 s.
                run.city.At(met, 9.9);
                Assert.False(zone.isDestroyed);
                run.city.At(met, 10.05);
                Assert.True(zone.isDestroyed);
                break;
            case "Failed":
                Assert.True(gm.panels[2].activeSelf);
                // The failed panel shows straight away, but the bus is switched off a moment
                // later, hence the short wait.
                run.city.At(met, 0.25);
                Assert.False(gm.activeBus.activeSelf);
                break;
            case GameObject.Untagged:
                Assert.True(gm.emojis.activeSelf);
                run.city.At(met, 2.05);
                Assert.False(gm.emojis.activeSelf);
                // Plain scenery survives the bump; only the reaction to it ends after 2 s.
                Assert.False(zone.isDestroyed);
                break;
            case "lght":
                Assert.True(gm.emojis.activeSelf);
                Assert.True(gm.light.isPlaying);
                // Unlike an untagged object, a struck light is removed, between 6.9 and 7.05 s
                // after the contact.
                run.city.At(met, 6.9);
                Assert.False(zone.isDestroyed);
                run.city.At(met, 7.05);
                Assert.True(zone.isDestroyed);
                break;
            default:
                // A tag added to the rows without a case here fails instead of passing with
                // nothing checked.
                Assert.Fail($"no expectation written for the tag '{tag}'");
                break;
        }
    }

    // The city's controller has no reaction to these: the bus drives through, nothing starts, the zone stays.
    [Theory]
    [InlineData(ZoneTags.offroadscz)]
    [InlineData(ZoneTags.waterfall)]
    [InlineData(ZoneTags.crow)]
    public void A_zone_only_the_jungle_has_does_nothing_in_the_city(string tag)
    {
        using var run = new LevelRun(4);
        var player = run.gm.activeBus.GetComponent<Player>();
        var zone = run.ZoneAtBus(tag);
        // Clearing the log keeps lines from loading the level out of the error check below.
        run.game.log.Clear();
        run.game.AdvanceGameTime(1);
        // A reaction that takes time would still be running as a sequence on the player, so a
        // count of zero shows that none was started.
        Assert.Equal(0, player.runningSequenceCount);
        Assert.False(zone.isDestroyed);
        Assert.True(run.gm.ui.activeSelf);
        Assert.DoesNotContain(run.game.log.Lines, l => l.IsError);
    }

    // Moves the zone off the bus, so the bus leaves it.
    static void Leave(LevelRun run, GameObject zone)
    {
        // The zone is moved rather than the bus, so the bus's own state stays untouched. Two steps
        // then let the exit be delivered.
        zone.transform.position += new Vector3(0f, 0f, 60f);
        run.game.Step(2);
    }
}
