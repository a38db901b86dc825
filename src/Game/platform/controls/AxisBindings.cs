using Engine.Core;
using Engine.Input;
using BusGame.State;
namespace BusGame.Platform.Controls;

/// <summary>
/// The joystick axes bound to the driving controls, one <see cref="AxisBinding"/> per <see cref="AxisRole"/>
/// stored as text under its key (<see cref="SaveKeys.axisSteering"/>, …; empty: not bound). A stored text
/// that is not a binding reads as not bound, said once in the log. Reading does not allocate: the stored text
/// is parsed again only when it changes.
/// </summary>
public static class AxisBindings
{
    public static readonly AxisRole[] roles = { AxisRole.Steering, AxisRole.Throttle, AxisRole.Brake, AxisRole.CombinedPedals };

    sealed class Parsed
    {
        public readonly string[] text = new string[4];
        public readonly AxisBinding[] binding = new AxisBinding[4];
    }

    static readonly SessionValue<Parsed> parsedSlot = new(() => new Parsed());

    public static string Key(AxisRole role) => role switch
    {
        AxisRole.Steering => SaveKeys.axisSteering,
        AxisRole.Throttle => SaveKeys.axisThrottle,
        AxisRole.Brake => SaveKeys.axisBrake,
        _ => SaveKeys.axisPedals,
    };

    /// <summary>The text key of what the player calls the role.</summary>
    public static string CaptionKey(AxisRole role) => role switch
    {
        AxisRole.Steering => "calibration.steering",
        AxisRole.Throttle => "calibration.throttle",
        AxisRole.Brake => "calibration.brake",
        _ => "calibration.pedals",
    };

    /// <summary>What the player calls the role, in the language in force.</summary>
    public static string Caption(AxisRole role) => Texts.Get(CaptionKey(role));

    // the log names the role in English whatever the language
    static string LogName(AxisRole role) => Texts.GetIn(Texts.English, CaptionKey(role)).ToLowerInvariant();

    /// <summary>Steering and combined pedals read from the middle of their travel; a pedal from its rest.</summary>
    public static bool IsCentred(AxisRole role) => role == AxisRole.Steering || role == AxisRole.CombinedPedals;

    /// <summary>The binding of <paramref name="role"/>, or null when none is stored (or the stored one is bad).</summary>
    public static AxisBinding Get(AxisRole role)
    {
        var p = parsedSlot.value;
        int i = (int)role;
        var text = SaveStore.GetString(Key(role), "");
        if (ReferenceEquals(text, p.text[i]) || text == p.text[i]) return p.binding[i];
        p.text[i] = text;
        p.binding[i] = null;
        if (text.Length == 0) return null;
        if (AxisBinding.TryParse(text, out var b, out string why)) p.binding[i] = b;
        else Log.Error($"controls: the stored {LogName(role)} axis '{text}' is not usable ({why}); it is not bound");
        return p.binding[i];
    }

    /// <summary>Binds (or with null, unbinds) the role and stores it.</summary>
    public static void Set(AxisRole role, AxisBinding binding)
    {
        SaveStore.SetString(Key(role), binding?.Format() ?? "");
        Log.Info(binding == null ? $"controls: {LogName(role)} axis cleared"
            : $"controls: {LogName(role)} on axis {binding.axis + 1} of {binding.device}");
    }

    /// <summary>The role's value now: 0 when unbound or its device is unplugged.</summary>
    public static float Read(InputState input, AxisRole role) => Get(role)?.Read(input, IsCentred(role)) ?? 0f;

    /// <summary>
    /// Adds the bound axes to the driving controls: the stronger steering wins, the further-pressed pedal.
    /// </summary>
    public static void Drive(InputState input, ref float steer, ref float throttle, ref float brake)
    {
        float s = Read(input, AxisRole.Steering);
        if (MathF.Abs(s) > MathF.Abs(steer)) steer = s;
        float combined = Read(input, AxisRole.CombinedPedals);
        throttle = MathF.Max(throttle, MathF.Max(Read(input, AxisRole.Throttle), combined));
        brake = MathF.Max(brake, MathF.Max(Read(input, AxisRole.Brake), -combined));
    }
}
