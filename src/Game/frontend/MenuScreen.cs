using Engine.Core;
using Engine.Ui;

namespace BusGame.Frontend;

/// <summary>One screen of a menu for the keyboard and the gamepad: where the focus starts and what Esc presses.</summary>
public sealed class MenuScreen
{
    public GameObject panel;
    /// <summary>The widget focused when the screen opens from the keyboard or a pad.</summary>
    public Selectable first;
    /// <summary>Pressed by Esc or pad B; none: Esc does nothing here (a loading screen).</summary>
    public Button back;

    public MenuScreen(GameObject panel, Selectable first, Button back)
    {
        this.panel = panel;
        this.first = first;
        this.back = back;
    }
}
