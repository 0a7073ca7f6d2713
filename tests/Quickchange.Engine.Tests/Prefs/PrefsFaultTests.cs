/*
 * Puts PrefsStore in front of a SQLite file that is locked, read-only, unreachable or refusing a
 * write, and checks that saved values survive while unsaved ones are kept in memory, written later
 * or reported lost. Locks come from a second connection in this process; launch races and
 * permission faults come from probe processes. Final assertions open a new store or run a new
 * probe, so they read the file and not the memory of the store that made the change. xUnit builds
 * a new instance for each test case, which gives each its own folder and log capture.
 */
using System.Runtime.Versioning;
using Microsoft.Data.Sqlite;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Prefs;

namespace Quickchange.Engine.Tests.Prefs;

/// <summary>Faults found by probing the store from outside: two copies at once, files and folders the player may not write.</summary>
public sealed class PrefsFaultTests : IDisposable
{
    /// <summary>
    /// Mode 0444; WritableFile adds the owner's write bit, giving 0644.
    /// </summary>
    private const UnixFileMode ReadOnlyFile = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
    private const UnixFileMode WritableFile = ReadOnlyFile | UnixFileMode.UserWrite;
    /// <summary>
    /// Mode 0555: the folder can be listed and entered, but nothing can be created in it, including
    /// the side files SQLite needs beside a database to write.
    /// </summary>
    private const UnixFileMode ReadOnlyFolder = ReadOnlyFile | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;

    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = Log.Capture();

    private string DbPath => _folder.File(PrefsStore.FileName);

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void TwoCopiesCreatingTheStoreTogetherBothKeepIt()
    {
        // Each round is a first launch of two processes released at the same moment on a folder without a store.
        for (var round = 0; round < 10; round++)
        {
            // A new name in each round keeps it a first launch; reusing one file would race only
            // in round 0.
            var path = _folder.File($"round{round}.db");
            using var first = ProbeProcess.Start("race", path);
            using var second = ProbeProcess.Start("race", path);
            first.StandardInput.WriteLine("go");
            second.StandardInput.WriteLine("go");
            // ToArray runs the reads here, once. Left lazy, the second Assert.All would read
            // streams that are already at their end. Reading also comes before WaitForExit,
            // because a probe stuck on a full pipe would not exit.
            var outputs = new[] { first, second }.Select(p => (Out: p.StandardOutput.ReadToEnd(), Err: p.StandardError.ReadToEnd())).ToArray();
            first.WaitForExit();
            second.WaitForExit();

            Assert.All(outputs, o => Assert.True(o.Out.StartsWith("persistent ") && o.Err.Length == 0, $"round {round}: {o.Out} {o.Err}"));
            Assert.Empty(_folder.Entries($"round{round}.db.corrupt-"));
            using var store = PrefsStore.Open(path);
            // What follows "persistent " on a probe's output is the key it wrote. Finding both
            // keys at 1 in one file shows that neither process replaced the other's store.
            Assert.All(outputs, o => Assert.Equal(1, store.GetInt(o.Out.Trim()["persistent ".Length..])));
        }
    }

    [Fact]
    public void ABusyOrForeignErrorIsNotDamage()
    {
        using (var store = PrefsStore.Open(DbPath)) store.SetInt("coin", 12);
        // Another process in the middle of a write holds the file past the wait: the save must stay where it is.
        using var other = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        other.Open();
        using (var begin = other.CreateCommand())
        {
            // EXCLUSIVE takes the lock at once instead of at the first write, so the store meets a
            // held file as soon as it opens.
            begin.CommandText = "BEGIN EXCLUSIVE";
            begin.ExecuteNonQuery();
        }

        using (var blocked = PrefsStore.Open(DbPath))
        {
            Assert.False(blocked.IsPersistent);
            // Saving is refused, yet the stored 12 is still readable: a session that cannot save
            // must not look like an empty one.
            Assert.Equal(12, blocked.GetInt("coin"));
        }

        Assert.Empty(_folder.Entries(PrefsStore.FileName + ".corrupt-"));
        // Closing the connection ends its open transaction and frees the lock, so the same file
        // must now open normally.
        other.Close();
        using var after = PrefsStore.Open(DbPath);
        Assert.True(after.IsPersistent);
        Assert.Equal(12, after.GetInt("coin"));
    }

