namespace Engine.Input;

/// <summary>One rumble asked for: when (game time), what, how strong, for how long (0 for a hum).</summary>
public readonly record struct RumbleRequest(double time, RumbleKind kind, float strong, float weak, float seconds);
