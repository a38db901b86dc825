namespace BusGame.State;

/// <summary>Every key of the saved store, spelled as stored (keys are case-sensitive).</summary>
public static class SaveKeys
{
    // currency and progress
    public const string coins = "coins";
    public const string coinsoff = "coinsoff";
    public const string total = "total";
    public const string reward = "reward";
    public const string rewardoff = "rewardoff";
    public const string Level = "Level";
    public const string Lvl = "Lvl";
    // garage and buses
    public const string currentVehicle = "currentVehicle";
    public const string busIndex = "busIndex";
    public const string VehicleLockSuffix = "_vehicleLock";
    // profile
    public const string Name = "Name";
    public const string Age = "Age";
    public const string gender = "gender";
    public const string company = "company";
    public const string avatar = "avatar";
    public const string badge = "badge";
    // menu flags
    public const string first = "first";
    public const string Activate = "Activate";
    /// <summary>1 (or absent): driving pauses when the window loses the input focus; 0: it drives on.</summary>
    public const string pauseOnFocusLoss = "pauseOnFocusLoss";
    /// <summary>1 (or absent): the round map turns with the bus (heading up); 0: north stays up.</summary>
    public const string mapHeadingUp = "mapHeadingUp";
    /// <summary>The interface language's code ("en", "de", "es"); none stored means the system's.</summary>
    public const string language = "language";
    // sound settings
    public const string Music = "Music";
    public const string Music00 = "Music00";
    public const string Sound = "Sound";
    public const string Sound00 = "Sound00";
    // desktop settings: 1 on, 0 off; absent reads as the default named beside each
    /// <summary>Borderless full screen (default off).</summary>
    public const string fullscreen = "fullscreen";
    /// <summary>Vertical sync (default on).</summary>
    public const string vsync = "vsync";
    /// <summary>The key and gamepad hints on screen (default on).</summary>
    public const string keyHelp = "keyHelp";
    /// <summary>Adverts drawn (1, the default) or not (0); requests are recorded either way.</summary>
    public const string adverts = "adverts";
    /// <summary>The ghost of the level's best run drives beside the bus (default on).</summary>
    public const string ghost = "ghost";
    /// <summary>With no steering input the bus eases towards the route's lane (default on).</summary>
    public const string laneAssist = "laneAssist";
    /// <summary>Short captions for the sounds that tell something ("[horn]", "[crash]") in the caption strip (default off).</summary>
    public const string soundCaptions = "soundCaptions";
    /// <summary>How quickly the keys and the stick steer: 0 gentle, 1 normal (default), 2 quick.</summary>
    public const string steeringSensitivity = "steeringSensitivity";
    /// <summary>The keys and the stick steer more gently as the speed rises (default on).</summary>
    public const string speedSteering = "speedSteering";
    /// <summary>Shadows: 0 by the machine's memory (default), 1 always on, 2 always off.</summary>
    public const string shadows = "shadows";
    /// <summary>The interface size in per cent of its fit to the window: 75, 100 (default), 125 or 150.</summary>
    public const string interfaceSize = "interfaceSize";
    /// <summary>No camera shake and no bobbing of the markers (default off).</summary>
    public const string reduceMotion = "reduceMotion";

    /// <summary>
    /// The player's bindings, one number a binding: "binding." + the action's name + "." + the device ("keyboard",
    /// "mouse", "pad") + "." + the slot (0 or 1), e.g. "binding.throttle.keyboard.0"; the key's code, the mouse
    /// button or the pad input, -1 for nothing; absent: the action's default.
    /// </summary>
    public const string BindingPrefix = "binding.";
    public static string Binding(string action, string device, int slot) => BindingPrefix + action + "." + device + "." + slot;
    /// <summary>Pad rumble strength, percent: 0 off, 50, 100 (default).</summary>
    public const string rumble = "rumble";
    // joystick axes bound to driving controls ("" or absent: none), see BusGame.Platform.Controls.AxisBinding
    public const string axisSteering = "axisSteering";
    public const string axisThrottle = "axisThrottle";
    public const string axisBrake = "axisBrake";
    public const string axisPedals = "axisPedals";

    // best runs per level: the mode's level key, the level's number from 1, then the suffix ("Level3_bestScore", "Lvl2_stars")
    public const string BestScoreSuffix = "_bestScore";
    /// <summary>The fastest completion, seconds from the engine start to the drop-off.</summary>
    public const string BestTimeSuffix = "_bestTime";
    public const string StarsSuffix = "_stars";
    /// <summary>The best run's recorded poses, replayed as the ghost.</summary>
    public const string GhostSuffix = "_ghost";
    /// <summary>The sum of the best stars of every level of both modes.</summary>
    public const string starsTotal = "starsTotal";

    public static string BestScore(string levelKey, int n) => PerLevel(levelKey, n, BestScoreSuffix);
    public static string BestTime(string levelKey, int n) => PerLevel(levelKey, n, BestTimeSuffix);
    public static string Stars(string levelKey, int n) => PerLevel(levelKey, n, StarsSuffix);
    public static string Ghost(string levelKey, int n) => PerLevel(levelKey, n, GhostSuffix);
    static string PerLevel(string levelKey, int n, string suffix) => levelKey + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix;

    /// <summary>Ownership key of bus <paramref name="n"/>: its decimal digits followed by "_vehicleLock".</summary>
    public static string VehicleLock(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture) + VehicleLockSuffix;
}