    [OtherUserFact]
    [UnsupportedOSPlatform("windows")]
    public void AReadOnlyFileKeepsItsProgressSaysSoAndRecoversOnceWritable()
    {
        // The probes run as an unprivileged user because permission bits do not stop root from
        // writing.
        ProbeProcess.OpenToOtherUser(_folder.Path);
        // Each "open" run prints the value it finds and then adds one, so three runs leave 3. The
        // read-only run prints 3 and raises it only in memory; the next run therefore prints 3
        // again and stores 4, which the last one prints.
        for (var i = 0; i < 3; i++) Assert.Equal(0, ProbeProcess.Run(true, "open", DbPath, "coin").ExitCode); // coin = 3
        File.SetUnixFileMode(DbPath, ReadOnlyFile);

        var readOnly = ProbeProcess.Run(true, "open", DbPath, "coin");
        Assert.Equal(["memory", "3"], readOnly.Lines);
        Assert.Equal(0, readOnly.ExitCode); // the value still changes for the session
        var errors = readOnly.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains($"progress cannot be saved: {DbPath} is read-only", errors[0]);
        // Single demands exactly one line after the first, so the session gives the reason once
        // and the loss once, without an error for each write.
        Assert.Contains("lost", Assert.Single(errors[1..])); // the change kept in memory, at the close

        // The player makes the file writable again: whatever side files the read-only session left must not stand in the way.
        File.SetUnixFileMode(DbPath, WritableFile);
        var fixedUp = ProbeProcess.Run(true, "open", DbPath, "coin");
        Assert.Equal(["persistent", "3"], fixedUp.Lines);
        Assert.Equal("", fixedUp.Errors);
        Assert.Equal(["persistent", "4"], ProbeProcess.Run(true, "open", DbPath, "coin").Lines);
        Assert.Empty(_folder.Entries(PrefsStore.FileName + ".corrupt-"));
    }

    [OtherUserFact]
    [UnsupportedOSPlatform("windows")]
    public void AnUnwritableFolderStillShowsTheSavedProgress()
    {
        ProbeProcess.OpenToOtherUser(_folder.Path);
        for (var i = 0; i < 5; i++) Assert.Equal(0, ProbeProcess.Run(true, "open", DbPath, "coin").ExitCode); // coin = 5
        // The database file keeps its own mode; only the folder is closed. That is enough to stop
        // saving while leaving the file readable.
        File.SetUnixFileMode(_folder.Path, ReadOnlyFolder);

        var run = ProbeProcess.Run(true, "open", DbPath, "coin");
        Assert.Equal(["memory", "5"], run.Lines);
        Assert.Equal(0, run.ExitCode);
        var errors = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains("progress cannot be saved", errors[0]);
        Assert.Contains("lost", Assert.Single(errors[1..])); // the change made in memory, at the close
        // Still 5: the previous run's step to 6 stayed in its memory and never reached the file.
        Assert.Equal(["memory", "5"], ProbeProcess.Run(true, "open", DbPath, "coin").Lines);

        // Made writable while the game runs: the session's change reaches the file, and the next start has it.
        using var running = ProbeProcess.AsOtherUser("reopen", DbPath, "coin");
        // These two reads also synchronise: the folder is opened up only after the probe has
        // reported starting in memory with 5. Without them it might open the store after the
        // change and start out persistent.
        Assert.Equal("memory", running.StandardOutput.ReadLine());
        Assert.Equal("5", running.StandardOutput.ReadLine());
        ProbeProcess.OpenToOtherUser(_folder.Path);
        running.StandardInput.WriteLine("go");
        var said = running.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(said, l => l.Contains("can be written again"));
        Assert.Equal("persistent", said[^1].Trim());
        running.StandardInput.Close();
        Assert.True(running.WaitForExit(60_000));
        // The 6 is the stored 5 plus the one change the running probe had been holding in memory.
        Assert.Equal(["persistent", "6"], ProbeProcess.Run(true, "open", DbPath, "coin").Lines);
    }

