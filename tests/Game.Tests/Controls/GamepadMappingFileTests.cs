/*
 * Writes mapping text to a temporary data folder, starts a GameHost on it, and compares what the
 * headless backend was handed with the text the row expects. The same row also names a fragment
 * that must be in the game's log and whether it counts as an error. A second test starts a host
 * without naming a data folder and expects neither mappings nor a log line.
 */
using Engine.Backends;
using BusGame;
namespace Game.Tests.Controls;

/// <summary>The community gamepad mappings beside the save: loaded at start, bad lines and bad files logged and skipped.</summary>
public class GamepadMappingFileTests
{
    /// <summary>
    /// Neither constant ends in a line break, so each row picks its own: "\n", "\r\n" or none at
    /// the end of the file. The applied text has a plain "\n" after every accepted line whichever
    /// was used.
    /// </summary>
    const string PadA = "03000000aaaa0000bbbb000000000000,Test Pad A,a:b0,b:b1,x:b2,y:b3,leftx:a0,lefty:a1,righttrigger:+a5,dpup:h0.1,platform:Linux,";
    const string PadB = "05000000cccc0000dddd000001000000,Test Pad B,a:b1,b:b0,leftx:a0~,start:b9,";

    [Theory]
    // the file's text, the lines the window library gets, what the log says, whether that is an error
    [InlineData(PadA + "\n" + PadB + "\n", PadA + "\n" + PadB + "\n", "gamepad mappings: 2 loaded from", false)]
    [InlineData("# my pads\n\n" + PadA + "\r\n", PadA + "\n", "gamepad mappings: 1 loaded from", false)]
    [InlineData(PadA + "\nnot a mapping at all\n" + PadB, PadA + "\n" + PadB + "\n", "line 2: not 'GUID,name,control:source,...'; skipped", true)]
    [InlineData("03000000aaaa,Short Guid,a:b0,\n" + PadB, PadB + "\n", "line 1: the GUID '03000000aaaa' is not 32 hex digits; skipped", true)]
    [InlineData("03000000aaaa0000bbbb000000000000,Pad,a:b0,wings:b4,\n" + PadB, PadB + "\n", "line 1: no control named 'wings'; skipped", true)]
    [InlineData("03000000aaaa0000bbbb000000000000,Pad,a:b0,+leftx:a0,\n" + PadB, PadB + "\n", "line 1: '+leftx' (half an axis as the control) is not understood", true)]
    [InlineData(PadA + "misc1:b15,hint:!SDL_SOMETHING:=1,crc:abcd,\n", PadA + "misc1:b15,hint:!SDL_SOMETHING:=1,crc:abcd,\n", "gamepad mappings: 1 loaded from", false)]
    [InlineData("03000000aaaa0000bbbb000000000000,Pad,a:q7,\n" + PadB, PadB + "\n", "line 1: 'q7' for a is not a button", true)]
    [InlineData("03000000aaaa0000bbbb000000000000,Pad,platform:Linux,", "", "has no usable mapping; the file is skipped", true)]
    [InlineData("garbage\ngarbage\n", "", "has no usable mapping; the file is skipped", true)]
    [InlineData("", "", "has no usable mapping; the file is skipped", true)]
    [InlineData("\u0000\u0001\u00ff\u0002 binary", "", "has no usable mapping; the file is skipped", true)]
    public void The_mapping_file_beside_the_save_is_loaded_at_start_with_bad_lines_and_bad_files_logged_and_skipped(string file, string applied, string logged, bool error)
    {
        var dir = Path.Combine(Path.GetTempPath(), "stopandgo-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The host is declared inside the try, so it is disposed before the finally block deletes
        // the folder it was using.
        try
        {
            // The file has to exist before the host is constructed, because the mappings are read
            // at start.
            File.WriteAllText(Path.Combine(dir, GamepadMappingFile.FileName), file);
            using var game = new GameHost(startScene: "main", dataDir: dir);
            game.Step(3);
            // Compares the whole string, so a lost line, an extra one or a changed order fails.
            Assert.Equal(applied, ((HeadlessBackend)game.engine.Backend).gamepadMappings);
            Assert.True(game.log.Contains(logged), string.Join("\n", game.log.Lines));
            // The line is already known to be in the log; for rows with false this proves it was
            // not written as an error.
            Assert.Equal(error, game.log.Contains(logged, errorsOnly: true));
            // and the game goes on: the menu answers
            Assert.Equal("main", game.activeScene.name);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Without_a_mapping_file_nothing_is_loaded_or_said()
    {
        using var game = new GameHost(startScene: "main");
        game.Step();
        Assert.Equal("", ((HeadlessBackend)game.engine.Backend).gamepadMappings);
        Assert.False(game.log.Contains("gamepad mappings"));
    }
}
