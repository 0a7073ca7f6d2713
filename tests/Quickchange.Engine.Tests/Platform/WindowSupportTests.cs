/*
 * Checks two helpers for running with a window: DisplayCheck, which explains a missing Linux
 * display, and ScreenshotFile, which works out where a picture is written. Both take their
 * surroundings as arguments, so neither test changes the real environment or current directory.
 */
using Quickchange.Engine.Platform;

namespace Quickchange.Engine.Tests.Platform;

public class WindowSupportTests
{
    [Theory]
    [InlineData(true, ":0", null, false)]
    [InlineData(true, null, "wayland-0", false)]
    [InlineData(true, null, null, true)]
    [InlineData(true, "  ", "", true)]
    [InlineData(false, null, null, false)] // other systems always have a desktop
    public void A_missing_display_is_named_with_the_way_out(bool linux, string? display, string? wayland, bool problem)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        // The lookup reads the dictionary, so the machine's own display variables play no part.
        // One usable variable is enough, and blank text counts as unset.
        var message = DisplayCheck.Problem(linux, k => env.GetValueOrDefault(k));
        Assert.Equal(problem, message != null);
        if (message != null)
        {
            Assert.Contains("xvfb-run", message);
            Assert.DoesNotContain('\n', message);
        }
    }

    [Theory]
    [InlineData("shot.png", "/work/run", "/work/run/shot.png")]
    [InlineData("out/../pics/a.png", "/work/run", "/work/run/pics/a.png")]
    [InlineData("/abs/b.png", "/work/run", "/abs/b.png")]
    [InlineData("noext", "/w", "/w/noext")]
    public void Screenshot_paths_resolve_against_the_current_directory(string given, string cwd, string expected)
    {
        // The expected paths use Unix roots and separators, which Path would treat differently on
        // Windows.
        if (!OperatingSystem.IsLinux()) return;
        var full = ScreenshotFile.Resolve(given, cwd);
        Assert.Equal(expected, full);
        // Written under a .png name first (the writer picks the format by it), beside the target.
        var temp = ScreenshotFile.TempFor(full);
        Assert.EndsWith(".png", temp);
        // Sharing a directory keeps both names on one file system, so the finished file can be
        // renamed into place without a copy.
        Assert.Equal(Path.GetDirectoryName(full), Path.GetDirectoryName(temp));
    }
}
