using System.Globalization;
using Engine.Core;
using Engine.Ui;

namespace BusGame.Frontend;

/// <summary>Names the level being loaded on the loading screen, from the mode's selection, when the screen shows.</summary>
public class LoadingCaption : Behaviour
{
    public Label title;
    public bool offroad;

    protected override void OnEnable()
    {
        int i = offroad ? levelselectionoffroad.levelNooff : levelSelection.levelNo;
        var name = offroad ? LevelTitles.Offroad(i) : LevelTitles.City(i);
        title.text = "Level " + (i + 1).ToString(CultureInfo.InvariantCulture) + (name.Length > 0 ? ": " + name : "");
    }
}
