/*
 * Builds the photo view around one PhotoMode component, which owns the switching while this code
 * only creates the objects and hands them over. The way in is a button added to the existing pause
 * card; the ways on are the back and save buttons on a separate canvas, bound to the same
 * component. The photo camera and that canvas are left inactive, so nothing of the view shows
 * until PhotoMode opens it.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Ui;
using BusGame.Platform.Controls;

using BusGame.Presentation;
using BusGame.Presentation.Pictures;
using BusGame.Platform;
namespace BusGame.Scenes;

/// <summary>
/// The photo view of a gameplay scene: a camera button on the pause card, the free camera, and the photo
/// view's own canvas with the mouse hints, save and back buttons. Built after the buses, so Esc reaches
/// the driving input first and cannot pause the game again on the way back.
/// </summary>
public static class PhotoModeBuilder
{
    public const int PhotoCameraPriority = 100;

    /// <summary>
    /// The pause panel must already hold "ResumeButton" and "PausePanelCard", as both are found by
    /// name and used straight away. Call this after the driving dialogs have been built.
    /// </summary>
    public static PhotoMode Build(Scene scene, GameObject screens, GameObject pausePanel)
    {
        var holder = scene.Create("PhotoMode");
        var mode = holder.AddComponent<PhotoMode>();

        var camObj = scene.Create("PhotoCamera", holder);
        var cam = camObj.AddComponent<Camera>();
        cam.priority = PhotoCameraPriority;
        camObj.AddComponent<MoveCamera>();
        // PhotoMode is given the whole object, not just the Camera, so that switching it on or off
        // takes the MoveCamera control along.
        camObj.SetActive(false);
        mode.photoCamera = camObj;
        mode.screens = screens;
        mode.resume = pausePanel.FindChild("ResumeButton").GetComponent<Button>();

        var card = pausePanel.FindChild("PausePanelCard");
        // A child of the pause card, so it appears and disappears with it. Icon and text share its
        // width of 150: the icon ends at 10 + 40 = 50 and the text runs from 56 to 146.
        var open = UiFactory.Button(card, "PhotoButton", "", Anchor.TopLeft, 22, 24, 150, 56);
        open.color = UiTheme.Blue;
        UiFactory.Image(open.gameObject, "PhotoIcon", Picture.Camera, Anchor.Left, 10, 0, 40, 40).color = UiColor.White;
        UiFactory.Label(open.gameObject, "PhotoText", Texts.Get("drive.photo"), Anchor.Left, 56, 0, 90, 40, 22).color = UiColor.White;
        open.OnClick(mode.open);

        var canvas = UiFactory.Canvas(scene, "PhotoCanvas", 10);
        canvas.navigation = false;
        var overlay = canvas.gameObject;
        var strip = UiFactory.Panel(overlay, "PhotoHints", Anchor.Bottom, 0, -20, 1180, 70);
        strip.color = new UiColor(20, 28, 44, 200);
        var hints = UiFactory.Label(strip.gameObject, "PhotoHintText", "", Anchor.Center, 0, 0, 1140, 56, 22, HorizontalAlign.Center);
        hints.color = UiColor.White;
        // The component is created with its label, key and actions already set, so it is never
        // attached half-filled. The label itself starts empty.
        hints.gameObject.AddComponent(new ActionHintText
        {
            label = hints,
            key = "photo.hints",
            parts = new[] { (ControlActions.savePhoto, ControlDevice.Keyboard), (ControlActions.back, ControlDevice.Keyboard) },
        });
        var back = UiFactory.Button(overlay, "PhotoBackButton", Texts.Get("photo.back"), Anchor.TopRight, -24, 24, 260, 64);
        back.color = UiTheme.Green;
        back.fontSize = 24;
        back.OnClick(mode.close);
        // The back button takes 24 to 284 from the right edge, so 300 leaves a gap of 16.
        var save = UiFactory.Button(overlay, "PhotoSaveButton", Texts.Get("photo.save"), Anchor.TopRight, -300, 24, 200, 64);
        save.color = UiTheme.Blue;
        save.fontSize = 24;
        save.OnClick(mode.savePhoto);
        var notice = UiFactory.Label(overlay, "PhotoNotice", "", Anchor.Top, 0, 100, 1000, 40, 22, HorizontalAlign.Center);
        notice.color = UiColor.White;
        notice.shadowColor = new UiColor(0, 0, 0, 160);
        mode.notice = notice;
        mode.overlay = overlay;
        // Hides the strip, both buttons and the notice in one go, since they all hang under the
        // canvas object that PhotoMode holds as its overlay.
        overlay.SetActive(false);
        return mode;
    }
}
