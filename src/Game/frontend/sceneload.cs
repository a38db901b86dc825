using Engine.Core;
using Engine.Ui;

namespace BusGame.Frontend;

/// <summary>
/// A timed loading display: counts "Loading... N%" from 0 to 100 over three seconds of game time while
/// <see cref="anim"/> runs. It loads nothing; it serves beside a scene change made elsewhere.
/// </summary>
public class sceneload : Behaviour
{
    public const float TotalSeconds = 3f;

    public Behaviour anim;
    public Label loadingText;

    protected override void Start() => StartSequence(Gy());

    public IEnumerator<Wait> Gy()
    {
        anim.enabled = true;
        float elapsed = 0f;
        float total = TotalSeconds;
        while (true)
        {
            elapsed += Time.deltaTime;
            int percent = Math.Clamp((int)(elapsed / total * 100f), 0, 100);
            loadingText.text = Text(percent);
            yield return Wait.NextFrame;
            if (elapsed >= total) break;
        }
        loadingText.text = Text(100);
        anim.enabled = false;
    }

    /// <summary>"Loading... N%" in the language in force.</summary>
    public static string Text(int percent) => Texts[percent];

    static readonly PercentTexts Texts = new("loading.progress");
}
