namespace BusGame;

/// <summary>How one run of the game was asked to start.</summary>
public sealed class GameOptions
{
    public bool headless;
    public long? frames;
    public double? seconds;
    public string dataDir;
    public string scene;
    public string screenshot;
    public bool noAds;
    public bool noAudio;
    public bool fullscreen;
    public string level;
    /// <summary>Drive the chosen city level hands-free (the autopilot), playing on from level to level.</summary>
    public bool demo;
    /// <summary>The store page "Rate us" opens is this address with the application identifier as "id" (null: the built-in one).</summary>
    public string storeAddress;
    public string applicationId;
    /// <summary>Write the log file beside the store (off for in-process test hosts).</summary>
    public bool logToFile = true;
}
