namespace Engine.Core;

/// <summary>Anything attached to a <see cref="GameObject"/>.</summary>
public abstract class Component
{
    public GameObject gameObject { get; internal set; }
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    /// <summary>The host that runs this component's scene (time, input, scenes, services).</summary>
    public EngineHost host => gameObject.scene.host;
    public GameTime Time => gameObject.scene.host.Time;
    public SceneManager Scenes => gameObject.scene.host.Scenes;

    public T GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Called after a copy of the object tree was made: references are already remapped.</summary>
    protected internal virtual void OnCopied() { }

    internal Component ShallowCopy() => (Component)MemberwiseClone();

    /// <summary>Called once when the component is added to an object (registries hook in here).</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Called once when the component's object is removed (registries unhook here).</summary>
    protected internal virtual void OnRemoved() { }

    /// <summary>Called when the object enters or leaves the active hierarchy (behaviours get enable and disable instead).</summary>
    protected internal virtual void OnActiveInHierarchyChanged() { }

    internal void Detach() => OnRemoved();
}
