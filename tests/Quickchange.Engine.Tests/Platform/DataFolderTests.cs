/*
 * Checks DataFolder.Problem against real directories: null means the folder exists and takes
 * files, anything else is the reason it cannot be used.
 */
using Quickchange.Engine.Platform;

namespace Quickchange.Engine.Tests.Platform;

public sealed class DataFolderTests
{
    [Fact]
    public void A_folder_is_made_if_missing_and_one_that_cannot_hold_files_says_why()
    {
        var root = Directory.CreateTempSubdirectory("qc-data-").FullName;
        try
        {
            var fresh = Path.Combine(root, "a", "b");
            Assert.Null(DataFolder.Problem(fresh));
            Assert.True(Directory.Exists(fresh));
            Assert.Empty(Directory.EnumerateFileSystemEntries(fresh)); // the test file is gone again

            var occupied = Path.Combine(root, "occupied");
            File.WriteAllText(occupied, "a file where the folder should be");
            Assert.NotNull(DataFolder.Problem(occupied));
            // A directory cannot be created below a plain file, so the parent is the obstacle
            // here.
            Assert.NotNull(DataFolder.Problem(Path.Combine(occupied, "below")));
            // Linux lets nobody create directories in /proc, which makes the failure certain;
            // other systems skip this check.
            if (Directory.Exists("/proc/self")) Assert.Equal("the folder cannot be created there", DataFolder.Problem("/proc/foo"));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
