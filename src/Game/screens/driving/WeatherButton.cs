using Engine.Core;
using Engine.Ui;

using BusGame.Presentation;
using BusGame.Presentation.Pictures;
using BusGame.Platform;
namespace BusGame.Screens.Driving;

/// <summary>The weather button both driving screens carry, beside the drag buttons: it calls the controller's weather handler; its key is the weather action's.</summary>
public static class WeatherButton
{
    /// <summary>Puts the button on the driving screen <paramref name="ui"/>; <paramref name="raining"/> reads the controller's state for the icon.</summary>
    public static Button Build(GameObject ui, Action weather, Func<bool> raining)
    {
        var b = UiFactory.Button(ui, "WeatherButton", "", Anchor.TopRight, -266, 124, 150, 56);
        b.color = UiTheme.Blue;
        var icon = UiFactory.Image(b.gameObject, "WeatherIcon", Picture.Sun, Anchor.Left, 6, 0, 40, 40);
        UiFactory.Label(b.gameObject, "WeatherText", Texts.Get("drive.weather"), Anchor.Left, 48, 0, 98, 40, 20, HorizontalAlign.Left).color = UiColor.White;
        b.OnClick(weather);
        var look = b.gameObject.AddComponent<WeatherButtonLook>();
        look.icon = icon;
        look.raining = raining;
        // the driving input presses it from the weather action (give it the button as its weatherButton)
        ScreenKeys.Cap(b.gameObject, BusGame.Platform.Controls.ControlActions.weather);
        return b;
    }
}
