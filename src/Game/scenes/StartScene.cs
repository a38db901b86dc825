/*
 * Creates the splash and advert components on their own objects, then a canvas whose full-size
 * panel carries the title, subtitle, bus picture and loading line. The labels start empty and are
 * each bound to a text key through LocalText.
 */
using Engine.Core;
using Engine.Ui;

using BusGame.Frontend;
using BusGame.Platform;
namespace BusGame.Scenes;

/// <summary>Build index 0: the splash card and the advert holder.</summary>
public static class StartScene
{
    /// <summary>
    /// Being an iterator, a call alone creates nothing; the whole scene is made when the caller
    /// asks for the first value, and the single 1 comes after the last object.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        scene.Create("Splash").AddComponent<saplash>();
        scene.Create("CallAds").AddComponent<CallAds>();

        var canvas = UiFactory.Canvas(scene, "SplashCanvas");
        var back = UiFactory.Panel(canvas.gameObject, "SplashBackground", Anchor.Stretch, 0, 0, 0, 0);
        back.color = UiTheme.Orange;
        back.cornerRadius = 0;
        back.shadowOffset = 0;
        var title = UiFactory.Label(back.gameObject, "SplashTitle", "", Anchor.Center, 0, -120, 900, 140, 110, HorizontalAlign.Center);
        LocalText.On(title, "game.title");
        title.bold = true;
        title.color = UiColor.White;
        var subtitle = UiFactory.Label(back.gameObject, "SplashSubtitle", "", Anchor.Center, 0, -30, 900, 50, 34, HorizontalAlign.Center);
        subtitle.color = UiColor.White;
        LocalText.On(subtitle, "splash.subtitle");

        Screens.Menu.MenuKit.BusPicture(back.gameObject, "SplashBus", Anchor.Center, 0, 110, 1f);
        var loading = UiFactory.Label(back.gameObject, "SplashLoading", "", Anchor.Bottom, 0, -50, 400, 40, 26, HorizontalAlign.Center);
        loading.color = UiColor.White;
        LocalText.On(loading, "splash.loading");
        yield return 1f;
    }
}
