namespace BusGame.Traffic;

/// <summary>Where a lane runs into a closure, in metres along it.</summary>
internal readonly record struct ClosureSpan(TrafficClosure closure, float start, float end);
