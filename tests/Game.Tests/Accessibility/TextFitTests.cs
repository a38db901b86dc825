using System.Text;
using Engine.Backends;
using Engine.Ui;

using BusGame;
using BusGame.Platform;
namespace Game.Tests.Accessibility;

/// <summary>
/// Every screen (<see cref="ScreenTour"/>) in every language, at 800 × 600, 1280 × 720 and 2560 × 1440 and at every
/// interface size: no text outside its box or broken inside a word, every text and every control on show inside the window, nothing drawn
/// over a control and no text running under one.
/// Text is measured with the game's own font at the pixel size the window would draw it.
/// </summary>
public class TextFitTests
{
    /// <summary>The languages of the text table, by code: every one of them is toured.</summary>
    public static readonly IReadOnlyList<string> Languages = Texts.languages;

    /// <summary>Puts <paramref name="language"/> in force before the screens are built.</summary>
    static void UseLanguage(GameHost game, string language) => Texts.SetLanguage(language);

    public static IEnumerable<object[]> Cases()
    {
        foreach (var language in Languages)
            foreach (var part in ScreenTour.Parts)
                yield return new object[] { language, part };
    }

    static readonly FontMetrics regular = FontMetrics.Load(Path.Combine(AppContext.BaseDirectory, RaylibFontCache.BundledFolder, "DejaVuSans.ttf"));
    static readonly FontMetrics bold = FontMetrics.Load(Path.Combine(AppContext.BaseDirectory, RaylibFontCache.BundledFolder, "DejaVuSans-Bold.ttf"));

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_screen_keeps_its_texts_in_their_boxes_and_its_controls_inside_and_uncovered(string language, string part)
    {
        Assert.NotNull(regular);
        var problems = new StringBuilder();
        int screens = 0;
        ScreenTour.Visit(part, game => UseLanguage(game, language), (game, screen) =>
        {
            screens++;
            foreach (var (w, h) in ScreenTour.WindowSizes)
                foreach (var size in DesktopSettings.interfaceSizes)
                {
                    game.ui.SetWindowSize(w, h);
                    DesktopSettings.SetInterfaceSize(game.engine, size);
                    Inspect(game.ui, $"{language} {screen} at {w}×{h}, {size} %", problems);
                }
            game.ui.SetWindowSize(1280, 720);
            DesktopSettings.SetInterfaceSize(game.engine, 100);
        });
        Assert.True(screens > 0);
        Assert.True(problems.Length == 0, problems.ToString());
    }

    /// <summary>Draws the interface as the window would and writes down each fault, once per widget.</summary>
    internal static void Inspect(UiSystem ui, string where, StringBuilder problems)
    {
        var painter = new UiDrawRecorder(regular, bold, ui.windowScale);
        ui.Draw(painter);
        var space = ui.bounds;
        var shown = new List<Widget>();
        foreach (var widget in ui.drawOrder)
        {
            switch (widget)
            {
                case Label l when l.text.Length > 0 && l.color.isVisible && !l.fitsBox:
                    problems.AppendLine($"{where}: the text of '{l.name}' (\"{Short(l.text)}\") does not fit its box {l.canvasRect} at {l.drawnSize:0.#} px");
                    break;
                case InputField f when f.text.Length == 0 && f.placeholder.Length > 0 && !f.placeholderFitsBox:
                    problems.AppendLine($"{where}: the hint of '{f.name}' (\"{Short(f.placeholder)}\") does not fit the field {f.canvasRect}");
                    break;
                case Button b when b.text.Length > 0 && !b.fitsBox:
                    problems.AppendLine($"{where}: the caption of '{b.name}' (\"{Short(b.text)}\") does not fit the button {b.canvasRect}");
                    break;
            }
            if (widget is Label { text.Length: > 0 } wl && wl.color.isVisible && BrokenWord(wl.text, wl.laidOutLines) is string lw)
                problems.AppendLine($"{where}: the text of '{wl.name}' breaks the word \"{lw}\" across two lines in its box {wl.canvasRect}");
            if (widget is Button { text.Length: > 0 } wb && BrokenWord(wb.text, wb.laidOutLines) is string bw)
                problems.AppendLine($"{where}: the caption of '{wb.name}' breaks the word \"{bw}\" across two lines on the button {wb.canvasRect}");
            if (widget is Label { text.Length: > 0 } t && t.color.isVisible && !Inside(t.canvasRect, space))
                problems.AppendLine($"{where}: the text of '{t.name}' (\"{Short(t.text)}\") at {t.canvasRect} is not inside the window {space}");
            // a control on show: one a click at its middle would reach (not under a dialog's veil)
            if (widget is Selectable s && s.interactable && ui.TargetAt(widget.canvasRect.center) == widget.gameObject) shown.Add(widget);
        }
        foreach (var c in shown)
            if (!Inside(c.canvasRect, space))
                problems.AppendLine($"{where}: '{c.name}' {c.canvasRect} is not inside the window {space}");
        foreach (var c in shown)
            if (ui.DrawnOver(c) is Widget over)
                problems.AppendLine($"{where}: '{over.name}' {over.canvasRect} lies over '{c.name}' {c.canvasRect}");
        // a text drawn first runs under a control drawn after it where its lines (not just its box) meet the control,
        // unless a card drawn between them hides the text there
        var order = ui.drawOrder;
        for (int i = 0; i < order.Count; i++)
        {
            if (order[i] is not Label { text.Length: > 0 } l || !l.color.isVisible) continue;
            foreach (var c in shown)
            {
                if (IsWithin(l.gameObject, c.gameObject) || IsWithin(c.gameObject, l.gameObject)) continue;
                if (LineUnder(l, c.canvasRect, painter) is not Rect line) continue;
                var meet = line.Intersect(c.canvasRect);
                if (!Hidden(order, i, c, meet.center))
                    problems.AppendLine($"{where}: the text of '{l.name}' (\"{Short(l.text)}\") runs under '{c.name}' {c.canvasRect} at {line}");
            }
        }
    }

