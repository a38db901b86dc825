namespace Engine.Input;

/// <summary>The system clipboard as text (the window backend's, or a plain string when headless).</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text; empty when it holds none.</summary>
    string GetText();
    void SetText(string text);
}
