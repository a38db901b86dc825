/*
 * Checks the advert service: what it records, what it draws, and when a full-screen advert may
 * come up and go away. The service is reached through its static instance, which exists once a
 * GameHost has been made and outlives scene loads. A request is only noted when it is made, so the
 * tests step a few frames before they look at the advert objects. Tests that are not about the gap
 * between full-screen adverts set it to zero, so that it holds nothing back.
 */
using Engine.Input;

using BusGame;
using BusGame.Platform;
namespace Game.Tests.Platform;

public class AdServiceTests
{
    [Fact]
    public void The_facade_exists_before_any_scene_and_survives_scene_loads()
    {
        using var game = new GameHost();
        var ads = AdService.instance;
        Assert.NotNull(ads);
        game.engine.Scenes.LoadScene(BusGame.State.SceneCatalog.Main);
        game.Step(2);
        Assert.Same(ads, AdService.instance);
        Assert.False(ads.gameObject.isDestroyed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Requests_are_recorded_in_order_and_drawn_unless_adverts_are_off(bool draw)
    {
        using var game = new GameHost();
        var ads = AdService.instance;
        ads.drawAds = draw;
        ads.interstitialGapSeconds = 0f;
        ads.showTopBanner();
        ads.showRectangleBanner();
        ads.showInterstitial();
        game.Step(2);
        // The record is the same for both values of draw; only what is active on screen follows
        // the setting.
        Assert.Equal(new[] { "showTopBanner", "showRectangleBanner", "showInterstitial" }, ads.requests);
        Assert.Equal(draw, game.Find("AdTopBanner").activeSelf);
        Assert.Equal(draw, game.Find("AdBottomBanner").activeSelf);
        Assert.Equal(draw, game.Find("AdInterstitial").activeSelf);
        ads.hideBottomBanner();
        game.Step();
        Assert.False(game.Find("AdBottomBanner").activeSelf);
    }

    [Fact]
    public void The_full_screen_advert_closes_after_a_few_real_seconds_even_when_paused()
    {
        using var game = new GameHost();
        var ads = AdService.instance;
        ads.drawAds = true;
        ads.interstitialGapSeconds = 0f;
        // Game time now stands still, so the advert can close only if its countdown runs on real
        // time.
        game.engine.Time.timeScale = 0f;
        ads.showInterstitialLowEnd();
        game.Step(2);
        // Looks at the advert about 0.2 s before and 0.2 s after its time is up; the two frames
        // already stepped fit within that margin.
        game.AdvanceSeconds(ads.interstitialSeconds - 0.2);
        Assert.True(ads.interstitialVisible);
        game.AdvanceSeconds(0.4);
        Assert.False(ads.interstitialVisible);
        Assert.False(game.Find("AdInterstitial").activeSelf);
    }

    [Fact]
    public void A_click_on_the_full_screen_advert_closes_it()
    {
        using var game = new GameHost();
        var ads = AdService.instance;
        ads.drawAds = true;
        ads.interstitialGapSeconds = 0f;
        ads.showInterstitial();
        game.Step(2);
        game.Click("AdCardClose");
        game.Step();
        Assert.False(ads.interstitialVisible);
        ads.showInterstitial();
        game.Step(2);
        // The second advert is closed by a click at a bare screen position instead of on the named
        // close button.
        game.ClickAt(new System.Numerics.Vector2(100, 600));
        Assert.False(ads.interstitialVisible);
    }

    [Fact]
    public void Full_screen_adverts_come_at_most_once_a_gap_and_never_over_the_games_buttons_yet_every_request_is_recorded()
    {
        using var run = new Game.Tests.Levels.LevelRun(4);
        var ads = run.city.ads;
        Assert.True(ads.interstitialGapSeconds >= 120f, "the default gap is a few minutes");
        ads.drawAds = true;
        ads.interstitialGapSeconds = 20f;
        // Drops what was requested while the level was being set up, so the list compared at the
        // end starts with the pause.
        ads.ClearRecord();
        var card = run.game.Find("AdInterstitial");
        bool everShown = false;
        // Steps frame by frame, 60 to the second, and latches everShown, so an advert that was up
        // for a single frame is still noticed. For(0.2) is 12 frames.
        void For(double seconds)
        {
            for (int i = 0; i < seconds * 60; i++) { run.game.Step(); everShown |= card.activeSelf; }
        }

        // Pausing puts the pause panel's buttons up: the advert is asked for, and lapses unseen.
        run.game.AdvanceSeconds(21);
        // The 21 s just passed are longer than the 20 s gap, so the gap cannot be what keeps this
        // advert away.
        run.gm.pausedButton();
        For(3);
        Assert.False(everShown);
        run.gm.resumeButton();

        // Nothing of the game on screen (between screens): the first shows, at once closable.
        run.gm.ui.SetActive(false);
        run.gm.startkillbtn.SetActive(false);
        run.game.Step();
        ads.showInterstitial();
        For(0.2);
        Assert.True(everShown);
        Assert.True(run.game.Find("AdCardClose").activeInHierarchy);
        run.game.Press(Key.Escape);
        Assert.False(card.activeSelf);

        // Another within the gap is recorded but held back; after the gap one shows again.
        everShown = false;
        // This wait and the next end about 8 s after the first advert, inside the 20 s gap; the 15
        // s after them lead to about 23 s, past it.
        For(5);
        ads.showInterstitialLowEnd();
        For(3);
        Assert.False(everShown);
        For(15);
        ads.showInterstitial();
        For(0.2);
        Assert.True(everShown);

        // The first three entries come from the game's own pausing and resuming, the last three
        // from the calls above. Of the four full-screen requests among the six, two were shown.
        Assert.Equal(new[] { "showInterstitial", "showRectangleBanner", "hideBottomBanner", "showInterstitial", "showInterstitialLowEnd", "showInterstitial" }, ads.requests);
        Assert.Equal(2, ads.interstitialsShown);
    }

    [Fact]
    public void The_adverts_which_outlive_every_scene_follow_a_change_of_language()
    {
        using var host = new GameHost();
        var ads = AdService.instance;
        ads.drawAds = true;
        ads.interstitialGapSeconds = 0f;
        ads.showTopBanner();
        host.Step(2);
        var strip = host.Find("AdTopBannerText").GetComponent<Engine.Ui.Label>();
        Assert.Equal("Ad · Stop & Go Pro", strip.text);
        Texts.SetLanguage("de");
        // No frame is stepped after the change, so a strip already on screen must take its new
        // text within SetLanguage.
        Assert.Equal("Werbung · Stop & Go Pro", strip.text);
        // what shows later shows in the language then in force
        ads.showInterstitial();
        ads.showRectangleBanner();
        host.Step(2);
        Assert.Equal("Schließen", host.Find("AdCardClose").GetComponent<Engine.Ui.Button>().text);
        Assert.Equal("Werbung", host.Find("AdCardTag").GetComponent<Engine.Ui.Label>().text);
        Assert.Equal("Werbung · Stop & Go Pro", host.Find("AdBottomBannerText").GetComponent<Engine.Ui.Label>().text);
    }
}
