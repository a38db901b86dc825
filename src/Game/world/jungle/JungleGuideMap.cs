using System.Numerics;
using BusGame.Guidance;
namespace BusGame.World.Jungle;

/// <summary>The jungle's tracks as the guidance map draws them: each track's line at its width, in pieces of a few metres.</summary>
public static class JungleGuideMap
{
    /// <summary>Metres between the map's points along a track: smooth at the map's scale, and few lines to draw.</summary>
    public const float Step = 6f;

    public static GuideMap Build()
    {
        var map = new GuideMap();
        var points = new List<Vector2>();
        foreach (var road in JunglePlan.Roads)
        {
            points.Clear();
            int n = Math.Max(1, (int)MathF.Ceiling(road.length / Step));
            for (int k = 0; k <= n; k++) points.Add(road.PointAt(road.length * k / n));
            map.Road(points, 2f * JunglePlan.RoadHalfWidth);
        }
        return map;
    }
}
