namespace Engine.Core;

/// <summary>The consecutive stretches of one frame that <see cref="FrameTimings"/> measures, in frame order.</summary>
public enum FrameStage
{
    /// <summary>Clock, input snapshot and interface events.</summary>
    Input,
    /// <summary>Fixed physics steps with their trigger and collision hooks.</summary>
    Physics,
    /// <summary>Starts, updates, sequences, delayed calls and late updates.</summary>
    Behaviours,
    /// <summary>Removals, the scene change and the store commit.</summary>
    EndOfFrame,
    /// <summary>Choosing and batching what the 3D view draws.</summary>
    Cull,
    /// <summary>Drawing the shadow map.</summary>
    Shadows,
    /// <summary>Drawing the 3D view.</summary>
    View,
    /// <summary>Drawing the interface.</summary>
    Interface,
    /// <summary>Handing the frame to the window (a software rasteriser finishes its work here).</summary>
    Present,
}
