namespace BusGame.Traffic;

/// <summary>What a traffic signal shows to the drivers of one of its groups.</summary>
public enum SignalLight
{
    Red,
    Amber,
    Green,
}
