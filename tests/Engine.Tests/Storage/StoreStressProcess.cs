/*
 * Launches the StoreStress dll under the dotnet host with all three standard streams redirected,
 * so that tests can drive or watch a second process. Start adds environment changes, StartAs wraps
 * the same command in setpriv, and Run is Start plus a time limit and collected output. Each
 * launch gets the dll through DllPath, which locates it, builds it if stale and caches the path
 * once that has succeeded. Start and StartAs hand over a live process that the caller must
 * dispose, while Run disposes its own.
 */
using System.Diagnostics;

namespace Engine.Tests.Storage;

/// <summary>
/// Runs the StoreStress console program as a child process. Its dll is looked up beside this
/// test assembly's configuration (tests/StoreStress/bin/CONFIG/TFM) and built once when missing
/// or older than its sources or the engine this run tests.
/// </summary>
internal static class StoreStressProcess
{
    /// <summary>
    /// Held for the whole of Locate, so tests running in parallel wait for one build instead of
    /// starting several into the same output folder.
    /// </summary>
    static readonly object buildLock = new();
    /// <summary>
    /// Stays null when Locate fails an assertion, so the next launch tries again.
    /// </summary>
    static string dllPath;

    public static Process Start(IDictionary<string, string> environment, params string[] args)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(DllPath());
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (name, value) in environment)
            {
                // The child inherits this process's variables, so a null value is the way to take
                // one away.
                if (value == null) info.Environment.Remove(name);
                else info.Environment[name] = value;
            }
        return Process.Start(info)!;
    }

    public static Process Start(params string[] args) => Start(null, args);

    /// <summary>Starts the program as the user <paramref name="uid"/> (from root), with its input open for commands.</summary>
    public static Process StartAs(int uid, params string[] args)
    {
        var info = new ProcessStartInfo("setpriv")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Order matters: setpriv reads its own options first, then takes the rest as the program
        // to run and its arguments.
        foreach (var a in new[] { $"--reuid={uid}", $"--regid={uid}", "--clear-groups", DotnetHost(), DllPath() }) info.ArgumentList.Add(a);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["HOME"] = Path.GetTempPath();
        info.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
        return Process.Start(info)!;
    }

    /// <summary>Runs to the end and returns the exit code and the output.</summary>
    public static (int exitCode, string stdout, string stderr) Run(IDictionary<string, string> environment, params string[] args)
    {
        using var p = Start(environment, args);
        // Both pipes are drained while the child runs; a child that fills an unread pipe blocks
        // and would run into the time limit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill();
            Assert.Fail("StoreStress " + string.Join(' ', args) + " did not finish");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    static string DllPath()
    {
        lock (buildLock) return dllPath ??= Locate();
    }

    static string Locate()
    {
        // A trailing separator would make GetFileName return an empty string. From
        // ".../bin/Debug/TFM/" this yields TFM, and the folder above yields "Debug".
        var testDir = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        var tfm = Path.GetFileName(testDir);
        var config = Path.GetFileName(Path.GetDirectoryName(testDir));
        var root = testDir;
        while (root != null && !File.Exists(Path.Combine(root, "BusGame.slnx"))) root = Path.GetDirectoryName(root);
        Assert.True(root != null, "repository root (BusGame.slnx) not found above " + testDir);

        var project = Path.Combine(root, "tests", "StoreStress");
        var dll = Path.Combine(project, "bin", config, tfm, "StoreStress.dll");
        if (NeedsBuild(project, dll, testDir))
        {
            var build = new ProcessStartInfo(DotnetHost())
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { "build", Path.Combine(project, "StoreStress.csproj"), "-c", config, "--nologo", "-v", "q" })
                build.ArgumentList.Add(a);
            using var p = Process.Start(build)!;
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            p.WaitForExit();
            // The message is built even on success, so both reads are waited for here either way.
            Assert.True(p.ExitCode == 0, "building StoreStress failed:\n" + output.Result + errors.Result);
        }
        Assert.True(File.Exists(dll), "StoreStress not found at " + dll);
        return dll;
    }

    static bool NeedsBuild(string project, string dll, string testDir)
    {
        if (!File.Exists(dll)) return true;
        var built = File.GetLastWriteTimeUtc(dll);
        // Looks only at files directly in the project folder, not in subfolders, so build output
        // under bin and obj does not count as a source.
        foreach (var source in Directory.GetFiles(project))
            if (File.GetLastWriteTimeUtc(source) > built) return true;
        // The child must run the same engine as the tests.
        var ours = Path.Combine(testDir, "Engine.dll");
        var theirs = Path.Combine(Path.GetDirectoryName(dll)!, "Engine.dll");
        return !File.Exists(theirs) || !File.ReadAllBytes(ours).AsSpan().SequenceEqual(File.ReadAllBytes(theirs));
    }

    static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        // A test runner's own executable cannot stand in for dotnet, so the current process is
        // used only if it has that name; otherwise the search path decides.
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
