namespace Engine.Core;

/// <summary>
/// Where a frame system runs among the others, at both of its points in the frame; lower runs first.
/// Tweens advance before the interface delivers events, so a tween a click starts first moves in the
/// next frame, as one started by an update does; sound bookkeeping comes last.
/// </summary>
public enum FramePhase
{
    Tweens = 100,
    /// <summary>An application's reading of the input into what it means (its actions), before the interface uses it.</summary>
    InputMapping = 150,
    Interface = 200,
    Audio = 300,
    /// <summary>Pad rumble: motor levels go out once the frame's requests are in.</summary>
    Feedback = 400,
}
