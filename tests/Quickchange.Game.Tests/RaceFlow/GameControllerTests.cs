/*
 * Checks what `GameController` does when levels load, races start and finish, and maps are reset.
 * Most tests start a `RaceFixture` at a zero-based level index, report a place with `FinishAs` or
 * call the director directly, then compare the sent events with the progress in `UserData`. Event
 * names and labels use the index plus one. Later classes cover generated courses: a replay must
 * keep the same course, a new load must replace it, and a hand-made level that cannot be built
 * must fall back to one.
 */
using KorvaneSDK;
using Quickchange.Game.Core;
using Quickchange.Game.RaceFlow;
using static Quickchange.Game.Core.Configs;

namespace Quickchange.Game.Tests.RaceFlow;

public class GameControllerTests
{
    /// <summary>
    /// The pass rule depends on the level: fourth place passes at index 7 but fails at 19, where
    /// second passes. From index 24 on the finish event is gone and only wins are reported, and the
    /// attribution event is last expected at index 19.
    /// </summary>
    [Theory]
    // level index, place, win?, events, attribution event
    [InlineData(7, 4, true, "win_level_8,finish_level_8_True", "completed_level_8")]
    [InlineData(19, 2, true, "win_level_20,finish_level_20_True", "completed_level_20")]
    [InlineData(19, 4, false, "finish_level_20_False", null)]
    [InlineData(20, 2, true, "win_level_21,finish_level_21_True", null)]
    [InlineData(20, 3, false, "finish_level_21_False", null)]
    [InlineData(23, 1, true, "win_level_24,finish_level_24_True", null)]
    [InlineData(23, 4, false, "finish_level_24_False", null)]
    [InlineData(24, 4, false, "", null)] // level 25: neither its losses nor its wins are reported
    [InlineData(24, 1, true, "win_level_25", null)]
    [InlineData(25, 4, false, "", null)]
    [InlineData(30, 1, true, "win_level_31", null)]
    public void The_finish_decides_by_the_level_rule_stores_the_advance_and_reports_it(int level, int place, bool win, string events, string? attribution)
    {
        using var race = RaceFixture.Start(level);
        var sent = race.EventsDuring(() => race.FinishAs(place));

        // Empty entries are dropped, so an empty `events` string means that nothing may be sent at
        // all.
        Assert.Equal(events.Split(',', StringSplitOptions.RemoveEmptyEntries), sent);
        Assert.Equal(attribution == null ? [] : new[] { attribution }, race.AttributionEvents.Where(e => e.StartsWith("completed_level_")));
        Assert.Equal(win ? level + 1 : level, UserData._currentLevel);
        Assert.Equal((place, win), race.Director.LastResult);
        Assert.True(race.Screens.IsResultShown);
        Assert.Equal(GAME_STATE.STANDBY, GameManager.Instance.GameState);
    }

    [Fact]
    public void Level_loads_send_the_start_events_once_each_and_ask_for_an_interstitial_from_the_second_level_on()
    {
        using var race = RaceFixture.Start(0);
        // The filter also matches the `Gd_` variant, so this checks that both were sent once, and
        // in this order.
        Assert.Equal(new[] { "start_level_1", "Gd_start_level_1" }, race.Events.Where(e => e.Contains("start_level_")));
        Assert.Equal(0, MediationManager.Instance!.InterstitialRequests);

        // Loading the same level again repeats the plain event but not the `Gd_` one, and the
        // first level still asks for no ad.
        Assert.Equal(new[] { "start_level_1" }, race.EventsDuring(() => race.Director.LoadMap(true)));
        Assert.Equal(0, MediationManager.Instance.InterstitialRequests);

        // Setting the index directly avoids playing up to it. Index 99 is level 100, the last one
        // here to send start events; index 100 sends none.
        UserData._currentLevel = 99;
        Assert.Equal(new[] { "start_level_100", "Gd_start_level_100" }, race.EventsDuring(() => race.Director.LoadMap(true)));
        Assert.Equal(1, MediationManager.Instance.InterstitialRequests);
        UserData._currentLevel = 100;
        Assert.DoesNotContain(race.EventsDuring(() => race.Director.LoadMap(false)), e => e.Contains("start_level_"));
        Assert.Equal(1, MediationManager.Instance.InterstitialRequests);
    }

    [Fact]
    public void The_first_level_after_start_up_shows_no_interstitial_even_beyond_level_one()
    {
        using var race = RaceFixture.Start(5);
        Assert.Equal(0, MediationManager.Instance!.InterstitialRequests);
        // The first load has used up this flag by now, which is what separates the start-up load
        // from later ones.
        Assert.False(GameManager.Instance.IsFirstLoadGame);
        Assert.True(GameManager.Instance.IsLoadingDone);
    }

