/*
 * Drives the menu, pause menu, popups, museum and consent form mainly by key and gamepad, and
 * checks where the UI's focus ring sits and what it presses. Each test starts its own fixture,
 * steps simulated time past the opening animations, moves the ring with an arrow or TabTo, then
 * presses the focused button and reads the outcome. Ring fetches the harness's focus object, whose
 * Focused and Candidates() are compared with the screen on top. The outcome is often read from
 * statics such as GameManager.Instance, GameSettings and UserData, so those reads belong inside
 * the lifetime of the test's own fixture.
 */
using Quickchange.Engine.Input;
using Quickchange.Engine.UI;
using Quickchange.Game.Core;
using Quickchange.Game.Museum;
using Quickchange.Game.Tests.Harness;
using Quickchange.Game.Tests.Museum;
using Quickchange.Game.Tests.RaceFlow;
using Quickchange.Game.UI;

namespace Quickchange.Game.Tests.UI;

/// <summary>Every screen driven without the mouse: the ring moves over the buttons a click could reach, Enter presses, Esc or B goes back.</summary>
public class FocusRingTests
{
    private static UiFocus Ring(GameHarness h) => h.Ui.FocusRing;

    /// <summary>Tabs until the ring is on <paramref name="name"/>; fails naming where it went.</summary>
    private static void TabTo(GameHarness h, string name)
    {
        // Collects the names passed on the way, so that a failure shows the loop the ring was
        // caught in.
        var seen = new List<string>();
        // The bound ends the search when the ring cycles among other buttons and would never
        // arrive.
        for (int i = 0; i < 40; i++)
        {
            // Tab is pressed before the name is compared, so a ring already on the target leaves
            // it first and has to come round again.
            h.Press(Key.Tab);
            var on = Ring(h).Focused?.Name ?? "nothing";
            if (on == name) return;
            seen.Add(on);
        }
        Assert.Fail($"Tab never reached '{name}'; the ring went over {string.Join(", ", seen.Distinct())}.");
    }

    [Fact]
    public void On_the_pre_race_menu_the_ring_shows_with_a_key_and_Enter_presses_the_button_under_it_not_Start()
    {
        using var race = RaceFixture.Start(1);
        var h = race.Harness;
        race.CloseMenuPopups();
        h.StepSeconds(3f);
        // The baseline for the next check: no key has been pressed yet, so the ring must still be
        // hidden.
        Assert.False(Ring(h).IsShown);
        h.Press(Key.Down);
        Assert.True(Ring(h).IsShown);
        TabTo(h, "SettingButton");
        h.Press(Key.Enter);
        // Lets the popup's opening transition run out; until then its buttons refuse presses.
        h.StepSeconds(0.4f);
        Assert.True(race.Screens.SettingPopup!.IsOpen);
        // Still STANDBY means Enter went to the ring's button. Had the menu taken it as Start, the
        // race would be PLAYING.
        Assert.Equal(Configs.GAME_STATE.STANDBY, GameManager.Instance.GameState);

        // Inside the settings only its own buttons take the ring; the arrows change a focused slider.
        Assert.All(Ring(h).Candidates(), b => Assert.True(b.Transform.IsChildOf(race.Screens.SettingPopup.Transform), $"'{b.Name}' is behind the settings"));
        TabTo(h, "EnginesVolume");
        h.Press(Key.Left);
        h.Press(Key.Left);
        // A press moves the slider by 5: two Lefts end at 90 and one Right gives 95, so the volume
        // began at 100.
        Assert.Equal(90, GameSettings.EnginesVolume);
        h.Press(Key.Right);
        Assert.Equal(95, GameSettings.EnginesVolume);
        TabTo(h, "ControlsTab");
        h.Press(Key.Enter);
        Assert.Equal(1, race.Screens.SettingPopup.Section);

        // The mouse takes over again: the ring hides, a click still works.
        h.Input.PointerMove(new System.Numerics.Vector2(10, 10));
        // The pointer move takes effect in a frame, so one must run before the ring is read.
        h.Step();
        Assert.False(Ring(h).IsShown);
        h.Click("SoundTab");
        Assert.Equal(0, race.Screens.SettingPopup.Section);

        h.Press(Key.Escape);
        h.StepSeconds(0.4f);
        Assert.False(race.Screens.SettingPopup.IsOpen);
        // Esc may close only the settings. The menu must be active again, or the Tab below could
        // not reach StartButton.
        Assert.True(race.Director._menuUI!.SceneObject.ActiveSelf);
        TabTo(h, "StartButton");
        h.Press(Key.Enter);
        Assert.Equal(Configs.GAME_STATE.PLAYING, GameManager.Instance.GameState);
    }

