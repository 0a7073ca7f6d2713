/*
 * Tests the command line without opening a window. Unknown scene and benchmark names must end in
 * the usage exit code with one line that names the mistake and a valid choice. The other tests
 * read parsed options and the help text directly.
 */
namespace Quickchange.Game.Tests.Window;

[Collection(ConsoleStream.Name)]
public class WindowCommandTests
{
    // Checked before any window opens, so these run headless.
    [Theory]
    [InlineData("'nowhere'", "showcase", "screenshot", "--scene", "nowhere", "--out", "x.png")]
    [InlineData("'nowhere'", "showcase", "run", "--scene", "nowhere")]
    [InlineData("'fastest'", "render_frame", "bench", "--only", "fastest")]
    public void Unknown_names_are_a_usage_error_that_lists_the_known_ones(string named, string listed, params string[] args)
    {
        // Tests running alongside must not log into the captured error stream.
        Quickchange.Engine.Logging.Log.ConsoleEnabled = false;
        // Run writes its message to Console.Error, so a StringWriter takes that place for the call
        // and the finally block restores the old writer.
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try
        {
            Assert.Equal(CommandLine.ExitUsage, CommandLine.Run(args));
        }
        finally
        {
            Console.SetError(old);
        }
        // The trailing line end is trimmed, so a newline found below can only come from inside the
        // message.
        var line = err.ToString().Trim();
        Assert.Contains(named, line);
        Assert.Contains(listed, line);
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void A_screenshot_lasts_one_game_second_unless_told()
    {
        // Without --seconds the parser itself supplies 1. The second case shows that a fraction is
        // accepted.
        Assert.Equal(1f, CommandLine.Parse(new[] { "screenshot", "--scene", "showcase", "--out", "a.png" }).Seconds);
        Assert.Equal(2.5f, CommandLine.Parse(new[] { "screenshot", "--scene", "showcase", "--seconds", "2.5", "--out", "a.png" }).Seconds);
    }

    [Fact]
    public void Help_lists_only_what_this_build_has()
    {
        var help = CommandLine.HelpText();
        foreach (var missing in new[] { "boost", "museum avatar", "vehicle buttons" })
            Assert.DoesNotContain(missing, help);
        Assert.Contains("--offline", help);
        Assert.Contains("F11", help);
        Assert.Contains("--no-ads", help);
        // Parsed with no command word in front, so the option must also work on a bare launch.
        Assert.True(CommandLine.Parse(new[] { "--no-ads" }).NoAds);
    }
}
