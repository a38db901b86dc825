namespace Engine.Storage;

/// <summary>The type an entry of the <see cref="KeyValueStore"/> was last written with.</summary>
public enum ValueKind
{
    // The numbers are written to the save file; never renumber them.
    Int = 0,
    Float = 1,
    String = 2,
}
