/*
 * Holds one line of text, edits it at a caret and draws it scrolled so that the caret stays in
 * view. Every text change ends in Replace, which sets the text and caret together and then
 * notifies; setters filter the whole string first, while typing and pasting go through Insert,
 * which filters only what is new. Drawing also measures: MeasureStops records an x position for
 * each string index, and caret, scrolling and clicks all read that list, so a click needs an
 * earlier draw of the current text. Focus, typing, Enter and clicks open an edit, and closing an
 * open one runs the end-edit handlers.
 */
using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Input;

namespace Engine.Ui;

/// <summary>
/// A one-line text box. A click (or Tab) focuses it and starts editing: typed characters go in at the
/// caret; Backspace, Delete, Left, Right, Home and End edit and move; Ctrl+V pastes the clipboard;
/// Enter ends the edit. Lengths count code points, so an emoji is one character and is never split;
/// characters the font lacks show as a box and are kept. <see cref="characterLimit"/> (0: none, at most
/// <see cref="HardLimit"/>) cuts typing and pastes. Value-changed handlers run on every change,
/// end-edit handlers when editing ends (Enter or losing focus).
/// </summary>
public sealed class InputField : Selectable
{
    public const int HardLimit = 2000;
    public const float CaretBlinkSeconds = 0.53f;
    const float Padding = 16f;

    string content = "";
    /// <summary>
    /// A UTF-16 index into content from 0 to its length, not a count of code points; it must not
    /// stand between the halves of a surrogate pair.
    /// </summary>
    int caret;
    int limit;
    bool editing;
    float size = UiTheme.TextSize;
    /// <summary>
    /// Set by Label.ClampSize at the first size out of range, so later ones are clamped without
    /// another log line.
    /// </summary>
    bool warnedSize;
    double blinkStart;
    /// <summary>
    /// Canvas pixels of text hidden left of the inner area. Draw updates it, and OnPointerDown adds
    /// it back to turn a click into a text position.
    /// </summary>
    float scrollX;

    public string placeholder = "";
    /// <summary>
    /// Checked only as text comes in; changing it leaves the present text as it is.
    /// </summary>
    public InputContentType contentType = InputContentType.Standard;
    public UiColor color = UiTheme.FieldFill;
    public UiColor textColor = UiTheme.Ink;
    /// <summary>The text's colour while the field cannot be edited (as a button's).</summary>
    public UiColor disabledTextColor = UiTheme.DisabledInk;
    public UiColor placeholderColor = UiTheme.MutedInk;
    public UiColor borderColor = new(190, 198, 210);
    public UiColor focusBorderColor = UiTheme.Focus;
    public UiColor caretColor = UiTheme.Ink;
    public float cornerRadius = 14f;

    List<Action<string>> changed = new();
    List<Action<string>> endEdit = new();
    /// <summary>
    /// stops[i] is the distance from the start of the text to the caret position at index i, so a
    /// complete list has content.Length + 1 entries.
    /// </summary>
    List<float> stops = new();
    List<TextLine> placeholderLines = new();
    /// <summary>
    /// This and the laid values below are the inputs of the last hint layout; Draw fits the hint
    /// again when one of them differs.
    /// </summary>
    string laidPlaceholder;
    float laidPlaceholderSize, laidPlaceholderRoom, laidPlaceholderScale, placeholderSize;
    bool placeholderFits = true;

    /// <summary>Whether the hint of the last draw lay inside the field (false: it was clipped).</summary>
    public bool placeholderFitsBox => placeholderFits;
    string stopsText;
    float stopsSize, stopsScale;

    /// <summary>
    /// Setting moves the caret to the end even when the text stays the same; handlers run only if
    /// the filtered text differs from the old.
    /// </summary>
    public string text
    {
        get => content;
        set => Replace(Sanitize(value), -1, true);
    }

    public void SetTextWithoutNotify(string value) => Replace(Sanitize(value), -1, false);

    /// <summary>Most characters (code points) the field holds; 0 means <see cref="HardLimit"/>.</summary>
    public int characterLimit
    {
        get => limit;
        set
        {
            if (value < 0 || value > HardLimit)
            {
                Log.Error($"input field '{gameObject?.name}': character limit {value} is outside 0..{HardLimit}; using {Math.Clamp(value, 0, HardLimit)}");
                value = Math.Clamp(value, 0, HardLimit);
            }
            limit = value;
            // The new limit must already be stored, since Capacity reads it. Lowering it below the
            // present count cuts the text and notifies.
            if (TextRunes.Count(content) > Capacity) Replace(TextRunes.Truncate(content, Capacity), -1, true);
        }
    }

