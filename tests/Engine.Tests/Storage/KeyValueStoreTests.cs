/*
 * Pins down how KeyValueStore keeps ints, floats and strings under string keys, in memory or in a
 * file. The theories reach the typed calls through Write, Read and ReadWithBuiltInDefault, which
 * pick the call from a ValueKind, so one test body serves the three kinds. Tests of persistence
 * open save.db in a TempFolder, dispose the store, which commits, and open the same path again to
 * see what the file holds. Others follow HasPendingWrites around a commit, or count the bytes a
 * frame's calls allocate.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>Reads, writes, kinds and pending writes, in memory and through a file.</summary>
public class KeyValueStoreTests
{
    /// <summary>
    /// The casts unbox, so value must hold exactly the type that kind names: a boxed int passed
    /// with ValueKind.Float throws InvalidCastException and is not converted.
    /// </summary>
    static void Write(KeyValueStore store, ValueKind kind, string key, object value)
    {
        switch (kind)
        {
            case ValueKind.Int: store.SetInt(key, (int)value); break;
            case ValueKind.Float: store.SetFloat(key, (float)value); break;
            default: store.SetString(key, (string)value); break;
        }
    }

    /// <summary>
    /// The arms have no common type, so each result is boxed as it is and an int stays an int.
    /// Assert.Equal on the returned objects therefore checks the type as well as the value.
    /// </summary>
    static object Read(KeyValueStore store, ValueKind kind, string key, object callerDefault) => kind switch
    {
        ValueKind.Int => store.GetInt(key, (int)callerDefault),
        ValueKind.Float => store.GetFloat(key, (float)callerDefault),
        _ => store.GetString(key, (string)callerDefault),
    };

    static object ReadWithBuiltInDefault(KeyValueStore store, ValueKind kind, string key) => kind switch
    {
        ValueKind.Int => store.GetInt(key),
        ValueKind.Float => store.GetFloat(key),
        _ => store.GetString(key),
    };

    /// <summary>
    /// These differ from the built-in defaults (0, 0f and the empty string) and from the values in
    /// Values(), so a returned default shows which one it was and cannot pass for a stored value.
    /// </summary>
    static object CallerDefault(ValueKind kind) => kind switch
    {
        ValueKind.Int => 42,
        ValueKind.Float => 2.5f,
        _ => "fallback",
    };

    [Theory]
    [InlineData(ValueKind.Int, 0)]
    [InlineData(ValueKind.Float, 0f)]
    [InlineData(ValueKind.String, "")]
    public void AbsentKeyReturnsTheDefault(ValueKind kind, object builtInDefault)
    {
        using var store = KeyValueStore.InMemory();
        Assert.Equal(builtInDefault, ReadWithBuiltInDefault(store, kind, "missing"));
        Assert.Equal(CallerDefault(kind), Read(store, kind, "missing", CallerDefault(kind)));
        // Asked after the reads, so it also shows that reading a missing key with a default does
        // not create it.
        Assert.False(store.TryGetKind("missing", out _));
    }

    public static TheoryData<ValueKind, object, bool> Values()
    {
        var data = new TheoryData<ValueKind, object, bool>();
        // The ends of the int range, a float with no exact binary form, the smallest subnormal,
        // and text that a careless path would cut or alter: a NUL in the middle, surrogate pairs,
        // a quote that would end an SQL literal.
        object[][] cases =
        {
            new object[] { ValueKind.Int, 0 }, new object[] { ValueKind.Int, -1 },
            new object[] { ValueKind.Int, int.MinValue }, new object[] { ValueKind.Int, int.MaxValue },
            new object[] { ValueKind.Float, 0.1f }, new object[] { ValueKind.Float, -123456.75f },
            new object[] { ValueKind.Float, float.MaxValue }, new object[] { ValueKind.Float, float.Epsilon },
            new object[] { ValueKind.String, "" }, new object[] { ValueKind.String, "Stop & Go" },
            new object[] { ValueKind.String, "héllo ✓ 🚌 バス" }, new object[] { ValueKind.String, "two\nlines\twith\0nul" },
            new object[] { ValueKind.String, "'; DROP TABLE entries; --" },
        };
        // Each case becomes two rows, one read from the store that wrote it and one after
        // reopening: 13 cases give 26 rows.
        foreach (var c in cases)
        {
            data.Add((ValueKind)c[0], c[1], false);
            data.Add((ValueKind)c[0], c[1], true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Values))]
    public void WrittenValueReadsBackWithItsKind(ValueKind kind, object value, bool reopen)
    {
        using var dir = new TempFolder();
        var path = dir.File("save.db");
        // Not a using declaration, because the variable is assigned again on reopening; the using
        // block below disposes whichever store it holds by then.
        var store = KeyValueStore.Open(path);
        Write(store, kind, "key", value);
        if (reopen)
        {
            // Nothing has been flushed, so the value reaches the file only through the commit in
            // Dispose.
            store.Dispose();
            store = KeyValueStore.Open(path);
        }
        using (store)
        {
            Assert.Equal(value, Read(store, kind, "key", CallerDefault(kind)));
            Assert.True(store.TryGetKind("key", out var stored));
            Assert.Equal(kind, stored);
        }
    }

    [Theory]
    [InlineData(ValueKind.Int, ValueKind.Float)]
    [InlineData(ValueKind.Int, ValueKind.String)]
    [InlineData(ValueKind.Float, ValueKind.Int)]
    [InlineData(ValueKind.Float, ValueKind.String)]
    [InlineData(ValueKind.String, ValueKind.Int)]
    [InlineData(ValueKind.String, ValueKind.Float)]
    public void ReadingAnotherKindReturnsTheDefault(ValueKind written, ValueKind read)
    {
        using var store = KeyValueStore.InMemory();
        // Each value could be converted to another kind, which is what must not happen: an int 7
        // read as a float has to give the caller's 2.5, not 7.
        Write(store, written, "key", written switch { ValueKind.Int => 7, ValueKind.Float => 7.5f, _ => "7" });
        Assert.Equal(CallerDefault(read), Read(store, read, "key", CallerDefault(read)));
        // The cast gives the switch the type object, so 0 and 0f are boxed separately and keep
        // their own types.
        Assert.Equal(read switch { ValueKind.Int => 0, ValueKind.Float => 0f, _ => (object)"" }, ReadWithBuiltInDefault(store, read, "key"));
    }

    [Fact]
    public void RewritingWithAnotherKindReplacesTheKindAndPersistsIt()
    {
        using var dir = new TempFolder();
        var path = dir.File("save.db");
        using (var store = KeyValueStore.Open(path))
        {
            store.SetInt("coins", 5);
            // Puts the int in the file first, so the string has to replace a committed entry and
            // not just a pending one.
            store.Flush();
            store.SetString("coins", "many");
            Assert.Equal(0, store.GetInt("coins"));
            Assert.Equal("many", store.GetString("coins"));
        }
        using (var store = KeyValueStore.Open(path))
        {
            Assert.True(store.TryGetKind("coins", out var kind));
            Assert.Equal(ValueKind.String, kind);
            Assert.Equal(-1, store.GetInt("coins", -1));
            Assert.Equal("many", store.GetString("coins"));
            // Here the kind changes on an entry that was loaded from the file, not written by this
            // store.
            store.SetFloat("coins", 1.5f);
        }
        using (var store = KeyValueStore.Open(path))
            Assert.Equal(1.5f, store.GetFloat("coins"));
    }

    [Fact]
    public void KeysAreCaseSensitiveAndMayBeEmpty()
    {
        using var dir = new TempFolder();
        var path = dir.File("save.db");
        using (var store = KeyValueStore.Open(path))
        {
            store.SetInt("Score", 1);
            store.SetInt("score", 2);
            store.SetInt("", 3);
        }
        using (var store = KeyValueStore.Open(path))
        {
            // A store that ignored case would hold two entries here, and one that dropped the
            // empty key would also hold two.
            Assert.Equal(3, store.Count);
            Assert.Equal(1, store.GetInt("Score"));
            Assert.Equal(2, store.GetInt("score"));
            Assert.Equal(0, store.GetInt("SCORE"));
            Assert.Equal(3, store.GetInt(""));
        }
    }

    [Fact]
    public void WritesAreVisibleAtOnceAndReachTheFileOnlyWhenCommitted()
    {
        using var dir = new TempFolder();
        var path = dir.File("save.db");
        using var store = KeyValueStore.Open(path);
        Assert.False(store.HasPendingWrites);

        store.SetInt("level", 3);
        store.SetString("bus", "red");
        Assert.True(store.HasPendingWrites);
        Assert.Equal(3, store.GetInt("level"));
        Assert.Equal("red", store.GetString("bus"));
        // A second store on the same path shows what the file holds: no entries while both writes
        // are pending in the first store, both values after its commit.
        using (var other = KeyValueStore.Open(path))
            Assert.Equal(0, other.Count);

        store.CommitIfDirty();
        Assert.False(store.HasPendingWrites);
        using (var other = KeyValueStore.Open(path))
        {
            Assert.Equal(3, other.GetInt("level"));
            Assert.Equal("red", other.GetString("bus"));
        }
    }

    [Fact]
    public void RewritingTheHeldValueLeavesNothingPending()
    {
        using var dir = new TempFolder();
        using var store = KeyValueStore.Open(dir.File("save.db"));
        store.SetInt("i", 1);
        store.SetFloat("f", float.NaN);
        store.SetString("s", "x");
        store.CommitIfDirty();

        store.SetInt("i", 1);
        // NaN == NaN is false, so a store comparing with == would take this for a change and have
        // something to write again and again.
        store.SetFloat("f", float.NaN);
        store.SetString("s", "x");
        Assert.False(store.HasPendingWrites);

        // Another NaN is another value: floats compare by their bits here.
        store.SetFloat("f", BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(float.NaN) ^ 1));
        // Flipping the lowest bit leaves the value a NaN, so only a comparison of bits can notice
        // this write.
        Assert.True(store.HasPendingWrites);
    }

    /// <summary>
    /// Compares bits because float equality hides differences: +0 equals −0, and Equals takes any
    /// NaN for any other. The patterns above 0x7FFFFFFF are uint literals, hence the unchecked
    /// casts.
    /// </summary>
    [Theory]
    [InlineData(0x00000000)] // +0
    [InlineData(unchecked((int)0x80000000))] // −0
    [InlineData(0x7FC00000)] // NaN
    [InlineData(0x7FC12345)] // NaN with a payload
    [InlineData(unchecked((int)0xFFC00000))] // negative NaN
    [InlineData(0x7F800000)] // +∞
    [InlineData(unchecked((int)0xFF800000))] // −∞
    [InlineData(0x00000001)] // smallest subnormal
    [InlineData(0x3DCCCCCD)] // 0.1f
    public void FloatsRoundTripBitExactly(int bits)
    {
        using var dir = new TempFolder();
        var path = dir.File("save.db");
        var value = BitConverter.Int32BitsToSingle(bits);
        using (var store = KeyValueStore.Open(path))
        {
            store.SetFloat("f", value);
            Assert.Equal(bits, BitConverter.SingleToInt32Bits(store.GetFloat("f")));
        }
        // The default 1f is none of the tested patterns; with the built-in 0f, a lost +0 would
        // still pass.
        using (var store = KeyValueStore.Open(path))
            Assert.Equal(bits, BitConverter.SingleToInt32Bits(store.GetFloat("f", 1f)));
    }

    [Fact]
    public void NullStringIsStoredAsEmpty()
    {
        using var store = KeyValueStore.InMemory();
        store.SetString("s", null);
        // The caller's default would come back if null had left the key absent or removed it.
        Assert.Equal("", store.GetString("s", "fallback"));
        Assert.True(store.TryGetKind("s", out var kind));
        Assert.Equal(ValueKind.String, kind);
    }

    [Fact]
    public void HugeTextRoundTrips()
    {
        using var dir = new TempFolder();
        var path = dir.File("save.db");
        // 16,777,216 letters in a repeating alphabet, so a missing or shifted stretch shows, and a
        // surrogate pair at the very end to catch a cut tail.
        var huge = string.Create(16 * 1024 * 1024, 0, (span, _) =>
        {
            for (int i = 0; i < span.Length; i++) span[i] = (char)('a' + i % 26);
        }) + "🚌";
        using (var store = KeyValueStore.Open(path))
            store.SetString("huge", huge);
        using (var store = KeyValueStore.Open(path))
            Assert.True(store.GetString("huge") == huge, "huge text changed on the way through the file");
    }

    /// <summary>
    /// Names, not delegates, because each call needs the store opened inside the test. A name added
    /// here needs its own arm in NullKeyThrows, or it runs TryGetKind instead.
    /// </summary>
    public static TheoryData<string> NullKeyOperations() => new()
    {
        "GetInt", "SetInt", "GetFloat", "SetFloat", "GetString", "SetString", "TryGetKind",
    };

    [Theory]
    [MemberData(nameof(NullKeyOperations))]
    public void NullKeyThrows(string operation)
    {
        using var store = KeyValueStore.InMemory();
        Action call = operation switch
        {
            "GetInt" => () => store.GetInt(null),
            "SetInt" => () => store.SetInt(null, 1),
            "GetFloat" => () => store.GetFloat(null),
            "SetFloat" => () => store.SetFloat(null, 1f),
            "GetString" => () => store.GetString(null),
            "SetString" => () => store.SetString(null, "x"),
            _ => () => store.TryGetKind(null, out _),
        };
        Assert.Throws<ArgumentNullException>(call);
    }

    [Fact]
    public void DisposeCommitsThenReadsStillWorkAndWritesThrow()
    {
        using var dir = new TempFolder();
        var path = dir.File("save.db");
        var store = KeyValueStore.Open(path);
        store.SetInt("a", 1);
        store.Dispose();
        // A second Dispose has to pass without an exception.
        store.Dispose();

        Assert.False(store.HasPendingWrites);
        Assert.Equal(1, store.GetInt("a"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("a", 2));
        // Also after Dispose, a commit with nothing pending must not throw, so a late end-of-frame
        // call does no harm.
        store.CommitIfDirty();
        using var reopened = KeyValueStore.Open(path);
        Assert.Equal(1, reopened.GetInt("a"));
    }

    [Fact]
    public void InMemoryStoreKeepsValuesAndCommitsNothing()
    {
        using var store = KeyValueStore.InMemory();
        Assert.Null(store.FilePath);
        store.SetInt("a", 1);
        // Writes count as pending even with no file behind the store; the commit then only clears
        // that state.
        Assert.True(store.HasPendingWrites);
        store.CommitIfDirty();
        Assert.False(store.HasPendingWrites);
        Assert.Equal(1, store.GetInt("a"));
    }

    [Fact]
    public void IdleFrameCommitAndReadsDoNotAllocate()
    {
        using var dir = new TempFolder();
        using var store = KeyValueStore.Open(dir.File("save.db"));
        store.SetInt("i", 1);
        store.SetFloat("f", 1f);
        store.SetString("s", "x");
        store.CommitIfDirty();
        // This commit has nothing to write, like those in the loop. It and the reads below run
        // once before counting, so that what their first use allocates stays out of the
        // measurement.
        store.CommitIfDirty();
        store.GetInt("i");
        store.GetFloat("f");
        store.GetString("s");

        // The counter covers the current thread only, so work done on another thread would not
        // show here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 1000; frame++)
        {
            store.CommitIfDirty();
            store.GetInt("i");
            store.GetFloat("f");
            store.GetString("s");
            store.GetInt("absent", 5);
            // The value already held, so nothing becomes pending and the next frame's commit is
            // idle again.
            store.SetInt("i", 1);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // a checkpoint's payment is written at the end of the frame it happens in, in the middle of a drive
    [Fact]
    public void CommittingChangedNumbersDoesNotAllocate()
    {
        using var dir = new TempFolder();
        string path = dir.File("save.db");
        using (var store = KeyValueStore.Open(path))
        {
            store.SetInt("coins", 0);
            store.SetFloat("f", 0f);
            // The first commit creates both entries before counting starts, so the loop measures
            // only updates of existing keys.
            store.CommitIfDirty();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int frame = 1; frame <= 200; frame++)
            {
                // Both numbers differ from the frame before (150, 300, up to 30000, and 0.5, 1, up
                // to 100), so each commit has real work to do.
                store.SetInt("coins", frame * 150);
                store.SetFloat("f", frame * 0.5f);
                store.CommitIfDirty();
            }
            // Checked inside the using block, before Dispose can add allocations of its own.
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        using var reopened = KeyValueStore.Open(path);
        Assert.Equal(200 * 150, reopened.GetInt("coins"));
        Assert.Equal(100f, reopened.GetFloat("f"));
    }
}
