using System.Numerics;
namespace BusGame.Levels;

/// <summary>The waypoints of a route from the distances along it where they go.</summary>
public static class RoutePoints
{
    /// <summary>
    /// The points at <paramref name="distances"/> (sorted here), leaving out any closer than half a metre to the one
    /// before (they add nothing and would only confuse a follower's heading); the last distance always stays.
    /// </summary>
    public static List<Vector3> At(List<float> distances, Func<float, Vector3> pointAt)
    {
        distances.Sort();
        var list = new List<Vector3>(distances.Count);
        float last = -1f;
        for (int i = 0; i < distances.Count; i++)
        {
            if (i > 0 && distances[i] - last < 0.5f && i < distances.Count - 1) continue;
            if (i == distances.Count - 1 && list.Count > 1 && distances[i] - last < 0.5f) list.RemoveAt(list.Count - 1);
            list.Add(pointAt(distances[i]));
            last = distances[i];
        }
        return list;
    }
}
