using System.Globalization;
using System.Runtime.InteropServices;

namespace Engine.Storage;

/// <summary>The save file and the files SQLite keeps beside it: moving them aside, and which of them cannot be written.</summary>
internal static unsafe partial class StoreFiles
{
    static readonly string[] sidecars = { "-wal", "-shm", "-journal" };

    /// <summary>
    /// Renames <paramref name="path"/> to <c>path.corrupt-yyyyMMdd-HHmmss</c> (with a counter when taken)
    /// and returns the new name. Sidecar files go along; a sidecar that cannot be moved is deleted,
    /// because a stale log left beside the fresh file would be replayed into it.
    /// </summary>
    public static string MoveAside(string path, DateTime now)
    {
        string stamped = path + ".corrupt-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = stamped;
        for (int n = 2; Taken(aside); n++) aside = stamped + "-" + n.ToString(CultureInfo.InvariantCulture);

        File.Move(path, aside);
        foreach (var suffix in sidecars)
        {
            var side = path + suffix;
            if (!File.Exists(side)) continue;
            try { File.Move(side, aside + suffix); }
            catch (IOException) { File.Delete(side); }
            catch (UnauthorizedAccessException) { File.Delete(side); }
        }
        return aside;
    }

    static bool Taken(string candidate)
    {
        if (File.Exists(candidate) || Directory.Exists(candidate)) return true;
        foreach (var suffix in sidecars)
            if (File.Exists(candidate + suffix)) return true;
        return false;
    }

    /// <summary>
    /// The first of the save file, its log and its shared-memory file that exists and this process cannot
    /// write (or, for the log and shared memory, may not open for writing), or null when all can be.
    /// </summary>
    public static string Unwritable(string path)
    {
        if (File.Exists(path) && !CanWrite(path)) return path;
        for (int i = 0; i < 2; i++)
        {
            var side = path + sidecars[i];
            if (File.Exists(side) && !CanWrite(side)) return side;
        }
        return null;
    }

    /// <summary>The save file, its log or its shared-memory file, named for the player.</summary>
    public static string Describe(string path, string part) =>
        part == path + "-wal" ? $"the save file's log ({Path.GetFileName(part)})"
        : part == path + "-shm" ? $"the save file's shared-memory file ({Path.GetFileName(part)})"
        : "the save file";

    /// <summary>
    /// SQLite makes the log and shared-memory files with the save file's mode, so a save that was
    /// read-only leaves them read-only after the save is made writable again, and the store could
    /// never write again. With the save writable and the data folder ours alone (its lock), they are given
    /// the save's mode back. Returns the one still at fault, if any.
    /// </summary>
    public static string MendSidecars(string path)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path) || !CanWrite(path)) return Unwritable(path);
        for (int i = 0; i < 2; i++)
        {
            var side = path + sidecars[i];
            if (!File.Exists(side) || CanWrite(side)) continue;
            try
            {
                File.SetUnixFileMode(side, File.GetUnixFileMode(path));
                Core.Log.Info($"save store: {Path.GetFileName(side)} was left read-only beside a writable save; gave it the save's mode");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return Unwritable(path);
    }

    /// <summary>
    /// What stands at <paramref name="path"/> when it is neither absent nor a regular file (nor a link to
    /// one), in words: "a named pipe", "a device", "a socket", "a link to X, which does not exist"; else null.
    /// Opening a pipe for reading would wait for a writer for ever.
    /// </summary>
    public static string NotARegularFile(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        byte* buffer = stackalloc byte[256];
        if (statx(-100 /* AT_FDCWD */, path, 0, 1 /* STATX_TYPE */, buffer) != 0)
        {
            // nothing to follow: absent, or a link whose target is missing
            if (statx(-100, path, 0x100 /* AT_SYMLINK_NOFOLLOW */, 1, buffer) != 0) return null;
            string target;
            try { target = new FileInfo(path).LinkTarget; }
            catch (IOException) { target = null; }
            return $"a link to {target ?? "something"}, which does not exist";
        }
        int type = *(ushort*)(buffer + 28) & 0xF000;
        return type switch
        {
            0x8000 => null,
            0x4000 => null, // a folder is refused where the folder is checked
            0x1000 => "a named pipe",
            0x2000 or 0x6000 => "a device",
            0xC000 => "a socket",
            _ => "not a regular file",
        };
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, byte* buffer);

    static bool CanWrite(string file)
    {
        if (OperatingSystem.IsWindows()) return !new FileInfo(file).IsReadOnly;
        return access(file, 2 /* W_OK */) == 0;
    }

    [LibraryImport("libc", EntryPoint = "access", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int access(string path, int mode);
}
