namespace Engine.Ui;

/// <summary>The default look of new widgets: large, rounded and friendly; builders override per widget.</summary>
public static class UiTheme
{
    /// <summary>No text is drawn smaller than this on the 1280 × 720 canvas.</summary>
    public const float MinTextSize = 18f;
    public const float MaxTextSize = 200f;
    public const float TextSize = 26f;
    public const float TitleSize = 44f;
    public const float CornerRadius = 18f;
    public const float PanelRadius = 28f;

    public static readonly UiColor Ink = new(30, 40, 56);
    public static readonly UiColor MutedInk = new(110, 120, 138);
    public static readonly UiColor Paper = new(250, 248, 242);
    public static readonly UiColor PanelFill = new(255, 255, 255, 235);
    public static readonly UiColor PanelBorder = new(30, 40, 56, 40);
    /// <summary>City accent.</summary>
    public static readonly UiColor Orange = new(255, 140, 26);
    /// <summary>Off-road accent.</summary>
    public static readonly UiColor Green = new(61, 170, 74);
    public static readonly UiColor Blue = new(52, 120, 220);
    public static readonly UiColor Gold = new(255, 196, 40);
    public static readonly UiColor Red = new(226, 68, 60);
    public static readonly UiColor Disabled = new(190, 196, 206);
    public static readonly UiColor DisabledInk = new(120, 128, 140);
    public static readonly UiColor FieldFill = new(255, 255, 255);
    public static readonly UiColor Track = new(214, 220, 230);
    public static readonly UiColor Focus = new(52, 120, 220);
}
