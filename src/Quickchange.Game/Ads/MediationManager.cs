using System.Collections;
using Quickchange.Engine.Core;
using Quickchange.Engine.Routines;
using Quickchange.Game.Core;
using Quickchange.Services;
using Quickchange.Services.Ads;
using Quickchange.Services.Analytics;
using Quickchange.Services.Attribution;

namespace KorvaneSDK;

/// <summary>
/// The ad facade game code calls: interstitials between races (paced by "ads_interval"), rewarded videos, the
/// mediation banner, and an interstitial when the player comes back to the game. Every paid impression goes to analytics
/// ("ad_impression") and to attribution as ad revenue. Nothing is requested before <see cref="InitializeMediation"/>,
/// which the game manager calls only when consent allows ads.
/// </summary>
public sealed class MediationManager : KV_Singleton<MediationManager>
{
    public const float RESUME_DELAY_SECONDS = 0.5f;

    private static readonly PerWorld<bool> s_isShowingAds = new(false);
    private static readonly PerWorld<bool> s_isSkipResumeAds = new(true);
    private static readonly PerWorld<Action<bool>?> s_onAdsStateChange = new(null);

    internal readonly List<IReadOnlyList<EventParameter>> _listTempImpressionData = new();
    internal Interstitials _interAd = null!;
    internal Rewarded _rewardAd = null!;
    internal Banner _bannerAd = null!;
    internal string APP_KEY = "quickchange-house-app";
    internal AdPosition _bannerPosition = AdPosition.Bottom;
    private RoutineHandle _resumeAds;

    /// <summary>Raised with the new value whenever <see cref="IsShowingAds"/> changes.</summary>
    public static event Action<bool>? onAdsStateChange
    {
        add => s_onAdsStateChange.Value += value;
        remove => s_onAdsStateChange.Value -= value;
    }

    /// <summary>A full-screen ad (interstitial or rewarded) is on screen.</summary>
    public static bool IsShowingAds => s_isShowingAds.Value;

    /// <summary>The next return to the game shows no resume interstitial.</summary>
    public static bool IsSkipResumeAds
    {
        get => s_isSkipResumeAds.Value;
        set => s_isSkipResumeAds.Value = value;
    }

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// No video can play in this launch: ads are switched off for it, or the ad layer was never started (consent
    /// forbade ads). Offers paid with a video are then not made at all.
    /// </summary>
    public static bool AreAdsOff(World world) =>
        OutsideServices.Of(world).AdsSwitchedOff || world.FindObjectOfType<MediationManager>() is not { IsInitialized: true };

    public AdPosition BANNER_POSITION => _bannerPosition;

    internal AdMediationSdk Sdk => OutsideServices.Of(World).AdMediation;

    protected override void Awake()
    {
        _interAd = GetComponent<Interstitials>() ?? SceneObject.AddComponent<Interstitials>();
        _rewardAd = GetComponent<Rewarded>() ?? SceneObject.AddComponent<Rewarded>();
        _bannerAd = GetComponent<Banner>() ?? SceneObject.AddComponent<Banner>();
        SceneObject.KeepAcrossScenes(SceneObject);
    }

    protected override void Start()
    {
        IsSkipResumeAds = true;
        FirebaseManager.onFirebaseInitSuccess += FlushImpressions;
        Sdk.ImpressionDataReady += ImpressionDataReadyEvent;
        Sdk.InitializationCompleted += () => KV_Utils.Log("Mediation SDK initialisation completed");
        World.Platform.FocusChanged += OnApplicationFocus;
    }

    protected override void OnDestroy() => World.Platform.FocusChanged -= OnApplicationFocus;

    public void InitializeMediation()
    {
        if (IsInitialized) return;
        if (OutsideServices.Of(World).AdsSwitchedOff)
        {
            KV_Utils.Log("Ads are switched off for this launch: mediation is not started");
            return;
        }
        IsInitialized = true;
        KV_Utils.Log("Mediation initialised: starting the mediation SDK");
        var sdk = Sdk;
        sdk.ValidateIntegration();
        sdk.SetConsent(true);
        sdk.SetMetaData("do_not_sell", "false");
        sdk.SetMetaData("is_child_directed", "false");
        sdk.Init(APP_KEY);
        sdk.ShouldTrackNetworkState(true);
        _interAd.InitializeInterstitialAds();
        _rewardAd.InitializeRewardedAds();
        _bannerAd.InitializeBannerAds();
    }

