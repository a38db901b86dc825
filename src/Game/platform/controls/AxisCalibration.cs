using Engine.Core;
using Engine.Input;
using Engine.Ui;
namespace BusGame.Platform.Controls;

/// <summary>
/// The wheel and pedals calibration: live bars of every axis of the chosen joystick, and per driving control
/// (<see cref="AxisRole"/>) what it is bound to, how it answers (a bar of its value after invert, dead zone,
/// saturation and curve) and the buttons to change that. "Set" on a control listens: the player turns the wheel
/// lock to lock (left first) or presses the pedal all the way and lets go, and the axis that travelled furthest
/// is bound when it is back at rest, with the travel seen and the direction it went; a click on an axis's row
/// while listening binds that axis at once. Widgets are the builder's; the bars move every frame without
/// allocating, texts change only when what they say does.
/// </summary>
public sealed class AxisCalibration : Behaviour
{
    /// <summary>Axis rows shown; a device with more says so, and "Set" still finds them.</summary>
    public const int ShownAxes = 8;

    public Label prompt, deviceLabel;
    public Button nextDeviceButton;
    /// <summary>Per shown axis: its row (a button: a click binds it while listening), its bar's fill and its tag (the control it drives).</summary>
    public Button[] axisRows;
    public Panel[] axisFills;
    public Label[] axisTags;
    /// <summary>Per role, in <see cref="AxisBindings.roles"/> order.</summary>
    public Label[] roleBindings;
    public Panel[] roleFills;
    public Button[] setButtons, invertButtons, deadZoneButtons, saturationButtons, curveButtons, clearButtons;
    /// <summary>Where the fills of the axis bars and of the controls' bars may reach, within their rows.</summary>
    public BarTrack axisBar, roleBar;

    public static readonly float[] deadZones = { 0f, 0.02f, 0.05f, 0.1f, 0.15f, 0.2f };
    public static readonly float[] saturations = { 1f, 0.95f, 0.9f, 0.8f, 0.7f };
    public static readonly float[] curves = { 1f, 1.6f, 2.2f, 0.7f };
    static readonly string[] curveNames = { "calibration.curve.linear", "calibration.curve.soft", "calibration.curve.softer", "calibration.curve.sharp" };

    // steering (and combined pedals): both sides of the middle, lock to lock; a pedal most of its travel
    const float CentredTravel = 1.5f, PedalTravel = 0.6f, BackAtRest = 0.15f, FirstMove = 0.4f;

    int device = -1;
    int shownAxes = -1;
    /// <summary>The role "Set" listens for, −1 when none.</summary>
    int listening = -1;
    readonly float[] rest = new float[JoystickFrame.MaxAxes];
    readonly float[] low = new float[JoystickFrame.MaxAxes];
    readonly float[] high = new float[JoystickFrame.MaxAxes];
    readonly int[] firstSign = new int[JoystickFrame.MaxAxes];
    string deviceGuid, deviceName;

    protected override void OnEnable()
    {
        listening = -1;
        device = -1;
        if (prompt != null) Refresh();
    }

    // ---- button handlers ----

    public void Open() => gameObject.SetActive(true);
    public void Close() => gameObject.SetActive(false);

    public void NextDevice()
    {
        int from = device;
        for (int k = 1; k <= InputFrame.MaxJoysticks; k++)
        {
            int j = ((from < 0 ? -1 : from) + k) % InputFrame.MaxJoysticks;
            if (host.Input.IsJoystickConnected(j)) { Show(j); return; }
        }
    }

    /// <summary>Starts (or, pressed again, stops) listening for the role's axis.</summary>
    public void Listen(int role)
    {
        listening = listening == role || device < 0 ? -1 : role;
        if (listening >= 0)
        {
            var input = host.Input;
            for (int a = 0; a < JoystickFrame.MaxAxes; a++)
            {
                rest[a] = low[a] = high[a] = input.GetJoystickAxis(device, a);
                firstSign[a] = 0;
            }
        }
        Refresh();
    }

    /// <summary>Binds the shown axis row to the role being listened for (nothing when not listening).</summary>
    public void PickAxis(int axis)
    {
        if (listening < 0 || device < 0 || axis >= host.Input.GetJoystickAxisCount(device)) return;
        Bind(listening, axis);
    }

