using System.Text;

namespace Engine.Core;

/// <summary>
/// The engine's log: every line goes to the console, to the log file when one is open,
/// to every capture registered on the calling thread and to those following the host current on it
/// (<see cref="EngineHost.current"/>), so hosts in parallel tests each see their own lines. Logging never throws: a log file that cannot be written (full disk)
/// is reported once on stderr and the game goes on; a console that is gone is ignored.
/// </summary>
public static class Log
{
    static readonly object fileLock = new();
    static StreamWriter file;
    static string filePath;
    static bool fileFailureReported;
    [ThreadStatic] static List<LogCapture> captures;

    public static bool EchoToConsole = true;
    /// <summary>Debug lines reach the console and the file too (off by default; STOPANDGO_LOG=debug turns it on).</summary>
    public static bool DebugEnabled = string.Equals(Environment.GetEnvironmentVariable("STOPANDGO_LOG"), "debug", StringComparison.OrdinalIgnoreCase);
    /// <summary>A log file past this size is moved aside as .1 (the older ones to .2, .3) and a new one begun.</summary>
    public const long MaxFileBytes = 1024 * 1024;
    /// <summary>How many moved-aside files are kept.</summary>
    public const int KeptFiles = 3;
    static long fileBytes;

    public static void Info(string message) => Write(false, message);

    /// <summary>
    /// A line for whoever is looking into a problem (each advert request, each pick in a picker): kept off the
    /// console and the file unless <see cref="DebugEnabled"/>, but always seen by captures.
    /// </summary>
    public static void Debug(string message)
    {
        if (DebugEnabled) Write(false, message);
        else Capture(false, message ?? "");
    }
    public static void Error(string message) => Write(true, message);
    public static void Error(string message, Exception e) => Write(true, message + ": " + e);

    static void Write(bool error, string message)
    {
        message ??= "";
        if (EchoToConsole)
        {
            try
            {
                if (error) Console.Error.WriteLine("[error] " + message);
                else Console.WriteLine(message);
            }
            catch (Exception) { }
        }
        lock (fileLock)
        {
            if (file != null)
            {
                try
                {
                    file.Write(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff"));
                    file.Write(error ? " ERROR " : " INFO  ");
                    file.WriteLine(message);
                    fileBytes += 31 + Encoding.UTF8.GetByteCount(message);
                    if (fileBytes > MaxFileBytes) RotateLocked();
                }
                catch (Exception e)
                {
                    FileFailed(e);
                }
            }
        }
        Capture(error, message);
    }

    static void Capture(bool error, string message)
    {
        var list = captures;
        if (list != null)
            for (int i = 0; i < list.Count; i++) list[i].Add(error, message);
        list = EngineHost.current?.logCaptures;
        if (list != null)
            for (int i = 0; i < list.Count; i++) list[i].Add(error, message);
    }

    // game.log → game.log.1 → … → game.log.N (dropped), then a new game.log
    static void RotateLocked()
    {
        var path = filePath;
        CloseFileLocked();
        try
        {
            File.Delete($"{path}.{KeptFiles}");
            for (int i = KeptFiles - 1; i >= 1; i--)
                if (File.Exists($"{path}.{i}")) File.Move($"{path}.{i}", $"{path}.{i + 1}");
            if (File.Exists(path)) File.Move(path, path + ".1");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // keep writing to the one file rather than losing lines
            try { Console.Error.WriteLine($"[error] could not move the log file {path} aside: {e.Message}"); } catch (Exception) { }
        }
        OpenLocked(path);
    }

    /// <summary>Opens (appending) the log file; keeps going without one when it cannot be opened.</summary>
    public static void OpenFile(string path)
    {
        lock (fileLock)
        {
            CloseFileLocked();
            try
            {
                if (new FileInfo(path) is { Exists: true } info && info.Length > MaxFileBytes)
                {
                    filePath = path;
                    RotateLocked();
                    return;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { }
            OpenLocked(path);
        }
    }

    static void OpenLocked(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            fileBytes = stream.Length;
            file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            filePath = path;
            fileFailureReported = false;
        }
        catch (Exception e)
        {
            file = null;
            try { Console.Error.WriteLine("[error] cannot open log file " + path + ": " + e.Message); } catch (Exception) { }
        }
    }

    public static void CloseFile()
    {
        lock (fileLock) CloseFileLocked();
    }

    // Said once per log file: a full disk would otherwise repeat it for every line.
    static void FileFailed(Exception e)
    {
        if (fileFailureReported) return;
        fileFailureReported = true;
        try { Console.Error.WriteLine($"[error] cannot write the log file {filePath} ({e.Message}); lines go to the console only until it works again"); }
        catch (Exception) { }
    }

    static void CloseFileLocked()
    {
        try { file?.Dispose(); }
        catch (Exception e) { FileFailed(e); }
        file = null;
    }

    internal static void Attach(LogCapture c) => (captures ??= new List<LogCapture>()).Add(c);
    internal static void Detach(LogCapture c) => captures?.Remove(c);
}

/// <summary>
/// Collects the log lines written on the thread that created it, until disposed; or, once it
/// <see cref="Follow"/>s a host, those written while that host is current, on whichever thread it runs.
/// </summary>
public sealed class LogCapture : IDisposable
{
    public readonly struct Line
    {
        public readonly bool IsError;
        public readonly string Text;
        public Line(bool isError, string text) { IsError = isError; Text = text; }
        public override string ToString() => (IsError ? "ERROR " : "") + Text;
    }

    readonly List<Line> lines = new();
    EngineHost followed;
    public IReadOnlyList<Line> Lines => lines;

    public LogCapture() => Log.Attach(this);

    /// <summary>From now on collects the lines written while <paramref name="host"/> is current instead of the creating thread's.</summary>
    public void Follow(EngineHost host)
    {
        if (host == null || followed != null) return;
        Log.Detach(this);
        followed = host;
        (host.logCaptures ??= new List<LogCapture>()).Add(this);
    }

    internal void Add(bool error, string text) => lines.Add(new Line(error, text));

    public bool Contains(string fragment, bool errorsOnly = false)
    {
        foreach (var l in lines)
            if ((!errorsOnly || l.IsError) && l.Text.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public void Clear() => lines.Clear();
    public void Dispose()
    {
        if (followed != null) followed.logCaptures.Remove(this);
        else Log.Detach(this);
    }
}
