namespace BusGame.Traffic;

/// <summary>A stretch of a lane, in metres along it.</summary>
internal readonly record struct LaneSpan(float start, float end);