    public void Invert(int role) => Change(role, b => b with { invert = !b.invert });
    public void NextDeadZone(int role) => Change(role, b =>
    {
        float dead = Next(deadZones, b.deadZone);
        return b with { deadZone = dead, saturation = MathF.Max(b.saturation, dead + 0.3f) };
    });
    public void NextSaturation(int role) => Change(role, b => b with { saturation = MathF.Max(Next(saturations, b.saturation), b.deadZone + 0.3f) });
    public void NextCurve(int role) => Change(role, b => b with { curve = Next(curves, b.curve) });

    public void Clear(int role)
    {
        AxisBindings.Set(AxisBindings.roles[role], null);
        if (listening == role) listening = -1;
        Refresh();
    }

    void Change(int role, Func<AxisBinding, AxisBinding> change)
    {
        var b = AxisBindings.Get(AxisBindings.roles[role]);
        if (b == null) return;
        AxisBindings.Set(AxisBindings.roles[role], change(b));
        Refresh();
    }

    static float Next(float[] steps, float now) => steps[(Nearest(steps, now) + 1) % steps.Length];

    // ---- the frame ----

    protected override void Update()
    {
        var input = host.Input;
        if (device < 0 || !input.IsJoystickConnected(device))
        {
            int first = -1;
            for (int j = 0; j < InputFrame.MaxJoysticks && first < 0; j++) if (input.IsJoystickConnected(j)) first = j;
            if (first != device || shownAxes != (first < 0 ? 0 : input.GetJoystickAxisCount(first))) Show(first);
        }
        else if (shownAxes != input.GetJoystickAxisCount(device)) Show(device);

        for (int a = 0; a < axisFills.Length; a++)
        {
            if (a >= shownAxes) continue;
            axisBar.Fill(axisFills[a], input.GetJoystickAxis(device, a), true);
        }
        for (int r = 0; r < roleFills.Length; r++)
        {
            var role = AxisBindings.roles[r];
            roleBar.Fill(roleFills[r], AxisBindings.Read(input, role), AxisBindings.IsCentred(role));
        }
        if (listening >= 0) Track(input);
    }

    void Track(InputState input)
    {
        var role = AxisBindings.roles[listening];
        int count = input.GetJoystickAxisCount(device);
        int best = -1;
        float bestTravel = 0f;
        for (int a = 0; a < count; a++)
        {
            float v = input.GetJoystickAxis(device, a);
            if (v < low[a]) low[a] = v;
            if (v > high[a]) high[a] = v;
            if (firstSign[a] == 0 && MathF.Abs(v - rest[a]) > FirstMove) firstSign[a] = v > rest[a] ? 1 : -1;
            float travel = high[a] - low[a];
            if (travel > bestTravel) { bestTravel = travel; best = a; }
        }
        // a centred control must have gone both ways (the combined pedals: throttle and brake) before it counts
        float need = AxisBindings.IsCentred(role) ? CentredTravel : PedalTravel;
        if (best < 0 || bestTravel < need) return;
        float now = input.GetJoystickAxis(device, best);
        // bound once the control is back where it started: the wheel in the middle, the pedal let go
        if (MathF.Abs(now - rest[best]) <= BackAtRest) Bind(listening, best);
    }

    void Bind(int r, int axis)
    {
        var role = AxisBindings.roles[r];
        var old = AxisBindings.Get(role);
        float lo = low[axis], hi = high[axis];
        if (hi - lo < 0.5f) { lo = -1f; hi = 1f; }
        // the player went left first (steering reads negative there) or pressed the throttle first (combined
        // pedals read positive for it); a pedal that rests at the top of its travel reads the other way
        bool invert = role switch
        {
            AxisRole.Steering => firstSign[axis] > 0,
            AxisRole.CombinedPedals => firstSign[axis] < 0,
            _ => MathF.Abs(rest[axis] - hi) < MathF.Abs(rest[axis] - lo),
        };
        var b = new AxisBinding(deviceGuid, deviceName, axis, invert,
            old?.deadZone ?? AxisBinding.DefaultDeadZone, old?.saturation ?? 1f, old?.curve ?? 1f, lo, hi);
        AxisBindings.Set(role, b);
        listening = -1;
        Refresh();
    }

