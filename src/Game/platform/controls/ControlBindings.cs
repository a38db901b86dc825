using Engine.Core;
using Engine.Input;
using Engine.Ui;
using BusGame.State;
namespace BusGame.Platform.Controls;

/// <summary>
/// The player's bindings of every <see cref="ControlAction"/> (two a device), kept in the save store, and what
/// each action reads this frame: held, went down, the strongest trigger or stick on it. Read once a frame
/// before the interface takes its events, so the menus' OK (<see cref="ControlActions.confirm"/>) presses the
/// focused widget. While a new binding is being listened for (<see cref="listening"/>), every action reads idle,
/// in that frame and the one that ends it. While an input field is typed into, keys reach only the menus' actions,
/// and only those that type nothing (Enter, Esc).
/// A stored binding that names no key, button or pad input falls back to the action's default, with a log line.
/// </summary>
public sealed class ControlBindings : IFrameSystem
{
    static readonly int Devices = Enum.GetValues<ControlDevice>().Length;
    const int Slots = ControlAction.Slots;
    const int PerAction = 3 * Slots;

    readonly EngineHost host;
    readonly IReadOnlyList<ControlAction> actions = ControlActions.all;
    readonly Binding[] bindings;
    readonly bool[] analogWasHeld;
    readonly bool[] held, down, keyHeld;
    readonly float[] analog;
    bool suspended;

    /// <summary>Goes up by one at every change of a binding, so what shows them knows to redraw.</summary>
    public int version { get; private set; }
    /// <summary>A new binding is being listened for: no action reads as pressed.</summary>
    public bool listening { get; set; }

    public FramePhase phase => FramePhase.InputMapping;

    ControlBindings(EngineHost host)
    {
        this.host = host;
        int n = actions.Count;
        bindings = new Binding[n * PerAction];
        analogWasHeld = new bool[n * PerAction];
        held = new bool[n];
        down = new bool[n];
        keyHeld = new bool[n];
        analog = new float[n];
        Load();
    }

    /// <summary>The bindings of <paramref name="host"/>, read from its store and joined to its frames at the first use.</summary>
    public static ControlBindings Of(EngineHost host) => host.GetService<ControlBindings>() ?? Install(host);

    // apart from Of: the hook's closure would otherwise be made on every call, found or not
    static ControlBindings Install(EngineHost host)
    {
        var b = new ControlBindings(host);
        host.SetService(b);
        host.AddSystem(b);
        var confirm = ControlActions.confirm;
        UiSystem.Install(host).submitPressed = _ => b.Down(confirm);
        // made in the middle of a frame: this frame reads as it would have
        b.AfterInput(host);
        return b;
    }

    // ---- reading ----

    /// <summary>Held now: a key or button of it is down, or a trigger or stick on it is past <see cref="Binding.AnalogHeld"/>.</summary>
    public bool Held(ControlAction a) => held[a.index];
    /// <summary>Went down this frame.</summary>
    public bool Down(ControlAction a) => down[a.index];
    /// <summary>A key or button of it is down (as opposed to a trigger or stick, whose travel <see cref="Analog"/> reads).</summary>
    public bool KeyHeld(ControlAction a) => keyHeld[a.index];
    /// <summary>The furthest a trigger or stick on it is pushed, 0..1.</summary>
    public float Analog(ControlAction a) => analog[a.index];

    public void AfterInput(EngineHost h)
    {
        var input = h.Input;
        bool wasSuspended = suspended;
        suspended = listening;
        bool typing = h.GetService<UiSystem>()?.keyboardCaptured ?? false;
        for (int i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            bool anyHeld = false, anyDown = false, anyKey = false;
            float most = 0f;
            // while typing, the menus keep their keys that type nothing (Enter, Esc); the rest keep none
            bool menuKeys = action.context == ActionContext.Menus;
            for (int j = i * PerAction, end = j + PerAction; j < end; j++)
            {
                var b = bindings[j];
                bool typed = typing && b.device == ControlDevice.Keyboard && (!menuKeys || b.isTypingKey);
                if (b.isNone || typed) { analogWasHeld[j] = false; continue; }
                float v = b.Read(input);
                if (b.isAnalog)
                {
                    bool on = v >= Binding.AnalogHeld;
                    anyDown |= on && !analogWasHeld[j];
                    anyHeld |= on;
                    analogWasHeld[j] = on;
                    most = MathF.Max(most, v);
                }
                else
                {
                    anyKey |= v > 0f;
                    anyDown |= b.WentDown(input);
                }
            }
            bool idle = suspended || wasSuspended;
            held[i] = !idle && (anyHeld || anyKey);
            down[i] = !idle && anyDown;
            keyHeld[i] = !idle && anyKey;
            analog[i] = idle ? 0f : most;
        }
    }

    // ---- the bindings ----

    public Binding Get(ControlAction a, ControlDevice device, int slot) => bindings[Index(a, device, slot)];

    static int Index(ControlAction a, ControlDevice device, int slot) => a.index * PerAction + (int)device * Slots + Math.Clamp(slot, 0, Slots - 1);

