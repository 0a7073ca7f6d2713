/*
 * Checks that time trials and the daily course run the player alone and leave the level ladder's
 * progress unchanged. Start seeds a save part of the way up the ladder, and the tests enter a
 * special race through the menu buttons or by calling Records.StartSpecial. They return to the
 * ladder with Escape on the result screen or with the ladder button. Where progress matters, a
 * Progress snapshot taken before the races is compared with one taken afterwards.
 */
using Quickchange.Engine.Input;
using Quickchange.Engine.Prefs;
using Quickchange.Game.Core;
using Quickchange.Game.Records;
using Quickchange.Game.Tests.RaceFlow;

namespace Quickchange.Game.Tests.Records;

/// <summary>Time trials from the level list and the daily course: the player alone, timed, and the progress left as it was.</summary>
public sealed class TimeTrialTests
{
    private static readonly DateOnly s_day = new(2027, 1, 4);

    private static RaceRecords Records => RaceRecords.Find() ?? throw new Xunit.Sdk.XunitException("No race records.");

    private static RecordsMenu Menu(RaceFixture race) => race.Director._menuUI!.SceneObject.GetComponent<RecordsMenu>()!;

    /// <summary>Level index 5 reached, levels 1 and 3 finished earlier, 2 000 coins, one form unlocked by races.</summary>
    private static RaceFixture Start(int level = 5) => RaceFixture.Start(level, p =>
    {
        p.SetInt(Configs.IS_SHOW_BOOST_BTN, 1);
        p.SetInt(Configs.COIN, 2000);
        p.SetString(Configs.VEHICLE_DATA, "1111000000");
        // Keys count levels from zero, so L00 and L02 are the first and third levels, and the
        // level list is expected to show { 0, 2 }.
        p.SetInt(RecordKeys.BEST_TIME + "L00", 40_000);
        p.SetInt(RecordKeys.BEST_TIME + "L02", 50_000);
    });

    // Every key the level ladder stores, with its value.
    private static Dictionary<string, string> Progress(PrefsStore p)
    {
        var keys = new[] { Configs.CURRENT_LEVEL, Configs.COIN, Configs.VEHICLE_DATA, Configs.COUNT_START_LEVEL, Configs.COUNT_SHOW_CHALLENGE, Configs.IS_FREE_BOOST };
        var forms = Enumerable.Range(0, 10).Select(i => Configs.VEHICLE_INVEST + i);
        // Each key is read both as text and as a number, so the snapshot need not know its type. A
        // key that is absent gives a dash, so one newly written with a zero or empty value counts
        // as a change too.
        return keys.Concat(forms).ToDictionary(k => k, k => p.HasKey(k) ? p.GetString(k, "") + "/" + p.GetInt(k, int.MinValue) : "-");
    }

