using System.Numerics;
using BusGame.Guidance;
namespace BusGame.World.City;

/// <summary>The city's streets as the guidance map draws them: every street's centre line at its width.</summary>
public static class CityGuideMap
{
    public static GuideMap Build()
    {
        var map = new GuideMap();
        foreach (var s in CityPlan.Streets)
        {
            var a = s.eastWest ? new Vector2(s.from, s.at) : new Vector2(s.at, s.from);
            var b = s.eastWest ? new Vector2(s.to, s.at) : new Vector2(s.at, s.to);
            map.Road(a, b, s.width);
        }
        return map;
    }
}
