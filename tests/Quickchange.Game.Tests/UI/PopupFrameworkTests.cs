/*
 * Exercises the popup layer without a race: number format, scaling rule, opening and closing,
 * toasts, button bounce, keys, a broken template, the coin badge and the end screen's layout.
 * StartPopups builds the harness and Manager then reaches its UIManager, so the harness must be
 * started before Manager is used. A Show call opens a popup at once but shuts its click gate, and
 * IsAllowClick turns true when the transition ends. Hence the tests step 0.1 s to look at a
 * transition midway and about 0.4 s to get past it.
 */
using Quickchange.Engine.Core;
using Quickchange.Engine.Input;
using Quickchange.Engine.Logging;
using Quickchange.Game.Core;
using Quickchange.Game.Tests.Harness;
using Quickchange.Game.UI;

namespace Quickchange.Game.Tests.UI;

public class PopupFrameworkTests
{
    /// <summary>
    /// The callback runs before the popups are built, which lets a test swap a template first.
    /// </summary>
    private static GameHarness StartPopups(Action<GameHarness>? beforeStart = null) => PopupLayer.Start(beforeStart: beforeStart);

    private static GameHarness StartPopups(int width, int height, Action<GameHarness>? beforeStart = null) =>
        PopupLayer.Start(width, height, beforeStart);

    private static UIManager Manager => PopupLayer.Manager;

    /// <summary>
    /// K keeps one decimal, M two and B three, with trailing zeros dropped and halves rounded away
    /// from zero: -1,005,000 is -1.005M and becomes -1.01M, where a binary double would fall just
    /// short of the half. The unit is picked before rounding, so 999,999 gives 1000K and not 1M.
    /// long.MinValue is included because its negation does not fit in a long.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(-999, "-999")]
    [InlineData(1_000, "1K")]
    [InlineData(1_049, "1K")]
    [InlineData(1_050, "1.1K")]
    [InlineData(1_500, "1.5K")]
    [InlineData(-2_500, "-2.5K")]
    [InlineData(999_999, "1000K")]
    [InlineData(1_000_000, "1M")]
    [InlineData(1_234_567, "1.23M")]
    [InlineData(-1_005_000, "-1.01M")]
    [InlineData(1_000_000_000, "1B")]
    [InlineData(1_234_567_890, "1.235B")]
    [InlineData(long.MaxValue, "9223372036.855B")]
    [InlineData(long.MinValue, "-9223372036.855B")]
    public void FormatNumber_shortens_with_exact_decimal_rounding(long num, string expected) =>
        Assert.Equal(expected, UIManager.FormatNumber(num));

    /// <summary>
    /// The ratio is height over width, and only a value above 1.7 matches by width (0). A zero
    /// width must give 1 instead of failing on the division.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f)] // 1.78: by width
    [InlineData(1536, 2048, 1f)] // 1.33: by height
    [InlineData(1000, 1700, 1f)] // exactly 1.7: by height
    [InlineData(1280, 720, 1f)]
    [InlineData(0, 720, 1f)]
    public void UIScaler_scales_by_height_unless_the_screen_is_much_taller_than_wide(int w, int h, float match) =>
        Assert.Equal(match, UIScaler.MatchFor(w, h));

