using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using BusGame.Presentation;
namespace BusGame.Guidance;

/// <summary>
/// The route drawn on the road: a band along the middle of the lane to take with chevrons on it, from a
/// little ahead of the bus up to the next stop (fixed to the road, so the bus drives over them; the band reads
/// as a line even far ahead and low in the view). Through a turn they mark where the bus's front wheels go
/// (<see cref="GuideRoute.FrontPathAt"/>): on deeper into the junction, then round outside the lane's arc, so
/// the long bus's rear wheels keep to the lane and off the inside corner. A sign hangs over the lane a little before each turn, pointing
/// the way. Shown while <see cref="guidance"/> is; the chevrons' places come from the
/// same route the map draws. Everything lies on the ground the bus drives on (flat in the city, the height
/// field off-road): the band in short pieces tilted with the slope, the chevrons tilted with it too.
/// Over the next stop floats a square yellow board with a white "H" on dark blue, the bus-stop sign, bobbing
/// unless motion is reduced: its shape, not only its colour, tells it from the route's chevrons, the drop-off's
/// downward arrow and the fail zones' round no-entry signs.
/// </summary>
public sealed class RouteMarkers : Behaviour
{
    public const int ChevronCount = 14;
    /// <summary>Metres between chevrons.</summary>
    public const float Spacing = 6.5f;
    /// <summary>The first chevron lies at least this far ahead of the middle of the bus.</summary>
    public const float FirstAhead = 9f;
    /// <summary>How far ahead the band reaches, metres, and how many pieces it may take.</summary>
    public const float RibbonReach = 130f;
    const int RibbonPieces = 56;
    /// <summary>The band's pieces are at most this long, so that they follow the ground over a crest or through a dip.</summary>
    const float RibbonPieceLength = 3f;
    /// <summary>Metres before a turn its sign hangs.</summary>
    public const float SignBefore = 22f;
    const float ChevronY = 0.13f, RibbonY = 0.115f, RibbonWidth = 1.1f, SignY = 4.8f;
    /// <summary>How faint a sign gets when it stands between the camera and the bus.</summary>
    public const float FadedAlpha = 0.15f;
    // A sign this near the line from the camera to the bus (metres) is faded fully, from FadeClear on not at all.
    const float FadeNear = 2f, FadeClear = 5f;

    public RouteGuidance guidance;
    /// <summary>The wheelbase of the bus guided (read from it when the route is taken up), metres.</summary>
    public float wheelbase = BusGame.Vehicle.BusModel.Metro12.wheelbase;

    static readonly Material chevronPaint = new(new Color(1f, 0.62f, 0.1f), null, "route chevron") { unlit = true };
    static readonly Material ribbonPaint = new(new Color(1f, 0.55f, 0.05f), null, "route band") { unlit = true };
    // Blended, so a sign between the camera and the bus can fade.
    static readonly Material signBoard = new(new Color(0.1f, 0.35f, 0.8f), null, "route sign") { unlit = true, transparent = true };
    static readonly Material signInk = new(Color.white, null, "route sign arrow") { unlit = true, transparent = true };
    static readonly Material signInkSolid = new(Color.white, null, "stop sign letter") { unlit = true };
    static readonly Material stopBoard = new(new Color(1f, 0.82f, 0.1f), null, "next stop board") { unlit = true };
    static readonly Material stopPlate = new(new Color(0.08f, 0.2f, 0.5f), null, "next stop plate") { unlit = true };
    static readonly Mesh box = Mesh.Box();
    /// <summary>Height of the next stop's board over the ground, metres.</summary>
    public const float StopMarkerY = 6.2f;

    readonly List<Transform> chevrons = new();
    readonly List<Transform> ribbon = new();
    readonly List<GameObject> signs = new();
    readonly List<MeshRenderer[]> signParts = new();
    readonly List<float> signAlpha = new();
    GameObject chevronRoot, signRoot, ribbonRoot, stopMarker;
    Transform stopBoardPlace;
    float stopMarkerAlong = float.NaN;
    GuideRoute stopMarkerRoute;
    GuideRoute signsFor;
    // Where on which route each piece and chevron was last put: most stay where they are from frame to frame.
    GuideRoute placedFor;
    readonly int[] pieceSegment = new int[RibbonPieces];
    readonly float[] pieceFrom = new float[RibbonPieces], pieceTo = new float[RibbonPieces];
    readonly float[] chevronAt = new float[ChevronCount];

    /// <summary>The chevrons (only the active ones are on the road now).</summary>
    public IReadOnlyList<Transform> chevronList => chevrons;
    /// <summary>The band's pieces (only the active ones are on the road now).</summary>
    public IReadOnlyList<Transform> ribbonList => ribbon;
    /// <summary>One sign per turn of the route, in route order.</summary>
    public IReadOnlyList<GameObject> signList => signs;
    /// <summary>The board over the next stop (inactive when there is none to show).</summary>
    public GameObject nextStopMarker => stopMarker;
    /// <summary>How opaque sign <paramref name="i"/> is drawn now: 1, down to <see cref="FadedAlpha"/> in front of the bus.</summary>
    public float SignAlpha(int i) => i >= 0 && i < signAlpha.Count ? signAlpha[i] : 1f;

