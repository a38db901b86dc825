using BusGame.Platform;
using BusGame.State;
using Engine.Backends;
using Engine.Ui;
using Xunit.Abstractions;

namespace Game.Tests.Screenshots;

/// <summary>
/// What the garage and the profile screens look like in a real window, interface included. Set
/// STOPANDGO_SHOTS to a folder to keep every picture taken.
/// </summary>
[Collection(GameCollection.Name)]
public class GarageScreenshotTests
{
    readonly ITestOutputHelper output;

    public GarageScreenshotTests(ITestOutputHelper output) => this.output = output;

    bool Skip() => SandboxWindow.SkipWithoutDisplay(output);

    static RenderCapture Shot(SandboxWindow w, string name)
    {
        var shot = w.ShootWindow();
        var keep = Environment.GetEnvironmentVariable("STOPANDGO_SHOTS");
        if (!string.IsNullOrEmpty(keep)) shot.SavePng(Path.Combine(keep, name + ".png"));
        return shot;
    }

    static void For(SandboxWindow w, double seconds)
    {
        double until = w.host.Time.time + seconds;
        for (int i = 0; i < 10_000 && w.host.Time.time < until; i++) w.Frames(1);
    }

    static void Click(SandboxWindow w, string name)
    {
        var ui = UiSystem.Install(w.host);
        var script = w.host.Input.script;
        script.SetPointer(ui.GetClickPoint(w.host.Scenes.Find(name)));
        script.PressPointer();
        w.Frames(1);
        script.ReleasePointer();
        w.Frames(1);
    }

