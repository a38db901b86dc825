namespace Engine.Backends;

/// <summary>
/// The window as the game sees it: its size, its focus and the display settings a player can change
/// while the game runs. Without a window the settings are kept, the size is 0 × 0 and the focus never changes.
/// </summary>
public interface IWindowControl
{
    /// <summary>Borderless full screen at desktop size (false: a window).</summary>
    bool fullscreen { get; set; }
    /// <summary>Frames wait for the display's refresh (false: as fast as they come).</summary>
    bool vsync { get; set; }
    /// <summary>The window's drawing area in pixels (0 without a window).</summary>
    int windowWidth { get; }
    int windowHeight { get; }
    /// <summary>Raised when the window gains (true) or loses (false) the input focus.</summary>
    event Action<bool> focusChanged;
    /// <summary>
    /// How many times the player asked for the other window mode (Alt+Enter, F11) since the last call. The
    /// keys are the window's: the game never sees them, and switches (and stores) the mode itself.
    /// </summary>
    int TakeWindowModeRequests();
}
