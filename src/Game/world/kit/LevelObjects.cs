using System.Numerics;
using Engine.Core;
using BusGame.Levels;
namespace BusGame.World.Kit;

/// <summary>What a level builder made for one level, for the gameplay scene to wire up (both modes).</summary>
public class LevelObjects
{
    public LevelLayout layout;
    public GameObject root;
    /// <summary>An empty object at the start pose (the bus is put on it).</summary>
    public GameObject startPoint;
    public GameObject pickupZone;
    public GameObject dropoffZone;
    /// <summary>The checkpoint zones in route order; child 0 "Collected" (inactive) is shown when the bus passes.</summary>
    public readonly List<GameObject> checkpoints = new();
    public readonly Dictionary<string, List<GameObject>> zonesByTag = new();
    /// <summary>The marker over the drop-off stop, inactive until the passengers are on board.</summary>
    public GameObject dropPoint;
    public Pose pickupStop;
    public Pose dropoffStop;
    public GameObject pickupShelter;
    public GameObject dropoffShelter;
    /// <summary>Where the passengers wait at the pick-up (beside the shelter) and walk to at the drop-off.</summary>
    public GameObject pickupWaiting;
    public GameObject dropoffWaiting;
    /// <summary>Props and stand-ins by name; the scene's cut-scenes and sequences find theirs here.</summary>
    public readonly Dictionary<string, GameObject> props = new();

    /// <summary>The start object and the pick-up and drop-off zones of <see cref="layout"/>, under <see cref="root"/>.</summary>
    public void AddStartAndStops()
    {
        startPoint = root.CreateChild("Start");
        startPoint.transform.SetPositionAndRotation(layout.start.position, layout.start.rotation);
        pickupStop = layout.pickup.pose;
        dropoffStop = layout.dropoff.pose;
        pickupZone = AddZone(layout.pickup, "Pick-up");
        dropoffZone = AddZone(layout.dropoff, "Drop-off");
    }

    /// <summary>A trigger zone under <see cref="root"/> with the layout's tag, place and size, listed by its tag.</summary>
    public GameObject AddZone(ZoneLayout z, string name)
    {
        var size = z.size;
        if (!(float.IsFinite(size.X) && float.IsFinite(size.Y) && float.IsFinite(size.Z) && size.X > 0f && size.Y > 0f && size.Z > 0f))
        {
            Log.Error($"zone '{name}' has the size {size}; using 6 × 4 × 6");
            size = new Vector3(6f, 4f, 6f);
        }
        var o = WorldKit.Trigger(root, name, string.IsNullOrEmpty(z.tag) ? GameObject.Untagged : z.tag, z.pose.position, size, z.pose.yaw);
        if (!zonesByTag.TryGetValue(o.tag, out var list)) zonesByTag[o.tag] = list = new List<GameObject>();
        list.Add(o);
        return o;
    }

    /// <summary>The zones carrying <paramref name="tag"/> (an empty list when there are none).</summary>
    public IReadOnlyList<GameObject> Zones(string tag) =>
        tag != null && zonesByTag.TryGetValue(tag, out var list) ? list : Array.Empty<GameObject>();
}
