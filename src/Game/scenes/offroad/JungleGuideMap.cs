using BusGame.Platform.Guidance;

namespace BusGame.Scenes.Offroad;

/// <summary>The jungle's tracks as the guidance map draws them: each track's line at its width.</summary>
public static class JungleGuideMap
{
    public static GuideMap Build()
    {
        var map = new GuideMap();
        foreach (var road in JunglePlan.Roads) map.Road(road.samples, 2f * JunglePlan.RoadHalfWidth);
        return map;
    }
}
