/*
 * Keeps one ad-network banner view alive across scenes and reloads it on a timer. LoadAd creates
 * the view on first use, requests an ad and starts a countdown; when that ends, CountDownReload
 * picks the banner kind again and calls LoadAd, which starts the next countdown. DestroyBannerView
 * breaks this cycle and drops the view, so a later LoadAd builds a new one. Paid impressions go to
 * AdImpressionReport.
 */
using System.Collections;
using Quickchange.Engine.Core;
using Quickchange.Engine.Routines;
using Quickchange.Game.Ads;
using Quickchange.Services;
using Quickchange.Services.Ads;

namespace KorvaneSDK;

/// <summary>
/// The ad-network banner: a normal strip or a collapsible banner, reloaded every "time_reload_collap_ad" seconds with
/// its kind chosen again each time, destroyed when the mediation banner takes over. Nothing loads unless the ad network
/// was started (consent given, ads not switched off).
/// </summary>
public sealed class AdMobBanner : KV_Singleton<AdMobBanner>
{
    internal string ANDROID_AD_UNIT_ID = "house-banner";
    internal string IOS_AD_UNIT_ID = "house-banner-other";
    internal bool IsDebug;
    internal BANNER_POSITION _bannerPosition = BANNER_POSITION.BOTTOM;
    internal string _adUnitId = "";
    internal AdBannerView? _bannerView;
    /// <summary>
    /// The pending countdown, or null when none waits; LoadAd replaces it, so two countdowns never
    /// run side by side.
    /// </summary>
    internal RoutineHandle? _countDownReloadAd;

    /// <summary>The museum shows the collapsible banner.</summary>
    public bool isInShop;

    protected override void Awake()
    {
        SceneObject.KeepAcrossScenes(SceneObject);
        isInShop = false;
    }

    public void LoadAd(BANNER_TYPE type)
    {
        // Returning here starts no new countdown, so a timed reload that is refused ends the cycle
        // until LoadAd is called again.
        if (!AdsGate.NetworkReady(World, "banner")) return;
        if (_bannerView == null) CreateBannerView();
        var extras = new Dictionary<string, string>();
        if (type == BANNER_TYPE.NORMAL) extras["collapsible_request_id"] = Guid.NewGuid().ToString("D");
        else extras["collapsible"] = _bannerPosition == BANNER_POSITION.TOP ? "top" : "bottom";
        StopReload();
        // The countdown starts with the request, not with its result, so a failed load is tried
        // again after the same interval.
        _countDownReloadAd = StartRoutine(CountDownReload(KV_Data.Get(RemoteSettings.TimeReloadCollapAd)));
        _bannerView!.LoadAd(extras);
    }

    public void DestroyBannerView()
    {
        if (_bannerView != null)
        {
            _bannerView.Destroy();
            _bannerView = null;
        }
        StopReload();
    }

    public void StopReload()
    {
        if (_countDownReloadAd is not { } handle) return;
        _countDownReloadAd = null;
        StopRoutine(handle);
    }

    private void CreateBannerView()
    {
        if (_bannerView != null) DestroyBannerView();
        var network = OutsideServices.Of(World).AdNetwork;
        // Unit and position are fixed when the view is created; changing them later needs
        // DestroyBannerView before the next LoadAd.
        _adUnitId = IsDebug ? network.TestBannerUnit : ANDROID_AD_UNIT_ID;
        var view = network.CreateBannerView(_adUnitId, AdSize.AnchoredAdaptive,
            _bannerPosition == BANNER_POSITION.TOP ? AdPosition.Top : AdPosition.Bottom);
        view.Loaded += () => KV_Utils.Log("Banner loaded");
        view.LoadFailed += error => KV_Utils.Log("Banner failed to load: " + error, KV_Utils.LogType.Warning);
        view.ImpressionRecorded += () => KV_Utils.Log("Banner impression recorded");
        view.FullScreenOpened += () => KV_Utils.Log("Banner full-screen content opened");
        view.FullScreenClosed += () => KV_Utils.Log("Banner full-screen content closed");
        view.Clicked += () => MediationManager.IsSkipResumeAds = true;
        view.Paid += value =>
        {
            if (value is not { } paid) return;
            // Send throws when the view has no response; catching it here keeps a lost report from
            // escaping into the ad view's event.
            try
            {
                AdImpressionReport.Send(this, paid, view.Response, "Collapsible");
            }
            catch (Exception e)
            {
                KV_Utils.Log("Banner impression not reported: " + e.Message, KV_Utils.LogType.Warning);
            }
        };
        _bannerView = view;
    }

    private IEnumerator CountDownReload(int seconds)
    {
        yield return Wait.Seconds(seconds);
        // Cleared before LoadAd, whose StopReload would otherwise stop the very routine that is
        // making this call.
        _countDownReloadAd = null;
        // A showing _isShowingMrec wins: even with isInShop true the banner is then NORMAL.
        // Otherwise either isInShop or the remote setting is enough for COLLAPSIBLE.
        var type = AppOpenAdManager.Find()?._isShowingMrec == true ? BANNER_TYPE.NORMAL
            : isInShop || KV_Data.Get(RemoteSettings.EnableCollapInGame) ? BANNER_TYPE.COLLAPSIBLE
            : BANNER_TYPE.NORMAL;
        LoadAd(type);
    }
}
