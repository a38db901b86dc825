using Engine.Backends;
using Engine.Ui;
namespace Game.Tests.Frontend;

/// <summary>The fonts the window draws with, for measuring texts as it does without a window.</summary>
internal static class BundledFonts
{
    public static readonly FontMetrics regular = FontMetrics.Load(Path.Combine(AppContext.BaseDirectory, RaylibFontCache.BundledFolder, "DejaVuSans.ttf"));
    public static readonly FontMetrics bold = FontMetrics.Load(Path.Combine(AppContext.BaseDirectory, RaylibFontCache.BundledFolder, "DejaVuSans-Bold.ttf"));

    /// <summary>A painter that measures as the window does at <paramref name="ui"/>'s scale.</summary>
    public static UiDrawRecorder Painter(UiSystem ui) => new(regular, bold, ui.windowScale);
}
