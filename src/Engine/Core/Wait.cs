namespace Engine.Core;

/// <summary>What a <see cref="TimedSequence"/> step yields: how long to wait before the next step.</summary>
public readonly struct Wait
{
    /// <summary>Seconds of scaled game time; negative means "next frame".</summary>
    public readonly float seconds;

    Wait(float s) { seconds = s; }

    /// <summary>Waits <paramref name="s"/> seconds of scaled game time; 0 resumes in the next frame.</summary>
    public static Wait Seconds(float s) => new(float.IsFinite(s) && s > 0 ? s : 0f);

    /// <summary>Resumes in the next frame, whatever the time scale.</summary>
    public static Wait NextFrame => new(-1f);

    public bool isNextFrame => seconds < 0;
}
