namespace Game.Tests.Levels;

/// <summary>
/// The frame a stop takes hold in (the bus parked by its moves, the controls hidden, the stop's scene begun)
/// allocates no more than the records of the sequences it starts: the moves reuse the engine's tweens and the
/// controls' hints keep their setting subscription while hidden.
/// </summary>
public class StopAllocationTests
{
    // a started sequence's own iterator and record, and the bus's list of its sequences the first time
    const long SequenceStartBytes = 256;

    [Theory]
    [InlineData(9, "Pick-up")]
    [InlineData(1, "Pick-up")]
    public void The_frame_a_stop_takes_hold_allocates_only_its_sequences(int level, string stop)
    {
        using var run = new LevelRun(level);
        // settled on the road first: the first frames of a level size their own lists
        for (int i = 0; i < 30; i++) run.game.Step();
        run.PlaceIn(run.LevelObject(stop));
        long bytes = -1;
        for (int i = 0; i < 60 && run.bus.drag < BusGame.Gameplay.RunStops.HeldDrag; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.game.Step();
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.True(run.bus.drag >= BusGame.Gameplay.RunStops.HeldDrag, $"level {level}: the {stop} stop did not take hold");
        Assert.True(bytes <= SequenceStartBytes, $"level {level}: the frame the {stop} stop took hold in allocated {bytes} B");
    }
}
