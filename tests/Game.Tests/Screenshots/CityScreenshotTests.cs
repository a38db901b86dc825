using BusGame.Gameplay;
using Engine.Backends;
using Xunit.Abstractions;

namespace Game.Tests.Screenshots;

/// <summary>What a player sees driving in the city, read back from a real window.</summary>
[Collection(GameCollection.Name)]
public class CityScreenshotTests
{
    readonly ITestOutputHelper output;

    public CityScreenshotTests(ITestOutputHelper output) => this.output = output;

    [SkippableFact]
    public void Driving_shows_a_full_city_under_a_sky_with_the_bus_in_front_of_the_camera()
    {
        SandboxWindow.RequireDisplay();
        using var w = new SandboxWindow(level: "city:4");
        w.Frames(2);
        GameManager.instance.killbutton();
        w.Frames(120);
        var shot = w.Shoot();
        var colours = new HashSet<int>();
        for (int y = 0; y < shot.height; y += 2)
            for (int x = 0; x < shot.width; x += 2) colours.Add(shot.GetRgb(x, y));
        Assert.True(colours.Count > 1500, $"only {colours.Count} distinct colours" + SandboxWindow.Keep("city", shot));
        // the bus stands in the lower middle of the chase view: its body is not the grey of the road
        int coloured = 0;
        for (int y = shot.height / 2; y < shot.height * 5 / 6; y += 2)
            for (int x = shot.width * 2 / 5; x < shot.width * 3 / 5; x += 2)
            {
                int rgb = shot.GetRgb(x, y);
                int r = (rgb >> 16) & 255, g = (rgb >> 8) & 255, b = rgb & 255;
                if (r - b > 40) coloured++;
            }
        Assert.True(coloured > 300, $"{coloured} bus-coloured pixels in the middle" + SandboxWindow.Keep("city", shot));
        Assert.True(w.pass.lastFrame.drawnRenderers > 200, $"{w.pass.lastFrame.drawnRenderers} renderers drawn");
    }
}
