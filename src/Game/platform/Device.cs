using Engine.Core;
using Engine.Input;
using BusGame.State;
namespace BusGame.Platform;

/// <summary>What the game asks of the device: screen sleep, vibration, links, the size of its memory.</summary>
public static class Device
{
    /// <summary>True once a scene asked the screen never to sleep (a desktop window never dims anyway).</summary>
    public static bool screenNeverSleeps { get => screenNeverSleepsSlot.value; private set => screenNeverSleepsSlot.value = value; }
    static readonly SessionValue<bool> screenNeverSleepsSlot = new();
    public static int vibrations { get => vibrationsSlot.value; private set => vibrationsSlot.value = value; }
    static readonly SessionValue<int> vibrationsSlot = new();
    /// <summary>Whether the game runs on a phone or tablet, where fingers rather than a pointer drive the viewer cameras; false on the desktop.</summary>
    public static bool isMobilePlatform { get => isMobilePlatformSlot.value; set => isMobilePlatformSlot.value = value; }
    static readonly SessionValue<bool> isMobilePlatformSlot = new();

    public static void KeepScreenAwake() => screenNeverSleeps = true;

    static int realMemoryMB = -1;

    /// <summary>A memory size to report instead of the machine's, for trying the small-device settings (null: the real one).</summary>
    public static int? simulatedMemoryMB { get => simulatedMemoryMBSlot.value; set => simulatedMemoryMBSlot.value = value; }
    static readonly SessionValue<int?> simulatedMemoryMBSlot = new();

    /// <summary>The system memory in megabytes (the physical memory, or a container's limit where one is set).</summary>
    public static int systemMemoryMB
    {
        get
        {
            if (simulatedMemoryMB is int simulated) return simulated;
            if (realMemoryMB < 0) realMemoryMB = (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024L * 1024L));
            return realMemoryMB;
        }
    }

    /// <summary>A jolt of the pads (a scripted event's shock): counted, and felt on a pad that can rumble.</summary>
    public static void Vibrate()
    {
        vibrations++;
        Pulse(1f, 1f, 0.4f);
    }

    /// <summary>A short rumble of the pads, scaled by the rumble setting (off at 0).</summary>
    public static void Pulse(float strong, float weak, float seconds)
    {
        float k = DesktopSettings.rumbleScale;
        if (k > 0f && EngineHost.current is { } host) RumbleSystem.Of(host).Pulse(strong * k, weak * k, seconds);
    }

    /// <summary>A steady rumble until changed (0, 0 ends it), scaled by the rumble setting.</summary>
    public static void Hum(float strong, float weak)
    {
        float k = DesktopSettings.rumbleScale;
        if (EngineHost.current is { } host) RumbleSystem.Of(host).Hum(strong * k, weak * k);
    }
}
