namespace Engine.Backends;

public sealed class WindowOptions
{
    public string title = "Game";
    public int width = 1280;
    public int height = 720;
    public bool fullscreen;
    public bool vsync = true;
    /// <summary>
    /// Frames are not held to the display's rate: only for benchmarks that measure a frame's whole cost. Otherwise
    /// frames never come faster than the display shows them, vsync or not (some displays, Xvfb among them, ignore it).
    /// </summary>
    public bool uncapped;
    /// <summary>The window class desktops match a launcher entry by (X11 WM_CLASS); the title when null.</summary>
    public string windowClass;
    /// <summary>The window's icon at several sizes, each straight RGBA pixels <c>size × size</c>.</summary>
    public IReadOnlyList<(int size, byte[] rgba)> icons;
    /// <summary>When above 0, the window cannot be made smaller than this (a game keeps its screens readable so).</summary>
    public int minWidth, minHeight;
    /// <summary>Save the first fully drawn frame after this many frames to <see cref="screenshotPath"/>, then close.</summary>
    public string screenshotPath;
    public int screenshotAfterFrames = 30;
    /// <summary>When above 0, every frame advances the clock by this much whatever it took (benchmarks and tools).</summary>
    public float fixedFrameSeconds;
    /// <summary>...and no earlier than this many seconds after the window opened.</summary>
    public double screenshotAfterSeconds;
}
