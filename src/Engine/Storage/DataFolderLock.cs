using System.Runtime.InteropServices;

namespace Engine.Storage;

/// <summary>
/// One running copy of the game per data folder: an exclusive lock held until disposed (or until the
/// process ends, however it ends, since the system drops it then). A second copy would otherwise write
/// the same save and the last writer would win. On Unix the lock is on the folder itself, so deleting
/// a file in it (or putting a folder where a lock file would be) cannot let a second copy in; on
/// Windows it is a file in the folder opened without sharing, which cannot be deleted while open.
/// </summary>
public sealed partial class DataFolderLock : IDisposable
{
    public const string FileName = "running.lock";
    /// <summary>How long a held lock is asked again before a second copy is told the folder is in use.</summary>
    public const int HeldRetryMs = 1000;

    FileStream stream;
    int folderHandle = -1;

    DataFolderLock(FileStream stream) => this.stream = stream;
    DataFolderLock(int folderHandle) => this.folderHandle = folderHandle;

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
        if (!OperatingSystem.IsWindows())
        {
            int fd = open(folder, O_RDONLY | O_DIRECTORY | O_CLOEXEC);
            if (fd < 0) return Outcome.FolderUnusable;
            // A process being started by whoever held the lock last has a copy of its handle until it runs its
            // program (the handle closes on exec): a copy that just quit and started a browser can look like
            // a second one for a moment, so a held lock is asked again for a little while before giving up.
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (flock(fd, LOCK_EX | LOCK_NB) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                // EWOULDBLOCK (11 on Linux, 35 on macOS and the BSDs): another process holds it.
                bool held = errno is 11 or 35;
                if (held && waited.ElapsedMilliseconds < HeldRetryMs)
                {
                    Thread.Sleep(20);
                    continue;
                }
                close(fd);
                return held ? Outcome.HeldByAnother : Outcome.FolderUnusable;
            }
            taken = new DataFolderLock(fd);
            return Outcome.Taken;
        }
        try
        {
            taken = new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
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
    static readonly int O_RDONLY = 0, O_DIRECTORY = OperatingSystem.IsLinux() ? 0x10000 : 0x100000, O_CLOEXEC = OperatingSystem.IsLinux() ? 0x80000 : 0x1000000;

    [LibraryImport("libc", SetLastError = true)]
    private static partial int flock(int fd, int operation);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc")]
    private static partial int close(int fd);

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
        if (folderHandle >= 0) close(folderHandle);
        folderHandle = -1;
    }
}
