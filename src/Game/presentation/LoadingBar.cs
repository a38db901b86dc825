using Engine.Core;
using Engine.Ui;
namespace BusGame.Presentation;

/// <summary>A loading bar that fills over a fixed time from the moment it is enabled.</summary>
public class LoadingBar : Behaviour
{
    public Image fill;
    public float seconds = 5f;
    float elapsed;

    protected override void OnEnable()
    {
        elapsed = 0f;
        fill.fillAmount = 0f;
    }

    protected override void Update()
    {
        elapsed += Time.deltaTime;
        fill.fillAmount = MathUtil.Clamp01(elapsed / seconds);
    }
}
