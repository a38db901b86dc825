using Engine.Ui;
namespace BusGame.Platform.Controls;

/// <summary>The track of a live bar within its row (canvas units): where its fill may reach.</summary>
public readonly record struct BarTrack(float x, float y, float width, float height)
{
    /// <summary>Puts the fill for a value: a centred bar from its middle towards the value's side (−1..1), else from the left (0..1).</summary>
    public void Fill(Panel fill, float value, bool centred)
    {
        float v = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
        if (centred)
        {
            float half = width * 0.5f, len = MathF.Max(2f, MathF.Abs(v) * half);
            fill.Place(Anchor.TopLeft, v >= 0f ? x + half : x + half - len, y, len, height);
        }
        else fill.Place(Anchor.TopLeft, x, y, MathF.Max(2f, MathF.Max(v, 0f) * width), height);
    }
}
