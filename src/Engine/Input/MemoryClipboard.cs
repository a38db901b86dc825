namespace Engine.Input;

/// <summary>A clipboard held in memory: the headless stand-in, settable by tests.</summary>
public sealed class MemoryClipboard : IClipboard
{
    string text = "";

    public string GetText() => text;
    public void SetText(string value) => text = value ?? "";
}