    // Whether a card or picture (nearly opaque) drawn after the label at index i, and not part of c, covers the point.
    static bool Hidden(IReadOnlyList<Widget> order, int i, Widget c, System.Numerics.Vector2 point)
    {
        for (int k = i + 1; k < order.Count; k++)
        {
            var w = order[k];
            if (w == c || IsWithin(w.gameObject, c.gameObject) || !w.canvasRect.Contains(point)) continue;
            var fill = w switch { Panel p => p.color, Image m => m.color, _ => UiColor.Clear };
            if (fill.a >= 200) return true;
        }
        return false;
    }

    static bool IsWithin(Engine.Core.GameObject o, Engine.Core.GameObject ancestor)
    {
        for (var p = o; p != null; p = p.parent) if (p == ancestor) return true;
        return false;
    }

    // The first drawn line of the label that meets r, laid as the label lays it.
    static Rect? LineUnder(Label l, Rect r, UiDrawRecorder p)
    {
        var box = l.canvasRect;
        var lines = l.laidOutLines;
        float size = l.drawnSize, step = p.LineHeight(size);
        float height = TextLayout.TotalHeight(p, lines.Count, size);
        float y = l.verticalAlign switch
        {
            VerticalAlign.Middle => box.y + (box.height - height) * 0.5f,
            VerticalAlign.Bottom => box.yMax - height,
            _ => box.y,
        };
        for (int i = 0; i < lines.Count; i++, y += step)
        {
            float x = l.align switch
            {
                HorizontalAlign.Center => box.x + (box.width - lines[i].width) * 0.5f,
                HorizontalAlign.Right => box.xMax - lines[i].width,
                _ => box.x,
            };
            var line = new Rect(x, y, lines[i].width, size);
            var both = line.Intersect(r);
            if (both.width > 0.5f && both.height > 0.5f) return line;
        }
        return null;
    }

    // A line that ends inside a word (the next one goes on with its letters): the word is too long for its box.
    static string BrokenWord(string text, IReadOnlyList<TextLine> lines)
    {
        for (int i = 0; i + 1 < lines.Count; i++)
        {
            int end = lines[i].start + lines[i].length;
            if (end != lines[i + 1].start || end <= 0 || end >= text.Length) continue;
            if (!char.IsLetterOrDigit(text[end - 1]) || !char.IsLetterOrDigit(text[end])) continue;
            int a = end, b = end;
            while (a > 0 && char.IsLetterOrDigit(text[a - 1])) a--;
            while (b < text.Length && char.IsLetterOrDigit(text[b])) b++;
            return text.Substring(a, b - a);
        }
        return null;
    }

    static bool Inside(Rect r, Rect space) =>
        r.isEmpty || (r.x >= space.x - 0.5f && r.y >= space.y - 0.5f && r.xMax <= space.xMax + 0.5f && r.yMax <= space.yMax + 0.5f);

    static string Short(string s) => s.Length <= 40 ? s.Replace("\n", " / ") : s.Substring(0, 40).Replace("\n", " / ") + "…";
}
