using Engine.Core;
using BusGame.Platform;
using BusGame.State;
namespace BusGame.Scoring;

/// <summary>A level's best so far: its best score, its fastest time (0: none yet) and its stars.</summary>
public readonly record struct BestRun(int score, float seconds, int stars)
{
    public bool any => score > 0 || stars > 0 || seconds > 0f;
}

/// <summary>
/// The best runs kept per level of each mode (under the mode's level key, see <see cref="SaveKeys.BestScore"/>):
/// a score is kept only when it beats the stored one, a time only when faster, the stars only when more, and
/// the total of stars over every level follows the stars.
/// </summary>
public static class BestRuns
{
    public const int MaxStars = 3;

    /// <summary>Level <paramref name="index"/> (from 0) of the mode counting progress in <paramref name="levelKey"/>.</summary>
    public static BestRun Of(string levelKey, int index)
    {
        int n = index + 1;
        int score = SaveStore.GetInt(SaveKeys.BestScore(levelKey, n));
        float seconds = SaveStore.GetFloat(SaveKeys.BestTime(levelKey, n));
        int stars = SaveStore.GetInt(SaveKeys.Stars(levelKey, n));
        if (score < 0 || score > ScoreRules.MaxScore || stars < 0 || stars > MaxStars || !(seconds >= 0f) || float.IsInfinity(seconds))
        {
            Log.Error($"best run of {levelKey} {n}: score {score}, {seconds} s, {stars} stars is out of range; read as none");
            return default;
        }
        return new BestRun(score, seconds, stars);
    }

    /// <summary>
    /// Keeps what of <paramref name="card"/> beats the level's best, and with a better score its
    /// <paramref name="ghost"/>; true when its score is a new best.
    /// </summary>
    public static bool Keep(string levelKey, int index, ScoreCard card, GhostRun ghost = null)
    {
        int n = index + 1;
        var best = Of(levelKey, index);
        bool better = card.total > best.score || !best.any;
        if (better) SaveStore.SetInt(SaveKeys.BestScore(levelKey, n), card.total);
        if (better && ghost != null && ghost.count > 0) SaveStore.SetString(SaveKeys.Ghost(levelKey, n), ghost.Encode());
        if (card.seconds > 0f && (best.seconds <= 0f || card.seconds < best.seconds)) SaveStore.SetFloat(SaveKeys.BestTime(levelKey, n), card.seconds);
        if (card.stars > best.stars)
        {
            SaveStore.SetInt(SaveKeys.Stars(levelKey, n), card.stars);
            SaveStore.SetInt(SaveKeys.starsTotal, Math.Max(0, SaveStore.GetInt(SaveKeys.starsTotal)) + card.stars - best.stars);
        }
        return better;
    }

    /// <summary>The recording of the level's best run; null, with a log line when one is stored but cannot be used.</summary>
    public static GhostRun Ghost(string levelKey, int index)
    {
        string key = SaveKeys.Ghost(levelKey, index + 1);
        string text = SaveStore.GetString(key, "");
        if (text.Length == 0) return null;
        var run = GhostRun.TryDecode(text, out string problem);
        if (run == null) Log.Error($"ghost of {levelKey} {index + 1} ignored: {problem}");
        return run;
    }

    /// <summary>The stars of every level's best, both modes.</summary>
    public static int TotalStars => Math.Max(0, SaveStore.GetInt(SaveKeys.starsTotal));
}