    [Fact]
    public void The_pause_menu_opens_the_settings_over_the_race_and_a_gamepad_drives_both()
    {
        using var race = RaceFixture.Start(1);
        var h = race.Harness;
        race.StartRace();
        // The pad is connected before its first tap, as a player's would be.
        h.Input.GamepadConnection(true);
        h.Input.ButtonTap(GamepadButton.Start);
        h.Step();
        var pause = h.Find<Quickchange.Game.RaceFlow.PauseMenu>();
        Assert.True(pause.IsOpen);
        // The first D-pad press brings the ring up; the loop below then allows four more to reach
        // the settings button.
        h.Input.ButtonTap(GamepadButton.DpadDown);
        h.Step();
        Assert.True(Ring(h).IsShown);
        for (int i = 0; i < 4 && Ring(h).Focused?.Name != "PauseSettingButton"; i++)
        {
            h.Input.ButtonTap(GamepadButton.DpadDown);
            h.Step();
        }
        // The loop can also end by running out of presses, so the target is checked again here.
        Assert.Equal("PauseSettingButton", Ring(h).Focused?.Name);
        // FaceDown presses the focused button, as Enter does on the keyboard.
        h.Input.ButtonTap(GamepadButton.FaceDown);
        h.Step();
        h.StepSeconds(0.4f);
        var setting = race.Screens.SettingPopup!;
        Assert.True(setting.IsOpen);
        Assert.False(race.Director._menuUI!.SceneObject.ActiveSelf); // the pre-race view stays away

        h.Input.ButtonTap(GamepadButton.FaceRight); // B: back
        h.Step();
        h.StepSeconds(0.4f);
        Assert.False(setting.IsOpen);
        Assert.True(pause.IsOpen);
        Assert.False(race.Director._menuUI.SceneObject.ActiveSelf);
        // B closed one layer only. The pause menu still holds the clock at 0, which also shows
        // that the settings closed without game time running.
        Assert.Equal(0f, h.World.Clock.TimeScale);
        h.Input.ButtonTap(GamepadButton.Start);
        h.Step();
        Assert.False(pause.IsOpen);
    }

    /// <summary>
    /// Names for the switch in the test below. "endgame" has no case of its own and takes the
    /// default branch, so a new name needs its own case or it will run the end screen's path.
    /// </summary>
    public static TheoryData<string> Popups => new() { "rate", "challenge", "boostgift", "endgame" };

