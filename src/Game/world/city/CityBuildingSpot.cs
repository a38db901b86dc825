using Engine.Rendering;
namespace BusGame.World.City;

/// <summary>One building: footprint, height, floors (for the window pattern), look, colour and roof shape.</summary>
public sealed record CityBuildingSpot(CityRect footprint, int floors, CityBuildingLook look, Color tint, bool gable)
{
    public const float FloorHeight = 3.2f;
    public float height => floors * FloorHeight + 0.6f;
}
