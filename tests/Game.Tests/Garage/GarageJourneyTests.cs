using BusGame;
using BusGame.Frontend;
using BusGame.Garage;
using BusGame.Gameplay;
using BusGame.Platform;
using BusGame.State;
using Engine.Core;

namespace Game.Tests.Garage;

/// <summary>From coins earned on the road to a bought bus that drives and is still owned after a restart.</summary>
[Collection(GameCollection.Name)]
public class GarageJourneyTests
{
    const int Metro12 = 1;

    [Fact]
    public void City_coins_buy_Metro_12_which_then_drives_a_level_and_is_still_owned_and_on_show_after_a_restart()
    {
        var dir = Path.Combine(Path.GetTempPath(), "stopandgo-journey-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = new GameHost(level: "city:1", dataDir: dir))
            {
                var pilot = Autopilot.Attach(game.engine, pressNext: true);
                Assert.True(game.RunUntil(() => SaveStore.GetInt(SaveKeys.total) >= 6000, 60 * 60 * 30),
                    $"only {SaveStore.GetInt(SaveKeys.total)} coins after 30 minutes: {pilot.Describe()}");
                Assert.True(SaveStore.GetInt(SaveKeys.Level) >= 3);
                game.engine.Destroy(pilot.gameObject);
                game.Step();
                int earned = SaveStore.GetInt(SaveKeys.total);

                game.engine.Scenes.LoadScene(SceneCatalog.GarageName);
                game.Step(2);
                Assert.Equal(0, garage.vehicleNo);
                game.Click("NextButton");
                Assert.Equal("Metro 12", garage.intence.vehicles[garage.vehicleNo].name);
                game.Click("BuyButton");
                Assert.Equal(earned - 6000, SaveStore.GetInt(SaveKeys.total));
                game.AdvanceGameTime(5.1);
                game.Click("SelectButton");
                game.Step();
                Assert.Equal(SceneCatalog.LevelsName, game.activeScene.name);
                Assert.Equal(Metro12, SaveStore.GetInt(SaveKeys.currentVehicle));

                levelSelection.levelNo = 0;
                game.engine.Scenes.LoadScene(SceneCatalog.City);
                game.Step(2);
                var gm = GameManager.instance;
                Assert.Same(gm.player[Metro12], gm.activeBus);
                Assert.Equal("Metro 12", gm.activeBus.name);
                for (int b = 0; b < gm.player.Length; b++) Assert.Equal(b == Metro12, gm.player[b].activeSelf);
                int before = SaveStore.GetInt(SaveKeys.total);
                pilot = Autopilot.Attach(game.engine, pressNext: false);
                Assert.True(game.RunUntil(() => gm.panels[1].activeSelf, 60 * 60 * 8), "level 1 not completed with Metro 12: " + pilot.Describe());
                Assert.True(SaveStore.GetInt(SaveKeys.total) >= before + 1500);
                Assert.Same(gm.player[Metro12], gm.activeBus);
            }

            using (var again = new GameHost(startScene: SceneCatalog.GarageName, dataDir: dir))
            {
                again.Step();
                var g = garage.intence;
                Assert.Equal(Metro12, garage.vehicleNo);
                Assert.True(g.vehicles[Metro12].activeSelf);
                Assert.Equal(garage.Purchased, g.vehicleprice.text);
                Assert.True(g.selectBtn.activeSelf);
                Assert.False(g.lockImg.activeSelf);
                Assert.Equal(1, SaveStore.GetInt(SaveKeys.VehicleLock(Metro12)));
            }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
