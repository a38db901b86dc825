using Engine.Core;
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

    /// <summary>A desktop has nothing to shake; the request is counted so scripted events stay observable.</summary>
    public static void Vibrate() => vibrations++;
}
