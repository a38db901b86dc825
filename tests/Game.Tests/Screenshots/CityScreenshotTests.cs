/*
 * Runs the city in a real window and judges the picture by counting pixels whose colour meets a
 * threshold. Both tests need a display, press killbutton to get past the engine start, and let
 * frames run before they capture. The first looks at the picture as a whole; the second runs once
 * per bus, using the helpers of ChaseViewTests to place the bus on a straight and to find its roof
 * on screen.
 */
using Engine.Backends;
using Xunit.Abstractions;

using BusGame.Gameplay;
namespace Game.Tests.Screenshots;

/// <summary>What a player sees driving in the city, read back from a real window.</summary>
[Collection(WindowCollection.Name)]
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
        // Every second pixel each way, a quarter of the picture, is enough: the set keeps each
        // colour once, so a blank or flat frame stays far below the limit.
        for (int y = 0; y < shot.height; y += 2)
            for (int x = 0; x < shot.width; x += 2) colours.Add(shot.GetRgb(x, y));
        Assert.True(colours.Count > 1500, $"only {colours.Count} distinct colours" + SandboxWindow.Keep("city", shot));
        // the bus stands in the lower middle of the chase view: its body is not the grey of the road
        int coloured = 0;
        for (int y = shot.height / 2; y < shot.height * 19 / 20; y += 2)
            for (int x = shot.width * 2 / 5; x < shot.width * 3 / 5; x += 2)
            {
                int rgb = shot.GetRgb(x, y);
                int r = (rgb >> 16) & 255, g = (rgb >> 8) & 255, b = rgb & 255;
                // Grey has nearly equal channels, so (90, 90, 95) gives -5 and is left out, while
                // a warm (200, 120, 40) gives 160 and counts.
                if (r - b > 40) coloured++;
            }
        Assert.True(coloured > 300, $"{coloured} bus-coloured pixels in the middle" + SandboxWindow.Keep("city", shot));
        Assert.True(w.pass.lastFrame.drawnRenderers > 200, $"{w.pass.lastFrame.drawnRenderers} renderers drawn");
    }

    [SkippableTheory, MemberData(nameof(Views.ChaseViewTests.Buses), MemberType = typeof(Views.ChaseViewTests))]
    public void Each_bus_chase_view_shows_the_route_chevrons_over_its_roof(int bus)
    {
        SandboxWindow.RequireDisplay();
        using var w = new SandboxWindow(level: "city:4");
        // Chosen before the city is loaded again, so that the reload happens with this bus
        // selected.
        BusGame.Garage.garage.vehicleNo = bus;
        w.host.Scenes.LoadScene(BusGame.State.SceneCatalog.City);
        w.Frames(3);
        var gm = GameManager.instance;
        gm.killbutton();
        // Waits for 2.5 s on the game clock; the frame limit ends the loop if that clock stalls.
        for (int i = 0; i < 1000 && w.host.Time.time < 2.5; i++) w.Frames(1);
        var guidance = w.host.Scenes.Find("Guidance").GetComponent<BusGame.Guidance.RouteGuidance>();
        Views.ChaseViewTests.PlaceOnStraight(gm, guidance.route);
        w.Frames(3);
        gm.drivingCam.Snap();
        w.Frames(3);
        var path = Path.Combine(Path.GetTempPath(), "stopandgo-screenshots", $"city-chase-bus{bus}.png");
        w.SaveFrame(path);
        output.WriteLine(path);

        // The chevrons' orange on the road above the bus's roof line, in the middle third of the view.
        var shot = w.Shoot();
        var model = gm.activeBus.GetComponent<BusGame.Vehicle.BusVehicle>().model;
        var (top, _, _, _) = Views.ChaseViewTests.ScreenBox(gm.drivingCam.viewCamera, gm.activeBus.transform, model);
        // The box is measured on a 720-line screen, so a top of 300 becomes row 450 in a 1080-line
        // capture. A roof above the first quarter leaves no rows to scan, and the count of 0 fails
        // the test.
        int roofLine = (int)(top * shot.height / 720f), orange = 0;
        for (int y = shot.height / 4; y < roofLine; y++)
            for (int x = shot.width / 3; x < shot.width * 2 / 3; x++)
            {
                int rgb = shot.GetRgb(x, y);
                int r = (rgb >> 16) & 255, g = (rgb >> 8) & 255, b = rgb & 255;
                if (r > 220 && g > 110 && g < 185 && b < 70) orange++;
            }
        Assert.True(orange > 400, $"{orange} chevron-orange pixels over the bus" + SandboxWindow.Keep($"city-chase-bus{bus}", shot));
    }
}
