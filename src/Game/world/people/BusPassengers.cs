using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;

using BusGame.Gameplay;
using BusGame.Vehicle;
using BusGame.World.Kit;
namespace BusGame.World.People;

/// <summary>
/// Fills one bus's passenger fixtures (<see cref="playerObjects"/>) for every level of the scene's mode: the queue waiting at
/// the level's pick-up stop, the same people as walkers boarding through the front door, the alighting
/// walkers at the drop-off stop, the seated passengers inside the bus, the breakdown smoke and the mechanic.
/// The stop groups stand in the world under a holder per bus in each level's root (active only with its level,
/// and only while its bus is in play); the seated figures, smoke and mechanic ride on the bus.
/// </summary>
public static class BusPassengers
{
    public const int SeatedCount = 8;
    public const float Distance = 0.15f, TurnRate = 4f;

    public static void Build(Scene scene, GameObject bus, BusModel model, int busIndex, playerObjects fixtures, IReadOnlyList<LevelObjects> levels)
    {
        if (scene == null || bus == null || fixtures == null || levels == null)
        {
            Log.Error("bus passengers need a scene, a bus, its fixtures and the built levels; none built");
            return;
        }
        model ??= BusModel.ByIndex(busIndex);
        var vehicle = bus.GetComponent<BusVehicle>();
        var door = BusDoorway.Of(bus, model);

        var seated = Seated(bus, door, busIndex);
        fixtures.sittingPassengers = seated;
        fixtures.smoke = Smoke(bus, model);
        fixtures.mechanic = Mechanic(bus, model);
        if (vehicle != null)
        {
            vehicle.AddVisual(seated.transform);
            vehicle.AddVisual(fixtures.smoke.transform);
            vehicle.AddVisual(fixtures.mechanic.transform);
        }

        var seats = new List<GameObject>();
        for (int i = 0; i < seated.childCount; i++) seats.Add(seated.GetChild(i));
        int n = levels.Count;
        fixtures.pickPassengers = new GameObject[n];
        fixtures.dropPassengers = new GameObject[n];
        fixtures.pickpassgnegerfalse = new GameObject[n];
        var holders = new GameObject[n];
        for (int i = 0; i < n; i++)
        {
            var level = levels[i];
            var parent = level?.root;
            if (parent == null)
            {
                Log.Error($"level {i + 1} has no root; {model.name}'s passengers for it stand at the scene root");
                parent = scene.Create($"Level{i + 1} (missing)");
            }
            var holder = parent.CreateChild("Passengers " + model.name);
            holders[i] = holder;
            fixtures.pickpassgnegerfalse[i] = holder.CreateChild("Waiting");
            fixtures.pickPassengers[i] = holder.CreateChild("Boarding");
            fixtures.dropPassengers[i] = holder.CreateChild("Alighting");
            var paths = holder.CreateChild("Paths");
            if (level != null) Fill(fixtures, i, level, door, paths, seats);
            fixtures.pickPassengers[i].SetActive(false);
            fixtures.dropPassengers[i].SetActive(false);
            holder.SetActive(false);
        }
        bus.AddComponent<BusPassengerHolders>().holders = holders;
        seated.SetActive(false);
    }

    // The queue, the boarding walkers and the alighting walkers of one level: the same people in each.
    static void Fill(playerObjects fixtures, int i, LevelObjects level, BusDoorway door, GameObject paths, List<GameObject> seats)
    {
        var looks = Looks(i);
        var pick = StopFrame.FromShelter(level.pickupStop, level.pickupShelter, $"level {i + 1} pick-up");
        var drop = StopFrame.FromShelter(level.dropoffStop, level.dropoffShelter, $"level {i + 1} drop-off");
        var boarding = StopWalks.Boarding(pick, door, looks.Length);
        var alighting = StopWalks.Alighting(drop, door, looks.Length);
        for (int k = 0; k < looks.Length; k++)
        {
            var stands = StandsFor(seats, k, looks.Length);
            var wait = PassengerFigure.Standing(fixtures.pickpassgnegerfalse[i], $"Waiting {k + 1}", looks[k]);
            wait.transform.SetPositionAndRotation(pick.World(boarding[k].start), pick.Facing(boarding[k].facing));
            Walker(fixtures.pickPassengers[i], paths, $"Boarding {k + 1}", looks[k], pick, boarding[k], stands, false);
            Walker(fixtures.dropPassengers[i], paths, $"Alighting {k + 1}", looks[k], drop, alighting[k], stands, true);
        }
    }

    /// <summary>The people of a level's stops, the same for every bus: three to five, now and then a child.</summary>
    public static PersonLook[] Looks(int level)
    {
        var rng = new Random(7919 + level * 101);
        var looks = new PersonLook[3 + rng.Next(3)];
        for (int k = 0; k < looks.Length; k++) looks[k] = PersonLook.Pick(rng, k > 0 && rng.NextDouble() < 0.2);
        return looks;
    }

