using System.Buffers.Binary;
using System.Diagnostics;
using BusGame;
using BusGame.Presentation.Pictures;
using Game.Tests.Screenshots;
using Xunit.Abstractions;

namespace Game.Tests.App;

/// <summary>What a desktop sees of the game's window and files: its class, its icon, its minimum size.</summary>
[Collection(WindowCollection.Name)]
public class DesktopWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void The_window_carries_the_desktop_entrys_class_the_icon_and_a_minimum_size_and_sound_libraries_keep_quiet()
    {
        using var game = WindowedGame.Start(output, "--seconds 30");
        var (x, window) = (game.display, game.window);
        Assert.Equal((GameApp.WindowClass, GameApp.WindowClass), X11.ClassOf(x, window));
        var desktop = File.ReadAllText(Path.Combine(RepoRoot(), "packaging", "linux", "net.stopandgo.StopAndGo.desktop"));
        Assert.Contains($"StartupWMClass={GameApp.WindowClass}\n", desktop);
        Assert.Equal((GameApp.MinWindowWidth, GameApp.MinWindowHeight), X11.MinimumSizeOf(x, window));
        // _NET_WM_ICON: width, height, then the pixels, for each size given
        ulong expected = 0;
        foreach (var size in new[] { 16, 32, 48, 64 }) expected += 2 + (ulong)(size * size);
        Assert.Equal(expected, X11.PropertyLength(x, window, "_NET_WM_ICON"));

        // one line a start says what runs, where its data is and what it draws in (the log has it once the
        // window is up and the game built); advert requests are not in it
        var log = Path.Combine(game.dataDir, "game.log");
        string text = "";
        for (int i = 0; i < 200 && !text.Contains("starting; data in"); i++)
        {
            Thread.Sleep(50);
            try { text = File.Exists(log) ? File.ReadAllText(log) : ""; } catch (IOException) { }
        }
        Assert.Contains($"starting; data in {game.dataDir}; a 1280 × 720 window", text);
        Assert.DoesNotContain("ad request", text);

        // with or without a sound card, nothing from the sound libraries reaches the terminal
        game.process.Kill(true);
        game.process.WaitForExit(5000);
        Assert.DoesNotContain("ALSA lib", game.stderr.Result);
    }

    [Fact]
    public void The_icon_is_drawn_at_every_size_with_clear_corners_and_written_as_png_and_ico()
    {
        foreach (var size in GameIcon.sizes)
        {
            var px = GameIcon.Pixels(size);
            Assert.Equal(size * size * 4, px.Length);
            Assert.Equal(0, px[3]); // the rounded corner is see-through
            int centre = (size / 2 * size + size / 2) * 4;
            Assert.Equal(255, px[centre + 3]);

            var png = GameIcon.Png(size);
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
            Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
            Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        }
        var ico = GameIcon.Ico();
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        Assert.Equal(GameIcon.sizes.Length, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        for (int i = 0; i < GameIcon.sizes.Length; i++)
        {
            int entry = 6 + 16 * i, offset = BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(entry + 12));
            Assert.Equal(GameIcon.sizes[i] % 256, ico[entry]);
            Assert.Equal(0x89, ico[offset]);
        }
    }

    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "BusGame.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("the repository above " + AppContext.BaseDirectory);
    }
}
