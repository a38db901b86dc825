using Engine.Core;

using BusGame.State;
namespace BusGame.Frontend;

/// <summary>The splash: keeps the start scene on screen for three seconds, then loads the main menu.</summary>
public class saplash : Behaviour
{
    protected override void Start() => StartSequence(Saplashpanel());

    public IEnumerator<Wait> Saplashpanel()
    {
        yield return Wait.Seconds(3f);
        Scenes.LoadScene(SceneCatalog.MainName);
    }
}
