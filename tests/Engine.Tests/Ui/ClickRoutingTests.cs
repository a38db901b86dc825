/*
 * Checks which object a press, click or drag reaches, and the reason GetClickPoint gives when an
 * object cannot be clicked. Most tests place widgets under the root of a fresh UiWorld, send input
 * through it and compare a list that the handlers filled. Widgets made later lie on top of earlier
 * ones, so the order of creation is part of each setup. ClickAt aims at a canvas point whatever
 * lies there, while Click names its target. The last test builds its own scenes instead and
 * measures the allocations of a single lookup.
 */
using System.Numerics;
using Engine.Core;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class ClickRoutingTests
{
    /// <summary>
    /// The handler logs the button's name, so the log shows both who got a click and in what order.
    /// </summary>
    static Button CountingButton(GameObject parent, string name, float x, float y, float w, float h, List<string> log)
    {
        var b = UiFactory.Button(parent, name, name, Anchor.TopLeft, x, y, w, h);
        b.OnClick(() => log.Add(name));
        return b;
    }

    [Fact]
    public void A_click_reaches_only_the_top_most_widget()
    {
        using var u = new UiWorld();
        var log = new List<string>();
        // Below spans x 100 to 400 and y 100 to 220, Above x 150 to 450 and y 110 to 210. The
        // point (200, 160) is in both, (120, 160) in Below alone.
        var below = CountingButton(u.root, "Below", 100, 100, 300, 120, log);
        var above = CountingButton(u.root, "Above", 150, 110, 300, 100, log);

        u.ClickAt(new Vector2(200, 160));
        Assert.Equal(new[] { "Above" }, log);

        u.ClickAt(new Vector2(120, 160));
        Assert.Equal(new[] { "Above", "Below" }, log);

        // A strip of Below is still free, as the last click showed, yet GetClickPoint refuses
        // because Above covers its middle at (250, 160).
        var e = Assert.Throws<InvalidOperationException>(() => u.ui.GetClickPoint(below.gameObject));
        Assert.Contains("covered by 'Above'", e.Message);
        u.Click(above);
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_clicks_and_Enter_but_still_blocks_what_is_below()
    {
        using var u = new UiWorld();
        var log = new List<string>();
        CountingButton(u.root, "Below", 100, 100, 300, 120, log);
        // Same rectangle as Below, so no part of Below is left uncovered.
        var locked = CountingButton(u.root, "Locked", 100, 100, 300, 120, log);
        locked.interactable = false;
        u.Step();

        u.Click(locked);
        // An empty log proves two things: the locked button did not react, and the click did not
        // fall through to Below.
        Assert.Empty(log);
        u.Tap(Engine.Input.Key.Tab);
        Assert.Equal("Below", u.ui.focused.name);
        // Below is the only widget that can take focus, so a second Tab comes round to it again.
        u.Tap(Engine.Input.Key.Tab);
        Assert.Equal("Below", u.ui.focused.name);
        Assert.Equal(SelectionState.Disabled, locked.state);
        Assert.False(locked.Press());

        locked.interactable = true;
        u.Click(locked);
        Assert.Equal(new[] { "Locked" }, log);
    }

    [Fact]
    public void The_buttons_of_a_hidden_panel_ignore_clicks_and_let_them_through()
    {
        using var u = new UiWorld();
        var log = new List<string>();
        var below = CountingButton(u.root, "Below", 100, 100, 300, 120, log);
        var panel = UiFactory.Panel(u.root, "Dialog", Anchor.TopLeft, 80, 80, 400, 200);
        panel.blocksPointer = true;
        // Placed relative to the panel: 80 + 20 = 100 on both axes, which puts Ok exactly over
        // Below.
        var ok = CountingButton(panel.gameObject, "Ok", 20, 20, 300, 120, log);

        u.Click(ok);
        Assert.Equal(new[] { "Ok" }, log);

        // Only the parent is switched off. The error must therefore name 'Dialog', not the button,
        // as the cause.
        panel.gameObject.SetActive(false);
        var e = Assert.Throws<InvalidOperationException>(() => u.ui.GetClickPoint(ok.gameObject));
        Assert.Contains("inside the inactive 'Dialog'", e.Message);
        u.ClickAt(new Vector2(200, 160));
        Assert.Equal(new[] { "Ok", "Below" }, log);
        Assert.False(ok.Press());
    }

    [Fact]
    public void A_panel_that_blocks_the_pointer_stops_clicks_to_widgets_under_it()
    {
        using var u = new UiWorld();
        var log = new List<string>();
        var below = CountingButton(u.root, "Below", 100, 100, 300, 120, log);
        // Stretch with zero offsets fills the canvas, and being made last it lies over Below.
        // Until blocksPointer is set it lets the click through, so only the first of the two
        // clicks is logged.
        var cover = UiFactory.Panel(u.root, "Cover", Anchor.Stretch, 0, 0, 0, 0);

        u.ClickAt(new Vector2(200, 160));
        Assert.Single(log);

        cover.blocksPointer = true;
        u.ClickAt(new Vector2(200, 160));
        Assert.Single(log);
        // Cover stops the pointer but has no click handler of its own, so the click ends nowhere
        // instead of at another button.
        var e = Assert.Throws<InvalidOperationException>(() => u.ui.GetClickPoint(below.gameObject));
        Assert.Contains("would reach nothing", e.Message);
    }

    [Fact]
    public void Pointer_events_go_to_every_behaviour_on_the_hit_object_in_order()
    {
        using var u = new UiWorld();
        var wheel = UiFactory.Image(u.root, "Wheel", new DotPicture(), Anchor.TopLeft, 100, 400, 200, 200);
        var probe = wheel.gameObject.AddComponent<PointerProbe>();
        var second = wheel.gameObject.AddComponent<PointerProbe>();
        // Both probes write to one list, which makes the order between the two components visible;
        // the "2:" prefix tells them apart.
        second.events = probe.events;
        second.label = "2:";
        u.Step();

        // The wheel spans x 100 to 300, so the release at 260 is still on it and a Click follows.
        // Four frames of movement give four Drag events, the first in the same frame as BeginDrag.
        u.Drag(new Vector2(200, 500), new Vector2(260, 500), frames: 4);

        Assert.Equal(new[]
        {
            "Down", "2:Down",
            "BeginDrag", "2:BeginDrag", "Drag", "2:Drag",
            "Drag", "2:Drag", "Drag", "2:Drag", "Drag", "2:Drag",
            "Up", "2:Up", "Click", "2:Click", "EndDrag", "2:EndDrag",
        }, probe.events);
        Assert.Equal(new Vector2(200, 500), probe.lastPress);
        Assert.Equal(new Vector2(260, 500), probe.lastPosition);
        // 260 - 200 = 60: the movement that started the drag is counted too, not lost.
        Assert.Equal(new Vector2(60, 0), probe.dragTotal);
        Assert.Same(wheel.gameObject, probe.lastTarget);
    }

    [Fact]
    public void A_press_moved_off_the_button_before_release_is_not_a_click_but_still_ends()
    {
        using var u = new UiWorld();
        var log = new List<string>();
        var b = CountingButton(u.root, "B", 100, 100, 200, 100, log);
        var probe = b.gameObject.AddComponent<PointerProbe>();
        u.Step();

        // The button ends at x 300, so the press at 150 is on it and the release at 600 is not. Up
        // and EndDrag still go to the object that was pressed.
        u.Drag(new Vector2(150, 150), new Vector2(600, 150), frames: 3);

        Assert.Empty(log);
        Assert.Contains("Up", probe.events);
        Assert.DoesNotContain("Click", probe.events);
        Assert.Equal("EndDrag", probe.events[^1]);
    }

    [Fact]
    public void A_click_on_a_child_label_reaches_its_button()
    {
        using var u = new UiWorld();
        var log = new List<string>();
        var b = CountingButton(u.root, "Play", 100, 100, 300, 100, log);
        b.text = "";
        var caption = UiFactory.Label(b.gameObject, "Caption", "Play", Anchor.Stretch, 0, 0, 0, 0);
        var icon = UiFactory.Image(b.gameObject, "Icon", new DotPicture(), Anchor.Left, 10, 0, 60, 60);
        // Makes the icon itself take the hit, so the click has to pass from the child up to the
        // button.
        icon.raycastTarget = true;
        u.Step();

        u.Click(caption.gameObject);
        u.ClickAt(icon.ComputeRect().center);
        Assert.Equal(new[] { "Play", "Play" }, log);
    }

    [Fact]
    public void Click_handlers_run_during_input_delivery_with_their_bound_argument()
    {
        using var u = new UiWorld();
        var seen = new List<(int level, long frame, long lastUpdate)>();
        var counter = u.world.Make("Counter").AddComponent<FrameCounter>();
        for (int level = 0; level < 3; level++)
        {
            var b = UiFactory.Button(u.root, "Level" + level, "Level", Anchor.TopLeft, 100 + level * 200, 100, 180, 80);
            // The level is passed as an argument because a lambda capturing the loop variable
            // would share it, and each button would report 3.
            b.OnClick(i => seen.Add((i, u.host.Time.frameCount, counter.lastUpdateFrame)), level);
        }
        var self = UiFactory.Button(u.root, "Self", "Self", Anchor.TopLeft, 100, 300, 180, 80);
        Button clicked = null;
        self.OnClick(btn => clicked = btn, self);
        u.Step();

        u.Click(u.world.scene.Find("Level2"));
        u.Click(self);

        var (lvl, frame, lastUpdate) = Assert.Single(seen);
        Assert.Equal(2, lvl);
        // The handler runs before that frame's Update, so the counter's last recorded frame is
        // still the one before.
        Assert.Equal(frame - 1, lastUpdate);
        Assert.Same(self, clicked);
    }

    public enum Trouble { Missing, Inactive, NoWidget, NoPointerHandler, OffCanvas, DisabledWidget }

    [Theory]
    [InlineData(Trouble.Missing, "no object")]
    [InlineData(Trouble.Inactive, "is inactive")]
    [InlineData(Trouble.NoWidget, "has no enabled widget")]
    [InlineData(Trouble.NoPointerHandler, "takes no clicks")]
    [InlineData(Trouble.OffCanvas, "off the canvas")]
    [InlineData(Trouble.DisabledWidget, "has no enabled widget")]
    public void Clicking_something_a_player_could_not_click_fails_with_the_reason(Trouble trouble, string reason)
    {
        using var u = new UiWorld();
        GameObject target = null;
        // Missing has no case here: the target stays null, and the check below expects an argument
        // error for it.
        switch (trouble)
        {
            case Trouble.Inactive:
                target = UiFactory.Button(u.root, "B", "B", Anchor.Center, 0, 0, 200, 80).gameObject;
                target.SetActive(false);
                break;
            case Trouble.NoWidget: target = u.root.CreateChild("Plain"); break;
            case Trouble.NoPointerHandler: target = UiFactory.Label(u.root, "L", "Just text", Anchor.Center, 0, 0, 200, 80).gameObject; break;
            // The left edge at 1400 is already past the right edge of the canvas.
            case Trouble.OffCanvas: target = UiFactory.Button(u.root, "B", "B", Anchor.TopLeft, 1400, 100, 200, 80).gameObject; break;
            case Trouble.DisabledWidget:
                var b = UiFactory.Button(u.root, "B", "B", Anchor.Center, 0, 0, 200, 80);
                // The object stays active and only its component is off, which gives the same
                // reason as an object with no widget.
                b.enabled = false;
                target = b.gameObject;
                break;
        }
        u.Step();
        Exception e = trouble == Trouble.Missing
            ? Assert.Throws<ArgumentNullException>(() => u.ui.GetClickPoint(null))
            : Assert.Throws<InvalidOperationException>(() => u.ui.GetClickPoint(target));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_failing_click_handler_is_reported_and_the_next_handler_still_runs()
    {
        using var u = new UiWorld();
        // The exception has to end up in the log instead of coming out of u.Click.
        u.host.rethrowExceptions = false;
        using var log = new LogCapture();
        bool second = false;
        var b = UiFactory.Button(u.root, "B", "B", Anchor.Center, 0, 0, 200, 80);
        b.OnClick(() => throw new InvalidOperationException("boom"));
        b.OnClick(() => second = true);
        u.Step();

        u.Click(b);

        Assert.True(second);
        Assert.True(log.Contains("click handler on 'B' failed", errorsOnly: true));
    }

    [Fact]
    public void A_copied_button_keeps_its_handlers_without_sharing_them_with_the_template()
    {
        using var u = new UiWorld();
        int clicks = 0;
        var template = UiFactory.Button(u.root, "Template", "T", Anchor.TopLeft, 100, 100, 200, 80);
        template.OnClick(() => clicks++);
        var copy = u.world.scene.Copy(template.gameObject, u.root).GetComponent<Button>();
        // A copy starts where its template is. Moving it to x 400 clears the template, which ends
        // at 300, so that each can be clicked.
        copy.layout.Place(Anchor.TopLeft, 400, 100, 200, 80);
        copy.OnClick(() => clicks += 10);
        u.Step();

        u.Click(copy);
        u.Click(template);

        // The copy runs the handler it was copied with and its own, 1 + 10, and the template adds
        // 1. A shared handler list would give 22.
        Assert.Equal(12, clicks);
        Assert.Equal(1, template.clickHandlerCount);
    }

    /// <summary>
    /// The empty override is enough to make the object one that takes the pointer; nothing needs to
    /// happen on a press.
    /// </summary>
    sealed class CaptionTap : Behaviour
    {
        protected override void OnPointerDown(Engine.Input.PointerEventData e) { }
    }

    // A panel first shown mid-drive under a resting pointer: finding what takes the pointer there must not look
    // the panel's behaviours up by reflection then (10 KB in one frame), but with the scene.
    [Fact]
    public void The_pointer_first_resting_on_a_panel_shown_mid_drive_allocates_nothing()
    {
        // Filled in by the "level" callback, so it is null until that scene has been loaded and
        // stepped.
        GameObject panel = null;
        using var w = new Engine.Tests.Core.TestWorld(("empty", _ => { }), ("level", s =>
        {
            var canvas = UiFactory.Canvas(s, "Canvas");
            var p = UiFactory.Panel(canvas.gameObject, "Caption", Anchor.TopLeft, 100, 100, 300, 120);
            p.raycastTarget = true;
            p.gameObject.AddComponent<CaptionTap>();
            p.gameObject.SetActive(false);
            panel = p.gameObject;
        }));
        w.host.Scenes.LoadScene("level");
        w.Step(3);
        panel.SetActive(true);
        var ui = UiSystem.Install(w.host);
        // Layout is done before the count starts, so that its own allocations are left out.
        ui.Layout();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // This must be the first lookup. An earlier TargetAt call would warm up whatever is cached
        // and hide the cost being tested. The counter covers this thread only, so tests running in
        // parallel do not disturb it.
        var hit = ui.TargetAt(new Vector2(200, 160));
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(panel, hit);
        Assert.Equal(0, bytes);
    }
}
