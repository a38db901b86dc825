/*
 * Turns a bus's measurements into scene objects, in metres, with the origin on the ground under
 * the middle, the front at −Z and the kerb side at +X. The constructor works out axle positions,
 * window and floor heights and the doorway spans once; `Exterior`, `Interior` and `Doors` only
 * read them, so they may run in any order. These three add children to the object they are given
 * on every call, so a second call on the same object doubles the shapes. Along the way they file
 * lamps, wheels and the steering wheel with the `BusVehicle` from the constructor. Sizes are not
 * checked here: `BusFactory` forces them into range first.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
namespace BusGame.Vehicle;

/// <summary>
/// Builds the shapes of one bus: a hollow shell (side walls, nose, tail, underfloor, glass bands, roof) so the
/// cab view sees the interior and the road through the glass, wheels, lights, doors and the cab interior.
/// Every part is a unit box or cylinder scaled by its transform and coloured by its renderer's tint, so all
/// buses share four materials and draw in a handful of instanced batches.
/// </summary>
internal sealed class BusBodyBuilder
{
    /// <summary>
    /// Static, so all builders share these materials; a part's own colour goes on its renderer's
    /// tint instead. Changing a material at run time would change every bus that uses it.
    /// </summary>
    static readonly Material paint = new(Color.white, null, "bus paint");
    static readonly Material glass = new(new Color(0.22f, 0.34f, 0.46f, 0.72f), null, "bus glass") { transparent = true };
    static readonly Material lamp = new(Color.white, null, "bus lamp") { unlit = true };

    static readonly Color Tyre = new(0.1f, 0.1f, 0.11f);
    static readonly Color Hub = new(0.72f, 0.74f, 0.78f);
    static readonly Color Sidewall = new(0.17f, 0.17f, 0.18f);
    static readonly Color Floor = new(0.42f, 0.44f, 0.47f);
    static readonly Color Seat = new(0.16f, 0.32f, 0.52f);
    static readonly Color Pole = new(1f, 0.78f, 0.12f);
    static readonly Color Dash = new(0.14f, 0.15f, 0.17f);
    static readonly Color Rim = new(0.3f, 0.31f, 0.34f);
    static readonly Color Housing = new(0.06f, 0.06f, 0.07f);
    static readonly Color Headlight = new(1f, 0.97f, 0.85f);
    static readonly Color Indicator = new(1f, 0.6f, 0.1f);
    static readonly Color Sign = new(1f, 0.66f, 0.1f);
    static readonly Color BrakeDim = new(0.5f, 0.05f, 0.04f);
    static readonly Color ReverseDim = new(0.6f, 0.6f, 0.58f);

    readonly BusModel s;
    readonly BusVehicle vehicle;
    /// <summary>
    /// Length, width, height and ground clearance, copied from the model to keep the box sums
    /// short.
    /// </summary>
    readonly float L, W, H, c;
    /// <summary>
    /// Heights above the ground. `deckBottom` and `deckTop` are set for the double decker only and
    /// stay 0 otherwise, so read them only behind a check of the style.
    /// </summary>
    readonly float windowBottom, windowTop, deckBottom, deckTop, noseTop, floorTop;
    readonly float frontAxle, rearAxle;
    /// <summary>
    /// Doorway spans along Z, front to back. The wall and stripe loops rely on that order, and
    /// `Doors` takes index 0 for the front door.
    /// </summary>
    readonly List<(float from, float to)> doors = new();

    public BusBodyBuilder(BusModel model, BusVehicle vehicle)
    {
        s = model;
        this.vehicle = vehicle;
        L = model.length; W = model.width; H = model.height; c = model.groundClearance;
        // Axles are measured back from the nose at -L/2. With a 12 m bus, 2.64 m overhang and 6 m
        // wheelbase they lie at -3.36 and 2.64.
        frontAxle = -L * 0.5f + model.frontOverhang;
        rearAxle = frontAxle + model.wheelbase;
        // `windowTop` (or `deckTop` on a double decker) hangs from the roof, so a taller bus gets
        // taller glass, while the sills stay at fixed heights. A low floor ends 8 cm above the
        // clearance, 2 cm over the top of the underfloor box.
        switch (model.style)
        {
            case BusStyle.Coach:
                windowBottom = 1.75f; windowTop = H - 0.42f; noseTop = 1.05f; floorTop = 1.2f;
                break;
            case BusStyle.DoubleDecker:
                windowBottom = 1.2f; windowTop = 2.15f; deckBottom = 2.55f; deckTop = H - 0.42f; noseTop = 0.9f; floorTop = c + 0.08f;
                break;
            default:
                windowBottom = 1.22f; windowTop = H - 0.36f; noseTop = 0.9f; floorTop = c + 0.08f;
                break;
        }
        // The front door starts 0.35 m behind the nose and is 1.3 m wide (1 m on a coach), unless
        // that would bring it closer than 0.15 m to the front tyre. On a 12 m bus with 0.5 m
        // wheels, an axle at -3.36 allows the full -5.65 to -4.35; an axle at -4 cuts the end back
        // to -4.65.
        float frontDoorEnd = MathF.Min(frontAxle - model.wheelRadius - 0.15f, -L * 0.5f + 0.35f + (model.style == BusStyle.Coach ? 1f : 1.3f));
        doors.Add((-L * 0.5f + 0.35f, frontDoorEnd));
        if (model.style != BusStyle.Coach)
        {
            // The second door is 1.3 m wide and centred half a metre behind the midpoint of the
            // axles: with axles at -3.36 and 2.64 it spans -0.51 to 0.79.
            float mid = (frontAxle + rearAxle) * 0.5f + 0.5f;
            doors.Add((mid - 0.65f, mid + 0.65f));
        }
    }

    // ---- shapes ----

    static MeshRenderer Part(GameObject parent, string name, Mesh mesh, Material mat, Vector3 position, Vector3 scale, Color tint, Vector3 euler = default)
    {
        // The meshes are one unit in size, so the scale is the part's size in metres. Hang nothing
        // under a part, since it would inherit that stretch; groups such as wheels, mirrors and
        // door panels are plain unscaled objects with parts as their children.
        var o = parent.CreateChild(name);
        o.transform.localPosition = position;
        o.transform.localScale = scale;
        if (euler != default) o.transform.localRotation = MathUtil.FromEuler(euler);
        var r = o.AddComponent(new MeshRenderer(mesh, mat));
        r.tint = tint;
        return r;
    }

    /// <summary>
    /// `position` is the box's centre and `size` its full extent. Without a material it gets the
    /// paint.
    /// </summary>
    static MeshRenderer Box(GameObject parent, string name, Vector3 position, Vector3 size, Color tint, Material mat = null) =>
        Part(parent, name, Mesh.Box(), mat ?? paint, position, size, tint);

    /// <summary>A cylinder lying along X (wheels, hubs).</summary>
    static MeshRenderer Disc(GameObject parent, string name, Vector3 position, float radius, float width, Color tint) =>
        Part(parent, name, Mesh.Cylinder(), paint, position, new Vector3(2f * radius, width, 2f * radius), tint, new Vector3(0f, 0f, 90f));

    /// <summary>
    /// An upright cylinder. The mesh already stands along Y, so unlike `Disc` it needs no turn.
    /// </summary>
    static MeshRenderer Post(GameObject parent, string name, Vector3 position, float radius, float height, Color tint) =>
        Part(parent, name, Mesh.Cylinder(), paint, position, new Vector3(2f * radius, height, 2f * radius), tint);

    // ---- the outside ----

    public void Exterior(GameObject exterior)
    {
        var body = s.bodyColor;
        float half = W * 0.5f;
        const float wall = 0.08f;

        Box(exterior, "Underfloor", new Vector3(0f, c + 0.03f, 0f), new Vector3(W, 0.06f, L), s.trimColor);
        // The centre sits half a wall thickness inside, which puts the outer face exactly on the
        // bus's width.
        Box(exterior, "WallLeft", new Vector3(-half + wall * 0.5f, (c + windowBottom) * 0.5f, 0f), new Vector3(wall, windowBottom - c, L), body);
        // The kerb side wall stops at the doorways so an open door shows the inside.
        float z = -L * 0.5f;
        // Runs once more than there are doors, to add the piece behind the last one. With doors at
        // -5.65 to -4.35 and -0.51 to 0.79 on a 12 m bus, the pieces are -6 to -5.65, -4.35 to
        // -0.51 and 0.79 to 6.
        for (int i = 0; i <= doors.Count; i++)
        {
            float end = i < doors.Count ? doors[i].from : L * 0.5f;
            // Also drops pieces of zero or negative length, which would otherwise become boxes
            // with a negative scale.
            if (end - z > 0.05f)
                Box(exterior, "WallRight", new Vector3(half - wall * 0.5f, (c + windowBottom) * 0.5f, (z + end) * 0.5f), new Vector3(wall, windowBottom - c, end - z), body);
            if (i < doors.Count) z = doors[i].to;
        }
        // The nose stops at `noseTop`, lower than the other walls, so the driver can see the road
        // close ahead; the low windscreen fills the gap up to `windowBottom`.
        Box(exterior, "Nose", new Vector3(0f, (c + noseTop) * 0.5f, -L * 0.5f + wall * 0.5f), new Vector3(W, noseTop - c, wall), body);
        Box(exterior, "Tail", new Vector3(0f, (c + windowBottom) * 0.5f, L * 0.5f - wall * 0.5f), new Vector3(W, windowBottom - c, wall), body);
        Box(exterior, "LowWindscreen", new Vector3(0f, (noseTop + windowBottom) * 0.5f, -L * 0.5f + 0.03f), new Vector3(W - 0.12f, windowBottom - noseTop, 0.04f), Color.white, glass);
        // The corner posts hide the ends of the low windscreen, which run 6 cm into them.
        Box(exterior, "CornerLeft", new Vector3(-half + 0.06f, (noseTop + windowBottom) * 0.5f, -L * 0.5f + 0.06f), new Vector3(0.12f, windowBottom - noseTop, 0.12f), body);
        Box(exterior, "CornerRight", new Vector3(half - 0.06f, (noseTop + windowBottom) * 0.5f, -L * 0.5f + 0.06f), new Vector3(0.12f, windowBottom - noseTop, 0.12f), body);

        WindowBand(exterior, "Windows", windowBottom, windowTop, body);
        if (s.style == BusStyle.DoubleDecker)
        {
            Box(exterior, "BetweenDecks", new Vector3(0f, (windowTop + deckBottom) * 0.5f, 0f), new Vector3(W, deckBottom - windowTop, L), body);
            // Made 2 cm larger than the body both ways, so it stands 1 cm proud and its faces
            // don't flicker against the walls behind.
            Box(exterior, "DeckStripe", new Vector3(0f, deckBottom - 0.1f, 0f), new Vector3(W + 0.02f, 0.1f, L + 0.02f), s.accentColor);
            WindowBand(exterior, "UpperWindows", deckBottom, deckTop, s.accentColor);
            Box(exterior, "Roof", new Vector3(0f, (deckTop + H) * 0.5f, 0f), new Vector3(W, H - deckTop, L), s.roofColor);
        }
        else Box(exterior, "Roof", new Vector3(0f, (windowTop + H) * 0.5f, 0f), new Vector3(W, H - windowTop, L), s.roofColor);

        // The cab's seats show through the glass, so the bus does not look like an empty cage from outside.
        Cabin(exterior, backsOnly: true);
        Stripes(exterior);
        Lights(exterior);
        Trim(exterior);
        Wheels(exterior);
        if (s.style == BusStyle.Coach) CoachExtras(exterior);
    }

    /// <summary>
    /// One glass box round the whole bus, with pillars down both sides and a header over the
    /// windscreen. A double decker calls it once per deck.
    /// </summary>
    void WindowBand(GameObject exterior, string name, float bottom, float top, Color pillarTint)
    {
        float half = W * 0.5f;
        Box(exterior, name, new Vector3(0f, (bottom + top) * 0.5f, 0f), new Vector3(W - 0.04f, top - bottom, L - 0.04f), Color.white, glass);
        // Bays of roughly 1.5 m: a 12 m bus gets 8 bays of 1.46 m and so 9 pillars a side. The
        // lower limit of 2 keeps the division below from ever meeting zero.
        int count = Math.Max(2, (int)MathF.Round(L / 1.5f));
        float step = (L - 0.3f) / count;
        for (int i = 0; i <= count; i++)
        {
            float pz = -L * 0.5f + 0.15f + i * step;
            var size = new Vector3(0.06f, top - bottom, 0.14f);
            Box(exterior, "Pillar", new Vector3(-half + 0.03f, (bottom + top) * 0.5f, pz), size, pillarTint);
            // The 0.1 m margin exceeds half a pillar's depth (0.07 m), so no pillar edge reaches
            // into a doorway. The test looks at Z alone, so the upper deck leaves out the same
            // kerb-side pillars as the deck below.
            if (!InDoor(pz, 0.1f)) Box(exterior, "Pillar", new Vector3(half - 0.03f, (bottom + top) * 0.5f, pz), size, pillarTint);
        }
        Box(exterior, "Header", new Vector3(0f, top - 0.05f, -L * 0.5f + 0.04f), new Vector3(W, 0.1f, 0.1f), pillarTint);
    }

    /// <summary>
    /// Whether `z` lies in a doorway widened by `margin` at both ends. It says nothing of the side,
    /// so callers ask only for the kerb side.
    /// </summary>
    bool InDoor(float z, float margin)
    {
        for (int i = 0; i < doors.Count; i++)
            if (z > doors[i].from - margin && z < doors[i].to + margin) return true;
        return false;
    }

    void Stripes(GameObject exterior)
    {
        float half = W * 0.5f;
        float y = windowBottom - 0.16f;
        Box(exterior, "StripeLeft", new Vector3(-half - 0.005f, y, 0f), new Vector3(0.02f, 0.12f, L - 0.2f), s.accentColor);
        float z = -L * 0.5f + 0.1f;
        // Same walk between the doorways as for the kerb-side wall, but held 0.1 m short of both
        // ends of the bus.
        for (int i = 0; i <= doors.Count; i++)
        {
            float end = i < doors.Count ? doors[i].from : L * 0.5f - 0.1f;
            if (end - z > 0.05f) Box(exterior, "StripeRight", new Vector3(half + 0.005f, y, (z + end) * 0.5f), new Vector3(0.02f, 0.12f, end - z), s.accentColor);
            if (i < doors.Count) z = doors[i].to;
        }
        Box(exterior, "StripeFront", new Vector3(0f, noseTop - 0.1f, -L * 0.5f - 0.005f), new Vector3(W - 0.1f, 0.1f, 0.02f), s.accentColor);
    }

    void Lights(GameObject exterior)
    {
        var lights = exterior.CreateChild("Lights");
        // Lamps are centred 2.5 cm outside the body and are 4 cm thick, which leaves 5 mm between
        // lamp and wall.
        float half = W * 0.5f, front = -L * 0.5f - 0.025f, back = L * 0.5f + 0.025f;
        for (int side = -1; side <= 1; side += 2)
        {
            string n = side < 0 ? "Left" : "Right";
            Box(lights, "Headlight" + n, new Vector3(side * (half - 0.34f), 0.64f, front), new Vector3(0.36f, 0.16f, 0.04f), Headlight, lamp);
            Box(lights, "Indicator" + n, new Vector3(side * (half - 0.1f), 0.64f, front), new Vector3(0.12f, 0.12f, 0.04f), Indicator, lamp);
            Box(exterior, "LightCluster" + n, new Vector3(side * (half - 0.17f), 0.86f, back - 0.01f), new Vector3(0.28f, 0.72f, 0.03f), Housing);
            // The renderers go to the vehicle as well, left before right, so it can reach them
            // later; they start in their dim, unlit-lamp colours.
            vehicle.brakeLights.Add(Box(lights, "BrakeLight" + n, new Vector3(side * (half - 0.17f), 0.98f, back), new Vector3(0.22f, 0.36f, 0.04f), BrakeDim, lamp));
            vehicle.reverseLights.Add(Box(lights, "ReverseLight" + n, new Vector3(side * (half - 0.17f), 0.66f, back), new Vector3(0.22f, 0.12f, 0.04f), ReverseDim, lamp));
        }
        // The sign goes on the solid band above the front glass: between the decks on a double
        // decker, otherwise on the roof edge.
        float signY = s.style == BusStyle.DoubleDecker ? (windowTop + deckBottom) * 0.5f : (windowTop + H) * 0.5f;
        Box(exterior, "DestinationSign", new Vector3(0f, signY, front - 0.01f), new Vector3(W * 0.72f, 0.26f, 0.04f), Dash);
        Box(lights, "DestinationText", new Vector3(0f, signY, front - 0.035f), new Vector3(W * 0.58f, 0.1f, 0.02f), Sign, lamp);
    }

    void Trim(GameObject exterior)
    {
        float half = W * 0.5f;
        Box(exterior, "BumperFront", new Vector3(0f, c + 0.14f, -L * 0.5f - 0.05f), new Vector3(W + 0.04f, 0.28f, 0.12f), s.trimColor);
        Box(exterior, "BumperRear", new Vector3(0f, c + 0.14f, L * 0.5f + 0.05f), new Vector3(W + 0.04f, 0.28f, 0.12f), s.trimColor);
        for (int side = -1; side <= 1; side += 2)
        {
            string n = side < 0 ? "Left" : "Right";
            var mirror = exterior.CreateChild("Mirror" + n);
            // The group's origin is the centre of the mirror glass. From there the arm reaches
            // inwards and ends 1 cm inside the body, so no gap shows.
            mirror.transform.localPosition = new Vector3(side * (half + 0.22f), windowBottom + 0.55f, -L * 0.5f + 0.25f);
            Box(mirror, "Arm", new Vector3(-side * 0.11f, 0.22f, 0f), new Vector3(0.24f, 0.04f, 0.04f), s.trimColor);
            Box(mirror, "Glass", Vector3.Zero, new Vector3(0.07f, 0.4f, 0.18f), s.trimColor);
        }
    }

    void Wheels(GameObject exterior)
    {
        var wheels = exterior.CreateChild("Wheels");
        float r = s.wheelRadius;
        float x = W * 0.5f - 0.15f;
        Axle(wheels, "Front", frontAxle, x, r, true);
        Axle(wheels, "Rear", rearAxle, x, r, false);
        // A coach gets a third axle 1.35 m behind the rear one only if its tyres end ahead of the
        // tail. On a 12 m coach with 0.5 m wheels, a rear axle at 2.64 passes (4.49 < 6) and one
        // at 4.2 does not (6.05).
        if (s.style == BusStyle.Coach && rearAxle + 1.35f + r < L * 0.5f) Axle(wheels, "Tag", rearAxle + 1.35f, x, r, false);
    }

    void Axle(GameObject wheels, string label, float z, float x, float r, bool steers)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            // Two nested objects keep the rotations apart: the outer pivot is for steering, the
            // inner one for rolling. The pivot sits one radius up, so the tyre touches the ground
            // at height 0.
            var pivot = wheels.CreateChild(label + (side < 0 ? "WheelLeft" : "WheelRight"));
            pivot.transform.localPosition = new Vector3(side * x, r, z);
            var spin = pivot.CreateChild("Wheel");
            // A tyre with a sidewall, a steel rim set in it, a hub cap and wheel nuts (which show it turning).
            Disc(spin, "Tyre", Vector3.Zero, r, 0.32f, Tyre);
            // From tyre to hub cap the discs get smaller but wider, so the inner ones stick out
            // past the outer ones and stay visible.
            Disc(spin, "Sidewall", Vector3.Zero, r * 0.86f, 0.33f, Sidewall);
            Disc(spin, "Rim", Vector3.Zero, r * 0.62f, 0.335f, Hub);
            Disc(spin, "HubCap", Vector3.Zero, r * 0.26f, 0.38f, Hub);
            for (int k = 0; k < 5; k++)
            {
                // Five nuts 72° apart, on a circle between the edge of the hub cap (0.26 r) and
                // that of the rim (0.62 r).
                float a = k * MathF.PI * 2f / 5f;
                Box(spin, "WheelNut", new Vector3(0f, MathF.Cos(a) * r * 0.36f, MathF.Sin(a) * r * 0.36f), new Vector3(0.37f, r * 0.09f, r * 0.09f), Hub);
            }
            // `wheels` receives the rolling object of each wheel, `frontWheels` only the pivots of
            // the steered axle.
            vehicle.wheels.Add(spin.transform);
            if (steers) vehicle.frontWheels.Add(pivot.transform);
            // Hung on the group and not on the pivot, so the arch stays put while the wheel steers
            // and rolls.
            Box(wheels, "Arch", new Vector3(side * (W * 0.5f + 0.004f), r + 0.1f, z), new Vector3(0.02f, 2f * r + 0.1f, 2f * r + 0.28f), Color.Lerp(s.bodyColor, Color.black, 0.6f));
        }
    }

    void CoachExtras(GameObject exterior)
    {
        float half = W * 0.5f;
        var bay = Color.Lerp(s.bodyColor, Color.black, 0.25f);
        // The bays fill the space between the axles, 0.35 m clear of the tyres. With axles at
        // -3.36 and 2.64 and 0.5 m wheels that is -2.51 to 1.79, or three bays of 1.43 m, each
        // drawn 0.12 m shorter to leave a gap.
        float from = frontAxle + s.wheelRadius + 0.35f, to = rearAxle - s.wheelRadius - 0.35f;
        int count = 3;
        float len = (to - from) / count;
        for (int i = 0; i < count; i++)
        {
            float z = from + (i + 0.5f) * len;
            Box(exterior, "LuggageBay", new Vector3(-half - 0.012f, (c + 0.1f + windowBottom - 0.3f) * 0.5f, z), new Vector3(0.02f, windowBottom - 0.4f - c, len - 0.12f), bay);
            Box(exterior, "LuggageBay", new Vector3(half + 0.012f, (c + 0.1f + windowBottom - 0.3f) * 0.5f, z), new Vector3(0.02f, windowBottom - 0.4f - c, len - 0.12f), bay);
        }
        // The pod stands on the roof and rises 22 cm above `H`, which is where the collider made
        // by `BusFactory` ends.
        Box(exterior, "RoofPod", new Vector3(0f, H + 0.11f, 0.8f), new Vector3(W * 0.62f, 0.22f, 3.2f), s.roofColor);
        Box(exterior, "UpperStripeLeft", new Vector3(-half - 0.005f, windowTop + 0.12f, 0f), new Vector3(0.02f, 0.1f, L - 0.4f), s.accentColor);
        Box(exterior, "UpperStripeRight", new Vector3(half + 0.005f, windowTop + 0.12f, 0f), new Vector3(0.02f, 0.1f, L - 0.4f), s.accentColor);
    }

    // ---- doors ----

    /// <summary>Two panels per doorway on the kerb side (+X); an animator slides them out and apart on "doorOpen" and back on "doorClose".</summary>
    public void Doors(GameObject door)
    {
        var animator = door.AddComponent<Animator>();
        animator.blendTime = 0.5f;
        animator.AddFlagPair("doorOpen", "doorClose");
        // Panels hang just outside the wall, so they can slide along it without cutting through.
        float x = W * 0.5f + 0.03f;
        float top = s.style == BusStyle.DoubleDecker ? windowTop - 0.05f : windowTop - 0.05f;
        float bottom = c + 0.05f;
        for (int i = 0; i < doors.Count; i++)
        {
            string label = i == 0 ? "FrontDoor" : "RearDoor";
            float from = doors[i].from, to = doors[i].to;
            // Width of one panel, half the doorway: 0.65 m for a 1.3 m door.
            float w = (to - from) * 0.5f;
            for (int k = 0; k < 2; k++)
            {
                var panel = door.CreateChild(label + (k == 0 ? "A" : "B"));
                float pz = from + w * (k + 0.5f);
                panel.transform.localPosition = new Vector3(x, (bottom + top) * 0.5f, pz);
                float h = top - bottom;
                Box(panel, "Glass", new Vector3(0f, 0.12f, 0f), new Vector3(0.04f, h - 0.3f, w - 0.1f), Color.white, glass);
                Box(panel, "FrameFront", new Vector3(0f, 0f, -w * 0.5f + 0.04f), new Vector3(0.05f, h, 0.08f), s.trimColor);
                Box(panel, "FrameBack", new Vector3(0f, 0f, w * 0.5f - 0.04f), new Vector3(0.05f, h, 0.08f), s.trimColor);
                Box(panel, "Kick", new Vector3(0f, -h * 0.5f + 0.14f, 0f), new Vector3(0.05f, 0.28f, w - 0.06f), s.bodyColor);
                // Panel A slides forward and B back, by all but 0.1 m of their width. A 1.3 m
                // doorway therefore opens to 1.1 m, with 10 cm of panel left at either edge.
                float slide = k == 0 ? -(w - 0.1f) : w - 0.1f;
                // The open pose is a full local position built from the closed one, so the panel
                // must already be in place here. The 0.16 m outwards carries it clear of the wall.
                animator.AddFlagPose("doorOpen", panel.transform, localPosition: panel.transform.localPosition + new Vector3(0.16f, 0f, slide));
            }
        }
    }

    // ---- the cab and the saloon ----

    public void Interior(GameObject interior)
    {
        float half = W * 0.5f;
        var eye = s.cabEye;
        Cabin(interior);
        // A coach driver sits 10 cm below the saloon floor; on other buses the floor is level
        // throughout.
        float cabFloor = s.style == BusStyle.Coach ? floorTop - 0.1f : floorTop;
        float dashTop = eye.Y - 0.62f;
        // Covers from 2% to 58% of the width, counted from the driver's side, which leaves the way
        // in from the front door open.
        Box(interior, "Dashboard", new Vector3(-half + W * 0.3f, (cabFloor + dashTop) * 0.5f, -L * 0.5f + 0.42f), new Vector3(W * 0.56f, dashTop - cabFloor, 0.5f), Dash);
        Box(interior, "Console", new Vector3(eye.X + 0.45f, dashTop + 0.01f, -L * 0.5f + 0.45f), new Vector3(0.22f, 0.02f, 0.14f), new Color(0.3f, 0.65f, 0.95f), lamp);

        // Low in the driver's view and open in the middle, so it shows without hiding the road.
        var column = interior.CreateChild("SteeringColumn");
        // Placed from the driver's eye and not from the dashboard, so the wheel keeps its spot in
        // the view whatever the bus's size.
        column.transform.localPosition = new Vector3(eye.X, eye.Y - 0.4f, eye.Z - 0.5f);
        column.transform.localRotation = MathUtil.FromEuler(60f, 0f, 0f);
        Box(column, "Column", new Vector3(0f, -0.25f, 0f), new Vector3(0.07f, 0.5f, 0.07f), Dash);
        var wheel = column.CreateChild("SteeringWheel");
        const float rim = 0.21f;
        // The rim is eight straight boxes. A 45° chord at radius 0.21 is 0.161 m; the extra 2 cm
        // makes neighbours overlap and closes the joints.
        float chord = 2f * rim * MathF.Sin(MathF.PI / 8f) + 0.02f;
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4f;
            Part(wheel, "Rim", Mesh.Box(), paint, new Vector3(rim * MathF.Cos(a), 0f, rim * MathF.Sin(a)), new Vector3(0.045f, 0.04f, chord), Rim, new Vector3(0f, -a * MathUtil.Rad2Deg, 0f));
        }
        Box(wheel, "Spoke", Vector3.Zero, new Vector3(2f * rim, 0.025f, 0.05f), Rim);
        Box(wheel, "Hub", Vector3.Zero, new Vector3(0.09f, 0.04f, 0.09f), Hub);
        // A coloured mark on the far side of the rim, standing slightly above it, breaks the
        // symmetry so that turning shows.
        Box(wheel, "Mark", new Vector3(0f, 0.01f, -rim), new Vector3(0.05f, 0.045f, 0.06f), s.bodyColor);
        // The vehicle gets the wheel and not the column: the tilt stays on the parent, and the
        // wheel can turn about its own axis.
        vehicle.steeringWheel = wheel.transform;

        Box(interior, "DriverSeat", new Vector3(eye.X, cabFloor + 0.45f, eye.Z + 0.3f), new Vector3(0.52f, 0.1f, 0.5f), Dash);
        Box(interior, "DriverSeatBack", new Vector3(eye.X, cabFloor + 0.85f, eye.Z + 0.58f), new Vector3(0.52f, 0.7f, 0.08f), Dash);

        float ceiling = s.style == BusStyle.DoubleDecker ? windowTop : windowTop + 0.1f;
        for (int i = 0; i < doors.Count; i++)
        {
            // Poles stand 8 cm outside the doorway edges, clear of the opening.
            Post(interior, "Pole", new Vector3(half - 0.25f, (floorTop + ceiling) * 0.5f, doors[i].from - 0.08f), 0.025f, ceiling - floorTop, Pole);
            Post(interior, "Pole", new Vector3(half - 0.25f, (floorTop + ceiling) * 0.5f, doors[i].to + 0.08f), 0.025f, ceiling - floorTop, Pole);
        }
        Box(interior, "RailLeft", new Vector3(-0.55f, ceiling - 0.2f, 0.5f), new Vector3(0.04f, 0.04f, L - 2.5f), Pole);
        Box(interior, "RailRight", new Vector3(0.55f, ceiling - 0.2f, 0.5f), new Vector3(0.04f, 0.04f, L - 2.5f), Pole);
    }

    /// <summary>The floor and the passenger seats: in the cab view, and (their backs only) seen through the windows from outside.</summary>
    void Cabin(GameObject parent, bool backsOnly = false)
    {
        // The coach floor is a thick slab that starts 1.3 m behind the nose, leaving room for the
        // lower cab; the low floor is a thin sheet over nearly the full length.
        if (s.style == BusStyle.Coach)
            Box(parent, "Floor", new Vector3(0f, floorTop - 0.3f, 0.6f), new Vector3(W - 0.18f, 0.6f, L - 1.4f), Floor);
        else
            Box(parent, "Floor", new Vector3(0f, floorTop - 0.02f, 0f), new Vector3(W - 0.18f, 0.04f, L - 0.2f), Floor);
        float seatsFrom = s.style == BusStyle.Coach ? s.cabEye.Z + 1.2f : frontAxle + 0.8f;
        Seats(parent, floorTop, seatsFrom, L * 0.5f - 0.6f, true, backsOnly);
        // The upper deck has no doorways, so its rows are not thinned out beside them.
        if (s.style == BusStyle.DoubleDecker) Seats(parent, deckBottom, -L * 0.5f + 0.8f, L * 0.5f - 1.2f, false, backsOnly);
    }

    void Seats(GameObject interior, float floor, float from, float to, bool skipDoors, bool backsOnly)
    {
        float half = W * 0.5f;
        // Rows every 0.85 m while they fit; nothing is built when `from` lies past `to`. A 12 m
        // city bus with its front axle at -3.36 runs from -2.56 to 5.4, which gives 10 rows.
        for (float z = from; z <= to; z += 0.85f)
            for (int side = -1; side <= 1; side += 2)
            {
                // Keeps kerb-side seats 0.5 m away from the doorways. With a middle door from
                // -0.51 to 0.79, the rows at -0.86, -0.01 and 0.84 lose their kerb-side seat and
                // keep the other.
                if (skipDoors && side > 0 && InDoor(z, 0.5f)) continue;
                float x = side * (half - 0.56f);
                if (!backsOnly) Box(interior, "Seat", new Vector3(x, floor + 0.42f, z), new Vector3(0.86f, 0.1f, 0.42f), Seat);
                // The back goes on the +Z edge of the cushion because passengers face forward,
                // towards −Z.
                Box(interior, "SeatBack", new Vector3(x, floor + 0.72f, z + 0.22f), new Vector3(0.86f, 0.55f, 0.07f), Seat);
            }
    }
}
