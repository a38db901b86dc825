using System.Runtime.InteropServices;

namespace Engine.Backends;

/// <summary>
/// Sends the process's standard error to /dev/null while a native call runs, for libraries that print there
/// instead of reporting (ALSA prints dozens of lines when a machine has no sound card; the game logs that
/// itself in one line). Linux and macOS only; elsewhere, and if anything fails, nothing changes.
/// </summary>
internal readonly partial struct QuietStandardError : IDisposable
{
    const int StandardError = 2;
    readonly int saved;

    QuietStandardError(int saved) => this.saved = saved;

    public static QuietStandardError Begin()
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())) return new QuietStandardError(-1);
        try
        {
            Console.Error.Flush();
            int copy = dup(StandardError);
            if (copy < 0) return new QuietStandardError(-1);
            int nul = open("/dev/null", 1 /* O_WRONLY */);
            if (nul < 0 || dup2(nul, StandardError) < 0) { if (nul >= 0) close(nul); close(copy); return new QuietStandardError(-1); }
            close(nul);
            return new QuietStandardError(copy);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return new QuietStandardError(-1); }
    }

    public void Dispose()
    {
        if (saved < 0) return;
        dup2(saved, StandardError);
        close(saved);
    }

    [LibraryImport("libc", SetLastError = true)] private static partial int dup(int fd);
    [LibraryImport("libc", SetLastError = true)] private static partial int dup2(int fd, int fd2);
    [LibraryImport("libc", SetLastError = true)] private static partial int close(int fd);
    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)] private static partial int open(string path, int flags);
}