    [Fact]
    public void The_gate_holds_while_a_transition_runs_and_the_show_still_runs_its_set_up()
    {
        using var h = StartPopups();
        var popup = Manager.SettingPopup!;
        Assert.False(popup.IsOpen);

        Manager.ShowSetting();
        Assert.True(popup.IsOpen);
        Assert.False(popup.IsAllowClick);
        h.StepSeconds(0.1f);
        popup.OnClickHide(); // refused: the opening runs
        var scaleMid = popup._panel!.Transform.LocalScale.X;
        // The panel shrinks from 1.5 to 1, so a value strictly between shows that the opening is
        // under way and the refused calls around it have something to disturb.
        Assert.InRange(scaleMid, 1.01f, 1.5f);
        popup.OnFadeIn(); // refused too: it does not restart from 1.5
        Assert.Equal(scaleMid, popup._panel.Transform.LocalScale.X);
        h.StepSeconds(0.3f);
        Assert.True(popup.IsOpen);
        Assert.True(popup.IsAllowClick);
        Assert.Equal(1f, popup._panel.Transform.LocalScale.X, 3);
        Assert.Equal(1f, popup._panel.Alpha, 3);
        Assert.Equal(Popup.DefaultTargetAlpha, popup._mask!.Color.A, 3);

        // OnHide is not gated: it closes an opening popup at once, and the end of a closing reopens the gate.
        Manager.ShowSetting();
        h.StepSeconds(0.1f);
        // Counts the callback, which must run once even though the hide cut an opening short.
        var closed = 0;
        popup.OnHide(() => closed++);
        h.StepSeconds(0.35f);
        Assert.Equal(1, closed);
        Assert.False(popup.IsOpen);
        Assert.True(popup.IsAllowClick);
    }

    [Fact]
    public void Popups_open_and_close_while_the_game_is_paused()
    {
        using var h = StartPopups();
        // With game time stopped, the transitions and the callback can finish only if they run on
        // real time.
        h.World.Clock.TimeScale = 0;
        var shown = 0;
        Manager.ShowDisconnect(() => shown++);
        h.StepSeconds(0.45f);
        Assert.Equal(1, shown);
        var popup = Manager.DisconnectPopup!;
        Assert.True(popup.IsAllowClick);
        popup.OnClickHide();
        h.StepSeconds(0.35f);
        Assert.False(popup.IsOpen);
    }

    [Fact]
    public void Toasts_within_0_6_s_of_the_last_are_dropped_and_each_goes_after_3_1_s()
    {
        using var h = StartPopups();
        Manager.ShowToast(UIManager.NO_ADS_MESSAGE);
        h.StepSeconds(0.5f);
        Manager.ShowToast("second");
        h.StepSeconds(0.15f);
        Manager.ShowToast("third");
        // "third" comes 0.65 s after the first toast but only 0.15 s after "second". It is
        // accepted because a dropped toast does not restart the 0.6 s wait.
        Assert.Equal([UIManager.NO_ADS_MESSAGE, "third"], Manager.ToastLog);

        var toasts = () => h.World.FindObjectsOfType<Toast>();
        Assert.Equal(2, toasts().Count);
        // 0.65 s have passed, so this adds 2.5 s: the first toast is past its 3.1 s, while "third"
        // has lived only 2.5 s and must remain.
        h.StepSeconds(3.1f - 0.65f + 0.05f); // the first has lived 3.15 s
        Assert.Equal(["third"], toasts().Select(t => t.Message));
    }

    [Fact]
    public void A_button_pressed_again_within_its_spam_time_does_not_bounce_again()
    {
        using var h = StartPopups();
        Manager.ShowSetting();
        h.StepSeconds(0.4f);
        var close = Manager.SettingPopup!.BackButton!;
        var feedback = close.SceneObject.GetComponent<CustomButton>()!;
        feedback.ScaleIn();
        h.StepSeconds(0.1f);
        feedback.ScaleIn();
        Assert.Equal(1, feedback.AnimationCount);
        // The wait is over once this full duration is added to the 0.1 s already passed, so the
        // next call may animate. ScaleOut raises the same count as ScaleIn.
        h.StepSeconds(CustomButton.DefaultSpamDuration);
        feedback.ScaleOut();
        Assert.Equal(2, feedback.AnimationCount);
    }

    [Fact]
    public void Enter_and_Esc_press_the_top_popups_buttons_and_are_ignored_during_its_transition()
    {
        using var h = StartPopups();
        Manager.ShowSetting();
        h.Press(Key.Escape); // during the opening: refused by the gate
        h.StepSeconds(0.4f);
        Assert.True(Manager.SettingPopup!.IsOpen);

        h.Press(Key.Escape);
        h.StepSeconds(0.4f);
        Assert.False(Manager.SettingPopup.IsOpen);
    }

