/*
 * Races levels through the fixture and checks what a finish writes to the save and shows on
 * screen. RaceAndFinish runs one race and forces its place; TakeTheBaseReward then leaves the end
 * screen and waits for the next pre-race view, so a test with several races has to alternate the
 * two. The results are read back from BestTimes, PlayStats, the prefs or the screens themselves.
 * The medal tests check the time limits and the parsing of the table without finishing a race.
 */
using Quickchange.Engine.Input;
using Quickchange.Engine.Prefs;
using Quickchange.Game.Core;
using Quickchange.Game.Records;
using Quickchange.Game.Tests.Harness;
using Quickchange.Game.Tests.RaceFlow;
using Quickchange.Game.UI;

namespace Quickchange.Game.Tests.Records;

/// <summary>Best times, the record of play and their place in the save, through the race scene as a player runs it.</summary>
public sealed class RecordsTests
{
    private static readonly DateOnly s_day = new(2027, 1, 4);

    private static EndGame EndScreen(RaceFixture race) => race.Screens.EndGamePopup ?? throw new Xunit.Sdk.XunitException("No end screen.");

    private static RaceRecords Records => RaceRecords.Find() ?? throw new Xunit.Sdk.XunitException("No race records.");

    private static RaceFixture Start(int level, Action<PrefsStore>? prefs = null, bool prefsOnDisk = false)
    {
        var race = RaceFixture.Start(level, p =>
        {
            // The caller's prefs are applied after this one, so a test can still override it.
            p.SetInt(Configs.IS_SHOW_BOOST_BTN, 1); // no boost tutorial holding the clock
            prefs?.Invoke(p);
        }, prefsOnDisk: prefsOnDisk);
        // Best times are stamped with this date, so with a fixed day the tests can expect
        // 2027-01-04 literally.
        DailyCourse.Today = s_day;
        return race;
    }

    /// <summary>Races for <paramref name="seconds"/> of game time, then finishes in <paramref name="place"/>; returns the records' time.</summary>
    private static int RaceAndFinish(RaceFixture race, float seconds, int place)
    {
        race.StartRace();
        race.Harness.StepSeconds(seconds);
        // Read before the finish is forced. The tests expect the stored time to equal this value
        // to the millisecond, so finishing must add nothing to it.
        var ms = Records.Recorder!.Milliseconds;
        race.FinishAs(place);
        return ms;
    }

    /// <summary>
    /// Leaves the end screen by whichever way it offers: the replay button if it is showing, as
    /// after a lost level, otherwise the no-thanks button, which appears only after a while. It
    /// returns once the popup is closed and a map exists, which is when the next race can be
    /// started.
    /// </summary>
    private static void TakeTheBaseReward(RaceFixture race)
    {
        var end = EndScreen(race);
        if (end._replayBtn!.ActiveInHierarchy)
        {
            race.Harness.StepSeconds(0.5f);
            end.OnClickReplay();
        }
        else
        {
            race.Harness.StepUntil(() => end._noThankBtn!.ActiveInHierarchy, "the no-thanks choice", 10);
            race.Harness.Click("NoThanksButton");
        }
        race.Harness.StepUntil(() => !end.IsOpen && race.Director._currentMap != null, "the next pre-race view", 5);
    }

    [Fact]
    public void A_finish_stores_the_race_time_in_game_time_with_its_date_and_only_a_faster_one_replaces_it_as_New_best()
    {
        using var race = Start(10); // from index 8 on a fourth place loses: the level is raced again
        var first = RaceAndFinish(race, 3f, 4);
        Assert.InRange(first, 2900, 3100);
        Assert.Equal(new BestTime(first, "2027-01-04"), BestTimes.Get(CourseId.HandMade(10)));
        var lines = EndScreen(race)._recordLines!;
        Assert.Equal(BestTimes.Format(first), lines._timeText!.Value);
        Assert.Equal("BEST " + BestTimes.Format(first), lines._bestText!.Value);
        Assert.False(lines._newBest!.ActiveSelf, "a first finish sets the best without beating one");
        TakeTheBaseReward(race);

        // The day moves on before the slower race, so a best that was wrongly rewritten would show
        // in its date as well as its time.
        DailyCourse.Today = s_day.AddDays(1);
        var slower = RaceAndFinish(race, 4f, 4);
        Assert.True(slower > first);
        Assert.Equal(new BestTime(first, "2027-01-04"), BestTimes.Get(CourseId.HandMade(10)));
        Assert.False(lines._newBest.ActiveSelf);
        Assert.Equal(BestTimes.Format(slower), lines._timeText.Value);
        TakeTheBaseReward(race);

        var faster = RaceAndFinish(race, 2f, 4);
        // The date is the fifth because Today was moved on before the previous race and has stayed
        // there.
        Assert.Equal(new BestTime(faster, "2027-01-05"), BestTimes.Get(CourseId.HandMade(10)));
        Assert.True(lines._newBest.ActiveSelf);
        // When a best is beaten, the line shows the time it replaced, here the 3 s run, and not
        // the new best.
        Assert.Equal("WAS " + BestTimes.Format(first), lines._bestText.Value);
        Assert.Equal(RecordLines.NEW_BEST, lines._newBest.GetComponentInChildren<Engine.UI.Text>()!.Value);
        Assert.True(lines._confetti!.IsPlaying);
        Assert.Equal(first, Records.LastFinish!.PreviousBest!.Value.Milliseconds);
        race.Harness.AssertNoErrors();
    }

