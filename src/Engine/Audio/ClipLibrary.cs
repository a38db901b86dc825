using System.Diagnostics;
using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Named clips. The built-in ones come from <see cref="SoundRecipe"/>s the game registers once per process
/// (<see cref="Register"/>): each is a shared clip whose samples are drawn the first time they are read, so
/// asking for a clip costs nothing and a silent run never draws one. <see cref="WarmUpInBackground"/> draws
/// them all on worker threads so the first play with a sound card does not wait. Other clips can be added
/// by name to one library.
/// </summary>
public sealed class ClipLibrary
{
    static readonly object registryGate = new();
    static readonly Dictionary<string, AudioClip> builtIn = new(StringComparer.Ordinal);
    static readonly List<string> names = new();

    readonly Dictionary<string, AudioClip> added = new(StringComparer.Ordinal);
    readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    /// <summary>The names of the registered recipes, in the order they were registered.</summary>
    public static IReadOnlyList<string> builtInNames
    {
        get { lock (registryGate) return names.ToArray(); }
    }

    /// <summary>Makes <paramref name="recipe"/> a built-in clip of every library; a name registered before keeps its first recipe.</summary>
    public static void Register(SoundRecipe recipe)
    {
        if (recipe == null) { Log.Error("audio: cannot register a null recipe"); return; }
        lock (registryGate)
        {
            if (builtIn.ContainsKey(recipe.name)) return;
            builtIn[recipe.name] = recipe.MakeLater();
            names.Add(recipe.name);
        }
    }

    static AudioClip BuiltIn(string name)
    {
        lock (registryGate) return builtIn.TryGetValue(name, out var c) ? c : null;
    }

    /// <summary>The clip called <paramref name="name"/>, or null (logged once per name) when there is none.</summary>
    public AudioClip Get(string name)
    {
        if (string.IsNullOrEmpty(name)) { Log.Error("audio: asked for a clip without a name"); return null; }
        lock (added)
        {
            if (added.TryGetValue(name, out var own)) return own;
        }
        var clip = BuiltIn(name);
        if (clip != null) return clip;
        ReportMissing(name, "no such clip");
        return null;
    }

    public bool Has(string name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        lock (added) if (added.ContainsKey(name)) return true;
        return BuiltIn(name) != null;
    }

    /// <summary>Adds (or replaces) a clip under its own name; a built-in name is shadowed for this library.</summary>
    public void Add(AudioClip clip)
    {
        if (clip == null) { Log.Error("audio: cannot add a null clip"); return; }
        lock (added) added[clip.name] = clip;
    }

    /// <summary>Draws every built-in clip now, spread over the cores; returns the milliseconds it took.</summary>
    public static double SynthesizeAll()
    {
        var watch = Stopwatch.StartNew();
        AudioClip[] all;
        lock (registryGate) all = builtIn.Values.ToArray();
        // the longest first, so the cores finish together
        Array.Sort(all, (a, b) => (b.frames * b.channels).CompareTo(a.frames * a.channels));
        Parallel.ForEach(all, clip => _ = clip.samples.Length);
        return watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>Starts drawing every built-in clip on worker threads; <see cref="AudioClip.samples"/> waits only for the one it needs.</summary>
    public static Task WarmUpInBackground() => Task.Run(() =>
    {
        double ms = SynthesizeAll();
        Log.Info($"audio: {builtInNames.Count} clips ready after {ms:0} ms");
    });

    void ReportMissing(string name, string why)
    {
        lock (reportedMissing)
        {
            if (!reportedMissing.Add(name)) return;
        }
        Log.Error($"audio: no clip '{name}' ({why})");
    }
}
