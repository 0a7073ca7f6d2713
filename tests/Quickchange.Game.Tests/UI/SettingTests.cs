/*
 * Exercises the switches of the settings popup inside a running race scene: sound, vibration and
 * fullscreen, and the way between the pre-race menu and the popup. Each test opens the settings
 * through the menu, waits for the popup to open, clicks its buttons, and then compares the stored
 * prefs with what the switch controls, such as audio sources, haptics or the display. Opening
 * hides the menu, and closing has to bring it back.
 */
using Quickchange.Engine.Audio;
using Quickchange.Engine.Input;
using Quickchange.Engine.UI;
using Quickchange.Game.Core;
using Quickchange.Game.Race;
using Quickchange.Game.Tests.Core;
using Quickchange.Game.Tests.RaceFlow;
using Quickchange.Game.UI;

namespace Quickchange.Game.Tests.UI;

public class SettingTests
{
    /// <summary>
    /// Single throws when the popup has no switch of this type or more than one, so a missing or
    /// doubled button fails here.
    /// </summary>
    private static SettingBtn Switch(RaceFixture race, SettingBtn.BTN_TYPE type) =>
        race.Screens.SettingPopup!.Buttons.Single(b => b.Type == type);

    [Fact]
    public void The_sound_switch_is_stored_and_starts_and_stops_the_racing_engine_sounds_and_the_click()
    {
        // Sound is stored as off before the scene starts, so the engine must be silent although
        // the race is running.
        using var race = RaceFixture.Start(1, p => p.SetInt(Configs.IS_ENABLE_SOUND, 0));
        race.StartRace();
        race.Harness.StepSeconds(0.5f);
        // This is the audio source of the vehicle in use now, so the player must not change form
        // while the test holds it.
        var engine = ((Vehicle)race.Director._playerControllers[0].Vehicle!).Audio!;
        var click = SFXManager.Find()!.GetComponent<AudioSource>()!;
        Assert.False(engine.IsPlaying);

        race.Director._menuUI!.OpenSetting();
        var sound = Switch(race, SettingBtn.BTN_TYPE.SOUND);
        Assert.True(sound._offIcon!.ActiveSelf);
        race.Harness.StepSeconds(0.4f);

        race.Harness.Click("SoundButton");
        Assert.Equal(1, race.Harness.Prefs.GetInt(Configs.IS_ENABLE_SOUND));
        Assert.False(sound._offIcon.ActiveSelf);
        // The engine sound must start at once in a race already under way, and the click that
        // turned sound on is itself heard.
        Assert.True(engine.IsPlaying);
        Assert.True(click.IsPlaying);

        race.Harness.StepSeconds(1f); // the click has ended
        race.Harness.Click("SoundButton");
        Assert.Equal(0, race.Harness.Prefs.GetInt(Configs.IS_ENABLE_SOUND));
        Assert.False(engine.IsPlaying);
        Assert.False(click.IsPlaying); // switched off: silent
    }

    [Fact]
    public void A_switch_turned_off_is_grey_to_its_lower_edge_with_no_green_lip_showing_under_it()
    {
        using var race = RaceFixture.Start(1, p => p.SetInt(Configs.IS_ENABLE_SOUND, 0));
        race.Director._menuUI!.OpenSetting();
        var sound = Switch(race, SettingBtn.BTN_TYPE.SOUND);
        // One step lets the opened popup draw its switch in the stored state before its colours
        // are read.
        race.Harness.Step();
        // What is drawn last over the lip's strip under the face is what the player sees there.
        Color LipSeen() => sound.SceneObject.GetComponentsInChildren<Image>()
            .Last(i => i.Transform is RectTransform rt && rt.AnchoredPosition.Y < 0 && rt.SizeDelta.Y > 0).Color;
        Assert.False(sound.IsOn);
        // Green is told from grey by ratio: with red at 0.4 the border lies at green 0.6, and a
        // grey, with both about equal, stays below it.
        Assert.True(LipSeen().G < LipSeen().R * 1.5f, $"the OFF switch shows a green lip ({LipSeen()})");
        race.Harness.StepSeconds(0.4f);
        race.Harness.Click("SoundButton");
        Assert.True(LipSeen().G > LipSeen().R * 1.5f, "the ON switch keeps its green lip");
    }

