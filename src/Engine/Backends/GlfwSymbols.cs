using System.Runtime.InteropServices;

namespace Engine.Backends;

/// <summary>
/// Functions of the window library (GLFW) that raylib links inside without exporting them: found by name in
/// the library file's symbol table and checked against an exported function, so a table that does not match
/// the loaded library is never trusted. Linux only (elsewhere there is no table to read).
/// </summary>
internal static class GlfwSymbols
{
    /// <summary>The addresses of <paramref name="names"/>, in order; null with <paramref name="why"/> when any is not found.</summary>
    public static IntPtr[] Find(out string why, params string[] names)
    {
        why = null;
        if (!OperatingSystem.IsLinux()) { why = "the window library's functions are found only on Linux"; return null; }
        try
        {
            var lib = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
            var anchor = NativeLibrary.GetExport(lib, "InitWindow");
            if (dladdr(anchor, out var info) == 0 || info.fname == IntPtr.Zero) { why = "the library's file is not known"; return null; }
            var file = Marshal.PtrToStringUTF8(info.fname);
            var wanted = new string[names.Length + 1];
            wanted[0] = "InitWindow";
            Array.Copy(names, 0, wanted, 1, names.Length);
            var symbols = ElfSymbols.Read(file, wanted);
            if (symbols == null) { why = $"{file} has no symbol table"; return null; }
            if (!symbols.TryGetValue("InitWindow", out ulong initAt) || (ulong)info.fbase + initAt != (ulong)anchor) { why = "its symbol table does not match the loaded library"; return null; }
            var found = new IntPtr[names.Length];
            for (int i = 0; i < names.Length; i++)
            {
                if (!symbols.TryGetValue(names[i], out ulong at)) { why = $"{names[i]} is not named in it"; return null; }
                found[i] = (IntPtr)((ulong)info.fbase + at);
            }
            return found;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException or BadImageFormatException)
        {
            why = e.Message;
            return null;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    struct DlInfo
    {
        public IntPtr fname, fbase, sname, saddr;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    static extern int dladdr(IntPtr address, out DlInfo info);
}

/// <summary>Named symbols of a 64-bit little-endian ELF file's symbol table: their values (offsets from the load address).</summary>
internal static class ElfSymbols
{
    public static Dictionary<string, ulong> Read(string path, params string[] names)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 64 || bytes[0] != 0x7F || bytes[1] != (byte)'E' || bytes[4] != 2 || bytes[5] != 1) return null;
        ulong shoff = BitConverter.ToUInt64(bytes, 0x28);
        int shentsize = BitConverter.ToUInt16(bytes, 0x3A), shnum = BitConverter.ToUInt16(bytes, 0x3C);
        var wanted = new HashSet<string>(names);
        var found = new Dictionary<string, ulong>();
        for (int s = 0; s < shnum; s++)
        {
            long sh = (long)shoff + (long)s * shentsize;
            if (sh + 64 > bytes.Length) return null;
            uint type = BitConverter.ToUInt32(bytes, (int)sh + 4);
            if (type != 2) continue; // SHT_SYMTAB
            long off = (long)BitConverter.ToUInt64(bytes, (int)sh + 0x18), size = (long)BitConverter.ToUInt64(bytes, (int)sh + 0x20);
            int link = (int)BitConverter.ToUInt32(bytes, (int)sh + 0x28);
            long entsize = (long)BitConverter.ToUInt64(bytes, (int)sh + 0x38);
            long strSh = (long)shoff + (long)link * shentsize;
            long strOff = (long)BitConverter.ToUInt64(bytes, (int)strSh + 0x18);
            if (entsize < 24 || off + size > bytes.Length) return null;
            for (long e = off; e + entsize <= off + size; e += entsize)
            {
                uint nameAt = BitConverter.ToUInt32(bytes, (int)e);
                ulong value = BitConverter.ToUInt64(bytes, (int)e + 8);
                if (value == 0) continue;
                long n = strOff + nameAt, end = n;
                while (end < bytes.Length && bytes[end] != 0) end++;
                var name = System.Text.Encoding.ASCII.GetString(bytes, (int)n, (int)(end - n));
                if (wanted.Contains(name)) found[name] = value;
            }
        }
        return found.Count > 0 ? found : null;
    }
}
