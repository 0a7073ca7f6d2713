/*
 * Runs the harness against itself, so that game tests can rely on its starting, stepping, clicking
 * and key presses. Tests of the boot, the options and waiting start the real game with Start;
 * those of clicks, keys and the error log use StartEmpty, with a small scene or none of the game's
 * own. Each test owns one harness through using, which disposes it even when an assertion throws.
 * Where the harness should fail a test, the exception is caught and its message checked.
 */
using Quickchange.Engine.Input;
using Quickchange.Engine.Logging;
using Quickchange.Engine.UI;
using Quickchange.Game.Content;
using Quickchange.Game.Core;
using Quickchange.Services.Consent;
using Xunit.Sdk;

namespace Quickchange.Game.Tests.Harness;

/// <summary>The harness itself: what a game test relies on when it starts, steps, clicks and presses.</summary>
public sealed class GameHarnessTests
{
    [Fact]
    public void The_game_boots_to_the_race_with_a_temp_data_folder_that_goes_on_dispose()
    {
        // Declared outside the using block because the folder is checked again after the harness
        // is disposed.
        string folder;
        using (var h = GameHarness.Start())
        {
            folder = h.DataFolder;
            Assert.True(Directory.Exists(folder));
            Assert.Equal(folder, h.World.Platform.DataFolder);
            Assert.Equal(GameContent.BOOT_SCENE, h.ActiveScene.BuildIndex);
            var seconds = h.StepUntilRace();
            // Counted in game seconds from the boot scene's build to the race's; the extra second
            // leaves room for frames around the timeout.
            Assert.InRange(seconds, GameManager.LOADING_CAR_SECONDS, GameManager.APP_OPEN_TIMEOUT_SECONDS + 1);
            h.Step(2);
            Assert.Contains("start_level_1", h.Analytics.EventNames);
            h.AssertNoErrors();
        }
        Assert.False(Directory.Exists(folder));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_test_can_start_in_a_later_scene_with_the_kept_managers_and_it_stays_there(int buildIndex)
    {
        // Start builds the boot scene first and then loads this one through the game manager,
        // which is why a manager can be found below.
        using var h = GameHarness.Start(new GameHarnessOptions { Scene = buildIndex, Level = 4 });
        Assert.Equal(buildIndex, h.ActiveScene.BuildIndex);
        Assert.NotNull(GameManager.Find());
        Assert.Equal(4, h.Prefs.GetInt(Configs.CURRENT_LEVEL));

        // The loading screen's own end (car, app-open wait) must not load the race over the scene that was asked for.
        h.StepSeconds(GameManager.APP_OPEN_TIMEOUT_SECONDS + 2);
        Assert.Equal(buildIndex, h.ActiveScene.BuildIndex);
        // If the scene asked for is the race itself, a second load would leave the active index
        // unchanged; only the count of loads shows it.
        Assert.Single(h.SceneLoads, l => l.BuildIndex == buildIndex);
        h.AssertNoErrors();
    }

    [Fact]
    public void Options_preset_prefs_consent_and_the_network()
    {
        // The preset is written in the harness constructor, before the game's start-up runs. Level
        // stays null, so 7 should be read back untouched.
        using var h = GameHarness.Start(new GameHarnessOptions
        {
            Prefs = p => p.SetInt(Configs.CURRENT_LEVEL, 7),
            EarlierConsent = ConsentChoice.DoNotConsent,
            Offline = true,
        });
        Assert.Equal(7, h.Prefs.GetInt(Configs.CURRENT_LEVEL));
        Assert.Equal(ConsentChoice.DoNotConsent, h.Consent.Choice);
        Assert.False(h.World.Platform.Network.IsReachable);
    }

    [Fact]
    public void A_required_form_answered_on_it_lets_the_boot_go_on()
    {
        using var h = GameHarness.Start(new GameHarnessOptions { ConsentFormRequired = true, ConsentOnForm = ConsentChoice.Consent });
        h.StepUntilRace();
        Assert.Equal(ConsentChoice.Consent, h.Consent.Choice);
        Assert.Equal(1f, h.World.Clock.TimeScale);
    }

    [Fact]
    public void StepUntil_fails_with_the_reason_and_the_game_time()
    {
        using var h = GameHarness.Start();
        // The condition never holds, so the full half second of frames runs first. ThrowsAny also
        // accepts types derived from XunitException.
        var e = Assert.ThrowsAny<XunitException>(() => h.StepUntil(() => false, "the sky to fall", 0.5f));
        Assert.Contains("the sky to fall", e.Message);
        Assert.Contains("game time", e.Message);
    }

    [Fact]
    public void Click_goes_through_the_ui_to_the_topmost_button_and_fails_clearly_otherwise()
    {
        var clicks = new List<string>();
        using var h = GameHarness.StartEmpty(_ =>
        {
            var canvas = UiKit.ScreenCanvas("Canvas");
            // Buttons are 200 wide and placed 300 apart, so none overlaps another and only the
            // cover can block a click.
            AddButton(canvas.RectTransform, "Play", new(0, 0), clicks);
            AddButton(canvas.RectTransform, "Hidden", new(300, 0), clicks);
            UiKit.Panel(canvas.RectTransform, "Cover", Color.White, new(300, 0), new(300, 200), 0); // drawn later: on top
            var off = AddButton(canvas.RectTransform, "Off", new(-300, 0), clicks);
            off.Interactable = false;
        });

        h.Click("Play");
        Assert.Equal(new[] { "Play" }, clicks);

        // The cover has no button on itself or its parents, so the hit resolves to no click
        // target.
        Assert.Contains("'Cover' is on top", Assert.ThrowsAny<XunitException>(() => h.Click("Hidden")).Message);
        // A button that isn't interactable is still found as the click target, so this reaches the
        // later check.
        Assert.Contains("not interactable", Assert.ThrowsAny<XunitException>(() => h.Click("Off")).Message);
        var missing = Assert.ThrowsAny<XunitException>(() => h.Click("Quit")).Message;
        Assert.Contains("No active button 'Quit'", missing);
        Assert.Contains("'Play'", missing);
        // The three failed clicks threw before any tap was sent, so the list hasn't grown.
        Assert.Equal(new[] { "Play" }, clicks);
    }

    [Fact]
    public void Press_reaches_behaviours_on_the_next_frame()
    {
        var seen = new List<Key>();
        using var h = GameHarness.StartEmpty(_ => new Engine.Core.SceneObject("Keys").AddComponent<KeyWatcher>().Seen = seen);
        h.Press(Key.Space);
        // Press has already run the key's frame; one more shows that the key isn't reported twice.
        h.Step();
        Assert.Equal(new[] { Key.Space }, seen);
    }

    [Fact]
    public void AssertNoErrors_lists_the_error_lines()
    {
        using var h = GameHarness.StartEmpty();
        h.AssertNoErrors();
        Log.Error("the boiler burst");
        Assert.Contains("the boiler burst", Assert.ThrowsAny<XunitException>(h.AssertNoErrors).Message);
    }

    private static Button AddButton(RectTransform parent, string name, System.Numerics.Vector2 position, List<string> clicks)
    {
        // The panel is the graphic the raycast hits; with the button on the same object, the
        // search upwards ends at once.
        var image = UiKit.Panel(parent, name, Color.White, position, new(200, 80), 0);
        var button = image.SceneObject.AddComponent<Button>();
        button.Clicked += () => clicks.Add(name);
        return button;
    }

    private sealed class KeyWatcher : Engine.Core.Behaviour
    {
        public List<Key> Seen = new();

        protected override void Update()
        {
            // Adds on every frame without removing duplicates, so a key reported for two frames
            // would appear twice.
            foreach (var key in World.GetOrAddSystem<InputSystem>().State.PressedKeys) Seen.Add(key);
        }
    }
}
