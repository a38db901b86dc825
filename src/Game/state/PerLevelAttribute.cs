namespace BusGame.State;

/// <summary>Marks a list with one entry per level of the scene's mode; the scene audit checks its length.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class PerLevelAttribute : Attribute { }
