namespace Engine.Ui;

/// <summary>A rounded rectangle with an optional border and a soft drop shadow.</summary>
public sealed class Panel : Widget
{
    public UiColor color = UiTheme.PanelFill;
    public float cornerRadius = UiTheme.PanelRadius;
    public UiColor borderColor = UiColor.Clear;
    public float borderWidth = 3f;
    public UiColor shadowColor = new(20, 30, 50, 50);
    public float shadowOffset = 6f;

    /// <summary>When set, the pointer stops here: widgets below the panel get nothing.</summary>
    public bool blocksPointer { get => raycastTarget; set => raycastTarget = value; }

    protected internal override void Draw(IPainter p)
    {
        var r = canvasRect;
        if (r.isEmpty) return;
        if (shadowColor.isVisible && shadowOffset > 0f)
            p.FillRoundedRect(new Rect(r.x, r.y + shadowOffset, r.width, r.height), cornerRadius, shadowColor);
        if (color.isVisible) p.FillRoundedRect(r, cornerRadius, color);
        if (borderColor.isVisible && borderWidth > 0f) p.StrokeRoundedRect(r, cornerRadius, borderWidth, borderColor);
    }
}
