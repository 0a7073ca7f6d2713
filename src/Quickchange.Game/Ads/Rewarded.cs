using System.Collections;
using Quickchange.Engine.Core;
using Quickchange.Engine.Routines;
using Quickchange.Services;
using Quickchange.Services.Ads;

namespace KorvaneSDK;

/// <summary>
/// The rewarded videos behind the ad facade (the mediation SDK loads them by itself). Each show has its own answer,
/// given once to the offer that asked: true when its reward is earned; false when none will come — no video, a failed
/// show, or a close with no reward within <see cref="LATE_REWARD_SECONDS"/> (some networks report the reward just after
/// the close, and a video watched to its end must not read as "No Ads Available!"). Rewards go to the oldest show still
/// owed one, so a late reward for one offer never pays another.
/// </summary>
public sealed class Rewarded : Behaviour
{
    /// <summary>Real seconds after a close in which a reward still counts for that show.</summary>
    public const float LATE_REWARD_SECONDS = 2f;

    /// <summary>The callback of the show on screen, if any.</summary>
    internal Action<bool>? _callBack;
    internal bool _isInit;

    // Shows still owed their answer, oldest first; the last one may be on screen.
    private readonly List<(int Id, Action<bool>? CallBack)> _owed = new();
    private int _lastId;
    private int _onScreenId;

    private AdMediationSdk Sdk => OutsideServices.Of(World).AdMediation;

    /// <summary>Shows still waiting for their answer.</summary>
    public int OwedCount => _owed.Count;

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
        var id = ++_lastId;
        _owed.Add((id, callBack));
        SDKManager.PushAFEvent("af_rewarded_ad_eligible");
        if (_onScreenId == 0 && Sdk.IsRewardedVideoAvailable)
        {
            _onScreenId = id;
            _callBack = callBack;
            MediationManager.Instance?.ToggleIsShowingAds(true);
            Sdk.ShowRewardedVideo();
        }
        else
        {
            KV_Utils.Log("Rewarded video not available");
            Deliver(id, false);
        }
    }

    private void OnRewarded()
    {
        if (_owed.Count == 0)
        {
            KV_Utils.Log("A reward arrived with no rewarded video waiting for it; nothing is paid", KV_Utils.LogType.Warning);
            return;
        }
        Deliver(_owed[0].Id, true);
    }

    private void OnClosed()
    {
        MediationManager.Instance?.ToggleIsShowingAds(false);
        var id = LeaveScreen();
        if (id != 0) StartRoutine(NoRewardAfterClose(id));
    }

    private IEnumerator NoRewardAfterClose(int id)
    {
        yield return Wait.Realtime(LATE_REWARD_SECONDS);
        Deliver(id, false);
    }

    private void OnShowFailed(string error)
    {
        KV_Utils.Log("Rewarded video failed to show: " + error, KV_Utils.LogType.Warning);
        var id = LeaveScreen();
        if (id != 0) Deliver(id, false);
        MediationManager.Instance?.ToggleIsShowingAds(false);
    }

    private int LeaveScreen()
    {
        var id = _onScreenId;
        _onScreenId = 0;
        _callBack = null;
        return id;
    }

    /// <summary>Answers show <paramref name="id"/> if it is still owed; an answered show never hears again.</summary>
    private void Deliver(int id, bool result)
    {
        var index = _owed.FindIndex(s => s.Id == id);
        if (index < 0) return;
        var callBack = _owed[index].CallBack;
        _owed.RemoveAt(index);
        if (_onScreenId == id) _callBack = null;
        // A granted reward also restarts the interstitial pacing: no interstitial right after a rewarded video.
        if (result) MediationManager.Instance?.ResetInterTime();
        AdCallback.Invoke(callBack, result, "rewarded");
    }
}
