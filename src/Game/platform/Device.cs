using Engine.Core;

namespace BusGame.Platform;

/// <summary>What the game asks of the device: screen sleep, vibration, links.</summary>
public static class Device
{
    /// <summary>True once a scene asked the screen never to sleep (a desktop window never dims anyway).</summary>
    public static bool screenNeverSleeps { get; private set; }
    public static int vibrations { get; private set; }
    /// <summary>Whether the game runs on a phone or tablet, where fingers rather than a pointer drive the viewer cameras; false on the desktop.</summary>
    public static bool isMobilePlatform;

    public static void KeepScreenAwake() => screenNeverSleeps = true;

    /// <summary>A desktop has nothing to shake; the request is counted so scripted events stay observable.</summary>
    public static void Vibrate() => vibrations++;

    public static void Reset()
    {
        screenNeverSleeps = false;
        vibrations = 0;
        isMobilePlatform = false;
    }
}
