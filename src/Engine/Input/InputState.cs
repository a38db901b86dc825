using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The input snapshot behaviours read during a frame: this frame's state and the previous one, so
/// "went down this frame" and "went up this frame" are exact. It does not change within a frame.
/// </summary>
public sealed class InputState
{
    InputFrame current = new();
    InputFrame previous = new();
    public readonly ScriptedInput script = new();

    public Vector2 pointerPosition => current.pointer;
    public Vector2 pointerDelta => current.pointer - previous.pointer;
    public Vector2 wheel => current.wheel;
    public IReadOnlyList<int> typedCharacters => current.typed;

    public bool GetKey(Key k) => current.keys[(int)k];
    public bool GetKeyDown(Key k) => current.keys[(int)k] && !previous.keys[(int)k];
    public bool GetKeyUp(Key k) => !current.keys[(int)k] && previous.keys[(int)k];

    public bool GetPointerButton(int b) => current.pointerButtons[b];
    public bool GetPointerButtonDown(int b) => current.pointerButtons[b] && !previous.pointerButtons[b];
    public bool GetPointerButtonUp(int b) => !current.pointerButtons[b] && previous.pointerButtons[b];

    /// <summary>"Mouse X" and "Mouse Y": pointer movement this frame in canvas pixels (Y up positive).</summary>
    public float GetAxis(string axis) => axis switch
    {
        "Mouse X" => pointerDelta.X * 0.1f,
        "Mouse Y" => -pointerDelta.Y * 0.1f,
        _ => 0f,
    };

    /// <summary>Swaps buffers and lets <paramref name="read"/> fill the new frame, then merges the script.</summary>
    public void Poll(Action<InputFrame> read)
    {
        (previous, current) = (current, previous);
        var keepPointer = previous.pointer;
        current.Clear();
        current.pointer = keepPointer;
        read?.Invoke(current);
        script.ApplyTo(current);
    }
}
