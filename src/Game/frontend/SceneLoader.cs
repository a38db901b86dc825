using Engine.Core;
using Engine.Ui;

using BusGame.State;
namespace BusGame.Frontend;

/// <summary>
/// The loading screen that really loads: when its object is first shown it builds the scene named in
/// <see cref="Scene_name"/> in the background with activation held back, shows the progress as a whole
/// percentage and on the optional bar, and lets the new scene take over once the load stands at 0.9.
/// </summary>
public class SceneLoader : Behaviour
{
    public const float HeldProgress = 0.9f;

    public Label progressText;
    [Optional] public Slider progressBar;
    public string Scene_name;

    protected override void Start() => StartSequence(LoadSceneAsync(Scene_name));

    public IEnumerator<Wait> LoadSceneAsync(string sceneName)
    {
        var op = Scenes.LoadSceneAsync(sceneName);
        if (op == null) yield break;
        op.allowSceneActivation = false;
        while (!op.isDone)
        {
            Show(Fraction(op.progress));
            if (op.progress >= HeldProgress)
            {
                progressText.text = Percents[100];
                if (progressBar != null) progressBar.value = 1f;
                op.allowSceneActivation = true;
            }
            yield return Wait.NextFrame;
        }
    }

    /// <summary>The shown fraction: the progress over 0.9, clamped to 0..1.</summary>
    public static float Fraction(float progress) => Math.Clamp(progress / HeldProgress, 0f, 1f);

    /// <summary>A fraction as the percentage text: the nearest whole number and "%", in the language's form.</summary>
    public static string Percent(float fraction) => Percents[(int)MathF.Round(fraction * 100f, MidpointRounding.AwayFromZero)];

    void Show(float f)
    {
        progressText.text = Percent(f);
        if (progressBar != null) progressBar.value = f;
    }

    static readonly PercentTexts Percents = new("format.percent");
}
