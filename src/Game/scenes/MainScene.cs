using BusGame.Frontend;
using BusGame.Presentation;
using BusGame.Scenes.City;
using BusGame.State;
using Engine.Core;
using Engine.Ui;

namespace BusGame.Scenes;

/// <summary>
/// The "main" scene for now: the title, the balance and the city levels that are open (a level opens
/// when the one before it is completed). The full menu with its panels replaces it.
/// </summary>
public static class MainScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        var canvas = UiFactory.Canvas(scene, "MainCanvas");
        var back = UiFactory.Panel(canvas.gameObject, "MainBackground", Anchor.Stretch, 0, 0, 0, 0);
        back.color = new UiColor(255, 236, 210);
        back.cornerRadius = 0;
        back.shadowOffset = 0;
        var title = UiFactory.Label(back.gameObject, "MainTitle", "Stop & Go", Anchor.Top, 0, 30, 800, 90, 72, HorizontalAlign.Center);
        title.bold = true;
        title.color = UiTheme.Orange;
        UiFactory.Image(back.gameObject, "BalanceCoin", Picture.Coin, Anchor.TopRight, -250, 40, 56, 56);
        var balance = UiFactory.Label(back.gameObject, "Balance", "0", Anchor.TopRight, -40, 40, 200, 56, 36);
        balance.bold = true;
        UiFactory.Label(back.gameObject, "CityCaption", "City levels", Anchor.Top, 0, 140, 800, 44, 32, HorizontalAlign.Center).bold = true;

        var menu = back.gameObject.AddComponent<QuickMenu>();
        var levels = CityLevels.All;
        var buttons = new Button[levels.Count];
        for (int i = 0; i < levels.Count; i++)
        {
            int col = i % 5, row = i / 5;
            var b = UiFactory.Button(back.gameObject, $"CityLevel{i + 1}", $"{i + 1}  {levels[i].title}", Anchor.Top, -480 + col * 240, 210 + row * 130, 220, 110);
            b.fontSize = 22;
            b.OnClick(menu.Play, i);
            buttons[i] = b;
        }
        var quit = UiFactory.Button(back.gameObject, "QuitButton", "Quit", Anchor.Bottom, 0, -40, 200, 70);
        quit.color = UiTheme.Red;
        menu.levelButtons = buttons;
        menu.balance = balance;
        quit.OnClick(menu.Quit);
        yield return 1f;
    }
}
