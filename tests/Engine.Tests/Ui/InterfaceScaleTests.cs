using System.Numerics;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class InterfaceScaleTests
{
    [Theory]
    // window, interface scale: the canvas size in canvas pixels and window pixels per canvas pixel
    [InlineData(1280, 720, 1f, 1280f, 720f, 1f)]
    [InlineData(800, 600, 1f, 1280f, 720f, 0.625f)]
    [InlineData(800, 600, 1.5f, 853.3f, 640f, 0.9375f)]
    [InlineData(1280, 720, 1.5f, 853.3f, 480f, 1.5f)]
    [InlineData(2560, 1440, 0.75f, 1706.7f, 960f, 1.5f)]
    [InlineData(1280, 720, 9f, 853.3f, 480f, 1.5f)]
    public void The_canvas_shrinks_as_the_interface_grows_and_always_fills_the_window_it_fits(int w, int h, float k, float cw, float ch, float s)
    {
        using var u = new UiWorld();
        u.ui.SetWindowSize(w, h);
        u.ui.interfaceScale = k;
        Assert.Equal(cw, u.ui.bounds.width, 1);
        Assert.Equal(ch, u.ui.bounds.height, 1);
        Assert.Equal(s, u.ui.windowScale, 4);
        var far = u.ui.CanvasToWindow(new Vector2(u.ui.bounds.width, u.ui.bounds.height));
        Assert.InRange(far.X, 0f, w + 1f);
        Assert.InRange(far.Y, 0f, h + 1f);
        Assert.Equal(new Vector2(w / 2f, h / 2f), u.ui.CanvasToWindow(u.ui.WindowToCanvas(new Vector2(w / 2f, h / 2f))));
    }

    [Fact]
    public void Corner_widgets_keep_their_corner_and_a_card_too_big_for_the_canvas_is_drawn_smaller_whole()
    {
        using var u = new UiWorld();
        var corner = UiFactory.Button(u.root, "Pause", "II", Anchor.TopRight, -20, 20, 100, 80);
        var veil = UiFactory.Panel(u.root, "Veil", Anchor.Stretch, 0, 0, 0, 0);
        veil.blocksPointer = true;
        var card = UiFactory.Panel(veil.gameObject, "Card", Anchor.Center, 0, 0, 1000, 700);
        var title = UiFactory.Label(card.gameObject, "Title", "Settings", Anchor.Top, 0, 14, 900, 56, 44);
        u.ui.interfaceScale = 1.5f;
        u.Step();
        var space = u.ui.bounds;
        Assert.Equal(new Rect(space.width - 120f, 20f, 100f, 80f), corner.canvasRect);
        Assert.Equal(1f, corner.layout.scale);
        var c = card.canvasRect;
        Assert.True(c.x >= 0f && c.y >= 0f && c.xMax <= space.width + 0.01f && c.yMax <= space.height + 0.01f, c.ToString());
        Assert.Equal(space.height, c.height, 2);
        Assert.Equal(1000f / 700f, c.width / c.height, 3);
        float f = card.layout.scale;
        Assert.Equal(f, title.layout.scale);
        Assert.Equal(new Rect(c.center.X - 450f * f, c.y + 14f * f, 900f * f, 56f * f), title.canvasRect);
        var rec = new UiDrawRecorder();
        u.ui.Draw(rec);
        Assert.Equal(44f * f, title.drawnSize, 3);
        // the window still shows it 1.5 × larger than the card's fit, as far as the window has room
        Assert.True(f * 1.5f > 1f);

        u.ui.interfaceScale = 1f;
        u.Step();
        Assert.Equal(1f, card.layout.scale);
        Assert.Equal(new Rect(140f, 10f, 1000f, 700f), card.canvasRect);
    }

    [Theory]
    // two 200-wide controls of one screen, 300 from the left edge and from the right edge: at 150 % of a 1280 × 720
    // window (853 wide) they would meet, so the screen is drawn as large as keeps them apart, never below 100 %
    [InlineData(1.5f, 300f, 0.667f, 0.853f)]
    // close to their edges they fit at the full 150 %
    [InlineData(1.5f, 20f, 1f, 1f)]
    // a screen that fills its design size goes back to exactly its 100 % layout
    [InlineData(1.25f, 440f, 0.8f, 0.8f)]
    public void A_screen_is_drawn_as_large_as_keeps_its_controls_inside_the_window_and_apart(float k, float fromEdge, float least, float most)
    {
        using var u = new UiWorld();
        var screen = UiFactory.Group(u.root, "Screen", Anchor.Stretch, 0, 0, 0, 0);
        var left = UiFactory.Button(screen, "Left", "Back", Anchor.Left, fromEdge, 0, 200, 80);
        var right = UiFactory.Button(screen, "Right", "Next", Anchor.Right, -fromEdge, 0, 200, 80);
        var other = UiFactory.Group(u.root, "Hud", Anchor.TopLeft, 10, 10, 100, 60);
        u.ui.interfaceScale = k;
        u.Step();
        float f = left.layout.scale;
        Assert.InRange(f, least - 0.001f, most + 0.001f);
        Assert.Equal(f, right.layout.scale);
        Assert.False(left.canvasRect.Overlaps(right.canvasRect), $"{left.canvasRect} {right.canvasRect}");
        Assert.True(left.canvasRect.x >= 0f && right.canvasRect.xMax <= u.ui.bounds.width + 0.01f);
        // the interface is never drawn smaller than at 100 %, and another screen keeps its own size
        Assert.True(f * k >= 0.999f);
        Assert.Equal(new Rect(10f, 10f, 100f, 60f), other.GetComponent<UiLayout>().canvasRect);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_banner_over_another_screens_button_is_drawn_smaller_unless_it_is_a_dialog_that_veils_it(bool dialog)
    {
        using var u = new UiWorld();
        var pause = UiFactory.Button(u.root, "Pause", "II", Anchor.TopRight, -20, 20, 100, 80);
        var over = UiFactory.Panel(u.root, "Over", Anchor.Stretch, 0, 0, 0, 0);
        over.color = UiColor.Clear;
        over.blocksPointer = dialog;
        var banner = UiFactory.Panel(over.gameObject, "Banner", Anchor.Top, 0, 20, 700, 100);
        u.ui.interfaceScale = 1.5f;
        u.Step();
        if (dialog) Assert.Equal(1f, banner.layout.scale);
        else
        {
            Assert.InRange(banner.layout.scale, 0.667f, 0.88f);
            Assert.False(banner.canvasRect.Overlaps(pause.canvasRect), $"{banner.canvasRect} {pause.canvasRect}");
            Assert.Null(u.ui.DrawnOver(pause));
        }
    }
}
