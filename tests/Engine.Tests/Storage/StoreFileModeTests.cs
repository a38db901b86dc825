using System.Diagnostics;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>
/// A save made read-only by its mode and mended again, as a player's account sees it: the store runs in a
/// child process of an ordinary user (root ignores file modes), the test changes the modes between its steps.
/// </summary>
public class StoreFileModeTests
{
    const int Nobody = 65534;

    sealed class Session : IDisposable
    {
        readonly Process process;

        public Session(string path)
        {
            bool root = Environment.UserName == "root" || geteuid() == 0;
            process = root
                ? StoreStressProcess.StartAs(Nobody, "session", path)
                : StoreStressProcess.Start("session", path);
            opened = process.StandardOutput.ReadLine();
        }

        public readonly string opened;

        public string Send(string command)
        {
            process.StandardInput.WriteLine(command);
            process.StandardInput.Flush();
            return process.StandardOutput.ReadLine() ?? "(the session ended: " + process.StandardError.ReadToEnd() + ")";
        }

        public void Dispose()
        {
            if (!process.HasExited)
            {
                try { Send("quit"); } catch (IOException) { }
                if (!process.WaitForExit(10_000)) process.Kill();
            }
            process.Dispose();
        }
    }

    [System.Runtime.InteropServices.DllImport("libc")]
    static extern uint geteuid();

    static string Folder()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "file modes and another user are tried on Linux");
        var dir = Path.Combine(Path.GetTempPath(), "busgame-modes-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.SetUnixFileMode(dir, (UnixFileMode)0x1FF);
        return dir;
    }

    static void Mode(string file, int mode) => File.SetUnixFileMode(file, (UnixFileMode)mode);

    [SkippableFact]
    public void A_save_made_writable_again_is_saved_to_though_SQLite_left_its_side_files_read_only_and_the_strip_names_the_one_at_fault()
    {
        var dir = Folder();
        var path = Path.Combine(dir, "save.db");
        try
        {
            using (var first = new Session(path))
            {
                Assert.Equal("ok pending=False problem=none", first.opened);
                first.Send("set total 5000");
                Assert.Equal("ok pending=False problem=none", first.Send("flush"));
            }
            Mode(path, 0x124); // 444

            using (var s = new Session(path))
            {
                Assert.Contains("the save file is read-only", s.opened);
                s.Send("set total 6500");
                Assert.StartsWith("ok pending=True", s.Send("flush"));
                // SQLite made the log and shared memory beside it with the save's mode
                Assert.True(File.Exists(path + "-shm"), "no shared-memory file was left");
                Assert.Equal((UnixFileMode)0x124, File.GetUnixFileMode(path + "-shm"));

                // one the store cannot mend (not its own): the strip names it
                File.Copy(path + "-shm", path + "-shm.theirs");
                File.Delete(path + "-shm");
                File.Move(path + "-shm.theirs", path + "-shm");
                Mode(path + "-shm", 0x124);
                Mode(path, 0x1A4); // 644
                var named = s.Send("flush");
                Assert.Contains("shared-memory file (save.db-shm) is read-only", named);
                Assert.StartsWith("ok pending=True", named);

                Mode(path + "-shm", 0x1B6); // 666
                Assert.Equal("ok pending=False problem=none", s.Send("flush"));
            }
            Mode(path, 0x124);
            using (var s = new Session(path))
            {
                Assert.Contains("read-only", s.opened);
                Mode(path, 0x1A4);
                // the side files are the store's own this time: it gives them the save's mode itself
                Assert.Equal("ok pending=False problem=none", s.Send("flush"));
                s.Send("set total 7000");
                Assert.Equal("ok pending=False problem=none", s.Send("flush"));
            }
            using var reopened = KeyValueStore.Open(path);
            Assert.Equal(7000, reopened.GetInt("total"));
        }
        finally { Directory.Delete(dir, true); }
    }
}
