namespace Engine.Core;

/// <summary>
/// The behaviours one per-frame hook (update or late update) runs on: only those active and enabled, in
/// creation order. Joining and leaving are cheap marks; the list is put in order before the next walk, so a
/// walk is never disturbed, and one joining during a walk waits for the next frame.
/// </summary>
internal sealed class UpdateList
{
    const byte Out = 0, In = 1, Leaving = 2;

    readonly List<Behaviour> items = new();
    readonly bool late;
    readonly Predicate<Behaviour> gone;
    bool dirty;

    static readonly Comparison<Behaviour> byCreation = (a, b) => a.id.CompareTo(b.id);

    public UpdateList(bool late)
    {
        this.late = late;
        gone = late ? static b => Drop(ref b.lateListState) : static b => Drop(ref b.updateListState);
    }

    static bool Drop(ref byte state)
    {
        if (state == In) return false;
        state = Out;
        return true;
    }

    ref byte State(Behaviour b) => ref late ? ref b.lateListState : ref b.updateListState;

    public void Join(Behaviour b)
    {
        ref byte s = ref State(b);
        if (s == In) return;
        if (s == Out) items.Add(b);
        s = In;
        dirty = true;
    }

    public void Leave(Behaviour b)
    {
        ref byte s = ref State(b);
        if (s != In) return;
        s = Leaving;
        dirty = true;
    }

    /// <summary>Drops those that left and restores creation order; call before a walk.</summary>
    public List<Behaviour> Ready()
    {
        if (!dirty) return items;
        dirty = false;
        items.RemoveAll(gone);
        items.Sort(byCreation);
        return items;
    }

    public int count => items.Count;
}
