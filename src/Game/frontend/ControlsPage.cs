using Engine.Core;
using Engine.Input;
using Engine.Ui;
using BusGame.Platform;
using BusGame.Platform.Controls;
namespace BusGame.Frontend;

/// <summary>
/// The Controls page of the settings: every action with its two bindings on the device chosen above them
/// (keyboard, mouse or gamepad; "Options" shows the page's setting rows instead, when there are any). A click
/// on a binding (or OK on it) listens for the new key, mouse button or pad input over the whole card, which
/// nothing else takes meanwhile; Esc or Cancel leaves the binding as it was. A key another action uses where
/// both can be pressed at once is swapped (that action takes the binding this one had), said on
/// <see cref="status"/> and marked red on that action's binding until the next change. F11 stays full screen's. "Reset to defaults" puts every binding back.
/// </summary>
public class ControlsPage : Behaviour
{
    /// <summary>Keyboard, mouse, gamepad, then (optional) the options view.</summary>
    public Button[] deviceButtons;
    /// <summary>The binding grid and the options (setting rows) view.</summary>
    public GameObject bindingsView;
    [BusGame.State.Optional] public GameObject optionsView;
    /// <summary>Two a line, in the order of <see cref="ControlActions.all"/>: [action × 2 + slot].</summary>
    public Button[] bindingButtons;
    public Label status;
    /// <summary>Shown over the whole card while a binding is listened for.</summary>
    public GameObject prompt;
    public Label promptText;
    public Button cancelButton;
    /// <summary>The canvas whose keyboard navigation stops while listening (the keys are the new binding's).</summary>
    public Canvas canvas;

    /// <summary>The text key of what <see cref="status"/> says until a binding changes.</summary>
    public const string Hint = "controls.hint";

    static readonly Key[] AllKeys = Enum.GetValues<Key>();
    /// <summary>Full screen's key, not the player's to take.</summary>
    public const Key Reserved = Key.F11;

    public ControlDevice device { get; private set; }
    public bool showingOptions { get; private set; }
    /// <summary>The action being listened for (null: none) and its slot.</summary>
    public ControlAction listeningFor { get; private set; }
    int listeningSlot;
    // the frame the listening began: the key or click that began it is not the new binding
    long listenedSince;
    bool navigationBefore = true;
    Button listenedFrom;
    readonly float[] padBefore = new float[Binding.PadCodes];
    int shownVersion = -1;
    ControlDevice shownDevice;
    // the binding a swap just changed on the device shown, marked until the next change (-1: none)
    int swappedButton = -1;
    // what the status line says: a text key and its parts (bindings and actions, named in the language shown)
    string statusKey = Hint;
    object[] statusParts = Array.Empty<object>();
    string shownLanguage;

    public void showDevice(int view)
    {
        showingOptions = view > (int)ControlDevice.Pad;
        if (!showingOptions && device != (ControlDevice)view) swappedButton = -1;
        if (!showingOptions) device = (ControlDevice)view;
        bindingsView.SetActive(!showingOptions);
        optionsView?.SetActive(showingOptions);
        for (int i = 0; i < deviceButtons.Length; i++) SettingButton.Mark(deviceButtons[i], i == view, UiTheme.Blue);
        shownVersion = -1;
        Refresh();
    }

    /// <summary>Listens for the new binding of line <paramref name="index"/> / 2, slot <paramref name="index"/> % 2, on the device shown.</summary>
    public void rebind(int index)
    {
        var actions = ControlActions.all;
        if ((uint)(index / ControlAction.Slots) >= (uint)actions.Count)
        {
            Log.Error($"binding {index} asked for; there are {actions.Count * ControlAction.Slots}");
            return;
        }
        listeningFor = actions[index / ControlAction.Slots];
        listeningSlot = index % ControlAction.Slots;
        listenedFrom = bindingButtons[index];
        listenedSince = Time.frameCount;
        for (int i = 0; i < Binding.PadCodes; i++) padBefore[i] = new Binding(ControlDevice.Pad, i).Read(host.Input);
        var now = ControlBindings.Of(host).Get(listeningFor, device, listeningSlot);
        // one sentence a device, with the binding it has now when it has one
        var ask = device switch
        {
            ControlDevice.Keyboard => "controls.listen.key",
            ControlDevice.Mouse => "controls.listen.mouse",
            _ => "controls.listen.pad",
        };
        promptText.text = Texts.Format(now.isNone ? ask : ask + ".now", listeningFor.caption, Binding.Of(Key.Escape).caption, now.caption);
        prompt.SetActive(true);
        ControlBindings.Of(host).listening = true;
        if (canvas != null)
        {
            navigationBefore = canvas.navigation;
            canvas.navigation = false;
        }
        UiSystem.Install(host).SetFocus(cancelButton, MenuNavigator.keyboardMode);
    }

