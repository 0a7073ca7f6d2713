using System.Collections;
using Quickchange.Engine.Core;
using Quickchange.Engine.Routines;
using Quickchange.Services;
using Quickchange.Services.Ads;

namespace KorvaneSDK;

/// <summary>
/// The rewarded videos behind the ad facade (the mediation SDK loads them by itself). Each show has its own answer,
/// given once to the offer that asked: true when the reward is earned; false when none will come — no video, a failed
/// show, or a close with no reward within <see cref="LATE_REWARD_SECONDS"/> (some networks report the reward just after
/// the close, and a video watched to its end must not read as "No Ads Available!").
/// </summary>
public sealed class Rewarded : Behaviour
{
    /// <summary>Real seconds after a close in which a reward still counts for that show.</summary>
    public const float LATE_REWARD_SECONDS = 2f;

    internal Action<bool>? _callBack;
    internal bool _isInit;

    // The show whose answer is still owed; a later show never takes over an earlier show's answer.
    private int _showId;
    private bool _isOpen;

    private AdMediationSdk Sdk => OutsideServices.Of(World).AdMediation;

    public void InitializeRewardedAds()
    {
        var sdk = Sdk;
        sdk.RewardedOpened += () => SDKManager.PushAFEvent("af_rewarded_ad_displayed");
        sdk.RewardedClosed += OnClosed;
        sdk.RewardedAvailabilityChanged += available =>
        {
            if (available) SDKManager.PushAFEvent("af_rewarded_api_called");
            else KV_Utils.Log("Rewarded video unavailable");
        };
        sdk.RewardedShowFailed += OnShowFailed;
        sdk.RewardedRewarded += OnRewarded;
        sdk.RewardedClicked += () => KV_Utils.Log("Rewarded video clicked");
        _isInit = true;
    }

    public void ShowRewarded(Action<bool>? callBack)
    {
        if (!_isInit)
        {
            // No ad layer in this launch (consent refused, or ads switched off): the offer hears "no" at once.
            AdCallback.Invoke(callBack, false, "rewarded");
            return;
        }
        // An earlier show still owed an answer (closed, its grace not over): no reward can reach it any more.
        if (_isOpen) Deliver(false);
        _showId++;
        _isOpen = true;
        _callBack = callBack;
        SDKManager.PushAFEvent("af_rewarded_ad_eligible");
        if (Sdk.IsRewardedVideoAvailable)
        {
            MediationManager.Instance?.ToggleIsShowingAds(true);
            Sdk.ShowRewardedVideo();
        }
        else
        {
            KV_Utils.Log("Rewarded video not available");
            Deliver(false);
        }
    }

    private void OnRewarded()
    {
        if (!_isOpen)
        {
            KV_Utils.Log("A reward arrived with no rewarded video waiting for it; nothing is paid", KV_Utils.LogType.Warning);
            return;
        }
        Deliver(true);
    }

    private void OnClosed()
    {
        MediationManager.Instance?.ToggleIsShowingAds(false);
        if (_isOpen) StartRoutine(NoRewardAfterClose(_showId));
    }

    private IEnumerator NoRewardAfterClose(int showId)
    {
        yield return Wait.Realtime(LATE_REWARD_SECONDS);
        if (_isOpen && _showId == showId) Deliver(false);
    }

    private void OnShowFailed(string error)
    {
        KV_Utils.Log("Rewarded video failed to show: " + error, KV_Utils.LogType.Warning);
        if (_isOpen) Deliver(false);
        MediationManager.Instance?.ToggleIsShowingAds(false);
    }

    private void Deliver(bool result)
    {
        var callBack = _callBack;
        _callBack = null;
        _isOpen = false;
        // A granted reward also restarts the interstitial pacing: no interstitial right after a rewarded video.
        if (result) MediationManager.Instance?.ResetInterTime();
        AdCallback.Invoke(callBack, result, "rewarded");
    }
}
