namespace Engine.Backends;

/// <summary>The display settings a player can change while the game runs.</summary>
public interface IWindowControl
{
    /// <summary>Borderless full screen at desktop size (false: a window).</summary>
    bool fullscreen { get; set; }
    /// <summary>Frames wait for the display's refresh (false: as fast as they come).</summary>
    bool vsync { get; set; }
}
