using System.Collections.Concurrent;
using Engine.Input;
namespace BusGame.Platform.Controls;

/// <summary>
/// One binding of an action: a key, a mouse button (0 left, 1 right, 2 middle), or a button or
/// <see cref="PadInput"/> of any connected pad; <see cref="None"/> binds nothing. Keys and buttons read 0 or 1, a pad's triggers
/// and stick directions how far they are pushed.
/// </summary>
public readonly struct Binding : IEquatable<Binding>
{
    public readonly ControlDevice device;
    /// <summary>The key's code, the mouse button or the pad input; -1: nothing.</summary>
    public readonly int code;

    public Binding(ControlDevice device, int code)
    {
        this.device = device;
        this.code = code < 0 ? -1 : code;
    }

    public static Binding None(ControlDevice device) => new(device, -1);
    public static Binding Of(Key key) => new(ControlDevice.Keyboard, (int)key);
    public static Binding Mouse(int button) => new(ControlDevice.Mouse, button);
    public static Binding Of(PadInput input) => new(ControlDevice.Pad, (int)input);
    public static Binding Of(GamepadButton button) => new(ControlDevice.Pad, (int)button);

    public bool isNone => code < 0;
    /// <summary>A trigger or a stick direction: read as a value, not as held or not.</summary>
    public bool isAnalog => device == ControlDevice.Pad && code >= GamepadFrame.ButtonCount;

    /// <summary>A key that types a character (a letter, a digit, a sign, Space, the keypad's digits and signs), which an input field being typed into keeps.</summary>
    public bool isTypingKey => device == ControlDevice.Keyboard && code >= 0
        && (code < (int)Key.Escape || (code >= (int)Key.Kp0 && code <= (int)Key.KpEqual && code != (int)Key.KpEnter));

    /// <summary>How far a pushed trigger or stick counts as held (and as "went down" when it passes this).</summary>
    public const float AnalogHeld = 0.5f;
    public const int MouseButtons = InputFrame.PointerButtonCount;
    /// <summary>How many pad codes there are: the buttons, then the triggers and stick directions.</summary>
    public static readonly int PadCodes = GamepadFrame.ButtonCount + Enum.GetValues<PadInput>().Length;

    /// <summary>Whether the code names a key, a mouse button or a pad input there is (nothing is valid too).</summary>
    public bool isValid => code == -1 || device switch
    {
        ControlDevice.Keyboard => code != 0 && Enum.IsDefined((Key)code),
        ControlDevice.Mouse => code < MouseButtons,
        ControlDevice.Pad => code < PadCodes,
        _ => false,
    };

    /// <summary>0..1: a key or button down reads 1; a trigger or stick direction how far it is pushed (on the pad that pushes it furthest).</summary>
    public float Read(InputState input)
    {
        if (code < 0) return 0f;
        switch (device)
        {
            case ControlDevice.Keyboard: return input.GetKey((Key)code) ? 1f : 0f;
            case ControlDevice.Mouse: return input.GetPointerButton(code) ? 1f : 0f;
        }
        float most = 0f;
        for (int pad = 0; pad < InputFrame.MaxGamepads; pad++)
        {
            if (!input.IsPadConnected(pad)) continue;
            most = MathF.Max(most, ReadPad(input, pad, code));
        }
        return most;
    }

    static float ReadPad(InputState input, int pad, int code)
    {
        if (code < GamepadFrame.ButtonCount) return input.GetButton(pad, (GamepadButton)code) ? 1f : 0f;
        var p = (PadInput)code;
        switch (p)
        {
            case PadInput.LeftTrigger: return input.GetTrigger(pad, GamepadTrigger.Left);
            case PadInput.RightTrigger: return input.GetTrigger(pad, GamepadTrigger.Right);
        }
        var stick = input.GetStick(pad, p <= PadInput.LeftStickDown ? GamepadStick.Left : GamepadStick.Right);
        return p switch
        {
            PadInput.LeftStickLeft or PadInput.RightStickLeft => MathF.Max(0f, -stick.X),
            PadInput.LeftStickRight or PadInput.RightStickRight => MathF.Max(0f, stick.X),
            PadInput.LeftStickUp or PadInput.RightStickUp => MathF.Max(0f, stick.Y),
            _ => MathF.Max(0f, -stick.Y),
        };
    }

    /// <summary>A key, mouse button or pad button went down this frame (a trigger or stick: see <see cref="AnalogHeld"/>, tracked by the caller).</summary>
    public bool WentDown(InputState input)
    {
        if (code < 0) return false;
        switch (device)
        {
            case ControlDevice.Keyboard: return input.GetKeyDown((Key)code);
            case ControlDevice.Mouse: return input.GetPointerButtonDown(code);
        }
        if (isAnalog) return false;
        for (int pad = 0; pad < InputFrame.MaxGamepads; pad++)
            if (input.GetButtonDown(pad, (GamepadButton)code)) return true;
        return false;
    }

    /// <summary>What the player reads for it on a key cap or in the help, in the language in force ("W", "↑",
    /// "Leertaste", "Clic izq.", "Pad A", "RT"); made once a language, so reading it never allocates.</summary>
    public string caption => Names.In(Texts.language).Of(this);

    /// <summary>Its caption in language <paramref name="code"/>, whichever is in force.</summary>
    public string CaptionIn(string code) => Names.In(code).Of(this);

    /// <summary>Every key, mouse button and pad input there is to bind.</summary>
    public static IEnumerable<Binding> Every()
    {
        foreach (var k in Enum.GetValues<Key>()) if (k != Key.None) yield return Of(k);
        for (int m = 0; m < MouseButtons; m++) yield return Mouse(m);
        for (int p = 0; p < PadCodes; p++) yield return new Binding(ControlDevice.Pad, p);
    }

    /// <summary>Its English caption ("Space"), for the log.</summary>
    public string name => Names.In(Texts.English).Of(this);

    // Every binding's caption in one language. Keys a language names its own way ("Space", "Left click",
    // "L stick ←") read a text of the table; letters, digits, F-keys, signs and pad labels are the same everywhere.
    sealed class Names
    {
        static readonly ConcurrentDictionary<string, Names> byLanguage = new();
        static readonly int KeyCount = MaxKey() + 1;
        readonly string[] keys = new string[KeyCount];
        readonly string[] mouse = new string[MouseButtons];
        readonly string[] pad = new string[PadCodes];

        public static Names In(string code) => byLanguage.GetOrAdd(code, c => new Names(c));

        Names(string code)
        {
            foreach (var b in Every())
            {
                int c = b.code;
                if (b.device == ControlDevice.Keyboard) keys[c] = KeyName(code, (Key)c);
                else if (b.device == ControlDevice.Mouse)
                    mouse[c] = Texts.GetIn(code, c switch { 0 => "key.mouse.left", 1 => "key.mouse.right", _ => "key.mouse.middle" });
                else pad[c] = c < GamepadFrame.ButtonCount ? ButtonName(code, (GamepadButton)c) : PadName(code, (PadInput)c);
            }
        }

        public string Of(Binding b)
        {
            if (b.code < 0) return "—";
            var names = b.device switch { ControlDevice.Keyboard => keys, ControlDevice.Mouse => mouse, _ => pad };
            return (uint)b.code < (uint)names.Length && names[b.code] != null ? names[b.code] : "?";
        }

        static int MaxKey()
        {
            int most = 0;
            foreach (var k in Enum.GetValues<Key>()) most = Math.Max(most, (int)k);
            return most;
        }
    }

    static string KeyName(string language, Key k)
    {
        if (k >= Key.A && k <= Key.Z) return ((char)k).ToString();
        if (k >= Key.Zero && k <= Key.Nine) return ((char)k).ToString();
        if (k >= Key.F1 && k <= Key.F12) return "F" + (k - Key.F1 + 1);
        if (k >= Key.Kp0 && k <= Key.Kp9) return "Num " + (k - Key.Kp0);
        var key = k switch
        {
            Key.Space => "key.space",
            Key.Enter => "key.enter",
            Key.KpEnter => "key.kpenter",
            Key.Backspace => "key.backspace",
            Key.Insert => "key.insert",
            Key.Delete => "key.delete",
            Key.PageUp => "key.pageup",
            Key.PageDown => "key.pagedown",
            Key.Home => "key.home",
            Key.End => "key.end",
            Key.CapsLock => "key.capslock",
            Key.ScrollLock => "key.scrolllock",
            Key.NumLock => "key.numlock",
            Key.PrintScreen => "key.printscreen",
            Key.Pause => "key.pause",
            Key.LeftShift => "key.leftshift",
            Key.RightShift => "key.rightshift",
            Key.LeftControl => "key.leftctrl",
            Key.RightControl => "key.rightctrl",
            Key.KbMenu => "key.menu",
            _ => null,
        };
        if (key != null) return Texts.GetIn(language, key);
        return k switch
        {
            Key.Up => "↑",
            Key.Down => "↓",
            Key.Left => "←",
            Key.Right => "→",
            Key.Escape => "Esc",
            Key.Tab => "Tab",
            Key.LeftAlt => "Alt",
            Key.RightAlt => "Alt Gr",
            Key.LeftSuper or Key.RightSuper => "Super",
            Key.Apostrophe => "'",
            Key.Comma => ",",
            Key.Minus => "-",
            Key.Period => ".",
            Key.Slash => "/",
            Key.Semicolon => ";",
            Key.Equal => "=",
            Key.LeftBracket => "[",
            Key.Backslash => "\\",
            Key.RightBracket => "]",
            Key.Grave => "`",
            Key.KpDecimal => "Num .",
            Key.KpDivide => "Num /",
            Key.KpMultiply => "Num *",
            Key.KpSubtract => "Num -",
            Key.KpAdd => "Num +",
            Key.KpEqual => "Num =",
            _ => k.ToString(),
        };
    }

    // the pad's face buttons by their letters, the shoulders and sticks by the labels printed on most pads
    static string ButtonName(string language, GamepadButton b) => b switch
    {
        GamepadButton.A => "Pad A",
        GamepadButton.B => "Pad B",
        GamepadButton.X => "Pad X",
        GamepadButton.Y => "Pad Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.Back => "Back",
        GamepadButton.Start => "Start",
        GamepadButton.Guide => "Guide",
        GamepadButton.LeftStick => "L3",
        GamepadButton.RightStick => "R3",
        GamepadButton.DpadUp => Texts.GetIn(language, "key.dpad.up"),
        GamepadButton.DpadDown => Texts.GetIn(language, "key.dpad.down"),
        GamepadButton.DpadLeft => Texts.GetIn(language, "key.dpad.left"),
        _ => Texts.GetIn(language, "key.dpad.right"),
    };

    static string PadName(string language, PadInput p) => p switch
    {
        PadInput.LeftTrigger => "LT",
        PadInput.RightTrigger => "RT",
        PadInput.LeftStickLeft => Texts.GetIn(language, "key.leftstick.left"),
        PadInput.LeftStickRight => Texts.GetIn(language, "key.leftstick.right"),
        PadInput.LeftStickUp => Texts.GetIn(language, "key.leftstick.up"),
        PadInput.LeftStickDown => Texts.GetIn(language, "key.leftstick.down"),
        PadInput.RightStickLeft => Texts.GetIn(language, "key.rightstick.left"),
        PadInput.RightStickRight => Texts.GetIn(language, "key.rightstick.right"),
        PadInput.RightStickUp => Texts.GetIn(language, "key.rightstick.up"),
        _ => Texts.GetIn(language, "key.rightstick.down"),
    };

    public bool Equals(Binding other) => device == other.device && code == other.code;
    public override bool Equals(object obj) => obj is Binding b && Equals(b);
    public override int GetHashCode() => (int)device * 1024 + code;
    public static bool operator ==(Binding a, Binding b) => a.Equals(b);
    public static bool operator !=(Binding a, Binding b) => !a.Equals(b);
    public override string ToString() => device + " " + name;
}
