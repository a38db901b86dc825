/*
 * Turns a picture key, a variant number and a rectangle into painter calls, so each picture is
 * vector shapes that scale with the rectangle. Draw is the way in: it normalises the variant,
 * builds the coordinate frames and hands over to one private method per picture, or draws the
 * simplest icons itself. Apart from the pedals, shapes are given as fractions of a centred square,
 * with 0,0 in the middle, ±0.5 at the edges and y running down. Later shapes cover earlier ones,
 * so the order of calls inside a method is part of the picture. The only state is the read-only
 * colour and feature tables.
 */
using Engine.Ui;
namespace BusGame.Presentation.Pictures;

/// <summary>Draws the game's <see cref="Picture"/>s from circles, triangles, boxes and arcs.</summary>
public static class PictureArt
{
    /// <summary>
    /// Face reads faceBacks with the bare remainder of this count, so that table needs at least
    /// this many entries; the other face tables wrap at their own length. ProfileArt takes its
    /// avatar count from here.
    /// </summary>
    public const int FaceVariants = 6;
    /// <summary>
    /// Emblem indexes emblemMain and emblemShield by the remainder of this count without wrapping,
    /// and its switch has one symbol per value, so a new emblem needs an entry in both tables and a
    /// case.
    /// </summary>
    public const int EmblemVariants = 6;

    /// <summary>
    /// Saved avatars are positions, so reordering this or another face table changes the face a
    /// player already chose.
    /// </summary>
    static readonly UiColor[] skins =
    {
        new(255, 224, 196), new(241, 194, 150), new(224, 168, 118), new(190, 128, 86), new(141, 90, 60), new(96, 60, 42),
    };
    static readonly UiColor[] hairs =
    {
        new(96, 62, 40), new(240, 196, 96), new(36, 32, 34), new(186, 84, 44), new(60, 40, 30), new(176, 176, 184),
    };
    static readonly UiColor[] faceBacks =
    {
        new(170, 214, 250), new(250, 206, 180), new(190, 232, 200), new(222, 200, 246), new(255, 230, 150), new(250, 196, 214),
    };
    static readonly UiColor[] shirts =
    {
        new(52, 120, 220), new(226, 68, 60), new(61, 170, 74), new(255, 140, 26), new(120, 80, 200), new(40, 160, 170),
    };
    static readonly UiColor[] hatColors =
    {
        new(226, 68, 60), new(52, 120, 220), new(40, 40, 48), new(61, 170, 74), new(255, 160, 40), new(120, 80, 200),
    };
    // 0 none, 1 cap, 2 beanie, 3 top hat
    static readonly int[] hats = { 1, 0, 2, 3, 0, 1 };
    static readonly bool[] longHair = { false, true, false, false, true, false };

    static readonly UiColor[] emblemMain =
    {
        new(61, 170, 74), new(52, 120, 220), new(70, 64, 160), new(34, 120, 60), new(255, 140, 26), new(240, 180, 30),
    };
    /// <summary>
    /// True puts the emblem on a shield, false on a round medal with a pale inner ring.
    /// </summary>
    static readonly bool[] emblemShield = { false, true, false, true, false, true };

    static readonly UiColor Dark = new(40, 44, 54);
    static readonly UiColor Gold = new(255, 196, 40);
    static readonly UiColor GoldDark = new(214, 146, 22);

