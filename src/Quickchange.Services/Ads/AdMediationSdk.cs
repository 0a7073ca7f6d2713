/*
 * Puts a recording layer between the game and a mediation implementation. Each public command
 * first adds a line to Calls; the load, show, banner and start commands then go on to a protected
 * hook that the subclass fills in, while the others only store a value or the log line. Results
 * travel the other way: the implementation calls a Raise method, which invokes the event of the
 * same outcome synchronously on the caller's thread. No command raises an event itself, so a
 * caller learns the outcome only from the events or the readiness properties.
 */
namespace Quickchange.Services.Ads;

/// <summary>
/// The ad mediation layer: interstitials, rewarded videos (which it loads by itself), one banner, and a report of every
/// impression. Events arrive on the main thread. The <c>Raise…</c> methods are how a stand-in (the house ads, or a
/// test's fake) reports what happened.
/// </summary>
public abstract class AdMediationSdk
{
    /// <summary>The mediation platform's name, as impressions name it.</summary>
    public abstract string PlatformName { get; }

    /// <summary>The attribution service's code for this mediation platform.</summary>
    public abstract string AttributionCode { get; }

    /// <summary>
    /// Turns true as soon as Init is called, before Started runs; completion is reported separately
    /// through InitializationCompleted.
    /// </summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Every call the game made, in order (tests and the log read it).</summary>
    public List<string> Calls { get; } = new();

    public Dictionary<string, string> MetaData { get; } = new();

    /// <summary>
    /// Null until SetConsent is called, which keeps "not asked yet" apart from a refusal.
    /// </summary>
    public bool? Consent { get; private set; }

    public bool IsPaused { get; private set; }

    public void ValidateIntegration() => Calls.Add("validate");

    /// <summary>
    /// No hook is called, so an implementation has to read Consent itself; the log line leaves out
    /// the value.
    /// </summary>
    public void SetConsent(bool consent)
    {
        Calls.Add("consent");
        Consent = consent;
    }

    public void SetMetaData(string key, string value)
    {
        Calls.Add("meta " + key);
        // The indexer overwrites, so the last value for a key wins, while Calls keeps a "meta"
        // line for each call.
        MetaData[key] = value;
    }

    public void Init(string appKey)
    {
        Calls.Add("init");
        // Set before the hook, so code that Started triggers already sees the layer as
        // initialized. A repeated Init runs the hook again.
        IsInitialized = true;
        Started(appKey);
    }

    public void ShouldTrackNetworkState(bool track) => Calls.Add("track network " + track);

    /// <summary>
    /// Only records the state; for true the log line reads "pause True", as .NET writes booleans.
    /// </summary>
    public void OnApplicationPause(bool paused)
    {
        Calls.Add("pause " + paused);
        IsPaused = paused;
    }

    public abstract bool IsInterstitialReady { get; }

    public abstract bool IsRewardedVideoAvailable { get; }

    public void LoadInterstitial()
    {
        Calls.Add("load interstitial");
        InterstitialLoadRequested();
    }

    /// <summary>
    /// The request reaches the hook whatever IsInterstitialReady says, so callers check that first
    /// and the hook decides what happens without an ad.
    /// </summary>
    public void ShowInterstitial()
    {
        Calls.Add("show interstitial");
        InterstitialShowRequested();
    }

    /// <summary>
    /// There is no matching load command; availability is read from IsRewardedVideoAvailable or
    /// followed through RewardedAvailabilityChanged.
    /// </summary>
    public void ShowRewardedVideo()
    {
        Calls.Add("show rewarded");
        RewardedShowRequested();
    }

    public void LoadBanner(AdPosition position)
    {
        Calls.Add("load banner " + position);
        BannerLoadRequested(position);
    }

    public void DisplayBanner()
    {
        Calls.Add("display banner");
        // Showing and hiding share one hook: true comes from here, false from HideBanner.
        BannerShown(true);
    }

    public void HideBanner()
    {
        Calls.Add("hide banner");
        BannerShown(false);
    }

    protected abstract void Started(string appKey);

    protected abstract void InterstitialLoadRequested();

    protected abstract void InterstitialShowRequested();

    protected abstract void RewardedShowRequested();

    protected abstract void BannerLoadRequested(AdPosition position);

    protected abstract void BannerShown(bool shown);

    public event Action? InitializationCompleted;
    public event Action<ImpressionData>? ImpressionDataReady;

    public event Action? InterstitialReady;
    public event Action<string>? InterstitialLoadFailed;
    public event Action? InterstitialOpened;
    public event Action? InterstitialClicked;
    public event Action? InterstitialShowSucceeded;
    public event Action<string>? InterstitialShowFailed;
    public event Action? InterstitialClosed;

    public event Action? RewardedOpened;
    public event Action? RewardedClosed;
    public event Action<bool>? RewardedAvailabilityChanged;
    public event Action<string>? RewardedShowFailed;
    public event Action? RewardedRewarded;
    public event Action? RewardedClicked;

    public event Action? BannerLoaded;
    public event Action<string>? BannerLoadFailed;
    public event Action? BannerClicked;
    public event Action? BannerScreenPresented;
    public event Action? BannerScreenDismissed;
    public event Action? BannerLeftApplication;

    /// <summary>
    /// With no subscriber a Raise call does nothing; otherwise handlers run before it returns, and
    /// an exception from one reaches the caller.
    /// </summary>
    public void RaiseInitializationCompleted() => InitializationCompleted?.Invoke();
    public void RaiseImpression(ImpressionData data) => ImpressionDataReady?.Invoke(data);
    public void RaiseInterstitialReady() => InterstitialReady?.Invoke();
    public void RaiseInterstitialLoadFailed(string error) => InterstitialLoadFailed?.Invoke(error);
    public void RaiseInterstitialOpened() => InterstitialOpened?.Invoke();
    public void RaiseInterstitialClicked() => InterstitialClicked?.Invoke();
    public void RaiseInterstitialShowSucceeded() => InterstitialShowSucceeded?.Invoke();
    public void RaiseInterstitialShowFailed(string error) => InterstitialShowFailed?.Invoke(error);
    public void RaiseInterstitialClosed() => InterstitialClosed?.Invoke();
    public void RaiseRewardedOpened() => RewardedOpened?.Invoke();
    public void RaiseRewardedClosed() => RewardedClosed?.Invoke();
    /// <summary>
    /// Only passes the flag on; IsRewardedVideoAvailable is the subclass's own, so it must keep the
    /// two in agreement.
    /// </summary>
    public void RaiseRewardedAvailability(bool available) => RewardedAvailabilityChanged?.Invoke(available);
    public void RaiseRewardedShowFailed(string error) => RewardedShowFailed?.Invoke(error);
    public void RaiseRewarded() => RewardedRewarded?.Invoke();
    public void RaiseRewardedClicked() => RewardedClicked?.Invoke();
    public void RaiseBannerLoaded() => BannerLoaded?.Invoke();
    public void RaiseBannerLoadFailed(string error) => BannerLoadFailed?.Invoke(error);
    public void RaiseBannerClicked() => BannerClicked?.Invoke();
    public void RaiseBannerScreenPresented() => BannerScreenPresented?.Invoke();
    public void RaiseBannerScreenDismissed() => BannerScreenDismissed?.Invoke();
    public void RaiseBannerLeftApplication() => BannerLeftApplication?.Invoke();
}
