using System.Runtime.InteropServices;

namespace Engine.Storage;

/// <summary>The user's home folder on Unix: an absolute <c>$HOME</c>, else the account's entry in the user database.</summary>
internal static partial class HomeFolder
{
    public static string Find()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        if (!string.IsNullOrEmpty(home) && Path.IsPathRooted(home)) return home;
        try
        {
            var fromAccount = FromUserDatabase();
            return !string.IsNullOrEmpty(fromAccount) && Path.IsPathRooted(fromAccount) ? fromAccount : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libc")] private static partial uint getuid();
    [LibraryImport("libc")] private static partial int getpwuid_r(uint uid, ref Passwd pwd, IntPtr buffer, nuint size, out IntPtr result);

    // struct passwd on Linux and the BSDs up to pw_dir: name, passwd, uid, gid, then (Linux) gecos, dir.
    [StructLayout(LayoutKind.Sequential)]
    struct Passwd
    {
        public IntPtr name, password;
        public uint uid, gid;
        public IntPtr gecos, dir, shell;
        // room for the longer BSD and macOS layouts
        public IntPtr spare1, spare2, spare3, spare4;
    }

    static string FromUserDatabase()
    {
        if (!OperatingSystem.IsLinux()) return null;
        const int size = 16384;
        var buffer = Marshal.AllocHGlobal(size);
        try
        {
            var pwd = new Passwd();
            int rc = getpwuid_r(getuid(), ref pwd, buffer, size, out var result);
            if (rc != 0 || result == IntPtr.Zero) return null;
            return Marshal.PtrToStringUTF8(pwd.dir);
        }
        finally
        {
            Marshal.FreeHGlobal(buffer);
        }
    }
}
