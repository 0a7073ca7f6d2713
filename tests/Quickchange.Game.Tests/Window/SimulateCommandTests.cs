using Quickchange.Simulate;

namespace Quickchange.Game.Tests.Window;

[Collection(ConsoleStream.Name)]
public class SimulateCommandTests
{
    [Theory]
    [InlineData("--levels", "5-3")]
    [InlineData("--levels", "-3")]
    [InlineData("--levels", "a-b")]
    [InlineData("--levels", "1-")]
    [InlineData("--levels", "")]
    [InlineData("--generated", "-1")]
    [InlineData("--generated", "many")]
    [InlineData("--player", "pilot")]
    [InlineData("--repeat", "0")]
    [InlineData("--seeds", "0")]
    [InlineData("--report-memory", "yes")]
    [InlineData("--seed", "1.5")]
    [InlineData("--levels")]
    [InlineData("--scene", "race")]
    [InlineData("--frobnicate")]
    public void Bad_arguments_are_a_usage_error_on_one_line(params string[] args)
    {
        Quickchange.Engine.Logging.Log.ConsoleEnabled = false;
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try
        {
            Assert.Equal(CommandLine.ExitUsage, CommandLine.Run(new[] { "simulate" }.Concat(args).ToArray()));
        }
        finally
        {
            Console.SetError(old);
        }
        var line = err.ToString().Trim();
        Assert.StartsWith("error: ", line);
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void The_plan_races_the_hand_made_levels_by_default_and_generated_courses_on_request()
    {
        var all = SimulateCommand.Plan(CommandLine.Parse(new[] { "simulate" }));
        Assert.Equal(Enumerable.Range(0, 35), all.Select(r => r.Level));

        var some = SimulateCommand.Plan(CommandLine.Parse(new[] { "simulate", "--levels", "3-5", "--generated", "2", "--seed", "40" }));
        Assert.Equal(new[] { (3, 43), (4, 44), (5, 45), (35, 40), (35, 41) }, some);

        var generatedOnly = SimulateCommand.Plan(CommandLine.Parse(new[] { "simulate", "--generated", "3" }));
        Assert.Equal(new[] { 35, 35, 35 }, generatedOnly.Select(r => r.Level));
        Assert.Equal(3, generatedOnly.Select(r => r.Seed).Distinct().Count());

        // Each listed level under several seeds in turn; the generated courses keep one seed each.
        var seeds = SimulateCommand.Plan(CommandLine.Parse(new[] { "simulate", "--levels", "3-4", "--seeds", "3", "--generated", "1", "--seed", "40" }));
        Assert.Equal(new[] { (3, 43), (3, 44), (3, 45), (4, 44), (4, 45), (4, 46), (35, 40) }, seeds);

        Assert.Equal("runner", CommandLine.Parse(new[] { "simulate", "--player", "runner" }).Player);

        // A soak: the whole list again in the same order, the same seeds each time.
        var twice = SimulateCommand.Plan(CommandLine.Parse(new[] { "simulate", "--levels", "3-4", "--generated", "1", "--seed", "40", "--repeat", "2" }));
        Assert.Equal(new[] { (3, 43), (4, 44), (35, 40), (3, 43), (4, 44), (35, 40) }, twice);
    }

    [Fact]
    public void A_player_who_never_switches_races_on_where_the_boost_tutorial_would_stop_the_clock()
    {
        // Level index 3 is the first to offer the boost, and with it the tutorial that holds the game until answered.
        using var host = RaceSimulation.Boot(3, 4, autopilot: false);
        float elapsed = 0;
        int frames = 0;
        Assert.Throws<OperationCanceledException>(() => RaceSimulation.Race(host, 3, 4, t =>
        {
            elapsed = t;
            if (++frames == 30) throw new OperationCanceledException();
        }));
        Assert.InRange(elapsed, 30 * RaceSimulation.FRAME_SECONDS - 0.05f, 30 * RaceSimulation.FRAME_SECONDS + 0.05f);
    }

    [Fact]
    public void A_soak_reports_memory_after_the_first_the_tenth_every_hundredth_and_the_last_race()
    {
        var points = Enumerable.Range(1, 1000).Where(n => SimulateCommand.IsMemoryPoint(n, 1000)).Take(4);
        Assert.Equal(new[] { 1, 10, 100, 200 }, points);
        Assert.True(SimulateCommand.IsMemoryPoint(350, 350));
        Assert.False(SimulateCommand.IsMemoryPoint(349, 350));

        using var output = new StringWriter();
        var rc = SimulateCommand.Run(CommandLine.Parse(new[] { "simulate", "--levels", "0-0", "--report-memory" }), output);
        Assert.Equal(CommandLine.ExitOk, rc);
        Assert.Matches(@"(?m)^memory after race 1: working set \d+\.\d MB, managed heap \d+\.\d MB", output.ToString());
    }

    [Fact]
    public void A_runner_only_race_answers_the_boost_tutorial_instead_of_waiting_on_a_stopped_clock()
    {
        Quickchange.Engine.Logging.Log.ConsoleEnabled = false;
        // The fourth level is where the boost tutorial first holds the clock for a tap.
        var result = RaceSimulation.Run(3, 4, autopilot: false);
        Assert.NotNull(result.FinishTimes[0]);
        Assert.DoesNotContain("clock stood still", result.Failure ?? "");
    }
}
