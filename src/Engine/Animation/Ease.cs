namespace Engine.Animation;

/// <summary>Easing curves for tweens and blends.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InOutSine,
    /// <summary>Overshoots a little and settles back.</summary>
    OutBack,
}
