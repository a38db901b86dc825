/*
 * Walks through the garage and profile screens in a real window and checks the colours painted
 * inside named widgets. Clicks, values written to SaveStore and elapsed game time bring up each
 * state, and Shot captures it. RectOf or Around gives the area to look at, Share or ChangedShare
 * turns it into a fraction of sampled pixels, and Check fails with the pictures when the fraction
 * misses its limit. Within a test the order matters, since later steps build on the balance,
 * purchase or saved profile set earlier and some compare against earlier captures.
 */
using Engine.Backends;
using Engine.Ui;
using Xunit.Abstractions;
using BusGame.Platform;
using BusGame.State;
namespace Game.Tests.Screenshots;

/// <summary>
/// What the garage and the profile screens look like in a real window, interface included. Set
/// STOPANDGO_SHOTS to a folder to keep every picture taken.
/// </summary>
[Collection(WindowCollection.Name)]
public class GarageScreenshotTests
{
    readonly ITestOutputHelper output;

    public GarageScreenshotTests(ITestOutputHelper output) => this.output = output;

    bool Skip() => SandboxWindow.SkipWithoutDisplay(output);

    static RenderCapture Shot(SandboxWindow w, string name)
    {
        var shot = w.ShootWindow();
        var keep = Environment.GetEnvironmentVariable("STOPANDGO_SHOTS");
        // With the variable unset or empty nothing is written, and the capture is returned either
        // way.
        if (!string.IsNullOrEmpty(keep)) shot.SavePng(Path.Combine(keep, name + ".png"));
        return shot;
    }

    /// <summary>
    /// Runs frames until the game clock has moved on by the given seconds. Reaching the frame limit
    /// ends the wait without failing, so a stalled clock shows up only in the checks that follow.
    /// </summary>
    static void For(SandboxWindow w, double seconds)
    {
        double until = w.host.Time.time + seconds;
        for (int i = 0; i < 10_000 && w.host.Time.time < until; i++) w.Frames(1);
    }

    /// <summary>Fails with <paramref name="why"/>, keeping the pictures to look at, unless <paramref name="ok"/>.</summary>
    static void Check(bool ok, string why, string name, params RenderCapture[] shots)
    {
        // Keep is called only on failure, so a passing check stores nothing here.
        if (!ok) Assert.Fail(why + SandboxWindow.Keep(name, shots));
    }

    /// <summary>
    /// The result is in canvas units, and the share methods use it unscaled as pixel positions, so
    /// the capture has to be the same size as the canvas.
    /// </summary>
    static Rect RectOf(SandboxWindow w, string name) => w.host.Scenes.Find(name).GetComponent<Widget>().canvasRect;

    /// <summary>The widget's rectangle grown by <paramref name="margin"/> on every side: where a ring around it shows.</summary>
    static Rect Around(SandboxWindow w, string name, float margin)
    {
        // The widget itself stays inside the grown area, which keeps a ring's share small: a 100 ×
        // 100 button with margin 6 becomes 112 × 112, of which the border is about 20%. That is
        // why the ring checks ask for only 5%.
        var r = RectOf(w, name);
        return new Rect(r.x - margin, r.y - margin, r.width + 2 * margin, r.height + 2 * margin);
    }

    /// <summary>Share of the pixels inside <paramref name="r"/> for which <paramref name="match"/> holds.</summary>
    static double Share(RenderCapture shot, Rect r, Func<int, int, int, bool> match)
    {
        int hit = 0, all = 0;
        for (int y = (int)r.y; y < (int)r.yMax; y += 2)
            for (int x = (int)r.x; x < (int)r.xMax; x += 2)
            {
                int rgb = shot.GetRgb(x, y);
                all++;
                if (match((rgb >> 16) & 255, (rgb >> 8) & 255, rgb & 255)) hit++;
            }
        // An empty rectangle counts as 0, which fails a "more than" check but satisfies a "less
        // than" one.
        return all == 0 ? 0 : hit / (double)all;
    }

    /// <summary>
    /// Share of sampled pixels that differ between the two captures. The comparison is exact, so
    /// one step in one channel counts as a change. Both captures must cover the rectangle, and it
    /// must not be empty, as 0 / 0 would give NaN.
    /// </summary>
    static double ChangedShare(RenderCapture a, RenderCapture b, Rect r)
    {
        int changed = 0, all = 0;
        for (int y = (int)r.y; y < (int)r.yMax; y += 2)
            for (int x = (int)r.x; x < (int)r.xMax; x += 2)
            {
                all++;
                if (a.GetRgb(x, y) != b.GetRgb(x, y)) changed++;
            }
        return changed / (double)all;
    }

    /// <summary>
    /// Relative to the other channels, so both light and dark greens match while white and grey do
    /// not.
    /// </summary>
    static bool Green(int r, int g, int b) => g > r + 50 && g > b + 50;
    /// <summary>
    /// Overlaps with Gold: (230, 175, 40) passes both, so these two cannot tell such a shade apart.
    /// </summary>
    static bool Orange(int r, int g, int b) => r > 200 && g > 100 && g < 190 && b < 90;
    static bool Gold(int r, int g, int b) => r > 220 && g > 160 && b < 90;
    static bool White(int r, int g, int b) => r > 225 && g > 225 && b > 225;
    static bool Pink(int r, int g, int b) => r > 180 && g < 120 && b > 110;

