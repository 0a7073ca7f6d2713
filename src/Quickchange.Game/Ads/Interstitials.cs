/*
 * Drives the mediation SDK's interstitials through its events. InitializeInterstitialAds
 * subscribes and requests the first load; it must run before any show, and only once, as a second
 * call would attach the handlers again. ShowInterstitial stores the caller's callback and starts
 * the ad, and the closed or show-failed event later answers it through Deliver. A close requests
 * the next load at once, while a failed load or show goes through RetryLoad.
 */
using System.Collections;
using System.Globalization;
using Quickchange.Engine.Core;
using Quickchange.Engine.Routines;
using Quickchange.Services;
using Quickchange.Services.Ads;

namespace KorvaneSDK;

/// <summary>The interstitials behind the ad facade: one kept loaded (retried with a growing delay), paced by "ads_interval".</summary>
public sealed class Interstitials : Behaviour
{
    public const int MAX_RETRY_EXPONENT = 6;
    public const int COUNTED_DISPLAYS = 20;

    internal int _retryAttempt;
    /// <summary>
    /// Seconds of clock time since initialisation, the last close or the last ResetInterTime, so
    /// the first ad also waits out a full interval.
    /// </summary>
    internal float _timeInter;
    internal Action<bool>? _callBack;
    internal bool _isInit;

    private AdMediationSdk Sdk => OutsideServices.Of(World).AdMediation;

    public void InitializeInterstitialAds()
    {
        var sdk = Sdk;
        sdk.InterstitialReady += OnReady;
        sdk.InterstitialLoadFailed += OnLoadFailed;
        sdk.InterstitialOpened += OnOpened;
        sdk.InterstitialClicked += () => KV_Utils.Log("Interstitial clicked");
        sdk.InterstitialShowSucceeded += () => KV_Utils.Log("Interstitial shown");
        sdk.InterstitialShowFailed += OnShowFailed;
        sdk.InterstitialClosed += OnClosed;
        _isInit = true;
        sdk.LoadInterstitial();
    }

    protected override void Update()
    {
        if (_isInit) _timeInter += World.Clock.DeltaTime;
    }

    public void ResetInterTime() => _timeInter = 0;

    public void ShowInterstitial(bool isResume, Action<bool>? callBack)
    {
        if (!_isInit) return;
        var interval = KV_Data.Get(RemoteSettings.AdsInterval);
        // A resume request inside the interval is answered true with no ad; with EnableTimeResume
        // off, resume requests ignore the interval altogether.
        if (isResume && KV_Data.Get(RemoteSettings.EnableTimeResume) && _timeInter < interval)
        {
            AdCallback.Invoke(callBack, true, "interstitial");
            return;
        }
        if (_timeInter < interval && !isResume)
        {
            KV_Utils.Log(string.Create(CultureInfo.InvariantCulture, $"Interstitial not shown: {interval - _timeInter:0.#} s of the ads interval left"));
            return;
        }
        SDKManager.PushAFEvent("af_inters_ad_eligible");
        _callBack = callBack;
        if (Sdk.IsInterstitialReady)
        {
            // Raised before the show because OnApplicationFocus starts no resume interstitial
            // while this flag is set.
            MediationManager.Instance?.ToggleIsShowingAds(true);
            Sdk.ShowInterstitial();
        }
        else
        {
            KV_Utils.Log("Interstitial not ready");
            // No load is requested here, since initialisation, a close and each failure already
            // ask for one.
            Deliver(false);
        }
    }

    /// <summary>Seconds before the next load after <paramref name="failures"/> failures in a row: 2, 4, … 64, then 64.</summary>
    public static float RetryDelay(int failures) => MathF.Pow(2, Math.Min(MAX_RETRY_EXPONENT, failures));

    private void OnReady()
    {
        _retryAttempt = 0;
        SDKManager.PushAFEvent("af_inters_api_called");
    }

    private void OnLoadFailed(string error) => RetryLoad($"Interstitial load failed ({error})");

    // The next load after a failure, later each time it fails again.
    private void RetryLoad(string what)
    {
        // Counted before the delay is computed, so the first failure waits 2 s, not 1.
        _retryAttempt += 1;
        var delay = RetryDelay(_retryAttempt);
        KV_Utils.Log(string.Create(CultureInfo.InvariantCulture, $"{what}; next try in {delay} s"), KV_Utils.LogType.Warning);
        StartRoutine(LoadLater(delay));
    }

    private IEnumerator LoadLater(float delay)
    {
        yield return Wait.Seconds(delay);
        Sdk.LoadInterstitial();
    }

    private void OnOpened()
    {
        SDKManager.PushAFEvent("af_inters_displayed");
        var count = KV_Data.AFInterDisplayedTime + 1;
        KV_Data.AFInterDisplayedTime = count;
        // The third display also sends "af_inters_displayed_3_times"; from the 21st on, only the
        // plain event goes out.
        if (count <= COUNTED_DISPLAYS) SDKManager.PushAFEvent(string.Format(CultureInfo.InvariantCulture, "af_inters_displayed_{0}_times", count));
    }

    private void OnClosed()
    {
        _retryAttempt = 0;
        Sdk.LoadInterstitial();
        Deliver(true);
        // The interval runs from the close, not the opening; a failed show leaves the timer
        // untouched.
        _timeInter = 0;
        MediationManager.Instance?.ToggleIsShowingAds(false);
    }

    private void OnShowFailed(string error)
    {
        Deliver(false);
        MediationManager.Instance?.ToggleIsShowingAds(false);
        // The ad that failed is used up: without a new load no interstitial would ever be ready again.
        RetryLoad("Interstitial failed to show: " + error);
    }

    private void Deliver(bool result)
    {
        var callBack = _callBack;
        // Cleared before the call, so a callback that requests another interstitial keeps its
        // newly stored one.
        _callBack = null;
        AdCallback.Invoke(callBack, result, "interstitial");
    }
}
