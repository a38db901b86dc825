using System.Runtime.InteropServices;
using Engine.Input;

namespace Engine.Backends;

/// <summary>Pad motors on Windows through XInput (the four XInput pads; those not plugged in refuse quietly).</summary>
internal sealed class XInputRumble : IRumbleDevice
{
    [StructLayout(LayoutKind.Sequential)]
    struct Vibration
    {
        public ushort left, right;
    }

    public static XInputRumble TryOpen()
    {
        if (!OperatingSystem.IsWindows()) return null;
        try
        {
            var v = new Vibration();
            XInputSetState(0, ref v);
            return new XInputRumble();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    public string description => "XInput pads";

    // XInput's left motor is the heavy, low one
    public void Set(float strong, float weak)
    {
        var v = new Vibration { left = (ushort)(strong * 0xFFFF), right = (ushort)(weak * 0xFFFF) };
        for (uint i = 0; i < 4; i++) XInputSetState(i, ref v);
    }

    public void Dispose() => Set(0f, 0f);

    [DllImport("xinput1_4.dll")] static extern uint XInputSetState(uint userIndex, ref Vibration vibration);
}
