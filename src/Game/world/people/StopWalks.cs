using System.Numerics;
namespace BusGame.World.People;

/// <summary>
/// The walks of the passengers at a stop, in the frame of the bus parked on it. Boarding: a queue along the
/// kerb behind the front door, each walking to the kerb by the door, across to it, up the step and back
/// along the aisle, the first in the queue going deepest. Alighting: the same way out in single file, then
/// along the pavement, alternately ahead of the bus and back towards the shelter.
/// </summary>
public static class StopWalks
{
    public const float Spacing = 0.85f;
    /// <summary>The time every walk must fit in (the stop shows the seated passengers 7 s after the door opens).</summary>
    public const float ArrivalSeconds = 6.4f;
    public const float MinSpeed = 1.4f, MaxSpeed = 2f;

    public static WalkPlan[] Boarding(StopFrame stop, BusDoorway door, int count)
    {
        count = Math.Clamp(count, 1, 8);
        var plans = new WalkPlan[count];
        float y = stop.pavementY;
        for (int k = 0; k < count; k++)
        {
            var p = new WalkPlan
            {
                start = new Vector3(stop.kerb + 0.55f + Jitter(k), y, door.doorZ + Spacing * (k + 1)),
                facing = -Vector3.UnitX,
            };
            p.way.Add(new Vector3(stop.kerb + 0.3f, y, door.doorZ));
            ToTheDoor(stop, door, p.way, false);
            float deep = 1f + Spacing * (count - 1 - k);
            float z = door.doorZ + 0.4f + deep;
            p.way.Add(new Vector3(0f, door.FloorAt(z), z));
            plans[k] = p;
        }
        return plans;
    }

    public static WalkPlan[] Alighting(StopFrame stop, BusDoorway door, int count)
    {
        count = Math.Clamp(count, 1, 8);
        var plans = new WalkPlan[count];
        float y = stop.pavementY;
        for (int k = 0; k < count; k++)
        {
            float z = door.doorZ + 1f + 0.8f * k;
            var p = new WalkPlan { start = new Vector3(0f, door.FloorAt(z), z), facing = -Vector3.UnitZ };
            ToTheDoor(stop, door, p.way, true);
            p.way.Add(new Vector3(stop.kerb + 0.35f, y, door.doorZ));
            float far = 3.2f - 0.9f * (k / 2);
            p.way.Add(k % 2 == 0
                ? new Vector3(stop.kerb + 1.3f + 0.25f * (k / 2), y, door.doorZ - far)
                : new Vector3(stop.kerb + 0.5f, y, door.doorZ + far));
            plans[k] = p;
        }
        return plans;
    }

    /// <summary>The speed that lands a walk within <see cref="ArrivalSeconds"/>, at least the strolling pace.</summary>
    public static float SpeedFor(WalkPlan plan) => Math.Clamp(plan.length / ArrivalSeconds, MinSpeed, MaxSpeed);

    // Kerb → road → outside the door → step → inside → aisle, or the reverse.
    static void ToTheDoor(StopFrame stop, BusDoorway door, List<Vector3> into, bool outwards)
    {
        float z = door.doorZ;
        float roadX = stop.kerb - 0.25f, outX = door.sideX + 0.3f;
        bool road = roadX > outX + 0.25f;
        int from = into.Count;
        if (road) into.Add(new Vector3(roadX, 0f, z));
        into.Add(new Vector3(outX, stop.GroundAt(outX), z));
        into.Add(new Vector3(door.sideX - 0.15f, door.sillY, z));
        into.Add(new Vector3(door.sideX - 0.55f, door.FloorAt(z), z));
        into.Add(new Vector3(0f, door.FloorAt(z + 0.4f), z + 0.4f));
        if (outwards) into.Reverse(from, into.Count - from);
    }

    // A little disorder in the queue, the same for every bus.
    static float Jitter(int k) => ((k * 7 + 3) % 5 - 2) * 0.06f;
}
