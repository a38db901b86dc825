using Engine.Core;

namespace Engine.Backends;

/// <summary>Something the window backend draws each frame, in order of <see cref="order"/> (3D first, interface last).</summary>
public interface IDrawPass
{
    int order { get; }
    /// <summary>The stretch of the frame this pass's time counts to.</summary>
    FrameStage stage => FrameStage.Interface;
    void Draw(EngineHost host, int windowWidth, int windowHeight);
}
