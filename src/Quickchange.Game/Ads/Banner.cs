/*
 * Loads the mediation banner and turns its display on and off. InitializeBannerAds has to run
 * first, and once: it subscribes to the SDK events, requests the banner and hides it. A failed
 * load schedules one later Load, whose own failure schedules the next.
 */
using System.Collections;
using Quickchange.Engine.Core;
using Quickchange.Engine.Routines;
using Quickchange.Services;
using Quickchange.Services.Ads;

namespace KorvaneSDK;

/// <summary>The mediation banner behind the ad facade: loaded once (retried with a growing delay), shown and hidden on request.</summary>
public sealed class Banner : Behaviour
{
    internal bool _isInit;
    internal int _retryAttempt;

    private AdMediationSdk Sdk => OutsideServices.Of(World).AdMediation;

    public void InitializeBannerAds()
    {
        var sdk = Sdk;
        sdk.BannerLoaded += () => _retryAttempt = 0;
        sdk.BannerLoadFailed += OnLoadFailed;
        sdk.BannerClicked += SkipNextResume;
        sdk.BannerLeftApplication += SkipNextResume;
        sdk.BannerScreenPresented += () => KV_Utils.Log("Banner screen presented");
        sdk.BannerScreenDismissed += () => KV_Utils.Log("Banner screen dismissed");
        // Set before ShowBanner(false), which returns at once while the flag is off and would skip
        // the hiding.
        _isInit = true;
        Load();
        ShowBanner(false);
    }

    public void ShowBanner(bool isEnable)
    {
        if (!_isInit) return;
        if (isEnable) Sdk.DisplayBanner();
        else Sdk.HideBanner();
    }

    private void Load() => Sdk.LoadBanner(MediationManager.Instance?.BANNER_POSITION ?? AdPosition.Bottom);

    // The player's return from the ad's page must not bring a resume interstitial.
    private static void SkipNextResume() => MediationManager.IsSkipResumeAds = true;

    private void OnLoadFailed(string error)
    {
        // Counts failures in a row, as BannerLoaded sets it back to 0: the third waits 8 s, and
        // the first after a success waits 2 s.
        _retryAttempt += 1;
        var delay = Interstitials.RetryDelay(_retryAttempt);
        KV_Utils.Log($"Banner load failed ({error}); next try in {delay} s", KV_Utils.LogType.Warning);
        StartRoutine(LoadLater(delay));
    }

    private IEnumerator LoadLater(float delay)
    {
        yield return Wait.Seconds(delay);
        Load();
    }
}
