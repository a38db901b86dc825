using Engine.Core;
using Engine.Ui;

using BusGame.Platform;
using BusGame.Platform.Controls;
namespace BusGame.Screens.Menu;

/// <summary>
/// The wheel and pedals panel over the settings card ("CalibrationPanel", its behaviour
/// <see cref="AxisCalibration"/>), opened by "CalibrateButton" in the card's top strip: on the left the chosen
/// joystick ("NextDeviceButton" steps through them) with a live bar per axis ("AxisRow1".."AxisRow8"); on the
/// right a block per driving control: its name, "Set", its live value and "Clear" on top, its binding under the
/// name, then "Invert", "Dead zone", "Full at" and "Curve" ("SetSteering", "InvertThrottle", …). "CalibrationDone"
/// closes it. Every text is the table's, so the panel is built in the language in force.
/// </summary>
public static class CalibrationPanel
{
    const float CardWidth = 1240, CardHeight = 690;
    const float LeftX = 30, AxisTop = 176, AxisStep = 52, AxisRowWidth = 430, AxisRowHeight = 44;
    const float RightX = 476, RoleTop = 124, RoleStep = 118, RoleWidth = 740;
    // a control's top line: its name, Set, its bar and Clear; under it the four buttons of how it answers, wide
    // enough for their longest caption in every language ("Zona muerta 20 %") on one line
    const float ClearWidth = 124, SetWidth = 140, RoleBarWidth = 146, NameWidth = RoleWidth - ClearWidth - RoleBarWidth - SetWidth - 46;
    static readonly UiColor RowFill = new(238, 242, 248);

