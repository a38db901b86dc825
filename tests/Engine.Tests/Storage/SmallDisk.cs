using System.Diagnostics;

namespace Engine.Tests.Storage;

/// <summary>
/// A real file system of a few hundred KB (tmpfs) mounted on a temp folder, so a full or read-only disk
/// is the kernel's answer and not a simulation. Needs the rights to mount (root, as CI runs); tests
/// that use it report themselves skipped where it cannot be made.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    public readonly string Path;
    bool mounted;

    SmallDisk(string path) => Path = path;

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>A mounted disk of <paramref name="kilobytes"/>, or null with the reason it cannot be made here.</summary>
    public static SmallDisk TryMount(int kilobytes, out string whyNot)
    {
        whyNot = null;
        if (!OperatingSystem.IsLinux()) { whyNot = "a small disk is mounted only on Linux"; return null; }
        var dir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "busgame-small-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var (code, output) = Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0777", "tmpfs", dir);
        if (code != 0)
        {
            Directory.Delete(dir);
            whyNot = "cannot mount a small disk here (" + output.Trim() + ")";
            return null;
        }
        return new SmallDisk(dir) { mounted = true };
    }

    /// <summary>Writes filler until the disk refuses more.</summary>
    public void Fill()
    {
        using var f = new FileStream(File("filler"), FileMode.Append, FileAccess.Write);
        var block = new byte[4096];
        try
        {
            while (true) { f.Write(block); f.Flush(); }
        }
        catch (IOException) { }
    }

    /// <summary>Frees what <see cref="Fill"/> took.</summary>
    public void Free() => System.IO.File.Delete(File("filler"));

    /// <summary>Makes the whole disk read-only (for every user, root too) or writable again.</summary>
    public void SetReadOnly(bool readOnly)
    {
        var (code, output) = Run("mount", "-o", readOnly ? "remount,ro" : "remount,rw", Path);
        Assert.True(code == 0, output);
    }

    /// <summary>
    /// Makes one file unwritable even for root (the immutable attribute); false when this file system
    /// or this machine cannot.
    /// </summary>
    public static bool TrySetImmutable(string file, bool on)
    {
        var (code, _) = Run("chattr", on ? "+i" : "-i", file);
        return code == 0;
    }

    static (int code, string output) Run(string program, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var output = p.StandardOutput.ReadToEndAsync();
            var error = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(10_000)) { p.Kill(); return (-1, program + " timed out"); }
            return (p.ExitCode, output.Result + error.Result);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, program + ": " + e.Message);
        }
    }

    public void Dispose()
    {
        if (!mounted) return;
        mounted = false;
        Run("mount", "-o", "remount,rw", Path);
        foreach (var f in Directory.GetFiles(Path)) TrySetImmutable(f, false);
        var (code, output) = Run("umount", Path);
        if (code != 0) Run("umount", "-l", Path);
        try { Directory.Delete(Path, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
