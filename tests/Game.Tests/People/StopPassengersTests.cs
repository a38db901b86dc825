/*
 * Follows one bus through a pick-up and a drop-off and checks who is visible at set moments.
 * StopRun drives the bus into a stop's zone and returns the game time at which the zone was
 * destroyed; the later checks are offsets from that time. The pick-up must come first, since it
 * fills the seats that the drop-off then empties.
 */
using System.Numerics;
using BusGame.Gameplay;
namespace Game.Tests.People;

public class StopPassengersTests
{
    /// <summary>
    /// Leaves out height, so a raised bus floor or a kerb does not change how far a walker is from
    /// the door.
    /// </summary>
    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    // One bus of each body on a level of each kind of street: the midi on a 12 m street, the coach (raised
    // floor) and the double-decker on the ring road, where the kerb is close to the bus.
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(10, 3)]
    public void Passengers_board_through_the_front_door_and_get_off_at_the_drop_off(int levelFromOne, int busIndex)
    {
        using var run = new StopRun(levelFromOne, busIndex);
        var f = run.fixtures;
        int lvl = run.level;
        var waiting = f.pickpassgnegerfalse[lvl];
        var boarding = f.pickPassengers[lvl];
        Assert.True(waiting.activeInHierarchy, "the queue waits at the stop before the bus arrives");
        Assert.False(boarding.activeSelf);
        Assert.False(f.sittingPassengers.activeSelf);

        double t0 = run.DriveInto(run.Zone("Pick-up"));
        // The checks at 4.05 s and 4.15 s bracket the moment when the waiting group is swapped for
        // the walking one.
        run.At(t0, 4.05);
        Assert.True(waiting.activeInHierarchy);
        Assert.False(boarding.activeSelf);

        run.At(t0, 4.15);
        Assert.False(waiting.activeSelf);
        Assert.True(boarding.activeInHierarchy);
        var walkers = new List<pathFollower>();
        boarding.GetComponentsInChildren(walkers);
        Assert.InRange(walkers.Count, 3, 5);
        var door = run.Door;
        var before = new float[walkers.Count];
        for (int i = 0; i < walkers.Count; i++) before[i] = Flat(walkers[i].transform.position, door);
        // In the 0.95 s since the distances were stored, each walker must have come more than 0.7
        // m nearer to the door.
        run.At(t0, 5.1);
        for (int i = 0; i < walkers.Count; i++)
            Assert.True(Flat(walkers[i].transform.position, door) < before[i] - 0.7f, $"{walkers[i].name} walks towards the door");

        run.At(t0, 11.1);
        foreach (var w in walkers) Assert.False(w.gameObject.activeSelf, $"{w.name} is on board");
        Assert.True(f.sittingPassengers.activeInHierarchy);
        foreach (var seat in f.sittingPassengers.children) Assert.True(seat.activeSelf, $"{seat.name} sits where a walker got on");

        run.At(t0, 18.0);
        double t1 = run.DriveInto(run.Zone("Drop-off"));
        var alighting = f.dropPassengers[lvl];
        run.At(t1, 3.95);
        Assert.False(alighting.activeSelf);
        Assert.True(f.sittingPassengers.activeSelf);
        run.At(t1, 4.05);
        Assert.True(alighting.activeInHierarchy);
        Assert.False(f.sittingPassengers.activeSelf);
        var leaving = new List<pathFollower>();
        alighting.GetComponentsInChildren(leaving);
        Assert.Equal(walkers.Count, leaving.Count);
        var inBus = run.bus.transform;
        foreach (var w in leaving)
        {
            // In the bus's own space X runs across and Z along it, so half the width and half the
            // length bound it whichever way it is parked.
            var local = inBus.InverseTransformPoint(w.transform.position);
            Assert.True(MathF.Abs(local.X) < run.model.width * 0.5f && MathF.Abs(local.Z) < run.model.length * 0.5f, $"{w.name} starts inside the bus, at {local}");
        }
        run.At(t1, 11.0);
        foreach (var w in leaving)
        {
            Assert.False(w.gameObject.activeSelf, $"{w.name} reached the end of its walk");
            // Read after the walker has been switched off, so this is where its walk ended.
            // Positive X is the pavement side, and the walker must stand over half a metre clear
            // of the bus's side.
            var local = inBus.InverseTransformPoint(w.transform.position);
            Assert.True(local.X > run.model.width * 0.5f + 0.5f, $"{w.name} ended beside the bus on the pavement, at {local}");
        }
    }
}
