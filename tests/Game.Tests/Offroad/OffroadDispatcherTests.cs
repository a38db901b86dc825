/*
 * Puts the bus in contact with zones and scenery in a live jungle scene and checks what its
 * controller and the Player component do. The first test takes a level's own zone by tag, moves
 * the bus into it and branches on the tag; Leave takes the bus out again where the exit matters.
 * The other two create a test object in the scene, let game time pass, and expect no sequence to
 * start and the object to survive. The engine has to be started before the contact in each case.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using BusGame.Events;
using BusGame.Platform;
using BusGame.State;
namespace Game.Tests.Offroad;

/// <summary>
/// The bus's contact dispatcher in the jungle, one row per tag, each with the level's own zone where the player
/// meets it: what entering it does and, where it matters, leaving it.
/// </summary>
public class OffroadDispatcherTests
{
    /// <summary>
    /// Tags with an effect that depends on the level get two rows, so that an object picked by the
    /// wrong level index would be noticed.
    /// </summary>
    [Theory]
    [InlineData(ZoneTags.cp, 1)]
    [InlineData(ZoneTags.barr, 2)]
    [InlineData(ZoneTags.barr, 4)]
    [InlineData(ZoneTags.waterfall, 5)]
    [InlineData(ZoneTags.crow, 1)]
    [InlineData(ZoneTags.crow, 3)]
    public void Driving_into_the_levels_zone_has_its_effect(string tag, int levelFromOne)
    {
        using var run = new OffroadRun(levelFromOne);
        run.StartEngine();
        var gm = run.gm;
        var zone = run.ZoneTagged(tag);
        run.PlaceIn(zone);
        // Contact is reported by the simulation, so the zone has no effect until the scene has
        // stepped.
        run.game.Step(2);
        double met = run.now;
        switch (tag)
        {
            case ZoneTags.cp:
                // The reward goes to the off-road coins key, and the city's stays at zero.
                Assert.Equal(150, SaveStore.GetInt(SaveKeys.coinsoff));
                Assert.Equal(0, SaveStore.GetInt(SaveKeys.coins));
                Assert.True(zone.GetChild(0).activeSelf, "the coins collected");
                Assert.False(zone.GetChild(1).activeSelf, "the arch");
                // The collected checkpoint stays in the scene for about 2 s after contact and is
                // then destroyed, so it is checked on both sides of that moment.
                run.At(met, 1.9);
                Assert.False(zone.isDestroyed);
                run.At(met, 2.05);
                Assert.True(zone.isDestroyed);
                break;
            case ZoneTags.barr:
                Assert.True(gm.chckpost.GetBool("openbar"));
                Assert.False(gm.chckpost.GetBool("closebar"));
                // a bus that stops inside leaves it open
                run.game.AdvanceGameTime(3);
                Assert.True(gm.chckpost.GetBool("openbar"));
                Leave(run);
                Assert.False(gm.chckpost.GetBool("openbar"));
                Assert.True(gm.chckpost.GetBool("closebar"));
                // Unlike a checkpoint, this zone remains after use and can react again.
                Assert.False(zone.isDestroyed);
                break;
            case ZoneTags.waterfall:
                Assert.True(gm.dropspng.activeSelf);
                Assert.True(gm.drops.isPlaying);
                Leave(run);
                Assert.False(gm.dropspng.activeSelf);
                Assert.False(gm.drops.isPlaying);
                Assert.False(zone.isDestroyed);
                break;
            case ZoneTags.crow:
                Assert.False(gm.crowidle[run.index].activeSelf);
                Assert.True(gm.corwfly[run.index].activeSelf);
                Assert.True(gm.crowsnd.isPlaying);
                Assert.Equal("caw", gm.crowsnd.clip.name);
                // The other levels' crows must still be sitting; only the entry for this level is
                // swapped from idle to flying.
                for (int i = 0; i < gm.crowidle.Length; i++)
                    if (i != run.index) Assert.True(gm.crowidle[i].activeSelf);
                Assert.False(zone.isDestroyed);
                break;
        }
    }

    // Lifts the bus high over the zone for a moment, out of it (the ground around may hold other zones).
    static void Leave(OffroadRun run)
    {
        run.body.transform.position += new Vector3(0f, 30f, 0f);
        // Clears the speed so the bus does not carry its motion over into the steps that follow.
        run.body.velocity = Vector3.Zero;
        // Leaving is also reported only while the simulation steps.
        run.game.Step(3);
    }

    // The jungle's controller has no reaction to these: the bus drives through, nothing starts, the zone stays.
    [Theory]
    [InlineData(ZoneTags.police)]
    [InlineData(ZoneTags.petrolpump)]
    [InlineData(ZoneTags.protesst)]
    [InlineData(ZoneTags.sea)]
    [InlineData(ZoneTags.barr1)]
    [InlineData(ZoneTags.hit)]
    [InlineData(ZoneTags.horn)]
    public void A_zone_only_the_city_has_does_nothing_in_the_jungle(string tag)
    {
        using var run = new OffroadRun(4);
        run.StartEngine();
        var gm = run.gm;
        var player = gm.activeBus.GetComponent<Player>();
        var zone = run.game.activeScene.Create("Test zone " + tag);
        zone.tag = tag;
        // The zone is placed around the standing bus, so contact comes about without driving.
        zone.transform.position = gm.activeBus.transform.position;
        zone.AddComponent(new Collider { isTrigger = true, size = new Vector3(6f, 4f, 6f), center = new Vector3(0f, 2f, 0f) });
        // Errors logged while the scene was starting must not count against the contact.
        run.game.log.Clear();
        run.game.AdvanceGameTime(1);
        // A reaction would normally show as a sequence still running on the player after this
        // second.
        Assert.Equal(0, player.runningSequenceCount);
        Assert.False(zone.isDestroyed);
        Assert.True(gm.ui.activeSelf);
        Assert.DoesNotContain(run.game.log.Lines, l => l.IsError);
    }

    [Fact]
    public void Hitting_untagged_scenery_does_nothing_in_the_jungle()
    {
        using var run = new OffroadRun(4);
        run.StartEngine();
        var gm = run.gm;
        var player = gm.activeBus.GetComponent<Player>();
        var box = run.game.activeScene.Create("Test rock");
        // Far enough ahead that the rock does not start inside the bus.
        var p = gm.activeBus.transform.position + gm.activeBus.transform.forward * 6.5f;
        box.transform.position = p;
        // Not marked as a trigger, so this is a solid obstacle and the contact is a collision.
        box.AddComponent(new Collider { size = new Vector3(3f, 4f, 1f), center = new Vector3(0f, 1f, 0f) });
        // At a speed of 6 for 1.5 s the bus could cover about 9 units, enough to reach the rock
        // 6.5 ahead.
        run.body.velocity = gm.activeBus.transform.forward * 6f;
        run.game.AdvanceGameTime(1.5);
        Assert.Equal(0, player.runningSequenceCount);
        Assert.False(gm.emojis.activeSelf);
        Assert.False(box.isDestroyed);
        Assert.True(gm.ui.activeSelf);
    }
}
