namespace BusGame;

/// <summary>Another copy of the game holds the data folder; this one must leave it untouched.</summary>
public sealed class DataFolderInUseException : Exception
{
    public DataFolderInUseException(string folder)
        : base($"{GameApp.Title} is already running with the data folder {folder}; close it first (or start this copy with another --data-dir).") { }
}
