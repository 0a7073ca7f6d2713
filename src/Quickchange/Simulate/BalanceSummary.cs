/*
 * Turns a finished list of race results into report lines and a list of missed goals. The
 * constructor does all the work: Build writes the totals and the figures per player kind and
 * difficulty, then PerLevel adds the level lines and Goals the checks. Each step appends to the
 * shared _lines, so the order of the calls is the order of the report. Goal is the one place that
 * also fills _misses. Every result in the list is counted as given; NotOffered is not looked at,
 * so a caller that wants such races left out must drop them first.
 */
using System.Globalization;
using Quickchange.Game.Core;

namespace Quickchange.Simulate;

/// <summary>
/// What a list of simulated races comes to: per player kind the first places, wins and winner times, a line per
/// hand-made level, and the balance goals, each marked ok or MISS with the levels that miss it. The goals are checked
/// only where the races hold what they speak of (a goal about one-form players needs one-form races).
/// </summary>
public sealed class BalanceSummary
{
    /// <summary>From this stored index on (level 9) a one-form player must lose.</summary>
    public const int SINGLE_FROM_INDEX = 8;
    /// <summary>
    /// Shares run from 0 to 1 and the limits themselves pass: with 20 races, 2 wins (10%) and 3
    /// first places (15%) still meet both goals.
    /// </summary>
    public const double SINGLE_WIN_MAX = 0.10;
    public const double SINGLE_FIRST_MAX = 0.15;
    public const double AUTOPILOT_GENERATED_MIN = 0.97;
    /// <summary>
    /// Both ends belong to the band, so a winner at exactly 20 s or 60 s is inside. PerLevel holds
    /// a level's median against the same two limits.
    /// </summary>
    public const float HAND_MADE_MIN_SECONDS = 20, HAND_MADE_MAX_SECONDS = 60;
    public const float GENERATED_MIN_SECONDS = 15, GENERATED_MAX_SECONDS = 45;

    /// <summary>On Hard, levels 21–35 (stored 20–34): a player slowed by a second a switch wins at most this share, the autopilot at least that.</summary>
    public const int HARD_FROM_INDEX = 20;
    /// <summary>
    /// Must stay within the 0 to 10 seconds that RacePlayer.Parse accepts, since Goals builds the
    /// player's name through it and relies on a result that is not null.
    /// </summary>
    public const float HARD_DELAY_SECONDS = 1f;
    public const double HARD_DELAY_WIN_MAX = 0.75;
    public const double HARD_AUTOPILOT_WIN_MIN = 0.95;

    /// <summary>
    /// The caller's list itself, not a copy. Players reads it again on each call, while the lines
    /// and misses are worked out once, in the constructor.
    /// </summary>
    private readonly IReadOnlyList<RaceResult> _results;
    private readonly List<string> _misses = [];
    private readonly List<string> _lines = [];

    public BalanceSummary(IReadOnlyList<RaceResult> results)
    {
        _results = results;
        Build();
    }

    /// <summary>One line per missed goal, naming it and what misses it.</summary>
    public IReadOnlyList<string> Misses => _misses;

    public IReadOnlyList<string> Lines() => _lines;

    /// <summary>The player kinds in the order their races came.</summary>
    public IReadOnlyList<string> Players => _results.Select(r => r.Player).Distinct().ToList();

    /// <summary>
    /// A race nobody finished has no winner time and is not in the band, so callers that mean only
    /// timed races must filter first, as Goals does.
    /// </summary>
    public static bool InBand(RaceResult r) => r.WinnerTime is { } t && (r.IsGenerated
        ? t >= GENERATED_MIN_SECONDS && t <= GENERATED_MAX_SECONDS
        : t >= HAND_MADE_MIN_SECONDS && t <= HAND_MADE_MAX_SECONDS);

    /// <summary>
    /// Matches the spelling RacePlayer.Name gives, lower case and with the colon; the runner counts
    /// as a one-form player because it never switches.
    /// </summary>
    public static bool IsSingleForm(string player) => player == "runner" || player.StartsWith("single:", StringComparison.Ordinal);

