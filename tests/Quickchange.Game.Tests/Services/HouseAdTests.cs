/*
 * Runs the simulated ads in an otherwise empty game world and checks what they show, when, and
 * what they report. StartMediation gathers the ad events into one list of strings, so a test
 * checks their order by comparing that list. Waiting, countdowns and rewards advance as the
 * harness is stepped, and ads are closed by clicking or by the back keys. The banner tests use
 * HouseAdNetwork directly, and the settings tests only load JSON from a temporary folder.
 */
using System.Numerics;
using Quickchange.Engine.Logging;
using Quickchange.Engine.UI;
using Quickchange.Game.Tests.Harness;
using Quickchange.Services.Ads;
using Quickchange.Services.Settings;

namespace Quickchange.Game.Tests.Services;

/// <summary>The house-ad simulator a player sees: its screens, their timing, its settings.</summary>
public sealed class HouseAdTests
{
    /// <summary>
    /// Returns the harness along with the list, and the caller has to dispose of it, which each
    /// test does with a using declaration.
    /// </summary>
    private static (GameHarness H, HouseAdMediation Mediation, List<string> Heard) StartMediation(AdSettings settings)
    {
        var h = GameHarness.StartEmpty(options: new GameHarnessOptions { FakeServices = false });
        var mediation = new HouseAdMediation(new HouseAds(h.World, settings, 1));
        var heard = new List<string>();
        // The handlers are attached before Init, so that an event raised during it would be heard
        // too.
        mediation.InterstitialReady += () => heard.Add("inter ready");
        mediation.InterstitialLoadFailed += e => heard.Add("inter failed: " + e);
        mediation.InterstitialOpened += () => heard.Add("inter opened");
        mediation.InterstitialClosed += () => heard.Add("inter closed");
        mediation.RewardedRewarded += () => heard.Add("rewarded");
        mediation.RewardedClosed += () => heard.Add("reward closed");
        mediation.ImpressionDataReady += d => heard.Add($"impression {d.AdUnit} {d.AdNetwork}");
        mediation.Init("key");
        return (h, mediation, heard);
    }

    /// <summary>
    /// Only waits, for at most 3 s of game time, until a rewarded video is available. The caller
    /// still has to call ShowRewardedVideo.
    /// </summary>
    private static void Show(GameHarness h, AdMediationSdk mediation) => h.StepUntil(() => mediation.IsRewardedVideoAvailable, "a rewarded video", 3f);

    [Fact]
    public void A_rewarded_video_closed_early_earns_nothing_and_one_watched_to_its_end_earns_its_reward_before_the_close()
    {
        var (h, mediation, heard) = StartMediation(new AdSettings { RewardSeconds = 3 });
        using var _ = h;
        Show(h, mediation);
        mediation.ShowRewardedVideo();
        Assert.NotNull(mediation.Screen);
        Assert.Contains(h.World.FindObjectsOfType<Text>(), t => t.Value == "Ad" && t.IsActiveAndEnabled);
        Assert.Equal(0f, h.World.Clock.TimeScale); // the game is held while the ad is up
        // One second of a three-second video, so the close comes before the reward is earned.
        h.StepSeconds(1f);
        h.Click("AdClose");
        // The whole list is compared, so a reward reported at any point would fail here.
        Assert.Equal(["impression rewarded_video " + HouseAds.SimulatedSource, "reward closed"], heard);
        Assert.Equal(1f, h.World.Clock.TimeScale);

        heard.Clear();
        Show(h, mediation);
        mediation.ShowRewardedVideo();
        // 2.9 s is just short of the end; the next 0.2 s takes it to 3.1 s, and the reward comes
        // while the ad is still open.
        h.StepSeconds(2.9f);
        Assert.DoesNotContain("rewarded", heard);
        h.StepSeconds(0.2f);
        Assert.Equal(1f, mediation.Screen!.Progress!.FillAmount);
        h.Click("AdClose");
        // Skips the impression, which is reported first for each video shown.
        Assert.Equal(["rewarded", "reward closed"], heard.Skip(1));
    }

