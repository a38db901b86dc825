namespace BusGame.Vehicle;

/// <summary>The body shapes <see cref="BusFactory"/> builds.</summary>
public enum BusStyle
{
    /// <summary>A short low-floor town bus with two doors.</summary>
    Midi,
    /// <summary>A 12 m low-floor city bus with two doors.</summary>
    City,
    /// <summary>A high-floor coach: luggage bays, raked windscreen, one door, a tag axle.</summary>
    Coach,
    /// <summary>Two decks of windows, two doors.</summary>
    DoubleDecker,
}
