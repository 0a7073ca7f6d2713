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

    /// <summary>
    /// Plays a rewarded video; <paramref name="callBack"/> hears false when none could be shown. Without an ad network
    /// it answers false at once, so the offer shows its toast rather than waiting for nothing.
    /// </summary>
    public void ShowRewarded(Action<bool> callBack)
    {
        RewardedRequests++;
        KV_Utils.Log("Rewarded video requested (no ad network in this build: none is shown)");
        callBack(false);
    }
}
