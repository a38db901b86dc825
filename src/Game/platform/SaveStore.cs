using Engine.Storage;
using BusGame.State;
namespace BusGame.Platform;

/// <summary>
/// The game's saved progress: typed entries under text keys, read with the caller's default when
/// absent. Writes are visible at once and committed by the engine at the end of the frame;
/// <see cref="Flush"/> commits now. The key list lives in <see cref="BusGame.State.SaveKeys"/>.
/// </summary>
public static class SaveStore
{
    static KeyValueStore store => storeSlot.value;
    static readonly SessionValue<KeyValueStore> storeSlot = new(() => KeyValueStore.InMemory());

    /// <summary>The store the running game uses (set at boot; each host has its own).</summary>
    public static KeyValueStore current
    {
        get => store;
        set
        {
            var store = value ?? KeyValueStore.InMemory();
            storeSlot.value = store;
            // After a crash and a full disk the file may hold newer values than this run read: levels only
            // grow and balances are running sums, so neither loses what this run earned.
            store.MergeBy(SaveKeys.Level, MergeRule.Maximum);
            store.MergeBy(SaveKeys.Lvl, MergeRule.Maximum);
            store.MergeBy(SaveKeys.total, MergeRule.Sum);
            store.MergeBy(SaveKeys.reward, MergeRule.Sum);
            store.MergeBy(SaveKeys.rewardoff, MergeRule.Sum);
        }
    }

    /// <summary>
    /// An integer key; a balance or a level-progress key (<see cref="neverNegative"/>) stored below 0 reads
    /// as 0, with a log line, so the menu never shows a debt and level 1 stays open.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        int v = store.GetInt(key, defaultValue);
        if (v >= 0 || !neverNegative.Contains(key)) return v;
        Repaired(key, $"{key} is {v}; read as 0");
        return 0;
    }

    // Counts that cannot go below nothing: coin balances and sums, and the levels reached.
    static readonly HashSet<string> neverNegative = new(StringComparer.Ordinal)
    {
        SaveKeys.total, SaveKeys.reward, SaveKeys.rewardoff, SaveKeys.coins, SaveKeys.coinsoff, SaveKeys.Level, SaveKeys.Lvl,
    };
    public static void SetInt(string key, int value) => store.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => store.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => store.SetString(key, value);
    public static void Flush() => store.Flush();

    /// <summary>
    /// Reads, adds and writes back an integer key (absent reads as 0). Coin sums saturate at the ends
    /// of the 32-bit range instead of wrapping to the other sign.
    /// </summary>
    public static int AddInt(string key, int delta)
    {
        long sum = (long)GetInt(key) + delta;
        int v = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
        if (v != sum) Repaired(key, $"{key} + {delta} is beyond the 32-bit range; kept at {v}");
        store.SetInt(key, v);
        return v;
    }

    /// <summary>A level-progress key ("Level", "Lvl"): a stored value below 0 reads as 0, so level 1 stays open.</summary>
    public static int GetProgress(string key) => GetInt(key);

    // Each repair is said once per run and key, not every time the value is read.
    static HashSet<string> repairsLogged => repairsLoggedSlot.value;
    static readonly SessionValue<HashSet<string>> repairsLoggedSlot = new(() => new HashSet<string>(StringComparer.Ordinal));

    static void Repaired(string key, string what)
    {
        if (repairsLogged.Add(key)) Engine.Core.Log.Error("save store: " + what);
    }
}
