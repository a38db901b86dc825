/*
 * Checks what the widgets draw by reading draw commands instead of pixels. Each test builds its
 * own UiWorld, adds widgets through UiFactory, steps a frame so that layout and input take effect,
 * then has the UiSystem draw into a UiDrawRecorder and inspects the recorded commands. A recorder
 * keeps adding to its list, so a test that compares looks needs a fresh one for each drawing.
 * Where a failure or a cut must be reported, a LogCapture opened before the widgets act collects
 * the lines.
 */
using Engine.Core;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class WidgetDrawTests
{
    [Fact]
    public void Custom_pictures_draw_and_one_that_fails_is_logged_once_and_left_blank()
    {
        using var u = new UiWorld();
        using var log = new LogCapture();
        var ok = UiFactory.Image(u.root, "Ok", null, Anchor.TopLeft, 0, 0, 50, 50);
        ok.customPicture = (p, r) => p.FillCircle(r.center, 10, UiColor.Black);
        var bad = UiFactory.Image(u.root, "Bad", null, Anchor.TopLeft, 100, 0, 50, 50);
        bad.customPicture = (p, r) => throw new InvalidOperationException("broken brush");
        UiFactory.Image(u.root, "Dot", new DotPicture(), Anchor.TopLeft, 200, 0, 50, 50);
        UiFactory.Image(u.root, "BadDot", new DotPicture { fail = true }, Anchor.TopLeft, 300, 0, 50, 50);
        u.Step();
        var rec = new UiDrawRecorder();
        u.ui.Draw(rec);
        u.ui.Draw(rec);
        // Two passes into one recorder, times the two pictures that work (Ok and Dot), give 4
        // circles. A failing picture that stopped the pass would lose the Dot drawn after Bad.
        Assert.Equal(4, rec.commands.FindAll(c => c.kind == UiDrawKind.Circle).Count);
        // Both passes meet the broken picture, so a single line shows that the second failure
        // stays quiet. The quotes in 'Bad' keep the BadDot line from matching.
        Assert.Single(log.Lines, l => l.IsError && l.Text.Contains("'Bad'"));
        Assert.Single(log.Lines, l => l.IsError && l.Text.Contains("'BadDot'"));
    }

    [Fact]
    public void Labels_wrap_at_spaces_within_their_width_and_honour_line_breaks()
    {
        using var u = new UiWorld();
        var label = UiFactory.Label(u.root, "L", "The quick brown fox jumps over the lazy dog\nEnd", Anchor.TopLeft, 0, 0, 200, 300, 20);
        u.Step();
        var rec = new UiDrawRecorder();
        u.ui.Draw(rec);
        var lines = rec.Texts();
        Assert.True(lines.Count >= 4, string.Join(" | ", lines));
        Assert.Equal("End", lines[^1]);
        Assert.All(label.laidOutLines, l => Assert.True(l.width <= 200.01f, $"line {l.start} is {l.width} wide"));
        // Wrapping drops the space at each break, so joining the lines with one space must restore
        // the sentence. The last line is left out because it comes from the line break, not from
        // wrapping.
        Assert.Equal("The quick brown fox jumps over the lazy dog", string.Join(" ", lines.GetRange(0, lines.Count - 1)));
    }

    [Fact]
    public void A_word_longer_than_the_line_is_broken_inside_it()
    {
        using var u = new UiWorld();
        var label = UiFactory.Label(u.root, "L", new string('W', 50), Anchor.TopLeft, 0, 0, 120, 300, 20);
        u.Step();
        var rec = new UiDrawRecorder();
        u.ui.Draw(rec);
        // At the 0.55 of the text size per character that the alignment cases use, a letter is 11
        // wide: 10 fit in 120, so 50 letters take 5 lines.
        Assert.True(rec.Texts().Count > 4);
        Assert.Equal(50, string.Concat(rec.Texts()).Length);
    }

    /// <summary>
    /// "Hello" at size 20 is 5 * 0.55 * 20 = 55 wide, in a rectangle from x 100 to 400. The line
    /// therefore starts at 100, 222.5 or 345.
    /// </summary>
    [Theory]
    [InlineData(HorizontalAlign.Left, 100f)]
    [InlineData(HorizontalAlign.Center, 100f + (300f - 5 * 0.55f * 20f) / 2f)]
    [InlineData(HorizontalAlign.Right, 400f - 5 * 0.55f * 20f)]
    public void Alignment_places_the_line_in_the_rectangle(HorizontalAlign align, float x)
    {
        using var u = new UiWorld();
        UiFactory.Label(u.root, "L", "Hello", Anchor.TopLeft, 100, 100, 300, 60, 20, align);
        u.Step();
        var rec = new UiDrawRecorder();
        u.ui.Draw(rec);
        var text = Assert.Single(rec.commands, c => c.kind == UiDrawKind.Text);
        Assert.Equal(x, text.area.x, 3);
        Assert.Equal(100f + (60f - 20f) / 2f, text.area.y, 3);
    }

    [Fact]
    public void Text_is_never_smaller_than_18_and_huge_texts_are_cut_with_a_log_line()
    {
        using var u = new UiWorld();
        using var log = new LogCapture();
        var label = UiFactory.Label(u.root, "L", "small", Anchor.TopLeft, 0, 0, 300, 700, 10);
        var button = UiFactory.Button(u.root, "B", "A caption far too long for this small button", Anchor.TopLeft, 400, 0, 120, 60);
        // Not-a-number falls back to the default size, whereas the label's 10, a real number but
        // too small, is raised to the minimum.
        button.fontSize = float.NaN;
        Assert.Equal(UiTheme.MinTextSize, label.fontSize);
        Assert.Equal(UiTheme.TextSize, button.fontSize);

        label.text = new string('x', 5_000_000);
        Assert.Equal(Label.MaxLength, label.text.Length);
        Assert.True(log.Contains("showing the first", errorsOnly: true));
        u.Step();

        var rec = new UiDrawRecorder();
        u.ui.Draw(rec);
        Assert.All(rec.commands.FindAll(c => c.kind == UiDrawKind.Text), c => Assert.True(c.size >= UiTheme.MinTextSize, c.ToString()));
        // Bounds the work of one frame: even a text at full MaxLength must not flood the renderer
        // with commands.
        Assert.True(rec.commands.Count < 200);
    }

    [Fact]
    public void A_button_shows_its_looks_for_normal_hover_pressed_and_disabled()
    {
        using var u = new UiWorld();
        var b = UiFactory.Button(u.root, "B", "Go", Anchor.TopLeft, 100, 100, 200, 80);
        u.Step();
        // Draws the current state and takes the last rounded rectangle as the face, so it relies
        // on the face being drawn after any other rounded rectangle.
        UiColor Face()
        {
            var rec = new UiDrawRecorder();
            u.ui.Draw(rec);
            return rec.commands.FindAll(c => c.kind == UiDrawKind.RoundedRect)[^1].color;
        }
        var normal = Face();
        u.script.SetPointer(b.canvasRect.center);
        u.Step();
        var hover = Face();
        u.script.PressPointer();
        u.Step();
        var pressed = Face();
        u.script.ReleasePointer();
        // Set before the step, so the release and the disabling reach the button in the same frame
        // while the pointer is still over it.
        b.interactable = false;
        u.Step();
        var disabled = Face();
        Assert.Equal(new[] { SelectionState.Disabled }, new[] { b.state });
        Assert.Equal(4, new HashSet<UiColor> { normal, hover, pressed, disabled }.Count);
        Assert.Equal(b.disabledColor, disabled);
    }

    [Fact]
    public void A_plain_image_fills_from_the_left_by_its_fill_amount()
    {
        using var u = new UiWorld();
        var bar = UiFactory.Image(u.root, "Bar", null, Anchor.TopLeft, 100, 100, 200, 20);
        bar.fillAmount = 0.25f;
        // The NaN must be ignored and leave 0.25 in force, which gives a width of 200 * 0.25 = 50.
        // Further down, 2 is clamped to 1.
        bar.fillAmount = float.NaN;
        u.Step();
        var rec = new UiDrawRecorder();
        u.ui.Draw(rec);
        Assert.Equal(new Rect(100, 100, 50, 20), Assert.Single(rec.commands).area);
        bar.fillAmount = 2f;
        Assert.Equal(1f, bar.fillAmount);
    }
}
