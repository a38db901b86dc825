/*
 * Checks that key events arriving between two frames are counted one by one and not reduced to the
 * key's last state. Scripted taps or raw events are queued, a Step takes them in, and the counts
 * or the text field are read afterwards. The second test sends text and editing keys in one batch,
 * so their order in the queue decides the result.
 */
using Engine.Input;
using Engine.Tests.Core;
using Engine.Tests.Ui;
using Engine.Ui;

namespace Engine.Tests.Input;

/// <summary>Every press between two frames counts, whatever the frame before held.</summary>
public class KeyboardInputTests
{
    [Fact]
    public void A_tap_in_every_frame_and_several_taps_in_one_frame_all_count()
    {
        using var w = new TestWorld();
        var input = w.host.Input;
        int seen = 0;
        for (int i = 0; i < 80; i++)
        {
            w.host.Input.script.Tap(Key.Space);
            w.Step();
            seen += input.GetKeyPresses(Key.Space);
            Assert.True(input.GetKeyDown(Key.Space), $"tap {i + 1} was not seen");
        }
        Assert.Equal(80, seen);

        var events = input.script.events;
        for (int i = 0; i < 3; i++) { events.Pressed(Key.H); events.Released(Key.H); }
        w.Step();
        Assert.Equal(3, input.GetKeyPresses(Key.H));
        // A key pressed and released within one frame reports its release a frame later, so down
        // and up never fall together here.
        Assert.False(input.GetKeyUp(Key.H));
        w.Step();
        Assert.Equal(0, input.GetKeyPresses(Key.H));
        Assert.True(input.GetKeyUp(Key.H));
        w.Step();
        Assert.False(input.GetKeyUp(Key.H));
    }

    [Fact]
    public void Text_and_editing_keys_arriving_at_once_all_act_and_Tab_or_Enter_inside_text_is_a_space()
    {
        using var u = new UiWorld();
        var f = UiFactory.InputField(u.root, "Field", "", Anchor.TopLeft, 100, 100, 500, 64);
        u.Step();
        u.Click(f);
        var events = u.script.events;
        foreach (char c in "Nineteen letters in") events.Typed(c);
        u.Step();
        Assert.Equal("Nineteen letters in", f.text);

        // Eleven backspaces take off " letters in" and leave the first 8 of 19 characters.
        for (int i = 0; i < 11; i++) { events.Pressed(Key.Backspace); events.Released(Key.Backspace); }
        u.Step();
        Assert.Equal("Nineteen", f.text);

        // Each round adds a typed space, a Tab or Enter that turns into a second space, and a
        // letter, which gives "  a" and then "  b".
        foreach (var (key, c) in new[] { (Key.Tab, 'a'), (Key.Enter, 'b') })
        {
            events.Typed(' ');
            events.Pressed(key);
            events.Released(key);
            events.Typed(c);
        }
        u.Step();
        Assert.Equal("Nineteen  a  b", f.text);
        Assert.True(f.isFocused && f.isEditing, "a Tab or Enter inside pasted text moved the focus or ended the edit");
    }
}
