namespace BusGame.Guidance;

/// <summary>What the guidance tells the driver to do next.</summary>
public enum GuideInstruction
{
    /// <summary>No route, or every stop is made.</summary>
    None,
    /// <summary>Follow the road to the next stop.</summary>
    Straight,
    TurnLeft,
    TurnRight,
    /// <summary>The next stop is just ahead: pull in alongside it.</summary>
    PullIn,
    /// <summary>The bus is well away from the route.</summary>
    BackToRoute,
}
