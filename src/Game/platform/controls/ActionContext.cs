namespace BusGame.Platform.Controls;

/// <summary>
/// Where an action is read: two actions of different places may share a key (Esc pauses the drive and
/// goes back in a menu); within one place, or with an action read everywhere, a key does one thing.
/// </summary>
public enum ActionContext
{
    Driving,
    Menus,
    Everywhere,
}