    static Rect RectOf(SandboxWindow w, string name) => w.host.Scenes.Find(name).GetComponent<Widget>().canvasRect;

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
        return all == 0 ? 0 : hit / (double)all;
    }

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

    static bool Green(int r, int g, int b) => g > r + 50 && g > b + 50;
    static bool Orange(int r, int g, int b) => r > 200 && g > 100 && g < 190 && b < 90;
    static bool Gold(int r, int g, int b) => r > 220 && g > 160 && b < 90;
    static bool White(int r, int g, int b) => r > 225 && g > 225 && b > 225;
    static bool Pink(int r, int g, int b) => r > 180 && g < 120 && b > 110;

    [Fact]
    public void The_garage_shows_an_owned_bus_a_locked_bus_the_purchase_show_and_the_camera_view()
    {
        if (Skip()) return;
        using var w = new SandboxWindow(scene: "garage");
        w.Frames(3);
        var owned = Shot(w, "garage-owned");
        string Keep() => SandboxWindow.Keep("garage", owned);
        Assert.True(Share(owned, RectOf(w, "SelectButton"), Green) > 0.5, "no green SELECT button" + Keep());
        Assert.True(Share(owned, RectOf(w, "BusCard"), White) > 0.5, "no white bus card" + Keep());
        Assert.True(w.pass.lastFrame.drawnRenderers > 100, $"{w.pass.lastFrame.drawnRenderers} renderers drawn");

        Click(w, "NextButton");
        var locked = Shot(w, "garage-locked");
        Assert.True(Share(locked, RectOf(w, "BuyButton"), Orange) > 0.4, "no orange BUY button" + SandboxWindow.Keep("garage", owned, locked));
        Assert.True(Share(locked, RectOf(w, "LockIcon"), Gold) > 0.15, "no padlock" + SandboxWindow.Keep("garage", owned, locked));

        SaveStore.SetInt(SaveKeys.total, 10000);
        Click(w, "BuyButton");
        For(w, 1.5);
        var show = Shot(w, "garage-purchase-show");
        var above = new Rect(0, 100, 1280, 420);
        Assert.True(ChangedShare(locked, show, above) > 0.5, "the show's camera did not move" + SandboxWindow.Keep("garage", locked, show));
        Assert.True(Share(show, RectOf(w, "BusCard"), White) > 0.5, "the card went with the buttons" + SandboxWindow.Keep("garage", show));
        Assert.True(w.pass.lastFrame.drawnParticles > 50, "no confetti");
        Assert.False(w.host.Scenes.Find("NextButton").activeInHierarchy);

        For(w, 4);
        Click(w, "ViewButton");
        For(w, 1);
        var view = Shot(w, "garage-camera-view");
        Assert.True(Share(view, new Rect(380, 540, 520, 150), White) < 0.3, "the garage card still shows in the view" + SandboxWindow.Keep("garage", view));
        Assert.True(ChangedShare(owned, view, above) > 0.5, "the view shows the showroom camera" + SandboxWindow.Keep("garage", owned, view));
        Assert.True(Share(view, RectOf(w, "CloseViewButton1"), (r, g, b) => r < 60 && g < 70 && b < 90) > 0.4, "no close button" + SandboxWindow.Keep("garage", view));
    }

    // A panel like the menu's: a card over a dimmed screen with a 900 × 390 content area the builder fills.
    static void BuildProfile(SandboxWindow w, bool entry)
    {
        w.host.Scenes.LoadScene(SceneCatalog.LevelsName);
        w.Frames(1);
        var canvas = UiFactory.Canvas(w.host.Scenes.activeScene, "ProfileShotCanvas");
        var veil = UiFactory.Panel(canvas.gameObject, "Veil", Anchor.Stretch, 0, 0, 0, 0);
        veil.color = new UiColor(20, 28, 44, 160);
        veil.cornerRadius = 0;
        var card = UiFactory.Panel(veil.gameObject, "ProfileShotCard", Anchor.Center, 0, 10, 960, 600);
        var content = UiFactory.Group(card.gameObject, "Content", Anchor.Top, 0, 90, 900, 390);
        if (entry) BusGame.Scenes.Profiles.ProfileScreens.BuildEntry(content);
        else BusGame.Scenes.Profiles.ProfileScreens.BuildCard(content);
    }

    [Fact]
    public void The_profile_form_and_card_show_the_chosen_avatar_badge_and_gender()
    {
        if (Skip()) return;
        using var w = new SandboxWindow(scene: SceneCatalog.LevelsName);
        SaveStore.SetInt(SaveKeys.avatar, 2);
        SaveStore.SetInt(SaveKeys.badge, 3);
        SaveStore.SetString(SaveKeys.Name, "Ana Costa");
        SaveStore.SetString(SaveKeys.Age, "34");
        SaveStore.SetString(SaveKeys.gender, "Female");
        SaveStore.SetString(SaveKeys.company, "Harbour Lines");

        BuildProfile(w, entry: true);
        w.Frames(3);
        var form = Shot(w, "profile-form");
        Assert.True(Share(form, RectOf(w, "AvatarFrame2"), Gold) > 0.1, "avatar 2 is not ringed" + SandboxWindow.Keep("profile", form));
        Assert.True(Share(form, RectOf(w, "AvatarFrame1"), Gold) < 0.02, "avatar 1 is ringed" + SandboxWindow.Keep("profile", form));
        Assert.True(Share(form, RectOf(w, "BadgeFrame3"), Gold) > 0.1, "badge 3 is not ringed" + SandboxWindow.Keep("profile", form));
        Assert.True(Share(form, RectOf(w, "FemaleSelector"), Gold) > 0.05, "the female button is not highlighted" + SandboxWindow.Keep("profile", form));
        Assert.True(Share(form, RectOf(w, "MaleSelector"), Gold) < 0.02, "the male button is highlighted" + SandboxWindow.Keep("profile", form));

        BuildProfile(w, entry: false);
        w.Frames(3);
        var card = Shot(w, "profile-card");
        Assert.True(Share(card, RectOf(w, "CardFemaleSelector"), Pink) > 0.5, "no female pill" + SandboxWindow.Keep("profile", card));
        Assert.True(Share(card, RectOf(w, "CardAvatarFrame2"), Gold) > 0.1, "avatar 2 is not ringed on the card" + SandboxWindow.Keep("profile", card));
        Assert.True(Share(card, RectOf(w, "LicenceBand"), Orange) > 0.5, "no licence band" + SandboxWindow.Keep("profile", card));
    }
}
