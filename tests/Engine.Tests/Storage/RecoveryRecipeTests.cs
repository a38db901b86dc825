/*
 * Takes the recovery commands out of the README and runs them on a save damaged on purpose, so the
 * documented steps are tested as a player would type them. The test writes three known values and
 * many fillers, overwrites a page, and opens the store, which moves the file aside and starts
 * empty. The recipe then runs in that folder, and a last open must accept the rebuilt save and
 * find the known values and most fillers.
 */
using System.Diagnostics;
using Engine.Core;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>The README's recipe for recovering a save that was moved aside, run as written with sqlite3 on a damaged save.</summary>
public class RecoveryRecipeTests
{
    /// <summary>
    /// Must match the name in the README to the letter, since the test replaces it with the real
    /// one; Recipe fails if it is missing.
    /// </summary>
    const string ExampleName = "save.db.corrupt-20250101-120000";
    /// <summary>
    /// 400 texts of 200 characters take about 20 pages of 4096 bytes, above the 10 that Damage asks
    /// for.
    /// </summary>
    const int Fillers = 400;

    [SkippableFact]
    public void The_readmes_recovery_recipe_gets_back_the_rows_a_damaged_save_still_holds()
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "the recipe is a POSIX shell's");
        Skip.If(Run("sh", "-c", "command -v sqlite3", null).code != 0, "no sqlite3 here (.ci/run installs it)");
        var recipe = Recipe();
        using var dir = new TempFolder();
        var path = dir.File("save.db");
        using (var s = KeyValueStore.Open(path))
        {
            s.SetInt("total", 5000);
            s.SetInt("Level", 3);
            s.SetString("Name", "Ada");
            // Commits the known rows ahead of the fillers; the test relies on them lying before
            // the overwritten page.
            s.Flush();
            for (int i = 0; i < Fillers; i++) s.SetString($"filler{i:D3}", new string('x', 200));
        }
        Damage(path);

        string aside;
        using (var cap = new LogCapture())
        using (var s = KeyValueStore.Open(path))
        {
            aside = Assert.Single(Directory.GetFiles(dir.Path, "save.db.corrupt-*"));
            Assert.Equal(0, s.GetInt("total"));
        }

        var (code, output) = Run("sh", "-c", recipe.Replace(ExampleName, Path.GetFileName(aside)), dir.Path);
        Assert.True(code == 0, output);

        using (var cap = new LogCapture())
        using (var s = KeyValueStore.Open(path))
        {
            Assert.False(cap.Contains("damaged", errorsOnly: true), string.Join('\n', cap.Lines));
            // Still only the first file set aside: a second would mean the recovered save was
            // rejected too.
            Assert.Single(Directory.GetFiles(dir.Path, "save.db.corrupt-*"));
            Assert.Equal(5000, s.GetInt("total"));
            Assert.Equal(3, s.GetInt("Level"));
            Assert.Equal("Ada", s.GetString("Name"));
            int kept = Enumerable.Range(0, Fillers).Count(i => s.GetString($"filler{i:D3}") != "");
            // A page holds at most 20 of these rows, so losing 100 leaves ample margin.
            Assert.InRange(kept, Fillers * 3 / 4, Fillers);
        }
    }

    // One page of rows past the first ones is overwritten: the integrity check fails, the rest reads.
    static void Damage(string path)
    {
        long pages = new FileInfo(path).Length / 4096;
        Assert.True(pages > 10, $"the save has only {pages} pages");
        using var f = new FileStream(path, FileMode.Open, FileAccess.Write);
        // Integer division keeps the offset on a page boundary: 24 pages give page 16, offset
        // 65536.
        f.Position = 4096 * (pages * 2 / 3);
        f.Write(Enumerable.Repeat((byte)0xFF, 4096).ToArray());
    }

    /// <summary>The shell lines of the README's recovery block.</summary>
    static string Recipe()
    {
        // Climbs from the test binaries; GetDirectoryName gives null at the root, which ends the
        // loop.
        var dir = AppContext.BaseDirectory;
        while (dir != null && !File.Exists(Path.Combine(dir, "README.md"))) dir = Path.GetDirectoryName(dir);
        Assert.True(dir != null, "README.md not found above " + AppContext.BaseDirectory);
        var text = File.ReadAllText(Path.Combine(dir, "README.md"));
        int at = text.IndexOf("**Recovering a save that was moved aside**", StringComparison.Ordinal);
        Assert.True(at >= 0, "the README has no recovery recipe");
        int start = text.IndexOf("```", at, StringComparison.Ordinal) + 3;
        int end = text.IndexOf("```", start, StringComparison.Ordinal);
        var block = text[start..end];
        Assert.Contains(ExampleName, block);
        return block;
    }

    static (int code, string output) Run(string program, string a, string b, string workingDirectory)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(a);
        psi.ArgumentList.Add(b);
        if (workingDirectory != null) psi.WorkingDirectory = workingDirectory;
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the process runs; a full one would block it until the
        // timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // Kills the whole tree, so a sqlite3 started by the shell ends as well.
        if (!p.WaitForExit(60_000)) { p.Kill(true); return (-1, "timed out"); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
