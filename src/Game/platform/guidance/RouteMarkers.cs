using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace BusGame.Platform.Guidance;

/// <summary>
/// The route drawn on the road: chevrons painted along the lane to take, from a little ahead of the bus up to
/// the next stop (fixed to the road, so the bus drives over them), and a sign over the lane a little before
/// each turn, pointing the way. Shown while <see cref="guidance"/> is; the chevrons' places come from the
/// same route the map draws.
/// </summary>
public sealed class RouteMarkers : Behaviour
{
    public const int ChevronCount = 12;
    /// <summary>Metres between chevrons.</summary>
    public const float Spacing = 6f;
    /// <summary>The first chevron lies at least this far ahead of the middle of the bus.</summary>
    public const float FirstAhead = 9f;
    /// <summary>Metres before a turn its sign hangs.</summary>
    public const float SignBefore = 22f;
    const float ChevronY = 0.13f, SignY = 4.8f;

    public RouteGuidance guidance;

    static readonly Material chevronPaint = new(new Color(1f, 0.62f, 0.1f), null, "route chevron") { unlit = true };
    static readonly Material signBoard = new(new Color(0.1f, 0.35f, 0.8f), null, "route sign") { unlit = true };
    static readonly Material signInk = new(Color.white, null, "route sign arrow") { unlit = true };
    static readonly Mesh box = Mesh.Box();

    readonly List<Transform> chevrons = new();
    readonly List<GameObject> signs = new();
    GameObject chevronRoot, signRoot;
    GuideRoute signsFor;

    /// <summary>The chevrons (only the active ones are on the road now).</summary>
    public IReadOnlyList<Transform> chevronList => chevrons;
    /// <summary>One sign per turn of the route, in route order.</summary>
    public IReadOnlyList<GameObject> signList => signs;

    protected override void Start() => Build();

    void Build()
    {
        if (chevronRoot != null) return;
        chevronRoot = gameObject.CreateChild("Chevrons");
        signRoot = gameObject.CreateChild("TurnSigns");
        for (int i = 0; i < ChevronCount; i++)
        {
            var c = chevronRoot.CreateChild("Chevron");
            Part(c, chevronPaint, new Vector3(-0.55f, 0f, 0.25f), new Vector3(0.42f, 0.04f, 1.9f), 35f);
            Part(c, chevronPaint, new Vector3(0.55f, 0f, 0.25f), new Vector3(0.42f, 0.04f, 1.9f), -35f);
            c.SetActive(false);
            chevrons.Add(c.transform);
        }
    }

    static void Part(GameObject parent, Material m, Vector3 at, Vector3 size, float yaw, float roll = 0f)
    {
        var o = parent.CreateChild("Piece");
        o.transform.localPosition = at;
        o.transform.localScale = size;
        if (yaw != 0f || roll != 0f) o.transform.localRotation = MathUtil.FromEuler(0f, yaw, roll);
        var r = o.AddComponent(new MeshRenderer(box, m));
        r.castShadows = false;
    }

    protected override void LateUpdate()
    {
        Build();
        var route = guidance?.route;
        bool show = guidance != null && guidance.shown;
        if (route != signsFor) PlaceSigns(route);
        if (signRoot.activeSelf != show) signRoot.SetActive(show);
        if (chevronRoot.activeSelf != show) chevronRoot.SetActive(show);
        if (!show) return;

        float end = guidance.nextStopInfo?.along ?? -1f;
        float first = MathF.Ceiling((guidance.progress + FirstAhead) / Spacing) * Spacing;
        int hint = 0;
        for (int i = 0; i < chevrons.Count; i++)
        {
            float s = first + i * Spacing;
            bool on = s <= end && s <= route.length;
            var c = chevrons[i];
            if (c.gameObject.activeSelf != on) c.gameObject.SetActive(on);
            if (!on) continue;
            hint = route.SegmentAt(s, hint);
            var p = route.PointAt(s, hint);
            var d = route.DirectionAt(s, hint);
            c.SetPositionAndRotation(new Vector3(p.X, ChevronY, p.Y), MathUtil.FromEuler(0f, MathUtil.YawOf(new Vector3(d.X, 0f, d.Y)), 0f));
        }
    }

    void PlaceSigns(GuideRoute route)
    {
        signsFor = route;
        for (int i = 0; i < signs.Count; i++) Destroy(signs[i]);
        signs.Clear();
        if (route == null) return;
        var turns = route.turnList;
        for (int i = 0; i < turns.Count; i++)
        {
            var t = turns[i];
            float s = MathF.Max(0f, t.start - SignBefore);
            var p = route.PointAt(s);
            var d = route.DirectionAt(s);
            var sign = signRoot.CreateChild(t.right ? "TurnSign Right" : "TurnSign Left");
            // The board faces the bus coming towards it.
            sign.transform.SetPositionAndRotation(new Vector3(p.X, SignY, p.Y), MathUtil.FromEuler(0f, MathUtil.YawOf(new Vector3(d.X, 0f, d.Y)), 0f));
            Part(sign, signBoard, Vector3.Zero, new Vector3(2.6f, 1.5f, 0.12f), 0f);
            float side = t.right ? 1f : -1f;
            // A white arrow going up and bending towards the turn, as on the driving screen's panel.
            Part(sign, signInk, new Vector3(-0.45f * side, -0.2f, 0.08f), new Vector3(0.24f, 0.8f, 0.04f), 0f);
            Part(sign, signInk, new Vector3(0.02f * side, 0.12f, 0.08f), new Vector3(1.06f, 0.24f, 0.04f), 0f);
            Part(sign, signInk, new Vector3(0.55f * side, 0.25f, 0.08f), new Vector3(0.5f, 0.2f, 0.04f), 0f, -45f * side);
            Part(sign, signInk, new Vector3(0.55f * side, -0.01f, 0.08f), new Vector3(0.5f, 0.2f, 0.04f), 0f, 45f * side);
            signs.Add(sign);
        }
    }
}
