using System.Diagnostics;
using System.Globalization;
using Engine.Storage;

namespace StoreStress;

/// <summary>
/// A separate process for the save store tests, so persistence is checked across real process
/// lifetimes and kills:
/// <list type="bullet">
/// <item><c>write PATH (int|floatbits|string KEY VALUE)...</c> — sets the values, flushes, exits without closing the store.</item>
/// <item><c>loop PATH MAX_ITERATIONS MAX_SECONDS</c> — every iteration i sets int "iteration" = i,
/// float "half" = i + 0.5, string "label" = "iteration i", int "negative" = −i and int "slot{i % 16}" = i,
/// commits, then prints <c>committed i</c>; meant to be killed.</item>
/// <item><c>datadir APP</c> — prints the default data folder for APP under this process's environment.</item>
/// <item><c>session PATH</c> — opens the store and follows commands on standard input, one a line:
/// <c>set KEY INT</c>, <c>flush</c>, <c>frame</c> (the end-of-frame commit), <c>wait MS</c>, <c>get KEY</c>,
/// <c>quit</c>; after each it prints <c>ok pending=BOOL problem=TEXT</c> (the value for <c>get</c>).</item>
/// </list>
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0) return Usage();
        switch (args[0])
        {
            case "write": return Write(args);
            case "loop": return Loop(args);
            case "session": return args.Length == 2 ? Session(args[1]) : Usage();
            case "datadir":
                if (args.Length != 2) return Usage();
                Console.WriteLine(KeyValueStore.DefaultDataDirectory(args[1]));
                return 0;
            default: return Usage();
        }
    }

    static int Write(string[] args)
    {
        if (args.Length < 2 || (args.Length - 2) % 3 != 0) return Usage();
        var store = KeyValueStore.Open(args[1]);
        for (int i = 2; i < args.Length; i += 3)
        {
            string kind = args[i], key = args[i + 1], value = args[i + 2];
            switch (kind)
            {
                case "int": store.SetInt(key, int.Parse(value, CultureInfo.InvariantCulture)); break;
                case "floatbits": store.SetFloat(key, BitConverter.Int32BitsToSingle(int.Parse(value, NumberStyles.HexNumber, CultureInfo.InvariantCulture))); break;
                case "string": store.SetString(key, value); break;
                default: return Usage();
            }
        }
        store.Flush();
        if (store.HasPendingWrites) return 3;
        // Leave without Dispose: what was committed must survive an exit that never closes the file.
        return 0;
    }

    static int Loop(string[] args)
    {
        if (args.Length != 4) return Usage();
        long maxIterations = long.Parse(args[2], CultureInfo.InvariantCulture);
        var limit = TimeSpan.FromSeconds(double.Parse(args[3], CultureInfo.InvariantCulture));
        var store = KeyValueStore.Open(args[1]);
        var clock = Stopwatch.StartNew();
        var stdout = Console.Out;
        for (int i = 1; i <= maxIterations && clock.Elapsed < limit; i++)
        {
            store.SetInt("iteration", i);
            store.SetFloat("half", i + 0.5f);
            store.SetString("label", "iteration " + i.ToString(CultureInfo.InvariantCulture));
            store.SetInt("negative", -i);
            store.SetInt("slot" + (i % 16).ToString(CultureInfo.InvariantCulture), i);
            store.CommitIfDirty();
            if (store.HasPendingWrites) return 4;
            stdout.WriteLine("committed " + i.ToString(CultureInfo.InvariantCulture));
            stdout.Flush();
        }
        store.Dispose();
        return 0;
    }

    static int Session(string path)
    {
        // its standard output carries the answers only
        Engine.Core.Log.EchoToConsole = false;
        var store = KeyValueStore.Open(path);
        var stdout = Console.Out;
        void Status() => stdout.WriteLine($"ok pending={store.HasPendingWrites} problem={store.problem ?? "none"}");
        Status();
        stdout.Flush();
        for (string line; (line = Console.ReadLine()) != null;)
        {
            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            switch (words[0])
            {
                case "set": store.SetInt(words[1], int.Parse(words[2], CultureInfo.InvariantCulture)); Status(); break;
                case "flush": store.Flush(); Status(); break;
                case "frame": store.CommitIfDirty(); Status(); break;
                case "wait": Thread.Sleep(int.Parse(words[1], CultureInfo.InvariantCulture)); Status(); break;
                case "get": stdout.WriteLine(store.GetInt(words[1]).ToString(CultureInfo.InvariantCulture)); break;
                case "quit": store.Dispose(); Status(); stdout.Flush(); return 0;
                default: stdout.WriteLine("unknown command " + words[0]); break;
            }
            stdout.Flush();
        }
        store.Dispose();
        return 0;
    }

    static int Usage()
    {
        Console.Error.WriteLine("usage: write PATH (int|floatbits|string KEY VALUE)... | loop PATH MAX_ITERATIONS MAX_SECONDS | datadir APP | session PATH");
        return 2;
    }
}
