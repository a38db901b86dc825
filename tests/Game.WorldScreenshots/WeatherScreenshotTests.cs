using Engine.Backends;
using Xunit.Abstractions;

using BusGame.Gameplay;
using Game.Tests.Screenshots;
namespace Game.WorldScreenshots;

/// <summary>
/// The weather a player sees in a real window: Night Shift starts in rain (streaks in front of the
/// camera, a grey sky), the weather button clears it, all saved as pictures
/// (stopandgo-screenshots/weather-*.png).
/// </summary>
public class WeatherScreenshotTests
{
    readonly ITestOutputHelper output;
    static readonly string Folder = Path.Combine(Path.GetTempPath(), "stopandgo-screenshots");

    public WeatherScreenshotTests(ITestOutputHelper output) => this.output = output;

    void Save(SandboxWindow w, string name)
    {
        var path = Path.Combine(Folder, "weather-" + name + ".png");
        w.SaveFrame(path);
        output.WriteLine(path);
    }

    // window frames take real time: run them until the game clock has moved on
    static void RunFor(SandboxWindow w, double seconds)
    {
        double until = w.host.Time.time + seconds;
        for (int i = 0; i < 100_000 && w.host.Time.time < until; i++) w.Frames(1);
    }

    /// <summary>
    /// How light and how blue the top of <paramref name="shot"/> is; with <paramref name="clear"/> (the same view
    /// without rain) only over the pixels that show the clear sky's blue there, so buildings that reach up into
    /// the picture do not count.
    /// </summary>
    static (double brightness, double blueness) Sky(RenderCapture shot, RenderCapture clear = null)
    {
        double light = 0, blue = 0;
        int n = 0;
        for (int y = 0; y < shot.height / (clear == null ? 10 : 5); y += 2)
            for (int x = 0; x < shot.width; x += 4)
            {
                if (clear != null)
                {
                    int sky = clear.GetRgb(x, y);
                    if ((sky & 255) - ((sky >> 16) & 255) < 40) continue;
                }
                int rgb = shot.GetRgb(x, y);
                int r = (rgb >> 16) & 255, g = (rgb >> 8) & 255, b = rgb & 255;
                light += (r + g + b) / 3.0;
                blue += b - r;
                n++;
            }
        Assert.True(n > 300, $"only {n} pixels of sky in view" + SandboxWindow.Keep("weather-sky", shot));
        return (light / n, blue / n);
    }

    [SkippableFact]
    public void Night_shift_starts_in_rain_in_front_of_every_camera_and_the_weather_button_clears_it()
    {
        SandboxWindow.RequireDisplay();
        using var w = new SandboxWindow(level: "city:10");
        RunFor(w, 2.5);
        Save(w, "1-night-intro");
        RunFor(w, 4.5);
        GameManager.instance.killbutton();
        RunFor(w, 2.5);
        w.host.Time.timeScale = 0f;
        w.Frames(1);
        Save(w, "2-driving-in-rain");
        var rain = w.Shoot();

        w.Click("WeatherButton");
        w.Frames(2);
        Save(w, "3-cleared");
        var clear = w.Shoot();
        Assert.False(GameManager.instance.Rainn);

        var (rainLight, rainBlue) = Sky(rain, clear);
        var (clearLight, clearBlue) = Sky(clear, clear);
        Assert.True(clearBlue > rainBlue + 20, $"sky blue-red {clearBlue:F0} clear against {rainBlue:F0} in rain" + SandboxWindow.Keep("weather", rain, clear));
        // the streaks: pale, bluish pixels in the view that the cleared picture does not have
        int streaks = 0;
        for (int y = rain.height / 8; y < rain.height; y += 2)
            for (int x = 0; x < rain.width; x += 2)
            {
                int a = rain.GetRgb(x, y), b = clear.GetRgb(x, y);
                if (a == b) continue;
                int r = (a >> 16) & 255, g = (a >> 8) & 255, bl = a & 255;
                if (bl > 150 && bl >= r && Math.Abs(g - bl) < 50) streaks++;
            }
        Assert.True(streaks > 400, $"{streaks} rain-streak pixels" + SandboxWindow.Keep("weather", rain, clear));
    }

    [SkippableFact]
    public void The_jungle_turns_grey_and_rainy_at_the_weather_button()
    {
        SandboxWindow.RequireDisplay();
        using var w = new SandboxWindow(level: "offroad:1");
        w.Frames(2);
        var gm = w.host.Scenes.Find(BusGame.Scenes.OffroadScene.ControllerName).GetComponent<BusGame.Gameplay.GamemanagerOffroad>();
        // past the opening's fly-over to the bus on the track
        gm.skip();
        w.Frames(10);
        gm.killbutton();
        RunFor(w, 2);
        w.host.Time.timeScale = 0f;
        w.Frames(1);
        Save(w, "4-jungle-clear");
        var clear = w.Shoot();
        w.host.Time.timeScale = 1f;
        w.Click("WeatherButton");
        RunFor(w, 1);
        w.host.Time.timeScale = 0f;
        w.Frames(1);
        Save(w, "5-jungle-rain");
        var rain = w.Shoot();
        var (clearLight, clearBlue) = Sky(clear);
        var (rainLight, rainBlue) = Sky(rain);
        Assert.True(rainLight < clearLight || rainBlue < clearBlue - 10, $"sky light {rainLight:F0} and blue-red {rainBlue:F0} in rain against {clearLight:F0} and {clearBlue:F0}" + SandboxWindow.Keep("jungle-weather", clear, rain));
        Assert.True(gm.Rainn);
    }
}
