namespace BusGame.Traffic;

/// <summary>
/// Where a lane runs over a crossing: metres along the lane from <see cref="start"/> to <see cref="end"/>, and
/// where the lane lies across the road, measured along the crossing's walk axis from its centre.
/// </summary>
public readonly record struct CrossingSpan(TrafficCrossing crossing, float start, float end, float across);
