/*
 * Plays one long journey through the real menu on a save folder of its own. A first game fills in
 * the profile, lets the autopilot earn coins in the city, buys the second bus in the garage and
 * finishes level 1 with it. A second game on the same folder then stands for the restart and must
 * find the name, avatar, purchase and selection again. The steps depend on each other: each click
 * needs the screen that the one before it opened, and the bus can be bought only after enough
 * levels.
 */
using Engine.Input;

using BusGame;
using BusGame.Autopilot;
using BusGame.Gameplay;
using BusGame.Garage;
using BusGame.Platform;
using BusGame.State;
namespace Game.Tests.Garage;

/// <summary>
/// From a fresh install through the real menu: the profile, coins earned on the road, a bought bus that
/// drives a level, and both still there after a restart.
/// </summary>
public class GarageJourneyTests
{
    /// <summary>
    /// The same index finds the bus in the garage's vehicles, in the city's player array and in its
    /// lock key, so the three must keep one order.
    /// </summary>
    const int Metro12 = 1;

    /// <summary>
    /// Waits up to 400 steps for the menu scene, then gives it two more to settle before anything
    /// is clicked.
    /// </summary>
    static void ThroughSplash(GameHost game)
    {
        Assert.True(game.RunUntil(() => game.activeScene.name == SceneCatalog.MainName, 400), "the splash never gave way to the menu");
        game.Step(2);
    }

    /// <summary>
    /// Needs the mode choice on screen, which is reached both from the main menu and from the
    /// garage's select button. The limit is 60 * 30 = 1800 steps, or 30 s at 60 steps a second.
    /// </summary>
    static void IntoCityLevel1(GameHost game)
    {
        game.Click("CityModeButton");
        game.Click("CityLevel1");
        Assert.True(game.RunUntil(() => game.activeScene.buildIndex == SceneCatalog.City, 60 * 30), "city level 1 never loaded");
        game.Step(2);
    }

    [Fact]
    public void City_coins_buy_Metro_12_which_then_drives_a_level_and_is_still_owned_and_on_show_after_a_restart()
    {
        // A new GUID gives a folder without a save, so the game starts as a fresh install and
        // parallel runs cannot meet.
        var dir = Path.Combine(Path.GetTempPath(), "stopandgo-journey-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = new GameHost(dataDir: dir))
            {
                game.Step();
                ThroughSplash(game);
                Assert.True(game.Find("ProfilePanel").activeSelf);
                game.Click("NameInput");
                // One Backspace has to clear what the field held, as the stored name must be
                // exactly the typed one.
                game.Press(Key.Backspace);
                game.Type("Ana");
                game.Click("AvatarButton3");
                game.Click("MaleButton");
                game.Click("ProfileContinue");
                Assert.Equal("Ana", SaveStore.GetString(SaveKeys.Name));

                game.Click("PlayButton");
                game.Click("ChooseModeButton");
                IntoCityLevel1(game);
                Assert.Same(GameManager.instance.player[0], GameManager.instance.activeBus);
                // The pilot presses Next itself, so it goes on from level to level until the coins
                // are enough.
                var pilot = AutopilotDriver.Attach(game.engine, pressNext: true);
                // the coins are stored at the drop-off; the panel shows them 21 s later
                Assert.True(game.RunUntil(() => SaveStore.GetInt(SaveKeys.total) >= 6000 && GameManager.instance.panels[1].activeSelf, 60 * 60 * 30),
                    $"only {SaveStore.GetInt(SaveKeys.total)} coins after 30 minutes: {pilot.Describe()}");
                // The pilot has to go before the clicks below, or it could press Next and load
                // another level.
                game.engine.Destroy(pilot.gameObject);
                game.Step();
                int earned = SaveStore.GetInt(SaveKeys.total);
                Assert.True(GameManager.instance.panels[1].activeSelf);
                game.Click("CompleteHomeButton");
                game.Step();
                ThroughSplash(game);

                game.Click("GarageButton");
                game.Step();
                Assert.Equal(SceneCatalog.GarageName, game.activeScene.name);
                game.Step();
                Assert.Equal(0, garage.vehicleNo);
                game.Click("NextButton");
                Assert.Equal("Metro 12", garage.intence.vehicles[garage.vehicleNo].name);
                game.Click("BuyButton");
                // Exactly the price must be gone, whatever the levels brought in above 6000.
                Assert.Equal(earned - 6000, SaveStore.GetInt(SaveKeys.total));
                game.AdvanceGameTime(5.1);
                game.Click("SelectButton");
                game.Step(2);
                Assert.Equal(SceneCatalog.LevelsName, game.activeScene.name);
                Assert.Equal(Metro12, SaveStore.GetInt(SaveKeys.currentVehicle));

                IntoCityLevel1(game);
                var gm = GameManager.instance;
                Assert.Same(gm.player[Metro12], gm.activeBus);
                Assert.Equal("Metro 12", gm.activeBus.name);
                // Only the chosen bus may be active; a second one would stand in the same scene.
                for (int b = 0; b < gm.player.Length; b++) Assert.Equal(b == Metro12, gm.player[b].activeSelf);
                int before = SaveStore.GetInt(SaveKeys.total);
                // This time the pilot stays on the finished level, so the gm taken above remains
                // the controller whose panel and bus are checked.
                pilot = AutopilotDriver.Attach(game.engine, pressNext: false);
                Assert.True(game.RunUntil(() => gm.panels[1].activeSelf, 60 * 60 * 8), "level 1 not completed with Metro 12: " + pilot.Describe());
                Assert.True(SaveStore.GetInt(SaveKeys.total) >= before + 1500);
                Assert.Same(gm.player[Metro12], gm.activeBus);
            }

            // The first game is disposed by now, so all that this one knows of the purchase has to
            // come from the folder.
            using (var again = new GameHost(dataDir: dir))
            {
                again.Step();
                ThroughSplash(again);
                // With a profile stored, the menu opens on its main panel instead of asking for a
                // name.
                Assert.True(again.Find("MainPanel").activeSelf);
                again.Click("ProfileButton");
                Assert.Equal("Ana", again.Find("NameDisplay").GetComponent<Engine.Ui.Label>().text);
                Assert.True(again.Find("LicenceAvatar3").activeSelf);
                again.Click("ProfileCardBack");
                again.Click("GarageButton");
                again.Step(2);
                var g = garage.intence;
                Assert.Equal(SceneCatalog.GarageName, again.activeScene.name);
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
            // A file still in use must not fail the test or cover up an earlier failure, so an
            // IOException only leaves the folder behind.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
