using Engine.Core;
using Engine.Ui;
using BusGame.Platform;
namespace BusGame.Frontend;

/// <summary>
/// The control-scheme pair of the settings card: the steering wheel or the arrow buttons, the one in force
/// marked. The card's other settings are <see cref="SettingButton"/>s over <see cref="DesktopSettings.rows"/>.
/// </summary>
public class DisplayOptions : Behaviour
{
    public Button steeringButton;
    public Button arrowsButton;

    protected override void Update()
    {
        bool wheel = ControlScheme.current == ControlSchemeKind.SteeringWheel;
        SettingButton.Mark(steeringButton, wheel, UiTheme.Orange);
        SettingButton.Mark(arrowsButton, !wheel, UiTheme.Orange);
    }
}
