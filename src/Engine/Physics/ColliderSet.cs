namespace Engine.Physics;

/// <summary>A body's colliders: a plain growable array, kept out of the object copier's reach (it remaps lists, not this).</summary>
internal sealed class ColliderSet
{
    Collider[] items = new Collider[2];
    public int count { get; private set; }

    public Collider this[int i] => items[i];

    public void Add(Collider c)
    {
        if (count == items.Length) Array.Resize(ref items, count * 2);
        items[count++] = c;
    }

    public void Remove(Collider c)
    {
        for (int i = 0; i < count; i++)
            if (items[i] == c)
            {
                items[i] = items[--count];
                items[count] = null;
                return;
            }
    }
}
