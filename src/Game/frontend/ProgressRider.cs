using Engine.Core;
using Engine.Ui;

namespace BusGame.Frontend;

/// <summary>Moves <see cref="rider"/> (the loading screen's bus) along above its bar as the bar fills.</summary>
public class ProgressRider : Behaviour
{
    public UiLayout rider;
    /// <summary>The bar as a slider, or else the filled image.</summary>
    [BusGame.State.Optional] public Slider bar;
    [BusGame.State.Optional] public Image fill;
    public float from;
    public float to;

    protected override void LateUpdate()
    {
        float f = bar != null ? bar.normalizedValue : fill != null ? fill.fillAmount : 0f;
        var p = rider.anchoredPosition;
        rider.anchoredPosition = new System.Numerics.Vector2(from + (to - from) * f, p.Y);
    }
}
