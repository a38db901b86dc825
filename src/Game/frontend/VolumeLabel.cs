using Engine.Core;
using Engine.Ui;

namespace BusGame.Frontend;

/// <summary>A slider's value as a percentage beside it.</summary>
public class VolumeLabel : Behaviour
{
    public Slider slider;
    public Label label;
    float shown = -1f;

    protected override void Update()
    {
        float v = slider.normalizedValue;
        if (v == shown) return;
        shown = v;
        label.text = SceneLoader.Percent(v);
    }
}
