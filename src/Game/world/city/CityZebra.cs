namespace BusGame.World.City;

/// <summary>A zebra crossing: centre, the street it crosses (its width) and that street's direction.</summary>
public readonly record struct CityZebra(float x, float z, float roadWidth, bool streetEastWest);
