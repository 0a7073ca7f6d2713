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
        Log.ConsoleEnabled = false;
        try
        {
            Log.OpenFile(full);
            Assert.Equal(full, Log.FilePath);

            Log.Info("first line after the disk filled up");
            Log.Info("second line");

            Assert.Null(Log.FilePath);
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
}
