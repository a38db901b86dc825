namespace Engine.Backends;

/// <summary>Whether a window can be opened here, asked before the native window code runs (it crashes without one).</summary>
public static class X11Display
{
    /// <summary>Null when a window can be opened, else why not, in one line for the player.</summary>
    public static string Problem() => X11.DisplayProblem();
}
