using Engine.Core;
using Engine.Rendering;
using Engine.Ui;

using BusGame.Presentation;
namespace BusGame.World.Kit;

/// <summary>What the openings and event cut-scenes of both worlds share: their camera and the caption box.</summary>
public static class CutScenes
{
    /// <summary>A cut-scene's camera outranks the driving camera while its root is shown.</summary>
    public const int CameraPriority = 50;
    /// <summary>Seconds between the letters of a typed caption.</summary>
    public const float CaptionLetterPause = 0.03f;

    /// <summary>A cut-scene camera under <paramref name="parent"/> that keeps its shots clear of scenery.</summary>
    public static Camera Camera(Scene scene, GameObject parent, string name, float farClip)
    {
        var camObj = scene.Create(name, parent);
        var cam = camObj.AddComponent<Camera>();
        camObj.AddComponent<ShotClearance>();
        cam.priority = CameraPriority;
        cam.farClipPlane = farClip;
        return cam;
    }

    /// <summary>The caption box shown at the bottom of the screen during cut-scenes, with its sound line above it (hidden).</summary>
    public static CaptionLabel BuildCaptionBox(GameObject canvas)
    {
        var box = UiFactory.Panel(canvas, "CaptionBox", Anchor.Bottom, 0, -24, 900, 84);
        box.color = new UiColor(20, 28, 44, 210);
        var label = UiFactory.Label(box.gameObject, "CaptionText", "", Anchor.Center, 0, 0, 860, 76, 28, HorizontalAlign.Center);
        label.color = UiColor.White;
        label.gameObject.AddComponent<AutoTypeText>().letterPause = CaptionLetterPause;
        var caption = canvas.AddComponent<CaptionLabel>();
        caption.label = label;
        caption.box = box.gameObject;
        box.gameObject.SetActive(false);
        var sound = UiFactory.Panel(canvas, "SoundCaptionBox", Anchor.Bottom, 0, -114, 460, 44);
        sound.color = box.color;
        caption.soundLabel = UiFactory.Label(sound.gameObject, "SoundCaptionText", "", Anchor.Center, 0, 0, 440, 40, 24, HorizontalAlign.Center);
        caption.soundLabel.color = UiColor.White;
        caption.soundBox = sound.gameObject;
        caption.soundBox.SetActive(false);
        return caption;
    }
}