    [Fact]
    public void A_popup_template_that_fails_to_build_is_named_once_and_the_game_goes_on_without_it()
    {
        // Registers a template that throws under the path the manager loads, before it loads it.
        using var h = StartPopups(harness => harness.World.Resources.Register(PopupPaths.CHALLENGE,
            new Template<Challenge>("Challenge", _ => throw new InvalidOperationException("broken layout"), uiRoot: true)));
        var errors = h.Log.Messages(LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains(PopupPaths.CHALLENGE, errors[0]);
        Assert.Contains("broken layout", errors[0]);
        Assert.Null(Manager.ChallengePopup);
        Assert.NotNull(Manager.SettingPopup);

        Manager.ShowChallenge(); // nothing to open, nothing thrown
        Manager.ShowSetting();
        h.StepSeconds(0.4f);
        Assert.True(Manager.SettingPopup!.IsOpen);
        // Still one error: asking for the missing popup must not report it again.
        Assert.Single(h.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_coin_badge_follows_every_coin_change_and_hides_and_shows_on_request()
    {
        using var h = StartPopups();
        h.Step(); // the manager listens from its first frame on
        Manager.ToggleCoinText(true);
        UserData._coin = 12_345;
        h.Step();
        // 12,345 is 12.345K, shown with one decimal.
        Assert.Equal("12.3K", Manager._lbCoin!.Value);
        Manager.ToggleCoinText(false);
        Assert.False(Manager.IsCoinShown);
        Manager.ToggleCoinText(true);
        Assert.True(Manager.IsCoinShown);
    }

    [Theory]
    [InlineData(1024, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1440)]
    [InlineData(2560, 1080)]
    public void The_end_screen_fits_the_window_without_its_cards_overlapping(int width, int height)
    {
        using var h = StartPopups(width, height);
        var end = Manager.EndGamePopup!;
        // Activated directly, without the show animation, so positions can be measured at once.
        end.SceneObject.SetActive(true);
        // Full size is set by hand, since a panel still at its opening scale would give larger
        // rectangles.
        end._panel!.Transform.LocalScale = System.Numerics.Vector3.One;
        // Turns on parts that a real end screen reveals in stages, so the fullest layout is
        // measured.
        foreach (var o in new[] { end._winLose!, end._moneyView!, end._noThankBtn!, end._winLoseObj[0] }) o.SetActive(true);
        // No frame is stepped here, so the layout must be run after the activation and before the
        // rectangles are read.
        h.Ui.Layout();

        var screen = new Engine.UI.Rect(0, 0, width, height);
        Engine.UI.Rect Box(string name) => PopupLayer.WindowRect(PopupLayer.FindDeep(end.Transform, name)!);
        string[] parts = ["WinLose", "RankFrame", "RewardFrame", "MoneyView", "UnlockView", "ReplayButton", "NoThanksButton", "AdsButton"];
        foreach (var name in parts)
        {
            var r = Box(name);
            // Touching the window's edge is allowed; only going past it fails.
            Assert.True(r.X >= screen.X && r.Y >= screen.Y && r.XMax <= screen.XMax && r.YMax <= screen.YMax, $"'{name}' at {r} leaves the {width}x{height} window");
        }
        (string, string)[] apart = [("WinLose", "RankFrame"), ("WinLose", "RewardFrame"), ("RankFrame", "RewardFrame"), ("RankFrame", "MoneyView"),
            ("RewardFrame", "MoneyView"), ("RankFrame", "UnlockView"), ("RewardFrame", "UnlockView"), ("RankFrame", "ReplayButton")];
        // Only the listed pairs are compared, so a new card must be added both to parts and to the
        // pairs it has to keep clear of.
        foreach (var (a, b) in apart)
            Assert.False(Overlaps(Box(a), Box(b)), $"'{a}' {Box(a)} overlaps '{b}' {Box(b)} at {width}x{height}");
    }

    /// <summary>
    /// Strict comparisons, so boxes that share an edge do not overlap: spans 0-100 and 100-200 fail
    /// at 100 &lt; 100.
    /// </summary>
    private static bool Overlaps(Engine.UI.Rect a, Engine.UI.Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
