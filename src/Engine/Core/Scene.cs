/*
 * Holds the root objects of one tree, creates and finds objects in it, and copies template trees.
 * Copy works in passes: CloneTree duplicates objects and components while recording source-to-copy
 * pairs, Remap then redirects references between them, OnCopied runs on every copied component,
 * and only then does the host refresh the active state. The fields to redirect are found by
 * reflection once per component type and cached for all scenes.
 */
using System.Collections;
using System.Reflection;

namespace Engine.Core;

/// <summary>A tree of objects built by a scene builder; the active scene is replaced whole by a load.</summary>
public sealed class Scene
{
    public readonly EngineHost host;
    public readonly string name;
    /// <summary>Position in the build list; -1 for the scene that holds objects kept across loads.</summary>
    public readonly int buildIndex;
    /// <summary>
    /// Holds the objects without a parent; GameObject edits this list as it attaches, detaches and
    /// reparents.
    /// </summary>
    internal readonly List<GameObject> roots = new();
    internal bool loaded;

    internal Scene(EngineHost host, string name, int buildIndex)
    {
        this.host = host;
        this.name = name;
        this.buildIndex = buildIndex;
    }

    /// <summary>True once the scene is activated: its behaviours then run.</summary>
    public bool isLoaded => loaded;
    public IReadOnlyList<GameObject> rootObjects => roots;

    /// <summary>Creates an active object at the root or under <paramref name="parent"/>.</summary>
    public GameObject Create(string objectName, GameObject parent = null)
    {
        // Hands over to the parent's scene, so a child is always created in the same scene as its
        // parent.
        if (parent != null && parent.scene != this) return parent.scene.Create(objectName, parent);
        var o = new GameObject(this, objectName);
        o.AttachTo(parent);
        return o;
    }

    /// <summary>Finds an object by name (depth-first, roots in order), active or not.</summary>
    public GameObject Find(string objectName)
    {
        // Under each root, direct children are checked before deeper levels. A name with '/' is
        // read by FindChild as a path that starts below the root.
        for (int i = 0; i < roots.Count; i++)
        {
            var r = roots[i];
            if (r.name == objectName) return r;
            var d = r.FindChild(objectName);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>
    /// Visits a parent before its children; counts are read as it goes, so children that the
    /// callback adds to the visited object are visited too.
    /// </summary>
    public void ForEachObject(Action<GameObject> visit)
    {
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], visit);
    }

    static void Visit(GameObject o, Action<GameObject> visit)
    {
        visit(o);
        for (int i = 0; i < o.childList.Count; i++) Visit(o.childList[i], visit);
    }

    /// <summary>
    /// Changes only the scene reference through the subtree; the root and child lists are the
    /// caller's task, as in SetParent.
    /// </summary>
    internal void MoveTree(GameObject o, Scene to)
    {
        o.scene = to;
        for (int i = 0; i < o.childList.Count; i++) MoveTree(o.childList[i], to);
    }

    // ---- copies of template objects ----

    /// <summary>
    /// Copies <paramref name="template"/> and its children with all components. References between
    /// components inside the copied tree point at the copies; references outside it are kept. Lists and
    /// arrays of objects or components are copied too; other collections stay shared with the template.
    /// </summary>
    public GameObject Copy(GameObject template, GameObject parent = null)
    {
        var map = new Dictionary<GameObject, GameObject>();
        var targetScene = parent?.scene ?? this;
        var root = CloneTree(template, targetScene, parent, map);
        var compMap = new Dictionary<Component, Component>();
        // Pairs components by index, which holds only while each copy's list has the same order as
        // its source's.
        foreach (var (src, dst) in map)
            for (int i = 0; i < src.components.Count; i++) compMap[src.components[i]] = dst.components[i];
        // Two separate loops: every component is remapped before the first OnCopied, so that hook
        // can follow references to other copies.
        foreach (var c in compMap.Values) Remap(c, map, compMap);
        foreach (var c in compMap.Values) c.OnCopied();
        // The root was built inactive; its real flag is restored only now, and RefreshActive then
        // applies it to the tree.
        root.activeSelfFlag = template.activeSelfFlag;
        host.RefreshActive(root);
        return root;
    }

