using Xunit.Abstractions;
using BusGame.Scenes;
using Game.Tests.Screenshots;
namespace Game.WorldScreenshots;

/// <summary>What a player sees driving in the jungle, read back from a real window.</summary>
public class JungleScreenshotTests
{
    readonly ITestOutputHelper output;

    public JungleScreenshotTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Driving_in_the_jungle_shows_a_green_forest_under_a_hazy_sky_with_the_bus_ahead_of_the_camera()
    {
        var why = SandboxWindow.NoDisplayReason;
        if (why != null) { output.WriteLine(why); Console.WriteLine(why); return; }
        using var w = new SandboxWindow(level: "offroad:1");
        w.Frames(2);
        var gm = w.host.Scenes.Find(OffroadScene.ControllerName).GetComponent<BusGame.Gameplay.GamemanagerOffroad>();
        // past the opening's fly-over to the bus on the track
        gm.skip();
        w.Frames(10);
        gm.killbutton();
        w.Frames(120);
        var shot = w.Shoot();
        int green = 0, all = 0, bus = 0;
        var colours = new HashSet<int>();
        for (int y = 0; y < shot.height; y += 2)
            for (int x = 0; x < shot.width; x += 2)
            {
                int rgb = shot.GetRgb(x, y);
                colours.Add(rgb);
                int r = (rgb >> 16) & 255, g = (rgb >> 8) & 255, b = rgb & 255;
                all++;
                if (g > r + 10 && g > b + 10) green++;
                // the yellow bus stands in the lower middle of the chase view
                if (y > shot.height / 2 && y < shot.height * 5 / 6 && x > shot.width * 2 / 5 && x < shot.width * 3 / 5 && r > 150 && g > 120 && b < 90) bus++;
            }
        output.WriteLine($"{green * 100 / all}% green, {colours.Count} colours, {bus} bus pixels, {w.pass.lastFrame.drawnRenderers} renderers");
        Assert.True(green * 100 / all > 35, $"only {green * 100 / all}% of the picture is green" + SandboxWindow.Keep("jungle", shot));
        Assert.True(colours.Count > 1500, $"only {colours.Count} distinct colours" + SandboxWindow.Keep("jungle", shot));
        Assert.True(bus > 200, $"{bus} bus-coloured pixels in the middle" + SandboxWindow.Keep("jungle", shot));
        Assert.True(w.pass.lastFrame.drawnRenderers > 500, $"{w.pass.lastFrame.drawnRenderers} renderers drawn");
    }
}
