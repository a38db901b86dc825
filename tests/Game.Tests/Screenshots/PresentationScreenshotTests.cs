using Engine.Backends;
using Engine.Rendering;
using Xunit.Abstractions;

using BusGame.Gameplay;
namespace Game.Tests.Screenshots;

/// <summary>
/// The level-complete panel while its reward counts up, and the photo view turned away from the bus, in a
/// real window and saved as pictures (stopandgo-screenshots/presentation-*.png).
/// </summary>
[Collection(WindowCollection.Name)]
public class PresentationScreenshotTests
{
    readonly ITestOutputHelper output;
    static readonly string Folder = Path.Combine(Path.GetTempPath(), "stopandgo-screenshots");

    public PresentationScreenshotTests(ITestOutputHelper output) => this.output = output;

    void Save(SandboxWindow w, string name)
    {
        var path = Path.Combine(Folder, "presentation-" + name + ".png");
        w.SaveFrame(path);
        output.WriteLine(path);
    }

    /// <summary>City level 4 in a window with the engine started and the driving screen up (skips without a display).</summary>
    static SandboxWindow Driving()
    {
        // The display check comes first because the window cannot be opened without one. The
        // caller owns the returned window and disposes it.
        SandboxWindow.RequireDisplay();
        var w = new SandboxWindow(level: "city:4");
        w.Frames(2);
        GameManager.instance.killbutton();
        // The driving screen becoming active ends the wait; the cap only stops an endless loop.
        for (int i = 0; i < 50000 && !GameManager.instance.ui.activeSelf; i++) w.Frames(1);
        return w;
    }

    [SkippableFact]
    public void The_level_complete_panel_shows_its_reward_mid_count()
    {
        using var w = Driving();
        GameManager.instance.completeLevel();
        var start = w.host.Time.time;
        for (int i = 0; i < 50000 && w.host.Time.time - start < 1.0; i++) w.Frames(1);
        var figure = w.host.Scenes.Find("RewardCount").GetComponent<Engine.Ui.Label>();
        int shown = int.Parse(figure.text);
        // At least 1 shows that the count has begun, and at most 1499 that it has not reached
        // 1500. The label must hold a plain whole number to be parsed.
        Assert.InRange(shown, 1, 1499);
        Save(w, "1-complete-mid-count");
    }

    // the advert strip is a light grey card (white, a little see-through); the sky behind it is bluer
    static double WhiteShare(RenderCapture shot, Engine.Ui.Rect r)
    {
        int white = 0, all = 0;
        for (int y = (int)r.y; y < (int)(r.y + r.height); y += 2)
            for (int x = (int)r.x; x < (int)(r.x + r.width); x += 2)
            {
                int rgb = shot.GetRgb(x, y);
                all++;
                int red = (rgb >> 16) & 255, green = (rgb >> 8) & 255, blue = rgb & 255;
                if (red > 195 && green > 195 && blue > 195 && Math.Abs(red - blue) < 14) white++;
            }
        return all == 0 ? 0 : white / (double)all;
    }

    [SkippableFact]
    public void The_photo_view_draws_the_world_without_the_driving_screen_and_turns_with_the_mouse()
    {
        using var w = Driving();
        w.Frames(30);
        // adverts on, as a player has them: the strip shows over the pause panel but never in the photo view
        var ads = BusGame.Platform.AdService.instance;
        ads.offForRun = false;
        ads.drawAds = true;
        ads.showTopBanner();
        w.Click("PauseButton");
        w.Frames(2);
        var strip = w.host.Scenes.Find("AdTopBanner").GetComponent<Engine.Ui.Widget>().canvasRect;
        var paused = w.ShootWindow();
        Save(w, "2-pause-with-photo-button");
        w.Click("PhotoButton");
        w.Frames(2);
        var photo = w.ShootWindow();
        Assert.True(WhiteShare(paused, strip) > 0.5, $"no advert strip over the pause panel at {strip} ({WhiteShare(paused, strip):P0})" + SandboxWindow.Keep("photo-ads", paused, photo));
        Assert.True(WhiteShare(photo, strip) < 0.2, $"the advert strip shows in the photo view ({WhiteShare(photo, strip):P0})" + SandboxWindow.Keep("photo-ads", paused, photo));
        var before = w.Shoot();
        var script = w.host.Input.script;
        script.SetPointer(new System.Numerics.Vector2(640, 360));
        script.PressPointer();
        w.Frames(1);
        script.SetPointer(new System.Numerics.Vector2(640 + 256, 360 - 60));
        w.Frames(60);
        script.ReleasePointer();
        w.Frames(2);
        Assert.Equal("PhotoCamera", RenderRegistry.For(w.host).activeCamera.name);
        var after = w.Shoot();
        int differ = 0;
        for (int y = 0; y < after.height; y += 4)
            for (int x = 0; x < after.width; x += 4)
                if (after.GetRgb(x, y) != before.GetRgb(x, y)) differ++;
        Assert.True(differ > after.width * after.height / 16 / 2, $"only {differ} samples changed as the camera turned" + SandboxWindow.Keep("photo", before, after));
        Save(w, "3-photo-view");
    }
}
