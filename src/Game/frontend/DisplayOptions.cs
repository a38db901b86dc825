using BusGame.Platform;
using BusGame.Presentation;
using Engine.Core;
using Engine.Ui;

namespace BusGame.Frontend;

/// <summary>
/// The desktop part of the settings: full screen, vertical sync and the key help switch on and off (each
/// stored at once under its own key), shadows go by memory, on or off, and the buttons of these and of the
/// control scheme show what is in force.
/// </summary>
public class DisplayOptions : Behaviour
{
    public Button fullscreenButton;
    public Button vsyncButton;
    public Button keyHelpButton;
    public Button shadowsButton;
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

    protected override void Update()
    {
        Show(fullscreenButton, "Full screen", DesktopSettings.IsFullscreen(host));
        Show(vsyncButton, "Vertical sync", DesktopSettings.IsVsync(host));
        Show(keyHelpButton, "Key help", DesktopSettings.keyHelp);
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

    static readonly string[] shadowCaptions = { "Shadows: By memory", "Shadows: On", "Shadows: Off" };

    // the six captions, made once
    static readonly Dictionary<string, (string on, string off)> captions = new();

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