    /// <summary>
    /// Draws <paramref name="kind"/> into <paramref name="r"/> (the pedals fill it, the rest use its centred
    /// square). <paramref name="tint"/> colours the one-colour icons; <paramref name="angleDeg"/> turns the
    /// wheel, the arrows and the icons.
    /// </summary>
    public static void Draw(IPainter p, Picture kind, int variant, Rect r, UiColor tint, float angleDeg = 0f)
    {
        if (r.isEmpty) return;
        // Negative variants mirror positive ones (-3 draws as 3), which keeps the remainders used
        // as indexes from going negative. int.MinValue has no positive counterpart and Math.Abs
        // would throw on it, so it becomes 0.
        variant = variant == int.MinValue ? 0 : Math.Abs(variant);
        // Carries the caller's angle, for the wheel and the turning icons. The arrows build their
        // own frames, adding a quarter turn per direction to a shape that points right.
        var f = new PictureFrame(r.Square(), angleDeg);
        // Faces, emblems, the coin, the weather pictures and the photo camera stay upright
        // whatever angle is passed.
        var still = new PictureFrame(r.Square(), 0f);
        // Picture.None is null and draws nothing. A picture without a branch below also draws
        // nothing, silently.
        if (kind == null) return;
        if (kind == Picture.Face) Face(p, still, variant);
        else if (kind == Picture.Emblem) Emblem(p, still, variant);
        else if (kind == Picture.Coin) Coin(p, still);
        else if (kind == Picture.ArrowRight) Arrow(p, new PictureFrame(r.Square(), angleDeg), tint);
        else if (kind == Picture.ArrowDown) Arrow(p, new PictureFrame(r.Square(), angleDeg + 90f), tint);
        else if (kind == Picture.ArrowLeft) Arrow(p, new PictureFrame(r.Square(), angleDeg + 180f), tint);
        else if (kind == Picture.ArrowUp) Arrow(p, new PictureFrame(r.Square(), angleDeg + 270f), tint);
        else if (kind == Picture.SteeringWheel) Wheel(p, f, tint);
        else if (kind == Picture.Accelerator) Pedal(p, r, tint, false);
        else if (kind == Picture.Brake) Pedal(p, r, tint, true);
        else if (kind == Picture.Star) f.StarShape(p, 0f, 0.03f, 0.48f, 0.2f, 5, tint);
        else if (kind == Picture.Lock) Lock(p, f, tint);
        else if (kind == Picture.Pause)
        {
            f.Box(p, -0.3f, -0.36f, -0.08f, 0.36f, tint, 0.06f);
            f.Box(p, 0.08f, -0.36f, 0.3f, 0.36f, tint, 0.06f);
        }
        else if (kind == Picture.Play) f.Tri(p, -0.26f, -0.38f, 0.38f, 0f, -0.26f, 0.38f, tint);
        else if (kind == Picture.Home) Home(p, f, tint);
        else if (kind == Picture.Sun) Sun(p, still);
        else if (kind == Picture.Rain) RainCloud(p, still);
        else if (kind == Picture.Camera) PhotoCamera(p, still, tint);
    }

