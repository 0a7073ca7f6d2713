/*
 * Drives the in-race HUD through a whole race fixture and checks what it shows and which input
 * reaches the game behind it. A test starts a race at a zero-based level index, calls StartRace
 * when the race must be running, acts by click, key or gamepad tap, lets game time pass, then
 * reads the HUD, the director, the player or the stored UserData. Ask gives the form-switch test
 * one entry to four kinds of input. Stored level and game state are reached through statics, so a
 * fixture is disposed before another one starts.
 */
using System.Numerics;
using Quickchange.Engine.Input;
using Quickchange.Engine.UI;
using Quickchange.Game.Core;
using Quickchange.Game.RaceFlow;
using static Quickchange.Game.Core.Configs;

namespace Quickchange.Game.Tests.RaceFlow;

public class InGameUITests
{
    /// <summary>
    /// The bar runs from -163 to 145, 308 units. Halfway, at z 80, the marker belongs at -163 + 0.5
    /// * 308 = -9; z 200 and z -20 lie past the ends and must be held at 145 and -163 instead of
    /// leaving the bar.
    /// </summary>
    [Theory]
    [InlineData(5f, -163f)]
    [InlineData(80f, -9f)]
    [InlineData(200f, 145f)]
    [InlineData(-20f, -163f)]
    public void Markers_sit_on_the_bar_by_the_share_of_the_course_run(float z, float x)
    {
        using var race = RaceFixture.Start(0);
        var racers = race.Director._playerControllers;
        foreach (var r in racers) r.RelayCurrenPos(new Vector3(0, 0, z));
        race.Hud.UpdateProgress(racers, 150, -163, 145);
        for (int i = 0; i < 4; i++)
        {
            var marker = race.Hud._progressPlayer[i]!.AnchoredPosition;
            Assert.Equal(x, marker.X, 3);
            Assert.Equal(0, marker.Y);
        }
    }

    [Fact]
    public void A_two_form_level_shows_its_caption_and_two_buttons_and_a_hint_for_the_missing_third_shows_nothing()
    {
        using var race = RaceFixture.Start(0);
        Assert.Equal("Level 1", race.Hud._levelText!.Value);
        Assert.Equal("0", race.Hud._levelProgress!.Value);
        // The image's parent is the button, so this reads whether the button itself is switched
        // on, not the picture inside it.
        var shown = race.Hud._previewVehicle.Select(i => i!.Transform.Parent!.SceneObject.ActiveSelf).ToArray();
        Assert.Equal(new[] { true, true, false }, shown);
        Assert.Equal(new[] { "Runner", "Car" }, race.Hud._previewName.Take(2).Select(t => t!.Value));
        Assert.All(race.Hud._previewVehicle.Take(2), i => Assert.NotNull(i!.Sprite));
        var x = race.Hud._previewVehicle.Take(2).Select(i => ((RectTransform)i!.Transform.Parent!).AnchoredPosition.X).ToArray();
        Assert.True(x[0] < 0 && x[1] > 0 && Math.Abs(x[0] + x[1]) < 0.01f, $"two buttons sit in the middle of the row: {x[0]}, {x[1]}");

        Assert.True(race.Hud.IsHandOn(1)); // the first level points at the car
        // Slot 2 is hidden on this level and slot 5 lies past the three slots there are; both
        // requests must leave the hand where it was.
        race.Hud.ShowPlayerHelper(2, false);
        race.Hud.ShowPlayerHelper(5, false);
        Assert.True(race.Hud.IsHandOn(1));
    }

    [Theory]
    // how the player asks for form 2 (slot 1)
    [InlineData("click")]
    [InlineData("key")]
    [InlineData("keypad")]
    [InlineData("gamepad")]
    public void Every_control_for_a_form_reaches_the_same_switch(string how)
    {
        using var race = RaceFixture.Start(1);
        race.StartRace();
        race.Harness.StepSeconds(0.6f);
        Assert.Equal(VEHICLE_TYPE.HUMAN, race.Player.CurrentVehicle);
        // Taken as a baseline, so that only the difference counts: one accepted switch adds
        // exactly one.
        var smoke = race.Director.SmokeCount;
        Ask(race, how);
        // Waiting 0.6 s also outlasts the 0.5 s guard of this switch, so the next ask is accepted.
        race.Harness.StepSeconds(0.6f);
        Assert.Equal(VEHICLE_TYPE.CAR, race.Player.CurrentVehicle);
        Assert.Equal(smoke + 1, race.Director.SmokeCount);
        Assert.False(race.Hud._tutorialHand!.ActiveSelf);

        // The switch's own guard holds for every control alike: a second ask within 0.5 s is ignored.
        Ask(race, how, slot: 2);
        // Falls inside the guard that the ask for slot 2 has just opened. Were it accepted, the
        // player would end as the runner and not as the boat.
        Ask(race, how, slot: 0);
        race.Harness.StepSeconds(0.6f);
        Assert.Equal(VEHICLE_TYPE.BOAT, race.Player.CurrentVehicle);
    }

