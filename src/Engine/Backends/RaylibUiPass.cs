using Engine.Core;
using Engine.Ui;
using Raylib_cs;

namespace Engine.Backends;

/// <summary>
/// Draws the interface over the 3D view (order 100): the canvas fitted into the window with one uniform
/// scale (times the interface scale) and centred, the bars outside it in the top canvas's letterbox colour when it has one. It also
/// hands the window's clipboard to the input snapshot.
/// </summary>
public sealed class RaylibUiPass : IDrawPass, IDisposable
{
    readonly UiSystem ui;
    readonly RaylibFontCache fonts;
    readonly RaylibUiPainter painter;

    public RaylibUiPass(EngineHost host)
    {
        ui = UiSystem.Install(host);
        fonts = new RaylibFontCache();
        painter = new RaylibUiPainter(fonts);
        host.Input.clipboard = new RaylibUiClipboard();
    }

    /// <summary>
    /// The interface for <paramref name="host"/>: drawn by this pass in a raylib window, otherwise the
    /// interface system alone (headless: laid out and clickable, not drawn).
    /// </summary>
    public static UiSystem Install(EngineHost host)
    {
        if (host.Backend is not RaylibBackend window) return UiSystem.Install(host);
        var pass = new RaylibUiPass(host);
        window.AddPass(pass);
        return pass.ui;
    }

    public int order => 100;

    public void Draw(EngineHost host, int windowWidth, int windowHeight)
    {
        ui.SetWindowSize(windowWidth, windowHeight);
        float scale = ui.windowScale;
        var offset = ui.windowOffset;
        RaylibInput.SetCanvasFit(scale, offset);
        var bars = ui.LetterboxColor();
        if (bars.isVisible)
        {
            var c = new Color(bars.r, bars.g, bars.b, bars.a);
            int cw = (int)MathF.Round(ui.bounds.width * scale), ch = (int)MathF.Round(ui.bounds.height * scale);
            int ox = (int)offset.X, oy = (int)offset.Y;
            if (ox > 0)
            {
                Raylib.DrawRectangle(0, 0, ox, windowHeight, c);
                Raylib.DrawRectangle(ox + cw, 0, windowWidth - ox - cw, windowHeight, c);
            }
            if (oy > 0)
            {
                Raylib.DrawRectangle(0, 0, windowWidth, oy, c);
                Raylib.DrawRectangle(0, oy + ch, windowWidth, windowHeight - oy - ch, c);
            }
        }
        fonts.BeginFrame();
        var dpi = Raylib.GetWindowScaleDPI();
        painter.Begin(scale, offset, dpi.X);
        try { ui.Draw(painter); }
        finally { painter.End(); }
    }

    public void Dispose() => fonts.Dispose();
}
