using Engine.Audio;
using Engine.Backends;
using Engine.Core;
using Engine.Ui;
using BusGame.State;
namespace BusGame.Platform;

/// <summary>
/// The settings a desktop player expects beside the game's own, one <see cref="SettingRow"/> each in
/// <see cref="rows"/>: the round map's orientation, pausing when the window loses the focus, full screen,
/// vertical sync, the key and gamepad hints (each stored under a key of its own: "mapHeadingUp",
/// "pauseOnFocusLoss", "fullscreen", "vsync", "keyHelp"; 1 on, 0 off), the shadow choice and the language. The settings card
/// makes a button of each row; the code that reads a setting reads it through the row.
/// <see cref="ApplyAtStart"/> puts them and the stored volumes in force when the game starts, so what was chosen
/// last time holds from the first frame.
/// </summary>
public static class DesktopSettings
{
    /// <summary>Raised when the key help is switched, so hints already on screen follow.</summary>
    public static event Action<bool> keyHelpChanged { add => keyHelpChangedSlot.value += value; remove => keyHelpChangedSlot.value -= value; }
    static readonly SessionValue<Action<bool>> keyHelpChangedSlot = new();

    /// <summary>The map button's two captions in the language in force.</summary>
    public static string MapHeadingUp => Texts.Get("setting.map.headingup");
    public static string MapNorthUp => Texts.Get("setting.map.northup");

    static readonly SettingRow map = SettingRow.Switch("MapButton", SettingColumn.Driving, "setting.map", SaveKeys.mapHeadingUp, true,
        captionKeys: ("setting.map.northup", "setting.map.headingup"));
    static readonly SettingRow focusPause = SettingRow.Switch("FocusPauseButton", SettingColumn.Driving, "setting.focuspause", SaveKeys.pauseOnFocusLoss, true,
        (_, on) => Log.Info("pause when the window loses the focus " + (on ? "on" : "off")));
    static readonly SettingRow ghostRow = SettingRow.Switch("GhostButton", SettingColumn.Driving, "setting.ghost", SaveKeys.ghost, true);
    static readonly SettingRow laneAssistRow = SettingRow.Switch("LaneAssistButton", SettingColumn.Driving, "setting.laneassist", SaveKeys.laneAssist, true,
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
        "setting.steering.gentle", "setting.steering.normal", "setting.steering.quick");
    static readonly SettingRow speedSteeringRow = SettingRow.Switch("SpeedSteeringButton", SettingColumn.Controls, "setting.speedsteering", SaveKeys.speedSteering, true,
        (_, on) => Log.Info("speed-dependent steering " + (on ? "on" : "off")));
    static readonly SettingRow fullscreenRow = SettingRow.Switch("FullscreenButton", SettingColumn.Display, "setting.fullscreen", SaveKeys.fullscreen, false,
        (host, on) =>
        {
            if (host.Backend is IWindowControl w) w.fullscreen = on;
            Log.Info("full screen " + (on ? "on" : "off"));
        },
        host => host.Backend is IWindowControl w ? w.fullscreen : null);
    static readonly SettingRow vsyncRow = SettingRow.Switch("VsyncButton", SettingColumn.Display, "setting.vsync", SaveKeys.vsync, true,
        (host, on) =>
        {
            if (host.Backend is IWindowControl w) w.vsync = on;
            Log.Info("vertical sync " + (on ? "on" : "off"));
        },
        host => host.Backend is IWindowControl w ? w.vsync : null);
    static readonly SettingRow keyHelpRow = SettingRow.Switch("KeyHelpButton", SettingColumn.Display, "setting.keyhelp", SaveKeys.keyHelp, true,
        (_, on) => keyHelpChangedSlot.value?.Invoke(on));
    static readonly SettingRow shadowsRow = SettingRow.Custom("ShadowsButton", SettingColumn.Display, (int)ShadowChoice.Off,
        _ => (int)ShadowSetting.current, (host, choice) => ShadowSetting.Set(host, (ShadowChoice)choice),
        "setting.shadows.bymemory", "setting.shadows.on", "setting.shadows.off");

    /// <summary>The interface sizes the settings offer, per cent of the fit to the window, in the order a press steps through them.</summary>
    public static readonly IReadOnlyList<int> interfaceSizes = new[] { 100, 125, 150, 75 };
    static readonly SettingRow interfaceSizeRow = SettingRow.Choices("InterfaceSizeButton", SettingColumn.Accessibility, interfaceSizes.Count,
        choice => Texts.Format("setting.interfacesize", interfaceSizes[choice]),
        _ => InterfaceSizeChoice(), (host, choice) => SetInterfaceSize(host, interfaceSizes[(uint)choice < (uint)interfaceSizes.Count ? choice : 0]));
    static readonly SettingRow reduceMotionRow = SettingRow.Switch("ReduceMotionButton", SettingColumn.Accessibility, "setting.reducemotion", SaveKeys.reduceMotion, false,
        (_, on) => Log.Info("reduce motion " + (on ? "on" : "off")));

    static readonly SettingRow advertsRow = SettingRow.Switch("AdvertsButton", SettingColumn.Display, "setting.adverts", SaveKeys.adverts, true,
        (_, on) => AdService.instance?.ApplySetting(on));

