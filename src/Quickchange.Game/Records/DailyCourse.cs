using System.Globalization;
using Quickchange.Engine.Core;
using Quickchange.Engine.Prefs;
using Quickchange.Game.Core;

namespace Quickchange.Game.Records;

/// <summary>
/// The daily course: a generated course seeded by the local date, the same for the whole day and built without any
/// network. It opens once the player has reached the fourth level; finishing it on consecutive days builds a streak.
/// </summary>
public static class DailyCourse
{
    /// <summary>Stored level index from which the daily course is offered (the fourth level).</summary>
    public const int OPEN_FROM_LEVEL = 3;

    private static readonly PerWorld<DateOnly?> s_today = new(null);

    private static PrefsStore Prefs => World.Current.Prefs;

    /// <summary>The local date, or the one a test set.</summary>
    public static DateOnly Today
    {
        get => s_today.Value ?? DateOnly.FromDateTime(WallClock.Now);
        set => s_today.Value = value;
    }

    public static bool IsOpen => UserData._currentLevel >= OPEN_FROM_LEVEL;

    public static CourseId TodaysCourse => CourseId.Daily(Today);

    /// <summary>"Streak: 3 days" (or "1 day"); "No streak yet" at 0.</summary>
    public static string StreakText(int days) => days <= 0 ? "No streak yet" : "Streak: " + days + (days == 1 ? " day" : " days");

    /// <summary>The date as the number yyyymmdd: 2027-01-04 is 20270104.</summary>
    public static int SeedOf(DateOnly day) => day.Year * 10000 + day.Month * 100 + day.Day;

    public static int Streak => Prefs.GetInt(RecordKeys.DAILY_STREAK, 0);

    /// <summary>The streak as it stands today: one whose last day is before yesterday has lapsed.</summary>
    public static int CurrentStreak
    {
        get
        {
            var last = LastDay;
            return last != null && last.Value >= Today.AddDays(-1) ? Streak : 0;
        }
    }

    private static DateOnly? LastDay =>
        DateOnly.TryParseExact(Prefs.GetString(RecordKeys.DAILY_LAST_DAY, ""), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : null;

    /// <summary>A finish of the daily course on <paramref name="day"/>; called in the batch of the race's records.</summary>
    public static void RecordPlayed(DateOnly day)
    {
        var last = LastDay;
        if (last == day) return;
        var streak = last == day.AddDays(-1) ? Streak + 1 : 1;
        Prefs.Batch(() =>
        {
            Prefs.SetString(RecordKeys.DAILY_LAST_DAY, day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
            Prefs.SetInt(RecordKeys.DAILY_STREAK, streak);
            if (streak > Prefs.GetInt(RecordKeys.DAILY_LONGEST_STREAK, 0)) Prefs.SetInt(RecordKeys.DAILY_LONGEST_STREAK, streak);
        });
    }
}
