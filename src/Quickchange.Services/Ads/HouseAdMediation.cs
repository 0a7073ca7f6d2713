/*
 * Turns calls to load or show an ad into drawn house ads and raises the matching events. Loads go
 * through HouseAds, and most show results are posted to its scheduler with zero delay, so the
 * caller has returned before they are raised. Interstitials and rewarded videos share the one
 * Screen slot, so a show is refused while it is filled. A shown ad is used up: the next
 * interstitial must be requested, while rewarded videos reload here. Banners keep a separate
 * loaded and wanted state, because show and load can come in either order.
 */
using Quickchange.Engine.Logging;

namespace Quickchange.Services.Ads;

/// <summary>
/// The house-ad mediation layer: interstitials and rewarded videos drawn in the game window (<see cref="HouseAdScreen"/>),
/// a banner strip, loads that take time and sometimes fail as <see cref="AdSettings"/> say, and a made-up revenue
/// report for every impression. It loads rewarded videos by itself and keeps one ready.
/// </summary>
public sealed class HouseAdMediation : AdMediationSdk
{
    public const string Platform = "house_mediation";

    private const double RewardedRetrySeconds = 5;

    /// <summary>How long after the close a late reward arrives.</summary>
    public const double LateRewardSeconds = 0.5;

    private readonly HouseAds _ads;
    private bool _interstitialReady;
    private bool _interstitialLoading;
    private bool _rewardedReady;
    private bool _rewardedLoading;
    private bool _bannerLoaded;
    /// <summary>
    /// Remembers the last show or hide request, so a banner asked for before its load ends appears
    /// once it is loaded.
    /// </summary>
    private bool _bannerWanted;
    private AdPosition _bannerPosition = AdPosition.Bottom;
    private HouseBanner? _banner;
    /// <summary>
    /// One counter for all ad units, which keeps impression ids distinct within this instance.
    /// </summary>
    private int _impressions;

    public HouseAdMediation(HouseAds ads) => _ads = ads;

    public HouseAds Ads => _ads;

    public override string PlatformName => Platform;

    public override string AttributionCode => "house_mediation";

    public override bool IsInterstitialReady => _interstitialReady;

    public override bool IsRewardedVideoAvailable => _rewardedReady;

    /// <summary>The full-screen ad on show, if any (tests and the windowed check click its buttons).</summary>
    public HouseAdScreen? Screen { get; private set; }

    public HouseBanner? Banner => _banner;

    protected override void Started(string appKey)
    {
        Log.Info($"House ads: mediation started ({_ads.Settings})");
        _ads.Scheduler.After(0, RaiseInitializationCompleted);
        LoadRewarded();
    }

    protected override void InterstitialLoadRequested()
    {
        // A repeated request while one is loading or ready is dropped without an event; the load
        // under way reports for both.
        if (_interstitialReady || _interstitialLoading) return;
        _interstitialLoading = true;
        _ads.Load("interstitial", () =>
        {
            _interstitialLoading = false;
            _interstitialReady = true;
            RaiseInterstitialReady();
        }, error =>
        {
            _interstitialLoading = false;
            RaiseInterstitialLoadFailed(error);
        });
    }

    protected override void InterstitialShowRequested()
    {
        if (!_interstitialReady || Screen != null)
        {
            _ads.Scheduler.After(0, () => RaiseInterstitialShowFailed(Screen != null ? "another ad is on screen" : "no interstitial loaded"));
            return;
        }
        // Spent before the screen is built, so a failed build also uses up the ad.
        _interstitialReady = false;
        if (!TryShowScreen(HouseAdKind.Interstitial, null, _ =>
            {
                RaiseInterstitialClosed();
            }, RaiseInterstitialClicked))
        {
            // The game loads the next interstitial after a failed show, as it must with any network.
            _ads.Scheduler.After(0, () => RaiseInterstitialShowFailed("the ad screen could not be built"));
            return;
        }
        _ads.Scheduler.After(0, () =>
        {
            RaiseInterstitialOpened();
            RaiseInterstitialShowSucceeded();
            Impression("interstitial", 0.006);
        });
    }

