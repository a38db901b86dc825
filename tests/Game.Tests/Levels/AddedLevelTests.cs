using System.Numerics;
using Engine.Core;

using BusGame;
using BusGame.Autopilot;
using BusGame.Frontend;
using BusGame.Gameplay;
using BusGame.Scenes;
using BusGame.State;
using BusGame.World.City;
using BusGame.World.Jungle;
using BusGame.World.Kit;
namespace Game.Tests.Levels;

/// <summary>
/// A level is one draft: a host given one more draft after the shipped ones builds it with everything else a
/// level has (zones, traffic, pedestrians, route guide, texts), and the autopilot drives it from the engine start
/// to the level-complete panel without a line logged as an error. The drafts are this test's own, on its host.
/// </summary>
[Collection(GameCollection.Name)]
public class AddedLevelTests
{
    const double MaxGameSeconds = 400;

    static CityLevelDraft CityDraft() =>
        new CityLevelDraft("Cross Town",
                new Vector2(-180f, -100f), new Vector2(100f, -100f), new Vector2(100f, 0f), new Vector2(200f, 0f), new Vector2(200f, 150f))
            .Traffic(12)
            .Pickup(-25f, -100f)
            .Checkpoint(70f, -100f)
            .TrafficLight(100f, -100f)
            .TrafficLight(100f, 0f)
            .Checkpoint(150f, 0f)
            .Texts("Across the Old Town and down towards the harbour.", "Across town in one go!", "Try the cross-town run again.");

    static OffroadLevelDraft JungleDraft()
    {
        var village = JunglePlan.VillageRoad;
        return new OffroadLevelDraft("Village Loop", new JungleKit.Span(village, 2f, village.length - 9f))
            .Traffic(5)
            .Pickup(new Vector2(-150f, 169f))
            .Checkpoint(new Vector2(-40f, 146f))
            .Texts("Once more down the village track.", "Down the track and home.", "Try the village track again.");
    }

    [Fact]
    public void An_eleventh_city_level_from_one_draft_builds_and_the_autopilot_completes_it()
    {
        using var game = new GameHost(SceneCatalog.MainName);
        var set = CityLevels.Extend(game.engine, CityDraft());
        Assert.Equal(CityLevels.Count + 1, set.Count);
        int index = set.Count - 1;
        levelSelection.levelNo = index;
        game.engine.Scenes.LoadScene(SceneCatalog.City);
        game.Step(2);
        var gm = GameManager.instance;
        Assert.Equal(set.Count, gm.level.Length);
        Assert.NotNull(gm.level[index].FindChild("Pedestrians"));
        Drive(game, index, () => gm.killbutton(), "city");
    }

    [Fact]
    public void A_sixth_jungle_level_from_one_draft_builds_and_the_autopilot_completes_it()
    {
        using var game = new GameHost(SceneCatalog.MainName);
        var set = OffroadLevels.Extend(game.engine, JungleDraft());
        Assert.Equal(OffroadLevels.Count + 1, set.Count);
        int index = set.Count - 1;
        levelselectionoffroad.levelNooff = index;
        game.engine.Scenes.LoadScene(SceneCatalog.Offroad);
        game.Step(2);
        var gm = game.Find(OffroadScene.ControllerName).GetComponent<GamemanagerOffroad>();
        Assert.Equal(set.Count, gm.level.Length);
        Drive(game, index, () => gm.killbutton(), "off-road");
    }

    static void Drive(GameHost game, int index, Action startEngine, string mode)
    {
        startEngine();
        game.AdvanceGameTime(1.6);
        var pilot = game.activeScene.Create("Autopilot").AddComponent<AutopilotDriver>();
        double start = game.time.time;
        while (pilot.phase != AutopilotPhase.Complete)
        {
            if (pilot.phase == AutopilotPhase.Failed || game.time.time - start > MaxGameSeconds)
                Assert.Fail($"{mode} level {index + 1} was not completed within {MaxGameSeconds} s of game time: {pilot.Describe()}");
            game.Step();
        }
        var errors = game.log.Lines.Where(l => l.IsError).Select(l => l.Text).ToList();
        Assert.True(errors.Count == 0, $"{mode} level {index + 1} logged:\n" + string.Join("\n", errors));
        Assert.True(game.log.Contains($"autopilot: {mode} level {index + 1} complete"));
    }
}
