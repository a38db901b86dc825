namespace Engine.Input;

/// <summary>
/// Key presses, releases and typed characters in the order they happened between two frames, with no cap:
/// a frame gets every press (three taps of one key are three presses) and every character. Tab or Enter
/// pressed between characters of the same frame is part of pasted or scripted text (no one types that
/// fast), so it becomes a space there instead of moving the focus or ending the edit.
/// </summary>
public sealed class KeyEvents
{
    const int Release = -1, Press = -2;
    // (kind, value): kind Press or Release with a key, or a code point (kind ≥ 0) with value unused
    readonly List<(int kind, int key)> events = new();

    public int count => events.Count;

    public void Pressed(Key k) { if ((uint)k < InputFrame.KeyCount) events.Add((Press, (int)k)); }
    public void Released(Key k) { if ((uint)k < InputFrame.KeyCount) events.Add((Release, (int)k)); }
    public void Typed(int codePoint) { if (codePoint > 0) events.Add((codePoint, 0)); }

    /// <summary>Writes what happened into <paramref name="frame"/> (presses, releases, typed text) and starts over.</summary>
    public void DrainInto(InputFrame frame)
    {
        for (int i = 0; i < events.Count; i++)
        {
            var (kind, key) = events[i];
            if (kind >= 0) { frame.typed.Add(kind); continue; }
            if (kind == Press && (key == (int)Key.Tab || key == (int)Key.Enter) && TypedBefore(i) && TypedAfter(i))
            {
                frame.typed.Add(' ');
                continue;
            }
            if (kind == Press)
            {
                frame.presses[key]++;
                frame.keys[key] = true;
            }
            else if (!InText(i, key)) frame.releases[key]++;
        }
        events.Clear();
    }

    // the release of a Tab or Enter that was taken as a space belongs to the text too
    bool InText(int i, int key)
    {
        if (key != (int)Key.Tab && key != (int)Key.Enter) return false;
        for (int j = i - 1; j >= 0; j--)
            if (events[j].kind == Press && events[j].key == key) return TypedBefore(j) && TypedAfter(j);
        return false;
    }

    bool TypedBefore(int i)
    {
        for (int j = i - 1; j >= 0; j--) if (events[j].kind >= 0) return true;
        return false;
    }

    bool TypedAfter(int i)
    {
        for (int j = i + 1; j < events.Count; j++) if (events[j].kind >= 0) return true;
        return false;
    }

    public void Clear() => events.Clear();
}