    public void cancel()
    {
        if (listeningFor == null) return;
        Say(Hint, UiTheme.Ink);
        StopListening();
    }

    public void resetToDefaults()
    {
        swappedButton = -1;
        ControlBindings.Of(host).ResetToDefaults();
        Say("controls.reset.done", UiTheme.Ink);
    }

    void StopListening()
    {
        listeningFor = null;
        prompt.SetActive(false);
        ControlBindings.Of(host).listening = false;
        if (canvas != null) canvas.navigation = navigationBefore;
        if (listenedFrom != null) UiSystem.Install(host).SetFocus(listenedFrom, MenuNavigator.keyboardMode);
        listenedFrom = null;
    }

    protected override void OnEnable()
    {
        // the builder wires the page after adding it
        if (bindingsView == null) return;
        showDevice(showingOptions ? deviceButtons.Length - 1 : (int)device);
    }

    protected override void OnDisable()
    {
        if (listeningFor != null) StopListening();
    }

    protected override void Update()
    {
        if (listeningFor != null && Time.frameCount > listenedSince) Listen(host.Input);
        Refresh();
    }

    void Listen(InputState input)
    {
        if (input.GetKeyDown(Key.Escape))
        {
            cancel();
            return;
        }
        if (!Heard(input, out var heard)) return;
        if (device == ControlDevice.Keyboard && heard.code == (int)Reserved)
        {
            Say("controls.reserved", UiTheme.Red, heard);
            return;
        }
        var action = listeningFor;
        var bindings = ControlBindings.Of(host);
        var old = bindings.Get(action, device, listeningSlot);
        bindings.Set(action, listeningSlot, heard, out var swapped, out int swappedSlot);
        swappedButton = swapped != null ? swapped.index * ControlAction.Slots + swappedSlot : -1;
        if (swapped != null) Say("controls.swapped", UiTheme.Red, heard, swapped, old, action);
        else Say("controls.bound", UiTheme.Ink, action, heard);
        StopListening();
    }

    // the first key, mouse button or pad input that went down this frame on the device shown
    bool Heard(InputState input, out Binding heard)
    {
        heard = Binding.None(device);
        switch (device)
        {
            case ControlDevice.Keyboard:
                for (int i = 0; i < AllKeys.Length; i++)
                    if (AllKeys[i] != Key.None && input.GetKeyDown(AllKeys[i])) { heard = Binding.Of(AllKeys[i]); return true; }
                return false;
            case ControlDevice.Mouse:
                // a click on Cancel is Cancel's
                if (UiSystem.Install(host).hovered == cancelButton.gameObject) return false;
                for (int b = 0; b < Binding.MouseButtons; b++)
                    if (input.GetPointerButtonDown(b)) { heard = Binding.Mouse(b); return true; }
                return false;
        }
        bool found = false;
        for (int i = 0; i < Binding.PadCodes; i++)
        {
            var b = new Binding(ControlDevice.Pad, i);
            float now = b.Read(input);
            bool pushed = b.isAnalog ? now >= Binding.AnalogHeld && padBefore[i] < Binding.AnalogHeld : b.WentDown(input);
            padBefore[i] = now;
            if (pushed && !found) { heard = b; found = true; }
        }
        return found;
    }

    // the status line's text and colour; its parts are named again when the language changes
    void Say(string key, UiColor color, params object[] parts)
    {
        statusKey = key;
        statusParts = parts;
        status.color = color;
        ShowStatus();
    }

    void ShowStatus()
    {
        var names = new object[statusParts.Length];
        for (int i = 0; i < names.Length; i++)
            names[i] = statusParts[i] switch { Binding b => b.caption, ControlAction a => a.caption, var o => o };
        status.text = Texts.Format(statusKey, names);
    }

    void Refresh()
    {
        if (bindingButtons == null) return;
        var bindings = ControlBindings.Of(host);
        var language = Texts.language;
        if (bindings.version == shownVersion && device == shownDevice && ReferenceEquals(language, shownLanguage)) return;
        if (!ReferenceEquals(language, shownLanguage) && status != null) ShowStatus();
        shownVersion = bindings.version;
        shownDevice = device;
        shownLanguage = language;
        var actions = ControlActions.all;
        for (int i = 0; i < bindingButtons.Length; i++)
        {
            var b = bindings.Get(actions[i / ControlAction.Slots], device, i % ControlAction.Slots);
            bindingButtons[i].text = b.caption;
            SettingButton.Mark(bindingButtons[i], !b.isNone || i == swappedButton, i == swappedButton ? UiTheme.Red : UiTheme.Blue);
        }
    }
}
