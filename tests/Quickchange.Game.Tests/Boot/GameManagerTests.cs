using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.Tweens;
using Quickchange.Game.Content;
using Quickchange.Game.Core;

namespace Quickchange.Game.Tests.Boot;

/// <summary>The game manager around the start-up: its settings, the loading screen, scene changes and small services.</summary>
public sealed class GameManagerTests
{
    [Fact]
    public void On_creation_it_fixes_the_frame_settings_and_stays_across_scene_loads()
    {
        using var boot = new BootWorld();
        boot.RunToRace();
        var display = boot.World.Platform.Display;
        Assert.Equal((60, false, false), (display.TargetFrameRate, display.VSync, display.MultiTouch));
        Assert.False(boot.Manager.IsDestroyed);
        // The manager and the SDK, ad and consent objects outlive the boot scene.
        Assert.Same(boot.World.Scenes.Persistent, boot.Manager.SceneObject.Scene);
        Assert.NotNull(KorvaneSDK.FirebaseManager.Instance);
        Assert.NotNull(KorvaneSDK.SDKManager.Instance);
        Assert.Single(boot.World.FindObjectsOfType<KorvaneSDK.FirebaseManager>());
        foreach (var name in new[] { "FirebaseManager", "SDKManager", "MediationManager", "AppOpenAdManager", "UMPManager" })
            Assert.Contains(boot.World.Scenes.Persistent.Roots, r => r.Name == name);
        Assert.Equal(Configs.GAME_STATE.STANDBY, boot.Manager.GameState);
        Assert.True(boot.Manager.IsFirstLoadGame);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(99)]
    [InlineData(2024)]
    public void The_loading_screen_fills_to_nine_tenths_in_one_to_two_and_a_half_seconds_while_the_car_drives_for_three(int seed)
    {
        using var boot = new BootWorld(seed: seed);
        boot.Boot();
        var manager = boot.Manager;
        var bar = manager._loadingProgress!;
        var car = manager._loadingCar!;
        var exhaust = manager._fireEffect!;
        double? barAt = null, carAt = null;
        var halfway = Vector3.Zero;
        while (carAt == null && boot.World.Clock.TimeAsDouble - boot.BootTime < 4)
        {
            boot.Host.Step();
            var t = boot.World.Clock.TimeAsDouble - boot.BootTime;
            if (barAt == null && bar.FillAmount >= GameManager.FIRST_FILL - 1e-4f) barAt = t;
            if (manager._isLoadingCarDone) carAt = t;
            if (t is > 1.5 and < 1.52) halfway = car.Position;
            if (carAt == null) Assert.True(exhaust.IsPlaying);
        }

        Assert.InRange(barAt!.Value, 1.0, 2.5 + 0.05);
        Assert.InRange(carAt!.Value, 3.0, 3.05);
        Assert.Equal(BootScene.CarTarget, car.Position);
        Assert.False(exhaust.IsPlaying);
        // Sine out: past the middle of the road at half time.
        Assert.True(halfway.Z > (BootScene.CarStart.Z + BootScene.CarTarget.Z) / 2, $"car at {halfway} at 1.5 s");
        Assert.Equal(GameManager.FIRST_FILL, bar.FillAmount, 3);
    }

    [Fact]
    public void The_loading_camera_starts_at_its_spot_and_keeps_the_car_in_view_until_it_arrives()
    {
        using var boot = new BootWorld();
        boot.Boot();
        boot.Host.Step();
        var camera = boot.Manager._camera!;
        Assert.Equal(GameManager.LoadingCameraPosition, camera.Position);
        for (int i = 0; i < 150; i++)
        {
            boot.Host.Step();
            var toCar = Vector3.Normalize(boot.Manager._loadingCar!.Position - camera.Position);
            Assert.True(Vector3.Dot(camera.Forward, toCar) > 0.999f, $"frame {i}: camera looks away from the car");
        }
    }

