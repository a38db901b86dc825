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
            loadingText.text = Texts[percent];
            yield return Wait.NextFrame;
            if (elapsed >= total) break;
        }
        loadingText.text = Texts[100];
        anim.enabled = false;
    }

    static readonly string[] Texts = MakeTexts();

    static string[] MakeTexts()
    {
        var t = new string[101];
        for (int i = 0; i <= 100; i++) t[i] = "Loading... " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        return t;
    }
}
