using System.Globalization;
using BusGame.Platform;
using BusGame.World.City;
using BusGame.World.Jungle;
namespace BusGame.World;

/// <summary>
/// The level names and counts the menus show, in level order, read from both worlds' levels. The names are
/// drawn from the text table ("level.city.1.title"…, English as the levels write them) in the language in force.
/// </summary>
public static class LevelTitles
{
    public static int cityCount => CityLevels.All.Count;
    public static int offroadCount => OffroadLevels.All.Count;

    /// <summary>The text key of a level's name; a level past the shipped ones has none (null).</summary>
    public static string Key(bool offroad, int index) =>
        (uint)index < (uint)(offroad ? offroadCount : cityCount)
            ? "level." + (offroad ? "offroad." : "city.") + (index + 1).ToString(CultureInfo.InvariantCulture) + ".title"
            : null;

    /// <summary>The name the levels themselves carry (English), as their drafts write it.</summary>
    public static string Written(bool offroad, int index) =>
        (uint)index >= (uint)(offroad ? offroadCount : cityCount) ? "" : offroad ? OffroadLevels.All[index].title : CityLevels.All[index].title;

    public static string City(int index) => Shown(false, index);
    public static string Offroad(int index) => Shown(true, index);

    static string Shown(bool offroad, int index)
    {
        var key = Key(offroad, index);
        return key == null ? "" : Texts.Get(key);
    }

    /// <summary>Every title key of a mode, in level order.</summary>
    public static string[] Keys(bool offroad)
    {
        var keys = new string[offroad ? offroadCount : cityCount];
        for (int i = 0; i < keys.Length; i++) keys[i] = Key(offroad, i);
        return keys;
    }
}
