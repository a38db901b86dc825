using Engine.Core;
using Engine.Ui;
using BusGame.Presentation.Pictures;
namespace BusGame.Scoring;

/// <summary>Three stars in a row, the earned ones gold and the rest dim: on the level-complete card and the level buttons.</summary>
public sealed class StarRow : Behaviour
{
    public static readonly UiColor Earned = UiTheme.Gold;
    public static readonly UiColor NotEarned = new(120, 128, 140, 110);

    public Image[] stars = Array.Empty<Image>();
    public int shown { get; private set; }

    /// <summary>A row of <paramref name="size"/>-pixel stars, <paramref name="gap"/> apart, placed as a group on <paramref name="parent"/>.</summary>
    public static StarRow Build(GameObject parent, string name, Anchor anchor, float x, float y, float size, float gap)
    {
        float width = BestRuns.MaxStars * size + (BestRuns.MaxStars - 1) * gap;
        var group = UiFactory.Group(parent, name, anchor, x, y, width, size);
        var row = group.AddComponent<StarRow>();
        row.stars = new Image[BestRuns.MaxStars];
        for (int i = 0; i < row.stars.Length; i++)
            row.stars[i] = UiFactory.Image(group, name + "Star" + (i + 1), Picture.Star, Anchor.Left, i * (size + gap), 0, size, size);
        row.Show(0);
        return row;
    }

    public void Show(int earned)
    {
        shown = Math.Clamp(earned, 0, stars.Length);
        for (int i = 0; i < stars.Length; i++) stars[i].color = i < shown ? Earned : NotEarned;
    }
}
