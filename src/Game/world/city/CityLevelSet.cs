using BusGame.World.Kit;
namespace BusGame.World.City;

/// <summary>A run of city levels built from their drafts in order: the layouts and the lane paths they were sampled from.</summary>
public sealed class CityLevelSet
{
    public readonly IReadOnlyList<LevelLayout> levels;
    public readonly IReadOnlyList<CityRoute> routes;

    public CityLevelSet(IReadOnlyList<CityLevelDraft> drafts)
    {
        var layouts = new LevelLayout[drafts.Count];
        var paths = new CityRoute[drafts.Count];
        for (int i = 0; i < drafts.Count; i++)
        {
            layouts[i] = drafts[i].Build(i);
            paths[i] = drafts[i].path;
        }
        levels = layouts;
        routes = paths;
    }

    public int Count => levels.Count;
}
