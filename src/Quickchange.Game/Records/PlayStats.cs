using Quickchange.Engine.Core;
using Quickchange.Engine.Prefs;
using Quickchange.Game.Core;

namespace Quickchange.Game.Records;

/// <summary>
/// The record of play: races, wins, places, coins earned, time per form and the longest run of wins, kept in the
/// preference store. The callers write these inside the batch of the race's own progress, so a kill leaves both or
/// neither.
/// </summary>
public static class PlayStats
{
    public const int PLACES = 4;

    private static PrefsStore Prefs => World.Current.Prefs;

    private static int FormCount => Configs.DEFAULT_VEHICLE_DATA.Length;

    /// <summary>One finished race. <paramref name="place"/> 0 (a race without rivals) counts neither a place nor a win or loss.</summary>
    public static void RecordRace(int place, bool isWin, IReadOnlyList<int> formMilliseconds)
    {
        Prefs.Batch(() =>
        {
            Add(RecordKeys.STATS_RACES, 1);
            for (int form = 0; form < FormCount && form < formMilliseconds.Count; form++)
                if (formMilliseconds[form] > 0) Add(FormKey(form), formMilliseconds[form]);
            if (place < 1) return;
            Add(RecordKeys.STATS_PLACE + Math.Min(place, PLACES), 1);
            if (!isWin)
            {
                Prefs.SetInt(RecordKeys.STATS_WIN_STREAK, 0);
                return;
            }
            Add(RecordKeys.STATS_WINS, 1);
            var streak = Add(RecordKeys.STATS_WIN_STREAK, 1);
            if (streak > Prefs.GetInt(RecordKeys.STATS_LONGEST_WIN_STREAK, 0)) Prefs.SetInt(RecordKeys.STATS_LONGEST_WIN_STREAK, streak);
        });
    }

    /// <summary>Coins paid out by a race's reward; called in the batch that pays them.</summary>
    public static void AddCoins(int coins)
    {
        if (coins > 0) Add(RecordKeys.STATS_COINS, coins);
    }

    public static PlayStatsView Read()
    {
        var places = new int[PLACES];
        for (int i = 0; i < PLACES; i++) places[i] = Prefs.GetInt(RecordKeys.STATS_PLACE + (i + 1), 0);
        var forms = new int[FormCount];
        for (int form = 0; form < FormCount; form++) forms[form] = Prefs.GetInt(FormKey(form), 0);
        return new PlayStatsView(
            Prefs.GetInt(RecordKeys.STATS_RACES, 0),
            Prefs.GetInt(RecordKeys.STATS_WINS, 0),
            places,
            Prefs.GetInt(RecordKeys.STATS_COINS, 0),
            forms,
            Prefs.GetInt(RecordKeys.STATS_LONGEST_WIN_STREAK, 0),
            Prefs.GetInt(RecordKeys.DAILY_LONGEST_STREAK, 0));
    }

    internal static string FormKey(int form) => RecordKeys.STATS_FORM_TIME + form;

    // Counts saturate rather than wrap: a record of play must never turn negative.
    private static int Add(string key, int amount)
    {
        var value = (int)Math.Min((long)Prefs.GetInt(key, 0) + amount, int.MaxValue);
        Prefs.SetInt(key, value);
        return value;
    }
}
