using BusGame.World.Kit;
using BusGame.Levels;
namespace BusGame.World.City;

/// <summary>One city level as authored: its <see cref="LevelLayout"/> and the lane path through the streets it was sampled from.</summary>
public sealed record CityLevelPlan(LevelLayout layout, CityRoute route) : ILevelPlan;