    public float fontSize
    {
        get => size;
        set => size = Label.ClampSize(value, ref warnedSize, gameObject?.name);
    }

    int Capacity => limit == 0 ? HardLimit : limit;

    /// <summary>The caret as an index into <see cref="text"/> (always on a code point boundary).</summary>
    public int caretPosition
    {
        get => caret;
        set => caret = SnapToBoundary(Math.Clamp(value, 0, content.Length));
    }

    /// <summary>
    /// Enter can end the edit while the field keeps its focus, so the two are tracked separately.
    /// </summary>
    public bool isEditing => editing && isFocused;
    public int characterCount => TextRunes.Count(content);

    public InputField OnValueChanged(Action<string> handler)
    {
        if (handler == null) throw new ArgumentNullException(nameof(handler), $"null value handler for input field '{gameObject?.name}'");
        changed.Add(handler);
        return this;
    }

    public InputField OnEndEdit(Action<string> handler)
    {
        if (handler == null) throw new ArgumentNullException(nameof(handler), $"null end-edit handler for input field '{gameObject?.name}'");
        endEdit.Add(handler);
        return this;
    }

    /// <summary>
    /// Steps back from the middle of a surrogate pair: in a letter followed by an emoji (three
    /// chars), index 2 becomes 1.
    /// </summary>
    int SnapToBoundary(int i) => i > 0 && i < content.Length && char.IsLowSurrogate(content[i]) && char.IsHighSurrogate(content[i - 1]) ? i - 1 : i;

    /// <summary>
    /// A negative or too large newCaret means the end of the text. Text and caret are in place
    /// before any handler runs, and content is read afresh for each one, so if a handler sets the
    /// text, those after it receive the newer value.
    /// </summary>
    void Replace(string next, int newCaret, bool notify)
    {
        bool differs = !string.Equals(next, content, StringComparison.Ordinal);
        content = next;
        caret = newCaret < 0 || newCaret > content.Length ? content.Length : SnapToBoundary(newCaret);
        ResetBlink();
        if (!differs || !notify) return;
        for (int i = 0; i < changed.Count; i++) RunHandler(changed[i], content, "value-changed");
    }

    void ResetBlink() => blinkStart = gameObject != null ? Time.unscaledTime : 0;

    /// <summary>
    /// soFar holds only the text before the insertion point, so a sign or point after the caret
    /// goes unseen here; Insert checks the joined result with ValidNumber.
    /// </summary>
    bool Accepts(int cp, StringBuilder soFar, int insertAt)
    {
        if (!TextRunes.IsPrintable(cp)) return false;
        switch (contentType)
        {
            case InputContentType.IntegerNumber:
                return cp is >= '0' and <= '9' || (cp == '-' && insertAt == 0 && IndexOf(soFar, '-') < 0);
            case InputContentType.DecimalNumber:
                return cp is >= '0' and <= '9' || (cp == '-' && insertAt == 0 && IndexOf(soFar, '-') < 0)
                    || (cp == '.' && IndexOf(soFar, '.') < 0);
            case InputContentType.Alphanumeric:
                // The range test comes first because the cast to char would otherwise cut a larger
                // code point down to a different character.
                return cp < 0x10000 && char.IsLetterOrDigit((char)cp);
            case InputContentType.Name:
                // any script's letters and marks, and emoji, which players put in names too
                return Rune.GetUnicodeCategory(new Rune(cp)) is System.Globalization.UnicodeCategory.UppercaseLetter
                    or System.Globalization.UnicodeCategory.LowercaseLetter or System.Globalization.UnicodeCategory.TitlecaseLetter
                    or System.Globalization.UnicodeCategory.ModifierLetter or System.Globalization.UnicodeCategory.OtherLetter
                    or System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.SpacingCombiningMark
                    or System.Globalization.UnicodeCategory.OtherSymbol
                    || cp == ' ' || cp == '\'' || cp == '-' || cp == '.' || cp == 0x200D || cp == 0xFE0F;
            default:
                return true;
        }
    }

    static int IndexOf(StringBuilder sb, char c)
    {
        for (int i = 0; i < sb.Length; i++) if (sb[i] == c) return i;
        return -1;
    }

