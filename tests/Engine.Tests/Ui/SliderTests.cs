/*
 * Checks how a slider turns pointer, keys and assignments into a value, and when it reports a
 * change. Make builds the slider at a fixed place and adds every notified value to the list a test
 * passes in. Tests then drag, click, tap or assign, and compare the value with that list.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class SliderTests
{
    // Track from x 100 to 500 with the default handle radius 20: values map onto x 120..480.
    static Slider Make(UiWorld u, float min, float max, float value, bool whole, List<float> changes)
    {
        var s = UiFactory.Slider(u.root, "S", Anchor.TopLeft, 100, 300, 400, 48, min, max, value, whole);
        // Added after the starting value is set, so the list holds only what the test itself
        // causes.
        s.OnValueChanged(changes.Add);
        u.Step();
        return s;
    }

    /// <summary>
    /// The value is the pointer's share of the 360 usable units: x 300 gives (300 - 120) / 360 =
    /// 0.5, so 50. Pointers beyond either end, such as 900 or -400, stop at 100 or 0.
    /// </summary>
    [Theory]
    [InlineData(300f, 50f)]
    [InlineData(120f, 0f)]
    [InlineData(480f, 100f)]
    [InlineData(900f, 100f)]
    [InlineData(-400f, 0f)]
    public void Dragging_sets_the_value_from_the_pointer_and_clamps_it_to_the_range(float toX, float expected)
    {
        using var u = new UiWorld();
        var changes = new List<float>();
        var s = Make(u, 0, 100, 25, false, changes);

        // Starts on the handle itself: a value of 25 out of 100 sits at 120 + 0.25 × 360 = 210.
        u.Drag(new Vector2(210, 324), new Vector2(toX, 324), frames: 6);

        Assert.Equal(expected, s.value, 3);
        Assert.InRange(s.value, s.minValue, s.maxValue);
        Assert.Equal(expected, changes[^1], 3);
    }

    [Fact]
    public void A_click_on_the_track_jumps_there_and_whole_numbers_round()
    {
        using var u = new UiWorld();
        var changes = new List<float>();
        var s = Make(u, 0, 10, 0, true, changes);

        // A third of the way along gives 3.3, which rounds to 3. The press and the release
        // together may notify only once.
        u.ClickAt(new Vector2(120 + 360 * 0.33f, 320));

        Assert.Equal(3f, s.value);
        Assert.Equal(new[] { 3f }, changes);
    }

    [Fact]
    public void Each_change_notifies_once_and_setting_the_same_value_does_not()
    {
        using var u = new UiWorld();
        var changes = new List<float>();
        var s = Make(u, 0, 1, 0.5f, false, changes);

        s.value = 0.75f;
        s.value = 0.75f;
        // Clamped to 1 before it is reported, so the list gets 1 and not 7. The quiet setter after
        // it changes the value but adds no entry.
        s.value = 7f;
        s.SetValueWithoutNotify(0.1f);

        Assert.Equal(new[] { 0.75f, 1f }, changes);
        Assert.Equal(0.1f, s.value, 4);
    }

    [Fact]
    public void Odd_values_are_refused_or_kept_in_range_with_a_log_line()
    {
        using var u = new UiWorld();
        using var log = new LogCapture();
        var changes = new List<float>();
        var s = Make(u, 0, 100, 40, true, changes);

        // Neither assignment may take effect: the value stays 40 and, as the next steps rely on,
        // the maximum stays 100.
        s.value = float.NaN;
        s.maxValue = float.PositiveInfinity;
        Assert.Equal(40f, s.value);
        Assert.True(log.Contains("ignored a value of NaN", errorsOnly: true));

        // The minimum now exceeds the maximum, and the slider works with the span between them,
        // 100 to 200. So 40 is raised to 100, and 150.4 fits and rounds to 150.
        s.minValue = 200f;
        Assert.Equal(100f, s.value);
        s.value = 150.4f;
        Assert.Equal(150f, s.value);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_ignores_the_pointer()
    {
        using var u = new UiWorld();
        var changes = new List<float>();
        var s = Make(u, 0, 100, 25, false, changes);
        s.interactable = false;

        // The same grab that moves the handle in the dragging test, so only the interactable flag
        // can be what stops it.
        u.Drag(new Vector2(210, 324), new Vector2(480, 324));

        Assert.Equal(25f, s.value);
        Assert.Empty(changes);
    }

    [Fact]
    public void Left_and_Right_step_the_focused_slider_and_Up_Down_move_the_focus()
    {
        using var u = new UiWorld();
        var changes = new List<float>();
        var s = Make(u, 0, 10, 5, true, changes);
        var below = UiFactory.Button(u.root, "Below", "Below", Anchor.TopLeft, 100, 420, 400, 80);
        u.Step();

        u.Tap(Key.Tab);
        Assert.Same(s, u.ui.focused);
        // Each tap moves by 1 here, from 5 to 6, 7 and back to 6.
        u.Tap(Key.Right);
        u.Tap(Key.Right);
        u.Tap(Key.Left);
        Assert.Equal(6f, s.value);

        // Down is not used by the slider, so it moves the focus to the button below.
        u.Tap(Key.Down);
        Assert.Same(below, u.ui.focused);
    }
}
