using Engine.Core;
namespace BusGame.Platform;

/// <summary>
/// Every walker of a run, kept by the walkers themselves from when they are added until their object is
/// removed (switched off or not), so traffic can give way to people without walking the object tree.
/// A host service: one set per running game.
/// </summary>
public sealed class WalkerSet
{
    readonly List<Walker> list = new();

    public IReadOnlyList<Walker> walkers => list;

    public static WalkerSet For(EngineHost host)
    {
        var set = host.GetService<WalkerSet>();
        if (set == null)
        {
            set = new WalkerSet();
            host.SetService(set);
        }
        return set;
    }

    internal void Add(Walker w)
    {
        if (!list.Contains(w)) list.Add(w);
    }

    internal void Remove(Walker w) => list.Remove(w);
}
