using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestCollectionOrderer("Game.Tests.WindowCollectionFirst", "Game.Tests")]

namespace Game.Tests;

/// <summary>
/// The tests that need the display to themselves run one after another: raylib has one window per process
/// (the screenshot tests), and the minimised-quit test finds the game's window by its title and times its
/// end. They still run beside the other tests, each of which has hosts of its own (the game's per-run state
/// belongs to its host), so everything else runs in parallel; the driven worlds' screenshots have a process
/// (Game.WorldScreenshots) and so a window of their own.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "window";
}

/// <summary>
/// Starts the window collection first: it is the longest chain of the run (its tests wait on game time in a
/// real window), so the parallel tests fill the other threads around it.
/// </summary>
public sealed class WindowCollectionFirst : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
    {
        var rest = new List<ITestCollection>();
        foreach (var c in testCollections)
            if (c.DisplayName == WindowCollection.Name) yield return c;
            else rest.Add(c);
        foreach (var c in rest) yield return c;
    }
}
