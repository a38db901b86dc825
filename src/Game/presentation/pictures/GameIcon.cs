using System.Numerics;
using Engine.Ui;
namespace BusGame.Presentation.Pictures;

/// <summary>
/// The game's icon: a bus seen from the front on the city's orange, with a red and a green lamp over the
/// windscreen. Drawn from shapes like every other picture, at the sizes desktops ask for.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes freedesktop themes and Windows icon files use.</summary>
    public static readonly int[] sizes = { 16, 24, 32, 48, 64, 128, 256 };

    static readonly UiColor Body = new(250, 246, 236);
    static readonly UiColor Glass = new(38, 58, 92);
    static readonly UiColor GlassShine = new(92, 128, 176);
    static readonly UiColor Dark = new(40, 44, 54);
    static readonly UiColor Lamp = new(255, 214, 90);
    static readonly UiColor Stop = new(232, 64, 52);
    static readonly UiColor Go = new(72, 200, 92);

    public static void Draw(IPainter p, Rect r)
    {
        float s = Math.Min(r.width, r.height);
        float x = r.x + (r.width - s) / 2f, y = r.y + (r.height - s) / 2f;
        Rect R(float fx, float fy, float fw, float fh) => new(x + fx * s, y + fy * s, fw * s, fh * s);
        Vector2 P(float fx, float fy) => new(x + fx * s, y + fy * s);

        p.FillRoundedRect(R(0f, 0f, 1f, 1f), s * 0.22f, UiTheme.Orange);
        // wheels below the body, mirrors beside it
        p.FillRoundedRect(R(0.22f, 0.80f, 0.14f, 0.12f), s * 0.03f, Dark);
        p.FillRoundedRect(R(0.64f, 0.80f, 0.14f, 0.12f), s * 0.03f, Dark);
        p.FillRoundedRect(R(0.10f, 0.30f, 0.05f, 0.16f), s * 0.02f, Dark);
        p.FillRoundedRect(R(0.85f, 0.30f, 0.05f, 0.16f), s * 0.02f, Dark);
        p.FillRoundedRect(R(0.15f, 0.12f, 0.70f, 0.72f), s * 0.10f, Body);
        // destination strip with the two lamps
        p.FillRoundedRect(R(0.22f, 0.17f, 0.56f, 0.11f), s * 0.03f, Dark);
        p.FillCircle(P(0.40f, 0.225f), s * 0.035f, Stop);
        p.FillCircle(P(0.60f, 0.225f), s * 0.035f, Go);
        p.FillRoundedRect(R(0.21f, 0.32f, 0.58f, 0.27f), s * 0.05f, Glass);
        p.FillTriangle(P(0.25f, 0.56f), P(0.25f, 0.36f), P(0.45f, 0.36f), GlassShine);
        p.FillCircle(P(0.28f, 0.70f), s * 0.055f, Lamp);
        p.FillCircle(P(0.72f, 0.70f), s * 0.055f, Lamp);
        p.FillRoundedRect(R(0.40f, 0.67f, 0.20f, 0.06f), s * 0.02f, Dark);
    }

    /// <summary>The icon as straight RGBA pixels, <paramref name="size"/> square.</summary>
    public static byte[] Pixels(int size)
    {
        var painter = new PixelPainter(size, size);
        Draw(painter, new Rect(0, 0, size, size));
        return painter.pixels;
    }

    public static byte[] Png(int size) => ImageFiles.Png(size, size, Pixels(size));

    /// <summary>A Windows icon file holding every size.</summary>
    public static byte[] Ico()
    {
        var images = new List<(int, byte[])>();
        foreach (var size in sizes) images.Add((size, Png(size)));
        return ImageFiles.Ico(images);
    }
}