    [Fact]
    public void With_the_late_timing_a_watched_video_reports_its_reward_just_after_the_close()
    {
        var (h, mediation, heard) = StartMediation(new AdSettings { RewardSeconds = 1, RewardTiming = RewardTiming.AfterClose });
        using var _ = h;
        Show(h, mediation);
        mediation.ShowRewardedVideo();
        h.StepSeconds(1.1f);
        h.Click("AdClose");
        // The video was watched to its end, but at the close the reward is still outstanding, so
        // the close is the latest event.
        Assert.Equal("reward closed", heard[^1]);
        // The reward follows after its own delay, and the extra 0.1 s steps past the moment it is
        // due.
        h.StepSeconds((float)HouseAdMediation.LateRewardSeconds + 0.1f);
        Assert.Equal("rewarded", heard[^1]);
    }

    [Fact]
    public void An_interstitial_shows_its_close_button_only_after_the_countdown()
    {
        // A fill rate of 1 makes the load certain to find an ad; a rate of 0 is the no-fill case
        // tested further down.
        var (h, mediation, heard) = StartMediation(new AdSettings { CloseAfterSeconds = 2, FillRate = 1 });
        using var _ = h;
        mediation.LoadInterstitial();
        h.StepUntil(() => mediation.IsInterstitialReady, "an interstitial", 3f);
        mediation.ShowInterstitial();
        var screen = mediation.Screen!;
        // The button exists from the beginning but is inactive until the two seconds are over.
        Assert.False(screen.CloseButton.IsActiveAndEnabled);
        h.Click("AdCard"); // counts as a click, opens nothing
        Assert.Empty(h.Urls.Opened);
        h.StepSeconds(2.1f);
        h.Click("AdClose");
        Assert.Equal(["inter ready", "inter opened", "impression interstitial " + HouseAds.SimulatedSource, "inter closed"], heard);
        // Showing an interstitial uses it up, so it is no longer ready after the close.
        Assert.False(mediation.IsInterstitialReady);
    }

    [Fact]
    public void Esc_or_a_gamepads_B_presses_the_close_button_once_it_shows()
    {
        var (h, mediation, heard) = StartMediation(new AdSettings { CloseAfterSeconds = 2, FillRate = 1 });
        using var _ = h;
        mediation.LoadInterstitial();
        h.StepUntil(() => mediation.IsInterstitialReady, "an interstitial", 3f);
        mediation.ShowInterstitial();
        var screen = mediation.Screen!;
        h.Press(Engine.Input.Key.Escape); // no close button yet: the ad stays
        // Escape during the countdown must not close the ad behind the player's back.
        Assert.False(screen.IsDestroyed);
        h.StepSeconds(2.1f);
        h.Press(Engine.Input.Key.Escape);
        Assert.Contains("inter closed", heard);
        Assert.True(HouseAdScreen.TookBackKeyThisFrame(h.World)); // the press is the ad's, not the screen's under it

        Show(h, mediation);
        mediation.ShowRewardedVideo();
        h.Step();
        h.Input.ButtonTap(Engine.Input.GamepadButton.FaceRight); // a video's close button shows from the start
        // The tap is read on the following step, so the close can be heard only after it.
        h.Step();
        Assert.Contains("reward closed", heard);
        // Closing by gamepad follows the same rule as the button: a video left at the start earns
        // nothing.
        Assert.DoesNotContain("rewarded", heard);
    }

    /// <summary>
    /// Rates of 0 and 1 leave nothing to chance. In the second case an ad would be available, so
    /// the error can come only from the failure rate.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "no fill")]
    [InlineData(1, 1, "simulated load failure")]
    public void Loads_fail_as_the_settings_say(double fillRate, double failureRate, string error)
    {
        var (h, mediation, heard) = StartMediation(new AdSettings { FillRate = fillRate, LoadFailureRate = failureRate });
        using var _ = h;
        mediation.LoadInterstitial();
        h.StepSeconds(1f);
        Assert.Equal(["inter failed: " + error], heard);
    }