    private void Build()
    {
        _lines.Add(F($"races {_results.Count}, failed {_results.Count(r => r.Failure != null)}"));
        foreach (var group in _results.GroupBy(r => (r.Player, r.Difficulty)))
        {
            // Split hands out only lists that hold races, which keeps the Average below from
            // throwing on an empty one.
            foreach (var (name, set) in Split(group.ToList()))
            {
                var first = set.Count(r => r.PlayerPlace == 1);
                var wins = set.Count(r => r.IsWin);
                // Switches are the player's alone (racer 0), averaged per race; stand-stills and
                // rescues are totals over all the racers of all the races in the set.
                _lines.Add(F($"{group.Key.Player} ({group.Key.Difficulty}), {name}: {set.Count} races, first {first} ({Percent(first, set.Count)}), won {wins} ({Percent(wins, set.Count)}), switches per race {set.Average(r => r.Switches[0]):0.0}, stand-stills {set.Sum(r => r.StuckEvents.Sum())}, rescues {set.Sum(r => r.Rescues.Sum())}"));
                // OfType drops the races without a winner time, and the sorting is what Median and
                // the min and max picks rely on.
                var times = set.Select(r => r.WinnerTime).OfType<float>().Order().ToList();
                if (times.Count > 0)
                    _lines.Add(F($"{group.Key.Player} ({group.Key.Difficulty}), {name}: winner time min {times[0]:0.0}s, median {Median(times):0.0}s, max {times[^1]:0.0}s"));
            }
        }
        PerLevel();
        Goals();
    }

    private static IEnumerable<(string, List<RaceResult>)> Split(List<RaceResult> set)
    {
        var hand = set.Where(r => !r.IsGenerated).ToList();
        var generated = set.Where(r => r.IsGenerated).ToList();
        if (hand.Count > 0) yield return ("hand-made", hand);
        if (generated.Count > 0) yield return ("generated", generated);
    }

    // One line per hand-made level: its median winner time and, per player kind, wins and first places over its seeds.
    private void PerLevel()
    {
        var hand = _results.Where(r => !r.IsGenerated).ToList();
        if (hand.Count == 0) return;
        // Player and difficulty together make one kind here, so the same driver on Normal and on
        // Hard gets two entries in each level line.
        var players = hand.Select(r => (r.Player, r.Difficulty)).Distinct().ToList();
        _lines.Add("");
        _lines.Add("per level: median winner time, then per player kind wins/races and first places");
        foreach (var level in hand.GroupBy(r => r.Level).OrderBy(g => g.Key))
        {
            // Taken over every race of the level, whoever drove. With no finisher at all the
            // median is 0, which prints as 0.0s and out of band.
            var median = Median(level.Select(r => r.WinnerTime).OfType<float>().Order().ToList());
            var parts = players.Select(p =>
            {
                var set = level.Where(r => r.Player == p.Player && r.Difficulty == p.Difficulty).ToList();
                // The difficulty is added to the name only when the hand-made races hold more than
                // one. A kind with no race on this level gives null, which OfType then removes
                // from the line.
                return set.Count == 0 ? null : F($"{p.Player}{(players.Select(q => q.Difficulty).Distinct().Count() > 1 ? "/" + p.Difficulty : "")} {set.Count(r => r.IsWin)}/{set.Count} #1 {set.Count(r => r.PlayerPlace == 1)}");
            }).OfType<string>();
            // Levels are stored from 0 and shown from 1. The joined parts are added outside F
            // because they are already formatted.
            _lines.Add(F($"level {level.Key + 1,2}: winner {median,5:0.0}s{(median < HAND_MADE_MIN_SECONDS || median > HAND_MADE_MAX_SECONDS ? " (out of band)" : "")}  ") + string.Join("; ", parts));
        }
    }

