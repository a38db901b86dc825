using Engine.Core;
using Engine.Ui;
using BusGame.Platform;
using BusGame.Platform.Controls;
namespace BusGame.Presentation;

/// <summary>
/// The controls help: the help action (F1 by default, or its button on the pause panel) shows every action with
/// the keys and buttons the player has on it (<see cref="keys"/>, one label an action of <see cref="actions"/>,
/// filled as it opens) over everything else, and the help action, back or its close button hides it again. While it shows over a running game the
/// game waits (time scale 0) and carries on when it closes; opened over the paused game it leaves it paused.
/// </summary>
public class ControlsHelp : Behaviour
{
    public GameObject panel;
    /// <summary>The actions the help lists, and beside each the label that names its bindings.</summary>
    public ControlAction[] actions;
    public Label[] keys;

    bool froze;
    int filledVersion = -1;
    string filledLanguage;

    public bool shown => panel != null && panel.activeSelf;

    public void Toggle()
    {
        if (shown) Hide();
        else Show();
    }

    public void Show()
    {
        if (shown) return;
        Fill();
        panel.SetActive(true);
        froze = Time.timeScale > 0f;
        if (froze) Time.timeScale = 0f;
    }

    public void Hide()
    {
        if (!shown) return;
        panel.SetActive(false);
        if (froze && Time.timeScale == 0f) Time.timeScale = 1f;
        froze = false;
    }

    protected override void Update()
    {
        if (ControlBindings.Of(host).Down(ControlActions.help)) Toggle();
    }

    protected override void Start() => Fill();

    void Fill()
    {
        var bindings = ControlBindings.Of(host);
        var language = Texts.language;
        if ((bindings.version == filledVersion && ReferenceEquals(language, filledLanguage)) || actions == null || keys == null) return;
        filledVersion = bindings.version;
        filledLanguage = language;
        for (int i = 0; i < actions.Length && i < keys.Length; i++) keys[i].text = bindings.HelpCaption(actions[i]);
    }
}