    [Fact]
    public void AFileHeldAtTheStartTakesTheSessionsChangesOnceItIsFree()
    {
        // Disposed before the lock is taken, so the file holds 100, 3 and "1" when the second
        // store opens.
        using (var store = PrefsStore.Open(DbPath))
        {
            store.SetInt("coin", 100);
            store.SetInt("level", 3);
            store.SetString("unlock", "1");
        }
        using (var other = Other())
        {
            Run(other, "BEGIN EXCLUSIVE");
            using var store = PrefsStore.Open(DbPath);
            Assert.False(store.IsPersistent);
            Assert.True(store.SavingRefused);
            Assert.Equal(100, store.GetInt("coin")); // the saved progress is shown
            store.SetInt("coin", 700);
            // An overwrite and a deletion are both left pending, so the later recovery has to
            // carry removals as well as values.
            store.Batch(() =>
            {
                store.SetInt("level", 4);
                store.DeleteKey("unlock");
            });
            // Closed early, while the store is still open, so recovery has to happen within the
            // same session. The using block disposes it again, which does no harm.
            other.Close();
            // The file is free: the next batch, or the next change of scene, writes the whole session at once.
            store.Batch(() => store.SetInt("coin", 1300));
            Assert.True(store.IsPersistent);
            Assert.False(store.SavingRefused);
            // A second store reads the file while the first is still open. The last batch named
            // only coin, yet level is 4 and unlock is gone, so the earlier pending changes went
            // with it.
            using (var reopened = PrefsStore.Open(DbPath))
                Assert.Equal((1300, 4, false), (reopened.GetInt("coin"), reopened.GetInt("level"), reopened.HasKey("unlock")));
            // A write after recovery must reach the file as usual; the 1400 read at the end shows
            // that it did.
            store.SetInt("coin", 1400);
        }
        using var after = PrefsStore.Open(DbPath);
        Assert.Equal(1400, after.GetInt("coin"));
        Assert.Contains(_log.Messages(LogLevel.Info), m => m.Contains("can be written again"));
    }

    [Fact]
    public void AStoreWhoseFolderCouldNotBeMadeAtTheStartCreatesItOnceItCan()
    {
        // A plain file where the folder belongs makes creation fail for any user, so this case
        // needs no permission changes.
        var blocker = _folder.File("data");
        File.WriteAllText(blocker, "a file where the folder should be");
        var path = Path.Combine(blocker, PrefsStore.FileName);
        using (var store = PrefsStore.Open(path))
        {
            Assert.False(store.IsPersistent);
            store.SetInt("coin", 600);
            // SaveUnsaved tries again on each call and returns whether it succeeded: false while
            // the blocker stands, true once it is deleted and the folder can be made.
            Assert.False(store.SaveUnsaved());
            File.Delete(blocker);
            Assert.True(store.SaveUnsaved());
            Assert.True(store.IsPersistent);
        }
        using var next = PrefsStore.Open(path);
        Assert.Equal(600, next.GetInt("coin"));
    }

    [Fact]
    public void ABatchThatThrowsLeavesNoTrace()
    {
        using (var store = PrefsStore.Open(DbPath))
        {
            store.SetInt("coin", 100);
            // This batch succeeds and sets the state the failing one must return to: coin 70 and
            // invest 30, not the first coin value of 100.
            store.Batch(() =>
            {
                store.SetInt("coin", 70);
                store.SetInt("invest", 30);
            });
            // The failing batch overwrites a key, adds one and deletes one, so undoing it must
            // restore 70, drop unlock and bring invest back. Assert.Throws also shows that the
            // exception reaches the caller.
            Assert.Throws<InvalidOperationException>(() => store.Batch(() =>
            {
                store.SetInt("coin", 0);
                store.SetString("unlock", "2");
                store.DeleteKey("invest");
                throw new InvalidOperationException("the step fails half-way");
            }));
            Assert.Equal(70, store.GetInt("coin"));
            Assert.Equal(30, store.GetInt("invest"));
            Assert.False(store.HasKey("unlock"));
        }
        // The checks above read the live store; these repeat them on the file, since memory and
        // disk could be rolled back differently.
        using var reopened = PrefsStore.Open(DbPath);
        Assert.Equal(70, reopened.GetInt("coin"));
        Assert.Equal(30, reopened.GetInt("invest"));
        Assert.False(reopened.HasKey("unlock"));
        Assert.Empty(_log.Messages(LogLevel.Error));
    }
    private SqliteConnection Other()
    {
        // With pooling off, Close shuts the file handle itself, so the lock ends at that moment
        // and does not depend on a pooled connection.
        var other = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        other.Open();
        return other;
    }

