using Engine.Core;
using Engine.Ui;

using BusGame.Frontend;
using BusGame.Platform;
using BusGame.Presentation;
using BusGame.Presentation.Pictures;
using BusGame.World;
namespace BusGame.Screens.Menu;

/// <summary>
/// The loading screens, one look for both kinds: a full-screen dusk card with the mode, the level's
/// name, a tip, the progress bar and the percentage. The level panels' loading objects carry a
/// <see cref="SceneLoader"/> that really loads the gameplay scene; the next-level overlay of a gameplay
/// scene carries the timed <see cref="sceneload"/> beside its controller's own scene change.
/// </summary>
public static class LoadingScreens
{
    /// <summary>
    /// An inactive loading object that, once shown, loads <paramref name="sceneName"/> in the background;
    /// <paramref name="modeKey"/> and <paramref name="tipKey"/> are the text keys of its mode and tip.
    /// </summary>
    public static SceneLoader BuildLoader(GameObject parent, string name, UiColor accent, string modeKey, string tipKey, string sceneName, bool offroad)
    {
        var root = Frame(parent, name, accent, "", "", out var title, out var bar, out var percent);
        LocalText.On(root.FindChild(name + "Mode").GetComponent<Label>(), modeKey);
        LocalText.On(root.FindChild(name + "Tip").GetComponent<Label>(), tipKey);
        var caption = root.AddComponent<LoadingCaption>();
        caption.title = title;
        caption.offroad = offroad;
        caption.titles = LevelTitles.Keys(offroad);
        var loader = root.AddComponent<SceneLoader>();
        loader.progressText = percent;
        loader.progressBar = bar;
        loader.Scene_name = sceneName;
        root.SetActive(false);
        return loader;
    }

    /// <summary>
    /// An inactive timed overlay for a level change: its bar fills over the count (the bar is the display's
    /// animation) and its text counts "Loading... N%".
    /// </summary>
    public static sceneload BuildTimedOverlay(GameObject parent, string name, UiColor accent, string mode, string heading, string tip, out LoadingBar fill)
    {
        var root = Frame(parent, name, accent, mode, tip, out var title, out var bar, out var percent);
        title.text = heading;
        bar.gameObject.SetActive(false);
        var track = UiFactory.Image(root, name + "Track", Picture.None, Anchor.Center, 0, 70, 640, 26);
        track.color = new UiColor(60, 66, 96);
        track.cornerRadius = 13;
        var image = UiFactory.Image(root, name + "Fill", Picture.None, Anchor.Center, 0, 70, 640, 26);
        image.color = accent;
        image.cornerRadius = 13;
        root.GetComponent<ProgressRider>().fill = image;
        root.GetComponent<ProgressRider>().bar = null;
        fill = root.AddComponent<LoadingBar>();
        fill.fill = image;
        fill.seconds = sceneload.TotalSeconds;
        fill.enabled = false;
        var display = root.AddComponent<sceneload>();
        display.anim = fill;
        display.loadingText = percent;
        percent.text = sceneload.Text(0);
        root.SetActive(false);
        return display;
    }

    static GameObject Frame(GameObject parent, string name, UiColor accent, string mode, string tip, out Label title, out Slider bar, out Label percent)
    {
        var back = UiFactory.Panel(parent, name, Anchor.Stretch, 0, 0, 0, 0);
        back.color = MenuKit.Night;
        back.cornerRadius = 0;
        back.shadowOffset = 0;
        back.blocksPointer = true;
        var root = back.gameObject;
        var band = UiFactory.Image(root, name + "Band", Picture.None, Anchor.StretchTop, 0, 0, 0, 12);
        band.color = accent;
        var modeLabel = MenuKit.Text(root, name + "Mode", mode, Anchor.Center, 0, -150, 900, 40, 30, accent, HorizontalAlign.Center, bold: true);
        modeLabel.wrap = false;
        title = MenuKit.Text(root, name + "Title", "", Anchor.Center, 0, -90, 1000, 70, 52, UiColor.White, HorizontalAlign.Center, bold: true);
        MenuKit.Text(root, name + "Tip", tip, Anchor.Center, 0, -24, 900, 60, 24, new UiColor(200, 206, 226), HorizontalAlign.Center);
        bar = UiFactory.Slider(root, name + "Bar", Anchor.Center, 0, 70, 640, 26);
        bar.progressBarLook = true;
        bar.interactable = false;
        bar.navigable = false;
        bar.trackHeight = 26;
        bar.trackColor = new UiColor(60, 66, 96);
        bar.fillColor = accent;
        percent = MenuKit.Text(root, name + "Percent", SceneLoader.Percent(0f), Anchor.Center, 0, 130, 600, 56, 40, UiColor.White, HorizontalAlign.Center, bold: true);
        // a little bus drives along the top of the bar as it fills
        var bus = MenuKit.BusPicture(root, name + "Bus", Anchor.Center, -320, 30, 0.3f);
        var rider = root.AddComponent<ProgressRider>();
        rider.rider = bus.GetComponent<UiLayout>();
        rider.bar = bar;
        rider.from = -320f;
        rider.to = 320f;
        return root;
    }
}
