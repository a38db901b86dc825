using System.Diagnostics;

namespace Game.Tests.App;

/// <summary>Runs the real game executable headless, as a player's shell would.</summary>
[Collection(GameCollection.Name)]
public class CommandLineTests
{
    static (int code, string output) RunGame(string args, int timeoutMs = 60_000) => GameProcess.Run(args, timeoutMs);

    static string TempDir() => Path.Combine(Path.GetTempPath(), "stopandgo-cli-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Headless_run_for_300_frames_exits_cleanly_and_writes_its_log_beside_the_store()
    {
        var dir = TempDir();
        try
        {
            var (code, output) = RunGame($"--headless --frames 300 --data-dir \"{dir}\"");
            Assert.True(code == 0, output);
            Assert.Contains("quitting after 300 frames", output);
            Assert.True(File.Exists(Path.Combine(dir, "save.db")));
            Assert.Contains("starting", File.ReadAllText(Path.Combine(dir, "game.log")));
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_environment_variable_chooses_the_data_folder()
    {
        var dir = TempDir();
        try
        {
            var dll = Path.Combine(AppContext.BaseDirectory, "StopAndGo.dll");
            var psi = new ProcessStartInfo("dotnet", $"\"{dll}\" --headless --frames 2") { RedirectStandardOutput = true, UseShellExecute = false };
            psi.Environment["STOPANDGO_DATA_DIR"] = dir;
            using var p = Process.Start(psi)!;
            p.StandardOutput.ReadToEnd();
            Assert.True(p.WaitForExit(60_000));
            Assert.Equal(0, p.ExitCode);
            Assert.True(File.Exists(Path.Combine(dir, "save.db")));
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("--frames abc", "abc")]
    [InlineData("--frames 0", "--frames must be at least 1")]
    [InlineData("--seconds -2", "--seconds must be a positive number")]
    [InlineData("--scene nowhere --headless --frames 1", "Unknown scene 'nowhere'")]
    [InlineData("--scene 42 --headless --frames 1", "Unknown scene '42'")]
    [InlineData("--screenshot out.jpg", "--screenshot needs a .png")]
    [InlineData("--bogus", "--bogus")]
    public void A_bad_value_gives_a_clear_message_and_a_non_zero_exit(string args, string message)
    {
        var dir = TempDir();
        try
        {
            var (code, output) = RunGame(args + $" --data-dir \"{dir}\"");
            Assert.NotEqual(0, code);
            Assert.Contains(message, output);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    [Fact]
    public void Version_prints_the_game_version()
    {
        var (code, output) = RunGame("--version");
        Assert.Equal(0, code);
        Assert.StartsWith("0.1.0", output.Trim());
    }

    [Theory]
    [InlineData("city")]
    [InlineData("3")]
    public void A_scene_can_be_chosen_by_name_or_index(string scene)
    {
        var dir = TempDir();
        try
        {
            var (code, output) = RunGame($"--headless --frames 3 --scene {scene} --data-dir \"{dir}\"");
            Assert.True(code == 0, output);
            Assert.Contains("active", output);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
}