    static void Walker(GameObject group, GameObject paths, string name, PersonLook look, StopFrame stop, WalkPlan plan, GameObject[] stands, bool exit)
    {
        float speed = StopWalks.SpeedFor(plan);
        var figure = PassengerFigure.Standing(group, name, look, speed);
        figure.transform.SetPositionAndRotation(stop.World(plan.start), stop.Facing(plan.facing));
        figure.GetComponent<Animator>().SetBool(PassengerFigure.Walk, true);

        var route = paths.CreateChild(name);
        var start = route.CreateChild("Start");
        start.transform.SetPositionAndRotation(figure.transform.position, figure.transform.rotation);
        var way = new Transform[plan.way.Count];
        var from = plan.start;
        var facing = plan.facing;
        for (int i = 0; i < way.Length; i++)
        {
            var to = plan.way[i];
            var step = to - from;
            if (step.X * step.X + step.Z * step.Z > 1e-4f) facing = step;
            var point = route.CreateChild($"Point {i + 1}");
            point.transform.SetPositionAndRotation(stop.World(to), stop.Facing(facing));
            way[i] = point.transform;
            from = to;
        }
        var follower = figure.AddComponent<pathFollower>();
        follower.Speed = speed;
        follower.Speed1 = TurnRate;
        follower.Distance = Distance;
        follower.Way = way;
        follower.start_point = start;
        follower.sittingPassengers = stands;
        follower.exitBus = exit;
    }

    // Walker k of n stands for every n-th seated figure from k, so a full stop fills every seat shown.
    static GameObject[] StandsFor(List<GameObject> seats, int k, int n)
    {
        var list = new List<GameObject>();
        for (int j = k; j < seats.Count; j += n) list.Add(seats[j]);
        return list.ToArray();
    }

    // ---- on the bus ----

    static GameObject Seated(GameObject bus, BusDoorway door, int busIndex)
    {
        var group = bus.CreateChild("SeatedPassengers");
        var seats = new List<Vector3>(door.seats);
        seats.Sort((a, b) => a.Z != b.Z ? a.Z.CompareTo(b.Z) : a.X.CompareTo(b.X));
        int count = Math.Min(SeatedCount, seats.Count);
        var rng = new Random(4099 + busIndex * 17);
        for (int i = 0; i < count; i++)
        {
            int at = count == 1 ? 0 : (int)MathF.Round(i * (seats.Count - 1) / (float)(count - 1));
            var seat = seats[at];
            float floor = door.FloorAt(seat.Z);
            float seatHeight = seat.Y - floor is > 0.2f and < 1f ? seat.Y - floor : 0.47f;
            // Alternate window and aisle places on the double seats.
            float side = MathF.Sign(seat.X) * (i % 2 == 0 ? 0.17f : -0.17f);
            var look = PersonLook.Pick(rng, rng.NextDouble() < 0.15);
            var figure = PassengerFigure.Seated(group, $"Seated {i + 1}", look, seatHeight);
            figure.transform.localPosition = new Vector3(seat.X + side, seat.Y, seat.Z + 0.04f);
            figure.SetActive(false);
        }
        return group;
    }

    static GameObject Smoke(GameObject bus, BusModel model)
    {
        var smoke = bus.CreateChild("Smoke");
        smoke.transform.localPosition = new Vector3(-model.width * 0.25f, model.height * 0.5f, model.length * 0.5f + 0.2f);
        var e = smoke.AddComponent<ParticleEmitter>();
        e.rate = 28f;
        e.lifetime = 2.6f;
        e.speed = 1.3f;
        e.speedJitter = 0.4f;
        e.direction = Vector3.Normalize(new Vector3(0f, 1f, 0.5f));
        e.spread = 25f;
        e.gravity = new Vector3(0f, 0.5f, 0f);
        e.area = new Vector3(model.width * 0.4f, 0.3f, 0.2f);
        e.size = 0.7f;
        e.color = new Color(0.35f, 0.35f, 0.37f, 0.7f);
        e.billboard = true;
        e.mesh = Mesh.Quad();
        e.maxParticles = 120;
        e.seed = 11;
        smoke.SetActive(false);
        return smoke;
    }

    static GameObject Mechanic(GameObject bus, BusModel model)
    {
        var holder = bus.CreateChild("Mechanic");
        var figure = PassengerFigure.Standing(holder, "Mechanic Figure", PersonLook.Mechanic);
        // Beside the engine at the back, on the kerb side, facing the bus.
        figure.transform.localPosition = new Vector3(model.width * 0.5f + 0.7f, 0f, model.length * 0.5f - 1.6f);
        figure.transform.localRotation = MathUtil.FromEuler(0f, 90f, 0f);
        holder.SetActive(false);
        return holder;
    }
}
