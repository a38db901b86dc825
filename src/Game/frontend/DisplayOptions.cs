using Engine.Core;
using Engine.Ui;
using BusGame.Platform;
namespace BusGame.Frontend;

/// <summary>
/// The desktop part of the settings: full screen, vertical sync, the key help and pausing when the window
/// loses the focus switch on and off, the round map turns between heading up and north up (each stored at
/// once under its own key), shadows go by memory, on or off, and the buttons of these and of the control
/// scheme show what is in force.
/// </summary>
public class DisplayOptions : Behaviour
{
    public Button fullscreenButton;
    public Button vsyncButton;
    public Button keyHelpButton;
    public Button shadowsButton;
    public Button focusPauseButton;
    public Button mapButton;
    public Button steeringButton;
    public Button arrowsButton;

    static readonly UiColor On = UiTheme.Green;
    static readonly UiColor Chosen = UiTheme.Orange;
    // not grey: grey reads as "cannot be pressed"
    static readonly UiColor Idle = new(226, 231, 240);

    public void toggleFullscreen() => DesktopSettings.SetFullscreen(host, !DesktopSettings.IsFullscreen(host));
    public void toggleVsync() => DesktopSettings.SetVsync(host, !DesktopSettings.IsVsync(host));
    public void toggleKeyHelp() => DesktopSettings.SetKeyHelp(!DesktopSettings.keyHelp);
    public void toggleShadows() => ShadowSetting.Set(host, ShadowSetting.Next(ShadowSetting.current));
    public void toggleFocusPause() => DesktopSettings.SetPauseOnFocusLoss(!DesktopSettings.pauseOnFocusLoss);
    public void toggleMap() => DesktopSettings.SetMapHeadingUp(!DesktopSettings.mapHeadingUp);

    protected override void Update()
    {
        Show(fullscreenButton, "Full screen", DesktopSettings.IsFullscreen(host));
        Show(vsyncButton, "Vertical sync", DesktopSettings.IsVsync(host));
        Show(keyHelpButton, "Key help", DesktopSettings.keyHelp);
        Show(focusPauseButton, "Pause in background", DesktopSettings.pauseOnFocusLoss);
        bool headingUp = DesktopSettings.mapHeadingUp;
        var mapText = headingUp ? MapHeadingUp : MapNorthUp;
        if (!ReferenceEquals(mapButton.text, mapText)) mapButton.text = mapText;
        // both are a choice, neither is "off": not the green of an option that is on
        Mark(mapButton, true, UiTheme.Blue);
        var shadowChoice = ShadowSetting.current;
        var shadowText = shadowCaptions[(int)shadowChoice];
        if (!ReferenceEquals(shadowsButton.text, shadowText)) shadowsButton.text = shadowText;
        Mark(shadowsButton, shadowChoice != ShadowChoice.Off, On);
        bool wheel = ControlScheme.current == ControlSchemeKind.SteeringWheel;
        Mark(steeringButton, wheel, Chosen);
        Mark(arrowsButton, !wheel, Chosen);
    }

    static void Mark(Button b, bool on, UiColor onColor)
    {
        b.color = on ? onColor : Idle;
        b.textColor = on ? UiColor.White : UiTheme.Ink;
    }

    static void Show(Button b, string what, bool on)
    {
        var text = on ? What(what, true) : What(what, false);
        if (!ReferenceEquals(b.text, text)) b.text = text;
        Mark(b, on, On);
    }

    public const string MapHeadingUp = "Map: Heading up", MapNorthUp = "Map: North up";

    static readonly string[] shadowCaptions = { "Shadows: By memory", "Shadows: On", "Shadows: Off" };

    // the on and off captions, made once
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, (string on, string off)> captions = new();

    static string What(string what, bool on)
    {
        if (!captions.TryGetValue(what, out var c))
        {
            c = (what + ": On", what + ": Off");
            captions[what] = c;
        }
        return on ? c.on : c.off;
    }
}
