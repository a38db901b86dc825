/*
 * Checks the pointer, touch, drag, mouse axis and typed text input that a frame reports. Tests
 * script a change, call Step and read the result; states that last a single frame, such as Began
 * or the start of a drag, must be read before the next Step. A MidFrameScripter serves as the
 * probe for reads made from inside an Update.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Tests.Core;

namespace Engine.Tests.Input;

public class PointerInputTests
{
    [Fact]
    public void The_pointer_stands_in_for_one_touch_through_its_phases()
    {
        using var w = new TestWorld();
        var input = w.host.Input;
        var s = input.script;
        s.SetPointer(new Vector2(100, 100));
        w.Step();
        Assert.Equal(0, input.touchCount);

        s.PressPointer();
        w.Step();
        var t = input.GetTouch(0);
        // Tuples are compared whole, so a wrong count, phase or delta fails in one assertion.
        Assert.Equal((1, TouchPhase.Began, Vector2.Zero), (input.touchCount, t.phase, t.deltaPosition));

        s.SetPointer(new Vector2(130, 90));
        w.Step();
        t = input.GetTouch(0);
        // The delta is new minus old, (130 − 100, 90 − 100), in the same coordinates as the script
        // and with Y not flipped.
        Assert.Equal((TouchPhase.Moved, new Vector2(30, -10), new Vector2(130, 90)), (t.phase, t.deltaPosition, t.position));

        // A step without any scripted move is what makes the touch Stationary.
        w.Step();
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).phase);

        s.ReleasePointer();
        w.Step();
        // The touch is still counted in the frame of its release, so that Ended can be seen; one
        // frame later it is gone and GetTouch(0) throws.
        Assert.Equal((1, TouchPhase.Ended), (input.touchCount, input.GetTouch(0).phase));
        w.Step();
        Assert.Equal(0, input.touchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(0));
    }

    [Fact]
    public void Mouse_axes_follow_the_pointer_with_Y_up_and_the_first_frame_has_no_jump()
    {
        using var w = new TestWorld();
        var input = w.host.Input;
        input.script.SetPointer(new Vector2(600, 300));
        w.Step();
        // The first position has no earlier one to be measured from, so it counts as no movement
        // instead of a jump of 600.
        Assert.Equal(0f, input.GetAxis("Mouse X"));

        input.script.SetPointer(new Vector2(620, 280));
        w.Step();
        Assert.Equal(20f / InputState.PixelsPerMouseAxisUnit, input.GetAxis("Mouse X"), 4);
        // Pointer Y fell from 300 to 280, yet the axis is positive: the mouse axis points up while
        // pointer coordinates grow downwards.
        Assert.Equal(20f / InputState.PixelsPerMouseAxisUnit, input.GetAxis("Mouse Y"), 4);
        w.Step();
        Assert.Equal(0f, input.GetAxis("Mouse X"));
    }

    [Fact]
    public void A_drag_starts_once_past_the_threshold_and_lasts_through_the_release_frame()
    {
        using var w = new TestWorld();
        var input = w.host.Input;
        var s = input.script;
        s.SetPointer(new Vector2(100, 100));
        s.PressPointer();
        w.Step();
        // 4 pixels from the press point is still a click; the 10 pixels reached below are past the
        // threshold.
        s.SetPointer(new Vector2(104, 100));
        w.Step();
        Assert.False(input.pointerDragging);
        s.SetPointer(new Vector2(110, 100));
        w.Step();
        Assert.True(input.pointerDragging && input.pointerDragStarted);
        // The press position stays where the button went down, however far the drag goes.
        Assert.Equal(new Vector2(100, 100), input.pointerPressPosition);
        w.Step();
        Assert.False(input.pointerDragStarted);
        s.ReleasePointer();
        w.Step();
        // Dragging outlasts the release by that one frame, so code handling the button-up can tell
        // the end of a drag from a click.
        Assert.True(input.pointerDragging && input.GetPointerButtonUp(0));
        w.Step();
        Assert.False(input.pointerDragging);
    }

    [Fact]
    public void The_snapshot_does_not_change_within_a_frame()
    {
        using var w = new TestWorld();
        var probe = w.Make("Probe").AddComponent<MidFrameScripter>();
        w.Step(3);
        // The key is held from inside the update of frame 1, but the read after it still says
        // False; frame 2 sees it from the start. The third note is not compared.
        Assert.Equal(new[] { "frame 1: A before False after False", "frame 2: A before True after True" }, probe.notes.GetRange(0, 2));
    }

    [Fact]
    public void Typed_text_arrives_as_code_points_in_the_next_frame_only()
    {
        using var w = new TestWorld();
        var input = w.host.Input;
        // The last character takes two UTF-16 chars in the string but must arrive as one value, so
        // three entries are expected, not four.
        input.script.Type("h\u00E9\U0001F68C");
        Assert.Empty(input.typedCharacters);
        w.Step();
        Assert.Equal(new[] { 'h', 0xE9, 0x1F68C }, input.typedCharacters);
        w.Step();
        Assert.Empty(input.typedCharacters);
    }

    [Fact]
    public void Odd_reads_are_harmless_and_an_unknown_axis_is_logged_once()
    {
        using var w = new TestWorld();
        using var log = new LogCapture();
        var input = w.host.Input;
        w.Step();
        Assert.False(input.GetPointerButton(7));
        // A key outside the enum reads as not held instead of throwing.
        Assert.False(input.GetKey((Key)9999));
        Assert.Equal(0f, input.GetAxis("Jump"));
        Assert.Equal(0f, input.GetAxis("Jump"));
        // Both reads return 0, but only the first writes a line.
        Assert.Single(log.Lines, l => l.Text.Contains("'Jump'"));
        Assert.Throws<ArgumentException>(() => input.script.SetPointer(new Vector2(float.NaN, 0)));
        Assert.Throws<ArgumentOutOfRangeException>(() => input.script.PressPointer(3));
    }
}
