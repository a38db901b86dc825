/*
 * Picks the value a tween drives; Tween's switches treat Scale as default.
 */
namespace Engine.Animation;

internal enum TweenKind { Move, Rotate, Scale }
