/*
 * Plays the museum scene through simulated input and stepped game time, then reads the result from
 * scene objects, saved values, analytics events and the log. The scene tests each own a harness,
 * disposed at the end of the test, and nothing moves on until that harness is stepped. Most enter
 * the museum through MuseumFixture; the first one starts in the race, because it is about the way
 * in and out. Push and LetGo form a pair that must be given the same Steer value. The coin badge
 * cases need no scene and only call a static formatter.
 */
using System.Numerics;
using Quickchange.Engine.Input;
using Quickchange.Game.Core;
using Quickchange.Game.Museum;
using Quickchange.Game.Tests.Harness;

namespace Quickchange.Game.Tests.Museum;

/// <summary>The museum as a scene: entering and leaving, the run button, the tutorial, and steering by every input.</summary>
public sealed class MuseumSceneTests
{
    [Fact]
    public void The_shop_button_route_enters_the_museum_and_the_run_button_returns_to_the_stored_level()
    {
        using var h = GameHarness.Start(new GameHarnessOptions { Level = 6 });
        h.StepUntilRace();
        h.LoadScene((int)Configs.SCENE_INDEX.SHOP);
        // The run button appears after one second in the room, so 1.1 s has to pass before it can
        // be clicked.
        h.StepSeconds(1.1f);
        h.Click("RunButton");
        h.StepUntil(() => h.ActiveScene.BuildIndex == (int)Configs.SCENE_INDEX.MAIN, "the race scene to load again");
        Assert.Equal(6, UserData._currentLevel);
        Assert.Single(h.Analytics.EventNames, n => n == Shop.HOME_LEARN);

        // The second visit leaves with Esc; "home_learn" stays a once-per-install event.
        h.LoadScene((int)Configs.SCENE_INDEX.SHOP);
        // There is no wait this time: Esc has to lead out even though the run button's second has
        // not passed.
        h.Press(Key.Escape);
        h.StepUntil(() => h.ActiveScene.BuildIndex == (int)Configs.SCENE_INDEX.MAIN, "Esc to lead back to the race");
        Assert.Single(h.Analytics.EventNames, n => n == Shop.HOME_LEARN);
        Assert.Equal(1, h.Prefs.GetInt(Configs.IS_SWITCH_RUN));
        h.AssertNoErrors();
    }

    public enum Steer { Keys, Arrows, Stick, Mouse }

    /// <summary>
    /// Starts a push away from the camera and leaves it held, so the caller has to step for it to
    /// act and call LetGo to end it. All four cases mean the same direction, +Z.
    /// </summary>
    private static void Push(GameHarness h, Steer steer)
    {
        switch (steer)
        {
            case Steer.Keys: h.Hold(Key.W); break;
            case Steer.Arrows: h.Hold(Key.Up); break;
            case Steer.Stick: h.Input.SetLeftStick(new Vector2(0, 1)); break;
            case Steer.Mouse:
                // The step between press and move puts them in separate frames, so the press point
                // is known before the 100 pixel drag begins.
                h.Input.PointerDown(new Vector2(640, 330));
                h.Step();
                h.Input.PointerMove(new Vector2(640, 230)); // dragged up the screen
                break;
        }
    }

    /// <summary>
    /// Ends what Push began. The mouse is released where its drag ended, so the release itself adds
    /// no movement.
    /// </summary>
    private static void LetGo(GameHarness h, Steer steer)
    {
        switch (steer)
        {
            case Steer.Keys: h.Release(Key.W); break;
            case Steer.Arrows: h.Release(Key.Up); break;
            case Steer.Stick: h.Input.SetLeftStick(Vector2.Zero); break;
            case Steer.Mouse: h.Input.PointerUp(new Vector2(640, 230)); break;
        }
    }

    [Theory]
    [InlineData(Steer.Keys)]
    [InlineData(Steer.Arrows)]
    [InlineData(Steer.Stick)]
    [InlineData(Steer.Mouse)]
    public void Every_input_walks_the_avatar_and_holds_the_run_button_back_like_the_joystick(Steer steer)
    {
        using var h = MuseumFixture.Start();
        var runButton = h.Find<Shop>()._runBtn!;
        h.ToOpenFloor();
        var start = h.Player().Transform.Position;
        Push(h, steer);
        h.StepSeconds(1.3f); // held past the run button's second
        var player = h.Player();
        Assert.False(runButton.ActiveSelf);
        Assert.True(h.Find<Shop>().IsClickJoyStick);
        Assert.Equal(ANIMATION_STATE.RUN, player.CurrentAnimState);
        // At 3 units a second, 1.3 s gives 3.9 units at most; the lower bound of 3.2 leaves room
        // for getting up to speed.
        var walked = player.Transform.Position - start;
        Assert.InRange(walked.Z, 3.2f, 4.0f); // 3 units a second, away from the camera
        Assert.InRange(MathF.Abs(walked.X), 0f, 0.1f);

        LetGo(h, steer);
        h.Step(3);
        Assert.True(runButton.ActiveSelf);
        Assert.False(h.Find<Shop>().IsClickJoyStick);
        Assert.Equal(ANIMATION_STATE.IDLE, player.CurrentAnimState);
        // Taken three steps after the release, so the frames needed to notice it do not count as
        // sliding.
        var stopped = player.Transform.Position;
        h.StepSeconds(0.3f);
        Assert.True(Vector3.Distance(stopped, player.Transform.Position) < 0.05f, "the avatar stops on release");
        // It keeps facing the way it walked (towards +Z: yaw 0).
        Assert.InRange(MathUtilYaw(player), -5f, 5f);
        h.AssertNoErrors();
    }