    static void Face(IPainter p, PictureFrame f, int v)
    {
        // i picks the base face and k counts full rounds past the sixth. Each feature shifts by
        // its own multiple of k, so higher variants mix features anew: variant 8 gives i = 2, k =
        // 1, hence background 2, skin 3, hair 4, hat entry 3 (a top hat) and hat colour 5.
        int i = v % FaceVariants, k = v / FaceVariants;
        var skin = skins[(i + k) % skins.Length];
        var hair = hairs[(i + 2 * k) % hairs.Length];
        int hat = hats[(i + k) % hats.Length];
        var hatColor = hatColors[(i + 3 * k) % hatColors.Length];
        var ink = new UiColor(46, 36, 36);

        f.Box(p, -0.5f, -0.5f, 0.5f, 0.5f, faceBacks[i], 0.2f);
        // Hair goes down before the neck, ears and face, so only what sticks out past the 0.27
        // face circle remains visible; the long style adds a box reaching down to 0.3.
        if (longHair[(i + k) % longHair.Length])
        {
            f.Circle(p, 0f, -0.02f, 0.34f, hair);
            f.Box(p, -0.34f, -0.02f, 0.34f, 0.3f, hair, 0.08f);
        }
        else f.Circle(p, 0f, -0.04f, 0.31f, hair);
        // Sector angles run clockwise from the right, so 180 to 360 is the upper half: shoulders
        // whose top is at 0.66 - 0.42 = 0.24. These angles go to the painter unturned, which
        // matches the frame only because Face is given the upright one.
        p.FillSector(f.P(0f, 0.66f), f.L(0.42f), 180f, 360f, shirts[(i + k) % shirts.Length]);
        f.Box(p, -0.08f, 0.2f, 0.08f, 0.3f, skin.Darker(0.08f));
        f.Circle(p, -0.27f, 0.04f, 0.06f, skin.Darker(0.05f));
        f.Circle(p, 0.27f, 0.04f, 0.06f, skin.Darker(0.05f));
        f.Circle(p, 0f, 0.02f, 0.27f, skin);
        // The fringe shares the face's centre but is slightly larger (0.285 against 0.27), so no
        // skin shows above it. Starting 10 degrees above the horizontal keeps it clear of the
        // eyes.
        p.FillSector(f.P(0f, 0.02f), f.L(0.285f), 190f, 350f, hair);
        f.Circle(p, -0.1f, 0.05f, 0.036f, ink);
        f.Circle(p, 0.1f, 0.05f, 0.036f, ink);
        f.Circle(p, -0.088f, 0.038f, 0.012f, UiColor.White);
        f.Circle(p, 0.112f, 0.038f, 0.012f, UiColor.White);
        f.Circle(p, -0.17f, 0.14f, 0.045f, new UiColor(240, 120, 120, 90));
        f.Circle(p, 0.17f, 0.14f, 0.045f, new UiColor(240, 120, 120, 90));
        p.StrokeArc(f.P(0f, 0.1f), f.L(0.09f), 25f, 155f, f.L(0.028f), ink);

        // The hat comes last so that it covers hair and fringe; value 0 matches no case and leaves
        // the head bare.
        switch (hat)
        {
            case 1:
                p.FillSector(f.P(0f, -0.08f), f.L(0.28f), 180f, 360f, hatColor);
                f.Box(p, -0.02f, -0.12f, 0.38f, -0.06f, hatColor.Darker(0.15f), 0.03f);
                break;
            case 2:
                p.FillSector(f.P(0f, -0.06f), f.L(0.3f), 180f, 360f, hatColor);
                f.Box(p, -0.31f, -0.12f, 0.31f, -0.03f, hatColor.Darker(0.2f), 0.03f);
                f.Circle(p, 0f, -0.38f, 0.07f, UiColor.White);
                break;
            case 3:
                f.Box(p, -0.17f, -0.48f, 0.17f, -0.18f, hatColor, 0.03f);
                f.Box(p, -0.17f, -0.26f, 0.17f, -0.2f, new UiColor(200, 50, 50));
                f.Box(p, -0.3f, -0.2f, 0.3f, -0.14f, hatColor, 0.03f);
                break;
        }
    }

    static void Emblem(IPainter p, PictureFrame f, int v)
    {
        // Variants simply repeat here, without the remixing faces get: 7 looks the same as 1.
        int i = v % EmblemVariants;
        var main = emblemMain[i];
        var rim = main.Darker(0.3f);
        // The dark rim is the same shape drawn first and larger, leaving a border of 0.07 on the
        // shield and 0.06 on the medal.
        if (emblemShield[i])
        {
            Shield(p, f, 0.48f, rim);
            Shield(p, f, 0.41f, main);
        }
        else
        {
            f.Circle(p, 0f, 0f, 0.48f, rim);
            f.Circle(p, 0f, 0f, 0.42f, main);
            f.Ring(p, 0f, 0f, 0.36f, 0.02f, UiColor.White.Fade(0.6f));
        }
        var w = UiColor.White;
        switch (i)
        {
            case 0: f.StarShape(p, 0f, 0.01f, 0.24f, 0.1f, 5, w); break;
            case 1:
                f.Line(p, -0.16f, 0.0f, -0.04f, 0.13f, 0.08f, w);
                f.Line(p, -0.06f, 0.13f, 0.19f, -0.15f, 0.08f, w);
                break;
            case 2:
                f.Circle(p, -0.03f, 0f, 0.2f, new UiColor(255, 236, 160));
                // A disc in the background colour bites into the pale one to leave a crescent, so
                // it must keep the same colour as the medal.
                f.Circle(p, 0.06f, -0.06f, 0.17f, main);
                f.StarShape(p, 0.17f, 0.14f, 0.06f, 0.025f, 5, w);
                f.StarShape(p, 0.2f, -0.2f, 0.04f, 0.018f, 5, w);
                break;
            case 3: Leaf(p, f, w, main); break;
            case 4:
                f.Box(p, -0.24f, -0.02f, -0.1f, 0.22f, w);
                f.Box(p, -0.08f, -0.22f, 0.08f, 0.22f, w);
                f.Box(p, 0.1f, -0.1f, 0.24f, 0.22f, w);
                // Windows for the middle tower only: rows start at -0.17, -0.08, 0.01 and 0.10,
                // and the last ends at 0.14, above the tower's foot at 0.22.
                for (int row = 0; row < 4; row++)
                {
                    float y = -0.17f + row * 0.09f;
                    f.Box(p, -0.04f, y, 0.0f, y + 0.04f, main);
                    f.Box(p, 0.02f, y, 0.05f, y + 0.04f, main);
                }
                break;
            // Only 5 arrives here, as i is always 0 to 5: a crown whose spikes reach 0.01 into the
            // band so that no gap shows.
            default:
                f.Box(p, -0.22f, 0.05f, 0.22f, 0.16f, w, 0.02f);
                f.Tri(p, -0.22f, 0.06f, -0.22f, -0.16f, -0.08f, 0.06f, w);
                f.Tri(p, -0.1f, 0.06f, 0f, -0.2f, 0.1f, 0.06f, w);
                f.Tri(p, 0.08f, 0.06f, 0.22f, -0.16f, 0.22f, 0.06f, w);
                f.Circle(p, -0.22f, -0.17f, 0.035f, w);
                f.Circle(p, 0f, -0.21f, 0.035f, w);
                f.Circle(p, 0.22f, -0.17f, 0.035f, w);
                break;
        }
    }

