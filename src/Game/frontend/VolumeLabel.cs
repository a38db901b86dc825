using Engine.Core;
using Engine.Ui;
using BusGame.Platform;
namespace BusGame.Frontend;

/// <summary>A slider's value as a percentage beside it, in the language's form (and following a change of it).</summary>
public class VolumeLabel : Behaviour
{
    public Slider slider;
    public Label label;
    float shown = -1f;
    string shownLanguage;

    protected override void Update()
    {
        float v = slider.normalizedValue;
        var language = Texts.language;
        if (v == shown && ReferenceEquals(language, shownLanguage)) return;
        shown = v;
        shownLanguage = language;
        label.text = SceneLoader.Percent(v);
    }
}
