/*
 * Tests the store's file across process borders, with StoreStressProcess running the writer as a
 * child. One test lets the child write a list of typed values and exit, then reads them here. The
 * other follows the child's commit reports, kills it after a given number, and checks that the
 * file opens without recovery and holds one consistent iteration. In both, the child must be gone
 * before this process opens the file.
 */
using System.Diagnostics;
using System.Globalization;
using Engine.Core;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>Persistence across real processes: a writer that exits, and writers killed mid-loop.</summary>
public class KeyValueStoreProcessTests
{
    [Fact]
    public void ValuesCommittedByAnotherProcessAreReadAfterItExits()
    {
        using var dir = new TempFolder();
        var path = dir.File("nested/folder/save.db");
        // A NaN with extra payload bits, which a trip through decimal text would lose; hence
        // floats are handed over as hexadecimal bits.
        var nanBits = 0x7FC12345;
        var (exit, stdout, stderr) = StoreStressProcess.Run(null, "write", path,
            "int", "coins", "1234",
            "int", "Coins", "-5",
            "floatbits", "volume", BitConverter.SingleToInt32Bits(0.75f).ToString("x8"),
            "floatbits", "weird", nanBits.ToString("x8"),
            "floatbits", "zero", BitConverter.SingleToInt32Bits(-0f).ToString("x8"),
            "string", "name", "Ünïcode driver 🚌",
            "string", "empty", "");
        Assert.True(exit == 0, $"writer exited with {exit}\n{stdout}\n{stderr}");

        using var cap = new LogCapture();
        using var store = KeyValueStore.Open(path);
        Assert.Empty(cap.Lines.Where(l => l.IsError));
        // Seven entries only if coins and Coins are kept apart.
        Assert.Equal(7, store.Count);
        Assert.Equal(1234, store.GetInt("coins"));
        Assert.Equal(-5, store.GetInt("Coins"));
        Assert.Equal(0.75f, store.GetFloat("volume"));
        Assert.Equal(nanBits, BitConverter.SingleToInt32Bits(store.GetFloat("weird")));
        // Minus zero equals zero under ==, so the bits are compared; the default of 1 would expose
        // a missing key.
        Assert.Equal(unchecked((int)0x80000000), BitConverter.SingleToInt32Bits(store.GetFloat("zero", 1f)));
        Assert.Equal("Ünïcode driver 🚌", store.GetString("name"));
        // Reading the text wouldn't prove anything, since an absent key also gives an empty
        // string. The kind shows that the entry exists.
        Assert.True(store.TryGetKind("empty", out var kind));
        Assert.Equal(ValueKind.String, kind);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(17)]
    [InlineData(400)]
    [InlineData(3000)]
    public void KilledWriterLeavesEveryReportedCommitIntact(int killAfter)
    {
        using var dir = new TempFolder();
        var path = dir.File("save.db");
        int reported = 0;
        var output = new List<string>();
        using (var child = StoreStressProcess.Start("loop", path, "1000000", "20"))
        {
            // Reading errors in the background keeps the child from blocking on a full error pipe
            // while this loop waits for its output.
            var errors = child.StandardError.ReadToEndAsync();
            var clock = Stopwatch.StartNew();
            while (reported < killAfter)
            {
                // The 30 seconds are a budget for the whole loop, not for each line.
                var remaining = TimeSpan.FromSeconds(30) - clock.Elapsed;
                var read = child.StandardOutput.ReadLineAsync();
                Assert.True(remaining > TimeSpan.Zero && read.Wait(remaining), $"writer stalled after {reported} commits");
                var line = read.Result;
                // A null line means the output was closed, so the writer ended before it could be
                // killed.
                if (line == null)
                {
                    child.WaitForExit();
                    Assert.Fail($"writer ended after {reported} commits with {child.ExitCode}: {errors.Result}\n{string.Join('\n', output)}");
                }
                output.Add(line);
                if (line.StartsWith("committed ", StringComparison.Ordinal))
                    reported = int.Parse(line.AsSpan("committed ".Length), CultureInfo.InvariantCulture);
            }
            child.Kill();
            child.WaitForExit();
            // A non-zero code shows that the writer was cut off and didn't finish its loop.
            Assert.NotEqual(0, child.ExitCode);
        }

        using var cap = new LogCapture();
        using var store = KeyValueStore.Open(path);
        Assert.False(cap.Contains("save store", errorsOnly: true), string.Join('\n', cap.Lines));
        Assert.Empty(Directory.GetFiles(dir.Path, "*corrupt*"));

        // The last commit on disk is whole: every key agrees on one iteration, at or past the last one reported.
        int n = store.GetInt("iteration", -1);
        // The writer may commit again between its last report read here and the kill, so n can be
        // higher than reported.
        Assert.InRange(n, reported, 1_000_000);
        Assert.Equal(n + 0.5f, store.GetFloat("half", -1f));
        Assert.Equal("iteration " + n.ToString(CultureInfo.InvariantCulture), store.GetString("label"));
        Assert.Equal(-n, store.GetInt("negative", 1));
        // Each slot holds the latest iteration that wrote it, so older commits are intact too.
        for (int slot = 0; slot < 16; slot++)
        {
            // Finds the last iteration up to n that equals slot modulo 16. With n = 20, slot 4
            // gives 20 - 0 = 20 and slot 5 gives 20 - 15 = 5.
            int latest = n - (n - slot) % 16;
            // C# remainders keep the sign: n = 1 and slot 5 would give 1 - (-4) = 5, an iteration
            // not reached yet. Zero marks a slot that was never written, as iterations start at 1.
            if (n < slot) latest = 0;
            if (latest >= 1) Assert.Equal(latest, store.GetInt("slot" + slot, -1));
            else Assert.False(store.TryGetKind("slot" + slot, out _));
        }
    }
}
