using Engine.Core;
using Engine.Input;
namespace BusGame.Presentation;

/// <summary>
/// The controls help: F1 (or its button on the pause panel) shows the list of keys and pad buttons over
/// everything else and F1, Esc or its close button hides it again. While it shows over a running game the
/// game waits (time scale 0) and carries on when it closes; opened over the paused game it leaves it paused.
/// </summary>
public class ControlsHelp : Behaviour
{
    public GameObject panel;

    bool froze;

    public bool shown => panel != null && panel.activeSelf;

    public void Toggle()
    {
        if (shown) Hide();
        else Show();
    }

    public void Show()
    {
        if (shown) return;
        panel.SetActive(true);
        froze = Time.timeScale > 0f;
        if (froze) Time.timeScale = 0f;
    }

    public void Hide()
    {
        if (!shown) return;
        panel.SetActive(false);
        if (froze && Time.timeScale == 0f) Time.timeScale = 1f;
        froze = false;
    }

    protected override void Update()
    {
        if (host.Input.GetKeyDown(Key.F1)) Toggle();
    }
}
