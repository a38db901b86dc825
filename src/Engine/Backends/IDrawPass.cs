using Engine.Core;

namespace Engine.Backends;

/// <summary>Something the window backend draws each frame, in order of <see cref="order"/> (3D first, interface last).</summary>
public interface IDrawPass
{
    int order { get; }
    void Draw(EngineHost host, int windowWidth, int windowHeight);
}
