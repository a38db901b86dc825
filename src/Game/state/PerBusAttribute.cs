namespace BusGame.State;

/// <summary>Marks a list with one entry per bus, in the garage's order; the scene audit checks its length.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class PerBusAttribute : Attribute { }
