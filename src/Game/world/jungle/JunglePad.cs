using System.Numerics;
namespace BusGame.World.Jungle;

/// <summary>A clearing the terrain is levelled for: a village, a stop's square, a turning place; <paramref name="lift"/> raises or lowers it from the lie of the land.</summary>
public sealed record JunglePad(string name, Vector2 centre, float radius, float lift = 0f);