    /// <summary>
    /// Folds a yaw of 0 to 360 into -180 to 180, so that a small turn to either side lies near
    /// zero: 358 becomes -2 and passes a check for -5 to 5, which the raw angle would fail.
    /// </summary>
    private static float MathUtilYaw(ShopPlayer p)
    {
        var yaw = p.Transform.EulerAngles.Y;
        return yaw > 180 ? yaw - 360 : yaw;
    }

    [Fact]
    public void The_run_button_waits_a_second_and_the_tutorial_completes_once_per_install()
    {
        using var h = MuseumFixture.Start();
        var shop = h.Find<Shop>();
        Assert.False(shop._runBtn!.ActiveSelf);
        Assert.True(shop._tutorialHand!.ActiveSelf);
        // The two waits bracket the delay: still hidden at about 0.9 s, shown at about 1.1 s.
        h.StepSeconds(0.9f);
        Assert.False(shop._runBtn.ActiveSelf);
        h.StepSeconds(0.2f);
        Assert.True(shop._runBtn.ActiveSelf);

        // Three separate pushes, so an event sent per push instead of once would be counted three
        // times.
        for (int i = 0; i < 3; i++)
        {
            h.Hold(Key.D);
            h.Step(5);
            h.Release(Key.D);
            h.Step(5);
        }
        Assert.Single(h.Analytics.EventNames, n => n == Shop.MOVE_LEARN);
        Assert.Equal(1, UserData._isShowTutorial);
        Assert.False(shop._tutorialHand.ActiveSelf);
        Assert.True(shop._indicator!.ActiveSelf); // the marker over the pedestal stays

        // The next visit shows neither hand nor marker and sends nothing.
        h.LoadScene((int)Configs.SCENE_INDEX.MAIN);
        h.LoadScene((int)Configs.SCENE_INDEX.SHOP);
        h.Step(2);
        // The shop found earlier belongs to the scene that was unloaded, so it has to be looked up
        // again.
        shop = h.Find<Shop>();
        Assert.False(shop._tutorialHand!.ActiveSelf);
        Assert.False(shop._indicator!.ActiveSelf);
        h.Hold(Key.D);
        h.Step(5);
        Assert.Single(h.Analytics.EventNames, n => n == Shop.MOVE_LEARN);
    }

    [Fact]
    public void A_joystick_pressed_within_the_first_second_keeps_the_run_button_hidden_until_release()
    {
        using var h = MuseumFixture.Start();
        // Pressed at the start and held past the moment the button would appear. The delay runs
        // out while the push still hides the button, so the release has to be what shows it.
        h.Hold(Key.S);
        h.StepSeconds(1.5f);
        Assert.False(h.Find<Shop>()._runBtn!.ActiveSelf);
        h.Release(Key.S);
        h.Step(2);
        Assert.True(h.Find<Shop>()._runBtn!.ActiveSelf);
    }

    [Fact]
    public void A_small_stick_push_below_the_dead_zone_neither_presses_nor_walks()
    {
        using var h = MuseumFixture.Start();
        var start = h.Player().Transform.Position;
        // The push has a length of about 0.14. Since it does not count as a press, the run button
        // must still appear on time.
        h.Input.SetLeftStick(new Vector2(0.1f, 0.1f));
        h.StepSeconds(1.2f);
        Assert.False(h.Find<Shop>().IsClickJoyStick);
        Assert.True(Vector3.Distance(start, h.Player().Transform.Position) < 0.05f);
        Assert.True(h.Find<Shop>()._runBtn!.ActiveSelf);
    }

    [Fact]
    public void An_avatar_that_left_the_room_is_put_back_on_the_floor()
    {
        using var h = MuseumFixture.Start();
        h.Teleport(new Vector3(60, -20, 60));
        h.Step(2);
        var p = h.Player().Transform.Position;
        Assert.InRange(p.X, -1f, 1f);
        Assert.InRange(p.Y, -0.1f, 0.5f);
        // Several steps have run since the teleport, yet there is one warning: the avatar is put
        // back once and then stays.
        Assert.Equal(1, h.Log.Count(Engine.Logging.LogLevel.Warning, "left the room"));
    }

    /// <summary>
    /// Thousands keep up to one decimal, millions two and billions three, without trailing zeros.
    /// The unit is picked before rounding, so 999,999 becomes 999.999 and then 1000K, not 1M.
    /// Halves round away from zero (1.25 to 1.3), and a negative number takes its unit from its
    /// size, so -1250 is -1.3K.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1K")]
    [InlineData(1250, "1.3K")]
    [InlineData(999_999, "1000K")]
    [InlineData(1_000_000, "1M")]
    [InlineData(1_234_567, "1.23M")]
    [InlineData(999_999_999, "1000M")]
    [InlineData(1_234_567_890, "1.235B")]
    [InlineData(-5, "-5")]
    [InlineData(-1250, "-1.3K")]
    public void The_coin_badge_shortens_large_numbers(long coins, string shown) => Assert.Equal(shown, Shop.FormatNumber(coins));
}
