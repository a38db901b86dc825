using Engine.Core;
using Engine.Input;

namespace Engine.Backends;

/// <summary>No window: a fixed frame time, no device input, nothing drawn.</summary>
public sealed class HeadlessBackend : IBackend, IWindowControl, IGamepadMappingTarget
{
    public float frameTime = 1f / 60f;

    public HeadlessBackend(float frameTime = 1f / 60f) => this.frameTime = frameTime;

    public bool isHeadless => true;
    /// <summary>Kept so settings behave the same without a window; nothing is shown either way.</summary>
    public bool fullscreen { get; set; }
    public bool vsync { get; set; } = true;
    public int windowWidth => 0;
    public int windowHeight => 0;
    /// <summary>Never raised: there is no window to lose the focus (scripted input takes it away instead).</summary>
    public event Action<bool> focusChanged { add { } remove { } }
    public int TakeWindowModeRequests() => 0;
    public float NextFrameDelta() => frameTime;
    public void ReadInput(InputFrame frame) { }
    public void Draw(EngineHost host) { }
    public bool closeRequested => false;
    /// <summary>The gamepad mapping lines given so far, in order (so a run without a window shows what a window would take).</summary>
    public string gamepadMappings { get; private set; } = "";
    public bool ApplyGamepadMappings(string lines)
    {
        gamepadMappings += lines;
        return true;
    }
    public void Dispose() { }
}