    static readonly SettingRow soundCaptionsRow = SettingRow.Switch("SoundCaptionsButton", SettingColumn.Accessibility, "setting.soundcaptions", SaveKeys.soundCaptions, false,
        (_, on) => Log.Info("sound captions " + (on ? "on" : "off")));

    /// <summary>The rumble choices, percent of full strength.</summary>
    static readonly int[] rumbleSteps = { 0, 50, 100 };
    const int DefaultRumble = 100;
    static readonly SettingRow rumbleRow = SettingRow.Custom("RumbleButton", SettingColumn.Controls, 0,
        _ => RumbleChoice(), (_, choice) =>
        {
            int percent = rumbleSteps[(uint)choice < (uint)rumbleSteps.Length ? choice : rumbleSteps.Length - 1];
            SaveStore.SetInt(SaveKeys.rumble, percent);
            Log.Info($"rumble at {percent}%");
        },
        "setting.rumble.off", "setting.rumble.half", "setting.rumble.full");


    /// <summary>How strongly the pads rumble, 0 (off) to 1; a stored value outside 0..100 % reads as full, said once.</summary>
    public static float rumbleScale
    {
        get
        {
            int percent = SaveStore.GetInt(SaveKeys.rumble, DefaultRumble);
            if (percent >= 0 && percent <= 100) return percent * 0.01f;
            if (rumbleWarnedSlot.value != percent)
            {
                rumbleWarnedSlot.value = percent;
                Log.Error($"settings: rumble {percent}% is outside 0..100; rumbling at {DefaultRumble}%");
            }
            return DefaultRumble * 0.01f;
        }
    }
    static readonly SessionValue<int> rumbleWarnedSlot = new();

    // the step nearest to what is stored
    static int RumbleChoice()
    {
        float percent = rumbleScale * 100f;
        int best = 0;
        for (int i = 1; i < rumbleSteps.Length; i++) if (MathF.Abs(rumbleSteps[i] - percent) < MathF.Abs(rumbleSteps[best] - percent)) best = i;
        return best;
    }

    // each language under its own name, so a player finds theirs whichever is in force; in force at once
    static readonly SettingRow languageRow = SettingRow.Choices("LanguageButton", SettingColumn.Accessibility, Texts.languages.Count,
        choice => Texts.GetIn(Texts.languages[choice], "language.name"),
        _ => LanguageIndex(Texts.language), (_, choice) => Texts.SetLanguage(Texts.languages[(uint)choice < (uint)Texts.languages.Count ? choice : 0]));

    static int LanguageIndex(string code)
    {
        for (int i = 0; i < Texts.languages.Count; i++) if (Texts.languages[i] == code) return i;
        return 0;
    }

    /// <summary>Every setting of the settings card, in the order it shows them in each column.</summary>
    public static readonly IReadOnlyList<SettingRow> rows = new[] { map, focusPause, ghostRow, laneAssistRow, steeringRow, speedSteeringRow, fullscreenRow, vsyncRow, keyHelpRow, shadowsRow, advertsRow, rumbleRow, languageRow, interfaceSizeRow, reduceMotionRow, soundCaptionsRow };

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
    /// <summary>The sounds that tell something show a short caption in the caption strip (default off).</summary>
    public static bool soundCaptions => soundCaptionsRow.Current(null) == 1;

    /// <summary>No camera shake and no bobbing of the markers (default off).</summary>
    public static bool reduceMotion => reduceMotionRow.Current(null) == 1;
    public static void SetReduceMotion(bool on) => reduceMotionRow.Set(null, on ? 1 : 0);

    /// <summary>The stored interface size in per cent; a value the settings do not offer reads as 100 with a log line.</summary>
    public static int interfaceSize
    {
        get
        {
            int v = SaveStore.GetInt(SaveKeys.interfaceSize, 100);
            for (int i = 0; i < interfaceSizes.Count; i++) if (interfaceSizes[i] == v) return v;
            Log.Error($"stored interface size {v} % is not one of 75, 100, 125, 150; using 100 %");
            return 100;
        }
    }

    /// <summary>Stores the interface size (per cent) and puts it in force on every screen at once.</summary>
    public static void SetInterfaceSize(EngineHost host, int percent)
    {
        SaveStore.SetInt(SaveKeys.interfaceSize, percent);
        if (host != null) UiSystem.Install(host).interfaceScale = interfaceSize / 100f;
        Log.Info($"interface size {interfaceSize} %");
    }

    static int InterfaceSizeChoice()
    {
        int v = interfaceSize;
        for (int i = 0; i < interfaceSizes.Count; i++) if (interfaceSizes[i] == v) return i;
        return 0;
    }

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
        UiSystem.Install(host).interfaceScale = interfaceSize / 100f;
    }

    public static bool IsFullscreen(EngineHost host) => fullscreenRow.Current(host) == 1;
    public static bool IsVsync(EngineHost host) => vsyncRow.Current(host) == 1;
    public static void SetFullscreen(EngineHost host, bool on) => fullscreenRow.Set(host, on ? 1 : 0);
    public static void SetVsync(EngineHost host, bool on) => vsyncRow.Set(host, on ? 1 : 0);
    public static void SetKeyHelp(bool on) => keyHelpRow.Set(null, on ? 1 : 0);
    public static void SetPauseOnFocusLoss(bool on) => focusPause.Set(null, on ? 1 : 0);
    public static void SetMapHeadingUp(bool on) => map.Set(null, on ? 1 : 0);
}
