/*
 * Keeps key lists sorted by time and turns them into values at a given moment. Insert places each
 * key in order; Sample asks Segment for the last key at or before t and blends towards the next.
 * Segment's binary search relies on that order, so a list filled without Insert must already be
 * sorted.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Sampling of time-sorted key lists: before the first key the first value holds, after the last the last;
/// in between, linear (or Catmull-Rom through the keys when smooth) for vectors and shortest-way slerp
/// for rotations.
/// </summary>
public static class Keyframes
{
    /// <summary>Inserts a key keeping the list sorted by time (a key at an existing time goes after it).</summary>
    public static void Insert(List<Vector3Key> keys, Vector3Key key)
    {
        // Scanning from the end means keys added in time order shift nothing.
        int i = keys.Count;
        while (i > 0 && keys[i - 1].time > key.time) i--;
        keys.Insert(i, key);
    }

    public static void Insert(List<RotationKey> keys, RotationKey key)
    {
        int i = keys.Count;
        while (i > 0 && keys[i - 1].time > key.time) i--;
        keys.Insert(i, key);
    }


    /// <summary>
    /// Returns -1 before the first key or for an empty list; among equal times the latest wins, so
    /// times 0, 1, 1, 2 at t = 1 give index 2.
    /// </summary>
    static int Segment(List<Vector3Key> keys, float t)
    {
        int lo = 0, hi = keys.Count - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].time <= t) { found = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return found;
    }

    static int Segment(List<RotationKey> keys, float t)
    {
        int lo = 0, hi = keys.Count - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].time <= t) { found = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return found;
    }

    public static Vector3 Sample(List<Vector3Key> keys, float t, bool smooth = false)
    {
        int n = keys.Count;
        if (n == 0) return Vector3.Zero;
        int i = Segment(keys, t);
        if (i < 0) return keys[0].value;
        if (i >= n - 1) return keys[n - 1].value;
        var a = keys[i];
        var b = keys[i + 1];
        float span = b.time - a.time;
        // Keys at 1 and 3 sampled at 1.5 give u = 0.25; a near-zero span takes b outright instead
        // of dividing by it.
        float u = span <= 1e-6f ? 1f : (t - a.time) / span;
        if (!smooth) return Vector3.Lerp(a.value, b.value, u);
        // End segments lack an outer neighbour, so one is extrapolated in a straight line: values
        // 2 then 5 give p0 = -1.
        var p0 = i > 0 ? keys[i - 1].value : a.value - (b.value - a.value);
        var p3 = i + 2 < n ? keys[i + 2].value : b.value + (b.value - a.value);
        return CatmullRom(p0, a.value, b.value, p3, u);
    }

    public static Quaternion Sample(List<RotationKey> keys, float t)
    {
        int n = keys.Count;
        if (n == 0) return Quaternion.Identity;
        int i = Segment(keys, t);
        if (i < 0) return keys[0].value;
        if (i >= n - 1) return keys[n - 1].value;
        var a = keys[i];
        var b = keys[i + 1];
        float span = b.time - a.time;
        float u = span <= 1e-6f ? 1f : (t - a.time) / span;
        return Quaternion.Slerp(a.value, b.value, u);
    }

    /// <summary>Direction of travel at <paramref name="t"/> (zero when standing still).</summary>
    public static Vector3 Velocity(List<Vector3Key> keys, float t, bool smooth = false)
    {
        // Central difference over 2h; a sample past either end is held, so only the other side's
        // movement counts there.
        const float h = 0.02f;
        return (Sample(keys, t + h, smooth) - Sample(keys, t - h, smooth)) / (2f * h);
    }

    public static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        // Yields p1 at u = 0 and p2 at u = 1; p0 and p3 only shape the tangents.
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    public static float LastTime(List<Vector3Key> keys) => keys.Count == 0 ? 0f : keys[keys.Count - 1].time;
    public static float LastTime(List<RotationKey> keys) => keys.Count == 0 ? 0f : keys[keys.Count - 1].time;

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// False tells the caller to drop the key; a NaN time would defeat the comparisons that keep
    /// lists sorted.
    /// </summary>
    internal static bool CheckKey(float time, Vector3 v, string what)
    {
        if (float.IsFinite(time) && time >= 0f && IsFinite(v)) return true;
        Log.Error($"animation: {what} key at {time} with {v} ignored");
        return false;
    }
}
