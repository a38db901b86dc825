using Engine.Core;
using Engine.Ui;
namespace BusGame.Presentation;

/// <summary>A full-screen black panel that fades in over a second each time it is shown.</summary>
public class FadeOverlay : Behaviour
{
    public Panel panel;
    public float fadeSeconds = 1f;
    public byte maxAlpha = 255;
    float shownFor;

    protected override void OnEnable()
    {
        shownFor = 0f;
        Apply();
    }

    protected override void Update()
    {
        shownFor += Time.deltaTime;
        Apply();
    }

    void Apply()
    {
        float t = fadeSeconds <= 0 ? 1f : MathUtil.Clamp01(shownFor / fadeSeconds);
        panel.color = new UiColor(0, 0, 0, (byte)(maxAlpha * t));
    }
}
