using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Input fed by tests, the demo autopilot and tools. It is merged into the same snapshot as the
/// devices, so everything downstream sees one input path.
/// </summary>
public sealed class ScriptedInput
{
    readonly HashSet<Key> held = new();
    readonly List<Key> taps = new();
    readonly List<int> typed = new();
    public Vector2? pointer;
    public readonly bool[] pointerButtons = new bool[3];

    public void Hold(Key k) => held.Add(k);
    public void Release(Key k) => held.Remove(k);
    public void ReleaseAll() { held.Clear(); Array.Clear(pointerButtons); }
    /// <summary>Key down for exactly one frame.</summary>
    public void Tap(Key k) => taps.Add(k);
    public void Type(string text) { foreach (var ch in text) typed.Add(ch); }

    internal void ApplyTo(InputFrame frame)
    {
        foreach (var k in held) frame.keys[(int)k] = true;
        for (int i = 0; i < taps.Count; i++) frame.keys[(int)taps[i]] = true;
        taps.Clear();
        for (int i = 0; i < typed.Count; i++) frame.typed.Add(typed[i]);
        typed.Clear();
        if (pointer.HasValue) frame.pointer = pointer.Value;
        for (int i = 0; i < 3; i++) frame.pointerButtons[i] |= pointerButtons[i];
    }
}
