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

    /// <summary>Whether the mediation banner was last asked to show.</summary>
    public bool IsBannerShown { get; private set; }

    /// <summary>Shows or hides the mediation banner. Without an ad network nothing is loaded; the wish is kept and logged.</summary>
    public void ShowBanner(bool isShow)
    {
        IsBannerShown = isShow && IsInitialized;
        KV_Utils.Log($"Mediation banner {(isShow ? "asked for" : "hidden")} (no ad network in this build: none is shown)");
    }
}
