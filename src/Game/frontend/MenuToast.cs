using Engine.Core;
using Engine.Ui;

namespace BusGame.Frontend;

/// <summary>A short message box that shows for a few seconds of game time and hides itself.</summary>
public class MenuToast : Behaviour
{
    public const float Seconds = 2.5f;

    public GameObject box;
    public Label text;
    /// <summary>How long a message stays, game seconds.</summary>
    public float seconds = Seconds;

    public void Show(string message)
    {
        text.text = message;
        box.SetActive(true);
        StopAllSequences();
        StartSequence(HideLater());
    }

    IEnumerator<Wait> HideLater()
    {
        yield return Wait.Seconds(seconds);
        box.SetActive(false);
    }
}
