namespace Engine.Core;

/// <summary>
/// A node of a scene: name, tag, ordered children, an own active flag and components.
/// Create objects through <see cref="Scene.Create"/> or <see cref="GameObject.CreateChild"/>.
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    public string name;
    public string tag = Untagged;
    /// <summary>Free per-object layer bits (drawing and picking may use them).</summary>
    public int layer;

    public readonly Transform transform;
    public Scene scene { get; internal set; }
    public GameObject parent { get; private set; }
    internal readonly List<GameObject> childList = new();
    internal readonly List<Component> components = new();
    List<ITransformListener> transformListeners;
    internal bool activeSelfFlag = true;
    /// <summary>
    /// Cached result for the whole parent chain; AttachTo derives it from the parent's cached flag,
    /// so the parent's must be right first.
    /// </summary>
    internal bool activeInHierarchyFlag = true;
    internal bool destroyed;
    internal bool destroyQueued;

    /// <summary>
    /// Links nothing: the caller must follow with AttachTo, or neither a parent nor the root list
    /// will know the object.
    /// </summary>
    internal GameObject(Scene scene, string name)
    {
        this.scene = scene;
        this.name = name ?? "GameObject";
        transform = new Transform(this);
    }

    public bool activeSelf => activeSelfFlag;
    /// <summary>
    /// A destroyed object counts as inactive even while its cached flag is still set.
    /// </summary>
    public bool activeInHierarchy => activeInHierarchyFlag && !destroyed;
    public bool isDestroyed => destroyed;
    public int childCount => childList.Count;
    public IReadOnlyList<GameObject> children => childList;
    public IReadOnlyList<Component> Components => components;

    public GameObject GetChild(int index)
    {
        // The unsigned cast rejects negatives in the same test: -1 becomes 4294967295, which is
        // never below the count.
        if ((uint)index >= (uint)childList.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"'{name}' has {childList.Count} children, no child {index}");
        return childList[index];
    }

    public bool CompareTag(string t) => string.Equals(tag, t, StringComparison.Ordinal);

    public GameObject CreateChild(string childName) => scene.Create(childName, this);

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>
    /// The owner and the list entry are set before OnAttached, so that hook can already reach the
    /// object and its other components. A component belongs to one object for good; Scene.Copy
    /// clears the owner of its clones so they pass the check.
    /// </summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.gameObject != null) throw new InvalidOperationException("component already attached");
        component.gameObject = this;
        components.Add(component);
        component.OnAttached();
        if (component is Behaviour b) scene.host.Register(b);
        return component;
    }

    /// <summary>
    /// Returns the first match in the order added, or null; T may be an interface.
    /// </summary>
    public T GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t) return t;
        return null;
    }

    /// <summary>
    /// Appends without clearing, which lets GetComponentsInChildren gather a whole tree into one
    /// list.
    /// </summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t) into.Add(t);
    }

    /// <summary>
    /// Searches this object first, then each child's whole subtree in turn. Unless inactive objects
    /// are included, an inactive one ends the search of its branch.
    /// </summary>
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < childList.Count; i++)
        {
            var found = childList[i].GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(into);
        for (int i = 0; i < childList.Count; i++) childList[i].GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>
    /// Starts at this object itself and ignores active flags.
    /// </summary>
    public T GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- hierarchy ----

    /// <summary>Finds a descendant by name or by a '/'-separated path of names.</summary>
    public GameObject FindChild(string path)
    {
        // walked a segment at a time in place: a split would cost every look-up (a clip binding its parts as
        // it starts, say) an array and a string per segment
        var cur = this;
        int start = 0;
        while (true)
        {
            int slash = path.IndexOf('/', start);
            var part = slash < 0 ? path.AsSpan(start) : path.AsSpan(start, slash - start);
            GameObject next = null;
            for (int i = 0; i < cur.childList.Count; i++)
            {
                var n = cur.childList[i].name;
                if (n != null && part.SequenceEqual(n)) { next = cur.childList[i]; break; }
            }
            if (next == null) return path.Contains('/') ? null : FindDescendant(path);
            cur = next;
            if (slash < 0) return cur;
            start = slash + 1;
        }
    }

    /// <summary>
    /// Finishes one child's subtree before the next child: with children A (holding X) and B
    /// (holding X), the X under A wins.
    /// </summary>
    GameObject FindDescendant(string n)
    {
        for (int i = 0; i < childList.Count; i++)
        {
            if (childList[i].name == n) return childList[i];
            var d = childList[i].FindDescendant(n);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>Moves this object under <paramref name="newParent"/> (null: to the scene root).</summary>
    public void SetParent(GameObject newParent, bool worldPositionStays = false)
    {
        if (newParent == parent) return;
        // Walking up from the new parent finds a cycle before anything is changed, so a throw
        // leaves the tree as it was.
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("cannot parent an object under itself");
        // The world pose must be read before relinking, as it depends on the old parent. Position
        // and rotation are restored on request; scale is not.
        var worldPos = transform.position;
        var worldRot = transform.rotation;
        if (parent != null) parent.childList.Remove(this);
        else scene.roots.Remove(this);
        // Comes after the removal above, which needs the old scene's root list. With a null parent
        // the object goes to the roots of its present scene.
        if (newParent != null && newParent.scene != scene) scene.MoveTree(this, newParent.scene);
        parent = newParent;
        if (newParent != null) newParent.childList.Add(this);
        else scene.roots.Add(this);
        transform.ForceDirty();
        if (worldPositionStays) { transform.rotation = worldRot; transform.position = worldPos; }
        scene.host.RefreshActive(this);
    }

    /// <summary>
    /// For objects not yet in any list: it removes nothing from an old parent and does not call the
    /// host.
    /// </summary>
    internal void AttachTo(GameObject newParent)
    {
        parent = newParent;
        if (newParent != null) newParent.childList.Add(this);
        else scene.roots.Add(this);
        activeInHierarchyFlag = activeSelfFlag && (newParent == null || newParent.activeInHierarchyFlag);
    }

    internal void DetachFromParent()
    {
        if (parent != null) parent.childList.Remove(this);
        else scene.roots.Remove(this);
        parent = null;
    }

    /// <summary>
    /// Activates or deactivates this object. Behaviours entering the active hierarchy get OnEnable and a
    /// queued start; those leaving it get OnDisable, and every sequence run by a behaviour on this object or
    /// below it ends.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelfFlag == value || destroyed) return;
        activeSelfFlag = value;
        scene.host.RefreshActive(this);
    }

    /// <summary>Tells <paramref name="listener"/> of every change of this object's world pose from now on.</summary>
    public void AddTransformListener(ITransformListener listener)
    {
        transformListeners ??= new List<ITransformListener>(1);
        // The check keeps a listener added twice from being told twice.
        if (!transformListeners.Contains(listener)) transformListeners.Add(listener);
    }

    public void RemoveTransformListener(ITransformListener listener) => transformListeners?.Remove(listener);

    internal void TransformChanged()
    {
        var l = transformListeners;
        if (l == null) return;
        // Count is read again on each turn, so a listener added during a call is told in this same
        // pass.
        for (int i = 0; i < l.Count; i++) l[i].OnTransformChanged();
    }

    public override string ToString() => name;
}
