namespace BusGame.Traffic;

/// <summary>Why a traffic vehicle is slowing or standing.</summary>
public enum TrafficWait
{
    Nothing,
    Vehicle,
    /// <summary>The watched vehicle (the player's bus) is in its way.</summary>
    Watched,
    Walker,
    Light,
    Junction,
    Crossing,
    Closure,
    KeepClear,
    Held,
}