    [SkippableFact]
    public void The_garage_shows_an_owned_bus_a_locked_bus_the_purchase_show_and_the_camera_view()
    {
        if (Skip()) return;
        using var w = new SandboxWindow(startScene: SceneCatalog.GarageName);
        w.Frames(3);
        var owned = Shot(w, "garage-owned");
        Check(Share(owned, RectOf(w, "SelectButton"), Green) > 0.5, "no green SELECT button", "garage", owned);
        Check(Share(owned, RectOf(w, "BusCard"), White) > 0.5, "no white bus card", "garage", owned);
        Assert.True(w.pass.lastFrame.drawnRenderers > 100, $"{w.pass.lastFrame.drawnRenderers} renderers drawn");

        // Moves from the owned bus to the locked one, which stays selected for both attempts to
        // buy it.
        w.Click("NextButton");
        var locked = Shot(w, "garage-locked");
        Check(Share(locked, RectOf(w, "BuyButton"), Orange) > 0.4, "no orange BUY button", "garage", owned, locked);
        Check(Share(locked, RectOf(w, "LockIcon"), Gold) > 0.15, "no padlock", "garage", owned, locked);

        // A total of 10 does not cover the price, so this click brings up the notice and the bus
        // remains for sale; the second attempt below, with 10000, goes through.
        SaveStore.SetInt(SaveKeys.total, 10);
        w.Click("BuyButton");
        w.Frames(2);
        var shortOf = Shot(w, "garage-short-balance");
        Check(Share(shortOf, RectOf(w, "WarningTitle"), (r, g, b) => r > 180 && g < 110 && b < 100) > 0.3, "no red short-balance notice", "garage", shortOf);
        w.Click("WarningOkButton");

        SaveStore.SetInt(SaveKeys.total, 10000);
        w.Click("BuyButton");
        // Lands part-way through the show, while confetti is in the air and the NextButton is
        // hidden.
        For(w, 1.5);
        var show = Shot(w, "garage-purchase-show");
        // Rows 100 to 519 only, leaving out the card at the bottom, so the change measured is that
        // of the scene behind it.
        var above = new Rect(0, 100, 1280, 420);
        Check(ChangedShare(locked, show, above) > 0.5, "the show's camera did not move", "garage", locked, show);
        Check(Share(show, RectOf(w, "BusCard"), White) > 0.5, "the card went with the buttons", "garage", show);
        Assert.True(w.pass.lastFrame.drawnParticles > 50, "no confetti");
        Assert.False(w.host.Scenes.Find("NextButton").activeInHierarchy);

        // Lets the show finish first, as the next click needs the garage's buttons back.
        For(w, 4);
        w.Click("ViewButton");
        For(w, 1);
        var view = Shot(w, "garage-camera-view");
        // A fixed area where the garage card stood, which should no longer be mostly white.
        Check(Share(view, new Rect(380, 540, 520, 150), White) < 0.3, "the garage card still shows in the view", "garage", view);
        Check(ChangedShare(owned, view, above) > 0.5, "the view shows the showroom camera", "garage", owned, view);
        Check(Share(view, RectOf(w, "CloseViewButton1"), (r, g, b) => r < 60 && g < 70 && b < 90) > 0.4, "no close button", "garage", view);
    }

    [SkippableFact]
    public void The_profile_form_and_card_show_the_chosen_avatar_badge_and_gender()
    {
        if (Skip()) return;
        using var w = new SandboxWindow(startScene: SceneCatalog.MainName);
        // Written before the frames below are run and the form is captured, so that the form shows
        // these choices.
        SaveStore.SetInt(SaveKeys.avatar, 2);
        SaveStore.SetInt(SaveKeys.badge, 3);
        SaveStore.SetString(SaveKeys.Name, "Ana Costa");
        SaveStore.SetString(SaveKeys.Age, "34");
        SaveStore.SetString(SaveKeys.gender, "Female");
        SaveStore.SetString(SaveKeys.company, "Harbour Lines");

        w.Frames(3);
        var form = Shot(w, "profile-form");
        Check(Share(form, Around(w, "AvatarButton2", 6), Gold) > 0.05, "avatar 2 is not ringed", "profile", form);
        // The unchosen neighbour must stay under 2% where the chosen one exceeds 5%, which proves
        // the ring marks one avatar and not both.
        Check(Share(form, Around(w, "AvatarButton1", 6), Gold) < 0.02, "avatar 1 is ringed", "profile", form);
        Check(Share(form, Around(w, "BadgeButton3", 6), Gold) > 0.05, "badge 3 is not ringed", "profile", form);
        Check(Share(form, Around(w, "FemaleButton", 6), Gold) > 0.05, "the female button is not highlighted", "profile", form);
        Check(Share(form, Around(w, "MaleButton", 6), Gold) < 0.02, "the male button is highlighted", "profile", form);

        // Leaves the form and opens the card without changing a choice, so the card has to show
        // the same saved avatar and gender.
        w.Click("ProfileContinue");
        w.Click("ProfileButton");
        w.Frames(3);
        var card = Shot(w, "profile-card");
        Check(Share(card, RectOf(w, "CardFemaleSelector"), Pink) > 0.5, "no female pill", "profile", card);
        Check(Share(card, Around(w, "CardAvatarButton2", 6), Gold) > 0.05, "avatar 2 is not ringed on the card", "profile", card);
        Check(Share(card, RectOf(w, "LicenceBand"), Orange) > 0.5, "no licence band", "profile", card);
    }
}
