using Engine.Backends;
using Engine.Ui;
using Xunit.Abstractions;

using BusGame.Presentation.Pictures;
namespace Game.Tests.Screenshots;

/// <summary>
/// A still interface, pictures drawn from shapes and all, is kept as a texture in the window: kept while nothing
/// changes, drawn again when a picture's colour, its size or the window's size changes, and shown with the same
/// pixels as when drawn straight. The menu's frames allocate nothing.
/// </summary>
[Collection(WindowCollection.Name)]
public class KeptInterfaceScreenshotTests
{
    readonly ITestOutputHelper output;

    public KeptInterfaceScreenshotTests(ITestOutputHelper output) => this.output = output;

    static readonly UiColor Red = new(230, 30, 30), Blue = new(30, 60, 230);

    static bool Near(int rgb, UiColor c) =>
        Math.Abs(((rgb >> 16) & 255) - c.r) <= 3 && Math.Abs(((rgb >> 8) & 255) - c.g) <= 3 && Math.Abs((rgb & 255) - c.b) <= 3;

    // a star on a canvas of its own over the first start's profile card, the depot held still behind it
    static (SandboxWindow w, Image star, RaylibUiPass pass) Open(UiColor tint)
    {
        var w = new SandboxWindow(startScene: "main");
        w.SettleAndFreeze(0.5);
        var canvas = UiFactory.Canvas(w.host.Scenes.activeScene, "PictureTestCanvas", sortOrder: 1000);
        var star = UiFactory.Image(canvas.gameObject, "PictureTestStar", Picture.Star, Anchor.Center, 0, 0, 200, 200);
        star.color = tint;
        return (w, star, w.host.GetService<RaylibUiPass>());
    }

    [SkippableFact]
    public void A_kept_interface_is_drawn_again_when_its_colour_its_size_or_the_window_size_changes()
    {
        SandboxWindow.SkipWithoutDisplay(output);
        var (w, star, pass) = Open(Red);
        using var _ = w;
        Assert.NotNull(pass);
        w.Frames(5);
        var shot = w.ShootWindow();
        // the star's tip points up: the middle of the window is inside it, 100 px above the middle outside
        Assert.True(Near(shot.GetRgb(640, 366), Red), $"red star at the middle: {shot.GetRgb(640, 366):X6}" + SandboxWindow.Keep("picture-red", shot));
        int rendered = pass.interfacesKept;
        Assert.True(rendered > 0, "the still interface was not kept as a texture");
        w.Frames(20);
        Assert.Equal(rendered, pass.interfacesKept);

        star.color = Blue;
        w.Frames(3);
        shot = w.ShootWindow();
        Assert.True(Near(shot.GetRgb(640, 366), Blue), $"the star turned blue: {shot.GetRgb(640, 366):X6}" + SandboxWindow.Keep("picture-blue", shot));
        Assert.False(Near(shot.GetRgb(640, 250), Blue), "the 200 px star reaches 110 px above the middle");
        Assert.True(pass.interfacesKept > rendered, "the colour changed but the kept interface was not drawn again");

        star.layout.Place(Anchor.Center, 0, 0, 300, 300);
        w.Frames(3);
        shot = w.ShootWindow();
        Assert.True(Near(shot.GetRgb(640, 250), Blue), $"the 300 px star reaches 110 px above the middle: {shot.GetRgb(640, 250):X6}" + SandboxWindow.Keep("picture-large", shot));
        Assert.False(Near(shot.GetRgb(640, 190), Blue), "the 300 px star does not reach 170 px above the middle");

        // a smaller window: three quarters the size, the star with it
        Raylib_cs.Raylib.SetWindowSize(960, 540);
        var window = (IWindowControl)w.host.Backend;
        for (int i = 0; i < 600 && window.windowWidth != 960; i++) w.Frames(1);
        w.Frames(3);
        shot = w.ShootWindow();
        Assert.Equal(960, shot.width);
        Assert.True(Near(shot.GetRgb(480, 276), Blue) && Near(shot.GetRgb(480, 180), Blue), $"the star in the smaller window: {shot.GetRgb(480, 276):X6} {shot.GetRgb(480, 180):X6}" + SandboxWindow.Keep("picture-window", shot));
        Assert.False(Near(shot.GetRgb(480, 155), Blue), "at three quarters the size the star no longer reaches 115 px above the middle" + SandboxWindow.Keep("picture-window", shot));
    }

    [SkippableTheory]
    [InlineData(255)]
    [InlineData(128)]
    public void A_kept_interface_shows_the_pixels_of_the_picture_drawn_straight(int alpha)
    {
        SandboxWindow.SkipWithoutDisplay(output);
        var (w, _, pass) = Open(Red.WithAlpha((byte)alpha));
        using var __ = w;
        int before = pass.interfacesKept;
        // its first frame draws it straight; once it has held still it is shown from its texture
        var straight = w.ShootWindow();
        Assert.Equal(before, pass.interfacesKept);
        var kept = w.ShootWindow();
        Assert.True(pass.interfacesKept > before, "the still interface was not kept");
        int differ = 0, total = 0;
        for (int y = 250; y < 470; y++)
            for (int x = 530; x < 750; x++)
            {
                int a = straight.GetRgb(x, y), b = kept.GetRgb(x, y);
                // the star's pixels (the card around it shows the depot through, which may move)
                if (!Starry(a) && !Starry(b)) continue;
                total++;
                if (Math.Abs(((a >> 16) & 255) - ((b >> 16) & 255)) > 2 || Math.Abs(((a >> 8) & 255) - ((b >> 8) & 255)) > 2 || Math.Abs((a & 255) - (b & 255)) > 2)
                {
                    if (differ < 12) output.WriteLine($"({x},{y}) {a:X6} {b:X6}");
                    differ++;
                }
            }
        Assert.True(total > 5000, $"only {total} pixels of the star" + SandboxWindow.Keep($"picture-kept-{alpha}", straight, kept));
        Assert.True(differ <= total / 500, $"{differ} of {total} pixels differ by more than 2" + SandboxWindow.Keep($"picture-kept-{alpha}", straight, kept));
    }

    static bool Starry(int rgb) => ((rgb >> 16) & 255) - ((rgb >> 8) & 255) > 40;

    [SkippableFact]
    public void The_menu_frames_allocate_nothing_in_a_window()
    {
        SandboxWindow.SkipWithoutDisplay(output);
        using var w = new SandboxWindow(startScene: "main");
        foreach (var panel in new[] { "profile card", "main panel" })
        {
            if (panel == "main panel") w.Click("ProfileContinue");
            // past the first seconds, when lists still grow to what the depot shows
            w.Frames(600);
            for (double until = w.host.Time.unscaledTime + 10; w.host.Time.unscaledTime < until;) w.Frames(1);
            var stages = new long[Engine.Core.FrameTimings.StageCount];
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 300; i++)
            {
                w.Frames(1);
                for (int k = 0; k < stages.Length; k++) stages[k] += w.host.Timings.Bytes((Engine.Core.FrameStage)k);
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var where = string.Join(", ", Enumerable.Range(0, stages.Length).Where(k => stages[k] != 0).Select(k => $"{(Engine.Core.FrameStage)k} {stages[k]} B"));
            Assert.True(bytes == 0, $"the menu's {panel} allocated {bytes} B in 300 frames ({where})");
        }
    }
}
