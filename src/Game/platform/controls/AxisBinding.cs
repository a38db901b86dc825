using System.Globalization;
using Engine.Input;
namespace BusGame.Platform.Controls;

/// <summary>
/// One joystick axis bound to a driving control: the device (by GUID and name, so it is found again on any
/// port), the axis, and how its raw value becomes the control's:
/// <list type="number">
/// <item>the raw value's travel <see cref="low"/>..<see cref="high"/> (what calibration saw) is read as 0..1,
/// flipped by <see cref="invert"/>;</item>
/// <item>a centred control (steering, combined pedals) measures from the middle, a pedal from its rest;</item>
/// <item><see cref="deadZone"/> of that reads as nothing, <see cref="saturation"/> and beyond as full;</item>
/// <item>the response <see cref="curve"/> (an exponent: 1 straight, 2 gentle round the middle) shapes the rest.</item>
/// </list>
/// Stored as one text, <see cref="Format"/>ted and read back by <see cref="TryParse"/>.
/// </summary>
public sealed record AxisBinding(string guid, string device, int axis, bool invert = false, float deadZone = AxisBinding.DefaultDeadZone,
    float saturation = 1f, float curve = 1f, float low = -1f, float high = 1f)
{
    public const float DefaultDeadZone = 0.05f;
    public const float MaxDeadZone = 0.5f, MinSaturation = 0.5f, MinCurve = 0.5f, MaxCurve = 3f;

    /// <summary>The control's value from the raw axis: −1..1 for a centred role, 0..1 for a pedal.</summary>
    public float Shape(float raw, bool centred)
    {
        if (!float.IsFinite(raw)) return 0f;
        float span = high - low;
        float n = MathF.Abs(span) < 1e-4f ? 0f : Math.Clamp((raw - low) / span, 0f, 1f);
        if (invert) n = 1f - n;
        if (!centred) return Magnitude(n);
        float c = 2f * n - 1f;
        return MathF.Sign(c) * Magnitude(MathF.Abs(c));
    }

    float Magnitude(float m)
    {
        if (m <= deadZone) return 0f;
        float t = Math.Clamp((m - deadZone) / MathF.Max(saturation - deadZone, 1e-3f), 0f, 1f);
        return curve == 1f ? t : MathF.Pow(t, curve);
    }

    /// <summary>The value read now, or 0 when the device is not plugged in.</summary>
    public float Read(InputState input, bool centred)
    {
        int j = input.FindJoystick(guid, device);
        return j < 0 ? 0f : Shape(input.GetJoystickAxis(j, axis), centred);
    }

    /// <summary>The device this binding names is plugged in.</summary>
    public bool IsConnected(InputState input) => input.FindJoystick(guid, device) >= 0;

    const char Sep = '|';
    const int FieldCount = 9;

    /// <summary>"guid|name|axis|invert|dead zone|saturation|curve|low|high", numbers in the invariant culture.</summary>
    public string Format() => string.Join(Sep,
        guid ?? "", (device ?? "").Replace(Sep, '/'), axis.ToString(CultureInfo.InvariantCulture), invert ? "1" : "0",
        Num(deadZone), Num(saturation), Num(curve), Num(low), Num(high));

    static string Num(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>Reads a stored binding; false with what is wrong when it is not one.</summary>
    public static bool TryParse(string text, out AxisBinding binding, out string why)
    {
        binding = null;
        var f = (text ?? "").Split(Sep);
        if (f.Length != FieldCount) { why = $"it has {f.Length} fields, not {FieldCount}"; return false; }
        if (f[0].Length == 0 && f[1].Length == 0) { why = "it names no device"; return false; }
        if (!int.TryParse(f[2], NumberStyles.None, CultureInfo.InvariantCulture, out int axis) || axis >= JoystickFrame.MaxAxes)
        { why = $"axis '{f[2]}' is not 0..{JoystickFrame.MaxAxes - 1}"; return false; }
        if (f[3] != "0" && f[3] != "1") { why = $"invert '{f[3]}' is not 0 or 1"; return false; }
        if (!Float(f[4], 0f, MaxDeadZone, out float dead)) { why = $"dead zone '{f[4]}' is not 0..{Num(MaxDeadZone)}"; return false; }
        if (!Float(f[5], MinSaturation, 1f, out float sat) || sat <= dead) { why = $"saturation '{f[5]}' is not {Num(MinSaturation)}..1 above the dead zone"; return false; }
        if (!Float(f[6], MinCurve, MaxCurve, out float curve)) { why = $"curve '{f[6]}' is not {Num(MinCurve)}..{Num(MaxCurve)}"; return false; }
        if (!Float(f[7], -1f, 1f, out float low) || !Float(f[8], -1f, 1f, out float high) || MathF.Abs(high - low) < 0.05f)
        { why = $"travel '{f[7]}'..'{f[8]}' is not two different values in −1..1"; return false; }
        binding = new AxisBinding(f[0], f[1], axis, f[3] == "1", dead, sat, curve, low, high);
        why = null;
        return true;
    }

    static bool Float(string s, float min, float max, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v) && v >= min && v <= max;
}
