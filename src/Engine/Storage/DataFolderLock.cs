using System.Runtime.InteropServices;

namespace Engine.Storage;

/// <summary>
/// One running copy of the game per data folder: an exclusive lock on a file in the folder, held
/// until disposed (or until the process ends, however it ends, since the system drops it then).
/// A second copy would otherwise write the same save and the last writer would win.
/// </summary>
public sealed partial class DataFolderLock : IDisposable
{
    public const string FileName = "running.lock";

    FileStream stream;

    DataFolderLock(FileStream stream) => this.stream = stream;

    public enum Outcome { Taken, HeldByAnother, FolderUnusable }

    /// <summary>
    /// Takes the folder's lock. <see cref="Outcome.FolderUnusable"/> (no lock, null) when the folder
    /// cannot hold a file at all: then nothing can be saved there by anyone, and the store says so.
    /// </summary>
    public static Outcome TryTake(string folder, out DataFolderLock taken)
    {
        taken = null;
        string path;
        try
        {
            Directory.CreateDirectory(folder);
            path = Path.Combine(folder, FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Outcome.FolderUnusable;
        }
        try
        {
            // FileShare.None is a sharing lock on Windows; on Unix the advisory lock is taken below.
            var s = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            if (!OperatingSystem.IsWindows() && flock((int)s.SafeFileHandle.DangerousGetHandle(), LOCK_EX | LOCK_NB) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                s.Dispose();
                // EWOULDBLOCK (11 on Linux, 35 on macOS and the BSDs): another process holds it.
                if (errno is 11 or 35) return Outcome.HeldByAnother;
                return Outcome.FolderUnusable;
            }
            taken = new DataFolderLock(s);
            return Outcome.Taken;
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            return Outcome.HeldByAnother;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only folder or file: nobody can save there, and the store reports it.
            return Outcome.FolderUnusable;
        }
    }

    // Windows: ERROR_SHARING_VIOLATION, ERROR_LOCK_VIOLATION; Unix (.NET locks FileShare.None itself): EWOULDBLOCK.
    static bool IsSharingViolation(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult is 11 or 35;

    const int LOCK_EX = 2, LOCK_NB = 4;

    [LibraryImport("libc", SetLastError = true)]
    private static partial int flock(int fd, int operation);

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
