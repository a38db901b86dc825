using Engine.Core;
using Engine.Input;

namespace Engine.Tests.Input;

/// <summary>Taps A from its first update and notes whether the snapshot saw it before and after the call.</summary>
public class MidFrameScripter : Behaviour
{
    public readonly List<string> notes = new();

    protected override void Update()
    {
        var input = host.Input;
        bool before = input.GetKey(Key.A);
        if (notes.Count == 0) input.script.Hold(Key.A);
        notes.Add($"frame {host.Time.frameCount}: A before {before} after {input.GetKey(Key.A)}");
    }
}
