namespace Game.Tests;

/// <summary>
/// The tests that need the display to themselves run one after another: raylib has one window per process
/// (the screenshot tests), and the minimised-quit test finds the game's window by its title and times its
/// end. They still run beside the other tests, each of which has hosts of its own (the game's per-run state
/// belongs to its host), so everything else runs in parallel.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
