using Engine.Core;
using BusGame.Platform;
namespace BusGame.Presentation;

/// <summary>Shows <see cref="hint"/> (key and gamepad help) while the key-help setting is on, and follows it as it changes.</summary>
public class KeyHint : Behaviour
{
    public GameObject hint;
    Action<bool> onChange;

    // Subscribed once for the hint's life: adding and removing a handler builds a new delegate each time, and
    // the controls' hints are hidden and shown with every stop and scripted scene.
    protected override void OnEnable()
    {
        if (onChange == null)
        {
            onChange = Follow;
            DesktopSettings.keyHelpChanged += onChange;
        }
        Show(DesktopSettings.keyHelp);
    }

    protected override void OnDestroy()
    {
        if (onChange != null) DesktopSettings.keyHelpChanged -= onChange;
        onChange = null;
    }

    // A hidden hint catches up when it is shown again.
    void Follow(bool on)
    {
        if (isActiveAndEnabled) Show(on);
    }

    void Show(bool on)
    {
        if (hint != null && hint.activeSelf != on) hint.SetActive(on);
    }
}