    private void Goals()
    {
        _lines.Add("");
        _lines.Add("goals:");
        // All goals but the two Hard ones at the end judge Normal races only; races on another
        // difficulty show in the figures above but pass or miss nothing here.
        var normal = _results.Where(r => r.Difficulty == Difficulty.Normal).ToList();

        // The switching autopilot wins every hand-made level and nearly every generated course.
        var auto = normal.Where(r => r.Player == "autopilot").ToList();
        var autoHand = auto.Where(r => !r.IsGenerated).ToList();
        // All is true for an empty list, so without this check a run with no such races would
        // report the goal as met.
        if (autoHand.Count > 0)
            Goal("autopilot meets the win rule on every hand-made level", autoHand.All(r => r.IsWin),
                F($"{autoHand.Count(r => r.IsWin)} of {autoHand.Count} races won"), LevelsWhere(autoHand, r => !r.IsWin));
        var autoGen = auto.Where(r => r.IsGenerated).ToList();
        if (autoGen.Count > 0)
        {
            // With 100 generated courses 97 wins give 0.97 and pass, while 96 miss and the seeds
            // of the 4 lost races are listed.
            var share = Share(autoGen, r => r.IsWin);
            Goal(F($"autopilot meets the win rule on at least {AUTOPILOT_GENERATED_MIN:0%} of generated courses"), share >= AUTOPILOT_GENERATED_MIN,
                F($"{share:0.0%} of {autoGen.Count}"), SeedsWhere(autoGen, r => !r.IsWin));
        }

        // A player who keeps one form loses from level 9 on and on generated courses.
        foreach (var group in normal.Where(r => IsSingleForm(r.Player)).GroupBy(r => r.Player))
        {
            foreach (var (name, set) in new[]
            {
                (F($"levels {SINGLE_FROM_INDEX + 1}-{Configs.MANUAL_LEVEL_COUNT}"), group.Where(r => !r.IsGenerated && r.Level >= SINGLE_FROM_INDEX).ToList()),
                ("generated courses", group.Where(r => r.IsGenerated).ToList()),
            })
            {
                // Share gives 0 for an empty set, which would pass an "at most" goal that no race
                // has tested.
                if (set.Count == 0) continue;
                double won = Share(set, r => r.IsWin), first = Share(set, r => r.PlayerPlace == 1);
                // Both shares must hold. The hint names the races the player won, since for this
                // goal a win is what counts against it.
                Goal(F($"{group.Key} meets the rule on at most {SINGLE_WIN_MAX:0%} and is 1st on at most {SINGLE_FIRST_MAX:0%} of {name}"),
                    won <= SINGLE_WIN_MAX && first <= SINGLE_FIRST_MAX, F($"won {won:0.0%}, 1st {first:0.0%} of {set.Count}"),
                    set[0].IsGenerated ? SeedsWhere(set, r => r.IsWin) : LevelsWhere(set, r => r.IsWin));
            }
        }

        // Winner times stay in their bands.
        foreach (var (name, set, lo, hi) in new[]
        {
            ("hand-made levels", normal.Where(r => !r.IsGenerated).ToList(), HAND_MADE_MIN_SECONDS, HAND_MADE_MAX_SECONDS),
            ("generated courses", normal.Where(r => r.IsGenerated).ToList(), GENERATED_MIN_SECONDS, GENERATED_MAX_SECONDS),
        })
        {
            // Races without a winner time are taken out before the band check, so they count
            // neither as outside nor in the total.
            var timed = set.Where(r => r.WinnerTime != null).ToList();
            if (timed.Count == 0) continue;
            var outside = timed.Where(r => !InBand(r)).ToList();
            // The hint is chosen by how the label in the array above begins: hand-made levels are
            // named by level, generated courses by seed. Rewording a label can change that choice.
            Goal(F($"winner time within {lo:0}-{hi:0} s on {name}"), outside.Count == 0, F($"{outside.Count} of {timed.Count} races outside"),
                name.StartsWith("hand", StringComparison.Ordinal) ? LevelsWhere(timed, r => !InBand(r)) : SeedsWhere(timed, r => !InBand(r)));
        }

        // Hard: the late levels hold a slowed player back, not the autopilot.
        var hard = _results.Where(r => r.Difficulty == Difficulty.Hard && !r.IsGenerated && r.Level >= HARD_FROM_INDEX).ToList();
        // Goes through Parse and Name so the text matches what the results carry: "delay:1" is
        // read as 1 second and comes back as "delay:1.0", and the filter below compares the
        // strings exactly.
        var delayName = RacePlayer.Parse(F($"delay:{HARD_DELAY_SECONDS}"))!.Name;
        var slowed = hard.Where(r => r.Player == delayName).ToList();
        if (slowed.Count > 0)
        {
            var share = Share(slowed, r => r.IsWin);
            Goal(F($"Hard: {delayName} meets the rule on at most {HARD_DELAY_WIN_MAX:0%} of levels {HARD_FROM_INDEX + 1}-{Configs.MANUAL_LEVEL_COUNT}"),
                share <= HARD_DELAY_WIN_MAX, F($"{share:0.0%} of {slowed.Count}"), LevelsWhere(slowed, r => r.IsWin));
        }
        var hardAuto = hard.Where(r => r.Player == "autopilot").ToList();
        if (hardAuto.Count > 0)
        {
            var share = Share(hardAuto, r => r.IsWin);
            Goal(F($"Hard: autopilot meets the rule on at least {HARD_AUTOPILOT_WIN_MIN:0%} of levels {HARD_FROM_INDEX + 1}-{Configs.MANUAL_LEVEL_COUNT}"),
                share >= HARD_AUTOPILOT_WIN_MIN, F($"{share:0.0%} of {hardAuto.Count}"), LevelsWhere(hardAuto, r => !r.IsWin));
        }
    }

