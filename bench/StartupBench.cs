using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Bench;

/// <summary>
/// Start-up: runs the game executable (built beside this bench) with <c>--level city:9</c> in a window a few
/// times and prints how long after the process started its first frame was drawn, as the game logs it.
/// Arguments: <c>startup [runs] [game options...]</c>.
/// </summary>
public static class StartupBench
{
    static readonly Regex line = new(@"first frame drawn (\d+) ms after the process started", RegexOptions.Compiled);

    public static void Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("the startup bench needs a display: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench -- startup");
            return;
        }
        int runs = args.Length > 1 && int.TryParse(args[1], out int r) && r > 0 ? r : 3;
        var extra = args.Length > 2 ? args[2..] : new[] { "--level", "city:9" };
        var game = Path.Combine(AppContext.BaseDirectory, "StopAndGo.dll");
        var dataDir = Path.Combine(Path.GetTempPath(), "stopandgo-bench-" + Guid.NewGuid().ToString("N"));
        Console.WriteLine($"start-up of the game with {string.Join(' ', extra)}, {runs} runs");
        for (int i = 0; i < runs; i++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(game);
            foreach (var a in extra) psi.ArgumentList.Add(a);
            foreach (var a in new[] { "--frames", "30", "--data-dir", dataDir }) psi.ArgumentList.Add(a);
            var wall = Stopwatch.StartNew();
            using var p = Process.Start(psi);
            var output = p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            var m = line.Match(output);
            Console.WriteLine(m.Success
                ? $"  run {i + 1}: first frame {m.Groups[1].Value} ms after the process started (whole run of 30 frames {wall.ElapsedMilliseconds} ms)"
                : $"  run {i + 1}: no first-frame line in the game's output (exit {p.ExitCode})");
        }
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
