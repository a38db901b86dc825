using Engine.Input;
using Xunit.Abstractions;

using BusGame.Gameplay;
using BusGame.Platform.Controls;
using BusGame.Screens.Menu;
namespace Game.Tests.Screenshots;

/// <summary>
/// The Controls page in a real window, each device's view, the prompt while a key is listened for and the line
/// a swap leaves, then the city with the rebound keys on the key caps and in the F1 help; saved as pictures
/// (stopandgo-screenshots/bindings-*.png) for a person to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public class ControlsScreenshotTests
{
    readonly ITestOutputHelper output;
    static readonly string Folder = Path.Combine(Path.GetTempPath(), "stopandgo-screenshots");

    public ControlsScreenshotTests(ITestOutputHelper output) => this.output = output;

    void Shot(SandboxWindow w, string name)
    {
        var path = Path.Combine(Folder, "bindings-" + name + ".png");
        w.SaveFrame(path);
        output.WriteLine(path);
    }

    static void Tap(SandboxWindow w, Key key)
    {
        w.host.Input.script.Tap(key);
        w.Frames(2);
    }

    // the card's middle, where the prompt's box lies: light on the page, the box's white inside the dimmed card while listening
    static int Dark(Engine.Backends.RenderCapture shot)
    {
        int dark = 0;
        for (int y = 160; y < 560; y += 4)
            for (int x = 180; x < 1100; x += 4)
            {
                int rgb = shot.GetRgb(x, y);
                if (((rgb >> 16) & 255) + ((rgb >> 8) & 255) + (rgb & 255) < 360) dark++;
            }
        return dark;
    }

    [SkippableFact]
    public void The_controls_page_its_prompt_and_the_rebound_keys_in_the_city()
    {
        SandboxWindow.SkipWithoutDisplay(output);
        using var w = new SandboxWindow(startScene: "main");
        w.Frames(3);
        w.Click("ProfileContinue");
        w.Click("SettingsButton");
        w.Click("ControlsTab");
        w.Frames(3);
        Shot(w, "1-keyboard");
        var page = w.ShootWindow();
        w.Click("PadBindingsButton");
        w.Frames(2);
        Shot(w, "2-gamepad");
        w.Click("MouseBindingsButton");
        w.Frames(2);
        Shot(w, "3-mouse");
        // the page's own setting rows, when it has any
        if (w.host.Scenes.Find("ControlOptionsButton") != null)
        {
            w.Click("ControlOptionsButton");
            w.Frames(2);
            Shot(w, "3b-options");
        }
        w.Click("KeyboardBindingsButton");
        w.Click(ControlsPanel.BindingButton(ControlActions.throttle, 0));
        w.Frames(2);
        Shot(w, "4-listening");
        var listening = w.ShootWindow();
        Assert.True(Dark(listening) > Dark(page) * 2 + 1000, $"the prompt does not dim the card: {Dark(listening)} dark samples, {Dark(page)} before");
        Tap(w, Key.H);
        w.Frames(2);
        Shot(w, "5-swapped");
        Assert.Contains("was on Horn", w.host.Scenes.Find("BindingStatus").GetComponent<Engine.Ui.Label>().text);
        w.Click(ControlsPanel.BindingButton(ControlActions.camera, 0));
        Tap(w, Key.V);
        w.Click("SaveSettingButton");

        w.host.Scenes.LoadScene(BusGame.State.SceneCatalog.City);
        w.Frames(3);
        GameManager.instance.killbutton();
        for (int i = 0; i < 1000 && !GameManager.instance.ui.activeSelf; i++) w.Frames(1);
        w.Frames(5);
        Shot(w, "6-city-key-caps");
        Assert.Equal("V", w.host.Scenes.Find("CameraButton").FindChild("KeyCap/KeyCapText").GetComponent<Engine.Ui.Label>().text);
        Tap(w, Key.F1);
        w.Frames(3);
        Shot(w, "7-city-help");
        Assert.True(w.host.Scenes.Find("ControlsHelpPanel").activeSelf);
    }
}
