namespace Quickchange.Game.Records;

/// <summary>
/// Preference keys of the player's records (best times, the record of play, the daily course) and of the ghost switch.
/// Their spelling is the saved-game format, like the progress keys in <see cref="Core.Configs"/>.
/// </summary>
public static class RecordKeys
{
    /// <summary>+ course key: the best finish in milliseconds of game time.</summary>
    public const string BEST_TIME = "bestTime_";

    /// <summary>+ course key: the local date of that finish, yyyy-MM-dd.</summary>
    public const string BEST_DATE = "bestDate_";

    public const string STATS_RACES = "statsRaces";
    public const string STATS_WINS = "statsWins";

    /// <summary>+ place 1 to 4: finishes in that place.</summary>
    public const string STATS_PLACE = "statsPlace";

    public const string STATS_COINS = "statsCoins";

    /// <summary>+ form number: milliseconds raced in that form.</summary>
    public const string STATS_FORM_TIME = "statsFormTime_";

    public const string STATS_WIN_STREAK = "statsWinStreak";
    public const string STATS_LONGEST_WIN_STREAK = "statsLongestWinStreak";

    /// <summary>The last local day the daily course was finished, yyyy-MM-dd.</summary>
    public const string DAILY_LAST_DAY = "dailyLastDay";

    public const string DAILY_STREAK = "dailyStreak";
    public const string DAILY_LONGEST_STREAK = "dailyLongestStreak";

    /// <summary>1 (the default): the ghost of the best run rides along; 0: it does not.</summary>
    public const string IS_GHOST_ENABLED = "isGhostEnabled";
}
