using System.Diagnostics;
using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Named clips. The built-in ones are synthesised in code (the repository holds no sound files) on first
/// use, once per process, and kept in memory; <see cref="WarmUpInBackground"/> makes them all on a worker
/// thread so the first play does not wait. Other clips can be added by name.
/// </summary>
public sealed class ClipLibrary
{
    /// <summary>Loops: engine, rain, music_city, music_jungle, jungle_ambience, pump. The rest play once.</summary>
    public static readonly IReadOnlyList<string> builtInNames = new[]
    {
        "engine", "horn1", "horn2", "horn3", "door", "coins", "victory", "rain", "music_city", "music_jungle",
        "jungle_ambience", "crash", "cry", "warning", "pump", "purchase",
    };

    static readonly Dictionary<string, Lazy<AudioClip>> builtIn = MakeBuiltIns();

    readonly Dictionary<string, AudioClip> added = new(StringComparer.Ordinal);
    readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    static Dictionary<string, Lazy<AudioClip>> MakeBuiltIns()
    {
        var d = new Dictionary<string, Lazy<AudioClip>>(StringComparer.Ordinal);
        foreach (var name in builtInNames)
        {
            var n = name;
            d[n] = new Lazy<AudioClip>(() => Synthesize(n), LazyThreadSafetyMode.ExecutionAndPublication);
        }
        return d;
    }

    static AudioClip Synthesize(string name) => name switch
    {
        "engine" => LoopSynth.Engine(),
        "rain" => LoopSynth.Rain(),
        "pump" => LoopSynth.Pump(),
        "jungle_ambience" => LoopSynth.JungleAmbience(),
        "music_city" => MusicSynth.City(),
        "music_jungle" => MusicSynth.Jungle(),
        "horn1" => EffectSynth.Horn1(),
        "horn2" => EffectSynth.Horn2(),
        "horn3" => EffectSynth.Horn3(),
        "door" => EffectSynth.Door(),
        "coins" => EffectSynth.Coins(),
        "purchase" => EffectSynth.Purchase(),
        "victory" => EffectSynth.Victory(),
        "crash" => EffectSynth.Crash(),
        "cry" => EffectSynth.Cry(),
        "warning" => EffectSynth.Warning(),
        _ => throw new ArgumentException("no recipe for " + name),
    };

    /// <summary>The clip called <paramref name="name"/>, or null (logged once per name) when there is none.</summary>
    public AudioClip Get(string name)
    {
        if (string.IsNullOrEmpty(name)) { Log.Error("audio: asked for a clip without a name"); return null; }
        lock (added)
        {
            if (added.TryGetValue(name, out var own)) return own;
        }
        if (builtIn.TryGetValue(name, out var lazy))
        {
            try { return lazy.Value; }
            catch (Exception e)
            {
                ReportMissing(name, "its synthesis failed: " + e.Message);
                return null;
            }
        }
        ReportMissing(name, "no such clip");
        return null;
    }

    public bool Has(string name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        lock (added) if (added.ContainsKey(name)) return true;
        return builtIn.ContainsKey(name);
    }

    /// <summary>Adds (or replaces) a clip under its own name; a built-in name is shadowed for this library.</summary>
    public void Add(AudioClip clip)
    {
        if (clip == null) { Log.Error("audio: cannot add a null clip"); return; }
        lock (added) added[clip.name] = clip;
    }

    /// <summary>Synthesises every built-in clip now, spread over the cores; returns the milliseconds it took.</summary>
    public static double SynthesizeAll()
    {
        var watch = Stopwatch.StartNew();
        Parallel.ForEach(builtInNames, name =>
        {
            try { _ = builtIn[name].Value; }
            catch (Exception e) { Log.Error($"audio: synthesising '{name}' failed", e); }
        });
        return watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>Starts synthesising every built-in clip on a worker thread; <see cref="Get"/> waits only for the one it needs.</summary>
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
