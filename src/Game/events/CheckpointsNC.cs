using Engine.Core;

namespace BusGame.Events;

/// <summary>Checkpoint bonus counter.</summary>
public class CheckpointsNC : Behaviour
{
    /// <summary>Always 0: nothing writes it.</summary>
    public static int count;
    public static CheckpointsNC instance;
}
