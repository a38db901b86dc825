/*
 * Names five waveform shapes for audio code.
 */
namespace Engine.Audio;

/// <summary>
/// Sine is 0, so an unset field means Sine.
/// </summary>
public enum SynthWave { Sine, Triangle, Saw, Square, Pulse }
