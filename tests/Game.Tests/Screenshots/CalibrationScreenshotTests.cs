using Engine.Ui;
using Xunit.Abstractions;
namespace Game.Tests.Screenshots;

/// <summary>
/// The settings card with its wheel and pedals button, and the wheel and pedals panel with a wheel plugged in,
/// turned a little right with the throttle half down, in a real window, saved for a person to look at
/// (stopandgo-screenshots/controls-*.png); the checks find the live bars drawn where the panel puts them.
/// </summary>
[Collection(WindowCollection.Name)]
public class CalibrationScreenshotTests
{
    readonly ITestOutputHelper output;
    static readonly string Folder = Path.Combine(Path.GetTempPath(), "stopandgo-screenshots");

    public CalibrationScreenshotTests(ITestOutputHelper output) => this.output = output;

    [SkippableFact]
    public void The_wheel_and_pedals_panel_shows_live_bars_of_the_wheel_and_what_each_control_gets()
    {
        SandboxWindow.SkipWithoutDisplay(output);
        using var w = new SandboxWindow(startScene: "main");
        w.Frames(3);
        w.Click("ProfileContinue");
        w.Click("SettingsButton");
        w.Frames(5);
        var settings = Path.Combine(Folder, "controls-1-settings.png");
        w.SaveFrame(settings);
        output.WriteLine(settings);

        var script = w.host.Input.script;
        script.ConnectJoystick(0, "Test Racing Wheel", "030000001234000056780000aa010000", axes: 6, buttons: 12);
        script.SetJoystickAxis(0, 2, 1f);
        script.SetJoystickAxis(0, 3, 1f);
        foreach (var step in BusGame.Screens.Menu.SettingsPanel.PathTo(BusGame.Platform.SettingColumn.Controls)) w.Click(step);
        w.Click("CalibrateButton");
        w.Click("SetSteering");
        w.Click("AxisRow1");
        w.Click("SetThrottle");
        w.Click("AxisRow3");
        w.Click("SetBrake");
        w.Frames(2);
        script.SetJoystickAxis(0, 0, 0.6f);
        script.SetJoystickAxis(0, 2, 0f);
        w.Frames(3);
        var path = Path.Combine(Folder, "controls-2-wheel-and-pedals.png");
        w.SaveFrame(path);
        output.WriteLine(path);

        var shot = w.ShootWindow();
        float sx = shot.width / 1280f, sy = shot.height / 720f;
        // the steering's raw bar: blue right of its middle; the steering's value: green right of its middle
        var raw = w.host.Scenes.Find("AxisRow1").FindChild("AxisFill").GetComponent<Panel>().canvasRect;
        var value = w.host.Scenes.Find("RoleSteering").FindChild("RoleFill").GetComponent<Panel>().canvasRect;
        // the wheel at 0.6: the raw bar fills 0.3 of its track (half of it each way from the middle)
        var cal = w.host.Scenes.Find("CalibrationPanel").GetComponent<BusGame.Platform.Controls.AxisCalibration>();
        Assert.True(raw.width > cal.axisBar.width * 0.25f && value.width > 40f, $"bars {raw} and {value}");
        AssertColour(shot, (int)((raw.x + raw.width * 0.5f) * sx), (int)((raw.y + raw.height * 0.5f) * sy), UiTheme.Blue, "the raw steering bar", path);
        AssertColour(shot, (int)((value.x + value.width * 0.5f) * sx), (int)((value.y + value.height * 0.5f) * sy), UiTheme.Green, "the steering value bar", path);
    }

    static void AssertColour(Engine.Backends.RenderCapture shot, int x, int y, UiColor want, string what, string path)
    {
        int rgb = shot.GetRgb(x, y);
        int r = (rgb >> 16) & 255, g = (rgb >> 8) & 255, b = rgb & 255;
        int d = Math.Abs(r - want.r) + Math.Abs(g - want.g) + Math.Abs(b - want.b);
        Assert.True(d < 60, $"{what} at ({x}, {y}) is {r},{g},{b}, not {want.r},{want.g},{want.b} (picture: {path})");
    }
}
