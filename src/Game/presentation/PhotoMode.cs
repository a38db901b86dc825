using System.Globalization;
using Engine.Backends;
using Engine.Core;
using BusGame.Platform.Controls;
using Engine.Rendering;
using Engine.Ui;
using BusGame.Platform;
namespace BusGame.Presentation;

/// <summary>
/// The photo view a player opens from the pause panel (its button, or the photo action, P by default): the game stays paused, the
/// screens and the pause panel's banner give way to a free camera (<see cref="MoveCamera"/>) starting
/// where the view was, with a strip of hints. Save photo (F12) or the save button writes the picture, without the hints, to "photos" beside the saved
/// game. Back (Esc) or the back button returns to the game running.
/// </summary>
public class PhotoMode : Behaviour
{
    const float NoticeSeconds = 3f;

    /// <summary>The free camera (inactive until the photo view opens).</summary>
    public GameObject photoCamera;
    /// <summary>The game's screens, hidden while the photo view is open.</summary>
    public GameObject screens;
    /// <summary>The photo view's own hints and buttons.</summary>
    public GameObject overlay;
    /// <summary>Pressed on the way back, so the game runs again exactly as the pause panel's resume does.</summary>
    public Button resume;
    public Label notice;

    int hiddenForPhoto;
    double noticeUntil;

    public bool isOpen => photoCamera.activeSelf;

    public void open()
    {
        if (isOpen) return;
        var cam = photoCamera.GetComponent<Camera>();
        var from = RenderRegistry.For(host).activeCamera;
        if (from != null)
        {
            photoCamera.transform.SetPositionAndRotation(from.transform.position, from.transform.rotation);
            cam.fieldOfView = from.fieldOfView;
            cam.farClipPlane = from.farClipPlane;
        }
        photoCamera.SetActive(true);
        screens.SetActive(false);
        overlay.SetActive(true);
        // no advert sits in a photo, nor over the view being framed
        if (BusGame.Platform.AdService.instance is { } ads) ads.hiddenForPhoto = true;
        notice.text = "";
        Log.Info("photo view opened");
    }

    public void close()
    {
        if (!isOpen) return;
        photoCamera.SetActive(false);
        if (BusGame.Platform.AdService.instance is { } ads) ads.hiddenForPhoto = false;
        overlay.SetActive(false);
        screens.SetActive(true);
        resume.Press();
        Log.Info("photo view closed");
    }

    public void savePhoto()
    {
        if (!isOpen || hiddenForPhoto > 0) return;
        if (host.Backend is not IFrameCapture window)
        {
            notice.text = Texts.Get("photo.nowindow");
            noticeUntil = Time.unscaledTime + NoticeSeconds;
            return;
        }
        var folder = Path.Combine(Path.GetDirectoryName(host.Store?.FilePath ?? "") ?? "", "photos");
        var file = Path.Combine(folder, "photo-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png");
        // the frame drawn at the end of this one is saved: keep the hints out of it
        overlay.SetActive(false);
        window.CaptureNextFrame(file);
        hiddenForPhoto = 2;
        notice.text = Texts.Format("photo.saved", Path.GetFileName(file), folder);
    }

    protected override void Update()
    {
        if (hiddenForPhoto > 0 && --hiddenForPhoto == 0 && isOpen)
        {
            overlay.SetActive(true);
            noticeUntil = Time.unscaledTime + NoticeSeconds;
        }
        var actions = ControlBindings.Of(host);
        if (!isOpen)
        {
            if (actions.Down(ControlActions.photo) && resume != null && resume.isActiveAndEnabled) open();
            return;
        }
        if (notice.text.Length > 0 && Time.unscaledTime > noticeUntil && hiddenForPhoto == 0) notice.text = "";
        if (actions.Down(ControlActions.back)) close();
        else if (actions.Down(ControlActions.savePhoto)) savePhoto();
    }
}
