/*
 * Builds the game's table of actions once, when the class is first used: each field's initializer
 * calls Add, which appends to one shared list and numbers the action by its place there.
 * ControlBindings lays out its arrays by that number but stores bindings under the action's name.
 * Reordering the fields therefore moves only the listing, while a changed name loses the player's
 * stored binding and needs new text keys.
 */
using Engine.Input;
namespace BusGame.Platform.Controls;

/// <summary>Every action of the game with its default bindings, in the order the Controls page and the help list them;
/// its caption and help line are the texts "action.{name}" and "action.{name}.help" of the tables.</summary>
public static class ControlActions
{
    /// <summary>
    /// Must stay above the actions: static initializers run from top to bottom, and Add would find
    /// null here.
    /// </summary>
    static readonly List<ControlAction> list = new();

    static ControlAction Add(string name, ActionContext context, Binding[] keys, Binding[] mouse = null, Binding[] pad = null)
    {
        // Count is read before the append, so steerLeft gets 0 and steerRight 1. A device left out
        // becomes an empty array, which the constructor fills with "none" bindings.
        var a = new ControlAction(list.Count, name, context, keys, mouse ?? Array.Empty<Binding>(), pad ?? Array.Empty<Binding>());
        list.Add(a);
        return a;
    }

    /// <summary>
    /// Only the first two keys count, one per slot; the constructor drops any further ones.
    /// </summary>
    static Binding[] K(params Key[] keys) => Array.ConvertAll(keys, Binding.Of);
    static Binding[] P(PadInput input) => new[] { Binding.Of(input) };
    static Binding[] P(GamepadButton button) => new[] { Binding.Of(button) };
    static Binding[] M(int button) => new[] { Binding.Mouse(button) };

    const ActionContext Drive = ActionContext.Driving, Menu = ActionContext.Menus, Any = ActionContext.Everywhere;

    public static readonly ControlAction steerLeft = Add("steerLeft", Drive, K(Key.Left, Key.A), pad: P(PadInput.LeftStickLeft));
    public static readonly ControlAction steerRight = Add("steerRight", Drive, K(Key.Right, Key.D), pad: P(PadInput.LeftStickRight));
    public static readonly ControlAction throttle = Add("throttle", Drive, K(Key.Up, Key.W), pad: P(PadInput.RightTrigger));
    public static readonly ControlAction brake = Add("brake", Drive, K(Key.Down, Key.S), pad: P(PadInput.LeftTrigger));
    public static readonly ControlAction reverse = Add("reverse", Drive, K(Key.R), pad: P(GamepadButton.B));
    public static readonly ControlAction handbrake = Add("handbrake", Drive, K(Key.Space), pad: P(GamepadButton.X));
    public static readonly ControlAction horn = Add("horn", Drive, K(Key.H), M(2), P(GamepadButton.A));
    public static readonly ControlAction rescue = Add("rescue", Drive, K(Key.B));
    public static readonly ControlAction camera = Add("camera", Drive, K(Key.C), pad: P(GamepadButton.Y));
    public static readonly ControlAction map = Add("map", Drive, K(Key.M));
    public static readonly ControlAction eco = Add("eco", Drive, K(Key.E));
    public static readonly ControlAction sport = Add("sport", Drive, K(Key.Q));
    public static readonly ControlAction controls = Add("controls", Drive, K(Key.K));
    public static readonly ControlAction weather = Add("weather", Drive, K(Key.T));
    /// <summary>
    /// Escape also serves back: driving and menu actions never meet, so this is no clash.
    /// </summary>
    public static readonly ControlAction pause = Add("pause", Drive, K(Key.Escape), pad: P(GamepadButton.Start));
    /// <summary>
    /// An action for everywhere meets all the others, so its default must differ from both driving
    /// and menu ones.
    /// </summary>
    public static readonly ControlAction photo = Add("photo", Any, K(Key.P));
    public static readonly ControlAction savePhoto = Add("savePhoto", Any, K(Key.F12));
    public static readonly ControlAction help = Add("help", Any, K(Key.F1), pad: P(GamepadButton.Back));
    public static readonly ControlAction confirm = Add("confirm", Menu, K(Key.Enter, Key.KpEnter), pad: P(GamepadButton.A));
    public static readonly ControlAction back = Add("back", Menu, K(Key.Escape), pad: P(GamepadButton.B));

    /// <summary>Every action, <see cref="ControlAction.index"/> giving its place.</summary>
    public static readonly IReadOnlyList<ControlAction> all = list;
}
