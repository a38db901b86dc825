/*
 * Writes each string constant of SaveKeys and the four vehicle locks down as text when the
 * snapshot is made, and does not touch the store afterwards, so Changes can set an earlier
 * snapshot against a later one.
 */
using System.Reflection;
using Engine.Storage;

using BusGame.State;
namespace Game.Tests.Levels;

/// <summary>Every key the game saves, read as it stands, so two moments can be compared.</summary>
sealed class StoreSnapshot
{
    readonly Dictionary<string, string> values = new();
    readonly int count;

    public StoreSnapshot(KeyValueStore store)
    {
        count = store.Count;
        foreach (var f in typeof(SaveKeys).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            // GetRawConstantValue needs a compile-time constant, so other static fields are passed
            // over.
            if (!f.IsLiteral || f.FieldType != typeof(string)) continue;
            var key = (string)f.GetRawConstantValue()!;
            // The kind goes into the text, so a key that turns from int 1 into float 1 counts as
            // changed.
            values[key] = !store.TryGetKind(key, out var kind) ? "(absent)"
                : kind == ValueKind.Int ? "int " + store.GetInt(key)
                : kind == ValueKind.Float ? "float " + store.GetFloat(key)
                : "string " + store.GetString(key);
        }
        for (int bus = 0; bus < 4; bus++)
        {
            var key = SaveKeys.VehicleLock(bus);
            values[key] = store.TryGetKind(key, out _) ? "int " + store.GetInt(key) : "(absent)";
        }
    }

    /// <summary>The keys whose values differ, with both values; empty when nothing changed.</summary>
    public List<string> Changes(StoreSnapshot later)
    {
        var changes = new List<string>();
        // Shows up a key stored under a name that the list lacks.
        if (later.count != count) changes.Add($"{count} keys before, {later.count} after");
        foreach (var (key, value) in values)
            if (later.values[key] != value) changes.Add($"{key}: {value} -> {later.values[key]}");
        return changes;
    }
}
