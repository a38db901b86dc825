using System.Numerics;
namespace BusGame.Guidance;

/// <summary>
/// What the map of a gameplay scene shows besides the route: its roads as straight pieces on the ground
/// (x east, z south, so north is −z), within the scene's bounds. Each scene describes its own (a street grid,
/// a jungle track); the map draws any of them the same way.
/// </summary>
public sealed class GuideMap
{
    readonly List<MapRoad> roads = new();

    public IReadOnlyList<MapRoad> roadList => roads;

    /// <summary>Adds a piece of road; pieces that are not numbers or have no length are left out.</summary>
    public GuideMap Road(Vector2 a, Vector2 b, float width)
    {
        if (!float.IsFinite(a.X) || !float.IsFinite(a.Y) || !float.IsFinite(b.X) || !float.IsFinite(b.Y) || Vector2.DistanceSquared(a, b) < 0.01f) return this;
        roads.Add(new MapRoad(a, b, float.IsFinite(width) && width > 0f ? width : 6f));
        return this;
    }

    /// <summary>Adds a road through several points (a winding track).</summary>
    public GuideMap Road(IReadOnlyList<Vector2> points, float width)
    {
        if (points == null) return this;
        for (int i = 0; i + 1 < points.Count; i++) Road(points[i], points[i + 1], width);
        return this;
    }
}
