using Engine.Ui;

namespace Engine.Tests.Ui;

public class TextFitTests
{
    // the recorder measures 0.55 em a letter and 0.3 em a space; lines step 1.25 em
    [Theory]
    // fits as it is: neither shrunk nor broken
    [InlineData("Start", 300f, 40f, 26f, true, 26f, 1)]
    [InlineData("Start", 300f, 40f, 26f, false, 26f, 1)]
    // too wide for one line: the one that may wrap breaks it, the other shrinks it to the width
    [InlineData("Nächste Haltestelle", 220f, 80f, 26f, true, 26f, 2)]
    [InlineData("Nächste Haltestelle", 200f, 40f, 26f, false, 19.7f, 1)]
    // shrinking would go below the floor: at the floor it takes a second line
    [InlineData("Parada siguiente ahora", 150f, 60f, 26f, false, 18f, 2)]
    // wrapped lines too tall for the box: smaller until they fit
    [InlineData("one two three four five six seven eight", 160f, 90f, 30f, true, 21.5f, 3)]
    public void Text_too_long_for_its_box_wraps_or_shrinks_and_stays_inside(string text, float w, float h, float size, bool wrap, float atMost, int lineCount)
    {
        using var u = new UiWorld();
        var label = UiFactory.Label(u.root, "L", text, Anchor.TopLeft, 10, 10, w, h, size);
        label.wrap = wrap;
        var button = UiFactory.Button(u.root, "B", text, Anchor.TopLeft, 10, 200, w * 1.05f + 24f, h + 4f + 5f);
        button.fontSize = size;
        u.Step();
        var rec = new UiDrawRecorder();
        u.ui.Draw(rec);

        Assert.True(label.fitsBox, $"{label.drawnSize}px in {lineCount} lines");
        Assert.InRange(label.drawnSize, UiTheme.MinTextSize, atMost + 0.01f);
        Assert.Equal(lineCount, label.laidOutLines.Count);
        Assert.DoesNotContain(rec.commands, c => c.kind == UiDrawKind.PushClip);
        var texts = rec.commands.FindAll(c => c.kind == UiDrawKind.Text && c.area.y < 200f);
        Assert.All(texts, t => Assert.True(t.area.x >= 10f - 0.01f && t.area.xMax <= 10f + w + 0.51f && t.area.y >= 9.99f && t.area.y + t.size <= 10f + h + 0.51f, t.ToString()));
        // every word is drawn: nothing cut
        Assert.Equal(text.Replace(" ", ""), string.Concat(texts.ConvertAll(t => t.text)).Replace(" ", ""), ignoreCase: false);
        // a button's caption behaves as a label that may not wrap (with room for its bold letters)
        Assert.True(button.fitsBox, $"button at {button.drawnSize}px");
        Assert.InRange(button.drawnSize, UiTheme.MinTextSize, size);
    }

    [Fact]
    public void A_text_that_fits_is_drawn_at_its_own_size_and_a_shrunk_one_grows_back_when_shortened()
    {
        using var u = new UiWorld();
        var label = UiFactory.Label(u.root, "L", "A very long caption for a small box", Anchor.TopLeft, 0, 0, 200, 36, 30);
        label.wrap = false;
        u.Step();
        var rec = new UiDrawRecorder();
        u.ui.Draw(rec);
        Assert.True(label.drawnSize < 30f);
        label.text = "Short";
        u.ui.Draw(rec);
        Assert.Equal(30f, label.drawnSize);
        Assert.Single(label.laidOutLines);
    }

    [Fact]
    public void A_field_s_hint_too_long_for_it_gets_smaller_and_typed_text_keeps_its_size()
    {
        using var u = new UiWorld();
        var field = UiFactory.InputField(u.root, "Gender", "Choose below", Anchor.TopLeft, 10, 10, 150, 52);
        u.Step();
        var rec = new UiDrawRecorder();
        u.ui.Draw(rec);
        var hint = Assert.Single(rec.commands, c => c.kind == UiDrawKind.Text);
        Assert.True(field.placeholderFitsBox);
        Assert.InRange(hint.size, UiTheme.MinTextSize, field.fontSize - 0.5f);
        Assert.True(hint.area.xMax <= 10f + 150f - 16f + 0.5f, hint.ToString());

        field.text = "Someone with a long name";
        rec.Clear();
        u.ui.Draw(rec);
        Assert.All(rec.commands.FindAll(c => c.kind == UiDrawKind.Text), t => Assert.Equal(field.fontSize, t.size));
    }
}
