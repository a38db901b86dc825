using Engine.Core;
using Engine.Ui;
using BusGame.Platform;
namespace BusGame.Frontend;

/// <summary>Names the level being loaded on the loading screen, from the mode's selection, when the screen shows.</summary>
public class LoadingCaption : Behaviour
{
    public Label title;
    public bool offroad;
    /// <summary>The text keys of the mode's level titles in level order (an index past them shows the number alone).</summary>
    public string[] titles;

    protected override void OnEnable()
    {
        int i = offroad ? levelselectionoffroad.levelNooff : levelSelection.levelNo;
        var key = (uint)i < (uint)titles.Length ? titles[i] : null;
        title.text = key == null ? Texts.Format("loading.level", i + 1) : Texts.Format("loading.level.named", i + 1, Texts.Get(key));
    }
}