    /// <summary>Keeps the acceptable characters of <paramref name="s"/>, up to the capacity; newlines and tabs become spaces.</summary>
    string Sanitize(string s)
    {
        s ??= "";
        bool cut = false;
        int room = Capacity;
        // A code point takes at most two chars, hence twice the room.
        var sb = new StringBuilder(Math.Min(s.Length, room * 2));
        int n = 0;
        for (int i = 0; i < s.Length;)
        {
            int cp = TextRunes.At(s, i, out int len);
            i += len;
            if (cp == '\n' || cp == '\r' || cp == '\t') cp = ' ';
            // Refusal is tested before room, so only acceptable characters count as cut: an
            // integer field limited to 3 turns "123abc" into "123" without the log line.
            if (!Accepts(cp, sb, sb.Length)) continue;
            if (n >= room) { cut = true; break; }
            TextRunes.Append(sb, cp);
            n++;
        }
        if (cut) Log.Info($"input field '{gameObject?.name}' was given more than {room} characters; keeping the first {room}");
        return sb.ToString();
    }

    /// <summary>Inserts text at the caret as typing or pasting would, within the limit and the content type.</summary>
    public void Insert(string s)
    {
        if (string.IsNullOrEmpty(s)) return;
        int room = Capacity - TextRunes.Count(content);
        if (room <= 0)
        {
            // A single char typed into a full field is dropped without a log line; longer
            // insertions are reported.
            if (s.Length > 1) Log.Info($"input field '{name}' is full ({Capacity} characters); nothing inserted");
            return;
        }
        var sb = new StringBuilder(content.Length + Math.Min(s.Length, room * 2));
        // The builder starts with the text before the caret, so its length is the insertion index
        // Accepts needs and its content shows any sign or point already there.
        sb.Append(content, 0, caret);
        int added = 0, refused = 0;
        bool cut = false;
        for (int i = 0; i < s.Length;)
        {
            int cp = TextRunes.At(s, i, out int len);
            i += len;
            if (cp == '\n' || cp == '\r' || cp == '\t') cp = ' ';
            if (!Accepts(cp, sb, sb.Length)) { refused++; continue; }
            if (added >= room) { cut = true; break; }
            TextRunes.Append(sb, cp);
            added++;
        }
        if (cut) Log.Info($"input field '{name}': the inserted text was cut to fit the {Capacity}-character limit");
        if (refused > 0) Log.Info($"input field '{name}' ({contentType}) left out {refused} character(s) it does not take");
        if (added == 0) return;
        // Taken before the tail is appended, so the caret ends up right after the inserted text.
        int newCaret = sb.Length;
        sb.Append(content, caret, content.Length - caret);
        // The tail can break a number that looked fine so far: typing 3 at the start of "-5" gives
        // "3-5", and the whole insertion is dropped with the text and caret unchanged.
        if (contentType is InputContentType.IntegerNumber or InputContentType.DecimalNumber && !ValidNumber(sb))
            return;
        Replace(sb.ToString(), newCaret, true);
    }

    /// <summary>
    /// Checks only that a minus comes first and that there is at most one point. A lone "-" passes,
    /// as it must while a number is being typed, so handlers can receive text that does not parse.
    /// </summary>
    static bool ValidNumber(StringBuilder sb)
    {
        int minus = 0, dots = 0;
        for (int i = 0; i < sb.Length; i++)
        {
            if (sb[i] == '-') { if (i != 0) return false; minus++; }
            else if (sb[i] == '.') dots++;
        }
        return minus <= 1 && dots <= 1;
    }

    void InsertCodepoint(int cp)
    {
        Span<char> buf = stackalloc char[2];
        // Values that are not Unicode scalars, such as a lone surrogate, are skipped because the
        // Rune constructor throws on them.
        if (!Rune.IsValid(cp)) return;
        int n = new Rune(cp).EncodeToUtf16(buf);
        Insert(buf[..n].ToString());
    }

    /// <summary>
    /// Removes the whole code point before the caret, one or two chars, and leaves the caret where
    /// it began.
    /// </summary>
    void Backspace()
    {
        if (caret == 0) return;
        int from = TextRunes.Previous(content, caret);
        Replace(content.Remove(from, caret - from), from, true);
    }

    void DeleteForward()
    {
        if (caret >= content.Length) return;
        int to = TextRunes.Next(content, caret);
        Replace(content.Remove(caret, to - caret), caret, true);
    }

    /// <summary>
    /// Called again for each key that edits, so it must do nothing while an edit is open.
    /// </summary>
    void BeginEdit()
    {
        if (editing) return;
        editing = true;
        ResetBlink();
    }

