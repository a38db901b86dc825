namespace Engine.Ui;

/// <summary>One recorded drawing call: its kind, the area it covers, colour, text size and text.</summary>
public readonly struct UiDrawCommand
{
    public readonly UiDrawKind kind;
    public readonly Rect area;
    public readonly UiColor color;
    public readonly float size;
    public readonly string text;

    public UiDrawCommand(UiDrawKind kind, Rect area, UiColor color, float size = 0f, string text = null)
    {
        this.kind = kind;
        this.area = area;
        this.color = color;
        this.size = size;
        this.text = text;
    }

    public override string ToString() => text != null ? $"{kind} '{text}' {size}px at {area}" : $"{kind} {area} {color}";
}
