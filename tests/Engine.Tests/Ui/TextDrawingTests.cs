/*
 * Checks two steps between a stored string and its drawing: the reordering of code points for
 * right-to-left runs, and the clip commands around text too long for its box, read back from a
 * recorder instead of a screen.
 */
using Engine.Ui;

namespace Engine.Tests.Ui;

/// <summary>How stored text is laid out for drawing: right-to-left runs, and text longer than its box.</summary>
public class TextDrawingTests
{
    [Theory]
    [InlineData("abc", "abc")]
    // Hebrew "shalom": written right to left, so its first letter is drawn rightmost
    [InlineData("\u05E9\u05DC\u05D5\u05DD", "\u05DD\u05D5\u05DC\u05E9")]
    [InlineData("Bus \u05D0\u05D1 \u05D2 42", "Bus \u05D2 \u05D1\u05D0 42")]
    [InlineData("\u05D0\u05D1 x", "\u05D1\u05D0 x")]
    [InlineData("a\U0001F68Cb", "a\U0001F68Cb")]
    public void Right_to_left_runs_are_drawn_in_reverse_and_the_rest_as_written(string text, string drawn)
    {
        // One slot per UTF-16 unit is enough, as a code point takes one or two: "a\U0001F68Cb" has
        // length 4 but yields n = 3, so only the first n entries are read.
        var order = new int[text.Length];
        int n = TextRunes.ToVisualOrder(text, order);
        var result = string.Concat(order.Take(n).Select(char.ConvertFromUtf32));
        Assert.Equal(drawn, result);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stored_text_longer_than_its_box_is_drawn_clipped_to_it_and_a_short_one_unclipped(bool wrap)
    {
        using var u = new UiWorld();
        var label = UiFactory.Label(u.root, "Name", new string('W', 10_000), Anchor.TopLeft, 190, 76, 310, 52, 34);
        label.wrap = wrap;
        var shortLabel = UiFactory.Label(u.root, "Short", "Zoe", Anchor.TopLeft, 190, 300, 310, 52, 34);
        u.Step();
        var rec = new UiDrawRecorder();
        u.ui.Draw(rec);
        var box = label.canvasRect;
        // Matching on the label's own rectangle ignores clips pushed for other areas.
        int clip = rec.commands.FindIndex(c => c.kind == UiDrawKind.PushClip && c.area.Equals(box));
        Assert.True(clip >= 0, "the long text was drawn without a clip to its box");
        int text = rec.commands.FindIndex(c => c.kind == UiDrawKind.Text && c.text.StartsWith("WWW"));
        // The search starts at the text, so it finds the first pop after it.
        int pop = rec.commands.FindIndex(text, c => c.kind == UiDrawKind.PopClip);
        Assert.True(clip < text && text < pop);
        int shortText = rec.commands.FindIndex(c => c.kind == UiDrawKind.Text && c.text == "Zoe");
        // A clip would be pushed directly before the text; index 0 has no command before it to
        // inspect.
        Assert.False(shortText > 0 && rec.commands[shortText - 1].kind == UiDrawKind.PushClip);
        Assert.Equal(0, rec.openClips);
    }
}
