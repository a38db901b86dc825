/*
 * Renders a small scene in a real window through the Raylib backend, saves a screenshot and checks
 * chosen pixels of it. The scene builder places widgets in canvas coordinates; the window is wider
 * than the canvas, so the test adds the left bar's width to find them in the image. A separate
 * test checks the font file lookup.
 */
using Engine.Backends;
using Engine.Core;
using Engine.Ui;
using Raylib_cs;
using Xunit.Abstractions;

namespace Engine.Tests.Ui;

[Collection(WindowCollection.Name)]
public class RaylibUiPassTests
{
    readonly ITestOutputHelper output;
    public RaylibUiPassTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Differs from the white panel, so a sampled pixel tells bar from canvas.
    /// </summary>
    static readonly UiColor Bars = new(10, 200, 30);

    static IEnumerable<float> Build(Scene s)
    {
        var canvas = UiFactory.Canvas(s);
        canvas.letterboxColor = Bars;
        var panel = UiFactory.Panel(canvas.gameObject, "Panel", Anchor.Stretch, 0, 0, 0, 0);
        panel.color = UiColor.White;
        // Square corners and a clear shadow leave the panel flat white up to the canvas edge.
        panel.cornerRadius = 0;
        panel.shadowColor = UiColor.Clear;
        UiFactory.Button(canvas.gameObject, "Go", "Go", Anchor.TopLeft, 100, 100, 300, 100).color = new UiColor(255, 140, 26);
        UiFactory.Label(canvas.gameObject, "Text", "Hello W\u00F6rld 5 \u20AC \U0001F600", Anchor.TopLeft, 100, 300, 700, 60, 40).color = UiColor.Black;
        UiFactory.InputField(canvas.gameObject, "Field", "Name", Anchor.TopLeft, 100, 420, 400, 64).text = "Zo\u00EB \U0001F68C";
        UiFactory.Image(canvas.gameObject, "Face", new DotPicture(), Anchor.TopLeft, 900, 100, 200, 200, 3);
        yield return 1f;
    }

    [SkippableFact]
    public void The_window_draws_the_canvas_letterboxed_with_real_text()
    {
        WindowCollection.RequireDisplay();
        // The GUID keeps runs that share the temp folder from overwriting each other's picture.
        var shot = Path.Combine(Path.GetTempPath(), "ui-pass-" + Guid.NewGuid().ToString("N") + ".png");
        var backend = new RaylibBackend(new WindowOptions
        {
            title = "ui pass test", width = 1600, height = 720, vsync = false, screenshotPath = shot, screenshotAfterFrames = 3,
        });
        using (var host = new EngineHost(backend))
        {
            host.rethrowExceptions = true;
            var ui = RaylibUiPass.Install(host);
            Assert.Same(host.GetService<UiSystem>(), ui);
            IWindowControl window = backend;
            Assert.Equal((1600, 720), (window.windowWidth, window.windowHeight));
            host.Scenes.Register(new SceneDefinition("ui", Build));
            host.Scenes.LoadNow(0);
            // The screenshot is due after 3 frames; the limit of 20 ends the run even if nothing
            // else quits it.
            host.RunUntilQuit(maxFrames: 20);
            Assert.True(backend.screenshotTaken);
        }
        var img = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((1600, 720), (img.Width, img.Height));
            // At 720 high the canvas is 1280 wide, so each bar takes (1600 - 1280) / 2 = 160
            // pixels: x 40 and x 1580 both lie in bars.
            Assert.Equal(new Color(10, 200, 30, 255), Raylib.GetImageColor(img, 40, 360));
            Assert.Equal(new Color(10, 200, 30, 255), Raylib.GetImageColor(img, 1580, 360));
            Assert.Equal(new Color(255, 255, 255, 255), Raylib.GetImageColor(img, 1400, 650));
            // The button starts at canvas (100, 100), window (260, 100); this samples 10 pixels
            // inside that corner, away from its caption. Ranges leave room for shading.
            var button = Raylib.GetImageColor(img, 160 + 110, 110);
            Assert.True(button.R > 200 && button.G is > 100 and < 180 && button.B < 80, $"button pixel {button}");
            int dark = 0;
            // The label's box, canvas x 100 to 800, shifted by 160.
            for (int y = 300; y < 360; y++)
                for (int x = 260; x < 960; x++)
                    if (Raylib.GetImageColor(img, x, y).R < 90) dark++;
            Assert.True(dark > 800, $"only {dark} dark pixels where the label's text is");
        }
        finally
        {
            Raylib.UnloadImage(img);
            File.Delete(shot);
        }
    }

    [SkippableFact]
    public void A_TrueType_font_is_found_on_a_machine_that_has_one()
    {
        var path = RaylibFontCache.FindFontFile(false);
        // A missing font skips the test, since the lookup reports it as null.
        Skip.If(path == null, "no TrueType font on this machine: the interface falls back to raylib's font");
        Assert.True(File.Exists(path));
        Assert.True(RaylibFontCache.FindFontFile(true) is null or { Length: > 0 });
    }
}
