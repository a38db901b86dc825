using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// An oriented box: <see cref="center"/> and <see cref="size"/> in the object's local space, scaled and
/// turned by its transform. Without a <see cref="Rigidbody"/> on its object or a parent it is static
/// (buildings, kerbs, fences): inserted in the broad phase once and re-inserted when it moves. A trigger
/// does not push; it reports <c>OnTriggerEnter</c>/<c>OnTriggerExit</c> once per overlap to the
/// behaviours of both sides, and its object's tag tells the game what it is.
/// A collider takes part while it is enabled, its object is active and its scene is loaded.
/// </summary>
public class Collider : Component, ITransformListener
{
    public bool isTrigger;

    Vector3 centerValue;
    Vector3 sizeValue = Vector3.One;
    bool enabledValue = true;

    public Vector3 center
    {
        get => centerValue;
        set { centerValue = value; ShapeChanged(); }
    }

    public Vector3 size
    {
        get => sizeValue;
        set { sizeValue = value; ShapeChanged(); }
    }

    public bool enabled
    {
        get => enabledValue;
        set
        {
            if (enabledValue == value) return;
            enabledValue = value;
            if (world != null) world.bodyBoxChanges++;
        }
    }

    /// <summary>The body this collider moves with: the nearest on its object or a parent; null when static.</summary>
    public Rigidbody attachedRigidbody => body;

    /// <summary>World axis-aligned bounds from the current transform.</summary>
    public Bounds bounds
    {
        get
        {
            if (gameObject == null) return default;
            var b = OrientedBox.From(transform.localToWorldMatrix, centerValue, sizeValue);
            b.GetAabb(out var min, out var max);
            return new Bounds(min, max);
        }
    }

    // ---- bookkeeping of the physics world ----

    internal PhysicsWorld world;
    internal Transform cachedTransform;
    internal Rigidbody body;
    internal int id;
    internal int staticIndex = -1;
    internal bool pending;
    internal bool shapeDirty = true;
    internal bool liveThisStep;
    internal bool warned;
    internal int stamp;

    internal OrientedBox box;
    internal Vector3 aabbMin, aabbMax;
    internal Matrix4x4 boxMatrix;

    internal SpatialGrid grid;
    internal bool oversize;
    internal int cellMinX, cellMinZ, cellMaxX, cellMaxZ;

    internal bool isLive => enabledValue && gameObject != null && gameObject.activeInHierarchy && gameObject.scene.isLoaded;

    /// <summary>The id events are keyed by: a body's solid colliders act as one, each trigger for itself.</summary>
    internal int participant => isTrigger || body == null ? id : body.id;

    /// <summary>The object whose behaviours hear about this collider first: its body's object, else its own.</summary>
    internal GameObject eventObject => body != null ? body.gameObject : gameObject;

    void ShapeChanged()
    {
        shapeDirty = true;
        if (world != null) world.bodyBoxChanges++;
        if (body != null) body.inertiaDirty = true;
        else world?.MarkStaticPending(this);
    }

    /// <summary>Recomputes the world box from the transform; true when it changed since the last time.</summary>
    internal bool RefreshBox()
    {
        var m = cachedTransform.localToWorldMatrix;
        if (!shapeDirty && m.Equals(boxMatrix)) return false;
        shapeDirty = false;
        boxMatrix = m;
        box = OrientedBox.From(m, centerValue, sizeValue);
        box.GetAabb(out aabbMin, out aabbMax);
        return true;
    }

    internal void UpdateAabb() => box.GetAabb(out aabbMin, out aabbMax);

    protected internal override void OnAttached()
    {
        // A copy of a template arrives with the template's bookkeeping: start clean.
        world = null; body = null; id = 0; staticIndex = -1; pending = false; shapeDirty = true;
        grid = null; oversize = false; liveThisStep = false; warned = false; stamp = 0;
        cachedTransform = gameObject.transform;
        gameObject.AddTransformListener(this);
        gameObject.scene.host.Physics.AddCollider(this);
    }

    protected internal override void OnRemoved()
    {
        gameObject.RemoveTransformListener(this);
        world?.RemoveCollider(this);
    }

    // A static box is listed again where it moved to, at the next step; a body's boxes follow it every step anyway.
    void ITransformListener.OnTransformChanged()
    {
        if (body == null) world?.MarkStaticPending(this);
        else if (world != null) world.bodyBoxChanges++;
    }

    protected internal override void OnActiveInHierarchyChanged()
    {
        if (world != null) world.bodyBoxChanges++;
    }
}