    protected override void Start() => Build();

    void Build()
    {
        if (chevronRoot != null) return;
        chevronRoot = gameObject.CreateChild("Chevrons");
        ribbonRoot = gameObject.CreateChild("RouteBand");
        for (int i = 0; i < RibbonPieces; i++)
        {
            var o = ribbonRoot.CreateChild("BandPiece");
            o.AddComponent(new MeshRenderer(box, ribbonPaint)).castShadows = false;
            o.SetActive(false);
            ribbon.Add(o.transform);
        }
        signRoot = gameObject.CreateChild("TurnSigns");
        stopMarker = gameObject.CreateChild("NextStopMarker");
        var board = stopMarker.CreateChild("Board");
        board.transform.localPosition = new Vector3(0f, StopMarkerY, 0f);
        Part(board, stopBoard, Vector3.Zero, new Vector3(2.4f, 2.4f, 0.14f), 0f);
        Part(board, stopPlate, new Vector3(0f, 0f, 0.05f), new Vector3(1.8f, 1.8f, 0.1f), 0f);
        // the "H" of a bus-stop sign, on both faces
        for (int face = -1; face <= 1; face += 2)
        {
            float z = 0.11f * face;
            Part(board, signInkSolid, new Vector3(-0.45f, 0f, z), new Vector3(0.28f, 1.3f, 0.04f), 0f);
            Part(board, signInkSolid, new Vector3(0.45f, 0f, z), new Vector3(0.28f, 1.3f, 0.04f), 0f);
            Part(board, signInkSolid, new Vector3(0f, 0f, z), new Vector3(0.7f, 0.26f, 0.04f), 0f);
        }
        board.AddComponent<MarkerBob>();
        stopBoardPlace = stopMarker.transform;
        stopMarker.SetActive(false);
        for (int i = 0; i < ChevronCount; i++)
        {
            var c = chevronRoot.CreateChild("Chevron");
            // A wide, bold V pointing along the lane: big enough to read flat on the road from the chase view.
            Part(c, chevronPaint, new Vector3(-0.75f, 0f, 0.35f), new Vector3(0.6f, 0.04f, 2.5f), 38f);
            Part(c, chevronPaint, new Vector3(0.75f, 0f, 0.35f), new Vector3(0.6f, 0.04f, 2.5f), -38f);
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
        if (ribbonRoot.activeSelf != show) ribbonRoot.SetActive(show);
        PlaceStopMarker(route, show);
        if (!show) return;
        FadeSigns();

        if (route != placedFor)
        {
            placedFor = route;
            var model = guidance.bus.gameObject.GetComponent<BusGame.Vehicle.BusVehicle>()?.model;
            if (model != null) wheelbase = model.wheelbase;
            Array.Fill(pieceSegment, -1);
            Array.Fill(chevronAt, float.NaN);
        }
        float end = guidance.nextStopInfo?.along ?? -1f;
        PlaceRibbon(route, guidance.progress + FirstAhead, MathF.Min(end, guidance.progress + RibbonReach));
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
            if (chevronAt[i] == s) continue;
            chevronAt[i] = s;
            var p = route.FrontPathAt(s, wheelbase, hint);
            c.SetPositionAndRotation(OnGround(p, ChevronY), Along(route.FrontPathAt(s - 1.2f, wheelbase, hint), route.FrontPathAt(s + 1.2f, wheelbase, hint)));
        }
    }

    // The board over the next stop, facing the bus coming along the route; moved only when the stop changes.
    void PlaceStopMarker(GuideRoute route, bool show)
    {
        var stop = show ? guidance.nextStopInfo : null;
        bool on = stop != null && route != null;
        if (stopMarker.activeSelf != on) stopMarker.SetActive(on);
        if (!on) return;
        float along = stop.Value.along;
        if (along == stopMarkerAlong && route == stopMarkerRoute) return;
        stopMarkerAlong = along;
        stopMarkerRoute = route;
        var d = route.DirectionAt(along);
        stopBoardPlace.SetPositionAndRotation(OnGround(stop.Value.position, 0f), MathUtil.FromEuler(0f, MathUtil.YawOf(new Vector3(d.X, 0f, d.Y)), 0f));
    }