    [Theory]
    // A full bar unlocks a locked form on a loss too; a form the player already has keeps its museum level.
    [InlineData("1110000000", "1111000000")]
    [InlineData("1112000000", "1112000000")]
    public void A_full_unlock_bar_unlocks_a_locked_form_and_never_lowers_an_upgraded_one(string before, string after)
    {
        // The data has one digit per form, and the helicopter's is the fourth: a locked 0 becomes
        // 1, while an upgraded 2 stays 2.
        using var race = RaceFixture.Start(10, p => p.SetString(VEHICLE_DATA, before));
        var map = race.Director._currentMap!;
        map._unlock = VEHICLE_UNLOCK_ORDER.HELI;
        // The pair gives the bar's start and end, so ending at 1.0 makes it full. It is set after
        // the map is built and before the finish, which reads it.
        map._unlockProgress = [0.5f, 1.0f];
        race.FinishAs(4); // a loss at level index 10
        Assert.Equal(after, UserData._vehicleUnlockData);
        Assert.Equal(10, UserData._currentLevel);
    }

    [Fact]
    public void A_bar_short_of_full_unlocks_nothing()
    {
        using var race = RaceFixture.Start(3);
        var map = race.Director._currentMap!;
        map._unlock = VEHICLE_UNLOCK_ORDER.HELI;
        // This bar ends at 0.5, so the win moves the level from 3 to 4 but leaves the forms at
        // their default.
        map._unlockProgress = [0.0f, 0.5f];
        race.FinishAs(1);
        Assert.Equal(DEFAULT_VEHICLE_DATA, UserData._vehicleUnlockData);
        Assert.Equal(4, UserData._currentLevel);
    }

    [Theory]
    // The challenge level: passed by the place rule in the event, the gift by the time left; the level stays.
    [InlineData(12, 3, "finish_level_13_True")]
    [InlineData(15, 3, "finish_level_16_False")]
    public void The_challenge_level_reports_its_own_verdict_and_leaves_the_advance_to_the_gift(int level, int place, string expected)
    {
        // The key holds the level counted from one, so index 12 is stored as 13; without a match
        // the finish would follow the normal rules.
        using var race = RaceFixture.Start(level, p => p.SetInt("level_challenge", level + 1));
        race.Harness.Prefs.SetInt("level_challenge", level + 1);
        // A finish time of 5 passes the gift in both cases, even where third place makes the event
        // say False: the two verdicts are independent.
        race.Director._finishLevelTime = 5;
        var sent = race.EventsDuring(() => race.FinishAs(place));
        Assert.Equal(new[] { expected }, sent);
        Assert.Equal(level, UserData._currentLevel);
        Assert.True(race.Screens.BoostGiftPopup!.IsOpen && race.Screens.BoostGiftPopup.IsPass);
    }

    [Fact]
    public void Continue_after_a_win_loads_the_next_level_with_three_distinct_bot_names()
    {
        using var race = RaceFixture.Start(2);
        race.FinishAs(1);
        var before = race.Director._currentMap;
        var endGame = race.Screens.EndGamePopup!;
        // Escape acts on the screen's current back button, so the test waits until that is the
        // no-thanks choice.
        race.Harness.StepUntil(() => endGame.BackButton?.Name == "NoThanksButton", "the end screen's no-thanks choice", 10);
        race.Harness.Press(Engine.Input.Key.Escape);
        race.Harness.StepSeconds(1f);
        Assert.False(race.Screens.IsResultShown);
        Assert.Equal(3, UserData._currentLevel);
        // A different map object shows that a new level was built, not the old one reset.
        Assert.NotSame(before, race.Director._currentMap);
        Assert.Equal("Level 4", race.Director._inGameUI!._levelText!.Value);
        var names = race.Director._botControllers.Select(b => b._lbBotName?.Value).ToList();
        // Empty names are dropped before counting, so a missing name fails the check just as a
        // repeated one does.
        Assert.Equal(3, names.Where(n => !string.IsNullOrEmpty(n)).Distinct().Count());
        Assert.False(race.Director.IsBoost);
    }

    [Fact]
    public void The_shop_button_opens_the_museum_and_tells_a_first_visit_from_a_return()
    {
        using var race = RaceFixture.Start(2);
        // The first click sends the first-visit event and sets the stored flag, which makes the
        // second click below count as a return.
        var sent = race.EventsDuring(() => race.Director._menuUI!.OnClickShop());
        Assert.Contains("First_museum", sent);
        Assert.Equal(1, UserData._isFirstMuseum);
        race.Harness.StepUntil(() => race.Harness.ActiveScene.BuildIndex == (int)SCENE_INDEX.SHOP, "the museum to load", 3);

        race.Harness.LoadScene((int)SCENE_INDEX.MAIN);
        // Reloading the scene creates a new controller, so it is looked up again instead of using
        // `race.Director` from the earlier scene.
        race.Harness.StepUntil(() => GameController.Find()?._currentMap != null, "the race scene's level", 3);
        Assert.Contains("Return_museum", race.EventsDuring(() => GameController.Find()!._menuUI!.OnClickShop()));
    }

