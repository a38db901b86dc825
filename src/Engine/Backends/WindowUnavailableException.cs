namespace Engine.Backends;

/// <summary>The window or its drawing context could not be made.</summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException(string message) : base(message) { }
}
