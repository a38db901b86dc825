namespace Engine.Backends;

public sealed class WindowOptions
{
    public string title = "Game";
    public int width = 1280;
    public int height = 720;
    public bool fullscreen;
    public bool vsync = true;
    /// <summary>Save the first fully drawn frame after this many frames to <see cref="screenshotPath"/>, then close.</summary>
    public string screenshotPath;
    public int screenshotAfterFrames = 30;
}
