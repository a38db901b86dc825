/*
 * Turns one layout into scene objects in a single pass through Build: stops, checkpoints, the
 * other zones, the drop point and last the props of the staged event. What it makes is gathered in
 * a CityLevelObjects that later steps read back: event props are placed from the event zone, so
 * the zone loop has to run before them. Ahead walks the route and KerbDistance looks up the
 * street, which puts scenery beside the path the bus drives. Layout coordinates serve both as
 * world and as local positions, so the level root is expected at the origin, unrotated and
 * unscaled.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using BusGame.State;
using BusGame.World.Kit;
using BusGame.Levels;
namespace BusGame.World.City;

/// <summary>
/// Builds one city level's own content under its root (which the scene keeps inactive until the level is
/// played): the zones with trigger colliders and tags, the stops with their markings and shelters, the
/// checkpoint arches, the drop point marker and stand-ins for the event's props.
/// </summary>
public static class CityLevelBuilder
{
    /// <summary>
    /// Height of the arch posts and of the banner's middle. The banner is 1 m tall, so its lower
    /// edge leaves 5.7 m for the bus to pass under.
    /// </summary>
    const float ArchHeight = 6.2f;
    public const string FailedTag = ZoneTags.Failed;

    /// <summary>
    /// The result is never null: with a missing scene, root or layout an error is logged and the
    /// caller gets an object holding only the layout and root it passed in. Without materials a
    /// fresh set is made for this level alone.
    /// </summary>
    public static CityLevelObjects Build(Scene scene, GameObject levelRoot, LevelLayout layout, CityMaterials materials = null)
    {
        var result = new CityLevelObjects { layout = layout, root = levelRoot };
        if (scene == null || levelRoot == null || layout == null)
        {
            Log.Error("a city level needs a scene, a root object and a layout; nothing built");
            return result;
        }
        var m = materials ?? new CityMaterials();

        result.AddStartAndStops();
        // Stop returns the shelter and hands back the waiting spot through the out argument, so
        // each call fills two fields of the result.
        result.pickupShelter = Stop(levelRoot, m, layout.pickup, "Pick-up Stop", out result.pickupWaiting);
        result.dropoffShelter = Stop(levelRoot, m, layout.dropoff, "Drop-off Stop", out result.dropoffWaiting);

        // Checkpoints are added in layout order, so result.checkpoints[i] belongs to
        // layout.checkpoints[i]; only the object names count from 1.
        for (int i = 0; i < layout.checkpoints.Count; i++)
        {
            var cp = result.AddZone(layout.checkpoints[i], $"Checkpoint {i + 1}");
            Checkpoint(cp, m, layout.checkpoints[i]);
            result.checkpoints.Add(cp);
        }

        string eventTag = layout.eventTag;
        for (int i = 0; i < layout.zones.Count; i++)
        {
            var z = layout.zones[i];
            var o = result.AddZone(z, $"Zone {z.tag} {i + 1}");
            // The first zone carrying the event's tag becomes the event zone; a later one with the
            // same tag is still built but does not replace it.
            if (z.tag == eventTag && result.eventZone == null) result.eventZone = o;
            // The cordon hangs under the level root and not under the zone object, so it does not
            // follow the zone's active state.
            if (z.tag == FailedTag) Cordon(levelRoot, m, z);
        }

        result.dropPoint = LevelMarkers.DropPoint(levelRoot, layout.dropoff);
        var props = levelRoot.CreateChild("Event Props");
        // EventProps reads the event zone's position, so it must be skipped when no zone matched
        // the event tag. The empty "Event Props" object exists either way.
        if (result.eventZone != null) EventProps(props, m, layout, eventTag, result);
        m.Consolidate(levelRoot);
        return result;
    }

    // ---- stops ----

    // Paint in the lane and a shelter on the pavement beside it, facing the road.
    static GameObject Stop(GameObject root, CityMaterials m, ZoneLayout zone, string name, out GameObject waiting)
    {
        var stop = root.CreateChild(name);
        stop.transform.SetPositionAndRotation(zone.pose.position, zone.pose.rotation);
        // Half sizes of the painted frame: 6 m wide gives 2.9, so the outer edge of a 0.2 m side
        // line falls exactly on the stop's 3 m half width. The end lines at 7 m straddle the
        // stop's ends.
        float hw = CityLevelDraft.StopWidth * 0.5f - 0.1f, hl = CityLevelDraft.StopLength * 0.5f;
        WorldKit.Flat(stop, "Line", m.stopPaint, -hw, 0.1f, 0f, 0.2f, hl * 2f);
        WorldKit.Flat(stop, "Line", m.stopPaint, hw, 0.1f, 0f, 0.2f, hl * 2f);
        WorldKit.Flat(stop, "Line", m.stopPaint, 0f, 0.1f, -hl, hw * 2f, 0.2f);
        WorldKit.Flat(stop, "Line", m.stopPaint, 0f, 0.1f, hl, hw * 2f, 0.2f);
        // Lies 5 mm below the lines, so the two paints do not share a plane and flicker.
        WorldKit.Flat(stop, "Bay", m.Plain(new Color(0.62f, 0.55f, 0.3f)), 0f, 0.095f, 0f, hw * 2f - 1f, hl * 2f - 1f);

        var p = zone.pose.position;
        var right = Heading.Right(DirOf(zone.pose.yaw));
        float kerb = KerbDistance(p, zone.pose.yaw);
        // The shelter's centre is 1.6 m past the kerb; its 1.7 m wide roof therefore begins 0.75 m
        // behind the kerb and stays clear of the lane.
        var at = new Vector2(p.X, p.Z) + right * (kerb + 1.6f);
        float baseY = CityPlan.IsRaised(at.X, at.Y) ? CityPlan.KerbHeight : 0.02f;
        var shelter = CityProps.Root(root, name + " Shelter", at.X, at.Y, zone.pose.yaw);
        // Sets the position again to bring in the height: kerb height on raised ground, otherwise
        // just above the ground.
        shelter.transform.localPosition = new Vector3(at.X, baseY, at.Y);
        WorldKit.Box(shelter, "Roof", m.Plain(new Color(0.2f, 0.45f, 0.8f)), new Vector3(0f, 2.6f, 0f), new Vector3(1.7f, 0.14f, 4.3f));
        // Local +x points away from the road, so the back pane stands at +0.7 and the side towards
        // the bus stays open.
        WorldKit.Box(shelter, "Back", m.glassPane, new Vector3(0.7f, 1.35f, 0f), new Vector3(0.06f, 2.3f, 4f));
        WorldKit.Box(shelter, "Side", m.glassPane, new Vector3(0.1f, 1.35f, -2.05f), new Vector3(1.2f, 2.3f, 0.06f));
        WorldKit.Box(shelter, "Side", m.glassPane, new Vector3(0.1f, 1.35f, 2.05f), new Vector3(1.2f, 2.3f, 0.06f));
        foreach (var (x, z) in new[] { (0.75f, -2.1f), (0.75f, 2.1f), (-0.7f, -2.1f), (-0.7f, 2.1f) })
            WorldKit.Box(shelter, "Post", m.metal, new Vector3(x, 1.3f, z), new Vector3(0.08f, 2.6f, 0.08f));
        WorldKit.Box(shelter, "Bench", m.wood, new Vector3(0.4f, 0.5f, 0f), new Vector3(0.45f, 0.08f, 3.2f));
        WorldKit.Cylinder(shelter, "Sign Pole", m.metal, new Vector3(-0.6f, 1.5f, -3f), 0.05f, 3f);
        WorldKit.Box(shelter, "Sign", m.stopPaint, new Vector3(-0.6f, 3f, -3f), new Vector3(0.06f, 0.7f, 0.7f));
        WorldKit.Solid(shelter, new Vector3(1.7f, 2.7f, 4.3f), new Vector3(0f, 1.35f, 0f));

        waiting = root.CreateChild(name + " Waiting");
        // The waiting spot is 4 m further along the driving direction than the shelter's centre,
        // beyond its 2.15 m half length. The extra 90 degrees turn it to the road: for yaw 0 the
        // bus heads to −z and the spot faces −x.
        var wp = at + DirOf(zone.pose.yaw) * 4f;
        waiting.transform.SetPositionAndRotation(new Vector3(wp.X, baseY, wp.Y), MathUtil.FromEuler(0f, zone.pose.yaw + 90f, 0f));
        return shelter;
    }

    /// <summary>Heading on the ground of a yaw (0 faces −z).</summary>
    static Vector2 DirOf(float yaw)
    {
        // A positive yaw turns from −z towards −x: 90 degrees gives (−1, 0).
        float r = yaw * MathUtil.Deg2Rad;
        return new Vector2(-MathF.Sin(r), -MathF.Cos(r));
    }

    // Distance from a point in a lane to the kerb on its right, from the street it lies on.
    static float KerbDistance(Vector3 p, float yaw)
    {
        // Only streets running the same way as the heading are considered, so at a junction the
        // crossing street cannot be picked.
        var d = DirOf(yaw);
        bool eastWest = MathF.Abs(d.X) > MathF.Abs(d.Y);
        CityStreet best = null;
        float bestOff = float.MaxValue;
        foreach (var s in CityPlan.Streets)
        {
            if (s.eastWest != eastWest) continue;
            float across = eastWest ? p.Z : p.X, along = eastWest ? p.X : p.Z;
            float off = MathF.Abs(across - s.at);
            // Accepts a point up to 0.5 m outside the street's edge and 1 m past its ends; among
            // the matches the nearest centre line wins.
            if (off < s.width * 0.5f + 0.5f && along >= s.from - 1f && along <= s.to + 1f && off < bestOff) { best = s; bestOff = off; }
        }
        // Half the width less the offset from the centre line: on a 14 m street, a point 3.5 m off
        // centre is 3.5 m from the kerb. The offset has no sign, so the point must already be on
        // the side whose kerb is wanted. Off every street the answer is 3 m.
        return best == null ? 3f : best.width * 0.5f - bestOff;
    }

    // ---- fail zones ----

    // Tape on posts round a fail zone's edge and a no-entry sign on each side, so a driver sees where not to go.
    static void Cordon(GameObject root, CityMaterials m, ZoneLayout zone)
    {
        var g = root.CreateChild("Cordon");
        var c = zone.pose.position;
        // The rectangle is laid along the world axes and the zone's yaw is not applied, which fits
        // zones written by CityLevelDraft.Area, as they have yaw 0.
        float hx = zone.size.X * 0.5f, hz = zone.size.Z * 0.5f;
        float y = CityPlan.IsRaised(c.X, c.Z) ? CityPlan.KerbHeight : 0f;
        var corners = new[]
        {
            new Vector2(c.X - hx, c.Z - hz), new Vector2(c.X + hx, c.Z - hz), new Vector2(c.X + hx, c.Z + hz), new Vector2(c.X - hx, c.Z + hz),
        };
        var red = m.Plain(new Color(0.88f, 0.14f, 0.12f));
        // The corners run round the rectangle, so each neighbouring pair is one edge and the
        // modulo closes the last edge back to the first corner.
        for (int e = 0; e < 4; e++)
        {
            var a = corners[e];
            var b = corners[(e + 1) % 4];
            WorldKit.Wall(g, "Tape", m.tape, a.X, a.Y, b.X, b.Y, 0.14f, 0.04f, false, y + 0.88f);
            WorldKit.Wall(g, "Tape", m.tape, a.X, a.Y, b.X, b.Y, 0.14f, 0.04f, false, y + 0.42f);
            float len = Vector2.Distance(a, b);
            // Posts are at most 6 m apart: a 20 m edge gets 4, at 0, 5, 10 and 15 m. The end
            // corner is left to the next edge, which starts there, so no corner gets two posts.
            // The minimum of 1 keeps the division below valid.
            int posts = Math.Max(1, (int)MathF.Ceiling(len / 6f));
            for (int k = 0; k < posts; k++)
            {
                var p = Vector2.Lerp(a, b, k / (float)posts);
                WorldKit.Cylinder(g, "Tape Post", m.white, new Vector3(p.X, y + 0.55f, p.Y), 0.06f, 1.1f);
            }
            // A red disc with a white bar, facing out of the zone.
            var mid = (a + b) * 0.5f;
            var outward = Vector2.Normalize(mid - new Vector2(c.X, c.Z));
            var at = mid + outward * 0.1f;
            // With this yaw the sign's local −z points out of the zone, which is why disc and bar
            // have negative z.
            float yaw = Heading.YawOf(outward);
            var sign = CityProps.Root(g, "No Entry Sign", at.X, at.Y, yaw);
            sign.transform.localPosition = new Vector3(at.X, y, at.Y);
            WorldKit.Cylinder(sign, "Sign Pole", m.metal, new Vector3(0f, 1.1f, 0f), 0.05f, 2.2f);
            var disc = WorldKit.Cylinder(sign, "Sign Disc", red, new Vector3(0f, 2.2f, -0.06f), 0.45f, 0.06f, mesh: WorldKit.DrumMesh);
            // Tips the cylinder's axis from y to z so its flat face looks outward. The disc then
            // fills z −0.09 to −0.03, and the bar starts right at its front face.
            disc.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            WorldKit.Box(sign, "Sign Bar", m.white, new Vector3(0f, 2.2f, -0.1f), new Vector3(0.6f, 0.14f, 0.02f));
        }
    }

    // ---- checkpoints ----

    static void Checkpoint(GameObject cp, CityMaterials m, ZoneLayout z)
    {
        // Posts stand 0.3 m outside the zone. The draft makes a checkpoint 1 m wider than its
        // street, so on a 14 m street the zone is 15 m wide and the posts are at 7.8 m, 0.8 m
        // beyond each kerb.
        float half = z.size.X * 0.5f + 0.3f;
        // Must come before the arch and the marking: the checkpoint's children are known by index,
        // 0 "Collected", 1 "Arch", 2 "Marking".
        LevelMarkers.Collected(cp, m, z);

        var arch = cp.CreateChild("Arch");
        WorldKit.Box(arch, "Post", m.white, new Vector3(-half, ArchHeight * 0.5f, 0f), new Vector3(0.35f, ArchHeight, 0.35f));
        WorldKit.Box(arch, "Post", m.white, new Vector3(half, ArchHeight * 0.5f, 0f), new Vector3(0.35f, ArchHeight, 0.35f));
        WorldKit.Box(arch, "Banner", m.checkpointBand, new Vector3(0f, ArchHeight, 0f), new Vector3(half * 2f + 0.4f, 1f, 0.25f));
        WorldKit.Box(arch, "Flag", m.Plain(CityPalette.Accent), new Vector3(-half, ArchHeight + 1f, 0f), new Vector3(0.05f, 0.8f, 1f));
        WorldKit.Box(arch, "Flag", m.Plain(CityPalette.Accent), new Vector3(half, ArchHeight + 1f, 0f), new Vector3(0.05f, 0.8f, 1f));

        var marking = cp.CreateChild("Marking");
        // Taking off the 1 m the draft added brings the line back to the street's own width.
        WorldKit.Flat(marking, "Line", m.checkpointGround, 0f, 0.1f, 0f, z.size.X - 1f, 2f);
    }

    // ---- event stand-ins ----

    static void EventProps(GameObject g, CityMaterials m, LevelLayout layout, string tag, CityLevelObjects r)
    {
        // Needs r.eventZone to be set. A tag without a case below builds no props.
        var zone = r.eventZone.transform.position;
        switch (tag)
        {
            case ZoneTags.police:
            {
                Ahead(layout, zone, 12f, out var p, out var d);
                // Parks the car's centre 1.4 m past the kerb, so its 1.84 m wide body stands
                // wholly on the pavement.
                var side = p + Heading.Right(d) * (KerbDistance(new Vector3(p.X, 0f, p.Y), Heading.YawOf(d)) + 1.4f);
                var police = CityProps.Car(g, m, side.X, side.Y, Heading.YawOf(d), new Color(0.15f, 0.3f, 0.8f));
                police.name = "Police";
                police.transform.localPosition = new Vector3(side.X, CityPlan.KerbHeight, side.Y);
                WorldKit.Box(police, "Light Bar", m.Glow(new Color(0.3f, 0.55f, 1f)), new Vector3(0f, 1.55f, 0.3f), new Vector3(1.2f, 0.15f, 0.3f));
                WorldKit.Box(police, "Stripe", m.white, new Vector3(0f, 0.65f, 0f), new Vector3(1.84f, 0.2f, 4.24f));
                var officer = CityProps.Figure(police, m, 1.5f, -2.5f, new Color(0.15f, 0.25f, 0.6f));
                // Relative to the car and in place of the coordinates given to Figure: 1.6 m
                // towards the road and 3 m in front of the car.
                officer.transform.localPosition = new Vector3(-1.6f, 0f, -3f);
                r.props["Police"] = police;
                Empty(g, r, "Police Scene", zone, false);
                break;
            }
            case ZoneTags.petrolpump:
                // All three share the event zone's position, and only "Petrol1" starts active.
                Empty(g, r, "Petrol1", zone, true);
                Empty(g, r, "Petrol2", zone, false);
                Empty(g, r, "Fuel", zone, false);
                break;
            case ZoneTags.accident:
            {
                Ahead(layout, zone, 40f, out var p, out var d);
                var left = -Heading.Right(d);
                var crash = g.CreateChild("Accident");
                // The wrecks lie 5 to 5.5 m left of the bus's path, the second one 5 m further on,
                // turned by different angles so they look crashed and not parked.
                var a = p + left * 5f;
                CityProps.Car(crash, m, a.X, a.Y, Heading.YawOf(d) + 25f, new Color(0.9f, 0.25f, 0.2f));
                var b = p + left * 5.5f + d * 5f;
                CityProps.Car(crash, m, b.X, b.Y, Heading.YawOf(d) - 70f, new Color(0.95f, 0.85f, 0.3f));
                for (int i = 0; i < 4; i++)
                {
                    // The cones stand 6, 8, 10 and 12 m before the crash point, 2.8 m to the left,
                    // so the bus meets them ahead of the wrecks.
                    var c = p + left * 2.8f - d * (6f + i * 2f);
                    CityProps.Cone(crash, m, c.X, c.Y);
                }
                r.props["Accident"] = crash;
                Empty(g, r, "Accident Scene", zone, false);
                break;
            }
            case ZoneTags.ship:
            {
                // Placed from the city plan and not from the route or the event zone.
                var c = CityPlan.ShipCentre;
                Empty(g, r, "Ship Arrival", new Vector3(c.X, 0f, c.Z), false);
                break;
            }
            case ZoneTags.school:
            {
                Ahead(layout, zone, 15f, out var p, out var d);
                var walk = Empty(g, r, "Child Walk", new Vector3(p.X, 0f, p.Y), false);
                var shirts = new[] { new Color(1f, 0.4f, 0.3f), new Color(0.3f, 0.7f, 1f), new Color(1f, 0.85f, 0.3f), new Color(0.5f, 0.85f, 0.45f) };
                var across = Heading.Right(d);
                for (int i = 0; i < 4; i++)
                {
                    var f = CityProps.Figure(walk, m, 0f, 0f, shirts[i], 0.7f);
                    // Offsets of −3, −1, 1 and 3 m line the children up across the road, centred
                    // on the route. Their parent "Child Walk" starts inactive, so they stay hidden
                    // until it is switched on.
                    f.transform.position = new Vector3(p.X + across.X * (i * 2f - 3f), 0f, p.Y + across.Y * (i * 2f - 3f));
                }
                break;
            }
            case ZoneTags.protocol:
            {
                // The convoy point is 75 m along the route and the arrow only 25 m, so the bus
                // reaches the arrow first.
                Ahead(layout, zone, 75f, out var p, out _);
                Empty(g, r, "Convoy", new Vector3(p.X, 0f, p.Y), false);
                Ahead(layout, zone, 25f, out var a, out var d);
                var arrow = CityProps.Arrow(g, m, a.X, a.Y, Heading.YawOf(d), 4.8f);
                arrow.SetActive(false);
                r.props["Arrow"] = arrow;
                break;
            }
            case ZoneTags.protesst:
            {
                var crowd = g.CreateChild("Protest");
                // A fixed place, independent of the event zone; the crowd spreads over x −20 to 20
                // and z −338 to −324 and is visible from the start.
                var square = new Vector2(0f, -330f);
                // Seeded from the level's index, so a level gets the same crowd each time it is
                // built.
                var rng = new Random(layout.index + 5);
                for (int i = 0; i < 14; i++)
                {
                    float x = square.X - 20f + (float)rng.NextDouble() * 40f, z = square.Y - 8f + (float)rng.NextDouble() * 14f;
                    var f = CityProps.Figure(crowd, m, x, z, CityPalette.Warm[i % CityPalette.Warm.Length]);
                    f.transform.localPosition = new Vector3(x, CityPlan.KerbHeight, z);
                    if (i % 3 == 0) WorldKit.Box(f, "Placard", m.white, new Vector3(0f, 2.3f, 0f), new Vector3(0.9f, 0.6f, 0.05f));
                }
                r.props["Protest"] = crowd;
                Ahead(layout, zone, 25f, out var a, out var d);
                var arrow = CityProps.Arrow(g, m, a.X, a.Y, Heading.YawOf(d), 4.8f);
                arrow.SetActive(false);
                r.props["Arrow"] = arrow;
                break;
            }
        }
    }

    /// <summary>
    /// Makes a bare marker object and files it in r.props under its own name; a second marker of
    /// the same name would take over the entry.
    /// </summary>
    static GameObject Empty(GameObject g, CityLevelObjects r, string name, Vector3 at, bool active)
    {
        var o = g.CreateChild(name);
        o.transform.localPosition = at;
        if (!active) o.SetActive(false);
        r.props[name] = o;
        return o;
    }

    /// <summary>The route point <paramref name="metres"/> past the route point nearest <paramref name="from"/>, and the heading there.</summary>
    static void Ahead(LevelLayout layout, Vector3 from, float metres, out Vector2 point, out Vector2 dir)
    {
        var route = layout.route;
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < route.Count; i++)
        {
            // Distance is measured to route points, not to the segments between them, and on a tie
            // the earlier point is kept.
            float d = Vector3.DistanceSquared(route[i], from);
            if (d < bestD) { bestD = d; best = i; }
        }
        float left = metres;
        int k = best;
        // Uses up whole segments until the rest fits in one. With points 10 m apart and 25 m to
        // go, two segments are passed and 5 m remain, which is halfway along the third.
        while (k + 1 < route.Count)
        {
            float seg = Vector3.Distance(route[k], route[k + 1]);
            if (seg >= left) break;
            left -= seg;
            k++;
        }
        // The route ends before the distance is used up, so the answer is its last point with the
        // final segment's heading. The route needs at least one point; with exactly one, the
        // heading falls back to +z.
        if (k + 1 >= route.Count)
        {
            var last = route[^1];
            var prev = route.Count > 1 ? route[^2] : last - Vector3.UnitZ;
            point = new Vector2(last.X, last.Z);
            dir = Vector2.Normalize(new Vector2(last.X - prev.X, last.Z - prev.Z));
            return;
        }
        var a = route[k];
        var b = route[k + 1];
        var ab = b - a;
        float len = ab.Length();
        var p = a + ab * (len > 1e-4f ? left / len : 0f);
        point = new Vector2(p.X, p.Z);
        dir = len > 1e-4f ? Vector2.Normalize(new Vector2(ab.X, ab.Z)) : Vector2.UnitY;
    }
}
