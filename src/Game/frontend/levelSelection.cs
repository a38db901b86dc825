using Engine.Core;

namespace BusGame.Frontend;

/// <summary>City level selection; its static index carries the chosen level into the city scene.</summary>
public class levelSelection : Behaviour
{
    /// <summary>Zero-based index of the city level being played; lives for the run of the application.</summary>
    public static int levelNo;
}
