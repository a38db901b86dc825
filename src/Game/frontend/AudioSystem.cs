using Engine.Core;

namespace BusGame.Frontend;

/// <summary>Music and sound settings of the menu.</summary>
public class AudioSystem : Behaviour
{
    /// <summary>Read by nothing; kept for the scenes that set it.</summary>
    public static bool carsound = true;
}