    [Fact]
    public void Vibration_is_stored_and_felt_fullscreen_follows_the_window_and_back_shows_the_menu_again()
    {
        using var race = RaceFixture.Start(1);
        var haptics = new FakeHaptics();
        // The fake must be in place before the switch is clicked, because it records the
        // vibrations that the clicks cause.
        SFXManager.Haptics = haptics;
        race.Director._menuUI!.OpenSetting(); // the pre-race view's settings button
        Assert.False(race.Director._menuUI!.SceneObject.ActiveSelf);
        var vibrate = Switch(race, SettingBtn.BTN_TYPE.VIBRATE);
        Assert.True(vibrate.IsOn);
        race.Harness.StepSeconds(0.4f);

        race.Harness.Click("VibrationButton");
        // The fallback of 1 makes a missing key read as on, so the 0 proves that the switch really
        // wrote its state.
        Assert.Equal(0, race.Harness.Prefs.GetInt(Configs.IS_ENABLE_VIBRATION, 1));
        Assert.Empty(haptics.Vibrations);
        race.Harness.Click("VibrationButton");
        Assert.Equal(1, race.Harness.Prefs.GetInt(Configs.IS_ENABLE_VIBRATION));
        // Two clicks give one vibration: switching off is silent, and switching on lets the player
        // feel it.
        Assert.Equal([SFXManager.VIBRATION_MS], haptics.Vibrations);

        var display = race.Harness.World.Platform.Display;
        Assert.False(Switch(race, SettingBtn.BTN_TYPE.FULLSCREEN).IsOn);
        // The fullscreen switch lies on the Graphics tab, which has to be opened before the button
        // can be clicked.
        race.Harness.Click("GraphicsTab");
        race.Harness.Click("FullscreenButton");
        Assert.True(display.Fullscreen);
        display.Fullscreen = false; // F11 in the window: the switch follows
        race.Harness.Step();
        Assert.False(Switch(race, SettingBtn.BTN_TYPE.FULLSCREEN).IsOn);
        Assert.True(Switch(race, SettingBtn.BTN_TYPE.FULLSCREEN)._offIcon!.ActiveSelf);

        race.Harness.Click("BackButton");
        race.Harness.StepSeconds(0.35f);
        Assert.False(race.Screens.SettingPopup!.IsOpen);
        Assert.True(race.Director._menuUI.SceneObject.ActiveSelf);
        // After all the switching, no value may have been stored under the key "fullscreen".
        Assert.False(race.Harness.Prefs.HasKey("fullscreen"));
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void The_menus_cog_swaps_the_menu_for_the_settings_and_their_back_brings_it_back_with_its_buff_items_without_starting_the_race(Key back)
    {
        using var race = RaceFixture.Start(3);
        var menu = race.Director._menuUI!;
        race.Harness.Step(2);
        Assert.True(menu.IsRolling);

        race.Harness.Click("SettingButton");
        Assert.False(menu.SceneObject.ActiveSelf);
        Assert.Same(race.Screens.SettingPopup, race.Screens.TopPopup);
        // The rollers stop behind the settings; the buff items wait for the menu to be back.
        race.Harness.StepUntil(() => !menu.IsRolling, "the rollers to stop behind the settings", 10);
        // The long wait with the popup open shows that the stopped rollers do not bring the menu
        // back or close the settings.
        race.Harness.StepSeconds(1f);
        Assert.True(race.Screens.SettingPopup!.IsOpen);

        race.Harness.Press(back);
        race.Harness.StepSeconds(0.35f);
        Assert.False(race.Screens.SettingPopup.IsOpen);
        Assert.True(menu.SceneObject.ActiveSelf);
        Assert.False(menu.IsQuitConfirmShown); // the key that closed the settings is not also the menu's
        Assert.Equal(Configs.GAME_STATE.STANDBY, GameManager.Instance.GameState);
        race.Harness.StepSeconds(1f);
        // The third argument is a float here and so a tolerance: an item may rest within 1 unit of
        // 0.
        Assert.All(menu._listBuffItems, item => Assert.Equal(0f, ((RectTransform)item.Transform).AnchoredPosition.X, 1f));
        race.Harness.Click("StartButton");
        Assert.Equal(Configs.GAME_STATE.PLAYING, GameManager.Instance.GameState);
    }
}
