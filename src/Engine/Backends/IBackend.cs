using Engine.Core;
using Engine.Input;

namespace Engine.Backends;

/// <summary>What the host needs from a platform: frame time, input, drawing and a close request.</summary>
public interface IBackend : IDisposable
{
    bool isHeadless { get; }
    /// <summary>Real seconds for the frame about to run.</summary>
    float NextFrameDelta();
    /// <summary>Reads device input into <paramref name="frame"/> (already cleared).</summary>
    void ReadInput(InputFrame frame);
    /// <summary>Draws the 3D view and the interface and presents.</summary>
    void Draw(EngineHost host);
    /// <summary>True once the user asked the window to close.</summary>
    bool closeRequested { get; }
}
