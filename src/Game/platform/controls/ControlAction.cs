namespace BusGame.Platform.Controls;

/// <summary>
/// One thing the player can do (throttle, horn, pause…): its name in the store, its caption on the Controls
/// page, what the help says it does, where it is read, and its two default bindings on each device. Every
/// reader of the input asks <see cref="ControlBindings"/> for the action, never for a key.
/// </summary>
public sealed class ControlAction
{
    /// <summary>Its place in <see cref="ControlActions.all"/>.</summary>
    public readonly int index;
    /// <summary>The name in the store's keys ("throttle").</summary>
    public readonly string name;
    /// <summary>The text keys of its name on the Controls page ("action.throttle": "Throttle") and of what the
    /// controls help says it does ("action.throttle.help").</summary>
    public readonly string captionKey, helpKey;
    /// <summary>Its name on the Controls page, in the language in force.</summary>
    public string caption => Texts.Get(captionKey);
    /// <summary>What the controls help says it does, in the language in force.</summary>
    public string help => Texts.Get(helpKey);
    public readonly ActionContext context;
    readonly Binding[] defaults;

    public const int Slots = 2;

    internal ControlAction(int index, string name, ActionContext context, Binding[] keys, Binding[] mouse, Binding[] pad)
    {
        this.index = index;
        this.name = name;
        captionKey = "action." + name;
        helpKey = captionKey + ".help";
        this.context = context;
        defaults = new Binding[3 * Slots];
        Fill(ControlDevice.Keyboard, keys);
        Fill(ControlDevice.Mouse, mouse);
        Fill(ControlDevice.Pad, pad);
    }

    void Fill(ControlDevice device, Binding[] given)
    {
        for (int slot = 0; slot < Slots; slot++)
            defaults[(int)device * Slots + slot] = slot < given.Length ? given[slot] : Binding.None(device);
    }

    public Binding Default(ControlDevice device, int slot) => defaults[(int)device * Slots + slot];

    /// <summary>Whether the two can be pressed at the same moment and so may not share a key.</summary>
    public bool MeetsWith(ControlAction other) =>
        context == other.context || context == ActionContext.Everywhere || other.context == ActionContext.Everywhere;

    public override string ToString() => name;
}
