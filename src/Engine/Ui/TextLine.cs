namespace Engine.Ui;

/// <summary>One laid-out line: a range of the text and its width in canvas pixels.</summary>
public readonly struct TextLine
{
    public readonly int start;
    public readonly int length;
    public readonly float width;

    public TextLine(int start, int length, float width) { this.start = start; this.length = length; this.width = width; }
}
