namespace Engine.Core;

/// <summary>
/// Frame timing. The host advances it once per frame: real frame time (clamped in a window,
/// fixed in headless runs), scaled by <see cref="timeScale"/>; the game clock sums scaled time.
/// </summary>
public sealed class GameTime
{
    /// <summary>Scaled frame time of the current frame, in seconds.</summary>
    public float deltaTime { get; private set; }
    /// <summary>Real frame time of the current frame, unaffected by the time scale.</summary>
    public float unscaledDeltaTime { get; private set; }
    /// <summary>The game clock: the sum of scaled frame times.</summary>
    public double time { get; private set; }
    /// <summary>Real seconds since the host started.</summary>
    public double unscaledTime { get; private set; }
    /// <summary>Frames begun since the host started (the first frame is 1).</summary>
    public long frameCount { get; private set; }
    /// <summary>Physics step length.</summary>
    public float fixedDeltaTime = 0.02f;

    float scale = 1f;
    /// <summary>0 stops physics, waits, walkers and tweens; negative values are treated as 0.</summary>
    public float timeScale
    {
        get => scale;
        set => scale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    internal void BeginFrame(float realDelta)
    {
        frameCount++;
        unscaledDeltaTime = realDelta;
        unscaledTime += realDelta;
        deltaTime = realDelta * scale;
        time += deltaTime;
    }
}
