using Engine.Core;

namespace BusGame.Scenes;

/// <summary>The interface half of the sandbox: one of every widget.</summary>
public static class SandboxWidgets
{
    public static void Build(Scene scene)
    {
    }
}
