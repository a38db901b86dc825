namespace BusGame.Levels;

/// <summary>
/// What a level's run is scored against: the par time from the engine start to the drop-off, seconds (the
/// autopilot's time with a margin), and the scores that earn one, two and three stars.
/// </summary>
public sealed record LevelPar(float seconds, int oneStar, int twoStars, int threeStars)
{
    /// <summary>For a level written without its own (a test's extra level).</summary>
    public static readonly LevelPar Usual = new(300f, 500, 700, 850);

    /// <summary>Stars (0–3) a score earns.</summary>
    public int Stars(int score) => score >= threeStars ? 3 : score >= twoStars ? 2 : score >= oneStar ? 1 : 0;
}
