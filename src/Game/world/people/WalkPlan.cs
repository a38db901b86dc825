using System.Numerics;
namespace BusGame.World.People;

/// <summary>One passenger's walk at a stop, in the stop's frame: where it stands, which way it faces, the points it walks through.</summary>
public sealed class WalkPlan
{
    public Vector3 start;
    public Vector3 facing;
    public readonly List<Vector3> way = new();

    /// <summary>Metres from the start through every point.</summary>
    public float length
    {
        get
        {
            float total = 0f;
            var from = start;
            for (int i = 0; i < way.Count; i++)
            {
                total += Vector3.Distance(from, way[i]);
                from = way[i];
            }
            return total;
        }
    }
}
