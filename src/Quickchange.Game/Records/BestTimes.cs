using System.Globalization;
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Prefs;
using Quickchange.Game.Core;

namespace Quickchange.Game.Records;

/// <summary>The best finish per course, in the preference store beside the progress.</summary>
public static class BestTimes
{
    private static PrefsStore Prefs => World.Current.Prefs;

    /// <summary>The stored best of <paramref name="course"/>, or null before its first finish (or for a damaged value, logged).</summary>
    public static BestTime? Get(CourseId course)
    {
        var key = RecordKeys.BEST_TIME + course.Key;
        if (!Prefs.HasKey(key)) return null;
        var ms = Prefs.GetInt(key, 0);
        if (ms <= 0)
        {
            Log.Warning($"Best time {key} = {ms} ms is not a time; the course counts as not yet finished.");
            return null;
        }
        return new BestTime(ms, Prefs.GetString(RecordKeys.BEST_DATE + course.Key, ""));
    }

    /// <summary>
    /// Stores <paramref name="milliseconds"/> as the best of <paramref name="course"/> when there is none yet or it is
    /// faster; true when it was stored.
    /// </summary>
    public static bool Offer(CourseId course, int milliseconds, DateOnly day)
    {
        if (milliseconds <= 0) return false;
        if (Get(course) is { } best && best.Milliseconds <= milliseconds) return false;
        Prefs.Batch(() =>
        {
            Prefs.SetInt(RecordKeys.BEST_TIME + course.Key, milliseconds);
            Prefs.SetString(RecordKeys.BEST_DATE + course.Key, day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        });
        return true;
    }

    /// <summary>The hand-made levels with a stored best, in level order.</summary>
    public static List<(int Level, BestTime Best)> FinishedHandMadeLevels()
    {
        var list = new List<(int, BestTime)>();
        for (int level = 0; level < Configs.MANUAL_LEVEL_COUNT; level++)
            if (Get(CourseId.HandMade(level)) is { } best) list.Add((level, best));
        return list;
    }

    /// <summary>"0:42.36": minutes, seconds and hundredths.</summary>
    public static string Format(int milliseconds)
    {
        var cs = Math.Max(milliseconds, 0) / 10;
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}.{2:00}", cs / 6000, cs / 100 % 60, cs % 100);
    }
}
