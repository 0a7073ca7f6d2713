/*
 * Covers the game manager from the boot scene through the loading screen into the race and museum
 * scenes. Each test starts its own headless game with GameHarness, steps it by frames, seconds or
 * until the race loads, and reads the manager's internal fields and the world's state. Nothing
 * advances between steps, so a value read after a call but before a step shows only what the call
 * did at once. Tests of race-time behaviour step to the race first; those of the loading screen
 * work in the seconds before it.
 */
using System.Numerics;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.Tweens;
using Quickchange.Game.Content;
using Quickchange.Game.Core;
using Quickchange.Game.Tests.Harness;

namespace Quickchange.Game.Tests.Boot;

/// <summary>The game manager around the start-up: its settings, the loading screen, scene changes and small services.</summary>
public sealed class GameManagerTests
{
    [Fact]
    public void On_creation_it_fixes_the_frame_settings_and_stays_across_scene_loads()
    {
        using var h = GameHarness.Start();
        h.StepUntilRace();
        var display = h.World.Platform.Display;
        Assert.Equal((60, false, false), (display.TargetFrameRate, display.VSync, display.MultiTouch));
        Assert.False(h.Manager.IsDestroyed);
        // The manager and the SDK, ad and consent objects outlive the boot scene.
        Assert.Same(h.World.Scenes.Persistent, h.Manager.SceneObject.Scene);
        Assert.NotNull(KorvaneSDK.FirebaseManager.Instance);
        Assert.NotNull(KorvaneSDK.SDKManager.Instance);
        Assert.Single(h.World.FindObjectsOfType<KorvaneSDK.FirebaseManager>());
        foreach (var name in new[] { "FirebaseManager", "SDKManager", "MediationManager", "AppOpenAdManager", "UMPManager" })
            Assert.Contains(h.World.Scenes.Persistent.Roots, r => r.Name == name);
        // SetGameState below relies on this: after start-up the state is already STANDBY.
        Assert.Equal(Configs.GAME_STATE.STANDBY, h.Manager.GameState);
        Assert.True(h.Manager.IsFirstLoadGame);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(99)]
    [InlineData(2024)]
    public void The_loading_screen_fills_to_nine_tenths_in_one_to_two_and_a_half_seconds_while_the_car_drives_for_three(int seed)
    {
        using var h = GameHarness.Start(new GameHarnessOptions { Seed = seed });
        var manager = h.Manager;
        var bar = manager._loadingProgress!;
        var car = manager._loadingCar!;
        var exhaust = manager._fireEffect!;
        double? barAt = null, carAt = null;
        var halfway = Vector3.Zero;
        // The four second limit keeps a car that never arrives from looping forever; carAt then
        // stays null and reading its value below fails the test.
        while (carAt == null && h.GameTime - h.BootTime < 4)
        {
            h.Step();
            var t = h.GameTime - h.BootTime;
            // The small tolerance accepts a fill that float rounding leaves just under the target.
            if (barAt == null && bar.FillAmount >= GameManager.FIRST_FILL - 1e-4f) barAt = t;
            if (manager._isLoadingCarDone) carAt = t;
            // At 60 steps a second a frame lasts about 0.0167 s, so a window of 0.02 s catches at
            // least one. If none fell inside, halfway would stay at zero.
            if (t is > 1.5 and < 1.52) halfway = car.Position;
            // Checked only until arrival, because the exhaust is expected to be off on the frame
            // the car is done.
            if (carAt == null) Assert.True(exhaust.IsPlaying);
        }

        Assert.InRange(barAt!.Value, 1.0, 2.5 + 0.05);
        Assert.InRange(carAt!.Value, 3.0, 3.05);
        Assert.Equal(BootScene.CarTarget, car.Position);
        Assert.False(exhaust.IsPlaying);
        // Sine out: past the middle of the road at half time.
        Assert.True(halfway.Z > (BootScene.CarStart.Z + BootScene.CarTarget.Z) / 2, $"car at {halfway} at 1.5 s");
        // The drive of three seconds outlasts the longest fill of two and a half, so the bar has
        // settled here and must be holding, not creeping on.
        Assert.Equal(GameManager.FIRST_FILL, bar.FillAmount, 3);
    }

    [Fact]
    public void The_loading_camera_starts_at_its_spot_and_keeps_the_car_in_view_until_it_arrives()
    {
        using var h = GameHarness.Start();
        h.Step();
        var camera = h.Manager._camera!;
        Assert.Equal(GameManager.LoadingCameraPosition, camera.Position);
        // 150 frames are 2.5 s at 60 a second, which keeps every check inside the three second
        // drive.
        for (int i = 0; i < 150; i++)
        {
            h.Step();
            var toCar = Vector3.Normalize(h.Manager._loadingCar!.Position - camera.Position);
            // Both vectors have length one, so the dot product is the cosine of the angle between
            // them; 0.999 allows about 2.6 degrees.
            Assert.True(Vector3.Dot(camera.Forward, toCar) > 0.999f, $"frame {i}: camera looks away from the car");
        }
    }

