using BusGame.State;
namespace BusGame.Gameplay;

/// <summary>
/// What sets one mode's run apart in the steps both gameplay controllers share: the saved keys it counts
/// into, the volumes its music comes back to after a stop, a scene or the victory, whether the music stops
/// on the level-complete panel, the order its pause and failed panels show their texts in, and its checkpoints' look.
/// </summary>
public sealed record RunMode
{
    /// <summary>The volume of the music (and the ambience) while a stop, a scene or the victory plays.</summary>
    public const float Ducked = 0.05f;
    /// <summary>Paid for every completed run, the same for every level and both modes.</summary>
    public const int CompletionReward = 1500;

    /// <summary>How log lines name the mode.</summary>
    public string name { get; init; }
    /// <summary>Coins earned in this run.</summary>
    public string coinsKey { get; init; }
    /// <summary>The newest unlocked level.</summary>
    public string levelKey { get; init; }
    /// <summary>The sum of the rewards paid.</summary>
    public string rewardKey { get; init; }
    public float musicVolume { get; init; }
    /// <summary>The ambience's volume when restored (a mode without one ignores it).</summary>
    public float ambienceVolume { get; init; }
    public bool musicStopsOnComplete { get; init; }
    /// <summary>Pause and failed panels: the level's text is shown before the panel (else after it).</summary>
    public bool textBeforePanel { get; init; }
    /// <summary>A collected checkpoint hides its third child too (the city's carry one).</summary>
    public bool checkpointHidesThird { get; init; }

    public static readonly RunMode City = new()
    {
        name = "city", coinsKey = SaveKeys.coins, levelKey = SaveKeys.Level, rewardKey = SaveKeys.reward,
        musicVolume = 0.15f, musicStopsOnComplete = true, textBeforePanel = true, checkpointHidesThird = true,
    };

    public static readonly RunMode Offroad = new()
    {
        name = "off-road", coinsKey = SaveKeys.coinsoff, levelKey = SaveKeys.Lvl, rewardKey = SaveKeys.rewardoff,
        musicVolume = 0.25f, ambienceVolume = 0.1f, musicStopsOnComplete = false, textBeforePanel = false,
    };
}