    void Show(int j)
    {
        device = j;
        var input = host.Input;
        shownAxes = j < 0 ? 0 : input.GetJoystickAxisCount(j);
        deviceName = j < 0 ? null : input.GetJoystickName(j);
        deviceGuid = j < 0 ? null : input.GetJoystickGuid(j);
        if (j < 0) listening = -1;
        Refresh();
    }

    // ---- texts (on changes only) ----

    void Refresh()
    {
        var input = host.Input;
        int connected = 0, position = 0;
        for (int j = 0; j < InputFrame.MaxJoysticks; j++)
            if (input.IsJoystickConnected(j)) { connected++; if (j <= device) position++; }
        deviceLabel.text = device < 0 ? Texts.Get("calibration.nodevice")
            : Texts.Format(shownAxes > ShownAxes ? "calibration.device.more" : "calibration.device", deviceName, shownAxes, ShownAxes)
              + (connected > 1 ? " · " + Texts.Format("calibration.device.position", position, connected) : "");
        nextDeviceButton.interactable = connected > 1;
        prompt.text = PromptText();
        for (int a = 0; a < axisRows.Length; a++)
        {
            bool shown = a < shownAxes;
            axisRows[a].gameObject.SetActive(shown);
            if (!shown) continue;
            axisRows[a].interactable = listening >= 0;
            axisTags[a].text = TagOf(a);
        }
        for (int r = 0; r < AxisBindings.roles.Length; r++)
        {
            var role = AxisBindings.roles[r];
            var b = AxisBindings.Get(role);
            bool bound = b != null;
            roleBindings[r].text = listening == r ? Texts.Get("calibration.listening") : !bound ? Texts.Get("calibration.unbound")
                : Texts.Format(b.IsConnected(input) ? "calibration.bound" : "calibration.bound.unplugged", b.axis + 1, b.device);
            setButtons[r].text = Texts.Get(listening == r ? "calibration.cancel" : "calibration.set");
            setButtons[r].interactable = device >= 0;
            invertButtons[r].text = Texts.Get(bound && b.invert ? "calibration.invert.on" : "calibration.invert.off");
            deadZoneButtons[r].text = Texts.Format("calibration.deadzone", Percent(bound ? b.deadZone : AxisBinding.DefaultDeadZone));
            saturationButtons[r].text = Texts.Format("calibration.fullat", Percent(bound ? b.saturation : 1f));
            curveButtons[r].text = Texts.Get(curveNames[Nearest(curves, bound ? b.curve : 1f)]);
            invertButtons[r].interactable = deadZoneButtons[r].interactable = saturationButtons[r].interactable
                = curveButtons[r].interactable = clearButtons[r].interactable = bound;
        }
    }

    string PromptText()
    {
        if (device < 0) return Texts.Get("calibration.prompt.nodevice");
        if (listening < 0) return Texts.Get("calibration.prompt");
        return Texts.Get(AxisBindings.roles[listening] switch
        {
            AxisRole.Steering => "calibration.prompt.steering",
            AxisRole.CombinedPedals => "calibration.prompt.pedals",
            AxisRole.Throttle => "calibration.prompt.throttle",
            _ => "calibration.prompt.brake",
        });
    }

    string TagOf(int axis)
    {
        string tag = "";
        for (int r = 0; r < AxisBindings.roles.Length; r++)
        {
            var b = AxisBindings.Get(AxisBindings.roles[r]);
            if (b != null && b.axis == axis && SameDevice(b)) tag = tag.Length == 0 ? AxisBindings.Caption(AxisBindings.roles[r]) : tag + ", " + AxisBindings.Caption(AxisBindings.roles[r]);
        }
        return tag;
    }

    bool SameDevice(AxisBinding b) =>
        (string.IsNullOrEmpty(b.guid) || string.Equals(b.guid, deviceGuid, StringComparison.OrdinalIgnoreCase)) && (string.IsNullOrEmpty(b.device) || b.device == deviceName);

    static string Percent(float v) => Texts.Format("format.percent", Math.Round(v * 100f));

    static int Nearest(float[] steps, float v)
    {
        int at = 0;
        for (int i = 1; i < steps.Length; i++) if (MathF.Abs(steps[i] - v) < MathF.Abs(steps[at] - v)) at = i;
        return at;
    }
}
