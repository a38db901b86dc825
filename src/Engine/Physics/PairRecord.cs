namespace Engine.Physics;

/// <summary>An overlap or contact that began and has not ended, with the step it was last seen.</summary>
internal struct PairRecord
{
    public long key;
    public Collider a, b;
    public int lastSeen;
    public bool trigger;
}
