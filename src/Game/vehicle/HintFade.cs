using Engine.Core;
using Engine.Ui;
using BusGame.State;
namespace BusGame.Vehicle;

/// <summary>
/// Keeps a hint polite. The hint object itself stays shown as the game set it; what it draws (its
/// <see cref="card"/>) is hidden at once while the driving screen is down (a stop, an event, a cut-scene) or
/// any of <see cref="blockers"/> (panels, the victory display) shows, and fades out for good after
/// <see cref="seconds"/> of driving with it on screen, or as soon as the bus reverses when
/// <see cref="untilReversing"/> is set. Showing the hint again starts it afresh.
/// </summary>
public class HintFade : Behaviour
{
    const float FadeSeconds = 0.6f;

    public GameObject card;
    /// <summary>The driving screen: the hint shows only while it does.</summary>
    [Optional] public GameObject screen;
    public GameObject[] blockers = Array.Empty<GameObject>();
    /// <summary>Seconds on screen before it fades; infinity keeps it while the game shows it.</summary>
    public float seconds = float.PositiveInfinity;
    public bool untilReversing;
    /// <summary>The bus in play (set when the run starts).</summary>
    [Optional] public BusVehicle vehicle;

    readonly List<(Panel panel, UiColor color)> panels = new();
    readonly List<(Image image, UiColor color)> images = new();
    readonly List<(Label label, UiColor color)> labels = new();
    bool collected;
    float onScreen, alpha = -1f;
    bool done;

    /// <summary>How much of the hint shows now, 0..1.</summary>
    public float visibility => card != null && card.activeSelf ? MathF.Max(alpha, 0f) : 0f;

    protected override void OnEnable()
    {
        onScreen = 0f;
        done = false;
        alpha = -1f;
    }

    protected override void LateUpdate()
    {
        if (card == null) return;
        Collect();
        bool blocked = screen != null && !screen.activeInHierarchy;
        for (int i = 0; i < blockers.Length && !blocked; i++) blocked = blockers[i] != null && blockers[i].activeInHierarchy;
        if (!blocked && !done)
        {
            onScreen += Time.deltaTime;
            if (onScreen >= seconds || untilReversing && vehicle != null && vehicle.isReversing) done = true;
        }
        float target = blocked || done ? 0f : 1f;
        alpha = blocked || alpha < 0f ? target : MathUtil.MoveTowards(alpha, target, Time.unscaledDeltaTime / FadeSeconds);
        bool show = alpha > 0.001f;
        if (card.activeSelf != show) card.SetActive(show);
        if (show) Tint(alpha);
    }

    void Collect()
    {
        if (collected) return;
        collected = true;
        var ps = new List<Panel>();
        card.GetComponentsInChildren(ps, true);
        foreach (var p in ps) panels.Add((p, p.color));
        var ims = new List<Image>();
        card.GetComponentsInChildren(ims, true);
        foreach (var im in ims) images.Add((im, im.color));
        var ls = new List<Label>();
        card.GetComponentsInChildren(ls, true);
        foreach (var l in ls) labels.Add((l, l.color));
    }

    void Tint(float a)
    {
        for (int i = 0; i < panels.Count; i++) panels[i].panel.color = Fade(panels[i].color, a);
        for (int i = 0; i < images.Count; i++) images[i].image.color = Fade(images[i].color, a);
        for (int i = 0; i < labels.Count; i++) labels[i].label.color = Fade(labels[i].color, a);
    }

    static UiColor Fade(UiColor c, float a) => new(c.r, c.g, c.b, (byte)MathF.Round(c.a * Math.Clamp(a, 0f, 1f)));
}
