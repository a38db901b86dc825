using System.Globalization;
using Engine.Core;
using Engine.Ui;

namespace BusGame.Frontend;

/// <summary>Names the level being loaded on the loading screen, from the mode's selection, when the screen shows.</summary>
public class LoadingCaption : Behaviour
{
    public Label title;
    public bool offroad;
    /// <summary>The mode's level titles in level order (an index past them shows the number alone).</summary>
    public string[] titles;

    protected override void OnEnable()
    {
        int i = offroad ? levelselectionoffroad.levelNooff : levelSelection.levelNo;
        var name = (uint)i < (uint)titles.Length ? titles[i] : "";
        title.text = "Level " + (i + 1).ToString(CultureInfo.InvariantCulture) + (name.Length > 0 ? ": " + name : "");
    }
}
