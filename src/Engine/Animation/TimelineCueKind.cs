/*
 * Tells a timeline cue whether to play, (de)activate or call.
 */
namespace Engine.Animation;

internal enum TimelineCueKind { Sound, Activate, Call }
