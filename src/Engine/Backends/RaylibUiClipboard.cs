/*
 * Passes clipboard text to and from raylib, treating null as an empty string both ways and logging
 * an exception instead of letting it reach the caller.
 */
using Engine.Core;
using Engine.Input;
using Raylib_cs;

namespace Engine.Backends;

/// <summary>The window system's clipboard as text.</summary>
public sealed class RaylibUiClipboard : IClipboard
{
    public string GetText()
    {
        try { return Raylib.GetClipboardText_() ?? ""; }
        catch (Exception e)
        {
            Log.Error("reading the clipboard failed", e);
            return "";
        }
    }

    public void SetText(string text)
    {
        try { Raylib.SetClipboardText(text ?? ""); }
        catch (Exception e) { Log.Error("writing the clipboard failed", e); }
    }
}
