using BusGame.Scenes.Layout;
using Engine.Core;

namespace BusGame.Scenes.City;

/// <summary>What <see cref="CityLevelBuilder"/> made for one level, for the gameplay scene to wire up.</summary>
public sealed class CityLevelObjects
{
    public LevelLayout layout;
    public GameObject root;
    /// <summary>An empty object at the start pose (the bus is put on it).</summary>
    public GameObject startPoint;
    public GameObject pickupZone;
    public GameObject dropoffZone;
    /// <summary>The zone of the level's staged event; null for levels without one.</summary>
    public GameObject eventZone;
    /// <summary>The checkpoint zones in route order; each has children 0 "Collected" (inactive), 1 "Arch", 2 "Marking".</summary>
    public readonly List<GameObject> checkpoints = new();
    public readonly Dictionary<string, List<GameObject>> zonesByTag = new();
    /// <summary>The marker over the drop-off stop, inactive until the passengers are on board.</summary>
    public GameObject dropPoint;
    public Pose pickupStop;
    public Pose dropoffStop;
    public GameObject pickupShelter;
    public GameObject dropoffShelter;
    /// <summary>Where the passengers wait at the pick-up (on the pavement by the shelter) and walk to at the drop-off.</summary>
    public GameObject pickupWaiting;
    public GameObject dropoffWaiting;
    /// <summary>Event stand-ins by name ("Police", "Police Scene", "Petrol1", "Petrol2", "Fuel", "Accident", "Accident Scene",
    /// "Ship Arrival", "Child Walk", "Convoy", "Arrow", "Protest"); the cut-scenes fill them in.</summary>
    public readonly Dictionary<string, GameObject> props = new();

    /// <summary>The zones carrying <paramref name="tag"/> (an empty list when there are none).</summary>
    public IReadOnlyList<GameObject> Zones(string tag) =>
        tag != null && zonesByTag.TryGetValue(tag, out var list) ? list : Array.Empty<GameObject>();
}