    [Fact]
    public void The_final_fill_reaches_the_full_bar_before_the_race_scene_loads()
    {
        using var boot = new BootWorld();
        boot.Network.IsReachable = false;
        boot.Boot();
        var bar = boot.Manager._loadingProgress!;
        float fillAtLoad = -1;
        boot.World.Scenes.SceneLoaded += _ => fillAtLoad = bar.FillAmount;
        boot.RunToRace();
        Assert.Equal(1f, fillAtLoad);
        boot.Host.Step();
        Assert.False(boot.Manager._loadingScreen!.ActiveInHierarchy); // the kept canvas no longer shows it over the race
        Assert.True(boot.Manager.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void SetGameState_fires_the_event_on_every_call()
    {
        using var boot = new BootWorld();
        boot.RunToRace();
        var fired = 0;
        EventManager.Instance.OnGameStateChange += () => fired++;
        boot.Manager.SetGameState(Configs.GAME_STATE.STANDBY);
        boot.Manager.SetGameState(Configs.GAME_STATE.STANDBY);
        boot.Manager.SetGameState(Configs.GAME_STATE.PLAYING);
        Assert.Equal(3, fired);
        Assert.Equal(Configs.GAME_STATE.PLAYING, boot.Manager.GameState);
    }

    [Fact]
    public void LoadScene_switches_between_race_and_museum_and_each_says_so_once()
    {
        using var boot = new BootWorld();
        boot.RunToRace();
        boot.Manager.LoadScene(Configs.SCENE_INDEX.SHOP);
        boot.Host.StepFrames(3);
        Assert.Equal(2, boot.World.Scenes.ActiveScene.BuildIndex);
        boot.Manager.LoadScene(Configs.SCENE_INDEX.MAIN);
        boot.Host.StepFrames(3);

        Assert.Equal(new[] { 0, 1, 2, 1 }, boot.Loads.Select(l => l.BuildIndex));
        Assert.Equal(2, boot.Logs.Count(Engine.Logging.LogLevel.Info, "Scene 1 (race) loaded"));
        Assert.Equal(1, boot.Logs.Count(Engine.Logging.LogLevel.Info, "Scene 2 (museum) loaded"));
        Assert.Single(boot.World.FindObjectsOfType<GameManager>());
        Assert.Equal(2, boot.Analytics.EventNames.Count(n => n == "start_level_1")); // each race load starts the stored level
    }

    [Fact]
    public void SetWorldCamera_hands_a_camera_to_the_canvas_and_ignores_none()
    {
        using var boot = new BootWorld();
        boot.RunToRace();
        boot.Host.Step(); // the race scene starts
        var canvas = boot.Manager.GetComponent<Engine.UI.Canvas>()!;
        var raceCamera = boot.World.FindObjectOfType<Camera>();
        Assert.NotNull(raceCamera);
        Assert.Same(raceCamera, canvas.WorldCamera); // the race scene handed in its camera
        boot.Manager.SetWorldCamera(null);
        Assert.Same(raceCamera, canvas.WorldCamera);
    }

    [Theory]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(2560, 1440, 1280, 720)]
    [InlineData(1000, 1000, 960, 960)] // scaled by the geometric mean of the width and height ratios
    public void GetCanvasSize_is_the_root_canvas_in_canvas_units(int width, int height, float expectedW, float expectedH)
    {
        using var boot = new BootWorld();
        boot.World.Platform.ScreenWidth = width;
        boot.World.Platform.ScreenHeight = height;
        boot.Boot();
        var size = boot.Manager.GetCanvasSize();
        Assert.Equal(expectedW, size.X, 1);
        Assert.Equal(expectedH, size.Y, 1);
    }

    [Fact]
    public void The_bar_tween_is_replaced_not_stacked_by_a_second_SetLoadingBar()
    {
        using var boot = new BootWorld();
        boot.Boot();
        boot.Host.Step(); // the loading screen has begun its own fill
        var done = new List<string>();
        boot.Manager.SetLoadingBar(1f, 0.5f, () => done.Add("first"));
        boot.Manager.SetLoadingBar(0.2f, 0.3f, () => done.Add("second"));
        boot.Host.RunSeconds(1.5f);
        Assert.Equal(new[] { "second" }, done);
        Assert.Equal(0.3f, boot.Manager._loadingProgress!.FillAmount, 3);
        Assert.False(Tween.IsTweening(boot.Manager._loadingProgress));
    }
}