    [Theory]
    [MemberData(nameof(Popups))]
    public void Each_popup_keeps_the_ring_to_its_own_buttons_and_Enter_on_its_primary_button_presses_it(string which)
    {
        using var race = RaceFixture.Start(1);
        var h = race.Harness;
        race.CloseMenuPopups();
        h.StepSeconds(3f);
        var ui = race.Screens;
        switch (which)
        {
            case "rate": ui.ShowRate(); break;
            case "challenge": ui.ShowChallenge(); break;
            case "boostgift": ui.ShowBoostGift(true); break;
            default:
                // The end screen belongs to a finished race, so this case runs one instead of
                // calling a Show method.
                race.StartRace();
                race.FinishAs(1);
                break;
        }
        // Open is not enough: the click gate must be up and the button itself active. A popup with
        // no primary button is judged by its back button, the same fallback used for primary
        // below.
        h.StepUntil(() => ui.TopPopup is { IsAllowClick: true, IsOpen: true } p && (p.PrimaryButton ?? p.BackButton) is { IsActiveAndEnabled: true }, "the popup and its buttons to open", 10);
        h.StepSeconds(1.5f);
        var popup = ui.TopPopup!;
        var candidates = Ring(h).Candidates();
        // Assert.All passes on an empty list, so this check keeps the next one from proving
        // nothing.
        Assert.NotEmpty(candidates);
        Assert.All(candidates, b => Assert.True(b.Transform.IsChildOf(popup.Transform), $"'{b.Name}' is outside the {which} popup"));
        var primary = popup.PrimaryButton ?? popup.BackButton!;
        var clicks = 0;
        // Counting clicks on the button itself lets one test serve popups with different effects.
        // Exactly 1 also rules out a single Enter being handled twice, once by the ring and once
        // by the popup's own key handling.
        primary.Clicked += () => clicks++;
        h.Press(Key.Down); // the first key shows the ring on the popup's main choice
        Assert.Same(primary, Ring(h).Focused);
        h.Press(Key.Enter);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void In_the_museum_the_arrows_walk_Tab_reaches_the_cog_and_its_settings_take_the_arrows_and_Esc()
    {
        using var h = MuseumFixture.Start();
        h.StepSeconds(1.5f);
        var shop = h.Find<Shop>();
        // Held rather than pressed, because walking follows a key that stays down over several
        // frames.
        h.Hold(Key.Right);
        h.Step(2);
        Assert.True(shop.IsClickJoyStick);
        Assert.False(Ring(h).IsShown); // the arrows walk here
        h.Release(Key.Right);
        h.Step(2);

        TabTo(h, "SettingButton");
        h.Press(Key.Enter);
        h.StepSeconds(0.5f);
        Assert.True(shop.IsSettingOpen);
        // With the settings open the same arrows move the ring, which must land inside them and
        // not on the museum's own buttons.
        h.Press(Key.Down);
        Assert.True(Ring(h).Focused!.Transform.IsChildOf(shop._setting!.Transform));
        h.Hold(Key.Right);
        h.Step(2);
        Assert.False(shop.IsClickJoyStick); // behind the settings nobody walks
        h.Release(Key.Right);
        h.Press(Key.Escape);
        h.StepSeconds(0.5f);
        Assert.False(shop.IsSettingOpen);
        Assert.Equal((int)Configs.SCENE_INDEX.SHOP, h.ActiveScene.BuildIndex); // the Esc that closed them did not leave
    }

    [Fact]
    public void The_menus_quit_question_and_the_pause_menu_answer_the_gamepads_B_and_the_ring()
    {
        using var race = RaceFixture.Start(1);
        var h = race.Harness;
        race.CloseMenuPopups();
        h.StepSeconds(3f);
        var menu = race.Director._menuUI!;
        h.Input.GamepadConnection(true);
        h.Input.ButtonTap(GamepadButton.FaceRight);
        h.Step();
        Assert.True(menu.IsQuitConfirmShown);
        h.Press(Key.Right);
        // B opened the question without the ring, so Right brings it up before StayButton is
        // looked for.
        Assert.Contains(Ring(h).Candidates(), b => b.Name == "StayButton");
        TabTo(h, "StayButton");
        h.Press(Key.Enter);
        Assert.False(menu.IsQuitConfirmShown);
        // Staying must close the question without having asked the game to quit.
        Assert.False(h.World.QuitRequested);

        race.StartRace();
        h.Press(Key.Escape);
        var pause = h.Find<Quickchange.Game.RaceFlow.PauseMenu>();
        Assert.True(pause.IsOpen);
        h.Input.ButtonTap(GamepadButton.FaceRight);
        h.Step();
        Assert.False(pause.IsOpen);
        Assert.Equal(Configs.GAME_STATE.PLAYING, GameManager.Instance.GameState);
    }

    [Fact]
    public void Over_the_menus_quit_question_the_records_buttons_are_neither_reachable_nor_drawn_on_top()
    {
        using var race = RaceFixture.Start(5);
        var h = race.Harness;
        race.CloseMenuPopups();
        h.StepSeconds(3f);
        var menu = race.Director._menuUI!;
        // Shows that both records buttons are reachable beforehand; without this the empty list
        // below could pass for the wrong reason.
        Assert.Contains(Ring(h).Candidates(), b => b.Name == "StatsButton");
        Assert.Contains(Ring(h).Candidates(), b => b.Name == "DailyButton");
        h.Press(Key.Escape);
        Assert.True(menu.IsQuitConfirmShown);
        // Keeps the candidates that belong to the menu but not to the question lying over it.
        var behind = Ring(h).Candidates().Where(b => b.Transform.IsChildOf(menu.Transform) && !b.Transform.IsChildOf(menu._quitConfirm!.Transform));
        Assert.Empty(behind.Select(b => b.Name));
        // Later siblings are drawn over earlier ones. The index comparison holds only while the
        // question and StatsButton share the menu as parent.
        Assert.True(menu._quitConfirm!.Transform.GetSiblingIndex() > menu.Transform.Find("StatsButton")!.GetSiblingIndex(), "the question's dimming is drawn under STATS");
    }

    [Fact]
    public void The_consent_form_and_the_no_connection_popup_are_answered_with_the_ring()
    {
        var folder = Path.Combine(Path.GetTempPath(), "qc-ring-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try, so the harness is disposed and lets go of its files before
            // the finally block deletes the folder.
            using var h = GameHarness.Start(new GameHarnessOptions { FakeServices = false, DataFolder = folder });
            h.StepUntil(() => h.ConsentForms.Current != null, "the consent form", 2f);
            h.StepSeconds(1f);
            TabTo(h, "Consent");
            h.Press(Key.Enter);
            h.StepUntilRace(12f);
            Assert.Equal(1, UserData._currentAOA);
        }
        finally
        {
            // A folder that cannot be removed stays in the temp directory and does not fail the
            // test.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }

        using var race = RaceFixture.Start(3, p => p.SetInt("enable_offline_play", 0));
        race.Harness.Prefs.SetInt("enable_offline_play", 0);
        var popup = race.Screens.DisconnectPopup!;
        race.StartRace();
        race.Harness.StepSeconds(0.8f);
        Assert.True(popup.IsOpen);
        TabTo(race.Harness, "RetryButton");
        race.Harness.Press(Key.Enter);
        race.Harness.StepUntil(() => !popup.IsOpen, "the retry's closing", 1);
    }

    [Fact]
    public void The_key_hints_show_the_bound_keys_and_hide_with_their_switch()
    {
        // These preferences are written before the game starts, so the button and its Q binding
        // are there from the first frame.
        using var race = RaceFixture.Start(3, p =>
        {
            p.SetInt(Configs.IS_SHOW_BOOST_BTN, 1);
            p.SetInt(Bindings.KEY_PREFIX + GameAction.BOOST, (int)Key.Q);
        });
        var h = race.Harness;
        race.StartRace();
        h.Step(2);
        var boostKey = race.Hud._boostBtn!.Transform.Find("Key")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal("Q", boostKey.Value);
        Bindings.BindKey(GameAction.FORM_1, Key.E);
        h.Step();
        // First throws when no hint reads "E", so this lookup is what proves that a key bound
        // during the race reaches its hint within one frame.
        var formKey = h.World.FindObjectsOfType<KeyHint>().Select(k => k._text!).First(t => t.Value == "E");
        Assert.NotNull(formKey);
        GameSettings.IsKeyHintsOn = false;
        h.Step();
        Assert.False(boostKey.SceneObject.ActiveSelf);
    }
}
