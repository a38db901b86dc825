namespace Engine.Storage;

/// <summary>
/// How a key changed in this run is saved when the file, once it can be opened again, holds another value
/// than this run read (see <see cref="KeyValueStore.MergeBy"/>).
/// </summary>
public enum MergeRule
{
    /// <summary>The saved value wins and this run's change is dropped (logged).</summary>
    KeepSaved,
    /// <summary>A value that only grows (a level reached, a best score): the larger of the two.</summary>
    Maximum,
    /// <summary>A running sum (a balance): this run's change added to the saved value.</summary>
    Sum,
}
