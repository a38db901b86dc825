namespace BusGame.World.People;

/// <summary>What a figure wears on its head.</summary>
public enum HairStyle
{
    Short,
    Long,
    Bald,
    Hat,
    Cap,
}
