namespace Engine.Tests.Ui;

/// <summary>Tests that open a raylib window: one window per process, so they never run alongside others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "RaylibWindow";
}
