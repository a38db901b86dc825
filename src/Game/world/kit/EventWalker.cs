using System.Numerics;
using Engine.Animation;
using Engine.Core;
using BusGame.World.People;
namespace BusGame.World.Kit;

/// <summary>
/// A figure of a cut-scene and its track: walks are laid down one after another, each holding the figure
/// where the last one ended until it starts, with the figure's "walk" flag on while it moves.
/// </summary>
public sealed class EventWalker
{
    readonly EventStage stage;
    public readonly GameObject figure;
    public readonly TimelineActorTrack track;
    public readonly Animator animator;
    public Vector3 position { get; private set; }
    public float speed = 1.4f;

    internal EventWalker(EventStage stage, GameObject figure, TimelineActorTrack track)
    {
        this.stage = stage;
        this.figure = figure;
        this.track = track;
        animator = figure.GetComponent<Animator>();
        position = figure.transform.position;
        track.Move(0f, position);
    }

    /// <summary>Walks from where it stands through <paramref name="points"/> from <paramref name="start"/>; returns when it arrives.</summary>
    /// <remarks>A walk that would run past the end of the cut-scene is hurried so it arrives just before.</remarks>
    public float Walk(float start, IReadOnlyList<Vector3> points)
    {
        float dist = 0f;
        var p = position;
        for (int i = 0; i < points.Count; i++)
        {
            dist += Vector3.Distance(p, points[i]);
            p = points[i];
        }
        float deadline = stage.length - 0.2f;
        if (start > deadline - 0.5f) start = MathF.Max(0f, deadline - 0.5f);
        float pace = MathF.Max(speed, dist / (deadline - start));
        float t = start;
        track.Move(t, position);
        for (int i = 0; i < points.Count; i++)
        {
            float d = Vector3.Distance(position, points[i]);
            if (d < 0.01f) continue;
            t += d / pace;
            position = points[i];
            track.Move(t, position);
        }
        if (t > start && animator != null)
        {
            var anim = animator;
            stage.timeline.AddCall(start, () => anim.SetBool(PassengerFigure.Walk, true));
            stage.timeline.AddCall(t, () => anim.SetBool(PassengerFigure.Walk, false));
        }
        return t;
    }

    public float Walk(float start, Vector3 to) => Walk(start, new[] { to });
}