    [Fact]
    public void The_level_list_shows_the_finished_levels_and_a_time_trial_races_one_alone_without_touching_the_progress()
    {
        using var race = Start();
        var h = race.Harness;
        var before = Progress(h.Prefs);
        var shows = h.Mediation.Count("show interstitial");
        // An interstitial is kept ready, so the unchanged count at the end means that none was
        // shown, not that none was available.
        h.Mediation.InterstitialLoaded = true;

        h.Click("TimeTrialButton");
        var list = Menu(race)._levelList!;
        h.StepUntil(() => list.IsAllowClick, "the level list to open", 2);
        Assert.Equal(new[] { 0, 2 }, list.Levels);
        h.Click("Level2");
        // Waits for the mode and for the list to close, since the checks that follow read the menu
        // beneath it.
        h.StepUntil(() => Records.Mode == RaceMode.TimeTrial && !list.IsOpen, "the time trial's pre-race view", 3);
        h.Step();
        // The button name and the course carry the zero-based index 2, while the caption shows the
        // level as 3. In the same way the ladder at index 5 is captioned level 6.
        Assert.Equal(CourseId.HandMade(2), Records.Course);
        Assert.Equal("Trial 3", race.Director._menuUI!._levelText!.Value);
        Assert.Equal("Alone against the clock", race.Director._menuUI._difficultyText!.Value); // no bots, so no difficulty
        Assert.All(race.Director._playerControllers.Skip(1), r => Assert.False(r.SceneObject.ActiveSelf));
        Assert.True(Menu(race)._ladderButton!.SceneObject.ActiveInHierarchy, "a way back without racing");
        Assert.Equal("to level 6", Menu(race)._ladderCaption!.Value);
        Assert.False(Menu(race)._timeTrialButton!.SceneObject.ActiveSelf);

        race.StartRace();
        h.StepSeconds(3f);
        Assert.Equal(1, race.Director.PlayerRankCount + 1); // nobody else is out there
        race.FinishAs(1);
        var result = Records._result!;
        Assert.True(result.IsOpen);
        Assert.Equal("TIME TRIAL", result._title!.Value);
        Assert.True(result._lines!._newBest!.ActiveSelf, "3 s beats the stored 50 s");
        Assert.Equal(Records.LastFinish!.Milliseconds, BestTimes.Get(CourseId.HandMade(2))!.Value.Milliseconds);
        // A special race ends on its own result screen, and the ladder's end screen with its
        // rewards must stay closed.
        Assert.False(race.Screens.EndGamePopup!.IsOpen);

        // Again: the same course once more, still alone.
        h.StepSeconds(0.5f);
        // On the result screen Enter races the same course again, while Escape, used further down,
        // goes back to the ladder.
        h.Press(Key.Enter);
        h.StepUntil(() => !result.IsOpen && race.Director._currentMap != null, "the course again", 3);
        Assert.Equal(RaceMode.TimeTrial, Records.Mode);
        race.StartRace();
        h.StepSeconds(1f);
        race.FinishAs(1);
        h.StepSeconds(0.5f);
        h.Press(Key.Escape); // back to the ladder
        h.StepUntil(() => !result.IsOpen && Records.Mode == RaceMode.Career, "the level ladder's pre-race view", 3);
        Assert.Equal("Level 6", race.Director._menuUI._levelText.Value);
        Assert.Equal("Difficulty: Normal", race.Director._menuUI._difficultyText.Value);
        // The bots were switched off for the trial and must be back for the ladder's race.
        Assert.All(race.Director._playerControllers, r => Assert.True(r.SceneObject.ActiveSelf));

        Assert.Equal(before, Progress(h.Prefs));
        Assert.Equal(shows, h.Mediation.Count("show interstitial"));
        Assert.Equal(2, PlayStats.Read().Races);
        // Both trials count as races, but a finish without opponents adds nothing to the places.
        Assert.Equal(0, PlayStats.Read().Places.Sum());
        h.AssertNoErrors();
    }

    [Fact]
    public void The_daily_course_opens_from_the_fourth_level_is_the_same_course_all_day_and_counts_a_streak_of_days()
    {
        // Index 2 is the third level, where the daily button is still hidden; index 3 below is the
        // fourth, where it appears.
        using (var early = Start(level: 2))
            Assert.False(Menu(early)._dailyButton!.SceneObject.ActiveSelf);

        // BACK on the daily course's pre-race view returns to the ladder without a race.
        using (var look = Start(level: 3))
        {
            look.Harness.Click("DailyButton");
            look.Harness.Step(2);
            Assert.Equal(RaceMode.Daily, Records.Mode);
            Assert.Equal("Alone against the clock", look.Director._menuUI!._difficultyText!.Value);
            look.Harness.Click("LadderButton");
            look.Harness.Step(2);
            Assert.Equal(RaceMode.Career, Records.Mode);
            Assert.Equal("Level 4", look.Director._menuUI!._levelText!.Value);
            Assert.True(Menu(look)._dailyButton!.SceneObject.ActiveSelf);
            // Looking at the daily course and going back must not count as a race.
            Assert.Equal(0, PlayStats.Read().Races);
        }

        using var race = Start(level: 3);
        var h = race.Harness;
        Assert.True(Menu(race)._dailyButton!.SceneObject.ActiveSelf);
        var before = Progress(h.Prefs);
        // The course as laid out: its forms, then each piece with where it starts.
        string Course()
        {
            var map = race.Director._currentMap!;
            var pieces = Enumerable.Range(0, map.Transform.ChildCount).Select(i => map.Transform.GetChild(i)).Select(t => $"{t.SceneObject.Name}@{t.Position.Z:0.0}");
            return string.Join(",", map.GetMapVehicle()) + " " + string.Join(" ", pieces);
        }
        // The ladder's own course, kept to show below that the daily course is a different one.
        var career = Course();

        // The 4th twice, then the 5th, the 6th and the 8th. The repeated day must not count twice
        // and the missing 7th breaks the streak, which gives 1, 1, 2, 3, 1.
        var days = new[] { s_day, s_day, s_day.AddDays(1), s_day.AddDays(2), s_day.AddDays(4) };
        var streaks = new List<int>();
        var courses = new List<string>();
        foreach (var day in days)
        {
            DailyCourse.Today = day;
            h.Click("DailyButton");
            h.Step(2);
            Assert.Equal(RaceMode.Daily, Records.Mode);
            Assert.Equal(CourseId.Daily(day), Records.Course);
            // The layout is read on the pre-race view, before racing.
            courses.Add(Course());
            race.StartRace();
            h.StepSeconds(1f);
            race.FinishAs(1);
            streaks.Add(DailyCourse.CurrentStreak);
            h.StepSeconds(0.5f);
            h.Press(Key.Escape);
            // The next round clicks the daily button again, so the ladder's menu has to be back
            // first.
            h.StepUntil(() => Records.Mode == RaceMode.Career && !Records._result!.IsOpen, "the ladder's pre-race view", 3);
        }
        Assert.Equal(new[] { 1, 1, 2, 3, 1 }, streaks);
        // The longest streak keeps its 3 after the gap has set the current one back to 1.
        Assert.Equal(3, PlayStats.Read().LongestDailyStreak);
        // Entries 0 and 1 come from the same day and must match piece for piece; entry 2 is the
        // day after.
        Assert.Equal(courses[0], courses[1]);
        Assert.NotEqual(courses[0], courses[2]);
        Assert.NotEqual(career, courses[0]);
        Assert.NotNull(BestTimes.Get(CourseId.Daily(s_day)));
        Assert.Equal("D20270104", CourseId.Daily(s_day).Key);
        Assert.Equal(before, Progress(h.Prefs));
        h.AssertNoErrors();
    }

