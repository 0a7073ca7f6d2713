namespace Quickchange.Simulate;

/// <summary>
/// The columns of a simulated race's row, in order: the one list the table, the CSV and the JSON are written from, so
/// a new value is one line here and shows in all three.
/// </summary>
public static class RaceColumns
{
    /// <summary>Racer names in the column names: the player, then the three bots.</summary>
    public static readonly string[] Racers = ["player", "bot1", "bot2", "bot3"];

    private static readonly string[] s_heads = ["P", "B1", "B2", "B3"];

    public static readonly IReadOnlyList<RaceColumn> All = Build();

    private static List<RaceColumn> Build()
    {
        var columns = new List<RaceColumn>
        {
            new("level", "level", 5, r => r.LevelNumber),
            new("index", "index", 5, r => r.Level),
            new("seed", "seed", 11, r => r.Seed),
            new("generated", "gen", 3, r => r.IsGenerated),
            new("player_kind", "player", 15, r => r.Player),
            new("difficulty", "diff", 6, r => r.Difficulty.ToString()),
            new("course", "course", 6, r => r.CourseLength),
            new("forms", "forms", 30, r => r.Forms),
            new("rule", "rule", 16, r => r.WinRule),
            new("win", "win", 4, r => r.PlayerPlace == 0 ? null : r.IsWin),
            new("place", "place", 5, r => r.PlayerPlace),
            new("winner_time", "winner", 6, r => r.WinnerTime),
        };
        for (int i = 0; i < Racers.Length; i++)
        {
            int k = i;
            var (name, head) = (Racers[i], s_heads[i]);
            columns.Add(new($"{name}_time", $"{head} time", 7, r => r.FinishTimes[k]));
            columns.Add(new($"{name}_place", $"{head}#", 3, r => r.Places[k]));
            columns.Add(new($"{name}_switches", $"{head} sw", 5, r => r.Switches[k]));
            columns.Add(new($"{name}_stills", $"{head} st", 5, r => r.StuckEvents[k]));
            columns.Add(new($"{name}_rescues", $"{head} re", 5, r => r.Rescues[k]));
        }
        columns.Add(new("failure", "failure", 0, r => r.Failure));
        return columns;
    }
}
