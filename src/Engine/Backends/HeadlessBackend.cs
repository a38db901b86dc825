using Engine.Core;
using Engine.Input;

namespace Engine.Backends;

/// <summary>No window: a fixed frame time, no device input, nothing drawn.</summary>
public sealed class HeadlessBackend : IBackend
{
    public float frameTime = 1f / 60f;

    public HeadlessBackend(float frameTime = 1f / 60f) => this.frameTime = frameTime;

    public bool isHeadless => true;
    public float NextFrameDelta() => frameTime;
    public void ReadInput(InputFrame frame) { }
    public void Draw(EngineHost host) { }
    public bool closeRequested => false;
    public void Dispose() { }
}
