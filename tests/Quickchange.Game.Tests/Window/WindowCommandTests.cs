/*
 * Checks the command line from the outside: refused arguments, default values, help text, version
 * output and the font files shipped with the build. Refusals go through a shared helper that runs
 * the command with the error stream captured, asserts the usage exit code and hands back the text
 * for each test to examine. The version test captures standard output in the same way. The
 * remaining tests parse arguments or read paths and text directly, without running a command.
 */
namespace Quickchange.Game.Tests.Window;

/// <summary>
/// Console.SetError and Console.SetOut replace a stream for the whole process, so this class shares
/// a collection with the other tests that do so; xUnit does not run tests of one collection in
/// parallel.
/// </summary>
[Collection(ConsoleStream.Name)]
public class WindowCommandTests
{
    // Checked before any window opens, so these run headless.
    [Theory]
    [InlineData("'nowhere'", "showcase", "screenshot", "--scene", "nowhere", "--out", "x.png")]
    [InlineData("'nowhere'", "showcase", "run", "--scene", "nowhere")]
    [InlineData("'fastest'", "render_frame", "bench", "--only", "fastest")]
    [InlineData("--exe", "startup", "bench", "--only", "race_frame", "--exe", "Quickchange")]
    public void Unknown_names_are_a_usage_error_that_lists_the_known_ones(string named, string listed, params string[] args)
    {
        var line = UsageErrorLine(args);
        Assert.Contains(named, line);
        Assert.Contains(listed, line);
        Assert.DoesNotContain('\n', line);
    }

    // A flag that does nothing for the command is refused, not ignored (simulate --levels 0-0 --level 20 raced level 0).
    [Theory]
    [InlineData("simulate", "--levels", "0-0", "--level", "20")]
    [InlineData("simulate", "--offline")]
    [InlineData("simulate", "--no-ads")]
    [InlineData("simulate", "--reset-progress")]
    [InlineData("simulate", "--data-dir", "/tmp/x")]
    [InlineData("bench", "--level", "3")]
    [InlineData("bench", "--offline")]
    [InlineData("bench", "--no-ads")]
    [InlineData("bench", "--reset-progress")]
    [InlineData("bench", "--seed", "4")]
    [InlineData("run", "--levels", "0-3")]
    public void A_flag_that_does_not_apply_to_the_command_is_a_usage_error_on_one_line(params string[] args)
    {
        var line = UsageErrorLine(args);
        // The first argument is the command, so "bench --seed 4" must be answered with "does not
        // apply to 'bench'".
        Assert.Contains($"does not apply to '{args[0]}'", line);
        Assert.DoesNotContain('\n', line);
    }

    // Runs a command line that must be refused as a usage error and returns what it wrote to the error stream.
    private static string UsageErrorLine(string[] args)
    {
        // Tests running alongside must not log into the captured error stream.
        Quickchange.Engine.Logging.Log.ConsoleEnabled = false;
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try
        {
            Assert.Equal(CommandLine.ExitUsage, CommandLine.Run(args));
        }
        finally
        {
            // Runs even when the assertion above throws; otherwise later tests would go on writing
            // to this test's writer.
            Console.SetError(old);
        }
        // Trimming drops the final line break, so a '\n' that callers still find means the message
        // really spans several lines.
        return err.ToString().Trim();
    }

    [Fact]
    public void A_screenshot_lasts_one_game_second_unless_told()
    {
        // Parsing alone is enough to see the default, so no scene is run and a.png is not written.
        Assert.Equal(1f, CommandLine.Parse(new[] { "screenshot", "--scene", "showcase", "--out", "a.png" }).Seconds);
        Assert.Equal(2.5f, CommandLine.Parse(new[] { "screenshot", "--scene", "showcase", "--seconds", "2.5", "--out", "a.png" }).Seconds);
    }

    [Fact]
    public void Help_lists_only_what_this_build_has()
    {
        var help = CommandLine.HelpText();
        foreach (var missing in new[] { "museum avatar" })
            Assert.DoesNotContain(missing, help);
        foreach (var control in new[] { "--offline", "--autopilot", "--dev", "Space", "Esc", "gamepad" })
            Assert.Contains(control, help);
        Assert.Contains("F11", help);
        Assert.Contains("--no-ads", help);
        Assert.True(CommandLine.Parse(new[] { "--no-ads" }).NoAds);
    }

    [Theory]
    [InlineData("--version")]
    [InlineData("simulate", "--version")]
    public void The_version_flag_prints_the_version_from_the_build_files_and_nothing_else(params string[] args)
    {
        var output = new StringWriter();
        var old = Console.Out;
        Console.SetOut(output);
        try
        {
            // The second case puts the flag after a command: the version must still be the whole
            // output, with no simulation rows.
            Assert.Equal(CommandLine.ExitOk, CommandLine.Run(args));
        }
        finally
        {
            Console.SetOut(old);
        }
        // The pattern is anchored at both ends and the output is trimmed as a whole, so any extra
        // line would fail the match.
        Assert.Matches(@"^Quickchange Rally \d+\.\d+\.\d+$", output.ToString().Trim());
        Assert.Equal(Quickchange.Game.Core.GameVersion.Title, output.ToString().Trim());
        Assert.StartsWith(Quickchange.Game.Core.GameVersion.Title + " (", Quickchange.Game.Core.GameVersion.LogLine);
    }

    [Fact]
    public void The_fonts_and_their_licences_ship_beside_the_program_and_are_looked_for_there_first()
    {
        // Index 0 is the first candidate path, so the checks below cover both the search order and
        // the file's presence.
        var body = Quickchange.Engine.Raylib.RaylibUiPainter.FontPaths[0];
        var display = Quickchange.Engine.Raylib.RaylibUiPainter.DisplayFontPaths[0];
        foreach (var file in new[] { body, display })
        {
            Assert.StartsWith(AppContext.BaseDirectory, file);
            Assert.True(File.Exists(file), $"{file} is not in the build output");
        }
        // Each licence is looked up in its own font's folder, so moving a font means moving its
        // licence too.
        Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(body)!, "DejaVuSans.LICENSE.txt")));
        Assert.Contains("SIL OPEN FONT LICENSE", File.ReadAllText(Path.Combine(Path.GetDirectoryName(display)!, "LeagueSpartan.LICENSE.txt")));
    }
}
