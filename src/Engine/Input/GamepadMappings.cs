using System.Text;

namespace Engine.Input;

/// <summary>
/// The community gamepad mapping format (the lines of a <c>gamecontrollerdb.txt</c>): a device GUID of 32 hex
/// digits, a name, then <c>control:source</c> pairs such as <c>a:b0</c>, <c>leftx:a0</c>, <c>dpup:h0.1</c>,
/// <c>righttrigger:+a5</c> and usually <c>platform:Linux</c>. <see cref="Parse"/> keeps the lines the window
/// library will take and says what is wrong with the others, so one bad line costs only itself.
/// </summary>
public static class GamepadMappings
{
    static readonly HashSet<string> controls = new(StringComparer.Ordinal)
    {
        "a", "b", "x", "y", "back", "guide", "start", "leftstick", "rightstick", "leftshoulder", "rightshoulder",
        "dpup", "dpright", "dpdown", "dpleft", "leftx", "lefty", "rightx", "righty", "lefttrigger", "righttrigger",
    };

    // SDL's later fields: the window library passes over them, so their values are not ours to judge
    static readonly HashSet<string> passedOver = new(StringComparer.Ordinal)
    {
        "misc1", "misc2", "misc3", "misc4", "misc5", "misc6", "paddle1", "paddle2", "paddle3", "paddle4",
        "touchpad", "crc", "hint", "sdk>=", "sdk<=", "type", "face",
    };

    /// <summary>The window library reads lines only up to this length.</summary>
    public const int MaxLineLength = 1023;

    /// <summary>
    /// The usable lines of <paramref name="text"/> joined by newlines (empty when none), and a "line N: why"
    /// for each line that is not a mapping. Blank lines and comments (#) are neither.
    /// </summary>
    public static string Parse(string text, List<string> problems, out int count)
    {
        count = 0;
        var good = new StringBuilder();
        if (string.IsNullOrEmpty(text)) return "";
        int n = 0;
        foreach (var raw in text.Split('\n'))
        {
            n++;
            var line = raw.TrimEnd('\r').Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var why = Check(line);
            if (why != null)
            {
                problems?.Add($"line {n}: {why}");
                continue;
            }
            good.Append(line).Append('\n');
            count++;
        }
        return good.ToString();
    }

    /// <summary>Null when <paramref name="line"/> is a mapping, else what is wrong with it.</summary>
    public static string Check(string line)
    {
        if (line.Length > MaxLineLength) return $"longer than {MaxLineLength} characters";
        var fields = line.Split(',');
        if (fields.Length < 3) return "not 'GUID,name,control:source,...'";
        var guid = fields[0];
        if (guid.Length != 32) return $"the GUID '{Short(guid)}' is not 32 hex digits";
        foreach (char c in guid) if (!Uri.IsHexDigit(c)) return $"the GUID '{Short(guid)}' is not 32 hex digits";
        if (fields[1].Trim().Length == 0) return "the device has no name";
        int pairs = 0;
        for (int i = 2; i < fields.Length; i++)
        {
            var f = fields[i].Trim();
            if (f.Length == 0) continue;
            int colon = f.IndexOf(':');
            if (colon <= 0) return $"'{Short(f)}' is not control:source";
            var key = f.Substring(0, colon);
            var value = f.Substring(colon + 1);
            if (key == "platform" || passedOver.Contains(key)) continue;
            if (key[0] == '+' || key[0] == '-') return $"'{Short(key)}' (half an axis as the control) is not understood by the window library";
            if (!controls.Contains(key)) return $"no control named '{Short(key)}'";
            if (!IsSource(value)) return $"'{Short(value)}' for {key} is not a button (b0), axis (a0, +a0, -a0, a0~) or hat (h0.1)";
            pairs++;
        }
        return pairs == 0 ? "it maps no control" : null;
    }

    static bool IsSource(string v)
    {
        if (v.Length == 0) return false;
        int i = 0;
        if (v[0] == '+' || v[0] == '-') i++;
        if (i >= v.Length) return false;
        char kind = v[i++];
        if (kind == 'h')
        {
            int dot = v.IndexOf('.', i);
            return i == 1 && dot > i && Digits(v, i, dot) && Digits(v, dot + 1, v.Length);
        }
        if (kind != 'a' && kind != 'b') return false;
        int end = v.Length;
        if (kind == 'a' && end > i && v[end - 1] == '~') end--;
        return Digits(v, i, end);
    }

    static bool Digits(string s, int from, int to)
    {
        if (to <= from) return false;
        for (int i = from; i < to; i++) if (s[i] < '0' || s[i] > '9') return false;
        return true;
    }

    static string Short(string s) => s.Length <= 40 ? s : s.Substring(0, 40) + "…";
}
