namespace Engine.Ui;

/// <summary>Pictures an <see cref="Image"/> can draw from primitive shapes (no image files).</summary>
public enum Picture
{
    /// <summary>A plain (rounded) rectangle in the image's colour.</summary>
    None,
    /// <summary>An avatar face; the variant picks skin, hair, hat and background.</summary>
    Face,
    /// <summary>A badge emblem; the variant picks shape, colours and symbol.</summary>
    Emblem,
    Coin,
    ArrowLeft, ArrowRight, ArrowUp, ArrowDown,
    /// <summary>A steering wheel turned by the image's angle.</summary>
    SteeringWheel,
    Accelerator,
    Brake,
    Star,
    Lock,
    Pause,
    Play,
    Home,
}
