using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;

using BusGame.Presentation;
using BusGame.World.People;
namespace BusGame.World.Kit;

/// <summary>
/// One event cut-scene while it is being authored: an inactive root with its own camera (which takes
/// over the view while the root is shown) and a timeline, laid out in the frame of the held bus: the point
/// on the route nearest the event zone (on the ground at <c>groundY</c>), the route's heading there and its
/// right-hand side.
/// </summary>
public sealed class EventStage
{
    public readonly GameObject root;
    public readonly Timeline timeline;
    public readonly TimelineCameraTrack shot;
    /// <summary>On the route where the bus waits, on the ground.</summary>
    public readonly Vector3 origin;
    public readonly Vector3 forward, right;
    public readonly float yaw;
    /// <summary>How long the controller shows it; walks are fitted inside.</summary>
    public readonly float length;

    public EventStage(Scene scene, GameObject parent, string name, float length, CaptionLabel captions,
        IReadOnlyList<Vector3> route, Vector3 zone, float groundY = 0f)
    {
        this.length = length;
        route ??= Array.Empty<Vector3>();
        root = scene.Create(name, parent);
        var camObj = CutScenes.Camera(scene, root, name + "Camera", 700f).gameObject;
        timeline = root.AddComponent<Timeline>();
        timeline.captionTarget = captions;
        timeline.length = length;
        shot = timeline.AddCameraTrack(camObj.transform);

        int segment = NearestSegment(route, zone, out origin);
        var d = segment >= 0 ? route[segment + 1] - route[segment] : -Vector3.UnitZ;
        d.Y = 0f;
        forward = d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : -Vector3.UnitZ;
        right = new Vector3(-forward.Z, 0f, forward.X);
        origin.Y = groundY;
        yaw = MathUtil.YawOf(forward);
    }


    /// <summary>A world point <paramref name="ahead"/> metres along the bus's heading and <paramref name="across"/> to its right.</summary>
    public Vector3 At(float ahead, float across, float up = 0f) => origin + forward * ahead + right * across + new Vector3(0f, up, 0f);

    /// <summary>How far ahead of the bus and to its right a world point lies.</summary>
    public Vector2 Local(Vector3 p)
    {
        var v = p - origin;
        return new Vector2(Vector3.Dot(v, forward), Vector3.Dot(v, right));
    }

    static Vector3 Flat(Vector3 p) => new(p.X, 0f, p.Z);

    static int NearestSegment(IReadOnlyList<Vector3> route, Vector3 p, out Vector3 nearest)
    {
        nearest = p;
        int best = -1;
        float bestD = float.MaxValue;
        for (int i = 0; i + 1 < route.Count; i++)
        {
            var a = Flat(route[i]);
            var ab = Flat(route[i + 1]) - a;
            float len2 = ab.LengthSquared();
            if (len2 < 1e-6f) continue;
            float t = Math.Clamp(Vector3.Dot(Flat(p) - a, ab) / len2, 0f, 1f);
            var q = a + ab * t;
            float d = Vector3.DistanceSquared(q, Flat(p));
            if (d < bestD) { bestD = d; best = i; nearest = q; }
        }
        return best;
    }

    // ---- actors ----

    /// <summary>A walking figure under the stage; its track faces it where it goes.</summary>
    public EventWalker Person(string name, PersonLook look, Vector3 at, float speed = 1.4f) =>
        Cast(PassengerFigure.Standing(root, name, look, speed), at);

    /// <summary>A figure that stands outside the stage (shared by several) playing in it from <paramref name="at"/>.</summary>
    public EventWalker Cast(GameObject figure, Vector3 at)
    {
        figure.transform.position = at;
        var track = timeline.AddActorTrack(figure.transform);
        track.facePath = true;
        var walker = new EventWalker(this, figure, track);
        // A replay starts from a standing pose whatever the last one was.
        var anim = walker.animator;
        if (anim != null) timeline.AddCall(0f, () => anim.SetBool(PassengerFigure.Walk, false));
        return walker;
    }

    /// <summary>An actor track for any prop, facing where it goes.</summary>
    public TimelineActorTrack Mover(GameObject actor, bool facePath = true)
    {
        var track = timeline.AddActorTrack(actor.transform);
        track.facePath = facePath;
        return track;
    }

    /// <summary>Switches two lamps on and off in turn from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public void Flash(GameObject a, GameObject b, float start, float end, float period)
    {
        if (!(period > 0.05f)) period = 0.05f;
        bool on = true;
        for (float t = start; t < end; t += period * 0.5f)
        {
            timeline.AddActivation(t, a, on);
            if (b != null) timeline.AddActivation(t, b, !on);
            on = !on;
        }
    }

    public void Caption(string text, float start, float end) => timeline.AddCaption(text, start, end);
}
