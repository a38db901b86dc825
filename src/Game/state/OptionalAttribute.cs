namespace BusGame.State;

/// <summary>A reference the scene may leave empty (the audit does not report it).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OptionalAttribute : Attribute { }
