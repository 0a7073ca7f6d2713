/*
 * Checks that bench figures survive being written to JSON and parsed back, that comparing them
 * with a second report gives one line per figure, and that text which is no report is refused.
 */
using Quickchange.Bench;

namespace Quickchange.Game.Tests.Window;

public class BenchReportTests
{
    [Fact]
    public void The_figures_survive_the_file_with_the_machine_and_load_and_compare_as_ratios()
    {
        var now = BenchReport.OfThisMachine();
        now.AddLines("sim_speed 450 x_realtime\nnote: not a figure line\nsim_boot_ms 4.5 ms\nrace_frame_ms 8.00 ms\n");
        now.LoadAfter = [1.5, 2, 3];
        var read = BenchReport.Parse(now.ToJson());
        Assert.Equal(now.Figures, read.Figures);
        Assert.Equal(now.LoadAfter, read.LoadAfter);
        Assert.Contains(read.Machine, m => m.Name == "cores" && m.Value == Environment.ProcessorCount.ToString());

        var baseline = new BenchReport();
        // Sets up the four outcomes: 450 / 300 gives ratio 1.50, a zero baseline prints no ratio,
        // race_frame_ms is absent here, and museum_frame_ms exists here alone, so its line comes
        // last.
        baseline.AddLines("sim_speed 300 x_realtime\nsim_boot_ms 0 ms\nmuseum_frame_ms 9 ms");
        var lines = now.CompareWith(baseline).ToList();
        Assert.Equal(
        [
            "sim_speed 450 x_realtime (baseline 300, ratio 1.50)",
            "sim_boot_ms 4.5 ms (baseline 0)",
            "race_frame_ms 8 ms (not in the baseline)",
            "museum_frame_ms not measured (baseline 9 ms)",
        ], lines);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"taken\": \"2027-01-01T00:00:00Z\"}")]
    [InlineData("{\"figures\": {\"sim_speed\": {\"unit\": \"x\"}}}")]
    public void A_file_that_is_no_report_says_why(string json) =>
        Assert.Throws<InvalidDataException>(() => BenchReport.Parse(json));
}
