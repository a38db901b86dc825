using Engine.Input;
namespace BusGame.Platform.Controls;

/// <summary>Every action of the game with its default bindings, in the order the Controls page and the help list them.</summary>
public static class ControlActions
{
    static readonly List<ControlAction> list = new();

    static ControlAction Add(string name, string caption, string help, ActionContext context, Binding[] keys, Binding[] mouse = null, Binding[] pad = null)
    {
        var a = new ControlAction(list.Count, name, caption, help, context, keys, mouse ?? Array.Empty<Binding>(), pad ?? Array.Empty<Binding>());
        list.Add(a);
        return a;
    }

    static Binding[] K(params Key[] keys) => Array.ConvertAll(keys, Binding.Of);
    static Binding[] P(PadInput input) => new[] { Binding.Of(input) };
    static Binding[] P(GamepadButton button) => new[] { Binding.Of(button) };
    static Binding[] M(int button) => new[] { Binding.Mouse(button) };

    const ActionContext Drive = ActionContext.Driving, Menu = ActionContext.Menus, Any = ActionContext.Everywhere;

    public static readonly ControlAction steerLeft = Add("steerLeft", "Steer left", "steer left (the longer you hold, the further)", Drive, K(Key.Left, Key.A), pad: P(PadInput.LeftStickLeft));
    public static readonly ControlAction steerRight = Add("steerRight", "Steer right", "steer right", Drive, K(Key.Right, Key.D), pad: P(PadInput.LeftStickRight));
    public static readonly ControlAction throttle = Add("throttle", "Throttle", "accelerate", Drive, K(Key.Up, Key.W), pad: P(PadInput.RightTrigger));
    public static readonly ControlAction brake = Add("brake", "Brake", "brake; let go at a stop and hold again to reverse", Drive, K(Key.Down, Key.S), pad: P(PadInput.LeftTrigger));
    public static readonly ControlAction reverse = Add("reverse", "Reverse", "reverse gear at a standstill", Drive, K(Key.R), pad: P(GamepadButton.B));
    public static readonly ControlAction handbrake = Add("handbrake", "Handbrake", "handbrake", Drive, K(Key.Space), pad: P(GamepadButton.X));
    public static readonly ControlAction horn = Add("horn", "Horn", "horn", Drive, K(Key.H), M(2), P(GamepadButton.A));
    public static readonly ControlAction rescue = Add("rescue", "Back on the road", "Back on the road (when it shows): the bus back in its lane", Drive, K(Key.B));
    public static readonly ControlAction camera = Add("camera", "Camera", "chase view / cab view", Drive, K(Key.C), pad: P(GamepadButton.Y));
    public static readonly ControlAction map = Add("map", "Map", "map north up / heading up (or a click on the map)", Drive, K(Key.M));
    public static readonly ControlAction eco = Add("eco", "ECO", "ECO driving", Drive, K(Key.E));
    public static readonly ControlAction sport = Add("sport", "SPORT", "SPORT driving", Drive, K(Key.Q));
    public static readonly ControlAction controls = Add("controls", "Controls", "on-screen wheel / arrow buttons", Drive, K(Key.K));
    public static readonly ControlAction weather = Add("weather", "Weather", "weather: rain on / off", Drive, K(Key.T));
    public static readonly ControlAction pause = Add("pause", "Pause", "pause", Drive, K(Key.Escape), pad: P(GamepadButton.Start));
    public static readonly ControlAction photo = Add("photo", "Photo view", "photo view while paused", Any, K(Key.P));
    public static readonly ControlAction savePhoto = Add("savePhoto", "Save photo", "save the photo in the photo view", Any, K(Key.F12));
    public static readonly ControlAction help = Add("help", "Help", "this help", Any, K(Key.F1), pad: P(GamepadButton.Back));
    public static readonly ControlAction confirm = Add("confirm", "Start engine / OK", "START ENGINE, OK, Next, Try again", Menu, K(Key.Enter, Key.KpEnter), pad: P(GamepadButton.A));
    public static readonly ControlAction back = Add("back", "Back", "back, resume, skip the opening", Menu, K(Key.Escape), pad: P(GamepadButton.B));

    /// <summary>Every action, <see cref="ControlAction.index"/> giving its place.</summary>
    public static readonly IReadOnlyList<ControlAction> all = list;
}
