using Engine.Core;
using BusGame.World.Kit;
namespace BusGame.World.City;

/// <summary>
/// What <see cref="CityLevelBuilder"/> made for one level. Checkpoints have children 0 "Collected" (inactive),
/// 1 "Arch", 2 "Marking"; the props are the events' stand-ins ("Police", "Police Scene", "Petrol1", "Petrol2",
/// "Fuel", "Accident", "Accident Scene", "Ship Arrival", "Child Walk", "Convoy", "Arrow", "Protest").
/// </summary>
public sealed class CityLevelObjects : LevelObjects
{
    /// <summary>The zone of the level's staged event; null for levels without one.</summary>
    public GameObject eventZone;
}
