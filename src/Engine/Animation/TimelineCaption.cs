namespace Engine.Animation;

/// <summary>A caption shown from <see cref="start"/> until <see cref="end"/> (exclusive), in timeline seconds.</summary>
public readonly struct TimelineCaption
{
    public readonly float start;
    public readonly float end;
    public readonly string text;
    public TimelineCaption(float start, float end, string text) { this.start = start; this.end = end; this.text = text; }
}
