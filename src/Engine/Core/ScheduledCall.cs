namespace Engine.Core;

/// <summary>A delayed or repeating call of a behaviour method, in game time.</summary>
public sealed class ScheduledCall
{
    internal Behaviour owner;
    internal Action call;
    internal double due;
    internal float rate;
    internal bool cancelled;

    public bool isCancelled => cancelled;
    public void Cancel() => cancelled = true;
}