    /// <summary>
    /// s is the half height and 0.9 s the half width. The triangle starts at 0.05 s, inside the box
    /// that ends at 0.15 s, so the two join without a seam; with s = 0.48 the point lies at 0.48.
    /// </summary>
    static void Shield(IPainter p, PictureFrame f, float s, UiColor c)
    {
        f.Box(p, -s * 0.9f, -s, s * 0.9f, s * 0.15f, c, s * 0.18f);
        f.Tri(p, -s * 0.9f, s * 0.05f, s * 0.9f, s * 0.05f, 0f, s, c);
        f.Tri(p, -s * 0.9f, -s * 0.2f, s * 0.9f, s * 0.05f, -s * 0.9f, s * 0.05f, c);
    }

    /// <summary>
    /// Slices the leaf along its diagonal into ten four-sided strips of two triangles each. The
    /// half width follows a sine, 0 at both tips and 0.13 in the middle, which gives the curved
    /// outline.
    /// </summary>
    static void Leaf(IPainter p, PictureFrame f, UiColor c, UiColor vein)
    {
        const int n = 10;
        for (int k = 0; k < n; k++)
        {
            float t0 = k / (float)n, t1 = (k + 1) / (float)n;
            float w0 = MathF.Sin(t0 * MathF.PI) * 0.13f, w1 = MathF.Sin(t1 * MathF.PI) * 0.13f;
            float u0 = -0.2f + 0.4f * t0, v0 = 0.2f - 0.4f * t0;
            float u1 = -0.2f + 0.4f * t1, v1 = 0.2f - 0.4f * t1;
            // The normal of the leaf's axis (1, −1) / √2 is (1, 1) / √2.
            float nx = 0.7071f, ny = 0.7071f;
            f.Tri(p, u0 + nx * w0, v0 + ny * w0, u1 + nx * w1, v1 + ny * w1, u1 - nx * w1, v1 - ny * w1, c);
            f.Tri(p, u0 + nx * w0, v0 + ny * w0, u1 - nx * w1, v1 - ny * w1, u0 - nx * w0, v0 - ny * w0, c);
        }
        // The vein has the emblem's background colour, so it reads as a cut through the leaf, and
        // its end beyond the lower tip melts into the shield.
        f.Line(p, -0.24f, 0.24f, 0.14f, -0.14f, 0.025f, vein);
    }

