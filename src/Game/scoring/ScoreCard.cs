using BusGame.Levels;
namespace BusGame.Scoring;

/// <summary>A finished run's score: its four parts, their sum, the stars it earned and the run's time.</summary>
public readonly record struct ScoreCard(int punctuality, int comfort, int care, int stops, float seconds, int stars)
{
    public int total => punctuality + comfort + care + stops;

    public int Part(ScorePart part) => part switch
    {
        ScorePart.Punctuality => punctuality,
        ScorePart.Comfort => comfort,
        ScorePart.Care => care,
        _ => stops,
    };

    /// <summary>The card of parts scored against <paramref name="par"/>, with its stars.</summary>
    public static ScoreCard Of(int punctuality, int comfort, int care, int stops, float seconds, LevelPar par) =>
        new(punctuality, comfort, care, stops, seconds, par.Stars(punctuality + comfort + care + stops));
}