    /// <summary>The action, other than the one at (<paramref name="a"/>, <paramref name="slot"/>), that the binding would clash with, and its slot.</summary>
    public bool FindClash(ControlAction a, int slot, Binding binding, out ControlAction other, out int otherSlot)
    {
        other = null;
        otherSlot = -1;
        if (binding.isNone) return false;
        for (int i = 0; i < actions.Count; i++)
        {
            var o = actions[i];
            if (!a.MeetsWith(o)) continue;
            for (int s = 0; s < Slots; s++)
            {
                if (o == a && s == slot) continue;
                if (bindings[Index(o, binding.device, s)] != binding) continue;
                other = o;
                otherSlot = s;
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Binds <paramref name="binding"/> to the slot. When another action that can be pressed at the same
    /// moment has it, that action takes this slot's binding in exchange (so nothing is lost); the exchange
    /// is returned in <paramref name="swappedWith"/> and <paramref name="swappedSlot"/>. Stored at once.
    /// </summary>
    public void Set(ControlAction a, int slot, Binding binding, out ControlAction swappedWith, out int swappedSlot)
    {
        var device = binding.device;
        int at = Index(a, device, slot);
        var old = bindings[at];
        if (FindClash(a, slot, binding, out swappedWith, out swappedSlot))
        {
            bindings[Index(swappedWith, device, swappedSlot)] = old;
            Store(swappedWith, device, swappedSlot);
            Log.Info($"{binding.name} moves from {swappedWith.name} to {a.name}; {swappedWith.name} takes {old.name}");
        }
        bindings[at] = binding;
        Store(a, device, slot);
        Log.Info($"{a.name} {device} {slot + 1}: {binding.name}");
        version++;
    }

    /// <summary>Every action back to its default bindings, stored.</summary>
    public void ResetToDefaults()
    {
        for (int i = 0; i < actions.Count; i++)
            for (int d = 0; d < Devices; d++)
                for (int s = 0; s < Slots; s++)
                {
                    var device = (ControlDevice)d;
                    bindings[Index(actions[i], device, s)] = actions[i].Default(device, s);
                    Store(actions[i], device, s);
                }
        version++;
        Log.Info("controls reset to their defaults");
    }

    void Store(ControlAction a, ControlDevice device, int slot) =>
        SaveStore.SetInt(SaveKeys.Binding(a.name, DeviceName(device), slot), bindings[Index(a, device, slot)].code);

    static string DeviceName(ControlDevice d) => d switch
    {
        ControlDevice.Keyboard => "keyboard",
        ControlDevice.Mouse => "mouse",
        _ => "pad",
    };

    void Load()
    {
        for (int i = 0; i < actions.Count; i++)
        {
            var a = actions[i];
            for (int d = 0; d < Devices; d++)
                for (int s = 0; s < Slots; s++)
                {
                    var device = (ControlDevice)d;
                    var key = SaveKeys.Binding(a.name, DeviceName(device), s);
                    var fallback = a.Default(device, s);
                    int code = SaveStore.GetInt(key, int.MinValue);
                    var stored = new Binding(device, code);
                    if (code == int.MinValue) stored = fallback;
                    else if (code < -1 || !stored.isValid)
                    {
                        Log.Error($"stored binding {key} = {code} is no {DeviceName(device)} {(device == ControlDevice.Keyboard ? "key" : device == ControlDevice.Mouse ? "button" : "input")}; {a.name} keeps its default {fallback.name}");
                        stored = fallback;
                    }
                    bindings[Index(a, device, s)] = stored;
                }
        }
    }

    // ---- what the player reads ----

    /// <summary>The two bindings of one device ("↑ / W"; "—" for none).</summary>
    public string Caption(ControlAction a, ControlDevice device)
    {
        var first = Get(a, device, 0);
        var second = Get(a, device, 1);
        if (first.isNone) return second.caption;
        return second.isNone ? first.caption : first.caption + " / " + second.caption;
    }

    /// <summary>The first binding of the action on the device ("—" when it has none there).</summary>
    public string FirstCaption(ControlAction a, ControlDevice device)
    {
        var first = Get(a, device, 0);
        return first.isNone ? Get(a, device, 1).caption : first.caption;
    }

    /// <summary>What a key cap shows: the first key, else the first mouse or pad binding ("—" when nothing is bound).</summary>
    public string CapCaption(ControlAction a)
    {
        for (int d = 0; d < Devices; d++)
            for (int s = 0; s < Slots; s++)
            {
                var b = Get(a, (ControlDevice)d, s);
                if (!b.isNone) return b.caption;
            }
        return "—";
    }

    /// <summary>Every binding of the action across the devices, for the help ("↑ / W · RT").</summary>
    public string HelpCaption(ControlAction a)
    {
        string text = "";
        for (int d = 0; d < Devices; d++)
        {
            var device = (ControlDevice)d;
            if (Get(a, device, 0).isNone && Get(a, device, 1).isNone) continue;
            text = text.Length == 0 ? Caption(a, device) : text + " · " + Caption(a, device);
        }
        return text.Length == 0 ? "—" : text;
    }
}