    void EndEdit()
    {
        if (!editing) return;
        // Cleared before the handlers run, so one that makes the field lose its focus does not set
        // them off a second time.
        editing = false;
        for (int i = 0; i < endEdit.Count; i++) RunHandler(endEdit[i], content, "end-edit");
    }

    protected internal override void FocusGained()
    {
        caret = content.Length;
        BeginEdit();
    }

    protected internal override void FocusLost() => EndEdit();
    protected internal override void OnDisable()
    {
        // Focus is dropped while the edit is still marked open, so a FocusLost call arising from
        // it can still run the end-edit handlers; the line after runs none.
        ui?.DropFocusIf(this);
        editing = false;
    }

    protected internal override void Submit()
    {
        if (editing) EndEdit();
        else BeginEdit();
    }

    /// <summary>
    /// Left and Right return true wherever the caret stands; other directions leave the field
    /// untouched and return false.
    /// </summary>
    protected internal override bool Navigate(NavigationDirection d)
    {
        if (d == NavigationDirection.Left) { caret = TextRunes.Previous(content, caret); ResetBlink(); return true; }
        if (d == NavigationDirection.Right) { caret = TextRunes.Next(content, caret); ResetBlink(); return true; }
        return false;
    }

    /// <summary>
    /// Within a frame, typed characters go in first, then Backspace, Delete, Home, End and paste
    /// act, whatever order the keys were pressed in. Typing, deleting or pasting after Enter opens
    /// the edit again.
    /// </summary>
    protected internal override void FocusedKeys(UiSystem system, InputState input)
    {
        if (!interactable) return;
        var typed = input.typedCharacters;
        for (int i = 0; i < typed.Count; i++)
        {
            BeginEdit();
            InsertCodepoint(typed[i]);
        }
        for (int n = system.KeyFiredCount(Key.Backspace); n > 0; n--) { BeginEdit(); Backspace(); }
        for (int n = system.KeyFiredCount(Key.Delete); n > 0; n--) { BeginEdit(); DeleteForward(); }
        if (input.GetKeyDown(Key.Home)) { caret = 0; ResetBlink(); }
        if (input.GetKeyDown(Key.End)) { caret = content.Length; ResetBlink(); }
        if (input.control && input.GetKeyDown(Key.V))
        {
            BeginEdit();
            string clip;
            try { clip = input.clipboard.GetText() ?? ""; }
            catch (Exception e) { Log.Error("reading the clipboard failed", e); clip = ""; }
            Insert(clip);
        }
    }

    protected internal override void OnPointerDown(PointerEventData e)
    {
        // The stops belong to the last draw. If the text length has changed since then, they
        // cannot be indexed by the present text, and the click leaves the caret alone.
        if (!interactable || stops.Count != content.Length + 1) return;
        float f = layout.scale;
        var inner = canvasRect.Inset(Padding * f, 0f, Padding * f, 0f);
        float x = e.position.X - inner.x + scrollX;
        int best = content.Length;
        float bestD = float.MaxValue;
        // Visits code point boundaries only, and the final i + 1 is what ends the loop. The
        // nearest stop wins, the earlier one on a tie: with stops 0, 10, 20 and x = 16 the
        // distances are 16, 6 and 4, so the caret goes to 2.
        for (int i = 0; i <= content.Length; i = i < content.Length ? TextRunes.Next(content, i) : i + 1)
        {
            float d = MathF.Abs(stops[i] - x);
            if (d < bestD) { bestD = d; best = i; }
        }
        caret = best;
        BeginEdit();
        ResetBlink();
    }

    /// <summary>
    /// Gives the copy lists of its own. It keeps the handlers registered so far, but later
    /// additions to one field do not reach the other; the layout lists start empty, with their keys
    /// cleared to force a new measurement.
    /// </summary>
    protected internal override void OnCopied()
    {
        changed = new List<Action<string>>(changed);
        endEdit = new List<Action<string>>(endEdit);
        stops = new List<float>();
        stopsText = null;
        placeholderLines = new List<TextLine>();
        laidPlaceholder = null;
        editing = false;
    }

    void MeasureStops(IPainter p, float size)
    {
        // Comparing references is enough: an equal string in another object only costs one more
        // measurement.
        if (ReferenceEquals(stopsText, content) && stopsSize == size && stopsScale == p.scale && stops.Count == content.Length + 1) return;
        stops.Clear();
        float x = 0f;
        stops.Add(0f);
        for (int i = 0; i < content.Length;)
        {
            int cp = TextRunes.At(content, i, out int n);
            x += p.Advance(cp, size);
            // The index inside a surrogate pair repeats the position before the pair, keeping one
            // stop per index: a letter 10 wide and an emoji 20 wide give 0, 10, 10, 30.
            if (n == 2) stops.Add(x - p.Advance(cp, size));
            stops.Add(x);
            i += n;
        }
        stopsText = content; stopsSize = size; stopsScale = p.scale;
    }