    /// <summary>
    /// A transaction begun through this outlives the command and lasts until the connection is
    /// closed, which is how the tests hold the file.
    /// </summary>
    private static void Run(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    [Theory]
    [InlineData(false)] // the next write brings the rest along
    [InlineData(true)] // closing the game saves it
    public void ChangesMadeWhileAnotherProgramHoldsTheFileAreSavedOnceItLetsGo(bool atClose)
    {
        using (var store = PrefsStore.Open(DbPath))
        {
            store.SetInt("coin", 100);
            store.SetString("unlock", "1");
            using (var other = Other())
            {
                Run(other, "BEGIN EXCLUSIVE");
                // The setters do not throw while the file is held: the values change in memory,
                // HasUnsavedChanges turns true and the failure goes to the log.
                store.SetInt("coin", 160);
                store.Batch(() =>
                {
                    store.SetInt("level", 4);
                    store.DeleteKey("unlock");
                });
                Assert.True(store.HasUnsavedChanges);
                Assert.Contains(_log.Messages(LogLevel.Error), m => m.Contains("could not save"));
            }
            Assert.Equal(160, store.GetInt("coin"));
            if (!atClose)
            {
                // Writing an unrelated key is enough to flush the pending coin, level and deletion
                // along with it.
                store.SetFloat("volume", 0.5f);
                Assert.False(store.HasUnsavedChanges);
                // The file holds it all now, before the game closes.
                using var peek = Other();
                using var read = peek.CreateCommand();
                // coin, level and volume make 3; an unlock row that had survived its deletion
                // would bring the count to 4.
                read.CommandText = "SELECT count(*) FROM prefs WHERE key IN ('coin', 'level', 'volume') OR key = 'unlock'";
                Assert.Equal(3L, read.ExecuteScalar());
            }
        }
        // Checked after the store is disposed, because with atClose true the save happens only
        // during Dispose. Either way the recovery is announced once.
        Assert.Single(_log.Messages(LogLevel.Info), m => m.Contains("progress saved again") && m.Contains(DbPath));
        using var reopened = PrefsStore.Open(DbPath);
        Assert.Equal(160, reopened.GetInt("coin"));
        Assert.Equal(4, reopened.GetInt("level"));
        Assert.False(reopened.HasKey("unlock"));
    }

    [Fact]
    public void ABatchOneOfWhoseWritesTheFileRefusesLandsWholeOnceItIsTakenOrNotAtAll()
    {
        using (var store = PrefsStore.Open(DbPath))
        {
            store.SetInt("coin", 100);
            // The trigger rejects only an insert of invest, so the batch's first write is accepted
            // and its second fails. RAISE(ABORT) undoes just the failing statement, so the coin
            // write disappears only if the whole transaction is rolled back.
            using (var other = Other()) Run(other, "CREATE TRIGGER refuse BEFORE INSERT ON prefs WHEN NEW.key = 'invest' BEGIN SELECT RAISE(ABORT, 'refused'); END");
            store.Batch(() =>
            {
                store.SetInt("coin", 70);
                store.SetInt("invest", 30);
                store.SetInt("level", 2);
            });
            Assert.Equal(70, store.GetInt("coin"));
            using (var peek = Other())
            using (var read = peek.CreateCommand())
            {
                // group_concat joins the rows with commas, so any stray row would show: a
                // half-applied batch might read "coin=70,level=2".
                read.CommandText = "SELECT group_concat(key || '=' || value) FROM prefs";
                Assert.Equal("coin=100", read.ExecuteScalar());
            }
            store.SetInt("day", 1); // still refused: the whole set waits
            using (var other = Other()) Run(other, "DROP TRIGGER refuse");
            // With the trigger gone, one call writes the refused batch and the later day together,
            // giving 70, 30, 2 and 1.
            Assert.True(store.SaveUnsaved());
        }
        using var reopened = PrefsStore.Open(DbPath);
        Assert.Equal((70, 30, 2, 1), (reopened.GetInt("coin"), reopened.GetInt("invest"), reopened.GetInt("level"), reopened.GetInt("day")));
    }

    [Fact]
    public void ChangesStillRefusedAtCloseAreReportedLost()
    {
        using (var other = Other())
        {
            // Opened before the lock is taken, so this store starts persistent and 100 reaches the
            // file; only the later changes are refused.
            var store = PrefsStore.Open(DbPath);
            store.SetInt("coin", 100);
            Run(other, "BEGIN EXCLUSIVE");
            store.SetInt("coin", 160);
            store.DeleteAll();
            store.Dispose(); // the game closes while the file is still held
        }
        Assert.Contains(_log.Messages(LogLevel.Error), m => m.Contains("could not be saved") && m.Contains("lost"));
        using var reopened = PrefsStore.Open(DbPath);
        // The 100 shows that neither the 160 nor the DeleteAll touched the file: what is reported
        // lost leaves the last saved state whole.
        Assert.Equal(100, reopened.GetInt("coin"));
    }
}
