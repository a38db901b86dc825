using System.Numerics;
using Engine.Input;
using Engine.Ui;
using BusGame.Presentation.Pictures;
using BusGame.State;
namespace BusGame.Vehicle;

/// <summary>
/// An on-screen control that counts while the pointer holds it down (a pedal, a steering arrow, the horn):
/// held from the press until the release, wherever the pointer goes meanwhile; hiding it lets go.
/// Draws a picture (and an optional caption) on a round or rounded plate that sinks while held.
/// </summary>
public sealed class HoldButton : Widget
{
    [Optional] public Picture picture = Picture.None;
    public string text = "";
    public float fontSize = 24f;
    public UiColor plateColor = new(255, 255, 255, 210);
    public UiColor iconColor = UiTheme.Ink;
    public UiColor textColor = UiTheme.Ink;
    /// <summary>A circle instead of a rounded rectangle.</summary>
    public bool round = true;
    public float cornerRadius = 22f;
    /// <summary>Share of the plate the picture leaves free on each side.</summary>
    public float padding = 0.18f;

    /// <summary>Drawn as held (its key is down), without counting as held.</summary>
    public bool lit;

    bool down;
    double flashUntil = -1;

    public HoldButton() => raycastTarget = true;

    public bool isHeld => down && isActiveAndEnabled;

    /// <summary>Drawn as held for a moment (a key press on a control that is only tapped, like the horn).</summary>
    public void Flash() => flashUntil = Time.unscaledTime + 0.25;

    protected override void OnPointerDown(PointerEventData e) => down = true;
    protected override void OnPointerUp(PointerEventData e) => down = false;
    protected override void OnDisable() => down = false;

    protected override void Draw(IPainter p)
    {
        var r = canvasRect;
        if (r.isEmpty) return;
        bool held = isHeld || lit || Time.unscaledTime < flashUntil;
        if (held) r = new Rect(r.x + r.width * 0.04f, r.y + r.height * 0.06f, r.width * 0.92f, r.height * 0.92f);
        var plate = held ? plateColor.Darker(0.2f) : plateColor;
        if (plate.isVisible)
        {
            if (round)
            {
                float radius = MathF.Min(r.width, r.height) * 0.5f;
                p.FillCircle(r.center + new Vector2(0f, held ? 2f : 5f), radius, new UiColor(20, 24, 30, 70));
                p.FillCircle(r.center, radius, plate);
            }
            else
            {
                p.FillRoundedRect(new Rect(r.x, r.y + (held ? 2f : 5f), r.width, r.height), cornerRadius, new UiColor(20, 24, 30, 70));
                p.FillRoundedRect(r, cornerRadius, plate);
            }
        }
        if (picture != Picture.None)
        {
            float pad = MathF.Min(r.width, r.height) * Math.Clamp(padding, 0f, 0.45f);
            PictureArt.Draw(p, picture, 0, r.Inset(pad), held ? iconColor.Darker(0.2f) : iconColor);
        }
        if (!string.IsNullOrEmpty(text))
        {
            float size = Math.Clamp(fontSize, UiTheme.MinTextSize, UiTheme.MaxTextSize);
            float w = TextLayout.Measure(p, text, size, true);
            p.Text(text, new Vector2(r.x + (r.width - w) * 0.5f, r.y + (r.height - size) * 0.5f), size, textColor, true);
        }
    }
}