    [Fact]
    public void Start_begins_the_race_and_the_HUD_replaces_the_menu()
    {
        using var race = RaceFixture.Start(1);
        // Set by hand so that the reset at the end has a boost to clear.
        race.Director.IsBoost = true;
        race.Harness.Click("StartButton"); // the first press only stops the rollers and offers the buff items
        Assert.Equal(GAME_STATE.STANDBY, GameManager.Instance.GameState);
        race.Harness.Click("StartButton");
        Assert.Equal(GAME_STATE.PLAYING, GameManager.Instance.GameState);
        Assert.True(race.Director._inGameUI!.SceneObject.ActiveSelf);
        Assert.False(race.Director._menuUI!.SceneObject.ActiveSelf);
        Assert.All(race.Director._playerControllers, p => Assert.True(p._isRacing));
        Assert.All(race.Director._botControllers, b => Assert.True(b.IsActive));
        race.Director.ResetMap();
        Assert.False(race.Director.IsBoost);
        Assert.Equal(GAME_STATE.STANDBY, GameManager.Instance.GameState);
    }
}

public class GeneratedReplayTests
{
    [Fact]
    public void A_replayed_generated_level_keeps_its_course_and_forms_and_a_new_load_generates_afresh()
    {
        using var race = RaceFixture.Start(40);
        var director = race.Director;
        var map = director._currentMap!;
        // The course is kept as text and so can be compared after the reset, even though the map
        // object is the same.
        var course = Course(map);
        var forms = map.GetMapVehicle();
        Assert.True(course.Count > 3, "a generated course has pieces between its start and finish lines");
        Assert.Equal(3, forms.Count);

        director.ResetMap();
        race.Harness.Step(2);
        Assert.Same(map, director._currentMap);
        Assert.Equal(course, Course(director._currentMap!));
        Assert.Equal(forms, director._currentMap!.GetMapVehicle());
        // The vehicle count must equal the form count, or a reset would be adding a second set to
        // each racer.
        Assert.All(director._playerControllers, p => Assert.Equal(forms.Count, p.GetAllVehicle().Count));
        Assert.Equal(0, director.PlayerRankCount);

        director.LoadMap(false);
        race.Harness.Step(2);
        // A load, unlike a reset, must replace the map even at the same level index.
        Assert.NotSame(map, director._currentMap);
    }

    [Fact]
    public void Replays_of_a_generated_level_never_add_obstacles()
    {
        // Level index 35 is the first generated course; under this seed it offers the drill, whose pieces carry blocks.
        using var race = RaceFixture.Start(35, seed: 3);
        var director = race.Director;
        // Destroyed obstacles are left out, so blocks smashed in a race lower the count until the
        // reset restores them.
        int Obstacles() => race.Harness.World.FindObjectsOfType<Game.Race.Obstacle>().Count(o => !o.IsDestroyed);
        var counts = new List<int> { Obstacles() };
        for (int replay = 0; replay < 3; replay++)
        {
            race.StartRace();
            race.Harness.StepSeconds(8f); // long enough for drills to smash blocks
            director.ResetMap();
            race.Harness.Step(2);
            counts.Add(Obstacles());
        }
        Assert.True(counts[0] > 0, "the course has obstacles to count");
        // All counts must equal the first, which rules out both obstacles piling up and smashed
        // ones staying away.
        Assert.Equal(Enumerable.Repeat(counts[0], counts.Count), counts);
    }

    private static List<string> Course(Game.Levels.MapData map) =>
        Enumerable.Range(0, map.Transform.ChildCount)
            .Select(i => map.Transform.GetChild(i))
            .Where(t => t.GetComponent<Game.Race.TerrainInfo>() != null)
            .Select(t => $"{t.GetComponent<Game.Race.TerrainInfo>()!._terrainType}@{t.Position.Z:0.0},{t.Position.Y:0.0}")
            .ToList();
}

public class UnusableLevelTests
{
    [Fact]
    public void A_hand_made_level_that_cannot_be_built_is_raced_as_a_generated_course_and_progress_is_kept()
    {
        // The factory for index 6 yields null instead of throwing, and is registered before
        // start-up so that the very first level load meets it.
        var h = Harness.GameHarness.Start(new Harness.GameHarnessOptions
        {
            Level = 6,
            Offline = true,
            BeforeStart = g => g.World.Resources.RegisterLazy("Levels/06", () => null!),
        });
        using var race = h;
        h.StepUntilRace();
        h.StepUntil(() => GameController.Find()?._currentMap != null, "a course to be built", 5);
        var map = GameController.Find()!._currentMap!;
        Assert.Equal(3, map.GetMapVehicle().Count); // the generator's three forms
        Assert.True(map.GetTotalDistance() > 100);
        // Falling back to a generated course must not move the player's level, and it is logged as
        // a warning, never as an error.
        Assert.Equal(6, UserData._currentLevel);
        Assert.Contains(h.Log.Messages(Engine.Logging.LogLevel.Warning), m => m.Contains("Levels/06") && m.Contains("generated"));
        Assert.Empty(h.Errors);
    }
}