    [Fact]
    public void A_collapsible_banner_opens_tall_and_collapses_to_a_strip_and_reports_a_made_up_paid_value()
    {
        using var h = GameHarness.StartEmpty(options: new GameHarnessOptions { FakeServices = false });
        var network = new HouseAdNetwork(new HouseAds(h.World, new AdSettings { FillRate = 1 }, 1));
        var view = (HouseBannerView)network.CreateBannerView("unit", AdSize.AnchoredAdaptive, AdPosition.Bottom);
        var paid = new List<AdValue?>();
        // Subscribed before the load, so that a value paid as the banner appears is not missed.
        view.Paid += paid.Add;

        view.LoadAd(new Dictionary<string, string> { ["collapsible"] = "bottom" });
        h.StepUntil(() => view.Banner != null, "the banner", 3f);

        Assert.Equal(HouseAdUi.CollapsibleHeight, view.Banner!.Frame.SizeDelta.Y);
        h.Click("AdCollapse");
        Assert.True(view.Banner.IsCollapsed);
        Assert.Equal(HouseAdUi.BannerHeight, view.Banner.Frame.SizeDelta.Y);
        // Exactly one value is expected although the banner was both opened and collapsed:
        // collapsing does not pay again.
        Assert.Equal("USD", Assert.Single(paid)!.Value.CurrencyCode);
        Assert.Equal(HouseAds.SimulatedSource, view.Response!.AdSourceName);
        view.Destroy();
        // The removal is checked after a further step, which gives it time to take effect.
        h.Step();
        Assert.True(view.Banner == null);
    }

    [Fact]
    public void An_open_collapsible_banner_keeps_the_layout_above_it_and_once_collapsed_stays_a_strip_that_holds_its_title()
    {
        using var h = GameHarness.StartEmpty(options: new GameHarnessOptions { FakeServices = false });
        // A control at the bottom of a screen that keeps clear of banners, as the race's form cards do.
        var canvas = UiKit.ScreenCanvas("Screen", sortOrder: 1);
        var room = RectTransform.Create("Room", canvas.RectTransform);
        room.Stretch();
        room.SceneObject.AddComponent<SafeAreaFitter>();
        var control = RectTransform.Create("Control", room);
        // Anchored and pivoted at the bottom centre, the control's lower edge lies on the room's
        // lower edge. Its Y therefore tells how far the fitter has raised the room.
        control.AnchorMin = control.AnchorMax = control.Pivot = new Vector2(0.5f, 0f);
        control.SizeDelta = new Vector2(300, 100);
        var network = new HouseAdNetwork(new HouseAds(h.World, new AdSettings { FillRate = 1 }, 1));
        var view = (HouseBannerView)network.CreateBannerView("unit", AdSize.AnchoredAdaptive, AdPosition.Bottom);

        view.LoadAd(new Dictionary<string, string> { ["collapsible"] = "bottom" });
        h.StepUntil(() => view.Banner != null, "the banner", 3f);
        // Gives the layout two steps to take in the banner's height before anything is measured.
        h.Step(2);
        Assert.False(view.Banner!.IsCollapsed);
        // Y grows upwards, so the control's lower edge has to be at or above the banner's top
        // edge; the half unit allows for rounding.
        Assert.True(control.WorldRect.Y >= view.Banner.Frame.WorldRect.YMax - 0.5f, $"the control {control.WorldRect} is under the open banner {view.Banner.Frame.WorldRect}");

        h.Click("AdCollapse");
        h.Step(2);
        var frame = view.Banner.Frame.WorldRect;
        Assert.Equal(HouseAdUi.BannerHeight, frame.Height, 1);
        Assert.True(control.WorldRect.Y >= frame.YMax - 0.5f);
        // With the check above, this holds the control between 0.5 below and 1 above the strip's
        // top, so it may neither stay up nor slip under.
        Assert.True(control.WorldRect.Y <= frame.YMax + 1f, "the layout comes back down to the strip");
        foreach (var text in view.Banner.Frame.SceneObject.GetComponentsInChildren<Text>())
        {
            var r = ((RectTransform)text.Transform).WorldRect;
            // Text laid out for the tall banner has to fit the strip as well, within half a unit
            // at top and bottom.
            Assert.True(r.Y >= frame.Y - 0.5f && r.YMax <= frame.YMax + 0.5f, $"{text.Name} draws outside the strip: {r} vs {frame}");
        }

        view.LoadAd(new Dictionary<string, string> { ["collapsible"] = "bottom" }); // the reload 30 s on
        // The old banner is remembered because the property is not null while the reload is under
        // way; only a different object shows that the new one has arrived.
        var first = view.Banner;
        h.StepUntil(() => view.Banner != first, "the reloaded banner", 3f);
        Assert.True(view.Banner!.IsCollapsed); // it does not open again by itself
    }

