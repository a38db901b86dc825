/*
 * Starts StopAndGo.dll from the test output directory under dotnet and returns its exit code with
 * standard output followed by standard error.
 */
using System.Diagnostics;

namespace Game.Tests;

/// <summary>Runs the real game executable as a player's shell would, without a display.</summary>
public static class GameProcess
{
    public static (int code, string output) Run(string args, int timeoutMs = 60_000, IDictionary<string, string> environment = null)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "StopAndGo.dll");
        var psi = new ProcessStartInfo("dotnet", $"\"{dll}\" {args}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.Environment.Remove("DISPLAY");
        if (environment != null)
            foreach (var (name, value) in environment)
            {
                // A null value removes the variable. This runs after DISPLAY is dropped, so a
                // caller can still set DISPLAY again.
                if (value == null) psi.Environment.Remove(name);
                else psi.Environment[name] = value;
            }
        using var p = Process.Start(psi)!;
        // Both reads start before the wait; otherwise a full pipe could block the game and it
        // would never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs)) { p.Kill(true); throw new TimeoutException("the game did not exit: " + args); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
