using System.Numerics;

namespace Engine.Input;

/// <summary>The raw input of one frame as a backend reads it; reused from frame to frame.</summary>
public sealed class InputFrame
{
    public const int KeyCount = 512;
    public readonly bool[] keys = new bool[KeyCount];
    public Vector2 pointer;
    public readonly bool[] pointerButtons = new bool[3];
    public Vector2 wheel;
    /// <summary>Characters typed this frame, in order.</summary>
    public readonly List<int> typed = new();

    public void Clear()
    {
        Array.Clear(keys);
        Array.Clear(pointerButtons);
        wheel = Vector2.Zero;
        typed.Clear();
    }
}
