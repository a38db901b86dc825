/*
 * Checks typing, pasting, caret movement, limits and the end of editing in an InputField. Most
 * tests get a field that is already being edited from Focused, then send characters with Type and
 * keys with Tap or Chord, and compare text, caretPosition or characterCount. Characters and caret
 * positions are counted differently: an emoji is one character but two caret positions, as both
 * follow a UTF-16 string. Callbacks are attached after Focused returns, so they see only the edits
 * of the test itself.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class InputFieldTests
{
    /// <summary>
    /// A limit of 0 means no limit of its own, and InputField.HardLimit still applies. The click is
    /// what starts editing, and it needs the Step before it to have the field in place.
    /// </summary>
    static InputField Focused(UiWorld u, int limit = 0, InputContentType type = InputContentType.Standard)
    {
        var f = UiFactory.InputField(u.root, "Field", "Your name", Anchor.TopLeft, 100, 100, 500, 64, limit);
        f.contentType = type;
        u.Step();
        u.Click(f);
        Assert.True(f.isFocused && f.isEditing);
        return f;
    }

    [Fact]
    public void Typing_goes_in_at_the_caret_and_the_editing_keys_work()
    {
        using var u = new UiWorld();
        var f = Focused(u);
        var values = new List<string>();
        f.OnValueChanged(values.Add);

        u.Type("Zoe");
        Assert.Equal("Zoe", f.text);
        u.Tap(Key.Backspace);
        u.Type("\u00EB");
        Assert.Equal("Zo\u00EB", f.text);
        u.Tap(Key.Home);
        u.Type("<");
        u.Tap(Key.End);
        u.Type(">");
        u.Tap(Key.Left);
        u.Tap(Key.Left);
        u.Tap(Key.Delete);
        u.Tap(Key.Right);
        u.Type("!");
        Assert.Equal("<Zo>!", f.text);
        Assert.Equal(f.text.Length, f.caretPosition);
        // One entry for each change of the text; moving the caret adds none.
        Assert.Equal(new[] { "Z", "Zo", "Zoe", "Zo", "Zo\u00EB", "<Zo\u00EB", "<Zo\u00EB>", "<Zo>", "<Zo>!" }, values);
    }

    [Fact]
    public void A_held_Backspace_repeats_like_typing_does()
    {
        using var u = new UiWorld();
        var f = Focused(u);
        u.Type(new string('x', 40));
        u.script.Hold(Key.Backspace);
        u.Step(60);
        u.script.Release(Key.Backspace);
        u.Step();
        // A single deletion would leave 39. At most 30 left proves repeating, and at least 1 left
        // proves it is not one deletion per frame.
        Assert.InRange(f.characterCount, 1, 30);
    }

    [Fact]
    public void Ctrl_V_pastes_the_clipboard_within_the_limit_and_an_over_long_paste_is_cut_with_a_log_line()
    {
        using var u = new UiWorld();
        using var log = new LogCapture();
        var f = Focused(u, limit: 12);
        u.input.clipboard.SetText("Line one\nand two");

        u.Chord(Key.LeftControl, Key.V);
        // The line break is turned into a space, and "Line one and" is exactly 12 characters.
        Assert.Equal("Line one and", f.text);
        Assert.True(log.Contains("cut to fit the 12-character limit"));

        // Emptied first so that the huge paste has the whole limit to fill.
        f.text = "";
        u.input.clipboard.SetText(new string('a', 1_000_000));
        u.Chord(Key.RightControl, Key.V);
        Assert.Equal(12, f.characterCount);

        u.Type("more");
        Assert.Equal(new string('a', 12), f.text);
    }

    [Fact]
    public void Without_a_limit_the_hard_limit_still_holds()
    {
        using var u = new UiWorld();
        var f = Focused(u);
        u.input.clipboard.SetText(new string('b', InputField.HardLimit + 500));
        u.Chord(Key.LeftControl, Key.V);
        Assert.Equal(InputField.HardLimit, f.characterCount);
        var rec = new UiDrawRecorder();
        u.ui.Draw(rec);
        Assert.Contains(rec.commands, c => c.kind == UiDrawKind.Text && c.text.Length < 200);
    }

    [Fact]
    public void Emoji_and_other_characters_beyond_the_basic_plane_count_as_one_and_are_never_split()
    {
        using var u = new UiWorld();
        var f = Focused(u, limit: 4);
        u.Type("a\U0001F600b");
        Assert.Equal(3, f.characterCount);
        // Three of four places are taken, so only the first of the two fits.
        u.Type("\U0001F68C\U0001F68C");
        Assert.Equal("a\U0001F600b\U0001F68C", f.text);

        // The caret starts at 6, after 1 + 2 + 1 + 2 string positions. The first Left skips the
        // whole bus to 4, the second skips "b" to 3, and Backspace then removes both halves of the
        // first emoji.
        u.Tap(Key.Left);
        u.Tap(Key.Left);
        Assert.Equal(3, f.caretPosition);
        u.Tap(Key.Backspace);
        Assert.Equal("ab\U0001F68C", f.text);
        // Position 3 would be in the middle of the bus, which takes 2 and 3, so the caret moves
        // back to 2.
        f.caretPosition = 3;
        Assert.Equal(2, f.caretPosition);

        var rec = new UiDrawRecorder();
        u.ui.Draw(rec);
        Assert.Contains(rec.commands, c => c.kind == UiDrawKind.Text && c.text == "ab\U0001F68C");
    }

    [Fact]
    public void Control_characters_are_dropped_and_a_broken_surrogate_becomes_the_replacement_character()
    {
        using var u = new UiWorld();
        var f = Focused(u);
        // The three control characters vanish without a trace, while the lone surrogate is
        // replaced and so still takes a place.
        u.script.Type("a\u0007\u0000b\uD800c\u009F");
        u.Step();
        Assert.Equal("ab\uFFFDc", f.text);
    }

    /// <summary>
    /// Numbers accept a minus only at the start and one decimal point at most, so "-1.5.2x" loses
    /// its second point and the "x". Alphanumeric keeps accented letters but no spaces. Name drops
    /// digits but keeps hyphens, apostrophes, emoji and Hebrew.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.IntegerNumber, "-12a3-4.5", "-12345")]
    [InlineData(InputContentType.DecimalNumber, "-1.5.2x", "-1.52")]
    [InlineData(InputContentType.Alphanumeric, "Bus 42! \u00C9", "Bus42\u00C9")]
    [InlineData(InputContentType.Name, "Mary-Jane O'Neil 3rd", "Mary-Jane O'Neil rd")]
    [InlineData(InputContentType.Name, "Zo\U0001F68C \u05D3\u05E0\u05D4", "Zo\U0001F68C \u05D3\u05E0\u05D4")]
    [InlineData(InputContentType.Standard, "Caf\u00E9 5 \u20AC", "Caf\u00E9 5 \u20AC")]
    public void The_content_type_decides_which_characters_go_in(InputContentType type, string typed, string expected)
    {
        using var u = new UiWorld();
        var f = Focused(u, type: type);
        u.Type(typed);
        Assert.Equal(expected, f.text);
    }

    [Fact]
    public void Editing_ends_on_Enter_and_when_the_focus_leaves_and_the_placeholder_shows_only_when_empty()
    {
        using var u = new UiWorld();
        var other = UiFactory.Button(u.root, "Other", "Other", Anchor.TopLeft, 100, 400, 300, 80);
        var f = Focused(u);
        var ends = new List<string>();
        f.OnEndEdit(ends.Add);

        u.Type("Ann");
        u.Tap(Key.Enter);
        Assert.Equal(new[] { "Ann" }, ends);
        Assert.False(f.isEditing);
        // Enter ended the edit but left the focus, so typing starts a new edit at the end of
        // "Ann". Clicking the other button ends that one, which gives the second entry.
        u.Type("a");
        Assert.True(f.isEditing);
        u.Click(other);
        Assert.Equal(new[] { "Ann", "Anna" }, ends);
        Assert.False(f.isFocused);

        var rec = new UiDrawRecorder();
        u.ui.Draw(rec);
        Assert.DoesNotContain("Your name", rec.Texts());
        f.text = "";
        // The recorder keeps earlier commands, so without this the check would also search the
        // first drawing.
        rec.Clear();
        u.ui.Draw(rec);
        Assert.Contains("Your name", rec.Texts());
    }

    [Fact]
    public void Hiding_a_field_while_it_is_edited_ends_the_edit_and_clears_the_focus()
    {
        using var u = new UiWorld();
        var f = Focused(u);
        var ends = new List<string>();
        f.OnEndEdit(ends.Add);
        u.Type("x");
        f.gameObject.SetActive(false);
        // The "y" is typed after the field is hidden and must reach neither the text nor the
        // end-of-edit value.
        u.Type("y");
        Assert.Null(u.ui.focused);
        Assert.Equal(new[] { "x" }, ends);
        Assert.Equal("x", f.text);
    }

    [Fact]
    public void Characters_typed_with_nothing_focused_go_nowhere_and_keys_are_not_captured()
    {
        using var u = new UiWorld();
        var f = UiFactory.InputField(u.root, "Field", "", Anchor.TopLeft, 100, 100, 500, 64);
        u.Step();
        // The field exists but was never clicked, so it must not pick up the characters by itself.
        u.Type("abc");
        Assert.Equal("", f.text);
        Assert.False(u.ui.keyboardCaptured);
        u.Click(f);
        Assert.True(u.ui.keyboardCaptured);
    }

    [Fact]
    public void A_click_inside_the_text_puts_the_caret_at_the_nearest_character()
    {
        using var u = new UiWorld();
        var f = Focused(u);
        u.Type("abcdef");
        u.ui.Draw(new UiDrawRecorder());
        // The field's left edge at 100, an inset of 16, and three characters of 0.55 times the
        // font size: the border between "c" and "d", hence caret 3.
        float x = 100 + 16 + 3 * 0.55f * f.fontSize;
        u.ClickAt(new Vector2(x, 130));
        Assert.Equal(3, f.caretPosition);
    }
}
