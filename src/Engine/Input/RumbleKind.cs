/*
 * Marks whether a recorded rumble request was timed or lasts until changed.
 */
namespace Engine.Input;

public enum RumbleKind { Pulse, Hum }
