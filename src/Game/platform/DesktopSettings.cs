using Engine.Audio;
using Engine.Backends;
using Engine.Core;
using BusGame.State;
namespace BusGame.Platform;

/// <summary>
/// The settings a desktop player expects beside the game's own: full screen, vertical sync, the key
/// and gamepad hints, pausing when the window loses the focus and the round map's orientation, each stored
/// under a key of its own ("fullscreen", "vsync", "keyHelp", "pauseOnFocusLoss", "mapHeadingUp"; 1 on, 0 off),
/// the stored music and sound volumes and a shadow choice of on or off. <see cref="ApplyAtStart"/> puts them all in force when the
/// game starts, so what was chosen last time holds from the first frame.
/// </summary>
public static class DesktopSettings
{
    /// <summary>Raised when the key help is switched, so hints already on screen follow.</summary>
    public static event Action<bool> keyHelpChanged { add => keyHelpChangedSlot.value += value; remove => keyHelpChangedSlot.value -= value; }
    static readonly SessionValue<Action<bool>> keyHelpChangedSlot = new();

    public static bool keyHelp => SaveStore.GetInt(SaveKeys.keyHelp, 1) != 0;
    public static bool storedFullscreen => SaveStore.GetInt(SaveKeys.fullscreen, 0) != 0;
    public static bool storedVsync => SaveStore.GetInt(SaveKeys.vsync, 1) != 0;
    /// <summary>Driving pauses when the window loses the focus (default on).</summary>
    public static bool pauseOnFocusLoss => SaveStore.GetInt(SaveKeys.pauseOnFocusLoss, 1) != 0;
    /// <summary>The round map turns with the bus (default) rather than keeping north up; read when a map starts.</summary>
    public static bool mapHeadingUp => SaveStore.GetInt(SaveKeys.mapHeadingUp, 1) != 0;

    /// <summary>
    /// Applies the stored window settings and volumes. A full screen asked for on the command line
    /// holds for this run without being stored.
    /// </summary>
    public static void ApplyAtStart(EngineHost host, bool fullscreenForRun)
    {
        if (host.Backend is IWindowControl window)
        {
            if (storedFullscreen || fullscreenForRun) window.fullscreen = true;
            window.vsync = storedVsync;
        }
        var sound = SoundSystem.Of(host);
        if (SaveStore.GetFloat(SaveKeys.Music00) == 1f) sound.SetChannelVolume(AudioChannel.Music, SaveStore.GetFloat(SaveKeys.Music));
        if (SaveStore.GetFloat(SaveKeys.Sound00) == 1f) sound.SetChannelVolume(AudioChannel.Effects, SaveStore.GetFloat(SaveKeys.Sound));
        ShadowSetting.ApplyChoice(host, ShadowSetting.current);
    }

    public static bool IsFullscreen(EngineHost host) => host.Backend is IWindowControl w ? w.fullscreen : storedFullscreen;
    public static bool IsVsync(EngineHost host) => host.Backend is IWindowControl w ? w.vsync : storedVsync;

    public static void SetFullscreen(EngineHost host, bool on)
    {
        SaveStore.SetInt(SaveKeys.fullscreen, on ? 1 : 0);
        if (host.Backend is IWindowControl w) w.fullscreen = on;
        Log.Info("full screen " + (on ? "on" : "off"));
    }

    public static void SetVsync(EngineHost host, bool on)
    {
        SaveStore.SetInt(SaveKeys.vsync, on ? 1 : 0);
        if (host.Backend is IWindowControl w) w.vsync = on;
        Log.Info("vertical sync " + (on ? "on" : "off"));
    }

    public static void SetKeyHelp(bool on)
    {
        SaveStore.SetInt(SaveKeys.keyHelp, on ? 1 : 0);
        keyHelpChangedSlot.value?.Invoke(on);
    }

    public static void SetPauseOnFocusLoss(bool on)
    {
        SaveStore.SetInt(SaveKeys.pauseOnFocusLoss, on ? 1 : 0);
        Log.Info("pause when the window loses the focus " + (on ? "on" : "off"));
    }

    public static void SetMapHeadingUp(bool on) => SaveStore.SetInt(SaveKeys.mapHeadingUp, on ? 1 : 0);
}
