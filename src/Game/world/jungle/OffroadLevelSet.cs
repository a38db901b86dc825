using BusGame.World.Kit;
namespace BusGame.World.Jungle;

/// <summary>A run of off-road levels built from their drafts in order: the plans and their layouts.</summary>
public sealed class OffroadLevelSet
{
    public readonly IReadOnlyList<OffroadLevelPlan> plans;
    public readonly IReadOnlyList<LevelLayout> levels;

    public OffroadLevelSet(IReadOnlyList<OffroadLevelDraft> drafts)
    {
        var built = new OffroadLevelPlan[drafts.Count];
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
