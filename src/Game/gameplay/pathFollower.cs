using System.Numerics;
using Engine.Core;

namespace BusGame.Gameplay;

/// <summary>
/// A passenger walking a fixed list of waypoints: it moves straight at each one at <see cref="Speed"/>,
/// turns towards its orientation at <see cref="Speed1"/> per second, and vanishes at the last one.
/// A boarding walker shows its seated figures on arrival; a leaving walker hides them as it sets off.
/// </summary>
public class pathFollower : Behaviour
{
    public float Speed;
    public float Speed1;
    public float Distance;
    public Transform[] Way;
    public int count;
    public GameObject start_point;
    public GameObject[] sittingPassengers;
    public bool exitBus;

    protected override void Start()
    {
        if (!exitBus) return;
        for (int i = 0; i < sittingPassengers.Length; i++) sittingPassengers[i].SetActive(false);
    }

    protected override void Update()
    {
        var target = Way[count];
        float dt = Time.deltaTime;
        var pos = transform.position;
        var goal = target.position;
        var toGoal = goal - pos;
        float step = Speed * dt;
        float remaining = toGoal.Length();
        transform.position = remaining <= step ? goal : pos + toGoal / remaining * step;

        float t = Math.Clamp(Speed1 * dt, 0f, 1f);
        transform.rotation = Quaternion.Normalize(Quaternion.Lerp(transform.rotation, target.rotation, t));

        float d = Vector3.Distance(transform.position, goal);
        if (d > Distance) return;
        if (count < Way.Length - 1)
        {
            count++;
            return;
        }
        if (!exitBus)
            for (int i = 0; i < sittingPassengers.Length; i++) sittingPassengers[i].SetActive(true);
        gameObject.SetActive(false);
    }
}