    public static GameObject Build(GameObject canvas, GameObject settingsCard, out Selectable first, out Button done)
    {
        var veil = UiFactory.Panel(canvas, "CalibrationPanel", Anchor.Stretch, 0, 0, 0, 0);
        veil.color = MenuKit.Shade;
        veil.cornerRadius = 0;
        veil.shadowOffset = 0;
        veil.blocksPointer = true;
        var cardPanel = MenuKit.Card(veil.gameObject, "CalibrationCard", Anchor.Center, 0, 0, CardWidth, CardHeight);
        // opaque: the settings card lies right below
        cardPanel.color = UiColor.White;
        var card = cardPanel.gameObject;
        var cal = veil.gameObject.AddComponent<AxisCalibration>();
        MenuKit.Caption(card, "CalibrationTitle", "calibration.title", Anchor.Top, 0, 10, 900, 48, 38, UiTheme.Ink, HorizontalAlign.Center, bold: true);
        cal.prompt = MenuKit.Text(card, "CalibrationPrompt", "", Anchor.Top, 0, 62, CardWidth - 60, 50, 22, UiTheme.Orange, HorizontalAlign.Center, bold: true);

        cal.deviceLabel = MenuKit.Text(card, "DeviceLabel", "", Anchor.TopLeft, LeftX, 122, AxisRowWidth - 160, 48, 20, UiTheme.Ink);
        cal.nextDeviceButton = MenuKit.LocalButton(card, "NextDeviceButton", "calibration.nextdevice", UiTheme.Blue, Anchor.TopLeft, LeftX + AxisRowWidth - 150, 122, 150, 44, 18);
        cal.nextDeviceButton.OnClick(cal.NextDevice);

        // the axis rows: "Axis N", a centred bar of its raw value, the control it drives
        int n = AxisCalibration.ShownAxes;
        cal.axisRows = new Button[n];
        cal.axisFills = new Panel[n];
        cal.axisTags = new Label[n];
        cal.axisBar = new BarTrack(96, 14, 184, 16);
        for (int a = 0; a < n; a++)
        {
            var row = MenuKit.Button(card, $"AxisRow{a + 1}", "", RowFill, Anchor.TopLeft, LeftX, AxisTop + a * AxisStep, AxisRowWidth, AxisRowHeight, 18);
            row.disabledColor = RowFill;
            row.hoverColor = new UiColor(255, 228, 196);
            row.OnClick(cal.PickAxis, a);
            cal.axisRows[a] = row;
            var o = row.gameObject;
            LocalText.On(MenuKit.Text(o, "AxisName", "", Anchor.TopLeft, 10, 10, 82, 26, 18, UiTheme.Ink, bold: true), "calibration.axis", a + 1);
            Track(o, "AxisTrack", cal.axisBar, centreMark: true);
            cal.axisFills[a] = Fill(o, "AxisFill", UiTheme.Blue);
            // two lines for a long name ("Kombinierte Pedale") or two controls on one axis
            cal.axisTags[a] = MenuKit.Text(o, "AxisTag", "", Anchor.TopLeft, cal.axisBar.x + cal.axisBar.width + 12, 1, AxisRowWidth - cal.axisBar.x - cal.axisBar.width - 20, 42, 18, UiTheme.Orange, bold: true);
            cal.axisTags[a].wrap = true;
        }

        // the controls
        int roles = AxisBindings.roles.Length;
        cal.roleBindings = new Label[roles];
        cal.roleFills = new Panel[roles];
        cal.setButtons = new Button[roles];
        cal.invertButtons = new Button[roles];
        cal.deadZoneButtons = new Button[roles];
        cal.saturationButtons = new Button[roles];
        cal.curveButtons = new Button[roles];
        cal.clearButtons = new Button[roles];
        cal.roleBar = new BarTrack(RoleWidth - ClearWidth - 14 - RoleBarWidth, 9, RoleBarWidth, 16);
        for (int r = 0; r < roles; r++)
        {
            var role = AxisBindings.roles[r];
            string id = role.ToString();
            var block = UiFactory.Group(card, "Role" + id, Anchor.TopLeft, RightX, RoleTop + r * RoleStep, RoleWidth, 104);
            MenuKit.Caption(block, "RoleName", AxisBindings.CaptionKey(role), Anchor.TopLeft, 0, 0, NameWidth, 32, 22, UiTheme.Ink, bold: true);
            cal.roleBindings[r] = MenuKit.Text(block, "RoleBinding", "", Anchor.TopLeft, 0, 32, RoleWidth - ClearWidth - 14, 24, 18, UiTheme.MutedInk);
            Track(block, "RoleTrack", cal.roleBar, centreMark: AxisBindings.IsCentred(role));
            cal.roleFills[r] = Fill(block, "RoleFill", UiTheme.Green);
            cal.clearButtons[r] = MenuKit.LocalButton(block, "Clear" + id, "calibration.clear", UiTheme.Red, Anchor.TopLeft, RoleWidth - ClearWidth, 0, ClearWidth, 34, 18);
            cal.clearButtons[r].OnClick(cal.Clear, r);
            cal.setButtons[r] = MenuKit.Button(block, "Set" + id, "", UiTheme.Orange, Anchor.TopLeft, cal.roleBar.x - 12 - SetWidth, 0, SetWidth, 34, 18);
            cal.setButtons[r].OnClick(cal.Listen, r);
            float x = 0;
            cal.invertButtons[r] = RoleButton(block, "Invert" + id, UiTheme.Blue, ref x, 166, cal.Invert, r);
            cal.deadZoneButtons[r] = RoleButton(block, "DeadZone" + id, UiTheme.Blue, ref x, 198, cal.NextDeadZone, r);
            cal.saturationButtons[r] = RoleButton(block, "Saturation" + id, UiTheme.Blue, ref x, 160, cal.NextSaturation, r);
            cal.curveButtons[r] = RoleButton(block, "Curve" + id, UiTheme.Blue, ref x, 189, cal.NextCurve, r);
        }

        MenuKit.Caption(card, "CalibrationNote", "calibration.note",
            Anchor.BottomLeft, LeftX, -26, 820, 40, 19, UiTheme.MutedInk);
        done = MenuKit.LocalButton(card, "CalibrationDone", "settings.done", UiTheme.Orange, Anchor.BottomRight, -30, -16, 220, 60, 28);
        done.OnClick(cal.Close);

        // on the Controls page's options, beside the rows of how the bus answers
        var options = SettingsPanel.ControlOptions(settingsCard);
        var open = MenuKit.LocalButton(options, "CalibrateButton", "calibration.title", UiTheme.Blue, Anchor.TopLeft,
            SettingsPanel.OptionsSideX, SettingsPanel.OptionsTop, SettingsPanel.OptionsSideWidth, 58, 24);
        open.OnClick(cal.Open);

        first = cal.setButtons[0];
        veil.gameObject.SetActive(false);
        return veil.gameObject;
    }

    static void Track(GameObject parent, string name, BarTrack bar, bool centreMark)
    {
        var (x, y, w, h) = (bar.x, bar.y, bar.width, bar.height);
        var track = UiFactory.Panel(parent, name, Anchor.TopLeft, x, y, w, h);
        track.color = new UiColor(214, 220, 232);
        track.cornerRadius = 4;
        track.shadowOffset = 0;
        if (!centreMark) return;
        var mark = UiFactory.Panel(parent, name + "Middle", Anchor.TopLeft, x + w * 0.5f - 1, y - 3, 2, h + 6);
        mark.color = UiTheme.Ink;
        mark.cornerRadius = 0;
        mark.shadowOffset = 0;
    }

    static Panel Fill(GameObject parent, string name, UiColor color)
    {
        var fill = UiFactory.Panel(parent, name, Anchor.TopLeft, 0, 0, 2, 2);
        fill.color = color;
        fill.cornerRadius = 4;
        fill.shadowOffset = 0;
        return fill;
    }

    // the row of buttons under the control's name, tall enough for a caption on two lines
    static Button RoleButton(GameObject block, string name, UiColor color, ref float x, float w, Action<int> handler, int role)
    {
        var b = MenuKit.Button(block, name, "", color, Anchor.TopLeft, x, 56, w, 46, 18);
        // the values in the regular weight, so the longest ("Zona muerta 20 %") stays on one line
        b.bold = false;
        b.OnClick(handler, role);
        x += w + 9;
        return b;
    }
}
