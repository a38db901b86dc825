using Engine.Core;
using Engine.Ui;

using BusGame.Frontend;
namespace BusGame.Scenes;

/// <summary>Build index 0: the splash card and the advert holder.</summary>
public static class StartScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        scene.Create("Splash").AddComponent<saplash>();
        scene.Create("CallAds").AddComponent<CallAds>();

        var canvas = UiFactory.Canvas(scene, "SplashCanvas");
        var back = UiFactory.Panel(canvas.gameObject, "SplashBackground", Anchor.Stretch, 0, 0, 0, 0);
        back.color = UiTheme.Orange;
        back.cornerRadius = 0;
        back.shadowOffset = 0;
        var title = UiFactory.Label(back.gameObject, "SplashTitle", "Stop & Go", Anchor.Center, 0, -120, 900, 140, 110, HorizontalAlign.Center);
        title.bold = true;
        title.color = UiColor.White;
        UiFactory.Label(back.gameObject, "SplashSubtitle", "A bus-driving game", Anchor.Center, 0, -30, 900, 50, 34, HorizontalAlign.Center).color = UiColor.White;

        Screens.Menu.MenuKit.BusPicture(back.gameObject, "SplashBus", Anchor.Center, 0, 110, 1f);
        UiFactory.Label(back.gameObject, "SplashLoading", "Loading…", Anchor.Bottom, 0, -50, 400, 40, 26, HorizontalAlign.Center).color = UiColor.White;
        yield return 1f;
    }
}
