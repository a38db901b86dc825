using Engine.Core;
using Engine.Input;

namespace Engine.Backends;

/// <summary>Gives the host its rumble: the pads' motors with a window (evdev on Linux, XInput on Windows), none headless.</summary>
public static class RumbleDevices
{
    public static RumbleSystem Install(EngineHost host)
    {
        IRumbleDevice device = null;
        if (host.Backend is RaylibBackend)
        {
            try { device = (IRumbleDevice)EvdevRumble.TryOpen() ?? XInputRumble.TryOpen(); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException)
            {
                Log.Error("rumble: the pad motors cannot be reached", e);
            }
        }
        return RumbleSystem.Install(host, device);
    }
}
