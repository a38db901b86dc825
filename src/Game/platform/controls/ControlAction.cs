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
    /// <summary>Its name on the Controls page ("Throttle").</summary>
    public readonly string caption;
    /// <summary>What the controls help says it does.</summary>
    public readonly string help;
    public readonly ActionContext context;
    readonly Binding[] defaults;

    public const int Slots = 2;

    internal ControlAction(int index, string name, string caption, string help, ActionContext context, Binding[] keys, Binding[] mouse, Binding[] pad)
    {
        this.index = index;
        this.name = name;
        this.caption = caption;
        this.help = help;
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
