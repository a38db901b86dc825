using BusGame.World.City;
using BusGame.World.Jungle;
namespace BusGame.Frontend;

/// <summary>The level names and counts the menus show, in level order, read from the levels themselves.</summary>
public static class LevelTitles
{
    public static int cityCount => CityLevels.All.Count;
    public static int offroadCount => OffroadLevels.All.Count;

    public static string City(int index) => (uint)index < (uint)cityCount ? CityLevels.All[index].title : "";
    public static string Offroad(int index) => (uint)index < (uint)offroadCount ? OffroadLevels.All[index].title : "";
}
