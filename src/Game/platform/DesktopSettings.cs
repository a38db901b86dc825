using Engine.Audio;
using Engine.Backends;
using Engine.Core;
using BusGame.State;
namespace BusGame.Platform;

/// <summary>
/// The settings a desktop player expects beside the game's own, one <see cref="SettingRow"/> each in
/// <see cref="rows"/>: the round map's orientation, pausing when the window loses the focus, full screen,
/// vertical sync, the key and gamepad hints (each stored under a key of its own: "mapHeadingUp",
/// "pauseOnFocusLoss", "fullscreen", "vsync", "keyHelp"; 1 on, 0 off) and the shadow choice. The settings card
/// makes a button of each row; the code that reads a setting reads it through the row.
/// <see cref="ApplyAtStart"/> puts them and the stored volumes in force when the game starts, so what was chosen
/// last time holds from the first frame.
/// </summary>
public static class DesktopSettings
{
    /// <summary>Raised when the key help is switched, so hints already on screen follow.</summary>
    public static event Action<bool> keyHelpChanged { add => keyHelpChangedSlot.value += value; remove => keyHelpChangedSlot.value -= value; }
    static readonly SessionValue<Action<bool>> keyHelpChangedSlot = new();

    public const string MapHeadingUp = "Map: Heading up", MapNorthUp = "Map: North up";

    static readonly SettingRow map = SettingRow.Switch("MapButton", SettingColumn.Driving, "Map", SaveKeys.mapHeadingUp, true,
        captions: (MapNorthUp, MapHeadingUp));
    static readonly SettingRow focusPause = SettingRow.Switch("FocusPauseButton", SettingColumn.Driving, "Pause in background", SaveKeys.pauseOnFocusLoss, true,
        (_, on) => Log.Info("pause when the window loses the focus " + (on ? "on" : "off")));
    static readonly SettingRow ghostRow = SettingRow.Switch("GhostButton", SettingColumn.Driving, "Ghost", SaveKeys.ghost, true);
    static readonly SettingRow laneAssistRow = SettingRow.Switch("LaneAssistButton", SettingColumn.Driving, "Lane assist", SaveKeys.laneAssist, true,
        (_, on) => Log.Info("lane assist " + (on ? "on" : "off")));
    /// <summary>The steering sensitivity of each choice of <see cref="steeringRow"/>.</summary>
    static readonly float[] sensitivities = { 0.7f, 1f, 1.4f };
    static readonly SettingRow steeringRow = SettingRow.Custom("SteeringFeelButton", SettingColumn.Controls, -1,
        _ => Math.Clamp(SaveStore.GetInt(SaveKeys.steeringSensitivity, 1), 0, sensitivities.Length - 1),
        (_, choice) =>
        {
            SaveStore.SetInt(SaveKeys.steeringSensitivity, Math.Clamp(choice, 0, sensitivities.Length - 1));
            Log.Info("steering sensitivity " + sensitivities[Math.Clamp(choice, 0, sensitivities.Length - 1)]);
        },
        "Steering: Gentle", "Steering: Normal", "Steering: Quick");
    static readonly SettingRow speedSteeringRow = SettingRow.Switch("SpeedSteeringButton", SettingColumn.Controls, "Speed steering", SaveKeys.speedSteering, true,
        (_, on) => Log.Info("speed-dependent steering " + (on ? "on" : "off")));
    static readonly SettingRow fullscreenRow = SettingRow.Switch("FullscreenButton", SettingColumn.Display, "Full screen", SaveKeys.fullscreen, false,
        (host, on) =>
        {
            if (host.Backend is IWindowControl w) w.fullscreen = on;
            Log.Info("full screen " + (on ? "on" : "off"));
        },
        host => host.Backend is IWindowControl w ? w.fullscreen : null);
    static readonly SettingRow vsyncRow = SettingRow.Switch("VsyncButton", SettingColumn.Display, "Vertical sync", SaveKeys.vsync, true,
        (host, on) =>
        {
            if (host.Backend is IWindowControl w) w.vsync = on;
            Log.Info("vertical sync " + (on ? "on" : "off"));
        },
        host => host.Backend is IWindowControl w ? w.vsync : null);
    static readonly SettingRow keyHelpRow = SettingRow.Switch("KeyHelpButton", SettingColumn.Display, "Key help", SaveKeys.keyHelp, true,
        (_, on) => keyHelpChangedSlot.value?.Invoke(on));
    static readonly SettingRow shadowsRow = SettingRow.Custom("ShadowsButton", SettingColumn.Display, (int)ShadowChoice.Off,
        _ => (int)ShadowSetting.current, (host, choice) => ShadowSetting.Set(host, (ShadowChoice)choice),
        "Shadows: By memory", "Shadows: On", "Shadows: Off");

    static readonly SettingRow advertsRow = SettingRow.Switch("AdvertsButton", SettingColumn.Display, "Adverts", SaveKeys.adverts, true,
        (_, on) => AdService.instance?.ApplySetting(on));

    /// <summary>Every setting of the settings card, in the order it shows them in each column.</summary>
    public static readonly IReadOnlyList<SettingRow> rows = new[] { map, focusPause, ghostRow, laneAssistRow, steeringRow, speedSteeringRow, fullscreenRow, vsyncRow, keyHelpRow, shadowsRow, advertsRow };

    /// <summary>Adverts are drawn (default on; --no-ads turns them off for one run without storing it).</summary>
    public static bool adverts => advertsRow.Current(null) == 1;

    public static bool keyHelp => keyHelpRow.Current(null) == 1;
    public static bool storedFullscreen => SaveStore.GetInt(SaveKeys.fullscreen, 0) != 0;
    public static bool storedVsync => SaveStore.GetInt(SaveKeys.vsync, 1) != 0;
    /// <summary>Driving pauses when the window loses the focus (default on).</summary>
    public static bool pauseOnFocusLoss => focusPause.Current(null) == 1;
    /// <summary>The round map turns with the bus (default) rather than keeping north up; read when a map starts.</summary>
    public static bool mapHeadingUp => map.Current(null) == 1;
    /// <summary>The ghost of the level's best run drives beside the bus (default on; from the next run on).</summary>
    public static bool ghost => ghostRow.Current(null) == 1;
    /// <summary>With no steering key, stick or wheel input the bus eases towards the route's lane (default on).</summary>
    public static bool laneAssist => laneAssistRow.Current(null) == 1;
    /// <summary>How quickly the keys and the stick steer: 0.7, 1 (default) or 1.4.</summary>
    public static float steeringSensitivity => sensitivities[steeringRow.Current(null)];
    /// <summary>The keys and the stick steer more gently as the speed rises (default on).</summary>
    public static bool speedSteering => speedSteeringRow.Current(null) == 1;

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

    public static bool IsFullscreen(EngineHost host) => fullscreenRow.Current(host) == 1;
    public static bool IsVsync(EngineHost host) => vsyncRow.Current(host) == 1;
    public static void SetFullscreen(EngineHost host, bool on) => fullscreenRow.Set(host, on ? 1 : 0);
    public static void SetVsync(EngineHost host, bool on) => vsyncRow.Set(host, on ? 1 : 0);
    public static void SetKeyHelp(bool on) => keyHelpRow.Set(null, on ? 1 : 0);
    public static void SetPauseOnFocusLoss(bool on) => focusPause.Set(null, on ? 1 : 0);
    public static void SetMapHeadingUp(bool on) => map.Set(null, on ? 1 : 0);
}