    // Flat pieces along the stretches of the route between its points, cut to the part from a to b.
    void PlaceRibbon(GuideRoute route, float a, float b)
    {
        int used = 0;
        if (b > a)
        {
            int i = route.SegmentAt(a);
            while (used < ribbon.Count && i < route.count - 1)
            {
                float s0 = MathF.Max(a, route.DistanceOf(i)), s1 = MathF.Min(b, route.DistanceOf(i + 1));
                if (s0 >= b) break;
                int pieces = Math.Max(1, (int)MathF.Ceiling((s1 - s0) / RibbonPieceLength));
                float step = (s1 - s0) / pieces;
                for (int k = 0; k < pieces && used < ribbon.Count && step > 0.05f; k++)
                {
                    float from = s0 + k * step, to = s0 + (k + 1) * step;
                    var t = ribbon[used];
                    if (!t.gameObject.activeSelf) t.gameObject.SetActive(true);
                    if (pieceSegment[used] == i && pieceFrom[used] == from && pieceTo[used] == to) { used++; continue; }
                    pieceSegment[used] = i;
                    pieceFrom[used] = from;
                    pieceTo[used] = to;
                    used++;
                    var p0 = route.FrontPathAt(from, wheelbase, i);
                    var p1 = route.FrontPathAt(to, wheelbase, i);
                    var g0 = OnGround(p0, RibbonY);
                    var g1 = OnGround(p1, RibbonY);
                    // A little longer than the stretch, so the pieces meet round the bends.
                    t.localScale = new Vector3(RibbonWidth, 0.02f, Vector3.Distance(g0, g1) + 0.5f);
                    t.SetPositionAndRotation((g0 + g1) * 0.5f, Along(p0, p1));
                }
                i++;
            }
        }
        for (int k = used; k < ribbon.Count; k++)
            if (ribbon[k].gameObject.activeSelf) ribbon[k].gameObject.SetActive(false);
    }

    /// <summary>The point <paramref name="lift"/> metres above the ground at <paramref name="p"/> (x, z).</summary>
    Vector3 OnGround(Vector2 p, float lift)
    {
        float g = host.Physics.GroundHeight(p.X, p.Y);
        return new Vector3(p.X, (float.IsFinite(g) ? g : 0f) + lift, p.Y);
    }

    // Facing from a to b along the ground, nose up or down with it.
    Quaternion Along(Vector2 a, Vector2 b)
    {
        var d = OnGround(b, 0f) - OnGround(a, 0f);
        float run = new Vector2(d.X, d.Z).Length();
        if (run < 1e-4f) return Quaternion.Identity;
        float yaw = MathUtil.YawOf(new Vector3(d.X, 0f, d.Z));
        float pitch = MathF.Atan2(d.Y, run) * MathUtil.Rad2Deg;
        return MathUtil.FromEuler(pitch, yaw, 0f);
    }

    // A sign that comes between the camera and the bus would hide the bus and the junction: it fades.
    void FadeSigns()
    {
        var cam = RenderRegistry.For(host).activeCamera;
        var bus = guidance.bus;
        if (cam == null || bus == null) return;
        var eye = cam.transform.position;
        var look = bus.position + new Vector3(0f, 1.5f, 0f);
        var line = look - eye;
        float len2 = line.LengthSquared();
        for (int i = 0; i < signs.Count; i++)
        {
            float alpha = 1f;
            if (len2 > 1e-4f)
            {
                var at = signs[i].transform.position;
                float t = Math.Clamp(Vector3.Dot(at - eye, line) / len2, 0f, 1f);
                float off = Vector3.Distance(at, eye + line * t);
                // Past the bus (t at 1) the sign is ahead of it and stays.
                if (t < 1f) alpha = FadedAlpha + (1f - FadedAlpha) * Math.Clamp((off - FadeNear) / (FadeClear - FadeNear), 0f, 1f);
            }
            if (signAlpha[i] == alpha) continue;
            signAlpha[i] = alpha;
            var parts = signParts[i];
            for (int k = 0; k < parts.Length; k++)
            {
                parts[k].tint = new Color(1f, 1f, 1f, alpha);
            }
        }
    }

    void PlaceSigns(GuideRoute route)
    {
        signsFor = route;
        for (int i = 0; i < signs.Count; i++) Destroy(signs[i]);
        signs.Clear();
        signParts.Clear();
        signAlpha.Clear();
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
            sign.transform.SetPositionAndRotation(OnGround(p, SignY), MathUtil.FromEuler(0f, MathUtil.YawOf(new Vector3(d.X, 0f, d.Y)), 0f));
            Part(sign, signBoard, Vector3.Zero, new Vector3(2.6f, 1.5f, 0.12f), 0f);
            float side = t.right ? 1f : -1f;
            // A white arrow going up and bending towards the turn, as on the driving screen's panel.
            Part(sign, signInk, new Vector3(-0.45f * side, -0.2f, 0.08f), new Vector3(0.24f, 0.8f, 0.04f), 0f);
            Part(sign, signInk, new Vector3(0.02f * side, 0.12f, 0.08f), new Vector3(1.06f, 0.24f, 0.04f), 0f);
            Part(sign, signInk, new Vector3(0.55f * side, 0.25f, 0.08f), new Vector3(0.5f, 0.2f, 0.04f), 0f, -45f * side);
            Part(sign, signInk, new Vector3(0.55f * side, -0.01f, 0.08f), new Vector3(0.5f, 0.2f, 0.04f), 0f, 45f * side);
            signs.Add(sign);
            var parts = new List<MeshRenderer>();
            sign.GetComponentsInChildren(parts);
            signParts.Add(parts.ToArray());
            signAlpha.Add(1f);
        }
    }
}
