using Engine.Backends;
using Engine.Core;
using Engine.Storage;
using BusGame.Platform;
using BusGame.Presentation;
using BusGame.Presentation.Sounds;
using BusGame.Scenes;
using BusGame.State;
namespace BusGame;

/// <summary>Puts the game together on an engine host: build list, store, log, start-up values.</summary>
public static class GameApp
{
    public const string Title = "Stop & Go";
    /// <summary>The window's class, which the desktop entry's StartupWMClass names.</summary>
    public const string WindowClass = "stopandgo";
    /// <summary>The smallest window every screen stays readable and clickable in (the canvas at 0.625 scale).</summary>
    public const int MinWindowWidth = 800, MinWindowHeight = 600;

    /// <summary>The icon sizes a window manager picks from (larger ones cost start-up time and are never shown there).</summary>
    public static IReadOnlyList<(int, byte[])> WindowIcons()
    {
        var icons = new List<(int, byte[])>();
        foreach (var size in new[] { 16, 32, 48, 64 }) icons.Add((size, BusGame.Presentation.Pictures.GameIcon.Pixels(size)));
        return icons;
    }
    public const string AppFolder = "StopAndGo";
    public const string DataDirVariable = "STOPANDGO_DATA_DIR";
    public const string StoreFileName = "save.db";
    public const string LogFileName = "game.log";

    /// <summary>
    /// Builds the game on <paramref name="backend"/>: takes the data folder (throws
    /// <see cref="DataFolderInUseException"/>, touching nothing, when another copy holds it), opens
    /// the log and the store, registers the scenes and the objects every scene keeps.
    /// </summary>
    public static EngineHost CreateHost(GameOptions options, IBackend backend)
    {
        var dataDir = KeyValueStore.ResolveDataDirectory(options.dataDir, DataDirVariable, AppFolder);
        options.dataDir = dataDir;
        DataFolderLock folderLock = null;
        if (dataDir != null && DataFolderLock.TryTake(dataDir, out folderLock) == DataFolderLock.Outcome.HeldByAnother)
            throw new DataFolderInUseException(dataDir);
        if (options.logToFile && dataDir != null) Log.OpenFile(Path.Combine(dataDir, LogFileName));
        GameSounds.Register();
        var host = new EngineHost(backend);
        // before anything draws a text
        if (options.unsetLanguage != null) BusGame.Platform.Texts.unsetLanguage = options.unsetLanguage;
        if (folderLock != null) host.SetService(folderLock);
        Raylib3DPass.Install(host);
        RaylibUiPass.Install(host);
        RaylibAudioDevice.Install(host, options.noAudio);
        RumbleDevices.Install(host);
        // at the start, not by the first stop's moves in the middle of a drive
        Engine.Animation.TweenRunner.Of(host);
        // the community's pad mappings, beside the save, for pads the built-in list does not know
        if (dataDir != null) GamepadMappingFile.Load(backend, Path.Combine(dataDir, GamepadMappingFile.FileName));
        SceneBuilders.RegisterAll(host.Scenes);
        host.Store = OpenStore(dataDir);
        SaveStore.current = host.Store;
        CreateAdvertHolder(host, options);
        ApplySettings(host, options);
        // the player's keys and buttons, read before the first frame's interface
        BusGame.Platform.Controls.ControlBindings.Of(host);
        SaveNotice.Build(host.Scenes.persistentScene);
        FullscreenKeys.Build(host.Scenes.persistentScene);
        // Commit at once when the window goes to the background, not only at the end of the frame.
        if (backend is IWindowControl window) window.focusChanged += focused => { if (!focused) host.Store?.Flush(); };
        return host;
    }

    // What the player chose last time (window, volumes) and what this run was given (links) hold from the first frame.
    static void ApplySettings(EngineHost host, GameOptions options)
    {
        DesktopSettings.ApplyAtStart(host, options.fullscreen);
        LinkOpener.launch = !options.headless;
        LinkOpener.storeAddress = LinkOpener.DefaultStoreAddress;
        if (options.storeAddress != null)
        {
            if (LinkOpener.IsAllowed(options.storeAddress, out _)) LinkOpener.storeAddress = options.storeAddress;
            else Log.Error($"store address '{options.storeAddress}' is not an http or https address; using {LinkOpener.storeAddress}");
        }
        LinkOpener.applicationId = string.IsNullOrWhiteSpace(options.applicationId) ? LinkOpener.DefaultApplicationId : options.applicationId.Trim();
    }

    static KeyValueStore OpenStore(string dataDir)
    {
        if (dataDir != null) return KeyValueStore.Open(Path.Combine(dataDir, StoreFileName));
        Log.Error($"save store: no home folder to keep saves in (HOME is unset or relative); saves are kept in memory only. Start with --data-dir DIR or set {DataDirVariable}.");
        return KeyValueStore.InMemory(StoreProblem.NoHomeFolder, "Progress is not being saved: there is no home folder for saves. This session is kept until you quit.");
    }

    /// <summary>The application is about to end (window closed, quit, signal): store what must not be lost.</summary>
    public static void BeforeQuit(EngineHost host)
    {
        BusGame.Gameplay.PendingCompletion.StoreOnQuit();
        host.Store?.Flush();
    }

    // The advert facade must exist before the first menu or gameplay scene starts, however the game starts.
    static void CreateAdvertHolder(EngineHost host, GameOptions options)
    {
        var holder = host.Scenes.persistentScene.Create("AdService");
        var ads = holder.AddComponent<AdService>();
        ads.offForRun = options.noAds;
        ads.drawAds = !options.noAds && BusGame.Platform.DesktopSettings.adverts;
        AdBanners.Build(host.Scenes.persistentScene, ads);
    }

    /// <summary>
    /// Applies a --level value ("city:N" or "offroad:N", N from 1): sets the mode's level selection and
    /// gives the gameplay scene to start in, or an error message.
    /// </summary>
    public static bool TryApplyLevel(string value, out int sceneIndex, out string error)
    {
        sceneIndex = -1;
        error = null;
        var parts = (value ?? "").Trim().Split(':');
        int count = 0;
        if (parts.Length == 2 && parts[0].Equals("city", StringComparison.OrdinalIgnoreCase)) { sceneIndex = SceneCatalog.City; count = BusGame.World.City.CityLevels.All.Count; }
        else if (parts.Length == 2 && parts[0].Equals("offroad", StringComparison.OrdinalIgnoreCase)) { sceneIndex = SceneCatalog.Offroad; count = BusGame.World.Jungle.OffroadLevels.Count; }
        if (sceneIndex < 0 || !int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) || n < 1 || n > count)
        {
            error = sceneIndex < 0
                ? $"--level needs city:N or offroad:N, not '{value}'."
                : $"--level {value}: there are {count} {parts[0].ToLowerInvariant()} levels (1 to {count}).";
            sceneIndex = -1;
            return false;
        }
        if (sceneIndex == SceneCatalog.City) BusGame.Frontend.levelSelection.levelNo = n - 1;
        else BusGame.Frontend.levelselectionoffroad.levelNooff = n - 1;
        return true;
    }

    /// <summary>Resolves a --scene value: a build index or a scene name.</summary>
    public static int ResolveScene(SceneManager scenes, string value)
    {
        if (string.IsNullOrWhiteSpace(value)) return SceneCatalog.Start;
        if (int.TryParse(value, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int index))
            return index >= 0 && index < scenes.sceneCount ? index : -1;
        return scenes.IndexOf(value.Trim());
    }
}