    static void Coin(IPainter p, PictureFrame f)
    {
        // The darker disc sits 0.03 lower and shows as the coin's thickness; its bottom, at 0.49,
        // is still inside the square.
        f.Circle(p, 0f, 0.03f, 0.46f, GoldDark.Darker(0.2f));
        f.Circle(p, 0f, 0f, 0.46f, GoldDark);
        f.Circle(p, 0f, 0f, 0.39f, Gold);
        f.Ring(p, 0f, 0f, 0.31f, 0.035f, GoldDark);
        f.StarShape(p, 0f, 0.01f, 0.19f, 0.08f, 5, GoldDark);
        p.StrokeArc(f.P(0f, 0f), f.L(0.35f), 200f, 250f, f.L(0.035f), new UiColor(255, 244, 200, 200));
    }

    static void Arrow(IPainter p, PictureFrame f, UiColor c)
    {
        f.Box(p, -0.38f, -0.11f, 0.06f, 0.11f, c);
        f.Tri(p, 0.02f, -0.32f, 0.42f, 0f, 0.02f, 0.32f, c);
    }

    static void Wheel(IPainter p, PictureFrame f, UiColor accent)
    {
        var rim = Dark;
        f.Ring(p, 0f, 0f, 0.42f, 0.11f, rim);
        f.Ring(p, 0f, 0f, 0.455f, 0.02f, new UiColor(90, 96, 110));
        f.Line(p, 0f, 0f, -0.38f, 0f, 0.09f, rim);
        f.Line(p, 0f, 0f, 0.38f, 0f, 0.09f, rim);
        f.Line(p, 0f, 0f, 0f, 0.38f, 0.09f, rim);
        f.Circle(p, 0f, 0f, 0.14f, rim);
        f.Circle(p, 0f, 0f, 0.09f, accent.isVisible ? accent : UiTheme.Orange);
        // The mark repeats the rim's radius and thickness to cover it exactly, centred on 270
        // degrees, the top. The painter knows nothing of the frame's turn, so both ends pass
        // through f.Angle; otherwise the mark would stay put while the spokes turned.
        p.StrokeArc(f.P(0f, 0f), f.L(0.42f), f.Angle(255f), f.Angle(285f), f.L(0.11f), accent.isVisible ? accent : UiTheme.Orange);
    }

    /// <summary>
    /// Works in the rectangle's own units, not in a square frame, so a pedal can be tall. In 100 by
    /// 200 the accelerator is 62 by 188, while the brake is 90 by 90, its height capped by the
    /// width.
    /// </summary>
    static void Pedal(IPainter p, Rect r, UiColor accent, bool brake)
    {
        float w = brake ? r.width * 0.9f : r.width * 0.62f;
        float h = brake ? MathF.Min(r.height * 0.62f, r.width * 0.9f) : r.height * 0.94f;
        var body = new Rect(r.x + (r.width - w) * 0.5f, r.y + (r.height - h) * 0.5f, w, h);
        float rad = MathF.Min(w, h) * 0.22f;
        p.FillRoundedRect(new Rect(body.x, body.y + 5f, body.width, body.height), rad, new UiColor(20, 24, 30, 90));
        p.FillRoundedRect(body, rad, new UiColor(70, 76, 88));
        p.FillRoundedRect(body.Inset(MathF.Min(w, h) * 0.08f), rad * 0.7f, new UiColor(52, 56, 66));
        var ridge = new UiColor(110, 118, 134);
        int ridges = brake ? 3 : 5;
        float x0 = body.x + w * 0.24f, x1 = body.xMax - w * 0.24f;
        for (int i = 0; i < ridges; i++)
        {
            // Spreads the ridges from a quarter to three quarters of the height: 0.25, 0.5 and
            // 0.75 for the brake's three. Math.Max keeps the divisor from being zero if the count
            // were ever 1.
            float y = body.y + h * (0.25f + 0.5f * i / Math.Max(1, ridges - 1));
            p.Line(new System.Numerics.Vector2(x0, y), new System.Numerics.Vector2(x1, y), MathF.Max(3f, h * 0.04f), ridge);
        }
        // White counts as no tint, like an invisible colour, and falls back to red for the brake
        // and green for the accelerator.
        var mark = accent.isVisible && accent != UiColor.White ? accent : brake ? UiTheme.Red : UiTheme.Green;
        p.FillRoundedRect(new Rect(body.x + w * 0.3f, body.y + h * 0.06f, w * 0.4f, MathF.Max(4f, h * 0.05f)), 3f, mark);
    }

