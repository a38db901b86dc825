using System.Numerics;

using BusGame.Guidance;
using BusGame.Vehicle;
namespace BusGame.Gameplay;

/// <summary>The lane the guidance's route marks, for the bus's lane assist; none while pulling in or off the route.</summary>
public sealed class RouteLane : ILaneGuide
{
    readonly RouteGuidance guide;

    public RouteLane(RouteGuidance guide) => this.guide = guide;

    public bool LaneAhead(float ahead, out Vector2 point, out float offLane)
    {
        point = default;
        offLane = float.MaxValue;
        var route = guide != null ? guide.route : null;
        if (route == null || !guide.shown) return false;
        var instruction = guide.instruction;
        if (instruction == GuideInstruction.PullIn || instruction == GuideInstruction.BackToRoute || instruction == GuideInstruction.None) return false;
        offLane = guide.offRoute;
        point = route.PointAt(guide.progress + ahead);
        return true;
    }
}
