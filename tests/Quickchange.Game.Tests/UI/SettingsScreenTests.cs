/*
 * Covers what the settings screen stores and what takes effect from it: volumes, difficulty, key
 * and button bindings, and display options. Tests either put values into the prefs before the
 * start or operate the controls, then compare the stored value with the live system it drives. Two
 * tests use prefs on disk in a folder of their own and start a second fixture on it to stand for
 * the next launch. The first fixture must be disposed before the second starts.
 */
using Quickchange.Engine.Audio;
using Quickchange.Engine.Input;
using Quickchange.Engine.Logging;
using Quickchange.Engine.UI;
using Quickchange.Game.Core;
using Quickchange.Game.Tests.RaceFlow;
using Quickchange.Game.UI;

namespace Quickchange.Game.Tests.UI;

public class SettingsScreenTests
{
    /// <summary>
    /// Each row gives a key, the type to store it as, a bad value and the value that must be read
    /// instead. They cover numbers out of range, a wrong type and codes that match no key or
    /// button; 150 for the master volume, for example, reads as 100.
    /// </summary>
    [Theory]
    [InlineData(GameSettings.VOLUME_MASTER, "int", "150", "100")]
    [InlineData(GameSettings.VOLUME_ENGINES, "int", "-1", "100")]
    [InlineData(GameSettings.VOLUME_MUSIC, "string", "loud", "70")]
    [InlineData(GameSettings.IS_ENABLE_MUSIC, "int", "7", "1")]
    [InlineData(GameSettings.DIFFICULTY, "int", "7", "1")] // no such difficulty: Normal
    [InlineData(GameSettings.VOLUME_EFFECTS, "float", "0.5", "100")]
    [InlineData(GameSettings.WINDOW_MODE, "int", "3", "0")]
    [InlineData(GameSettings.FRAME_CAP, "int", "9", "1")]
    [InlineData(GameSettings.UI_SCALE, "int", "300", "100")]
    [InlineData(GameSettings.UI_SCALE, "int", "79", "100")]
    [InlineData(GameSettings.GRAPHICS_QUALITY, "int", "4", "0")]          // no such preset: Low
    [InlineData(GameSettings.GRAPHICS_QUALITY, "string", "ultra", "0")]
    [InlineData(GameSettings.GRAPHICS_QUALITY_AUTO, "int", "3", "-1")]    // Auto cannot have chosen Auto: measure again
    [InlineData("bindKey_BOOST", "int", "99999", "32")] // out of range: Space
    [InlineData("bindKey_BOOST", "int", "500", "32")]   // in range but no key
    [InlineData("bindPad_CONFIRM", "int", "40", "7")]   // no button: A
    public void A_bad_stored_setting_is_replaced_by_its_default_with_one_warning(string key, string kind, string stored, string expected)
    {
        // The bad value is written before the scene starts, so the start itself has to meet it,
        // replace it and warn.
        using var race = RaceFixture.Start(1, p =>
        {
            switch (kind)
            {
                case "int": p.SetInt(key, int.Parse(stored)); break;
                case "float": p.SetFloat(key, float.Parse(stored, System.Globalization.CultureInfo.InvariantCulture)); break;
                default: p.SetString(key, stored); break;
            }
        });
        var h = race.Harness;
        Assert.Equal(1, h.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains(key, StringComparison.Ordinal)));
        // Bindings go through their own lookup, which returns a key or button; its number is
        // compared like any other setting's.
        var value = key.StartsWith("bind", StringComparison.Ordinal) ? ReadBinding(key) : GameSettings.ReadInt(key, -5, -5, 1000);
        Assert.Equal(int.Parse(expected), value);
        // Read again (the screen, the mix, the next launch): no second warning.
        race.Director._menuUI!.OpenSetting();
        h.StepSeconds(0.5f);
        Assert.Equal(1, h.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains(key, StringComparison.Ordinal)));
    }

    /// <summary>
    /// Takes the action's name from behind the first underscore only, so "bindKey_FORM_2" gives
    /// FORM_2. The prefix then decides between keyboard and gamepad. Enum.Parse throws if the name
    /// is no action.
    /// </summary>
    private static int ReadBinding(string key)
    {
        var action = Enum.Parse<GameAction>(key[(key.IndexOf('_') + 1)..]);
        return key.StartsWith(Bindings.KEY_PREFIX, StringComparison.Ordinal) ? (int)Bindings.KeyOf(action) : (int)Bindings.ButtonOf(action);
    }

    [Fact]
    public void Volume_sliders_store_their_value_set_the_mix_at_once_play_a_sample_and_survive_a_restart()
    {
        // A random name gives each run its own folder, so prefs left by another run cannot be
        // read.
        var folder = Path.Combine(Path.GetTempPath(), "qc-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var race = RaceFixture.Start(1, prefsOnDisk: true, dataFolder: folder))
            {
                var h = race.Harness;
                race.Director._menuUI!.OpenSetting();
                h.StepSeconds(0.4f);
                var engines = h.World.FindObjectsOfType<SettingSlider>().Single(s => s.Name == "EnginesVolume");
                Assert.Equal(100, engines.Value);
                var point = h.Ui.WindowPointOf((RectTransform)engines.Transform);
                // The width is measured in the window, the same space as the pointer, so a quarter
                // of it moves the value by 25 whatever the UI scale.
                var width = ((RectTransform)engines.Transform).WorldRect.Width;
                // Press at the middle of the track and drag a quarter of it to the left: 50 %, then 25 %.
                h.Input.PointerDown(point);
                h.Step();
                Assert.Equal(50, engines.Value);
                h.Input.PointerMove(point - new System.Numerics.Vector2(width / 4, 0));
                h.Step();
                // The release is at the same point as the last move, so it cannot change the value
                // again.
                h.Input.PointerUp(point - new System.Numerics.Vector2(width / 4, 0));
                h.Step();
                Assert.Equal(25, engines.Value);
                Assert.Equal(25, h.Prefs.GetInt(GameSettings.VOLUME_ENGINES));
                // The percentage becomes a factor for the bus: 25 gives 0.25, compared to three
                // decimals.
                Assert.Equal(0.25f, h.World.GetOrAddSystem<AudioSystem>().BusVolume(AudioBus.Engines), 3);
                // Only a minimum is asked for, because the press and the drag may each play a
                // sample.
                Assert.True(engines.SamplesPlayed >= 1);

                // The master mute: the sound switch takes the master volume to 0 and back.
                h.Click("SoundButton");
                Assert.Equal(0f, h.World.GetOrAddSystem<AudioSystem>().MasterVolume);
                h.Click("SoundButton");
                Assert.Equal(1f, h.World.GetOrAddSystem<AudioSystem>().MasterVolume);
            }
            using (var again = RaceFixture.Start(1, prefsOnDisk: true, dataFolder: folder))
            {
                // No control is touched in this second run, so the 25, and the bus volume set from
                // it, can only come from the folder.
                Assert.Equal(25, GameSettings.EnginesVolume);
                Assert.Equal(0.25f, again.Harness.World.GetOrAddSystem<AudioSystem>().BusVolume(AudioBus.Engines), 3);
            }
        }
        finally
        {
            // A file still in use must not fail the test, and an exception thrown here would hide
            // a failed assertion from above.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_difficulty_steps_from_the_game_section_shows_on_the_pre_race_menu_and_drives_the_next_race_s_bots()
    {
        using var race = RaceFixture.Start(1);
        var h = race.Harness;
        var menu = race.Director._menuUI!;
        Assert.Equal("Difficulty: Normal", menu._difficultyText!.Value);
        menu.OpenSetting();
        h.StepSeconds(0.4f);
        h.Click("GameTab");
        h.Click("DifficultyChoice");
        // Three things are checked in turn: the stored setting, the label of the menu hidden
        // behind the popup, and the bots once the race has started.
        Assert.Equal(Difficulty.Hard, GameSettings.Difficulty);
        Assert.Equal("Difficulty: Hard", menu._difficultyText.Value);
        race.Screens.SettingPopup!.BackButton!.Click();
        h.StepSeconds(0.5f);
        race.StartRace();
        h.StepSeconds(0.2f);
        // The race starts only after the change, so the bots must take the new difficulty without
        // the scene being loaded again.
        Assert.All(race.Director._botControllers, b => Assert.Equal(BotSkill.Hard, b.Skill));
        Assert.Equal(BotSkill.Normal, race.Director.Autopilot?.Skill ?? BotSkill.Normal); // the player's own brain never changes
    }

    [Fact]
    public void A_binding_cell_takes_the_next_key_swaps_a_taken_one_and_reset_brings_the_defaults_back()
    {
        using var race = RaceFixture.Start(1);
        var h = race.Harness;
        race.Director._menuUI!.OpenSetting();
        h.StepSeconds(0.4f);
        h.Click("ControlsTab");
        h.Click("Bind_BOOST_Key");
        var setting = race.Screens.SettingPopup!;
        Assert.NotNull(setting.Capturing);
        // The key is already taken, so the two actions swap: BOOST goes from Space to D1 and
        // FORM_1 from D1 to Space. No key ends up with two actions and no action without a key,
        // and the status line names the other action.
        h.Press(Key.D1); // Form 1's key
        Assert.Null(setting.Capturing);
        Assert.Equal(Key.D1, Bindings.KeyOf(GameAction.BOOST));
        Assert.Equal(Key.Space, Bindings.KeyOf(GameAction.FORM_1));
        Assert.Contains("Form 1", setting.Status);
        Assert.True(setting.IsOpen);

        // Esc gives up waiting and leaves the screen open.
        h.Click("Bind_FORM_2_Pad");
        h.Press(Key.Escape);
        // While a cell waits, Escape belongs to the capture. It must end the wait without closing
        // the popup and without being bound, so FORM_2 keeps FaceUp.
        Assert.Null(setting.Capturing);
        h.StepSeconds(0.4f);
        Assert.True(setting.IsOpen);
        Assert.Equal(GamepadButton.FaceUp, Bindings.ButtonOf(GameAction.FORM_2));

        // A gamepad button: Start is the pause's; binding it to Form 2 gives the pause Y.
        h.Click("Bind_FORM_2_Pad");
        h.Input.ButtonTap(GamepadButton.Start);
        // The tap is only queued as input; the step lets the waiting cell take it.
        h.Step();
        Assert.Equal(GamepadButton.Start, Bindings.ButtonOf(GameAction.FORM_2));
        Assert.Equal(GamepadButton.FaceUp, Bindings.ButtonOf(GameAction.PAUSE));

        h.Click("ResetBindingsButton");
        // This undoes both swaps, keyboard and gamepad, in one click.
        Assert.All(Bindings.All, a => Assert.Equal(Bindings.DefaultKey(a), Bindings.KeyOf(a)));
        Assert.All(Bindings.All, a => Assert.Equal(Bindings.DefaultButton(a), Bindings.ButtonOf(a)));
        // The cell's text has to follow as well, not just the binding: FORM_1's keyboard cell
        // shows "1" again instead of Space.
        Assert.Equal("1", setting.SceneObject.GetComponentsInChildren<BindingCell>().Single(c => c.Action == GameAction.FORM_1 && !c.IsGamepad).Shown);
    }

    [Fact]
    public void The_window_mode_frame_cap_and_vsync_apply_at_once_and_the_mode_the_fullscreen_key_left_is_kept_for_the_next_launch()
    {
        var folder = Path.Combine(Path.GetTempPath(), "qc-display-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var race = RaceFixture.Start(1, prefsOnDisk: true, dataFolder: folder))
            {
                var h = race.Harness;
                var display = h.World.Platform.Display;
                Assert.Equal(Engine.Platform.WindowMode.Windowed, display.Mode);
                // These are the defaults of empty prefs, from which the steps below count.
                Assert.Equal(60, display.TargetFrameRate);
                race.Director._menuUI!.OpenSetting();
                h.StepSeconds(0.4f);
                h.Click("GraphicsTab");
                h.Click("FrameCapChoice"); // 60 -> 120
                Assert.Equal(120, display.TargetFrameRate);
                h.Click("FrameCapChoice"); // -> unlimited
                // A target of 0 stands for no limit.
                Assert.Equal(0, display.TargetFrameRate);
                h.Click("VSyncButton");
                Assert.True(display.VSync);
                h.Click("WindowModeChoice"); // -> borderless
                Assert.Equal(Engine.Platform.WindowMode.Borderless, display.Mode);
                // The fullscreen switch and the mode choice show the same state, so choosing
                // borderless must turn the switch on.
                Assert.True(h.World.FindObjectsOfType<SettingBtn>().Single(b => b.Type == SettingBtn.BTN_TYPE.FULLSCREEN).IsOn);
                h.Press(Key.F11); // the fullscreen key: back to a window, and that is kept
                Assert.Equal(Engine.Platform.WindowMode.Windowed, display.Mode);
                h.Step();
                // The key changes the display without using the screen's control; after one step
                // the choice must have followed to index 0, windowed.
                Assert.Equal(0, h.World.FindObjectsOfType<SettingChoice>().Single(c => c.Name == "WindowModeChoice").Index);
                h.Press(Key.F11);
                // The run ends in borderless, set by the key and not by the control, so the next
                // launch shows whether the key's change was stored too.
                Assert.Equal(Engine.Platform.WindowMode.Borderless, display.Mode);
            }
            using (var again = RaceFixture.Start(1, prefsOnDisk: true, dataFolder: folder))
            {
                var display = again.Harness.World.Platform.Display;
                Assert.Equal(Engine.Platform.WindowMode.Borderless, display.Mode);
                // The unlimited frame rate and VSync were set by clicks in the first run and must
                // be applied at the start without opening the settings.
                Assert.Equal(0, display.TargetFrameRate);
                Assert.True(display.VSync);
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_rebound_key_does_the_action_in_the_race_and_the_old_key_no_longer_does()
    {
        using var race = RaceFixture.Start(1, p =>
        {
            // The pref's name is the prefix followed by the action's name, and its value is the
            // key's number. It is written before the start, so the binding is in force from the
            // first frame.
            p.SetInt(Bindings.KEY_PREFIX + GameAction.FORM_2, (int)Key.Q);
        });
        var h = race.Harness;
        race.StartRace();
        h.Press(Key.D2); // no longer Form 2's
        h.StepSeconds(0.6f);
        // Time is given for a change of form to happen; the runner must still be the current form,
        // which shows that D2 was not kept as a second key.
        Assert.Equal(Configs.VEHICLE_TYPE.HUMAN, race.Player.CurrentVehicle);
        h.Press(Key.Q);
        h.StepSeconds(0.6f);
        Assert.Equal(Configs.VEHICLE_TYPE.CAR, race.Player.CurrentVehicle);
    }
}