    /// <summary>
    /// The slot counts from zero and is added to the first key of the row, so slot 1 presses D1 + 1
    /// = D2. A gamepad must be connected before its tap counts, and the tap needs a Step for the
    /// game to read it.
    /// </summary>
    private static void Ask(RaceFixture race, string how, int slot = 1)
    {
        switch (how)
        {
            case "click": race.Harness.Click("VehicleButton" + slot); break;
            case "key": race.Harness.Press(Key.D1 + slot); break;
            case "keypad": race.Harness.Press(Key.Keypad1 + slot); break;
            default:
                race.Harness.Input.GamepadConnection(true);
                race.Harness.Input.ButtonTap(new[] { GamepadButton.FaceLeft, GamepadButton.FaceUp, GamepadButton.FaceRight }[slot]);
                race.Harness.Step();
                break;
        }
    }

    [Fact]
    public void Form_keys_do_nothing_before_the_race_and_while_it_is_paused()
    {
        using var race = RaceFixture.Start(1);
        race.Harness.Press(Key.D2);
        race.Harness.StepSeconds(0.6f);
        Assert.Equal(VEHICLE_TYPE.HUMAN, race.Player.CurrentVehicle);
        race.StartRace();
        // The form key falls between the Escape that pauses and the one that resumes. The time
        // stepped afterwards would expose a press that was kept back and carried out on resuming.
        race.Harness.Press(Key.Escape);
        race.Harness.Press(Key.D2);
        race.Harness.Press(Key.Escape);
        race.Harness.StepSeconds(0.6f);
        Assert.Equal(VEHICLE_TYPE.HUMAN, race.Player.CurrentVehicle);
    }

    [Theory]
    [InlineData(1, true, false)]
    [InlineData(0, false, true)]
    public void The_boost_badge_shows_a_free_boost_or_the_ad_mark(int freeBoost, bool countBadge, bool adBadge)
    {
        // With the tutorial flag already at 1, no boost tutorial steps in, and the free boost
        // count alone decides between the two badges.
        using var race = RaceFixture.Start(3, p =>
        {
            p.SetInt(IS_SHOW_BOOST_BTN, 1);
            p.SetInt(IS_FREE_BOOST, freeBoost);
        });
        race.StartRace();
        Assert.True(race.Hud.IsBoostButtonShown);
        Assert.Equal(countBadge, race.Hud._boostNumber!.SceneObject.ActiveSelf);
        Assert.Equal(adBadge, race.Hud._boostAds!.ActiveSelf);
        if (countBadge) Assert.Equal("1", race.Hud._boostNumber.Value);
        Assert.Same(race.Hud._boostBtnSprites[1], race.Hud._boostBtn!.Sprite);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_boost_button_appears_from_level_index_three(int level, bool shown)
    {
        // The flag is set in every row, so only the level index can keep the button hidden; 2 and
        // 3 are the two sides of the limit.
        using var race = RaceFixture.Start(level, p => p.SetInt(IS_SHOW_BOOST_BTN, 1));
        race.StartRace();
        Assert.Equal(shown, race.Hud.IsBoostButtonShown);
    }

    [Fact]
    public void The_developer_panel_is_there_only_in_a_developer_run()
    {
        // The block ends the first race before the developer race starts. ActiveInHierarchy also
        // counts a panel as hidden when a parent is switched off.
        using (var race = RaceFixture.Start(0))
        {
            race.StartRace();
            Assert.False(race.Hud._devPanel!.ActiveInHierarchy);
        }
        using (var race = RaceFixture.Start(0, dev: true))
        {
            race.StartRace();
            Assert.True(race.Hud._devPanel!.ActiveInHierarchy);
        }
    }

    [Theory]
    [InlineData("-3")]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("2.5")]
    public void The_level_jump_stores_only_a_whole_number_of_zero_or_more(string typed)
    {
        // Index 4 matches none of the typed texts, so finding 4 afterwards shows that nothing was
        // stored.
        using var race = RaceFixture.Start(4, dev: true);
        race.StartRace();
        race.Hud._testInput!.Value = typed;
        race.Harness.Click("TestLevelButton");
        Assert.Equal(4, UserData._currentLevel);
        Assert.Equal(GAME_STATE.PLAYING, GameManager.Instance.GameState);
        Assert.Contains(InGameUI.BAD_LEVEL_TOAST, race.Toasts);

        // Spaces around the number are accepted. A valid jump stores 7, takes the running race
        // back to STANDBY and shows 7 + 1 = 8 in the caption.
        race.Hud._testInput.Value = " 7 ";
        race.Harness.Click("TestLevelButton");
        Assert.Equal(7, UserData._currentLevel);
        Assert.Equal(GAME_STATE.STANDBY, GameManager.Instance.GameState);
        Assert.Equal("Level 8", race.Hud._levelText!.Value);
    }

    [Fact]
    public void A_quick_win_finishes_the_player_first_once_and_the_real_finish_line_adds_nothing()
    {
        using var race = RaceFixture.Start(2, dev: true);
        race.StartRace();
        race.Harness.Click("QuickWinButton");
        Assert.Equal(1, race.Director.FinishLevelCount);
        Assert.Equal((1, true), race.Director.LastResult);
        Assert.Equal(3, UserData._currentLevel);
        // Stands in for crossing the real line after the win. A second finish would raise the
        // count to 2 and the stored level to 4.
        race.Player.OnFinish();
        Assert.Equal(1, race.Director.FinishLevelCount);
        Assert.Equal(3, UserData._currentLevel);
    }
}
