using Engine.Core;

namespace Engine.Ui;

/// <summary>
/// A coloured (rounded) rectangle, a <see cref="IPicture"/> drawn from shapes, or any drawing of your own
/// through <see cref="customPicture"/>. <see cref="fillAmount"/> fills a plain rectangle from the left
/// (a progress bar); <see cref="angle"/> turns the picture.
/// </summary>
public sealed class Image : Widget
{
    public UiColor color = UiColor.White;
    /// <summary>Null: a plain rectangle.</summary>
    public IPicture picture;
    /// <summary>Which variant of the picture (any number; the picture decides what it means).</summary>
    public int variant;
    public float cornerRadius;
    /// <summary>Degrees clockwise.</summary>
    public float angle;
    float fill = 1f;
    /// <summary>Drawn instead of the picture, in canvas coordinates inside the given rectangle.</summary>
    public Action<IPainter, Rect> customPicture;
    bool customFailed, pictureFailed;

    /// <summary>How much of a plain image is filled, 0..1 from the left.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fill;
    }

    protected internal override void Draw(IPainter p)
    {
        var r = canvasRect;
        if (r.isEmpty) return;
        if (customPicture != null && !customFailed)
        {
            try { customPicture(p, r); }
            catch (Exception e)
            {
                customFailed = true;
                Log.Error($"the picture of image '{name}' failed to draw; it stays blank", e);
            }
            return;
        }
        if (picture == null)
        {
            if (!color.isVisible || fill <= 0f) return;
            var part = fill >= 1f ? r : new Rect(r.x, r.y, r.width * fill, r.height);
            if (cornerRadius > 0f) p.FillRoundedRect(part, MathF.Min(cornerRadius, part.width * 0.5f), color);
            else p.FillRect(part, color);
            return;
        }
        if (pictureFailed) return;
        try { picture.Draw(p, r, variant, color, angle); }
        catch (Exception e)
        {
            pictureFailed = true;
            Log.Error($"the picture of image '{name}' failed to draw; it stays blank", e);
        }
    }
}
