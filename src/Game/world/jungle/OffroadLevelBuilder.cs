/*
 * Turns a finished OffroadLevelPlan into scene objects under the level's root and hands them back
 * in an OffroadLevelObjects. Build runs once per level and passes that one result along, each step
 * adding to it, while the class itself holds only constants. Zone origins lie below the ground, so
 * whatever hangs or stands in a checkpoint is lifted again by terrain heights measured relative to
 * the zone. The crows and the villagers each draw from their own Random seeded by the level's
 * index, so a level comes out with the same picks on each build.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using BusGame.World.Kit;
using BusGame.World.People;
using BusGame.Levels;
namespace BusGame.World.Jungle;

/// <summary>
/// Builds one off-road level's own content under its root (kept inactive until the level is played): the
/// zones with their trigger colliders and tags, the stops with a thatched shelter at the track's edge, the
/// bamboo checkpoint arches, the drop point, the crow tree with its perched and flying crows, and the
/// villagers walking across the track in the clearings the route passes.
/// </summary>
public static class OffroadLevelBuilder
{
    /// <summary>
    /// Measured from the higher of the two post feet to the middle of the banner, so the other side
    /// has at least this much.
    /// </summary>
    const float ArchHeight = 6f;
    /// <summary>
    /// Also the number of branches, one to each crow. Branches start 0.9 m apart from 5.5 m up, so
    /// a sixth would sit at 10 m, the top of the trunk, and a seventh above it.
    /// </summary>
    public const int CrowsPerTree = 5;
    /// <summary>
    /// The position and wing keys stretch with this, but the turn key at 0.4 s in Flight is fixed,
    /// so the flight has to last longer than that.
    /// </summary>
    public const float CrowFlightSeconds = 5f;

    public static OffroadLevelObjects Build(Scene scene, GameObject levelRoot, OffroadLevelPlan plan, JungleWorld world)
    {
        var result = new OffroadLevelObjects { plan = plan, layout = plan?.layout, root = levelRoot };
        // A missing argument gives a logged error and a result without objects, never null; its
        // plan and layout are still set when a plan was given.
        if (scene == null || levelRoot == null || plan == null || world == null)
        {
            Log.Error("an off-road level needs a scene, a root object, its plan and the jungle; nothing built");
            return result;
        }
        var layout = plan.layout;
        var m = world.materials;
        var t = world.terrain;

        result.AddStartAndStops();
        result.pickupShelter = Shelter(levelRoot, m, layout.pickup, "Pick-up Stop", out result.pickupWaiting);
        result.dropoffShelter = Shelter(levelRoot, m, layout.dropoff, "Drop-off Stop", out result.dropoffWaiting);

        for (int i = 0; i < layout.checkpoints.Count; i++)
        {
            var cp = result.AddZone(layout.checkpoints[i], $"Checkpoint {i + 1}");
            // Has to come before Arch: the order of creation makes "Collected" child 0 and "Arch"
            // child 1, the indexes callers rely on.
            var coins = LevelMarkers.Collected(cp, m, layout.checkpoints[i]);
            // The zone reaches down under the ground; the coins hang over the track.
            var at = layout.checkpoints[i].pose.position;
            // The ground at the zone's middle minus the zone's bottom is the lift: on flat ground
            // at 10 m the bottom is at 8.5 m, so the coins rise 1.5 m, and more where the
            // footprint slopes.
            coins.transform.localPosition += new Vector3(0f, t.Height(at.X, at.Z) - at.Y, 0f);
            Arch(cp, m, t, layout.checkpoints[i]);
            result.checkpoints.Add(cp);
        }
        for (int i = 0; i < layout.zones.Count; i++)
        {
            var z = layout.zones[i];
            var o = result.AddZone(z, $"Zone {z.tag} {i + 1}");
            // The first matching zone is kept; later ones are still built but not recorded here.
            if (z.tag == State.ZoneTags.offroadscz && result.sceneZone == null) result.sceneZone = o;
        }
        result.dropPoint = LevelMarkers.DropPoint(levelRoot, layout.dropoff);
        Crows(levelRoot, m, t, plan, result);
        Villagers(levelRoot, plan, world, result);
        m.Consolidate(levelRoot);
        return result;
    }

    // ---- stops ----

    // A thatched shelter at the track's edge beside the stop, facing the track, with a green bus sign.
    static GameObject Shelter(GameObject root, JungleMaterials m, ZoneLayout zone, string name, out GameObject waiting)
    {
        var p = zone.pose.position;
        // Yaw 0 looks along −Z and yaw 90 along −X, the heading of a bus parked at the stop. The
        // vector's Y holds world Z.
        var dir = new Vector2(-MathF.Sin(zone.pose.yaw * MathUtil.Deg2Rad), -MathF.Cos(zone.pose.yaw * MathUtil.Deg2Rad));
        var right = Heading.Right(dir);
        // The track's edge lies this far right of the stop's middle; the shelter stands 1.6 m beyond it.
        float kerb = JunglePlan.RoadHalfWidth - JunglePlan.LaneOffset - OffroadLevelDraft.StopShift;
        // The stop's middle is already LaneOffset plus StopShift right of the track's centre, so
        // only the rest of the half width remains to the edge. The height is taken from the stop,
        // not sampled again under the shelter.
        var at = new Vector2(p.X, p.Z) + right * (kerb + 1.6f);
        var shelter = root.CreateChild(name + " Shelter");
        shelter.transform.SetPositionAndRotation(new Vector3(at.X, p.Y, at.Y), zone.pose.rotation);
        // In the shelter's frame −X is towards the track and −Z is the way the bus drives, so the
        // bench and back panel at positive X leave the track side open.
        foreach (var (x, z) in new[] { (0.8f, -2.1f), (0.8f, 2.1f), (-0.7f, -2.1f), (-0.7f, 2.1f) })
            WorldKit.Piece(shelter, "Post", JungleKit.Stem, m.wood, new Vector3(x, 1.3f, z), new Vector3(0.16f, 2.6f, 0.16f));
        var frame = shelter.CreateChild("Roof Frame");
        frame.transform.localRotation = WorldKit.Yaw(90f);
        JungleProps.Roof(frame, m.thatch, 2.5f, 5f, 2.6f, 0f, 30f);
        WorldKit.Box(shelter, "Bench", m.wood, new Vector3(0.4f, 0.5f, 0f), new Vector3(0.45f, 0.08f, 3.2f));
        WorldKit.Box(shelter, "Back", m.hutWall, new Vector3(0.78f, 1.2f, 0f), new Vector3(0.06f, 1.6f, 4f));
        WorldKit.Piece(shelter, "Sign Pole", JungleKit.Stem, m.wood, new Vector3(-0.6f, 1.5f, -3f), new Vector3(0.1f, 3f, 0.1f));
        WorldKit.Box(shelter, "Sign", m.Plain(JungleMaterials.Accent), new Vector3(-0.6f, 3f, -3f), new Vector3(0.06f, 0.7f, 0.7f));
        // The sign's near face is at −0.63 and this plate spans −0.65 to −0.63, so it lies on the
        // face towards the track instead of inside the sign.
        WorldKit.Box(shelter, "Sign Bus", m.white, new Vector3(-0.64f, 3f, -3f), new Vector3(0.02f, 0.3f, 0.45f));
        // One box from the floor to 2.7 m stands for the whole shelter; the sign pole at Z −3 is
        // outside it, as the box ends at −2.15.
        WorldKit.Solid(shelter, new Vector3(1.7f, 2.7f, 4.3f), new Vector3(0f, 1.35f, 0f));

        waiting = root.CreateChild(name + " Waiting");
        // Four metres ahead of the shelter's middle clears both its solid box and the sign pole.
        // The extra 90 degrees of yaw turns the marker's −Z axis to the track.
        var wp = at + dir * 4f;
        waiting.transform.SetPositionAndRotation(new Vector3(wp.X, p.Y, wp.Y), MathUtil.FromEuler(0f, zone.pose.yaw + 90f, 0f));
        return shelter;
    }

    // ---- checkpoints ----

    // Bamboo posts either side of the track with a checked banner across: child 1 "Arch" (hidden when collected).
    static void Arch(GameObject cp, JungleMaterials m, JungleTerrain t, ZoneLayout z)
    {
        // Checkpoint zones are 2 m wider than the track, so each post stands 1.3 m outside the
        // track's edge.
        float half = z.size.X * 0.5f + 0.3f;
        var arch = cp.CreateChild("Arch");
        var bamboo = m.Plain(new Color(0.72f, 0.66f, 0.32f));
        // The zone reaches down under the ground; each post stands on the ground under it.
        float top = float.MinValue;
        var feet = new float[2];
        for (int k = 0; k < 2; k++)
        {
            // Needs the zone object already in place, since the foot is found in world space and
            // its height then turned back into one above the zone's bottom.
            var foot = cp.transform.TransformPoint(new Vector3((k * 2 - 1) * half, 0f, 0f));
            feet[k] = t.Height(foot.X, foot.Z) - z.pose.position.Y;
            top = MathF.Max(top, feet[k] + ArchHeight);
        }
        // A second loop, because the posts share one top that is known only after both feet are
        // measured. With feet at 1.5 and 2.1 the top is 8.1: both posts end at 8.7 and start 0.5 m
        // underground, at 1.0 and 1.6, so the banner hangs level on a slope.
        for (int k = 0; k < 2; k++)
        {
            float side = k * 2 - 1, y = feet[k];
            WorldKit.Piece(arch, "Post", JungleKit.Stem, bamboo, new Vector3(side * half, (y - 0.5f + top + 0.6f) * 0.5f, 0f), new Vector3(0.35f, top + 0.6f - (y - 0.5f), 0.35f));
            WorldKit.Box(arch, "Flag", m.Plain(JungleMaterials.Accent), new Vector3(side * half, top + 1.1f, 0.45f), new Vector3(0.05f, 0.8f, 0.9f));
        }
        WorldKit.Box(arch, "Banner", m.checkpointBand, new Vector3(0f, top, 0f), new Vector3(half * 2f + 0.4f, 0.9f, 0.2f));
        WorldKit.Box(arch, "Lashing", m.Plain(new Color(0.5f, 0.34f, 0.2f)), new Vector3(0f, top - 0.6f, 0f), new Vector3(half * 2f, 0.1f, 0.1f));
    }

    // ---- crows ----

    // A tall bare tree by the track; the crows sit on its branches until the bus comes by, then fly off.
    static void Crows(GameObject root, JungleMaterials m, JungleTerrain t, OffroadLevelPlan plan, OffroadLevelObjects result)
    {
        // A ground position, so its Y is world Z. A draft that never calls Crows leaves it at (0,
        // 0), and the tree is built there.
        var at = plan.crowPerch;
        var tree = JungleKit.Stand(root, "Crow Tree", t, at.X, at.Y, 0f, 0.3f);
        tree.tag = State.ZoneTags.lght;
        WorldKit.Piece(tree, "Trunk", JungleKit.Stem, m.bark, new Vector3(0f, 5f, 0f), new Vector3(0.7f, 10f, 0.7f));
        var branches = new List<Vector3>();
        for (int k = 0; k < CrowsPerTree; k++)
        {
            // Steps of 137 degrees keep neighbouring branches well apart: 0, 137, 274, 51 and 188.
            // Higher branches are shorter, from 2.6 m down to 1.8 m.
            float a = k * 137f * MathUtil.Deg2Rad, y = 5.5f + k * 0.9f, len = 2.6f - k * 0.2f;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var branch = WorldKit.Piece(tree, "Branch", JungleKit.Stem, m.bark, new Vector3(0f, y, 0f) + dir * (len * 0.5f), new Vector3(0.18f, len, 0.18f));
            // Turns the upright stem outwards about the axis square to its direction; stopping 0.3
            // rad short of a right angle leaves the branch rising about 17 degrees.
            branch.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.Cross(Vector3.UnitY, dir), MathF.PI / 2f - 0.3f);
            // The perch is four fifths of the way out and just above the sloping wood: for the
            // first branch 2.08 m from the trunk and 5.89 m up.
            branches.Add(new Vector3(0f, y + len * 0.15f, 0f) + dir * (len * 0.8f));
        }
        var crown = WorldKit.Piece(tree, "Crown", JungleKit.Crown, m.leaves, new Vector3(0f, 10.5f, 0f), new Vector3(4f, 2.2f, 4f));
        WorldKit.Tint(crown, new Color(0.22f, 0.4f, 0.16f));
        WorldKit.Solid(tree, new Vector3(0.9f, 11f, 0.9f), new Vector3(0f, 5.5f, 0f));
        tree.AddComponent<Presentation.TreeFall>();
        result.props["Crow Tree"] = tree;

        // Both groups hang under the level root, not the tree, so they don't move with it.
        var perched = root.CreateChild("Crows Perched");
        var flying = root.CreateChild("Crows Flying");
        var rng = new Random(plan.layout.index * 13 + 5);
        var origin = tree.transform.position;
        for (int k = 0; k < branches.Count; k++)
        {
            // Adds the tree's position only, so the perches match the branches just as long as the
            // tree is neither turned nor scaled.
            var p = origin + branches[k];
            float yaw = rng.Next(360);
            JungleProps.Crow(perched, m, p, yaw, $"Crow {k + 1}");
            // Same place and yaw as the perched crow, so swapping one group for the other doesn't
            // make the birds jump.
            var bird = JungleProps.Crow(flying, m, p, yaw, $"Flying Crow {k + 1}");
            var player = bird.AddComponent<ClipPlayer>();
            player.clip = Flight(p, yaw, rng);
        }
        flying.SetActive(false);
        result.crowsPerched = perched;
        result.crowsFlying = flying;
    }

    // Up and away from the perch with the wings beating, out over the forest; the crow holds its last place.
    static KeyframeClip Flight(Vector3 from, float yaw, Random rng)
    {
        var clip = new KeyframeClip("crow flight");
        float away = yaw + (float)(rng.NextDouble() * 60 - 30);
        var dir = new Vector3(-MathF.Sin(away * MathUtil.Deg2Rad), 0f, -MathF.Cos(away * MathUtil.Deg2Rad));
        var body = clip.Track("");
        for (int k = 0; k <= 10; k++)
        {
            float u = k / 10f, time = u * CrowFlightSeconds;
            // The square term makes the crow gather speed outwards while the root makes it climb
            // at once: after 0.5 s it is 1.2 m out and 4.8 m up, at the end 66 m out and 18 m up.
            var p = from + dir * (u * u * 60f + u * 6f) + new Vector3(0f, 14f * MathF.Sqrt(u) + 4f * u, 0f);
            body.Position(time, p);
        }
        body.Rotation(0f, new Vector3(0f, away, 0f)).Rotation(0.4f, new Vector3(-25f, away, 0f)).Rotation(CrowFlightSeconds, new Vector3(-10f, away + 20f, 0f));
        var left = clip.Track("WingLeft");
        var right = clip.Track("WingRight");
        for (float time = 0f; time <= CrowFlightSeconds + 0.01f; time += 0.12f)
        {
            // Rounding recovers the step number from a time that gathers float error; plain
            // truncation could repeat a number and miss a stroke. Even steps raise the wings and
            // odd ones lower them, a full beat in 0.24 s.
            bool up = ((int)MathF.Round(time / 0.12f) & 1) == 0;
            left.Rotation(time, new Vector3(0f, 0f, up ? -60f : 25f));
            right.Rotation(time, new Vector3(0f, 0f, up ? 60f : -25f));
        }
        return clip;
    }

    // ---- villagers ----

    // Two or three villagers in each clearing crossing the track there and back, tagged so the bus can knock them over.
    static void Villagers(GameObject root, OffroadLevelPlan plan, JungleWorld world, OffroadLevelObjects result)
    {
        if (plan.villages.Count == 0) return;
        var holder = root.CreateChild("Villagers");
        var route = plan.route;
        var t = world.terrain;
        var rng = new Random(881 + plan.layout.index * 31);
        var stops = new[] { plan.layout.pickup.pose.position, plan.layout.dropoff.pose.position };
        int n = 0;
        foreach (var pad in plan.villages)
        {
            float centre = route.DistanceAt(pad.centre);
            for (int k = 0; k < 3; k++)
            {
                // Three crossings spread about the route's nearest point to the clearing: with
                // radius 20 and centre 100 they lie at 89, 100 and 111 m. The route must be at
                // least 4 m long, or Math.Clamp throws.
                float s = Math.Clamp(centre + (k - 1) * pad.radius * 0.55f, 2f, route.length - 2f);
                route.Sample(s, out var p, out var d);
                var r = Heading.Right(d);
                bool nearStop = false;
                foreach (var st in stops) if (Vector2.Distance(new Vector2(st.X, st.Z), p) < 14f) nearStop = true;
                // Keeps walkers 14 m from both stops and drops points where the route has already
                // left the clearing, so a clearing can yield fewer than three, even none. Skipping
                // happens before any random draw, so it also shifts the picks of later villagers.
                if (nearStop || Vector2.Distance(p, pad.centre) > pad.radius) continue;
                float side = (k & 1) == 0 ? 1f : -1f;
                // Each end is 9 m from the track's centre and slides up to 1.5 m along it on its
                // own, so crossings are slightly slanted. The middle villager starts from the
                // opposite side.
                var a = p + r * side * 9f + d * (float)(rng.NextDouble() * 3 - 1.5);
                var b = p - r * side * 9f + d * (float)(rng.NextDouble() * 3 - 1.5);
                var points = new Vector3[7];
                for (int q = 0; q < points.Length; q++)
                {
                    var g = Vector2.Lerp(a, b, q / (points.Length - 1f));
                    // Seven points, about 3 m apart, are each set on the terrain so the walk
                    // follows the ground between its ends.
                    points[q] = t.On(g);
                }
                var path = new PedestrianPath(points, 0.9f + (float)rng.NextDouble() * 0.5f, true);
                var look = PersonLook.Pick(rng, rng.NextDouble() < 0.25);
                result.villagers.Add(Pedestrians.Walking(holder, $"Villager {++n}", path, look));
            }
        }
    }
}