    [Fact]
    public void A_time_trial_taken_while_the_ladder_stands_at_the_challenge_level_has_no_challenge_announcement_or_clock()
    {
        using var race = Start(level: 9); // level 10, the challenge level
        var h = race.Harness;
        race.CloseMenuPopups();
        // Started directly and not through the menu, with the ladder still standing at index 9.
        Records.StartSpecial(RaceMode.TimeTrial, CourseId.HandMade(0));
        h.StepSeconds(5f); // past the rollers, when the challenge would be announced
        Assert.False(race.Screens.ChallengePopup!.IsOpen);
        race.StartRace();
        h.StepSeconds(2f);
        Assert.False(race.Director._countDownChallenge.IsRunning);
        race.FinishAs(1);
        Assert.True(Records._result!.IsOpen);
        Assert.False(race.Screens.BoostGiftPopup!.IsOpen);
        // The trial was finished in first place, yet the ladder's level has not moved on.
        Assert.Equal(9, UserData._currentLevel);
    }

    [Theory]
    [InlineData(RaceMode.TimeTrial)]
    [InlineData(RaceMode.Daily)]
    public void A_time_trial_and_the_daily_course_offer_no_buff_items_and_no_race_boost_while_a_career_level_does(RaceMode mode)
    {
        // The career level is the control: it shows that the buff items and the boost do appear
        // under the same prefs, so their absence in the special modes is due to the mode.
        using (var career = Start())
        {
            var careerMenu = career.Director._menuUI!;
            career.CloseMenuPopups();
            career.Harness.StepUntil(() => !careerMenu.IsRolling, "the career level's rollers to stop", 10);
            Assert.True(careerMenu._upgradeItems!.ActiveInHierarchy);
            Assert.Contains(careerMenu._listBuffItems, item => item.SceneObject.ActiveInHierarchy && item.IsOffered);
            career.StartRace();
            career.Harness.Step(2);
            Assert.True(career.Hud.IsBoostButtonShown, "a career level offers the boost");
        }

        using var race = Start();
        var h = race.Harness;
        var menu = race.Director._menuUI!;
        race.CloseMenuPopups();
        // The theory runs once per mode; the daily course is built from a fixed date and the trial
        // from the third level.
        Records.StartSpecial(mode, mode == RaceMode.Daily ? CourseId.Daily(s_day) : CourseId.HandMade(2));
        h.StepSeconds(5f); // past the rollers, where the buff items would slide in
        Assert.False(menu.IsRolling);
        Assert.False(menu._upgradeItems!.ActiveInHierarchy);
        h.Click("StartButton");
        h.Step(2);
        Assert.Equal(mode, Records.Mode);
        Assert.False(race.Hud.IsBoostButtonShown);
        Assert.False(race.Hud._boostTut!.ActiveSelf);
        // Called after the race has started, as a reward that arrives late would be. Each of the
        // player's forms must keep a boost value of 1, which leaves its speed unscaled.
        race.Director.UpgradeVehicle(0); // an ad's late reward for a buff
        Assert.All(race.Director._playerControllers[0].GetAllVehicle(), v => Assert.Equal(1f, v.BoostValue));
    }
}
