using Engine.Core;
using Engine.Ui;
using BusGame.Platform;
namespace BusGame.Frontend;

/// <summary>"N of M levels done" for a mode, from its saved progress, whenever the label shows.</summary>
public class ProgressLabel : Behaviour
{
    public Label label;
    public string progressKey = "";
    public int levelCount;

    protected override void OnEnable()
    {
        int done = Math.Clamp(SaveStore.GetProgress(progressKey), 0, levelCount);
        label.text = done == levelCount && levelCount > 0
            ? Texts.Format("levels.progress.all", levelCount)
            : Texts.Format("levels.progress", done, levelCount);
    }
}
