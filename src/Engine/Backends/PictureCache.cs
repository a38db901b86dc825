using System.Numerics;
using Engine.Ui;
using Raylib_cs;

namespace Engine.Backends;

/// <summary>
/// Pictures drawn from shapes kept as textures at their drawn pixel size, one per widget showing them: on
/// llvmpipe a face or a badge of a few hundred triangles costs far more to draw each frame than one textured
/// quad. A picture is drawn again when anything it is drawn from changes (the picture, variant, tint, angle,
/// its size in window pixels or where it falls within a pixel); one that keeps changing (a turning wheel, a fade)
/// is drawn straight, as before, until it has held still for <see cref="StillFrames"/> frames.
/// The texture holds premultiplied colour (<see cref="RaylibUiPainter.BlendIntoTexture"/>), so showing it over
/// the frame gives the same pixels as drawing the shapes there.
/// </summary>
sealed class PictureCache : IDisposable
{
    const int StillFrames = 2;
    // a texture left unshown this many frames is freed (its widget was hidden or removed)
    const int KeepFrames = 120;
    // larger pictures are drawn straight: a texture that size would cost more memory than it saves
    const int MaxPixels = 1024 * 1024;

    sealed class Entry
    {
        public IPicture picture;
        public int variant;
        public UiColor tint;
        public float angle, scale, width, height, fracX, fracY;
        public int still;
        public bool drawn;
        public RenderTexture2D target;
        public int targetW, targetH;
        public long lastShown;

        public bool Same(IPicture p, int v, UiColor t, float a, float s, float w, float h, float fx, float fy) =>
            picture == p && variant == v && tint.Equals(t) && angle.Equals(a) && scale.Equals(s)
            && width.Equals(w) && height.Equals(h) && fracX.Equals(fx) && fracY.Equals(fy);
    }

    readonly Dictionary<object, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<object> stale = new();
    long frame;

    /// <summary>How many times a picture was drawn into its texture.</summary>
    public int rendered { get; private set; }

    /// <summary>
    /// Shows <paramref name="owner"/>'s picture from its texture (drawing it there first when needed) and
    /// returns true, or returns false when the picture is to be drawn straight this frame.
    /// </summary>
    public bool Show(RaylibUiPainter painter, object owner, IPicture picture, Rect canvasRect, Rectangle wr, float scale, int variant, UiColor tint, float angle)
    {
        // drawn into the kept interface, which is itself the copy shown (a texture switch inside it loses draws)
        if (painter.layered) return false;
        if (owner == null || picture == null || !(wr.Width >= 1f) || !(wr.Height >= 1f)) return false;
        // room around the rectangle for what reaches past it (outlines, points, a face's shoulders)
        int margin = 2 + (int)MathF.Ceiling(0.25f * MathF.Max(wr.Width, wr.Height));
        float fx = MathF.Floor(wr.X), fy = MathF.Floor(wr.Y);
        int x0 = (int)fx - margin, y0 = (int)fy - margin;
        int w = (int)MathF.Ceiling(wr.X + wr.Width) + margin - x0, h = (int)MathF.Ceiling(wr.Y + wr.Height) + margin - y0;
        if ((long)w * h > MaxPixels) return false;
        if (!entries.TryGetValue(owner, out var e)) entries[owner] = e = new Entry();
        e.lastShown = frame;
        float fracX = wr.X - fx, fracY = wr.Y - fy;
        if (!e.Same(picture, variant, tint, angle, scale, wr.Width, wr.Height, fracX, fracY))
        {
            e.picture = picture; e.variant = variant; e.tint = tint; e.angle = angle; e.scale = scale;
            e.width = wr.Width; e.height = wr.Height; e.fracX = fracX; e.fracY = fracY;
            e.still = 0;
            e.drawn = false;
        }
        if (e.still < StillFrames) e.still++;
        if (!e.drawn)
        {
            if (e.still < StillFrames) return false;
            Render(painter, e, canvasRect, new Vector2(x0, y0), w, h);
        }
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(e.target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(x0, y0, w, h), Vector2.Zero, 0f, Color.White);
        painter.RestoreBlend();
        return true;
    }

    void Render(RaylibUiPainter painter, Entry e, Rect canvasRect, Vector2 origin, int w, int h)
    {
        if (e.targetW != w || e.targetH != h)
        {
            if (e.targetW > 0) Raylib.UnloadRenderTexture(e.target);
            e.target = Raylib.LoadRenderTexture(w, h);
            e.targetW = w;
            e.targetH = h;
        }
        Raylib.BeginTextureMode(e.target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        RaylibUiPainter.BlendIntoTexture();
        try
        {
            painter.DrawInto(e.picture, canvasRect, e.variant, e.tint, e.angle, origin);
            e.drawn = true;
            rendered++;
        }
        finally
        {
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            painter.RestoreTarget();
        }
    }

    /// <summary>Frees the textures of pictures no longer shown.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % KeepFrames != 0) return;
        foreach (var pair in entries)
            if (frame - pair.Value.lastShown > KeepFrames) stale.Add(pair.Key);
        for (int i = 0; i < stale.Count; i++)
        {
            var e = entries[stale[i]];
            if (e.targetW > 0) Raylib.UnloadRenderTexture(e.target);
            entries.Remove(stale[i]);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var pair in entries)
            if (pair.Value.targetW > 0) Raylib.UnloadRenderTexture(pair.Value.target);
        entries.Clear();
    }
}