    GameObject CloneTree(GameObject src, Scene scene, GameObject parent, Dictionary<GameObject, GameObject> map)
    {
        var o = new GameObject(scene, src.name) { tag = src.tag, layer = src.layer };
        // Built inactive so no hook runs before references are remapped.
        o.activeSelfFlag = parent == null || map.Count == 0 ? false : src.activeSelfFlag;
        o.AttachTo(parent);
        // Stays false through the whole build, until Copy calls RefreshActive.
        o.activeInHierarchyFlag = false;
        o.transform.localPosition = src.transform.localPosition;
        o.transform.localRotation = src.transform.localRotation;
        o.transform.localScale = src.transform.localScale;
        // Recorded before the children are cloned: an empty map is how the flag choice above
        // recognises the root.
        map[src] = o;
        for (int i = 0; i < src.components.Count; i++)
        {
            var copy = src.components[i].ShallowCopy();
            // The shallow copy still names the template's object as owner, and AddComponent throws
            // unless that is null. The reset comes first too, because AddComponent registers the
            // behaviour with the host.
            copy.gameObject = null;
            if (copy is Behaviour b) b.ResetForCopy();
            o.AddComponent(copy);
        }
        for (int i = 0; i < src.childList.Count; i++)
        {
            var child = CloneTree(src.childList[i], scene, o, map);
            child.activeSelfFlag = src.childList[i].activeSelfFlag;
        }
        return o;
    }

    /// <summary>
    /// Keyed by concrete component type and shared by all scenes, hence the lock.
    /// </summary>
    static readonly Dictionary<Type, FieldInfo[]> refFields = new();

    static FieldInfo[] RefFieldsOf(Type t)
    {
        lock (refFields)
        {
            if (refFields.TryGetValue(t, out var fs)) return fs;
            var list = new List<FieldInfo>();
            // Climbs the base types because reflection does not return a base class's private
            // fields from the derived type. It stops at Behaviour and Component, whose own fields
            // are not remapped.
            for (var cur = t; cur != null && cur != typeof(Behaviour) && cur != typeof(Component); cur = cur.BaseType)
                foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (IsRefType(f.FieldType)) list.Add(f);
            fs = list.ToArray();
            refFields[t] = fs;
            return fs;
        }
    }

    /// <summary>
    /// Judges the declared field type, so a field typed as an interface is left alone and keeps its
    /// template value, even if it holds a component.
    /// </summary>
    static bool IsObjectRef(Type t) => t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t) || t == typeof(Transform);

    /// <summary>
    /// Accepts only arrays and exactly List&lt;&gt;; a Dictionary or a class derived from List is
    /// not matched and stays shared.
    /// </summary>
    static bool IsRefType(Type t)
    {
        if (IsObjectRef(t)) return true;
        if (t.IsArray) return IsObjectRef(t.GetElementType()!);
        return t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && IsObjectRef(t.GetGenericArguments()[0]);
    }

    /// <summary>
    /// Anything missing from the maps lies outside the copied tree and is returned unchanged, as is
    /// null. A Transform is looked up through its object.
    /// </summary>
    static object MapOne(object v, Dictionary<GameObject, GameObject> map, Dictionary<Component, Component> compMap)
    {
        switch (v)
        {
            case GameObject g: return map.TryGetValue(g, out var ng) ? ng : g;
            case Component c: return compMap.TryGetValue(c, out var nc) ? nc : c;
            case Transform tr: return map.TryGetValue(tr.gameObject, out var tg) ? tg.transform : tr;
            default: return v;
        }
    }

    static void Remap(Component c, Dictionary<GameObject, GameObject> map, Dictionary<Component, Component> compMap)
    {
        foreach (var f in RefFieldsOf(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v == null) continue;
            if (v is Array arr)
            {
                // A new array is needed because the shallow copy shares the template's; writing
                // into that one would redirect the template's own references. Lists below are
                // rebuilt for the same reason.
                var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                for (int i = 0; i < arr.Length; i++) copy.SetValue(MapOne(arr.GetValue(i), map, compMap), i);
                f.SetValue(c, copy);
            }
            else if (v is IList list && v.GetType().IsGenericType)
            {
                var copy = (IList)Activator.CreateInstance(v.GetType())!;
                foreach (var item in list) copy.Add(MapOne(item, map, compMap));
                f.SetValue(c, copy);
            }
            else f.SetValue(c, MapOne(v, map, compMap));
        }
    }
}