    [Fact]
    public void The_race_time_stands_still_while_the_race_is_paused()
    {
        using var race = Start(2);
        race.StartRace();
        race.Harness.StepSeconds(1f);
        race.Harness.Press(Key.Escape);
        race.Harness.StepSeconds(3f);
        var paused = Records.Recorder!.Milliseconds;
        race.Harness.StepSeconds(2f);
        Assert.Equal(paused, Records.Recorder.Milliseconds);
        race.Harness.Press(Key.Escape);
        race.Harness.StepSeconds(1f);
        race.FinishAs(1);
        // One second before the pause and one after it make about 2000 ms. Had the five paused
        // seconds counted, the result would be near 7000.
        Assert.InRange(Records.LastFinish!.Milliseconds, 1900, 2150);
    }

    [Fact]
    public void Hand_made_levels_are_kept_by_index_and_generated_courses_by_seed_and_index()
    {
        using (var race = Start(4))
        {
            RaceAndFinish(race, 1f, 1);
            // The key of a hand-made level is its zero-based index in two digits, so index 4 gives
            // L04.
            Assert.Equal("L04", Records.LastFinish!.Course.Key);
            Assert.NotNull(race.Harness.Prefs.GetString(RecordKeys.BEST_DATE + "L04", null!));
        }
        using (var race = Start(40))
        {
            RaceAndFinish(race, 1f, 1);
            // A generated course needs its seed as well, since the same index under another seed
            // is another course. Seed 12345 and index 40 give the key G12345-40.
            Assert.Equal(CourseId.Generated(12345, 40), Records.LastFinish!.Course);
            Assert.True(race.Harness.Prefs.HasKey(RecordKeys.BEST_TIME + "G12345-40"));
        }
    }

    [Fact]
    public void The_record_of_play_counts_races_wins_places_coins_time_per_form_and_the_longest_run_of_wins()
    {
        using var race = Start(11); // past the challenge level: every finish ends on the end screen
        RaceAndFinish(race, 2f, 1); // win
        TakeTheBaseReward(race); // 600
        RaceAndFinish(race, 2f, 2); // win
        TakeTheBaseReward(race); // 500
        RaceAndFinish(race, 2f, 4); // loss: from index 8 on a fourth place loses
        TakeTheBaseReward(race); // 300 with the replay
        RaceAndFinish(race, 2f, 1); // win
        TakeTheBaseReward(race);

        var stats = PlayStats.Read();
        Assert.Equal(4, stats.Races);
        Assert.Equal(3, stats.Wins);
        // One count per finishing place, first to fourth: two firsts, one second, no third and one
        // fourth.
        Assert.Equal(new[] { 2, 1, 0, 1 }, stats.Places);
        Assert.Equal(600 + 500 + 300 + 600, stats.Coins);
        // The save starts without coins and nothing is spent here, so the balance and the total
        // earned must agree.
        Assert.Equal(UserData._coin, stats.Coins);
        // The order is win, win, loss, win. The loss ends the run at two, although there are three
        // wins in all.
        Assert.Equal(2, stats.LongestWinStreak);
        // Every race step counted in the form the racer was in, the runner first.
        Assert.InRange(stats.FormMilliseconds.Sum(), 7800, 8200);
        // Four races of 2 s give about 8000 ms shared among the forms, and the favourite is the
        // form with the largest share.
        Assert.NotNull(stats.FavouriteForm);
        Assert.Equal(stats.FormMilliseconds.Max(), stats.FormMilliseconds[(int)stats.FavouriteForm!.Value]);

        // The stats page shows the same figures.
        race.Harness.Click("StatsButton");
        var page = race.Director._menuUI!.SceneObject.GetComponent<RecordsMenu>()!._stats!;
        Assert.True(page.IsOpen);
        Assert.Equal(["4", "3", "2 / 1 / 0 / 1", "2,000"], page._values.Take(4).Select(t => t!.Value));
        Assert.Equal("2 wins", page._values[5]!.Value);
        race.Harness.StepSeconds(0.5f);
        race.Harness.Press(Engine.Input.Key.Escape);
        race.Harness.StepSeconds(0.5f);
        Assert.False(page.IsOpen);
    }

