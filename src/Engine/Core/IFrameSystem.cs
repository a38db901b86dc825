namespace Engine.Core;

/// <summary>
/// An engine subsystem that joins the frame at fixed points (the interface delivers pointer events
/// after input is polled; the renderer and tweens do their own bookkeeping). Systems run in the order
/// of their <see cref="phase"/>, then of installation, never in the order they happened to be installed.
/// </summary>
public interface IFrameSystem
{
    /// <summary>Where this system runs among the others.</summary>
    FramePhase phase { get; }
    /// <summary>Frame step 1, after the input snapshot is taken: deliver interface events.</summary>
    void AfterInput(EngineHost host) { }
    /// <summary>Frame step 7, after removals and the scene change.</summary>
    void EndOfFrame(EngineHost host) { }
}
