using BusGame.World.City;
using BusGame.World.Jungle;
namespace BusGame.World;

/// <summary>The level names and counts the menus show, in level order, read from both worlds' levels.</summary>
public static class LevelTitles
{
    public static int cityCount => CityLevels.All.Count;
    public static int offroadCount => OffroadLevels.All.Count;

    public static string City(int index) => (uint)index < (uint)cityCount ? CityLevels.All[index].title : "";
    public static string Offroad(int index) => (uint)index < (uint)offroadCount ? OffroadLevels.All[index].title : "";

    /// <summary>Every title of a mode, in level order.</summary>
    public static string[] All(bool offroad)
    {
        var titles = new string[offroad ? offroadCount : cityCount];
        for (int i = 0; i < titles.Length; i++) titles[i] = offroad ? Offroad(i) : City(i);
        return titles;
    }
}
