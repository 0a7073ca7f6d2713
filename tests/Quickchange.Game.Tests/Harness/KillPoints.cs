using System.Globalization;
using Quickchange.Engine.Prefs;

namespace Quickchange.Game.Tests.Harness;

/// <summary>
/// Every state a kill could leave the save file in while this is alive: at each commit of the game's store (with
/// <see cref="GameHarnessOptions.PrefsOnDisk"/>) the file and its log are copied as they are at that instant, which is
/// exactly what a process killed right then leaves behind (a kill between commits leaves the last one).
/// </summary>
internal sealed class KillPoints : IDisposable
{
    private readonly GameHarness _harness;
    private readonly List<string> _copies = new();

    public KillPoints(GameHarness harness)
    {
        if (!harness.Prefs.IsPersistent) throw new InvalidOperationException("Kill points need the saves on disk (PrefsOnDisk).");
        _harness = harness;
        harness.Prefs.Committed += Copy;
    }

    /// <summary>The copied save files, oldest first.</summary>
    public IReadOnlyList<string> Copies => _copies;

    /// <summary>Opens a copy as the next start would, and reads it with <paramref name="read"/>.</summary>
    public static T Read<T>(string copy, Func<PrefsStore, T> read)
    {
        using var store = PrefsStore.Open(copy);
        Assert.True(store.IsPersistent, $"the copy {copy} could not be opened");
        return read(store);
    }

    public void Dispose() => _harness.Prefs.Committed -= Copy;

    /// <summary>A kill right now, between commits: the file as it stands.</summary>
    public void Take() => Copy();

    private void Copy()
    {
        var folder = _harness.DataFolder;
        var target = Path.Combine(folder, "kill-points", _copies.Count.ToString("0000", CultureInfo.InvariantCulture));
        Directory.CreateDirectory(target);
        foreach (var suffix in new[] { "", "-wal" })
        {
            var source = Path.Combine(folder, PrefsStore.FileName + suffix);
            if (File.Exists(source)) File.Copy(source, Path.Combine(target, PrefsStore.FileName + suffix));
        }
        _copies.Add(Path.Combine(target, PrefsStore.FileName));
    }
}