    protected override void RewardedShowRequested()
    {
        if (!_rewardedReady || Screen != null)
        {
            _ads.Scheduler.After(0, () => RaiseRewardedShowFailed(Screen != null ? "another ad is on screen" : "no rewarded video loaded"));
            return;
        }
        SetRewardedReady(false);
        // Read once at the show, so changing the setting while the video plays cannot make it pay
        // twice or not at all.
        var timing = _ads.Settings.RewardTiming;
        // With AtEnd the reward is raised by the screen when the video ends, before the close;
        // otherwise nothing is passed and the close callback handles it.
        if (!TryShowScreen(HouseAdKind.Rewarded, timing == RewardTiming.AtEnd ? RaiseRewarded : null, watched =>
            {
                RaiseRewardedClosed();
                // An early close gives watched = false and no reward. A full view closed at 20 s
                // on the scheduler's clock is rewarded at 20.5 s, after the closed event.
                if (watched && timing == RewardTiming.AfterClose) _ads.Scheduler.After(LateRewardSeconds, RaiseRewarded);
                LoadRewarded();
            }, RaiseRewardedClicked))
        {
            _ads.Scheduler.After(0, () => RaiseRewardedShowFailed("the ad screen could not be built"));
            LoadRewarded();
            return;
        }
        _ads.Scheduler.After(0, () =>
        {
            RaiseRewardedOpened();
            Impression("rewarded_video", 0.012);
        });
    }

    protected override void BannerLoadRequested(AdPosition position)
    {
        // Only read when a banner is built; one already drawn stays where it is.
        _bannerPosition = position;
        _ads.Load("banner", () =>
        {
            _bannerLoaded = true;
            RaiseBannerLoaded();
            if (_bannerWanted) BannerShown(true);
        }, RaiseBannerLoadFailed);
    }

    protected override void BannerShown(bool shown)
    {
        _bannerWanted = shown;
        if (!shown)
        {
            _banner?.SetShown(false);
            return;
        }
        // Not an error: the wish is kept above, and the load callback calls this method again.
        if (!_bannerLoaded) return;
        // A hidden banner is reused, so showing it again counts no new impression; only a newly
        // built one does.
        if (_banner == null || _banner.IsDestroyed)
        {
            try
            {
                _banner = HouseBanner.Create("HouseMediationBanner", AdSize.AnchoredAdaptive, _bannerPosition, false, _ads.NextCreative(), () =>
                {
                    RaiseBannerClicked();
                    RaiseBannerLeftApplication();
                });
            }
            catch (Exception e)
            {
                Log.Error($"House ads: the banner could not be drawn: {e.Message}");
                _banner = null;
                return;
            }
            Impression("banner", 0.0004);
        }
        _banner.SetShown(true);
    }

    private void LoadRewarded()
    {
        if (_rewardedReady || _rewardedLoading) return;
        _rewardedLoading = true;
        _ads.Load("rewarded video", () =>
        {
            _rewardedLoading = false;
            SetRewardedReady(true);
        }, _ =>
        {
            _rewardedLoading = false;
            // Retries every 5 seconds without limit until a load succeeds; the guard at the top
            // makes a late retry harmless if another load has started.
            _ads.Scheduler.After(RewardedRetrySeconds, LoadRewarded);
        });
    }

    private void SetRewardedReady(bool ready)
    {
        // Listeners hear only real changes of availability, not repeats.
        if (_rewardedReady == ready) return;
        _rewardedReady = ready;
        RaiseRewardedAvailability(ready);
    }

    private bool TryShowScreen(HouseAdKind kind, Action? onEnd, Action<bool> onClose, Action onClick)
    {
        try
        {
            Screen = HouseAdScreen.Create(_ads.World, kind, _ads.NextCreative(), _ads.Settings, onEnd, watched =>
            {
                // Cleared before the callback, so a listener that shows another ad from the closed
                // event is not refused.
                Screen = null;
                onClose(watched);
            }, onClick);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"House ads: the {kind} screen could not be built: {e.Message}");
            Screen = null;
            return false;
        }
    }

    private void Impression(string adUnit, double typical)
    {
        // Raised first, so ids start at 1: a banner as the third impression gets "house-banner-3".
        _impressions++;
        RaiseImpression(new ImpressionData(HouseAds.SimulatedSource, "house_" + adUnit, "house-" + adUnit + "-" + _impressions, adUnit,
            _ads.MadeUpRevenue(typical)));
    }
}
