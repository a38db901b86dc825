using System.Numerics;
using Engine.Core;
namespace BusGame.Guidance;

/// <summary>
/// A stop the route leads to: its zone (the stop counts as made once the zone is gone), its place on the
/// ground and how far along the route it lies.
/// </summary>
public readonly record struct GuideStop(GameObject zone, Vector2 position, float along, string name)
{
    public bool pending => zone != null && !zone.isDestroyed;
}