    protected internal override void Draw(IPainter p)
    {
        var r = canvasRect;
        if (r.isEmpty) return;
        bool focusedNow = isFocused && interactable;
        p.FillRoundedRect(r, cornerRadius, interactable ? color : UiTheme.Disabled.Lighter(0.4f));
        p.StrokeRoundedRect(r, cornerRadius, focusedNow ? 3f : 2f, focusedNow ? focusBorderColor : borderColor);
        float f = layout.scale, size = this.size * f;
        var inner = r.Inset(Padding * f, 0f, Padding * f, 0f);
        if (inner.isEmpty) return;
        float ty = r.y + (r.height - size) * 0.5f;
        if (content.Length == 0)
        {
            if (!string.IsNullOrEmpty(placeholder))
            {
                // the hint gets smaller rather than being cut (typed text scrolls instead)
                if (!ReferenceEquals(laidPlaceholder, placeholder) || laidPlaceholderSize != size || laidPlaceholderRoom != inner.width || laidPlaceholderScale != p.scale)
                {
                    placeholderSize = TextLayout.Fit(p, placeholder, size, UiTheme.MinTextSize * f, false, false, inner.width, r.height, placeholderLines);
                    laidPlaceholder = placeholder; laidPlaceholderSize = size; laidPlaceholderRoom = inner.width; laidPlaceholderScale = p.scale;
                    // Half a pixel of tolerance keeps rounding from counting as overflow.
                    placeholderFits = placeholderLines.Count == 1 && placeholderLines[0].width <= inner.width + 0.5f;
                }
                float py = r.y + (r.height - placeholderSize) * 0.5f;
                p.PushClip(inner);
                p.Text(placeholder, new Vector2(inner.x, py), placeholderSize, focusedNow ? placeholderColor.Fade(0.5f) : placeholderColor);
                p.PopClip();
            }
            scrollX = 0f;
            DrawCaret(p, inner, ty, 0f, focusedNow);
            return;
        }
        MeasureStops(p, size);
        float caretX = stops[Math.Min(caret, stops.Count - 1)];
        // The caret line is 2.5 wide and centred 1 pixel right of its stop, so 3 pixels stay free
        // for it at the right edge.
        float room = MathF.Max(1f, inner.width - 3f);
        // Scrolls no further than needed to show the caret. With room 100 and the caret at 150,
        // scrollX goes from 0 to 50; moving the caret to 30 then brings it to 30. The clamp pulls
        // the text back when deleting has made it shorter.
        if (caretX - scrollX > room) scrollX = caretX - room;
        if (caretX < scrollX) scrollX = caretX;
        scrollX = Math.Clamp(scrollX, 0f, MathF.Max(0f, stops[^1] - room));

        // first skips code points that end left of the view and last stops at the first that
        // begins beyond it, so partly visible ones are still drawn and the clip trims them.
        int first = 0;
        while (first < content.Length && stops[TextRunes.Next(content, first)] < scrollX) first = TextRunes.Next(content, first);
        int last = first;
        while (last < content.Length && stops[last] < scrollX + inner.width) last = TextRunes.Next(content, last);

        p.PushClip(inner);
        p.Text(content.AsSpan(first, last - first), new Vector2(inner.x + stops[first] - scrollX, ty), size, interactable ? textColor : disabledTextColor);
        p.PopClip();
        // Drawn after PopClip, so the clip cannot trim the caret at the edges.
        DrawCaret(p, inner, ty, caretX - scrollX, focusedNow);
    }

    void DrawCaret(IPainter p, Rect inner, float ty, float x, bool focusedNow)
    {
        float size = this.size * layout.scale;
        if (!focusedNow || !editing) return;
        double t = Time.unscaledTime - blinkStart;
        // Even phases show the caret and odd ones hide it: 0.6 s after a reset is phase 1, hidden,
        // and 1.2 s is phase 2, shown. A reset therefore makes it visible at once.
        if ((int)(t / CaretBlinkSeconds) % 2 != 0) return;
        float cx = inner.x + x + 1f;
        p.Line(new Vector2(cx, ty - 2f), new Vector2(cx, ty + size + 2f), 2.5f, caretColor);
    }
}
