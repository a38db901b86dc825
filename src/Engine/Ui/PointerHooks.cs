/*
 * Tells whether a game object takes pointer events by checking, through reflection, whether a live
 * behaviour on it overrides a pointer hook. ObjectHandles walks the components and stops at the
 * first match; Handles keeps the answer per type in a shared dictionary, read and written under
 * one lock.
 */
using System.Reflection;
using Engine.Core;

namespace Engine.Ui;

/// <summary>Which behaviour types override a pointer hook, found once per type.</summary>
internal static class PointerHooks
{
    static readonly Dictionary<Type, bool> cache = new();
    static readonly string[] names =
    {
        "OnPointerDown", "OnPointerUp", "OnPointerClick", "OnBeginDrag", "OnDrag", "OnEndDrag",
    };

    public static bool Handles(Behaviour b)
    {
        var t = b.GetType();
        lock (cache)
        {
            if (cache.TryGetValue(t, out bool v)) return v;
            v = false;
            foreach (var n in names)
            {
                var m = t.GetMethod(n, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
                // DeclaringType is the most derived class that defines the hook, so one merely
                // inherited still reports Behaviour and does not count.
                if (m != null && m.DeclaringType != typeof(Behaviour)) { v = true; break; }
            }
            cache[t] = v;
            return v;
        }
    }

    /// <summary>True when a live behaviour on <paramref name="o"/> takes pointer events.</summary>
    public static bool ObjectHandles(GameObject o)
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.isActiveAndEnabled && Handles(b)) return true;
        return false;
    }
}
