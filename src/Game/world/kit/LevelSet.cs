using Engine.Core;
using BusGame.Levels;
namespace BusGame.World.Kit;

/// <summary>A level as a world builds it: its layout and whatever only that world has.</summary>
public interface ILevelPlan
{
    LevelLayout layout { get; }
}

/// <summary>A draft that builds into level <c>index</c> + 1 of its world.</summary>
public interface ILevelDraft<out TPlan> where TPlan : ILevelPlan
{
    TPlan Build(int index);
}

/// <summary>A run of levels built from their drafts in order: the plans and their layouts.</summary>
public sealed class LevelSet<TPlan> where TPlan : ILevelPlan
{
    public readonly IReadOnlyList<TPlan> plans;
    public readonly IReadOnlyList<LevelLayout> levels;

    public LevelSet(IReadOnlyList<ILevelDraft<TPlan>> drafts)
    {
        var built = new TPlan[drafts.Count];
        var layouts = new LevelLayout[drafts.Count];
        for (int i = 0; i < drafts.Count; i++)
        {
            built[i] = drafts[i].Build(i);
            layouts[i] = built[i].layout;
        }
        plans = built;
        levels = layouts;
    }

    public int Count => levels.Count;
}

/// <summary>
/// A world's levels: the shipped drafts, built once when first asked for, and the set a host plays. A host may
/// be given more drafts after the shipped ones (a test's own), numbered on from them.
/// </summary>
public sealed class LevelCatalog<TPlan> where TPlan : ILevelPlan
{
    readonly Func<IReadOnlyList<ILevelDraft<TPlan>>> drafts;
    readonly object gate = new();
    LevelSet<TPlan> shipped;

    public LevelCatalog(Func<IReadOnlyList<ILevelDraft<TPlan>>> drafts) => this.drafts = drafts;

    public LevelSet<TPlan> Shipped
    {
        get
        {
            if (shipped != null) return shipped;
            lock (gate) return shipped ??= new LevelSet<TPlan>(drafts());
        }
    }

    /// <summary>The levels a host plays: its own set if it was given one, else the shipped levels.</summary>
    public LevelSet<TPlan> For(EngineHost host) => host?.GetService<LevelSet<TPlan>>() ?? Shipped;

    /// <summary>Gives <paramref name="host"/> the shipped levels followed by <paramref name="extra"/>.</summary>
    public LevelSet<TPlan> Extend(EngineHost host, IEnumerable<ILevelDraft<TPlan>> extra)
    {
        var all = new List<ILevelDraft<TPlan>>(drafts());
        if (extra != null) all.AddRange(extra);
        var set = new LevelSet<TPlan>(all);
        host.SetService(set);
        return set;
    }
}
