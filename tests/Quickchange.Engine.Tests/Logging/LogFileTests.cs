/*
 * Checks the process-wide Log against real files: what it does when writes fail, how it rotates by
 * size, and how Excerpt renders outside text. The file tests change static state on Log, and two
 * also replace Console.Error, so each saves the old values first and restores them in a finally
 * block. They close the log before putting settings back or deleting the temporary folder. The
 * Excerpt tests only compare returned strings.
 */
using Quickchange.Engine.Logging;

namespace Quickchange.Engine.Tests.Logging;

[Collection(nameof(LogFileCollection))]
public sealed class LogFileTests
{
    [Fact]
    public void A_log_file_that_stops_taking_lines_is_reported_once_and_let_go()
    {
        const string full = "/dev/full"; // every write fails as on a full disk
        if (!File.Exists(full)) return; // Linux only
        var consoleWas = Log.ConsoleEnabled;
        var errorWas = Console.Error;
        var error = new StringWriter();
        Console.SetError(error);
        // Ordinary console output is off, yet the failure report must still arrive on the
        // redirected error stream.
        Log.ConsoleEnabled = false;
        try
        {
            Log.OpenFile(full);
            // Opening succeeds, so the failure can only show once a line is written.
            Assert.Equal(full, Log.FilePath);

            Log.Info("first line after the disk filled up");
            Log.Info("second line");

            Assert.Null(Log.FilePath);
            // Two lines were logged but only one non-empty line may reach the error stream, so the
            // second must not repeat the report.
            var report = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("ERROR", report);
            Assert.Contains($"log file {full} cannot be written", report);
        }
        finally
        {
            Log.CloseFile();
            Log.ConsoleEnabled = consoleWas;
            Console.SetError(errorWas);
        }
    }
    [Fact]
    public void A_log_file_that_failed_a_write_is_tried_again_and_takes_lines_once_it_can()
    {
        if (!File.Exists("/dev/full")) return; // Linux only
        var folder = Directory.CreateTempSubdirectory("qc-log-retry-").FullName;
        var path = Path.Combine(folder, "quickchange.log");
        File.CreateSymbolicLink(path, "/dev/full"); // the disk is full
        var consoleWas = Log.ConsoleEnabled;
        var errorWas = Console.Error;
        var retryWas = Log.FileRetryMs;
        Console.SetError(new StringWriter());
        Log.ConsoleEnabled = false;
        // With no wait between attempts, the very next line tries the file again, so the test
        // needs no sleep.
        Log.FileRetryMs = 0;
        try
        {
            Log.OpenFile(path);
            Log.Info("lost while the disk is full");
            Log.Info("lost too");
            Assert.Null(Log.FilePath);

            // This removes only the link, not the device behind it, so the next attempt creates an
            // ordinary file at the same path.
            File.Delete(path); // space again
            Log.Info("kept");
            Assert.Equal(path, Log.FilePath);
            Log.CloseFile();
            var lines = File.ReadAllLines(path);
            // The notice comes before the line that got through, and its 2 counts both lost lines,
            // including the one whose write first failed.
            Assert.Contains("takes lines again; 2 line(s) went to the console only", lines[0]);
            Assert.EndsWith("kept", lines[1]);
        }
        finally
        {
            Log.CloseFile();
            Log.FileRetryMs = retryWas;
            Log.ConsoleEnabled = consoleWas;
            Console.SetError(errorWas);
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_log_file_is_rotated_at_its_size_and_keeps_three_old_files()
    {
        var folder = Path.Combine(Path.GetTempPath(), "qc-log-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, "quickchange.log");
        var consoleWas = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            Log.OpenFile(path, maxBytes: 2000);
            for (var i = 0; i < 300; i++) Log.Info($"line {i}");
            Log.CloseFile();
            // A file already at its size when the game starts is set aside too.
            File.AppendAllText(path, new string('x', 2000) + "\n");
            // The file now holds at least 2001 bytes, over the limit of 2000, so opening it must
            // rotate before anything is written.
            Log.OpenFile(path, maxBytes: 2000);
            Log.Info("first line of this launch");
            Log.CloseFile();

            // GetFiles promises no order, hence the sort. The exact list also proves that no
            // fourth old file stays behind.
            Assert.Equal(["quickchange.log", "quickchange.log.1", "quickchange.log.2", "quickchange.log.3"],
                Directory.GetFiles(folder).Select(Path.GetFileName).Order());
            Assert.EndsWith("first line of this launch\n", File.ReadAllText(path));
            // The upper bound leaves room for the padded file: nearly 2000 bytes left from the
            // loop plus the 2001 appended comes to about 4001, under 4100.
            Assert.All(Directory.GetFiles(folder), f => Assert.InRange(new FileInfo(f).Length, 1, 2000 + 2100));
        }
        finally
        {
            Log.CloseFile();
            Log.ConsoleEnabled = consoleWas;
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Null comes back as a bare word, while real text is always quoted, so the two stay
    /// distinguishable.
    /// </summary>
    [Theory]
    [InlineData("plain", "\"plain\"")]
    [InlineData("two\nlines", "\"two\\nlines\"")]
    [InlineData("quote \" and \\", "\"quote \\\" and \\\\\"")]
    [InlineData("bell\u0007", "\"bell\\u0007\"")]
    [InlineData("abc\u202Edef\u2066", "\"abc\\u202edef\\u2066\"")] // a direction override cannot turn the line around
    [InlineData(null, "null")]
    public void Outside_values_are_quoted_and_escaped(string? text, string expected) => Assert.Equal(expected, Log.Excerpt(text));

    [Fact]
    public void A_huge_outside_value_is_cut_short_with_its_length()
    {
        var excerpt = Log.Excerpt(new string('v', 50_000_000));
        // The closing quote comes before the dots, and the count is the full input length, not the
        // length kept.
        Assert.Equal("\"" + new string('v', Log.ExcerptLength) + "\"... (50000000 characters)", excerpt);
    }
}