    /// <summary>
    /// Each case spoils one thing and gives a fragment the warning must contain, so that a reader
    /// of the log can find the bad setting.
    /// </summary>
    [Theory]
    [InlineData("{\"ads\": {\"fillRate\": 1.5}}", "fillRate")]
    [InlineData("{\"ads\": {\"loadDelaySeconds\": -1}}", "loadDelaySeconds")]
    [InlineData("{\"ads\": {\"rewardSeconds\": \"five\"}}", "rewardSeconds")]
    [InlineData("{\"ads\": {\"rewardTiming\": \"sometimes\"}}", "rewardTiming")]
    [InlineData("{\"ads\": 3}", "\"ads\" must be an object")]
    public void Out_of_range_ad_settings_are_refused_with_a_warning_and_the_defaults_kept(string json, string named)
    {
        // The capture has to be open before the settings are loaded, or the warning would be
        // missed.
        using var log = Log.Capture();
        var ads = LoadAds(json);
        // All four settings are compared in each case, so one bad value must not disturb the
        // others either.
        Assert.Equal((AdSettings.DefaultFillRate, AdSettings.DefaultLoadDelaySeconds, AdSettings.DefaultRewardSeconds, RewardTiming.AtEnd),
            (ads.FillRate, ads.LoadDelaySeconds, ads.RewardSeconds, ads.RewardTiming));
        Assert.Contains(log.Messages(LogLevel.Warning), l => l.Contains(named));
    }

    [Fact]
    public void Ad_settings_in_range_are_taken()
    {
        // closeAfterSeconds is 0 here, which is in range and has to be taken as given, not
        // replaced by a default.
        var ads = LoadAds("{\"ads\": {\"fillRate\": 0.5, \"loadFailureRate\": 0.25, \"loadDelaySeconds\": 2, \"rewardSeconds\": 10, " +
                          "\"rewardTiming\": \"afterClose\", \"closeAfterSeconds\": 0}}");
        Assert.Equal((0.5, 0.25, 2.0, 10.0, RewardTiming.AfterClose, 0.0),
            (ads.FillRate, ads.LoadFailureRate, ads.LoadDelaySeconds, ads.RewardSeconds, ads.RewardTiming, ads.CloseAfterSeconds));
    }

    /// <summary>
    /// Loads the ad settings the way they are read from disk. The folder name is unique, so tests
    /// running at the same time do not share a file, and the folder is deleted even if the load
    /// throws.
    /// </summary>
    private static AdSettings LoadAds(string settingsJson)
    {
        var folder = Path.Combine(Path.GetTempPath(), "qc-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, ServiceSettings.FileName), settingsJson);
            return ServiceSettings.Load(folder).Ads;
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