    private void Goal(string goal, bool ok, string figure, string where)
    {
        // The hint is added only to a missed goal, and only when there is one. The line is
        // indented for the report and trimmed for Misses.
        var line = F($"  [{(ok ? "ok" : "MISS")}] {goal}: {figure}") + (ok || where.Length == 0 ? "" : "; " + where);
        _lines.Add(line);
        if (!ok) _misses.Add(line.Trim());
    }

    // "levels 12 (3/20), 22 (20/20)": the levels where the predicate holds, with how many of their races.
    private static string LevelsWhere(List<RaceResult> set, Func<RaceResult, bool> predicate)
    {
        // Grouping comes before the test, so the second number counts all races of the level in
        // the set: 3 hits in 20 races on stored level 11 give "12 (3/20)".
        var hits = set.GroupBy(r => r.Level).OrderBy(g => g.Key).Where(g => g.Any(predicate))
            .Select(g => F($"{g.Key + 1} ({g.Count(predicate)}/{g.Count()})")).ToList();
        return hits.Count == 0 ? "" : "levels " + string.Join(", ", hits);
    }

    private static string SeedsWhere(List<RaceResult> set, Func<RaceResult, bool> predicate)
    {
        // Seeds keep the order of the races and at most 20 are written out; 23 hits give 20 seeds
        // and "and 3 more".
        var hits = set.Where(predicate).Select(r => r.Seed.ToString(CultureInfo.InvariantCulture)).ToList();
        return hits.Count == 0 ? "" : "seeds " + string.Join(", ", hits.Take(20)) + (hits.Count > 20 ? F($" and {hits.Count - 20} more") : "");
    }

    /// <summary>
    /// The cast comes before the division; without it whole numbers would divide to 0 for any share
    /// below 1.
    /// </summary>
    private static double Share(List<RaceResult> set, Func<RaceResult, bool> predicate) => set.Count == 0 ? 0 : (double)set.Count(predicate) / set.Count;

    /// <summary>
    /// Expects an ascending list and does not sort. An even count takes the upper of the two middle
    /// values, so 20 and 30 give 30; an empty list gives 0.
    /// </summary>
    public static float Median(List<float> sorted) => sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];

    private static string Percent(int part, int whole) => whole == 0 ? "-" : F($"{100.0 * part / whole:0}%");

    /// <summary>
    /// Formats with the invariant culture, so the report reads the same on a machine that writes
    /// decimals with a comma.
    /// </summary>
    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
