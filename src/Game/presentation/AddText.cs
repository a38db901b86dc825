using System.Globalization;
using Engine.Core;
using Engine.Ui;
namespace BusGame.Presentation;

/// <summary>
/// Counts a result up on screen: the first time it starts, <see cref="resultText"/> counts from 0 to
/// <see cref="result"/> over <see cref="animationDuration"/> seconds of game time in whole numbers
/// (half-way values round to the even one), then shows the exact result. Showing it again does not
/// recount; a duration of 0 or less shows the result at once; a negative result counts down.
/// </summary>
public class AddText : Behaviour
{
    public Label resultText;
    public float animationDuration = 2f;
    public float result;
    /// <summary>The count is coins, written in the language's form (12.500 in German); else plain digits.</summary>
    public bool coins;

    protected override void Start() => StartSequence(AnimateResult());

    public IEnumerator<Wait> AnimateResult()
    {
        Log.Debug($"counting '{name}' to {result.ToString(CultureInfo.InvariantCulture)}");
        float elapsed = 0f;
        int shown = 0;
        bool any = false;
        while (elapsed < animationDuration)
        {
            float t = Math.Clamp(elapsed / animationDuration, 0f, 1f);
            float v = result * t;
            int n = (int)MathF.Round(v, MidpointRounding.ToEven);
            // a new text only when the number changes
            if (!any || n != shown) Show(Text(n));
            shown = n;
            any = true;
            elapsed += Time.deltaTime;
            yield return Wait.NextFrame;
        }
        Show(coins && result == MathF.Round(result) ? Text((int)result) : result.ToString(CultureInfo.InvariantCulture));
    }

    string Text(int n) => coins ? NumberText.Coins(n) : n.ToString(CultureInfo.InvariantCulture);

    void Show(string text)
    {
        if (resultText != null) resultText.text = text;
    }
}
