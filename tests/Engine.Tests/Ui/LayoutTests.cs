/*
 * Checks where widgets end up and in what order they are drawn. Anchored rectangles are computed
 * against a fixed parent or through a small widget tree, and CanvasSpace is tried with several
 * window sizes to see how the 1280 × 720 canvas is scaled and centred. The last tests lay out
 * whole canvases and compare the draw order and the recorded commands.
 */
using System.Numerics;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class LayoutTests
{
    /// <summary>
    /// Its corner is not at zero, so a result that left out the parent's position would fail. The
    /// right edge is 500, the bottom 250 and the centre (300, 150).
    /// </summary>
    static readonly Rect parent = new(100, 50, 400, 200);

    /// <summary>
    /// Offsets run right and down from the anchor, so right and bottom anchors need negative ones
    /// to move inwards: TopRight gives x = 500 - 10 - 80 = 410. On a stretched axis the size is
    /// added to the parent's: StretchTop with -40 is 360 wide and starts at 120, half the
    /// difference in. A negative size on a fixed axis becomes 0, as in the last case.
    /// </summary>
    [Theory]
    [InlineData(Anchor.TopLeft, 10, 20, 80, 40, 110, 70, 80, 40)]
    [InlineData(Anchor.Top, 0, 10, 80, 40, 260, 60, 80, 40)]
    [InlineData(Anchor.TopRight, -10, 10, 80, 40, 410, 60, 80, 40)]
    [InlineData(Anchor.Center, 0, 0, 80, 40, 260, 130, 80, 40)]
    [InlineData(Anchor.Center, 30, -20, 80, 40, 290, 110, 80, 40)]
    [InlineData(Anchor.Right, -10, 0, 80, 40, 410, 130, 80, 40)]
    [InlineData(Anchor.BottomLeft, 10, -10, 80, 40, 110, 200, 80, 40)]
    [InlineData(Anchor.BottomRight, -10, -10, 80, 40, 410, 200, 80, 40)]
    [InlineData(Anchor.StretchTop, 0, 10, -40, 30, 120, 60, 360, 30)]
    [InlineData(Anchor.StretchBottom, 0, -10, 0, 30, 100, 210, 400, 30)]
    [InlineData(Anchor.StretchLeft, 10, 0, 50, -20, 110, 60, 50, 180)]
    [InlineData(Anchor.Stretch, 0, 0, -20, -20, 110, 60, 380, 180)]
    [InlineData(Anchor.Center, 0, 0, -5, -5, 300, 150, 0, 0)]
    public void Placing_by_anchor_gives_the_rectangle_inside_the_parent(Anchor anchor, float x, float y, float w, float h,
        float ex, float ey, float ew, float eh)
    {
        using var u = new UiWorld();
        var l = u.root.CreateChild("W").AddComponent<UiLayout>().Place(anchor, x, y, w, h);
        Assert.Equal(new Rect(ex, ey, ew, eh), l.Compute(parent));
    }

    [Fact]
    public void Stretch_margins_and_nesting_compose_down_the_tree()
    {
        using var u = new UiWorld();
        var panel = UiFactory.Panel(u.root, "Panel", Anchor.Stretch, 0, 0, 0, 0);
        // The margins are left, top, right and bottom: 1280 - 40 - 20 = 1220 wide and 720 - 30 -
        // 10 = 680 high.
        panel.layout.Stretch(40, 30, 20, 10);
        // This object has no UiLayout, so the button inside it is placed against the panel. The
        // panel ends at (1260, 710), which gives the button x = 1260 - 10 - 100 = 1150 and y = 710
        // - 10 - 50 = 650.
        var group = u.root.CreateChild("NoLayout");
        group.SetParent(panel.gameObject);
        var button = UiFactory.Button(group, "B", "B", Anchor.BottomRight, -10, -10, 100, 50);
        u.Step();

        Assert.Equal(new Rect(40, 30, 1220, 680), panel.canvasRect);
        Assert.Equal(new Rect(1150, 650, 100, 50), button.canvasRect);
        Assert.Equal(button.canvasRect, button.ComputeRect());
    }

    /// <summary>
    /// The scale is the smaller of w / 1280 and h / 720, and the space left over is split evenly.
    /// For 3440 × 1440 that is min(2.6875, 2) = 2, leaving 3440 - 2560 = 880 and so 440 on each
    /// side.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 0f, 0f)]
    [InlineData(2560, 1440, 2f, 0f, 0f)]
    [InlineData(1920, 1080, 1.5f, 0f, 0f)]
    [InlineData(1280, 1024, 1f, 0f, 152f)]
    [InlineData(3440, 1440, 2f, 440f, 0f)]
    [InlineData(640, 720, 0.5f, 0f, 180f)]
    public void The_canvas_fits_the_window_with_one_scale_and_is_centred(int w, int h, float scale, float ox, float oy)
    {
        CanvasSpace.Fit(w, h, out float s, out var o);
        Assert.Equal(scale, s, 4);
        Assert.Equal(new Vector2(ox, oy), o);
        var corner = CanvasSpace.CanvasToWindow(new Vector2(1280, 720), w, h);
        Assert.Equal(new Vector2(w - ox, h - oy), corner);
        Assert.Equal(new Vector2(640, 360), CanvasSpace.WindowToCanvas(new Vector2(w / 2f, h / 2f), w, h));
    }

    [Fact]
    public void A_window_of_no_size_still_gives_a_finite_fit()
    {
        // Neither zero nor a negative size may give a scale of zero, since such a scale could not
        // be inverted to map window points back to the canvas.
        CanvasSpace.Fit(0, -5, out float s, out var o);
        Assert.True(s > 0f && float.IsFinite(s));
        Assert.True(float.IsFinite(o.X) && float.IsFinite(o.Y));
    }

    [Fact]
    public void Widgets_draw_in_tree_order_across_canvases_by_sort_order_and_only_when_active()
    {
        using var u = new UiWorld();
        var a = UiFactory.Panel(u.root, "A", Anchor.Center, 0, 0, 100, 100);
        var b = UiFactory.Panel(a.gameObject, "B", Anchor.Center, 0, 0, 50, 50);
        var c = UiFactory.Panel(u.root, "C", Anchor.Center, 0, 0, 100, 100);
        var hidden = UiFactory.Panel(u.root, "Hidden", Anchor.Center, 0, 0, 100, 100);
        hidden.gameObject.SetActive(false);
        var off = UiFactory.Panel(u.root, "Off", Anchor.Center, 0, 0, 100, 100);
        off.enabled = false;
        var top = UiFactory.Canvas(u.world.scene, "Top", sortOrder: 5);
        var t = UiFactory.Panel(top.gameObject, "T", Anchor.Center, 0, 0, 10, 10);
        var back = UiFactory.Canvas(u.world.scene, "Back", sortOrder: -1);
        var k = UiFactory.Panel(back.gameObject, "K", Anchor.Center, 0, 0, 10, 10);
        u.Step();

        u.ui.Layout();
        // Back has sort order -1 and comes first, Top has 5 and comes last. Within the main canvas
        // a child follows its parent directly, so B stands before C. The inactive and the disabled
        // panel are missing.
        Assert.Equal(new Widget[] { k, a, b, c, t }, u.ui.drawOrder);

        var rec = new UiDrawRecorder();
        u.ui.Draw(rec);
        Assert.Equal(5, rec.commands.FindAll(cmd => cmd.kind == UiDrawKind.RoundedRect && cmd.color == UiTheme.PanelFill).Count);
    }

    [Fact]
    public void A_canvas_inside_another_is_drawn_once_as_part_of_it()
    {
        using var u = new UiWorld();
        var inner = u.root.CreateChild("Inner");
        // The panel can be reached through the outer canvas and through this inner one; if both
        // were walked as roots it would be listed twice.
        inner.AddComponent<Canvas>();
        UiFactory.Panel(inner, "P", Anchor.Center, 0, 0, 100, 100);
        u.Step();
        u.ui.Layout();
        Assert.Single(u.ui.drawOrder);
    }
}
