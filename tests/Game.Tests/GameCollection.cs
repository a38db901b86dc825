namespace Game.Tests;

/// <summary>The game keeps cross-scene selections in statics, so game tests run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "game";
}