    [Fact]
    public void The_final_fill_reaches_the_full_bar_before_the_race_scene_loads()
    {
        // Offline ends the wait for an ad at once, so only the car and the bar decide when the
        // race loads.
        using var h = GameHarness.Start(new GameHarnessOptions { Offline = true });
        var bar = h.Manager._loadingProgress!;
        // No fill can be negative, so the test also fails if the load handler never runs.
        float fillAtLoad = -1;
        // The fill is read inside the event because the loading screen is hidden soon after, and a
        // later reading would not prove the order.
        h.World.Scenes.SceneLoaded += _ => fillAtLoad = bar.FillAmount;
        h.StepUntilRace();
        Assert.Equal(1f, fillAtLoad);
        h.Step();
        Assert.False(h.Manager._loadingScreen!.ActiveInHierarchy); // the kept canvas no longer shows it over the race
        Assert.True(h.Manager.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void SetGameState_fires_the_event_on_every_call()
    {
        using var h = GameHarness.Start();
        h.StepUntilRace();
        var fired = 0;
        // Subscribed only after the race has loaded, so state changes during start-up are not
        // counted.
        EventManager.Instance.OnGameStateChange += () => fired++;
        // The state is already STANDBY, so the first two calls change nothing and must still raise
        // the event.
        h.Manager.SetGameState(Configs.GAME_STATE.STANDBY);
        h.Manager.SetGameState(Configs.GAME_STATE.STANDBY);
        h.Manager.SetGameState(Configs.GAME_STATE.PLAYING);
        Assert.Equal(3, fired);
        Assert.Equal(Configs.GAME_STATE.PLAYING, h.Manager.GameState);
    }

    [Fact]
    public void LoadScene_switches_between_race_and_museum_and_each_says_so_once()
    {
        using var h = GameHarness.Start();
        h.StepUntilRace();
        h.Manager.LoadScene(Configs.SCENE_INDEX.SHOP);
        // A scene load completes a frame after it is asked for, so the active scene cannot be
        // checked straight away.
        h.Step(3);
        Assert.Equal(2, h.World.Scenes.ActiveScene.BuildIndex);
        h.Manager.LoadScene(Configs.SCENE_INDEX.MAIN);
        h.Step(3);

        Assert.Equal(new[] { 0, 1, 2, 1 }, h.SceneLoads.Select(l => l.BuildIndex));
        Assert.Equal(2, h.Log.Count(Engine.Logging.LogLevel.Info, "Scene 1 (race) loaded"));
        Assert.Equal(1, h.Log.Count(Engine.Logging.LogLevel.Info, "Scene 2 (museum) loaded"));
        // The manager is kept across loads, so going round through the museum must not leave a
        // second one.
        Assert.Single(h.World.FindObjectsOfType<GameManager>());
        Assert.Equal(2, h.Analytics.EventNames.Count(n => n == "start_level_1")); // each race load starts the stored level
    }

    [Fact]
    public void SetWorldCamera_hands_a_camera_to_the_canvas_and_ignores_none()
    {
        using var h = GameHarness.Start();
        h.StepUntilRace();
        h.Step(); // the race scene starts
        var canvas = h.Manager.GetComponent<Engine.UI.Canvas>()!;
        var raceCamera = h.World.FindObjectOfType<Camera>();
        Assert.NotNull(raceCamera);
        Assert.Same(raceCamera, canvas.WorldCamera); // the race scene handed in its camera
        h.Manager.SetWorldCamera(null);
        Assert.Same(raceCamera, canvas.WorldCamera);
    }

    [Theory]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(2560, 1440, 1280, 720)]
    [InlineData(1000, 1000, 960, 960)] // scaled by the geometric mean of the width and height ratios
    public void GetCanvasSize_is_the_root_canvas_in_canvas_units(int width, int height, float expectedW, float expectedH)
    {
        using var h = GameHarness.Start();
        // The screen changes after the start, so the size has to come from the current screen and
        // not from one stored at creation.
        h.World.Platform.ScreenWidth = width;
        h.World.Platform.ScreenHeight = height;
        // For 1000 by 1000 against 1280 by 720 the ratios are 0.78125 and 1.38889; the root of
        // their product is 1.04167, and 1000 / 1.04167 gives 960 on both sides. At 2560 by 1440
        // both ratios are 2, which gives 1280 by 720 again.
        var size = h.Manager.GetCanvasSize();
        Assert.Equal(expectedW, size.X, 1);
        Assert.Equal(expectedH, size.Y, 1);
    }

    [Fact]
    public void The_bar_tween_is_replaced_not_stacked_by_a_second_SetLoadingBar()
    {
        using var h = GameHarness.Start();
        h.Step(); // the loading screen has begun its own fill
        var done = new List<string>();
        h.Manager.SetLoadingBar(1f, 0.5f, () => done.Add("first"));
        // The arguments are seconds, then target fill: this one runs 0.2 s to 0.3 and takes over
        // from the one heading for 0.5.
        h.Manager.SetLoadingBar(0.2f, 0.3f, () => done.Add("second"));
        // Longer than the first tween's full second, so its callback would have fired by now had
        // it survived.
        h.StepSeconds(1.5f);
        Assert.Equal(new[] { "second" }, done);
        Assert.Equal(0.3f, h.Manager._loadingProgress!.FillAmount, 3);
        Assert.False(Tween.IsTweening(h.Manager._loadingProgress));
    }
}
