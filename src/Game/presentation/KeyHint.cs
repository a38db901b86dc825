using Engine.Core;
using BusGame.Platform;
namespace BusGame.Presentation;

/// <summary>Shows <see cref="hint"/> (key and gamepad help) while the key-help setting is on, and follows it as it changes.</summary>
public class KeyHint : Behaviour
{
    public GameObject hint;
    Action<bool> onChange;

    protected override void OnEnable()
    {
        onChange ??= Show;
        DesktopSettings.keyHelpChanged += onChange;
        Show(DesktopSettings.keyHelp);
    }

    protected override void OnDisable() => DesktopSettings.keyHelpChanged -= onChange;

    void Show(bool on)
    {
        if (hint != null && hint.activeSelf != on) hint.SetActive(on);
    }
}
