using Quickchange.Engine.Core;

namespace KorvaneSDK;

/// <summary>
/// The ad facade game code calls. This build has no ad network behind it yet: initialisation is recorded and logged,
/// and the interstitial pacing timer is kept, so that the start-up sequence runs as it will with ads.
/// </summary>
public sealed class MediationManager : KV_Singleton<MediationManager>
{
    /// <summary>Seconds since the last interstitial or pacing reset.</summary>
    internal float _timeInter;

    public bool IsInitialized { get; private set; }

    protected override void Awake() => SceneObject.KeepAcrossScenes(SceneObject);

    protected override void Update()
    {
        if (IsInitialized) _timeInter += World.Clock.DeltaTime;
    }

    public void InitializeMediation()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        KV_Utils.Log("Mediation initialised (no ad network in this build: no ads are requested)");
    }

    public void ResetInterTime() => _timeInter = 0;

    /// <summary>Interstitials asked for since start (the race director asks at level loads).</summary>
    public int InterstitialRequests { get; private set; }

    /// <summary>Shows an interstitial if the pacing allows. Without an ad network nothing is shown; the request is logged.</summary>
    public void ShowInterstitials(bool isResume, Action<bool>? callBack)
    {
        InterstitialRequests++;
        KV_Utils.Log("Interstitial requested (no ad network in this build: none is shown)");
        callBack?.Invoke(false);
    }

    /// <summary>Rewarded videos asked for since start.</summary>
    public int RewardedRequests { get; private set; }

    /// <summary>Whether a rewarded video is ready to play. Without an ad network none ever is.</summary>
    public bool CheckAdsReward() => false;

    /// <summary>
    /// Plays a rewarded video; <paramref name="callback"/> hears true once the reward is earned, false when no reward
    /// will come. Each call gets its own answer, once. Without an ad network the answer is false at once, so the offer
    /// shows "No Ads Available!" rather than waiting for nothing.
    /// </summary>
    public void ShowRewarded(Action<bool> callback)
    {
        RewardedRequests++;
        if (RewardedPlayer is { } player)
        {
            player(callback);
            return;
        }
        KV_Utils.Log("Rewarded video requested (no ad network in this build: none is shown)");
        callback(false);
    }

    /// <summary>Plays rewarded videos in place of an ad network (tests script the answers); null: none is ever shown.</summary>
    internal Action<Action<bool>>? RewardedPlayer { get; set; }

    /// <summary>Whether the mediation banner was last asked to show.</summary>
    public bool IsBannerShown { get; private set; }

    /// <summary>Shows or hides the mediation banner. Without an ad network nothing is loaded; the wish is kept and logged.</summary>
    public void ShowBanner(bool isShow)
    {
        IsBannerShown = isShow && IsInitialized;
        KV_Utils.Log($"Mediation banner {(isShow ? "asked for" : "hidden")} (no ad network in this build: none is shown)");
    }
}
