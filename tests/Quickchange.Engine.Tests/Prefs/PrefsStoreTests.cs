/*
 * Exercises PrefsStore, a key-value store of ints, floats and strings held in a file or only in
 * memory. Most tests write through one store, close it with Reopen and assert on a second store
 * opened on the same path, so the answers come from disk and not from the first instance's memory.
 * The folder and the log capture are shared by the helpers and released in Dispose. The last two
 * tests need no store: they check the wording that PrefsFile builds for failures.
 */
using Quickchange.Engine.Logging;
using Quickchange.Engine.Prefs;

namespace Quickchange.Engine.Tests.Prefs;

/// <summary>
/// xUnit builds a new instance for each test and each data row, so every case starts with an empty
/// folder and its own log capture, and the fixed DbPath never collides between cases.
/// </summary>
public sealed class PrefsStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = Log.Capture();

    private string DbPath => _folder.File(PrefsStore.FileName);

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Closes the store passed in before opening the file again, so the caller must go on with the
    /// returned store only. Of no use for an in-memory store, whose content is not in the file.
    /// </summary>
    private PrefsStore Reopen(PrefsStore store)
    {
        store.Dispose();
        return PrefsStore.Open(DbPath);
    }

    private PrefsStore Create(string backend) => backend == "file" ? PrefsStore.Open(DbPath) : PrefsStore.InMemory();

    [Fact]
    public void CommittedIsRaisedOncePerWriteAndOncePerBatchWithTheFileAlreadyHoldingIt()
    {
        using var store = PrefsStore.Open(DbPath);
        var seen = new List<(int Coin, int Level)>();
        store.Committed += () =>
        {
            // Read back through a second connection: what a kill at this instant would leave.
            using var copy = PrefsStore.Open(DbPath);
            seen.Add((copy.GetInt("coin"), copy.GetInt("level")));
        };
        store.SetInt("coin", 5);
        store.Batch(() =>
        {
            store.SetInt("coin", 7);
            store.SetInt("level", 2);
        });
        // The exception must come out of Batch, and the half-done batch must neither raise
        // Committed nor leave 9 in the file.
        Assert.Throws<InvalidOperationException>(() => store.Batch(() =>
        {
            store.SetInt("coin", 9);
            throw new InvalidOperationException("stop");
        }));
        store.DeleteKey("level");
        // Traced: the first write gives (5, 0), as level is not stored yet and reads 0; the batch
        // gives a single (7, 2); the thrown batch adds nothing; the delete gives (7, 0), where
        // coin is 7 again and not 9.
        Assert.Equal(new[] { (5, 0), (7, 2), (7, 0) }, seen);

        using var memory = PrefsStore.InMemory();
        memory.Committed += () => Assert.Fail("a store without a file commits nothing");
        memory.SetInt("coin", 1);
        memory.Batch(() => memory.SetInt("coin", 2));
    }

    [Fact]
    public void ReopenedStoreHoldsEveryWrite()
    {
        var store = PrefsStore.Open(DbPath);
        Assert.True(store.IsPersistent);
        store.SetInt("currentLevel", 7);
        store.SetInt("coin", 100);
        store.SetInt("coin", 250); // overwrite
        store.SetFloat("volume", 0.35f);
        store.SetString("vehicleUnlock", "1110000000");
        store.SetInt("isTutorial", 1);
        store.DeleteKey("isTutorial");
        // Deleting an unknown key must pass quietly: no exception, and no warning for the log
        // check at the end.
        store.DeleteKey("never-stored");

        store = Reopen(store);
        using (store)
        {
            Assert.Equal(7, store.GetInt("currentLevel"));
            Assert.Equal(250, store.GetInt("coin"));
            Assert.Equal(0.35f, store.GetFloat("volume"));
            Assert.Equal("1110000000", store.GetString("vehicleUnlock"));
            Assert.False(store.HasKey("isTutorial"));
            Assert.Equal(-1, store.GetInt("isTutorial", -1));
            Assert.True(store.HasKey("coin"));
        }
        Assert.DoesNotContain(_log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void DeleteAllEmptiesTheFile()
    {
        var store = PrefsStore.Open(DbPath);
        store.SetInt("a", 1);
        store.SetString("b", "x");
        store.DeleteAll();
        // A write after DeleteAll must still land, so the reopened file holds c alone.
        store.SetInt("c", 3);
        using var reopened = Reopen(store);
        Assert.False(reopened.HasKey("a"));
        Assert.False(reopened.HasKey("b"));
        Assert.Equal(3, reopened.GetInt("c"));
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void ValueOfAnotherTypeReadsAsTheReadersDefault(string backend)
    {
        var store = Create(backend);
        store.SetFloat("f", 2.5f);
        store.SetInt("i", 3);
        store.SetString("s", "42");
        // Only the file store can be reopened; doing so makes the value types come from disk,
        // where they must be told apart as strictly as in memory.
        if (backend == "file") store = Reopen(store);
        using (store)
        {
            Assert.Equal(-1, store.GetInt("f", -1));
            Assert.Equal("d", store.GetString("f", "d"));
            // Not even int to float is converted: the stored 3 reads as the default 9, not as 3.
            Assert.Equal(9f, store.GetFloat("i", 9f));
            Assert.Equal(-1, store.GetInt("s", -1)); // text that looks like a number is still text
            Assert.True(store.HasKey("f"));

            // A write of another type replaces the old one.
            store.SetInt("f", 5);
            Assert.Equal(5, store.GetInt("f"));
            // A key holds one value, not one per type: the old 2.5 is gone, so the float reader
            // gets its default.
            Assert.Equal(-2f, store.GetFloat("f", -2f));
        }
    }

    public static TheoryData<string, string> Strings => new()
    {
        { "plain", "value" },
        { "it's \"quoted\"", "'); DROP TABLE prefs; --" },
        { "$key", "$value ? :name @p" },
        { "", "" },
        { "ünïcödé ключ 鍵 🚗", "🏁 finish ✓" },
        { "line\nbreak\ttab", "nul\0inside" },
        { new string('k', 5000), new string('v', 100_000) },
    };

    [Theory]
    [MemberData(nameof(Strings))]
    public void ArbitraryKeysAndValuesSurviveAReopen(string key, string value)
    {
        var store = PrefsStore.Open(DbPath);
        store.SetString(key, value);
        // A second key that differs only at its end: were the 5000-character key cut short or cut
        // at a special character, the two would collide.
        store.SetInt(key + "#n", 1);
        using var reopened = Reopen(store);
        // The default differs from every stored value, so a lost empty string would show up
        // instead of passing as "".
        Assert.Equal(value, reopened.GetString(key, "<default>"));
        Assert.Equal(1, reopened.GetInt(key + "#n"));
    }

    [Fact]
    public void LoneSurrogatesReadTheSameBeforeAndAfterAReopen()
    {
        // UTF-8 on disk cannot hold them; the store must not answer differently after a restart.
        var store = PrefsStore.Open(DbPath);
        store.SetString("broken\uD800key", "broken\uDC00value");
        // Read with the original broken key, which must still find the entry although the value
        // comes back with U+FFFD in place of the lone surrogate.
        var before = store.GetString("broken\uD800key", "<default>");
        Assert.Equal("broken\uFFFDvalue", before);
        using var reopened = Reopen(store);
        Assert.Equal(before, reopened.GetString("broken\uD800key", "<default>"));
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    [InlineData(0)]
    [InlineData(-1)]
    public void IntegersSurviveExactly(int value)
    {
        var store = PrefsStore.Open(DbPath);
        store.SetInt("n", value);
        using var reopened = Reopen(store);
        // The default is none of the tested values; with 0 as default, the row for 0 would pass
        // even if nothing had been stored.
        Assert.Equal(value, reopened.GetInt("n", 12345));
    }

    [Theory]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(float.Epsilon)]
    [InlineData(0.1f)]
    [InlineData(-0f)]
    [InlineData(16777217f)]
    public void FloatsSurviveBitForBit(float value)
    {
        var store = PrefsStore.Open(DbPath);
        store.SetFloat("x", value);
        using var reopened = Reopen(store);
        // Compares bits because -0f equals 0f as a number, so a lost sign would go unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat("x", 123f)));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void NonFiniteFloatIsRefusedAndTheStoredValueStays(float bad)
    {
        var store = PrefsStore.Open(DbPath);
        store.SetFloat("speed", 1.25f);
        store.SetFloat("speed", bad);
        store.SetFloat("fresh", bad);
        Assert.Equal(1.25f, store.GetFloat("speed"));
        Assert.False(store.HasKey("fresh"));
        // One warning per refused write: the overwrite of speed and the first write of fresh.
        Assert.Equal(2, _log.Count(LogLevel.Warning, "refused to store"));

        using var reopened = Reopen(store);
        Assert.Equal(1.25f, reopened.GetFloat("speed"));
        Assert.False(reopened.HasKey("fresh"));
    }

    [Fact]
    public void WritesAfterDisposeThrowButReadsStillAnswer()
    {
        var store = PrefsStore.Open(DbPath);
        store.SetInt("a", 1);
        store.Dispose();
        // A second Dispose must do nothing rather than throw.
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("a", 2));
        Assert.Equal(1, store.GetInt("a"));
    }

    [Fact]
    public void OpenCreatesMissingFolders()
    {
        var path = Path.Combine(_folder.Path, "deep", "er", PrefsStore.FileName);
        using (var store = PrefsStore.Open(path))
        {
            Assert.True(store.IsPersistent);
            store.SetInt("a", 1);
        }
        using var reopened = PrefsStore.Open(path);
        Assert.Equal(1, reopened.GetInt("a"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BothSyncModesPersist(bool fullSync)
    {
        var store = PrefsStore.Open(DbPath, fullSync);
        store.SetInt("a", 11);
        store.Dispose();
        // Opened with the opposite mode, so a file written in one mode must also be readable in
        // the other.
        using var reopened = PrefsStore.Open(DbPath, !fullSync);
        Assert.Equal(11, reopened.GetInt("a"));
    }

    [Theory]
    [InlineData(13, "the disk is full")] // a full disk is not a read-only file
    [InlineData(8, "is read-only here")]
    [InlineData(5, "held by another program")]
    public void A_file_that_takes_no_writes_says_why_in_words(int code, string said)
    {
        // The codes are SQLite result codes: 13 is full, 8 read-only, 5 busy. Only the text is
        // built here, so the path need not exist.
        var text = PrefsFile.Unwritable("/saves/prefs.db", code, "sqlite says so");
        Assert.Contains(said, text);
        if (code == 13) Assert.DoesNotContain("read-only", text);
    }

    [Fact]
    public void A_check_result_of_many_lines_is_one_escaped_log_line()
    {
        var text = PrefsFile.CheckFailed("*** in database main ***\nPage 3: never used\nrow 7 missing from index");
        Assert.DoesNotContain('\n', text);
        // Looks for a backslash followed by the letter n: the line break is escaped, not dropped,
        // and the text after it is kept.
        Assert.Contains("\\nPage 3", text);
    }
}
