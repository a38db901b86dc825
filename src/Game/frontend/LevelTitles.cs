using BusGame.World.City;
namespace BusGame.Frontend;

/// <summary>The level names the menus show, in level order.</summary>
public static class LevelTitles
{
    public static readonly IReadOnlyList<string> offroad = new[] { "Into the Green", "River Road", "Temple Hill", "Breakdown", "Waterfall Run" };

    public static int cityCount => CityLevels.All.Count;
    public static int offroadCount => offroad.Count;

    public static string City(int index) => (uint)index < (uint)CityLevels.All.Count ? CityLevels.All[index].title : "";
    public static string Offroad(int index) => (uint)index < (uint)offroad.Count ? offroad[index] : "";
}
