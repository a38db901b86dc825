namespace Engine.Backends;

/// <summary>A backend that can save what it draws (a window; not the headless backend, which draws nothing).</summary>
public interface IFrameCapture
{
    /// <summary>Saves the next drawn frame, interface and all, to <paramref name="path"/> as a PNG.</summary>
    void CaptureNextFrame(string path);
}
