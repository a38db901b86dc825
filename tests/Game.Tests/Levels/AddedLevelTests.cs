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
namespace Game.Tests.Levels;

/// <summary>
/// A level is one draft: a host given one more draft after the shipped ones builds it with everything else a
/// level has (zones, traffic, pedestrians, route guide, texts by a shipped level's key), and the autopilot drives it from the engine start
/// to the level-complete panel without a line logged as an error. The drafts are this test's own, on its host.
/// </summary>
public class AddedLevelTests
{
    const double MaxGameSeconds = 400;

    static CityLevelDraft CityDraft() =>
        new CityLevelDraft("level.city.rushhour",
                new Vector2(-180f, -100f), new Vector2(100f, -100f), new Vector2(100f, 0f), new Vector2(200f, 0f), new Vector2(200f, 150f))
            .Traffic(12)
            .Pickup(-25f, -100f)
            .Checkpoint(70f, -100f)
            .TrafficLight(100f, -100f)
            .TrafficLight(100f, 0f)
            .Checkpoint(150f, 0f);

    static OffroadLevelDraft JungleDraft()
    {
        var village = JunglePlan.VillageRoad;
        return new OffroadLevelDraft("level.jungle.intothegreen", new JungleKit.Span(village, 2f, village.length - 9f))
            .Traffic(5)
            .Pickup(new Vector2(-150f, 169f))
            .Checkpoint(new Vector2(-40f, 146f));
    }

    public static readonly TheoryData<string> Worlds = new() { "city", "off-road" };

    /// <summary>The eleventh city level and the sixth jungle level.</summary>
    [Theory, MemberData(nameof(Worlds))]
    public void A_level_added_by_one_draft_builds_and_the_autopilot_completes_it(string world)
    {
        using var game = new GameHost(SceneCatalog.MainName);
        bool city = world == "city";
        int count = city ? CityLevels.Extend(game.engine, CityDraft()).Count : OffroadLevels.Extend(game.engine, JungleDraft()).Count;
        Assert.Equal((city ? CityLevels.Count : OffroadLevels.Count) + 1, count);
        int index = count - 1;
        if (city) levelSelection.levelNo = index;
        else levelselectionoffroad.levelNooff = index;
        game.engine.Scenes.LoadScene(city ? SceneCatalog.City : SceneCatalog.Offroad);
        game.Step(2);
        var offroad = city ? null : game.Find(OffroadScene.ControllerName).GetComponent<GamemanagerOffroad>();
        var levels = city ? GameManager.instance.level : offroad.level;
        Assert.Equal(count, levels.Length);
        if (city)
        {
            Assert.NotNull(levels[index].FindChild("Pedestrians"));
            GameManager.instance.killbutton();
        }
        else offroad.killbutton();
        Drive(game, index, world);
    }

    static void Drive(GameHost game, int index, string mode)
    {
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