    /// <summary>Interstitials asked for since start (the race director asks at level loads).</summary>
    public int InterstitialRequests { get; private set; }

    /// <summary>Rewarded videos asked for since start.</summary>
    public int RewardedRequests { get; private set; }

    /// <summary>Plays rewarded videos in place of the ad layer (tests of the offers script the answers); null: the ad layer plays them.</summary>
    internal Action<Action<bool>>? RewardedPlayer { get; set; }

    public void ShowInterstitials(bool isResume, Action<bool>? callBack)
    {
        InterstitialRequests++;
        _interAd.ShowInterstitial(isResume, callBack);
    }

    /// <summary>
    /// Plays a rewarded video. <paramref name="callBack"/> gets exactly one answer for this show: true when the reward
    /// was earned, false when none will come (no video, a failed show, a video closed early).
    /// </summary>
    public void ShowRewarded(Action<bool>? callBack)
    {
        RewardedRequests++;
        if (RewardedPlayer is { } player && callBack != null)
        {
            player(callBack);
            return;
        }
        _rewardAd.ShowRewarded(callBack);
    }

    public bool CheckAdsReward() => _rewardAd._isInit && Sdk.IsRewardedVideoAvailable;

    /// <summary>Whether the mediation banner was last asked to show (and could be, the facade being started).</summary>
    public bool IsBannerShown { get; private set; }

    public void ShowBanner(bool isEnable)
    {
        IsBannerShown = isEnable && IsInitialized;
        _bannerAd.ShowBanner(isEnable);
    }

    public void ResetInterTime() => _interAd.ResetInterTime();

    public void ToggleIsShowingAds(bool isShowing)
    {
        if (isShowing == IsShowingAds) return;
        s_isShowingAds.Value = isShowing;
        s_onAdsStateChange.Value?.Invoke(isShowing);
    }

    /// <summary>The window gained (true) or lost focus: a return to the game may show a resume interstitial.</summary>
    public void OnApplicationFocus(bool hasFocus)
    {
        if (IsInitialized) Sdk.OnApplicationPause(!hasFocus);
        if (!hasFocus || IsShowingAds) return;
        // Its wait is in game time: returns while the game stands paused all wait together and are one return, one ad.
        if (_resumeAds.IsRunning) return;
        _resumeAds = StartRoutine(ResumeAds());
    }

    private IEnumerator ResumeAds()
    {
        yield return Wait.Seconds(RESUME_DELAY_SECONDS);
        if (!IsSkipResumeAds && KV_Data.Get(RemoteSettings.ResumeAds) && UserData._isStartedGame == 1) ShowInterstitials(true, null);
        IsSkipResumeAds = false;
    }

    internal void ImpressionDataReadyEvent(ImpressionData data)
    {
        if (data.Revenue is not double revenue) return;
        IReadOnlyList<EventParameter> parameters =
        [
            new("ad_platform", Sdk.PlatformName),
            new("ad_source", data.AdNetwork),
            new("ad_unit_name", data.InstanceName),
            new("ad_format", data.AdUnit),
            new("currency", "USD"),
            new("value", revenue),
        ];
        LogAdImpression(parameters);
        OutsideServices.Of(World).Attribution.LogAdRevenue(new AdRevenue(data.AdNetwork, Sdk.AttributionCode, revenue, "USD",
            new Dictionary<string, string> { ["ad_unit"] = data.InstanceId }));
    }

    private void LogAdImpression(IReadOnlyList<EventParameter> parameters)
    {
        if (FirebaseManager.IsReady) OutsideServices.Of(World).Analytics.LogEvent("ad_impression", parameters);
        else _listTempImpressionData.Add(parameters);
    }

    private void FlushImpressions()
    {
        if (IsDestroyed) return;
        var analytics = OutsideServices.Of(World).Analytics;
        foreach (var parameters in _listTempImpressionData) analytics.LogEvent("ad_impression", parameters);
        _listTempImpressionData.Clear();
    }
}
