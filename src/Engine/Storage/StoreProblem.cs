namespace Engine.Storage;

/// <summary>
/// Why a <see cref="KeyValueStore"/> saves nothing, for a front end that says it in its own words
/// (<see cref="KeyValueStore.problem"/> says it in English, for the log).
/// </summary>
public enum StoreProblem
{
    /// <summary>Saving works.</summary>
    None,
    DiskFull,
    DiskFullOrFailing,
    /// <summary>The save file, its log or its shared-memory file is read-only.</summary>
    FileReadOnly,
    FolderReadOnly,
    FileInUse,
    FileDamaged,
    CannotWrite,
    // the three below keep the session in memory until the player quits; the others are retried
    FolderUnusable,
    NotAFile,
    NoHomeFolder,
}