    static void Lock(IPainter p, PictureFrame f, UiColor c)
    {
        // The arc's angles go through f.Angle so the shackle turns with the legs and body, which
        // the frame turns itself.
        p.StrokeArc(f.P(0f, -0.1f), f.L(0.17f), f.Angle(180f), f.Angle(360f), f.L(0.08f), c);
        f.Line(p, -0.17f, -0.1f, -0.17f, 0.02f, 0.08f, c);
        f.Line(p, 0.17f, -0.1f, 0.17f, 0.02f, 0.08f, c);
        f.Box(p, -0.3f, -0.02f, 0.3f, 0.42f, c, 0.07f);
        f.Circle(p, 0f, 0.15f, 0.06f, c.Darker(0.45f));
        f.Box(p, -0.025f, 0.15f, 0.025f, 0.28f, c.Darker(0.45f));
    }

    static readonly UiColor SunYellow = new(255, 206, 60);
    static readonly UiColor CloudGrey = new(214, 220, 230);
    static readonly UiColor DropBlue = new(120, 190, 255);

    static void Sun(IPainter p, PictureFrame f)
    {
        // Eight rays 45 degrees apart, from 0.3 to 0.46, leaving a gap of 0.06 around the 0.24
        // disc.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            f.Line(p, MathF.Cos(a) * 0.3f, MathF.Sin(a) * 0.3f, MathF.Cos(a) * 0.46f, MathF.Sin(a) * 0.46f, 0.07f, SunYellow);
        }
        f.Circle(p, 0f, 0f, 0.24f, SunYellow);
        f.Circle(p, -0.06f, -0.06f, 0.1f, new UiColor(255, 236, 150));
    }

    static void RainCloud(IPainter p, PictureFrame f)
    {
        f.Circle(p, -0.18f, -0.08f, 0.17f, CloudGrey);
        f.Circle(p, 0.04f, -0.17f, 0.22f, CloudGrey);
        f.Circle(p, 0.24f, -0.05f, 0.15f, CloudGrey);
        // The box fills the hollows between the three puffs and gives the cloud its flat base.
        f.Box(p, -0.34f, -0.08f, 0.38f, 0.1f, CloudGrey, 0.09f);
        for (int i = 0; i < 3; i++)
        {
            float u = -0.2f + i * 0.2f;
            // Each drop leans left as it falls: the first runs from x = -0.15 to -0.23.
            f.Line(p, u + 0.05f, 0.2f, u - 0.03f, 0.42f, 0.06f, DropBlue);
        }
    }

    static void PhotoCamera(IPainter p, PictureFrame f, UiColor c)
    {
        // An invisible tint would leave the body unseen, so white takes its place.
        var ink = c.isVisible ? c : UiColor.White;
        f.Box(p, -0.44f, -0.22f, 0.44f, 0.34f, ink, 0.08f);
        f.Box(p, -0.16f, -0.34f, 0.16f, -0.18f, ink, 0.04f);
        f.Circle(p, 0f, 0.06f, 0.2f, Dark);
        f.Circle(p, 0f, 0.06f, 0.13f, ink.Darker(0.35f));
        f.Circle(p, 0.3f, -0.12f, 0.04f, Dark);
    }

    static void Home(IPainter p, PictureFrame f, UiColor c)
    {
        f.Tri(p, -0.44f, -0.02f, 0f, -0.42f, 0.44f, -0.02f, c);
        f.Box(p, -0.3f, -0.06f, 0.3f, 0.4f, c);
        f.Box(p, -0.08f, 0.12f, 0.08f, 0.4f, c.Darker(0.45f));
        // The chimney's foot at -0.16 lies just under the roof's slope, which is at about -0.165
        // by its outer edge, so no gap opens between them.
        f.Box(p, 0.18f, -0.36f, 0.28f, -0.16f, c);
    }
}