    [Fact]
    public void A_kill_at_any_moment_of_a_finish_and_its_reward_leaves_records_and_progress_together()
    {
        using var race = Start(1, prefsOnDisk: true);
        var h = race.Harness;
        // Collects copies of the save while the finish and the reward are being written. Each copy
        // stands for what a player would find if the game were killed at that moment.
        using (var kills = new KillPoints(h))
        {
            RaceAndFinish(race, 2f, 1);
            TakeTheBaseReward(race);
            // Without this check the loop below would pass even if no copy had been taken.
            Assert.NotEmpty(kills.Copies);
            foreach (var copy in kills.Copies)
            {
                var (level, races, best, coins, earned) = KillPoints.Read(copy, p => (
                    p.GetInt(Configs.CURRENT_LEVEL, 0), p.GetInt(RecordKeys.STATS_RACES, 0), p.HasKey(RecordKeys.BEST_TIME + "L01"),
                    p.GetInt(Configs.COIN, 0), p.GetInt(RecordKeys.STATS_COINS, 0)));
                var where = $"at kill point {Path.GetFileName(Path.GetDirectoryName(copy))}";
                // Only two states are allowed: level 1 with no trace of the race, or level 2 with
                // both the race count and the best time. A copy with level 2 and races 0, for
                // example, would fail.
                Assert.True(level == 1 ? races == 0 && !best : level == 2 && races == 1 && best, $"{where}: level {level}, races {races}, best {best}");
                // Coins begin at zero, so balance and earnings match in each copy: both still 0,
                // or both already 600.
                Assert.True(coins == earned, $"{where}: {coins} coins but {earned} earned");
            }
        }
        Assert.Equal(2, UserData._currentLevel);
        Assert.Equal(600, PlayStats.Read().Coins);
    }

    /// <summary>
    /// The limits are inclusive: 30,000 ms still earns gold and 30,001 earns silver, while 37,500
    /// is the last bronze and 37,501 earns nothing.
    /// </summary>
    [Theory]
    [InlineData(30_000, Medal.GOLD)]
    [InlineData(30_001, Medal.SILVER)]
    [InlineData(33_000, Medal.SILVER)]
    [InlineData(37_500, Medal.BRONZE)]
    [InlineData(37_501, Medal.NONE)]
    public void Medal_times_are_the_autopilot_time_times_one_one_point_one_and_one_point_two_five(int ms, Medal medal)
    {
        // The table goes through its JSON form and back, so this covers writing and reading as
        // well as the factors: 30,000 times 1.1 is 33,000, and times 1.25 is 37,500.
        var table = MedalTable.Parse(MedalTable.ToJson([(3, MedalTable.FromAutopilot(30_000))]));
        Assert.Equal(new MedalTimes(30_000, 30_000, 33_000, 37_500), table.TimesOf(CourseId.HandMade(3)));
        Assert.Equal(medal, table.MedalFor(CourseId.HandMade(3), ms));
        Assert.Equal(Medal.NONE, table.MedalFor(CourseId.HandMade(4), ms));
        // A generated course with the same index 3 must not pick up the hand-made level's row.
        Assert.Equal(Medal.NONE, table.MedalFor(CourseId.Generated(1, 3), ms));
    }

    [Fact]
    public void The_shipped_medal_table_has_every_hand_made_level_and_a_broken_one_is_logged_and_gives_none()
    {
        using var race = Start(0);
        var table = MedalTable.Parse(Engine.Resources.Resources.Load<Engine.Resources.TextAsset>(MedalTable.ResourcePath)?.Text);
        Assert.Equal(Configs.MANUAL_LEVEL_COUNT, table.Count);
        for (int level = 0; level < Configs.MANUAL_LEVEL_COUNT; level++)
        {
            var t = table.TimesOf(CourseId.HandMade(level))!.Value;
            // Rebuilding the row from its own autopilot time must give the same row, so a table
            // edited by hand in only one column fails here.
            Assert.Equal(MedalTable.FromAutopilot(t.AutopilotMs), t);
        }
        // This has to come before the broken tables below, which log an error on purpose.
        race.Harness.AssertNoErrors();

        Assert.Equal(0, MedalTable.Parse("{ not json").Count);
        // The first row is dropped because its silver time of 9 is faster than its gold of 10. The
        // second, 10, 11, 12, is kept, so one row is left. The warning names the row by its
        // position, 0, and not by its level.
        Assert.Equal(1, MedalTable.Parse("""{"levels": [{"level": 1, "gold": 10, "silver": 9, "bronze": 12}, {"level": 2, "gold": 10, "silver": 11, "bronze": 12}]}""").Count);
        Assert.Contains(race.Harness.Errors, e => e.Contains("Medal table is not valid JSON"));
        Assert.Contains(race.Harness.Log.Messages(Engine.Logging.LogLevel.Warning), w => w.Contains("Medal table row 0"));
    }
}
