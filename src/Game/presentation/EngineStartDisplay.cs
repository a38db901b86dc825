using Engine.Core;
using Engine.Ui;
namespace BusGame.Presentation;

/// <summary>
/// The engine-start animation: while enabled, a rev counter sweeps up and settles at idle over
/// 1.5 seconds, then the display hides itself.
/// </summary>
public class EngineStartDisplay : Behaviour
{
    public GameObject display;
    public Image needle;
    public float seconds = 1.5f;
    float elapsed;

    protected override void OnEnable()
    {
        elapsed = 0f;
        display.SetActive(true);
        needle.angle = -120f;
    }

    protected override void Update()
    {
        elapsed += Time.deltaTime;
        float t = MathUtil.Clamp01(elapsed / seconds);
        // sweep to the red line, then fall back to idle
        float sweep = t < 0.5f ? MathUtil.SmoothStep(t * 2f) : 1f - 0.7f * MathUtil.SmoothStep((t - 0.5f) * 2f);
        needle.angle = -120f + 240f * sweep;
        if (t >= 1f)
        {
            display.SetActive(false);
            enabled = false;
        }
    }
}
