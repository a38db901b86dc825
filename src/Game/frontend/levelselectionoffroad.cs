using Engine.Core;

namespace BusGame.Frontend;

/// <summary>Off-road level selection; its static index carries the chosen level into the off-road scene.</summary>
public class levelselectionoffroad : Behaviour
{
    /// <summary>Zero-based index of the off-road level being played.</summary>
    public static int levelNooff;
}
