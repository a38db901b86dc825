using System.Globalization;
using Engine.Core;
using Engine.Ui;
using BusGame.Platform;
using BusGame.Presentation;
namespace BusGame.Scoring;

/// <summary>
/// The score on the level-complete card: each part and the total counting up as the card shows, the stars
/// earned, "New best!" when the run beat the level's best, and the best so far beneath.
/// </summary>
public sealed class ScoreBoard : Behaviour
{
    public AddText[] parts = Array.Empty<AddText>();
    public AddText total;
    public StarRow stars;
    public GameObject newBest;
    public Label bestLine;

    /// <summary>Sets what the card shows the next time it opens (the counters count up on first showing).</summary>
    public void Show(ScoreCard card, bool isNewBest, BestRun best)
    {
        for (int i = 0; i < parts.Length; i++) parts[i].result = card.Part((ScorePart)i);
        total.result = card.total;
        stars.Show(card.stars);
        newBest.SetActive(isNewBest);
        bestLine.text = Texts.Format("score.bestline", Clock(card.seconds), Clock(best.seconds), best.score);
    }

    /// <summary>Minutes and seconds, "2:05"; a dash for no time.</summary>
    public static string Clock(float seconds)
    {
        if (!(seconds > 0f)) return "–";
        int s = (int)MathF.Round(MathF.Max(0f, seconds));
        return (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}
