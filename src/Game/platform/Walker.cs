using System.Numerics;
using Engine.Animation;
using Engine.Core;
namespace BusGame.Platform;

/// <summary>
/// The pedestrian package's walker: follows authored waypoints along pavements and crossings, back and
/// forth or round in a loop, facing where it goes and following the path's heights (kerbs up and down).
/// It walks from wherever it stands towards the second point, so builders put it on the first.
/// Switching it off stops the figure where it is and ends its walk cycle; switching it on resumes both.
/// </summary>
public class Walker : Behaviour
{
    public Vector3[] path;
    public float speed = 1.3f;
    public bool loop;
    public Animator animator;
    int next = 1;
    int direction = 1;

    protected override void OnAttached()
    {
        base.OnAttached();
        WalkerSet.For(host).Add(this);
    }

    protected override void OnRemoved()
    {
        WalkerSet.For(host).Remove(this);
        base.OnRemoved();
    }

    protected override void OnEnable()
    {
        animator?.SetBool("walk", true);
    }

    protected override void OnDisable()
    {
        animator?.SetBool("walk", false);
    }

    protected override void Update()
    {
        if (path == null || path.Length < 2) return;
        if ((uint)next >= (uint)path.Length) { next = 1; direction = 1; }
        var pos = transform.position;
        var goal = path[next];
        var to = goal - pos;
        float dist = to.Length();
        float step = speed * Time.deltaTime;
        if (!(step > 0f)) return;
        if (dist <= step)
        {
            transform.position = goal;
            Advance();
            return;
        }
        var dir = to / dist;
        transform.position = pos + dir * step;
        // A step straight up or down a kerb keeps the heading.
        if (dir.X * dir.X + dir.Z * dir.Z > 1e-4f) transform.rotation = MathUtil.FromEuler(0, MathUtil.YawOf(dir), 0);
    }

    void Advance()
    {
        if (loop)
        {
            next = (next + 1) % path.Length;
            return;
        }
        if (next + direction < 0 || next + direction >= path.Length) direction = -direction;
        next += direction;
    }
}
