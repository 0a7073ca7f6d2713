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

        Assert.Equal("runner", CommandLine.Parse(new[] { "simulate", "--player", "runner" }).Player);
    }
}
