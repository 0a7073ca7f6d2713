using Quickchange.Engine.Logging;
using Quickchange.Game.Core;
using Quickchange.Game.Tests.Harness;

namespace Quickchange.Game.Tests.Core;

public sealed class BotTableTests
{
    [Fact]
    public void The_shipped_table_reaches_the_game_manager_with_a_dozen_distinct_named_racers()
    {
        using var h = GameHarness.Start();
        var bots = h.Manager.BotInfoConfig;
        Assert.True(bots.Length >= 12, $"only {bots.Length} bots");
        Assert.All(bots, b => Assert.False(string.IsNullOrWhiteSpace(b.name) || string.IsNullOrWhiteSpace(b.nation), $"'{b.name}' '{b.nation}'"));
        Assert.Equal(bots.Length, bots.Select(b => b.name).Distinct().Count());
        h.AssertNoErrors();
    }

    /// <summary>
    /// The last case has three rows, but each lacks a name or a nation, so the number of rows alone
    /// does not make a table usable.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ not json")]
    [InlineData("""{ "listBotInfo": [ { "name": "A", "nation": "X" }, { "name": "B", "nation": "Y" } ] }""")]
    [InlineData("""{ "listBotInfo": [ { "name": "A" }, { "name": "" }, { "nation": "Z" } ] }""")]
    public void A_missing_broken_or_short_table_is_logged_and_three_stand_ins_race(string? json)
    {
        using var logs = Log.Capture();
        var bots = BotInfoConfig.Parse(json);
        Assert.Equal(BotInfoConfig.MIN_ENTRIES, bots.Length);
        Assert.Equal(BotInfoConfig.MIN_ENTRIES, bots.Select(b => b.name).Distinct().Count());
        // Exactly one error for the whole table, not one per bad row.
        Assert.Single(logs.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Three is the smallest table accepted; the two-row case above falls back.
    /// </summary>
    [Fact]
    public void A_table_of_exactly_three_is_kept_as_it_is()
    {
        var bots = BotInfoConfig.Parse("""{ "listBotInfo": [ { "name": "A", "nation": "X" }, { "name": "B", "nation": "Y" }, { "name": "C", "nation": "Z" } ] }""");
        Assert.Equal(new[] { "A", "B", "C" }, bots.Select(b => b.name));
    }
}
