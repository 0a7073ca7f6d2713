/*
 * Checks how DataFolder vets a folder and where it places the default one. The first test calls
 * Problem on real paths under a temporary root, where null means usable and a string gives the
 * reason it is not. The second hands Default a system, a variable lookup and a home path, so the
 * rules of each listed system run on whatever machine hosts the tests.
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
            Assert.NotNull(DataFolder.Problem(Path.Combine(occupied, "below")));
            // Linux's /proc refuses new directories even to root, so the exact wording can be
            // checked there.
            if (Directory.Exists("/proc/self")) Assert.Equal("the folder cannot be created there", DataFolder.Problem("/proc/foo"));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Expected paths are split at '|' and rejoined with Path.Combine, which uses the host's
    /// separator. A relative XDG_DATA_HOME falls back to the home path, and macOS ignores that
    /// variable.
    /// </summary>
    [Theory]
    [InlineData(DataFolder.HostSystem.Linux, "XDG_DATA_HOME", "/x/data", "/x/data|quickchange-rally")]
    [InlineData(DataFolder.HostSystem.Linux, "XDG_DATA_HOME", "relative/data", "/home/p|.local|share|quickchange-rally")]
    [InlineData(DataFolder.HostSystem.Linux, null, null, "/home/p|.local|share|quickchange-rally")]
    [InlineData(DataFolder.HostSystem.Windows, "APPDATA", @"C:\Users\p\AppData\Roaming", @"C:\Users\p\AppData\Roaming|Quickchange Rally")]
    [InlineData(DataFolder.HostSystem.Windows, null, null, "/home/p|AppData|Roaming|Quickchange Rally")]
    [InlineData(DataFolder.HostSystem.MacOS, "XDG_DATA_HOME", "/x/data", "/home/p|Library|Application Support|Quickchange Rally")]
    public void The_default_folder_follows_each_systems_custom(DataFolder.HostSystem system, string? variable, string? value, string expected)
    {
        var folder = DataFolder.Default(system, name => name == variable ? value : null, "/home/p");
        Assert.Equal(Path.Combine(expected.Split('|')), folder);
        Assert.Contains(system == DataFolder.HostSystem.Linux ? "quickchange-rally" : "Quickchange Rally", DataFolder.Describe(system));
    }
}
