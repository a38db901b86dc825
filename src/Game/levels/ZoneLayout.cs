using System.Numerics;
namespace BusGame.Levels;

/// <summary>A trigger zone of a level: its tag decides what the bus does on entering it.</summary>
public sealed record ZoneLayout(string tag, Pose pose, Vector3 size);
