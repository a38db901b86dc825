/*
 * Picks which of a pad's two trigger values InputState.GetTrigger returns.
 */
namespace Engine.Input;

public enum GamepadTrigger { Left, Right }
