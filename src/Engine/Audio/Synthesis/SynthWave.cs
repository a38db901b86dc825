namespace Engine.Audio;

internal enum SynthWave { Sine, Triangle, Saw, Square, Pulse }
