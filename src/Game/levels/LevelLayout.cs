using System.Numerics;
namespace BusGame.Levels;

/// <summary>
/// One level as authored data: where the bus starts, its stops, checkpoints and other zones, the
/// route through them (start → pick-up → checkpoints → drop-off) and its texts. <paramref name="eventTag"/>
/// names the zone of the level's staged event (null when it has none): the autopilot slows for it.
/// </summary>
public sealed record LevelLayout(
    int index,
    string title,
    string briefing,
    string success,
    string failure,
    Pose start,
    ZoneLayout pickup,
    ZoneLayout dropoff,
    IReadOnlyList<ZoneLayout> checkpoints,
    IReadOnlyList<ZoneLayout> zones,
    IReadOnlyList<Vector3> route,
    bool startsInRain = false,
    string eventTag = null);
