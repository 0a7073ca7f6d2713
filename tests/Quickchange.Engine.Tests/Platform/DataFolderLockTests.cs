using Quickchange.Engine.Platform;
using Quickchange.Engine.Tests.Prefs;

namespace Quickchange.Engine.Tests.Platform;

/// <summary>One process per data folder, through real processes: the second is refused, and a killed holder frees the folder.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void OfTwoLaunchesAtOnceExactlyOneGetsTheFolderAndAKilledHolderFreesIt()
    {
        using var first = ProbeProcess.Start("hold", _folder.Path);
        using var second = ProbeProcess.Start("hold", _folder.Path);
        var answers = new[] { first.StandardOutput.ReadLine(), second.StandardOutput.ReadLine() };
        Assert.Equal(["busy", "held"], answers.Order());
        var holder = answers[0] == "held" ? first : second;
        var other = holder == first ? second : first;
        other.StandardInput.Close();
        other.WaitForExit();

        // While the holder lives, this process is refused too; once it is killed (no clean-up runs), the folder is free.
        Assert.Null(DataFolderLock.TryAcquire(_folder.Path));
        holder.Kill();
        holder.WaitForExit();
        using var next = DataFolderLock.TryAcquire(_folder.Path);
        Assert.True(next is { IsHeld: true });
        Assert.Null(DataFolderLock.TryAcquire(_folder.Path));
    }
}
