/*
 * Checks how keys and gamepad buttons move the focus between widgets and press the focused one.
 * Each test lays out the same Grid, sends input through its UiWorld, and then reads ui.focused or
 * the log of pressed names. Grid steps a frame before it returns, so the widgets are in place when
 * the first key arrives. Tests that call SetFocus do so to start from a known widget.
 */
using Engine.Core;
using Engine.Input;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class FocusTests
{
    // A 2 × 2 grid: A B / C D, plus a locked and a hidden button that focus must skip.
    static (Button a, Button b, Button c, Button d) Grid(UiWorld u, List<string> log)
    {
        Button Make(string n, float x, float y)
        {
            var btn = UiFactory.Button(u.root, n, n, Anchor.TopLeft, x, y, 200, 80);
            btn.OnClick(() => log.Add(n));
            return btn;
        }
        // Creation order is draw order and so Tab order. Locked sits between A and B, and Hidden
        // between C and D, so a move along either row has to pass over one of them.
        var a = Make("A", 100, 100);
        var locked = Make("Locked", 400, 100);
        locked.interactable = false;
        var b = Make("B", 700, 100);
        var c = Make("C", 100, 300);
        var hidden = Make("Hidden", 400, 300);
        hidden.gameObject.SetActive(false);
        var d = Make("D", 700, 300);
        u.Step();
        return (a, b, c, d);
    }

    [Fact]
    public void Tab_and_Shift_Tab_cycle_through_the_interactable_widgets_in_draw_order()
    {
        using var u = new UiWorld();
        var (a, b, c, d) = Grid(u, new List<string>());
        var order = new List<Selectable>();
        for (int i = 0; i < 5; i++)
        {
            u.Tap(Key.Tab);
            order.Add(u.ui.focused);
        }
        // The fifth Tab wraps from D back to A.
        Assert.Equal(new Selectable[] { a, b, c, d, a }, order);
        Assert.True(u.ui.focusVisible);

        // Shift stays held for both taps. The focus is on A here, so going backwards wraps to D
        // and then reaches C.
        u.script.Hold(Key.LeftShift);
        u.Tap(Key.Tab);
        Assert.Same(d, u.ui.focused);
        u.Tap(Key.Tab);
        Assert.Same(c, u.ui.focused);
    }

    /// <summary>
    /// Each row starts at A. "Down,Right" goes from A to C and past Hidden to D; Left or Up from A
    /// finds nothing, and the focus stays instead of wrapping.
    /// </summary>
    [Theory]
    [InlineData("Right", "B")]
    [InlineData("Down", "C")]
    [InlineData("Down,Right", "D")]
    [InlineData("Right,Down,Left,Up", "A")]
    [InlineData("Left", "A")]
    [InlineData("Up,Up", "A")]
    public void Arrows_move_to_the_nearest_widget_in_that_direction(string keys, string expected)
    {
        using var u = new UiWorld();
        var (a, _, _, _) = Grid(u, new List<string>());
        u.ui.SetFocus(a, true);
        // The names in the rows must match Key members exactly, because Enum.Parse is
        // case-sensitive here and throws on an unknown name.
        foreach (var k in keys.Split(',')) u.Tap(Enum.Parse<Key>(k));
        Assert.Equal(expected, u.ui.focused.name);
    }

    [Fact]
    public void With_nothing_focused_an_arrow_focuses_the_first_widget()
    {
        using var u = new UiWorld();
        var (a, _, _, d) = Grid(u, new List<string>());
        u.Tap(Key.Down);
        Assert.Same(a, u.ui.focused);
        u.ui.SetFocus(null);
        // Up starts from the other end: with no focus it picks the last widget, D.
        u.Tap(Key.Up);
        Assert.Same(d, u.ui.focused);
    }

    [Fact]
    public void Enter_presses_the_focused_button_and_a_click_elsewhere_clears_the_focus()
    {
        using var u = new UiWorld();
        var log = new List<string>();
        var (a, b, _, _) = Grid(u, log);
        u.Tap(Key.Tab);
        u.Tap(Key.Tab);
        u.Tap(Key.Enter);
        u.Tap(Key.KpEnter);
        Assert.Equal(new[] { "B", "B" }, log);

        // The lowest buttons end at y 380, so this click hits none of them. The Enter after it has
        // nothing to press, and the count stays at 2.
        u.ClickAt(new System.Numerics.Vector2(640, 650));
        Assert.Null(u.ui.focused);
        u.Tap(Key.Enter);
        Assert.Equal(2, log.Count);
    }

    // an application that lets the player choose OK's key says what presses the focused widget; Enter then does not
    [Fact]
    public void A_submit_hook_takes_the_place_of_Enter()
    {
        using var u = new UiWorld();
        var log = new List<string>();
        var (a, _, _, _) = Grid(u, log);
        u.ui.submitPressed = input => input.GetKeyDown(Key.Y);
        u.Step();
        u.ui.SetFocus(a, true);
        u.Tap(Key.Enter);
        u.Tap(Key.KpEnter);
        Assert.Empty(log);
        u.Tap(Key.Y);
        Assert.Equal(new[] { "A" }, log);
        // Setting the hook back to null gives Enter its role again.
        u.ui.submitPressed = null;
        u.Tap(Key.Enter);
        Assert.Equal(new[] { "A", "A" }, log);
    }

    [Fact]
    public void Esc_is_left_to_the_scene_and_does_not_touch_the_focus()
    {
        using var u = new UiWorld();
        var (a, _, _, _) = Grid(u, new List<string>());
        var watcher = u.world.Make("Pause").AddComponent<EscWatcher>();
        u.Step();
        u.ui.SetFocus(a, true);
        u.Tap(Key.Escape);
        // The watcher sees the key in its own Update although a widget has the focus, so the
        // interface does not use it up.
        Assert.Equal(1, watcher.presses);
        Assert.Same(a, u.ui.focused);
    }

    [Fact]
    public void A_canvas_without_navigation_takes_no_keyboard_focus_but_still_takes_clicks()
    {
        using var u = new UiWorld();
        // With navigation on, either Tab or Down would have focused A.
        u.canvas.navigation = false;
        var log = new List<string>();
        var (a, _, _, _) = Grid(u, log);
        u.Tap(Key.Tab);
        u.Tap(Key.Down);
        Assert.Null(u.ui.focused);
        u.Click(a);
        Assert.Equal(new[] { "A" }, log);
    }

    [Fact]
    public void The_focus_leaves_a_widget_that_is_switched_off_and_a_ring_marks_keyboard_focus()
    {
        using var u = new UiWorld();
        var (a, b, _, _) = Grid(u, new List<string>());
        u.Tap(Key.Tab);
        var rec = new UiDrawRecorder();
        u.ui.Draw(rec);
        Assert.Contains(rec.commands, c => c.kind == UiDrawKind.RoundedRectOutline && c.color == UiTheme.Focus);

        // No Step in between: the focus must already be gone when read right after the change. For
        // the hidden button it is checked after a frame.
        a.interactable = false;
        Assert.Null(u.ui.focused);
        u.ui.SetFocus(b, true);
        b.gameObject.SetActive(false);
        u.Step();
        Assert.Null(u.ui.focused);
    }

    [Fact]
    public void A_pad_d_pad_and_A_button_navigate_and_press_too()
    {
        using var u = new UiWorld();
        var log = new List<string>();
        Grid(u, log);
        // Nothing is focused yet, so the first press to the right only focuses A; the second moves
        // on to B.
        u.script.TapButton(0, GamepadButton.DpadRight);
        u.Step(2);
        u.script.TapButton(0, GamepadButton.DpadRight);
        u.Step(2);
        u.script.TapButton(0, GamepadButton.A);
        u.Step(2);
        Assert.Equal(new[] { "B" }, log);
    }
}
